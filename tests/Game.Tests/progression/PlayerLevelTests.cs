/*
 * Checks how bricks laid become experience, levels and rewards, using a small ProgressionWorld in
 * place of a whole site. LayBricks feeds experience in one point at a time, and the level, the
 * events, the analytics and the texts change within that call. The rewards of a level-up follow
 * later, so tests that look at them must step time first. The expected numbers rest on that
 * world's own tables: requirements of 50, 50, 100 and 200, and box rewards that start at 50.
 */
using Brickyard.Game;

namespace Brickyard.Game.Tests.Progression;

public class PlayerLevelTests
{
    [Fact]
    public void TheFiftiethBrickLevelsUpAndTheNextStartsFromZero()
    {
        using var w = new ProgressionWorld();
        w.LayBricks(49);
        Assert.Equal((0, 49), (w.Level.currXpLevel, w.Level.currXp));
        // Read after the 49th brick, so just the brick that completes the level can raise the
        // count.
        int saves = w.Prefs.SaveCount;
        w.LayBricks(1);
        Assert.Equal((1, 0), (w.Level.currXpLevel, w.Level.currXp));
        Assert.True(w.Prefs.SaveCount > saves, "a level-up writes the whole save at once");
        w.LayBricks(1);
        Assert.Equal(1, w.Level.currXp);
    }

    [Fact]
    public void PastTheTableTheRequirementIsTheLastTimesOnePointTwoWithoutCompounding()
    {
        using var w = new ProgressionWorld();
        var seen = new List<int>();
        // Four rounds use up the table and two go past it: 200 x 1.2 = 240 both times. A
        // compounding rule would give 288 for the last one.
        for (int level = 0; level < 6; level++)
        {
            seen.Add(w.Level.nextXpRequirement);
            w.LayBricks(w.Level.nextXpRequirement);
        }
        Assert.Equal(new[] { 50, 50, 100, 200, 240, 240 }, seen);
    }

    [Fact]
    public void WithheldExperienceChangesNothing()
    {
        using var w = new ProgressionWorld();
        w.Story.xpEarningUnlocked = false;
        // Eighty bricks would otherwise reach level 1 with 30 left over, so zeros on both counts
        // show that nothing was kept back for later either.
        w.LayBricks(80);
        Assert.Equal((0, 0), (w.Level.currXpLevel, w.Level.currXp));
    }

    /// <summary>The reward comes 1.4 s of unscaled time after the pop-up, even with the game paused.</summary>
    [Fact]
    public void TheRewardComesLaterOnUnscaledTimeEvenWhenPaused()
    {
        using var w = new ProgressionWorld();
        int events = 0;
        w.Level.OnLevelUpEvent.AddListener(() => events++);
        w.World.Time.TimeScale = 0f;
        w.LayBricks(50);
        Assert.Equal(1, events);
        Assert.Equal(50, w.Level.energyReward);
        // 1.3 s falls just before the delay of 1.4 s and the further 0.2 s just after it. The
        // event, in contrast, has already come without any step.
        w.StepSeconds(1.3f);
        Assert.Equal(50, w.Level.energyReward);
        w.StepSeconds(0.2f);
        Assert.Equal(60, w.Level.energyReward);
    }

    [Fact]
    public void TwoQuickLevelUpsEachGetTheirOwnReward()
    {
        using var w = new ProgressionWorld();
        w.LayBricks(50);
        // No time is stepped between the two level-ups, so both rewards are pending together. A
        // single shared timer or slot would lose the first one.
        w.LayBricks(50);
        w.StepSeconds(1.5f);
        Assert.Equal(60, w.Level.energyReward);           // level 1: +10 energy
        Assert.Equal(70, w.Level.villageMoneyBoxReward);  // level 2: +20 money
    }

    [Fact]
    public void OnlyLevelsFiveTenTwelveAndFourteenAreReported()
    {
        using var w = new ProgressionWorld(level: p => p.xpRequirements = new[] { 1, 1 });
        // With a requirement of 1 each brick is a level. Past the table 1 x 1.2 must come back to
        // 1 as a whole number, or 16 bricks would not reach level 14.
        w.Level.nextXpRequirement = 1;
        w.LayBricks(16);
        var levels = AnalyticsQueue.Of(w.World).Pending.Where(e => e.StartsWith("Level_reached_")).ToArray();
        Assert.Equal(new[] { "Level_reached_5", "Level_reached_10", "Level_reached_12", "Level_reached_14" }, levels);
    }

    [Fact]
    public void LoadingLevelFourReappliesRewardsOneToFourAndTheSavedExperience()
    {
        using var w = new ProgressionWorld();
        w.Save.SetValue(PlayerLevelControl.CUR_XP_LEVEL, 4);
        w.Save.SetValue(PlayerLevelControl.CUR_XP, 17);
        w.Save.SetValue(PlayerLevelControl.NEXT_XP_REQ, 240);
        // The entries have to be in the save before this call, which reads them into a world that
        // is already running.
        w.Level.LoadSavedData();
        Assert.Equal((4, 17, 240), (w.Level.currXpLevel, w.Level.currXp, w.Level.nextXpRequirement));
        Assert.Equal(65, w.Level.energyReward);           // +10 (level 1) +5 (level 3)
        Assert.Equal(70, w.Level.villageMoneyBoxReward);  // +20 (level 2)
        // The box of a level counts the rewards of the levels below it: 50 + 10 + 5 = 65 for level
        // 5, and the bare 50 for level 1.
        Assert.Equal(65, w.Level.GetLevelBoxReward(5, true));
        Assert.Equal(50, w.Level.GetLevelBoxReward(1, true));
    }

    /// <summary>
    /// The eighths are the telling cases, because they end in a half: 12.5 goes down to 12 and 37.5
    /// up to 38, each to the even neighbour. Rounding halves up would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0%")]
    [InlineData(1, 8, "12%")]
    [InlineData(3, 8, "38%")]
    [InlineData(1, 3, "33%")]
    [InlineData(50, 50, "100%")]
    public void ThePercentTextRoundsTwiceToEven(int xp, int requirement, string expected) =>
        Assert.Equal(expected, PlayerLevelControl.XpPercentText(xp, requirement));

    [Fact]
    public void TheBarShowsLevelAndPercent()
    {
        using var w = new ProgressionWorld(level: p =>
        {
            p.currentLevelText = new Brickyard.Engine.UI.UiText();
            p.currXpText = new Brickyard.Engine.UI.UiText();
        });
        w.LayBricks(25);
        // The label counts from one while currXpLevel counts from zero, so a player still on level
        // 0 reads "LV 1". 25 of 50 points make the 50%.
        Assert.Equal("LV 1", w.Level.currentLevelText!.Text);
        Assert.Equal("50%", w.Level.currXpText!.Text);
    }
}
