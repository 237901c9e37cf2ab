/*
 * Runs the story intro against saved progress and checks which features it withholds, which step
 * it shows and how a step ends. A ProgressionWorld is set up with a number of houses built, then
 * ProcessGameStart works out the state from the save and ContinueLoadedStory shows the step that
 * is due; tests that need a step on screen call them in that order. Steps then end by their
 * countdown, by a direct call or by holding the pointer, and the hold tests follow the press
 * duration as it fills and drains.
 */
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Game.Tests.Progression;

public class StoryIntroTests
{
    // Steps require houses 0, 1, 2 ..., so the houses built equal the completed steps (but for a new game).
    [Theory]
    [InlineData(0, false, false, false, false)]
    [InlineData(9, false, false, false, false)]
    [InlineData(10, false, true, true, false)]
    [InlineData(18, false, true, true, false)]
    [InlineData(19, false, true, true, true)]
    [InlineData(25, true, true, true, true)]
    public void GameStartWithholdsFeaturesByCompletedSteps(int built, bool complete, bool xp, bool placing, bool inventory)
    {
        // The rows sit on both sides of each threshold: going from 9 to 10 completed steps opens
        // experience and placing, 18 to 19 opens the blueprint inventory, and 25 completes the
        // intro.
        using var w = new ProgressionWorld(housesBuilt: built);
        w.Story.ProcessGameStart();
        Assert.Equal(built, w.Story.GetCompletedStoryStepCount());
        Assert.Equal((complete, xp, placing, inventory),
            (w.Story.isStoryIntroComplete, w.Story.xpEarningUnlocked, w.Story.allowPlacingHousesInVillage, w.Story.allowOpeningBlueprintInventory));
    }

    /// <summary>A restart in the first house must not withhold placing again, or the house never reaches the village.</summary>
    [Fact]
    public void ARestartDuringTheFirstHouseKeepsPlacingAllowed()
    {
        using var w = new ProgressionWorld();
        // No house is built yet, but a stored HOUSE_INDEX marks one as under way. That entry is
        // what separates this case from the theory row with 0 houses, where placing is withheld.
        w.Save.SetValue(GameController.HOUSE_INDEX, 0);
        w.Story.ProcessGameStart();
        Assert.True(w.Story.allowPlacingHousesInVillage);
        Assert.False(w.Story.xpEarningUnlocked);
    }

    /// <summary>Steps 0..10 were shown before house 10 started, so its rebuild gets experience as the unbroken run had.</summary>
    [Fact]
    public void ARestartMidHouseCountsTheStepsShownBeforeThatHouse()
    {
        using var w = new ProgressionWorld(housesBuilt: 9);
        // Nine houses alone would leave experience locked, as the theory row for 9 shows. The
        // stored house under way adds the step shown before it, which reaches the threshold of 10.
        w.Save.SetValue(GameController.HOUSE_INDEX, 2);
        w.Story.ProcessGameStart();
        Assert.True(w.Story.xpEarningUnlocked);
        Assert.False(w.Story.isStoryIntroComplete);
    }

    [Fact]
    public void ANewGameShowsStepOneAndItsEndStartsTheFirstHouse()
    {
        using var w = new ProgressionWorld();
        w.Story.ProcessGameStart();
        w.Story.ContinueLoadedStory();
        var first = w.Story.m_storySteps[0];
        Assert.True(first.isShowingAnimation);
        Assert.True(first.m_storyAnimationObjects[0].ActiveSelf);
        // The step has ended by 5.1 s, while its animation object gets until 9.2 s in all to
        // disappear, so the two are checked at separate times.
        w.StepSeconds(5.1f);
        Assert.False(first.isShowingAnimation);
        Assert.True(w.Logs.Contains("should spawn first house"));
        w.StepSeconds(4.1f);
        Assert.False(first.m_storyAnimationObjects[0].ActiveSelf);
    }

    [Fact]
    public void CompletedStepsCountDoesNotDependOnOrder()
    {
        using var w = new ProgressionWorld(housesBuilt: 2, steps: 0);
        // The list starts empty (steps: 0) and is filled out of order. With 2 houses built, the
        // steps requiring 0, 1 and 0 count and those requiring 3 and 2 do not, which gives 3; a
        // count that stopped at the first unmet step would give 0.
        foreach (var r in new[] { 3, 0, 1, 0, 2 })
            w.Story.m_storySteps.Add(new StoryIntroControl.StoryStep { requiredHouse = r });
        Assert.Equal(3, w.Story.GetCompletedStoryStepCount());
    }

    /// <summary>After a restart, the chain of steps picks up at the same number an unbroken run would.</summary>
    [Fact]
    public void AMidStoryRestartChainsToTheSameStepsAsAnUnbrokenRun()
    {
        using var w = new ProgressionWorld(housesBuilt: 5);
        w.Story.ProcessGameStart();
        w.Story.ContinueLoadedStory();
        // With 5 houses built, the steps requiring houses 0 to 4 are done, so the completed count
        // is also the index of the step to show. Ending that step raises the count to 6, and index
        // 6 comes next.
        Assert.Same(w.Story.m_storySteps[5], w.Story.m_currentStoryStep);
        w.Story.EndCurrentTimelineThenShowNext(2);
        Assert.Same(w.Story.m_storySteps[6], w.Story.m_currentStoryStep);
        Assert.Equal(6, w.Story.m_completedStorySteps);
    }

