/*
 * Follows a blueprint research from its start through countdown, closing, reopening and
 * collection. Two clocks matter: while the game runs, the time left falls frame by frame with game
 * time; on a start it is worked out again from the saved start time and the device clock. Tests
 * therefore use StepSeconds for game time, Clock.Advance for time spent closed, and Play to move
 * both together. Closing and starting the same BlueprintWorld keeps its save, and its OnStart hook
 * runs on each start, which is how the chosen durations survive a reopening.
 */
using Brickyard.Engine;
using Brickyard.Game.Tests.Progression.Blueprints;
using Brickyard.Platform.Services;

namespace Brickyard.Game.Tests.Progression.Research;

/// <summary>Blueprint research through the game's own lab content, on a device clock the test moves.</summary>
public class BlueprintResearchTests
{
    private const double HOUR = 3600;

    /// <summary>A run with the short option lasting <paramref name="duration"/> seconds.</summary>
    private static BlueprintWorld Started(double duration = HOUR)
    {
        var w = new BlueprintWorld();
        // The hook stays set on the world, so a later Start of the same world gives the option
        // this duration again.
        w.OnStart = b => b.Research.m_researchOptionA.durationSeconds = duration;
        w.Start();
        return w;
    }

    /// <summary>Plays on for a while: frames go by and the device clock moves with them.</summary>
    private static void Play(BlueprintWorld w, float seconds)
    {
        int frames = WorldStepping.FramesIn(seconds);
        for (int i = 0; i < frames; i++)
        {
            // The device clock moves before the frame and by the same amount, so the countdown and
            // the saved start time tell the same story when the game is closed.
            w.Clock.Advance(TimeSpan.FromSeconds(TestWorld.FRAME));
            w.Step();
        }
    }

    private static BlueprintOpenResearchButton Button(BlueprintWorld w) => w.Control.blueprintResearchButton!;

    private static BlueprintResearchCard CardA(BlueprintWorld w) => w.Research.m_researchOptionA.card!;

    [Fact]
    public void AnHourLongResearchClosedAfterTenMinutesAndReopenedLaterGoesOnFromItsStart()
    {
        using var w = Started();
        w.Research.ProcessButtonPressResearchA();
        Play(w, 600);
        // Counted down in single precision, frame by frame: a few seconds of drift over ten minutes.
        Assert.InRange(w.Research.m_remainingResearchTime, 2995f, 3005f);

        // 600 s played and 1000 s closed leave 3600 - 1600 = 2000. The range is narrower than the
        // one above because the reopened game works from the start time, which drops the drift of
        // the countdown.
        w.V.Close();
        w.Clock.Advance(TimeSpan.FromSeconds(1000));
        // The device changed time zone meanwhile: research runs on the UTC clock and does not notice.
        w.Clock.LocalOffset = TimeSpan.FromHours(2);
        w.Start();

        Assert.True(w.Research.IsResearching);
        Assert.Same(w.Research.m_researchOptionA, w.Research.m_currentResearch);
        Assert.InRange(w.Research.m_remainingResearchTime, 1999f, 2001f);
        Assert.True(w.Logs.Contains("RESEARCH WAS IN PROGRESS"));
        // It shows on the card it was started from, with the start button gone.
        Assert.True(CardA(w).researchInProgressView!.ActiveSelf);
        Assert.False(CardA(w).researchDefaultView!.ActiveSelf);
        Assert.True(Button(w).IsPercentageShown);
        Assert.Empty(w.Logs.Errors);
    }

