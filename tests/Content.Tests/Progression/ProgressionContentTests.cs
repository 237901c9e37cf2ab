using Brickyard.Content.Progression;
using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Progression;

public class ProgressionContentTests
{
    private static readonly StoryContent.StoryFile story = StoryContent.Load();

    private static int StepWith(string action) =>
        story.steps.FindIndex(s => s.onStart.Concat(s.onEnd).Any(a => a == action || a.StartsWith(action + ":", StringComparison.Ordinal))) + 1;

    [Fact]
    public void TheStoryLeadsThroughTheFirstHousesInOrder()
    {
        Assert.True(story.steps.Count >= 19);
        // Only the opening step belongs to the first house: ending a house-0 step starts house 0.
        Assert.Single(story.steps, s => s.requiredHouse == 0);
        Assert.Equal(0, story.steps[0].requiredHouse);
        for (int i = 1; i < story.steps.Count; i++)
            Assert.True(story.steps[i].requiredHouse >= story.steps[i - 1].requiredHouse, $"step {i + 1} goes back a house");
        Assert.All(story.steps, s => Assert.NotEmpty(s.lines));
    }

    [Fact]
    public void GatesOpenWhereTheGameStartTableExpectsThem()
    {
        // A restart derives the flags from completed steps (10 unlock experience, 19 the inventory), so the
        // steps that unlock them in an unbroken run must be no later than those.
        Assert.InRange(StepWith("AllowEarnXp"), 1, 10);
        Assert.InRange(StepWith("AllowPlacingHousesInVillage"), 1, 10);
        Assert.Equal(19, StepWith("ShowBlueprintInventory"));
        Assert.InRange(StepWith("ArchitectGiftBlueprints"), 1, 19);
    }

    [Fact]
    public void EveryStepAfterTheFirstIsReachedByAHouseOrByTheStepBefore()
    {
        for (int i = 1; i < story.steps.Count; i++)
        {
            bool newHouse = story.steps[i].requiredHouse > story.steps[i - 1].requiredHouse;
            bool chained = story.steps[i - 1].onEnd.Contains("ShowNextTimeline:2");
            Assert.True(newHouse ^ chained, $"step {i + 1}: reached by a new house {newHouse}, chained {chained}");
        }
    }

    /// <summary>After a restart placing is withheld until a step runs: the first step of each house gives it back.</summary>
    [Fact]
    public void EveryHousesFirstStepAllowsPlacingBeforeTheNextHouseIsBuilt()
    {
        for (int i = 1; i < story.steps.Count; i++)
            if (story.steps[i].requiredHouse > story.steps[i - 1].requiredHouse)
                Assert.Contains("AllowPlacingHousesInVillage", story.steps[i].onStart);
    }

    [Fact]
    public void EveryActionBindsAndUnknownOnesAreRefused()
    {
        var story = new StoryIntroControl();
        foreach (var s in ProgressionContentTests.story.steps)
            foreach (var a in s.onStart.Concat(s.onEnd))
                StoryContent.Bind(new BoundEvent(), a, story, null);
        Assert.Throws<FormatException>(() => StoryContent.Bind(new BoundEvent(), "DeleteEverything", story, null));
        Assert.Throws<FormatException>(() => StoryContent.Bind(new BoundEvent(), "ShowNextTimeline", story, null));
    }

    [Fact]
    public void TheLevelTableStartsAtFiftyAndRewardsFifteenLevels()
    {
        var t = LevelTable.Load();
        Assert.Equal(50, t.nextXpRequirement);
        Assert.True(t.levelUpRewards.Count >= 15);
        Assert.NotEmpty(t.defaultLevelUpRewards);
        Assert.All(t.xpRequirements, r => Assert.True(r > 0));
    }
}
