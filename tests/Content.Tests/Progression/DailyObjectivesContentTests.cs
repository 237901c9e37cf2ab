/*
 * Loads the shipped objective and research tables without starting a game and checks how their
 * entries relate, so an edit to that data can fail here.
 */
using Brickyard.Content.Blueprints;
using Brickyard.Content.Progression;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Progression;

/// <summary>The objective list and the research options the game ships with.</summary>
public class DailyObjectivesContentTests
{
    [Fact]
    public void TheObjectiveListCoversEveryKindAndEveryDayHasFiveDifferentTasks()
    {
        var table = ObjectiveTable.Load();
        var kinds = Enum.GetValues<DailyObjectiveController.Objective.ObjectiveType>().Where(t => t != DailyObjectiveController.Objective.ObjectiveType.None);
        Assert.True(table.objectives.Count >= 10);
        Assert.All(kinds, k => Assert.Contains(table.objectives, o => o.m_type == k));
        // Exactly one paying reward per kind: a second positive entry fails just as a missing one
        // does.
        Assert.All(kinds, k => Assert.Single(table.rewards, r => r.m_type == k && r.m_amount > 0));
        // Draws are runs of consecutive entries from a start below count - 5.
        for (int start = 0; start < table.objectives.Count - table.activeObjectiveCount; start++)
        {
            // With 10 entries and five a day, starts 0 to 4 are checked; the last run covers
            // entries 4 to 8.
            var day = table.objectives.Skip(start).Take(table.activeObjectiveCount).Select(o => o.m_type).ToList();
            Assert.True(day.Distinct().Count() == day.Count, $"the day drawn from entry {start} repeats a kind: {string.Join(", ", day)}");
        }
        // One progress reward within a day's task count is enough; others may ask for more.
        Assert.Contains(table.progressRewards, r => r.missionsComplete <= table.activeObjectiveCount && r.amount > 0);
    }

    [Fact]
    public void TheLongResearchTakesLongerAndGivesBetterOdds()
    {
        var t = ResearchTable.Load();
        // Dividing by the sum makes options comparable whatever their weights add up to: 6, 3, 1,
        // 0 gives 4/10 = 0.4.
        static float Better(BlueprintResearch.ResearchOption o) =>
            (o.droprateRare + o.droprateEpic + o.dropRateDream) / (o.droprateCommon + o.droprateRare + o.droprateEpic + o.dropRateDream);
        Assert.True(t.optionA.durationSeconds < t.optionB.durationSeconds);
        Assert.True(Better(t.optionA) < Better(t.optionB));
    }
}