    [Fact]
    public void AResearchThatRanOutWhileClosedCompletesOnTheFirstFrameAndItsBlueprintWaitsAcrossRestarts()
    {
        using var w = Started(duration: 300);
        w.Research.ProcessButtonPressResearchA();
        w.V.Close();
        // One second more than the duration of 300, so nothing is left on reopening. The step
        // after Start is needed because completion happens in a frame and not while loading.
        w.Clock.Advance(TimeSpan.FromSeconds(301));
        w.Start();
        w.Step();

        Assert.False(w.Research.IsResearching);
        Assert.True(w.Research.HasBlueprintToCollect);
        // Kept to compare with what the restart brings back. A finished result must be saved as it
        // is and not drawn anew.
        var waiting = w.Research.m_blueprintToCollect!;
        Assert.Equal(1, GameController.GameStats!.blueprintsResearched);
        Assert.True(Button(w).m_notifImage!.Owner.ActiveSelf);
        Assert.False(Button(w).IsPercentageShown);

        w.Restart();
        Assert.True(w.Research.HasBlueprintToCollect);
        Assert.Equal(JsonOf(waiting), JsonOf(w.Research.m_blueprintToCollect!));
        Assert.True(Button(w).m_notifImage!.Owner.ActiveSelf);
        Assert.Empty(w.Logs.Errors);
    }

    /// <summary>
    /// Turns a blueprint into text so that two can be compared by content: after a restart the
    /// loaded one need not be the same object.
    /// </summary>
    private static string JsonOf(Blueprint b) => Brickyard.Engine.Serialization.JsonRecord.ToJson(b);

    [Fact]
    public void TheCountdownRunsOnGameTimeAndTheButtonAndCardShowIt()
    {
        using var w = Started(duration: 400);
        w.Research.ProcessButtonPressResearchA();
        w.Research.OpenResearchPanel(true);
        w.StepSeconds(1f);
        // Paused game (time scale 0): the research waits with it.
        w.Hub.PauseGame(true);
        // Read after the pause has begun, so that the frame before it cannot account for a
        // difference.
        float before = w.Research.m_remainingResearchTime;
        w.StepSeconds(5f);
        Assert.Equal(before, w.Research.m_remainingResearchTime);
        w.Hub.PauseGame(false);

        // One second played and 99 skipped leave 300 of 400, and the next frame makes it 299.98.
        // The button shows the share done, 25.0%, while the bar shows the share left, 0.75.
        w.Research.SpeedUpResearch(99f);
        w.Step();
        Assert.Equal("25.0%", Button(w).researchPercentageText!.Text);
        Assert.Equal(0.75f, CardA(w).progressBar!.FillAmount, 0.01f);
        // 299.98 s left: whole seconds.
        Assert.Equal("00:04:59", CardA(w).progressText!.Text);
        // The other card shows the lab busy, with no start button.
        var cardB = w.Research.m_researchOptionB.card!;
        Assert.True(cardB.researchInactiveView!.ActiveSelf);
        Assert.False(cardB.researchDefaultView!.ActiveSelf);

        // Skips more than is left. The overshoot still ends in a normal completion, on the frame
        // that follows.
        w.Research.SpeedUpResearch(400f);
        w.Step();
        Assert.True(w.Research.HasBlueprintToCollect);
        // The panel is open: the finished blueprint is offered at once.
        Assert.True(w.Research.m_collectBlueprintPopup!.Owner.ActiveSelf);
        Assert.Same(w.Research.m_blueprintToCollect, w.Research.m_collectBlueprintCard!.myBlueprint);
    }

    [Fact]
    public void ASpeedUpIsLostOnARestartBecauseTheStartTimeStays()
    {
        using var w = Started();
        w.Research.ProcessButtonPressResearchA();
        // The skip shortens just the running countdown. Before closing 3600 - 300 - 10 = 3290 s
        // are left, and after reopening 3600 - 10 = 3590, because the start time was not moved.
        w.Research.SpeedUpResearch(300f);
        Play(w, 10);
        w.V.Close();
        w.Start();
        Assert.InRange(w.Research.m_remainingResearchTime, 3589f, 3591f);
    }