    [Fact]
    public void LeavingTheLastSiteCompletesTheStory()
    {
        using var w = new ProgressionWorld(housesBuilt: 24);
        w.Story.ProcessGameStart();
        // The total is raised only after ProcessGameStart has run with 24, so the completion has
        // to come from ProcessHouseConstructionComplete and not from the start-up check.
        w.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, 25);
        w.Story.ProcessHouseConstructionComplete();
        Assert.True(w.Story.isStoryIntroComplete);
        Assert.True(w.Logs.Contains("----------yay story intro complete-------"));
    }

    [Fact]
    public void EndingATimelineBeforeAnyStepWasShownIsHarmless()
    {
        using var w = new ProgressionWorld(housesBuilt: 3);
        w.Story.ProcessGameStart();
        // ContinueLoadedStory is left out on purpose here: no step has been shown when the end is
        // requested, and the call must still log its message without an error.
        w.Story.EndCurrentTimeline();
        Assert.True(w.Logs.Contains("ending current timeline"));
        Assert.Empty(w.Logs.Errors);
    }

    [Fact]
    public void HoldingForOnePointTwoSecondsSkipsTheStep()
    {
        using var w = new ProgressionWorld(housesBuilt: 2);
        w.Story.ProcessGameStart();
        w.Story.ContinueLoadedStory();
        var step = w.Story.m_currentStoryStep!;
        // The two holds run back to back and add up: 1.0 s is short of the 1.2 s limit, 1.25 s is
        // past it.
        w.Hold(1.0f);
        Assert.True(step.isShowingAnimation);
        w.Hold(0.25f);
        Assert.False(step.isShowingAnimation);
    }

    [Fact]
    public void ReleasingEarlyDrainsTheHoldAtTwiceTheSpeed()
    {
        using var w = new ProgressionWorld(housesBuilt: 2);
        w.Story.ProcessGameStart();
        w.Story.ContinueLoadedStory();
        w.Hold(1.0f);
        Assert.InRange(w.Story.m_skipPressDuration, 0.98f, 1.02f);
        // At twice the speed, 0.25 s of release takes 0.5 s off the hold, leaving about 0.5 s.
        // Another 0.3 s would take 0.6 s, more than is left, so the exact zero also shows that the
        // value stops there.
        w.StepSeconds(0.25f);
        Assert.InRange(w.Story.m_skipPressDuration, 0.45f, 0.55f);
        w.StepSeconds(0.3f);
        Assert.Equal(0f, w.Story.m_skipPressDuration);
        Assert.True(w.Story.m_currentStoryStep!.isShowingAnimation);
    }

    [Fact]
    public void AButtonOnlyStepIgnoresItsCountdownButNotAnEndTimelineCall()
    {
        using var w = new ProgressionWorld(housesBuilt: 2);
        w.Story.m_storySteps[2].buttonPressToEndStep = true;
        w.Story.ProcessGameStart();
        w.Story.ContinueLoadedStory();
        // 6 s is longer than the 5.1 s within which the new game's first step ends by itself, so
        // only the button flag can be keeping this one up.
        w.StepSeconds(6f);
        Assert.True(w.Story.m_storySteps[2].isShowingAnimation);
        w.Story.EndCurrentTimeline();
        Assert.False(w.Story.m_storySteps[2].isShowingAnimation);
    }

    /// <summary>
    /// The hold-to-skip control leaves with the press: a tap of one frame (a press to read on) fades it out, and a
    /// step that ends under a held press takes it along, so it never stays over the house that follows.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(30, true)]
    public void TheSkipControlNeverOutlivesThePressOrTheStep(int pressFrames, bool stepEndsWhileHeld)
    {
        using var w = new ProgressionWorld(housesBuilt: 2);
        var skip = w.World.CreateObject("SkipControl");
        w.Story.m_skipRectTransform = skip.AddComponent<UiGroup>();
        w.Story.m_skipFill = w.World.CreateObject("Fill").AddComponent<UiImage>();
        // The control starts hidden, so finding it active after the press proves that the press
        // brought it up.
        skip.SetActive(false);
        w.Story.ProcessGameStart();
        w.Story.ContinueLoadedStory();
        w.Step();
        // Even the longest press, 30 frames or 0.5 s, is well under the 1.2 s that skips a step,
        // so the hold itself cannot end the step in any of the rows.
        for (int i = 0; i < pressFrames; i++)
        {
            w.Input.PointerHeld = true;
            w.Step();
        }
        Assert.True(skip.ActiveSelf, "a press on the world shows the control");
        if (stepEndsWhileHeld)
        {
            w.Story.EndCurrentTimeline();
            // One more held frame follows the end of the step, so the control has to cope with a
            // press that outlives its step.
            w.Input.PointerHeld = true;
            w.Step();
        }
        w.Input.PointerHeld = false;
        w.StepSeconds(1f);
        Assert.False(skip.ActiveSelf, "the control is still on screen");
        Assert.Equal(stepEndsWhileHeld, !w.Story.m_storySteps.Any(s => s.isShowingAnimation));
    }
}