    /// <summary>
    /// The two cases sit on either side of the inventory's limit of eight: with seven owned there
    /// is room for one more, with eight there is none.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void CollectingTakesTheBlueprintUnlessTheInventoryIsFull(int owned, bool collected)
    {
        using var w = Started(duration: 60);
        for (int i = 0; i < owned; i++) w.AddOwned();
        w.Research.ProcessButtonPressResearchA();
        w.Research.SpeedUpResearch(60f);
        w.Step();
        var waiting = w.Research.m_blueprintToCollect;
        w.Research.OpenResearchPanel(true);
        // Lets the panel finish sliding in before its card is read; the wait after collecting does
        // the same for the view sliding out.
        w.StepSeconds(0.6f);
        var card = w.Research.m_collectBlueprintCard!;
        Assert.Equal(!collected, card.notEnoughSpaceWarningObjects[0].ActiveSelf);

        w.Research.CollectCompletedBlueprint();
        w.StepSeconds(0.6f);
        Assert.Equal(collected ? owned + 1 : owned, w.Control.Inventory.Count);
        Assert.Equal(!collected, w.Research.HasBlueprintToCollect);
        Assert.Equal(!collected, w.Logs.Contains("cant collect blueprint, inventory full"));
        if (collected)
        {
            Assert.Same(waiting, w.Control.Inventory[^1]);
            Assert.False(w.Research.m_collectBlueprintPopup!.Owner.ActiveSelf);
            Assert.True(CardA(w).researchDefaultView!.ActiveSelf);
            // The default of true makes a missing entry fail, so this shows that false was really
            // written.
            Assert.False(w.Save.GetBoolValue(BlueprintResearch.HAS_BLUEPRINT_TO_COLLECT, true));
            // A second press while the view slides away has nothing left to collect.
            w.Research.CollectCompletedBlueprint();
            Assert.Equal(owned + 1, w.Control.Inventory.Count);
        }
        else
        {
            // A refused collection loses nothing: the same blueprint object goes on waiting, and
            // its card hides the button.
            Assert.Same(waiting, w.Research.m_blueprintToCollect);
            Assert.False(card.collectButton!.ActiveSelf);
        }
    }

    [Fact]
    public void StartingIsRefusedWhileABlueprintWaitsOrAResearchRunsButTheEventIsSent()
    {
        using var w = Started(duration: 60);
        w.Research.ProcessButtonPressResearchA();
        var startedAt = w.Research.m_researchStartTime;
        // Moves the clock so that a wrongly accepted second start would save a different time.
        // Without this the comparison below could not tell the two apart.
        w.Clock.Advance(TimeSpan.FromSeconds(5));
        w.Research.ProcessButtonPressResearchB();
        Assert.Same(w.Research.m_researchOptionA, w.Research.m_currentResearch);
        Assert.Equal(startedAt, w.Research.m_researchStartTime);

        w.Research.SpeedUpResearch(60f);
        w.Step();
        var waiting = w.Research.m_blueprintToCollect;
        w.Research.ProcessButtonPressResearchA();
        w.Research.ProcessButtonPressResearchB();
        Assert.False(w.Research.IsResearching);
        Assert.Same(waiting, w.Research.m_blueprintToCollect);
        Assert.True(w.Logs.Contains("cannot start new reseaerch, needs to collect blueprint"));
        // Four presses, four events, though just the first press started anything: the event
        // counts the presses, with option A as short and option B as long.
        Assert.Equal(new[] { "blueprint_research_short", "blueprint_research_long", "blueprint_research_short", "blueprint_research_long" },
            AnalyticsQueue.Of(w.World).Pending.Where(e => e.StartsWith("blueprint_research", StringComparison.Ordinal)));
    }

    [Fact]
    public void CancellingLeavesTheLabIdleAndSavesIt()
    {
        using var w = Started();
        w.Research.ProcessButtonPressResearchB();
        w.Research.CancelResearch();
        Assert.False(w.Research.IsResearching);
        Assert.Null(w.Research.m_currentResearch);
        // Option B was cancelled, but card A is looked at: it can offer its start button again
        // just when the whole lab is free.
        Assert.True(CardA(w).researchDefaultView!.ActiveSelf);
        Assert.False(Button(w).IsPercentageShown);

        // The restart checks the save as well as the memory. A cancel that was not saved would
        // bring the research back here.
        w.Restart();
        Assert.False(w.Research.IsResearching);
        Assert.False(w.Research.HasBlueprintToCollect);
        // Idle again: a new research may start.
        w.Research.ProcessButtonPressResearchA();
        Assert.True(w.Research.IsResearching);
    }

    [Fact]
    public void TheSavedEntriesNameTheOptionAndAUtcStart()
    {
        using var w = Started();
        w.Clock.UtcNow = new DateTime(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc);
        // With two hours of offset the local time is 11:30. The saved text must still read 09:30
        // with the Z of UTC, or a change of time zone would shift the time left.
        w.Clock.LocalOffset = TimeSpan.FromHours(2);
        w.Research.ProcessButtonPressResearchB();
        Assert.True(w.Save.GetBoolValue(BlueprintResearch.RESEARCHING_BLUEPRINT));
        Assert.Equal("2026-03-01T09:30:00.0000000Z", w.Save.GetStringValue(BlueprintResearch.RESEARCH_START_TIME));
        // The option is named by its id, which lets a resume find the option again whatever its
        // other values are by then.
        Assert.Contains("\"id\":\"B\"", w.Save.GetStringValue(BlueprintResearch.CURRENT_RESEARCH));
        Assert.False(w.Save.GetBoolValue(BlueprintResearch.HAS_BLUEPRINT_TO_COLLECT, true));

        // Far more than the time left, so the next frame completes the research and the saved
        // flags swap over.
        w.Research.SpeedUpResearch(100000f);
        w.Step();
        Assert.False(w.Save.GetBoolValue(BlueprintResearch.RESEARCHING_BLUEPRINT, true));
        Assert.True(w.Save.GetBoolValue(BlueprintResearch.HAS_BLUEPRINT_TO_COLLECT));
        Assert.NotNull(w.Save.GetObject<Blueprint>(BlueprintResearch.BLUEPRINT_TO_COLLECT));
    }

    /// <summary>A research saved before the long option's duration changed resumes as that option, on its card, with its duration now.</summary>
    [Fact]
    public void AResumedResearchIsTheOptionItWasStartedAsEvenWhenItsValuesChanged()
    {
        using var w = new BlueprintWorld();
        w.Start();
        w.Research.ProcessButtonPressResearchB();
        w.V.Close();
        w.Clock.Advance(TimeSpan.FromSeconds(100));
        // Set between closing and starting, so the option has a new duration when the save is
        // read: 5000 - 100 = 4900 s left.
        w.OnStart = b => b.Research.m_researchOptionB.durationSeconds = 5000;
        w.Start();
        Assert.Same(w.Research.m_researchOptionB, w.Research.m_currentResearch);
        Assert.InRange(w.Research.m_remainingResearchTime, 4899f, 4901f);
        Assert.True(w.Research.m_researchOptionB.card!.researchInProgressView!.ActiveSelf);
        Assert.True(CardA(w).researchInactiveView!.ActiveSelf);
    }

    [Fact]
    public void GoingToTheBackgroundSchedulesTheResultForTheTimeLeftAndComingBackRemovesIt()
    {
        using var w = Started();
        var scheduled = LocalNotifications.Of(w.World).Scheduled;
        // First round with no research: going to the background schedules nothing, so the entry
        // found later must come from the research.
        w.World.SetApplicationPaused(true);
        w.World.SetApplicationPaused(false);
        Assert.Empty(scheduled);

        w.Clock.LocalOffset = TimeSpan.FromHours(-5);
        w.Research.ProcessButtonPressResearchA();
        // 3600 - 600 leaves 3000 s, and the notice has to fire that long from now. It takes the
        // local time of the device, which the offset of -5 hours sets apart from the UTC time used
        // for the start.
        w.Research.SpeedUpResearch(600f);
        w.World.SetApplicationPaused(true);
        var n = Assert.Single(scheduled);
        Assert.Equal((1001, "default", "Research complete", "New blueprint is waiting for you. Build your dreamhouse now!"),
            (n.Id, n.Channel, n.Title, n.Text));
        Assert.Equal(w.Clock.LocalNow.AddSeconds(3000), n.FireTime);
        w.World.SetApplicationPaused(false);
        Assert.Empty(scheduled);

        // Finished while the game runs: the announcement goes; a blueprint waiting from this run is announced at once.
        w.World.SetApplicationPaused(true);
        w.World.SetApplicationPaused(false);
        // More than the 3000 s left, so the blueprint is waiting after one frame. The notice then
        // carries the present moment as its time.
        w.Research.SpeedUpResearch(4000f);
        w.Step();
        w.World.SetApplicationPaused(true);
        Assert.Equal(w.Clock.LocalNow, Assert.Single(scheduled).FireTime);
        w.World.SetApplicationPaused(false);

        // After a restart the waiting blueprint has no option of this run, so nothing is announced for it.
        w.Restart();
        w.World.SetApplicationPaused(true);
        // Looked up again through w.World, not through the list held since before the restart.
        Assert.Empty(LocalNotifications.Of(w.World).Scheduled);
    }

    /// <summary>A clock set back made the time left longer than the research (-50 %); a start a thousand years ahead took a thousand years.</summary>
    [Theory]
    [InlineData(-500.0)]
    [InlineData(-86_400.0 * 365 * 1000)]
    public void ADeviceClockSetBackNeverMakesTheTimeLeftLongerThanTheDuration(double seconds)
    {
        using var w = Started(duration: 1000);
        w.Research.ProcessButtonPressResearchA();
        w.V.Close();
        w.Clock.Advance(TimeSpan.FromSeconds(seconds));
        w.Start();
        w.Step();
        // For the first case the plain sum would leave 1000 + 500 = 1500 s. The time left is held
        // to the duration of 1000, less the one frame stepped, and so the button reads 0.0%.
        Assert.InRange(w.Research.m_remainingResearchTime, 999f, 1000f);
        Assert.Equal("0.0%", Button(w).researchPercentageText!.Text);
        // From then on it counts from this start, closed or not.
        w.V.Close();
        // 1000 - 600 = 400 s are left, which works out just if the reopening also saved a new
        // start time. With the old one, still in the future for the larger case, the countdown
        // would begin at 1000 again.
        w.Clock.Advance(TimeSpan.FromSeconds(600));
        w.Start();
        w.Step();
        Assert.InRange(w.Research.m_remainingResearchTime, 399f, 400f);
        w.StepSeconds(401f);
        Assert.True(w.Research.HasBlueprintToCollect);
    }

    [Fact]
    public void TheResearchButtonShowsOnceUnlockedAndTheLevelRewardUnlocksIt()
    {
        using var w = new BlueprintWorld();
        w.OnStart = b => PlayerLevelControl.Instance!.levelUpRewards = new[]
        {
            new PlayerLevelControl.LevelReward { rewardType = PlayerLevelControl.RewardType.UnlockBlueprintReasearch },
        };
        w.Start();
        var button = Button(w).Owner;
        Assert.False(button.ActiveSelf);
        // At level 0 no reward has been earned, so applying the rewards must not show the button.
        // The level is then set directly, without experience, and the same call unlocks it.
        PlayerLevelControl.Instance!.ApplyLevelUpRewards(false);
        Assert.False(button.ActiveSelf);
        PlayerLevelControl.Instance.currXpLevel = 1;
        PlayerLevelControl.Instance.ApplyLevelUpRewards(false);
        Assert.True(button.ActiveSelf);
        Assert.True(w.Control.isBlueprintResearchUnlocked);

        // The button toggles the lab window.
        Button(w).myButton!.Click();
        Assert.True(w.Research.m_myPopup!.Owner.ActiveSelf);
        Button(w).myButton!.Click();
        // Opening shows at once, but closing takes time, so the window's object is checked a
        // second after the second click.
        w.StepSeconds(1f);
        Assert.False(w.Research.m_myPopup!.Owner.ActiveSelf);
    }
}
