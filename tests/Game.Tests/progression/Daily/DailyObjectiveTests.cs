/*
 * Exercises the daily objectives: drawing five slots, measuring them against the counters in
 * Stats, showing them in the menu, paying rewards and drawing again once the reset time passes.
 * Tests raise counters or move the clock of a DailyWorld, step frames or restart so that the
 * controller reacts, and then read its slots, the menu rows and the save. An objective's progress
 * is its counter's present value minus the startAmount taken at the draw. Restart begins a new
 * run, so whatever should last has to come back from the save, and Draws counts from the latest
 * start.
 */
using Brickyard.Engine.Serialization;
using static Brickyard.Game.DailyObjectiveController.Objective;

namespace Brickyard.Game.Tests.Progression.Daily;

/// <summary>The daily objectives: drawing, measuring, resetting and paying, on a device clock the test moves.</summary>
public class DailyObjectiveTests
{
    /// <summary>
    /// Tests rely on this order by index: slot 0 collects bricks, 1 delivers them, 2 buys upgrades,
    /// 3 travels and 4 builds houses. A change of order or amount also breaks expected texts such
    /// as "0/50" and the amounts raised in the reward test.
    /// </summary>
    private static readonly (ObjectiveType, int)[] fiveKinds =
    {
        (ObjectiveType.PickupBricks, 50), (ObjectiveType.DeliverBricks, 50), (ObjectiveType.BuyUpgrades, 3),
        (ObjectiveType.TravelDistance, 100), (ObjectiveType.BuildHouses, 2),
    };

    /// <summary>A world whose list is exactly these five objectives, so every draw is them in order.</summary>
    private static DailyWorld WithFive(Action<DailyWorld>? before = null)
    {
        // A draw takes five consecutive entries, so a list of exactly five leaves one possible
        // result. The callback runs after Setup is assigned and before Start; it must extend Setup
        // with +=, since a plain assignment would drop this list.
        var w = new DailyWorld { Setup = c => c.m_objectives = DailyWorld.List(fiveKinds) };
        before?.Invoke(w);
        return w.Start();
    }

    /// <summary>
    /// Turns whole slots into text, so equal strings mean the same types, targets, start amounts
    /// and active flags in the same order.
    /// </summary>
    private static string SlotsText(DailyWorld w) => string.Join("|", w.Controller.ActiveObjectives.Select(o => JsonRecord.ToJson(o!)));

    [Fact]
    public void AFirstStartDrawsFiveForADayAndARestartReloadsThemUnchanged()
    {
        using var w = new DailyWorld().Start();
        Assert.True(w.Controller.IsInitialized);
        Assert.Equal(1, w.Draws);
        Assert.Equal(5, w.Controller.ActiveObjectives.Count(o => o != null));
        Assert.Equal(TimeSpan.FromDays(1), w.Controller.ResetTime);
        Assert.True(w.Controller.m_dailiMissionsButton!.ActiveSelf);
        for (int i = 0; i < 5; i++) Assert.False(string.IsNullOrEmpty(w.Save.GetStringValue("dailyObjective" + i)));
        // Five consecutive list entries, in list order.
        var list = w.Controller.m_objectives;
        // The start of the draw is found by type and amount together. The loop below then reads up
        // to start + 4, so a draw running past the end of the list would fail there as well.
        int start = Array.FindIndex(list, o => o.m_type == w.Slot(0).objective.m_type && o.m_amount == w.Slot(0).completeAmount);
        for (int i = 0; i < 5; i++) Assert.Equal((list[start + i].m_type, list[start + i].m_amount), (w.Slot(i).objective.m_type, w.Slot(i).completeAmount));
        var drawn = SlotsText(w);
        var resetAt = w.Controller.m_resetTime;

        // The reset moment is stored as a fixed point in time, so hours away from the game count:
        // 24 less 5 leaves 19.
        w.Clock.Advance(TimeSpan.FromHours(5));
        w.Restart();
        Assert.Equal(0, w.Draws);
        Assert.Equal(drawn, SlotsText(w));
        Assert.Equal(resetAt, w.Controller.m_resetTime);
        Assert.Equal(TimeSpan.FromHours(19), w.Controller.ResetTime);
        Assert.Empty(w.Logs.Errors);
    }

    [Fact]
    public void ReopeningTwoDaysLaterResetsOnceAndZeroesTheDailyCountersOnly()
    {
        using var w = WithFive();
        w.Stats.bricksPickedUp = 30;
        w.Stats.totalBricksPickedUp = 30;
        w.Stats.housesBuilt = 1;
        w.Controller.Save();
        w.Restart();
        // Shows that the 30 was saved, so the zero after the next restart comes from the reset and
        // not from a lost value.
        Assert.Equal(30, w.Stats.bricksPickedUp);

        // Two days pass but one draw is made, and the next reset lies a full day from now rather
        // than from the missed one.
        w.Clock.Advance(TimeSpan.FromDays(2));
        w.Restart();
        Assert.Equal(1, w.Draws);
        Assert.Equal(TimeSpan.FromDays(1), w.Controller.ResetTime);
        Assert.Equal((0, 30UL, 0), (w.Stats.bricksPickedUp, w.Stats.totalBricksPickedUp, w.Stats.housesBuilt));
        Assert.All(w.Controller.ActiveObjectives, o => Assert.Equal(0, o!.startAmount));

        // Within the new day nothing more; a day later, in play, once more.
        w.StepSeconds(1f);
        Assert.Equal(1, w.Draws);
        // Only the daily counter is set; the lifetime total is still 30 from before, and the reset
        // in play must zero the first and leave the second.
        w.Stats.bricksPickedUp = 30;
        w.Clock.Advance(TimeSpan.FromDays(1));
        w.Step();
        Assert.Equal(2, w.Draws);
        Assert.Equal((0, 30UL), (w.Stats.bricksPickedUp, w.Stats.totalBricksPickedUp));
    }

    /// <summary>The game dies after a reset in play: the zeroed counters went to the save with the new draw, so nothing counts as done.</summary>
    [Fact]
    public void ADrawAndTheCountersItMeasuresFromReachTheSaveTogether()
    {
        using var w = WithFive();
        w.Stats.bricksPickedUp = 30;
        // As a trip to the background would have left them.
        w.Stats.Save();
        // The save holds 30 bricks and slot 0 starts from 0. If the new draw were saved without
        // the zeroed counter, the run after the crash would measure 30 - 0 and show "30/50".
        w.Clock.Advance(TimeSpan.FromDays(1));
        w.Step();
        w.StepSeconds(1.1f);
        w.Crash();
        Assert.Equal(0, w.Stats.bricksPickedUp);
        Assert.Equal(0, w.Slot(0).CurrentAmount);
        Assert.Equal("0/50", w.Row(0).progressLabel!.Text);
    }

    [Fact]
    public void AnObjectiveMeasuresItsOwnCounterFromWhereItWasDrawn()
    {
        using var w = WithFive();
        w.Stats.bricksPickedUp = 20;
        // Called directly, this draws without zeroing the counters, so 20 becomes the start amount
        // and the target is reached at 20 + 50: 69 bricks are one short and 70 complete it.
        w.Controller.ResetObjectives();
        var collect = w.Slot(0);
        Assert.Equal("Collect 50 bricks", collect.Description);
        Assert.Equal(20, collect.startAmount);
        // Raises a different counter, which the collecting objective must ignore.
        w.Stats.bricksDelivered += 100;
        Assert.Equal(0, collect.CurrentAmount);
        w.Stats.bricksPickedUp = 69;
        Assert.False(collect.IsComplete);
        w.Stats.bricksPickedUp = 70;
        Assert.True(collect.IsComplete);
        Assert.Equal(1f, collect.Progress);
        // Progress is not capped at 1: (120 - 20) / 50 gives 2.
        w.Stats.bricksPickedUp = 120;
        Assert.Equal(2f, collect.Progress);
    }

    /// <summary>
    /// A row holds the kind, the action that sets its counter, the expected CurrentAmount and the
    /// description for a target of 10. Distance is a float counted in whole meters and cut, not
    /// rounded, so 99.9 gives 99; that row also shows that the amount is not capped at the target.
    /// </summary>
    public static TheoryData<ObjectiveType, Action<Stats>, int, string> Counters => new()
    {
        { ObjectiveType.PickupBricks, s => s.bricksPickedUp = 7, 7, "Collect 10 bricks" },
        { ObjectiveType.DeliverBricks, s => s.bricksDelivered = 7, 7, "Place 10 bricks" },
        { ObjectiveType.BuildHouses, s => s.housesBuilt = 7, 7, "Build 10 houses" },
        { ObjectiveType.TravelDistance, s => s.distanceTraveled = 99.9f, 99, "Drive 10 meters" },
        { ObjectiveType.BuyBlueprints, s => s.blueprintsBought = 7, 7, "Buy 10 blueprints" },
        { ObjectiveType.ResearchBlueprints, s => s.blueprintsResearched = 7, 7, "Research 10 blueprints" },
        { ObjectiveType.BuyUpgrades, s => s.upgradesBought = 7, 7, "Buy 10 upgrades" },
        { ObjectiveType.BuyCapacityUpgrades, s => s.capacityUpgradesBought = 7, 7, "Buy 10 capacity upgrades" },
        { ObjectiveType.BuySpeedUpgrades, s => s.speedUpgradesBought = 7, 7, "Buy 10 speed upgrades" },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void EachKindCountsItsCounterAndSaysSo(ObjectiveType type, Action<Stats> raise, int counted, string description)
    {
        using var w = new DailyWorld().Start();
        // Created while the counters are still at 0, so the start amount is 0 and the raised value
        // counts in full.
        var objective = w.Controller.CreateObjective(new DailyObjectiveController.Objective { m_type = type, m_amount = 10 })!;
        raise(w.Stats);
        Assert.Equal((counted, description), (objective.CurrentAmount, objective.Description));
        // Loaded back from its saved text, it measures the same.
        var loaded = JsonRecord.FromJson<DailyObjectiveController.ObjectiveProgress>(JsonRecord.ToJson(objective));
        Assert.Equal((type, 10, 0, true), (loaded.objective.m_type, loaded.completeAmount, loaded.startAmount, loaded.isActive));
    }

    [Fact]
    public void RewardsArePaidOnceAndTheProgressRewardOnlyAtItsCount()
    {
        // Adding with += keeps the five-entry list already placed in Setup. The two rewards fall
        // due at the third and the fourth collected objective.
        using var w = WithFive(d => d.Setup += c => c.m_progressRewards = new[]
        {
            new DailyObjectiveController.ProgressReward { type = DailyObjectiveController.ProgressReward.RewardType.BlueprintReroll, amount = 2, missionsComplete = 3 },
            new DailyObjectiveController.ProgressReward { type = DailyObjectiveController.ProgressReward.RewardType.DecorationReroll, amount = 3, missionsComplete = 4 },
        });
        int rerolls = w.B.Control.remainingShopRerolls;
        // Falls back to the default, 7, until a reward has been stored in the save.
        int Decorations() => w.Save.GetIntValue(VillageHouseInfoWindow.FREE_DECORATIONS_REMAINING, BlueprintControl.DEFAULT_DECORATION_REROLLS);
        // Four targets are met exactly; houses are left at 0 so that row 4 has nothing to pay.
        w.Stats.bricksPickedUp += 50;
        w.Stats.bricksDelivered += 50;
        w.Stats.upgradesBought += 3;
        w.Stats.distanceTraveled += 100;
        w.OpenMenu();
        int bank = w.Hub.m_bonusEnergy;

        for (int i = 0; i < 4; i++)
        {
            // The second click must add nothing, or the counts below and the bank total after the
            // loop would be too high. At i = 2 the third completion brings 2 shop rerolls; at i =
            // 3 the fourth brings 3 decoration rerolls, making 10.
            w.Row(i).collectRewardButton!.Click();
            w.Row(i).collectRewardButton!.Click();
            Assert.Equal(i + 1, w.Controller.ObjectivesComplete);
            Assert.Equal(i >= 2 ? rerolls + 2 : rerolls, w.B.Control.remainingShopRerolls);
            // The decoration rerolls land in the house window's count (kept in the save until it starts).
            Assert.Equal(i >= 3 ? 7 + 3 : 7, Decorations());
        }
        // Not complete: a press that reaches its row pays nothing.
        w.Row(4).OnCollectClick();
        Assert.Equal(4, w.Controller.ObjectivesComplete);

        int paid = Enumerable.Range(0, 4).Sum(i => w.Row(i).RewardAmount);
        Assert.Equal(bank + paid, w.Hub.m_bonusEnergy);
        Assert.Equal(bank + paid, w.Save.GetIntValue(GameController.BONUS_ENERGY));
        Assert.Equal((4, 4, 4, 4), (w.Stats.totalMissionsDone, w.Stats.totalDailyMisisonsDone, w.Stats.missionsDone, w.Stats.dailyMissionsDone));
        // Four of five collected: 4 / 5 = 0.8.
        Assert.Equal(0.8f, w.Menu.m_totalProgressFill!.FillAmount, 3);
        Assert.Equal(DailyObjectiveMenuElement.StateType.Collected, w.Row(0).State);

        // Collected stays collected across a restart, and counts again.
        w.Restart();
        Assert.Equal(4, w.Controller.ObjectivesComplete);
        Assert.False(w.Slot(0).isActive);
        Assert.Equal(4, w.Stats.totalMissionsDone);
        // Loading the collected slots must not pay the progress rewards again, so the extra
        // rerolls are still 2 and 3.
        Assert.Equal(rerolls + 2, w.B.Control.remainingShopRerolls);
        Assert.Equal(7 + 3, Decorations());
    }

    [Fact]
    public void TheDotShowsWithinThreeSecondsOfAReadyRewardAndOpeningTheMenuHidesIt()
    {
        using var w = WithFive();
        w.StepSeconds(4f);
        Assert.False(w.Dot.ActiveSelf);
        w.Stats.bricksPickedUp += 50;
        // The dot may take up to three seconds to appear, so the wait is slightly longer.
        w.StepSeconds(3.1f);
        Assert.True(w.Dot.ActiveSelf);
        w.OpenMenu();
        Assert.False(w.Dot.ActiveSelf);
        Assert.Equal(DailyObjectiveMenuElement.StateType.Completed, w.Row(0).State);
        // Opening the menu hid the dot but collected nothing. The row is still Completed, so the
        // dot comes back.
        w.StepSeconds(3.1f);
        Assert.True(w.Dot.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 2, 3, "01:02:03")]
    [InlineData(23, 59, 59, "23:59:59")]
    public void TheTimerShowsTheTimeToTheNextDraw(int hours, int minutes, int seconds, string shown)
    {
        using var w = WithFive();
        // Setting the reset time ahead of the clock gives an exact remainder without causing a
        // draw. Each part of the label is padded to two digits.
        w.Controller.m_resetTime = w.Clock.UtcNow + new TimeSpan(hours, minutes, seconds);
        w.Step();
        Assert.Equal(shown, w.Menu.m_timeRemaining!.Text);
    }

    [Fact]
    public void ARowInProgressShowsItsCountAndBar()
    {
        using var w = WithFive();
        w.Stats.bricksPickedUp += 7;
        w.OpenMenu();
        var row = w.Row(0);
        Assert.Equal(DailyObjectiveMenuElement.StateType.InProgress, row.State);
        Assert.Equal("7/50", row.progressLabel!.Text);
        // 7 / 50 = 0.14, compared to three decimals because the fill is a float.
        Assert.Equal(0.14f, row.progressBar!.FillAmount, 3);
        Assert.True(row.collectRewardButton!.Owner.ActiveSelf);
        // While in progress the collect button stays visible but cannot be pressed.
        Assert.False(row.collectRewardButton.Interactable);
        Assert.Equal("Collect 50 bricks", row.objectiveDescription!.Text);
        Assert.Equal("+" + row.RewardAmount, row.inProgressCollectRewardAmount!.Text);
    }

    [Fact]
    public void AResetWhileTheMenuIsOpenRebuildsItsRowsForTheNewDraw()
    {
        using var w = WithFive();
        w.Stats.bricksPickedUp += 50;
        w.OpenMenu();
        w.Row(0).collectRewardButton!.Click();
        // The copy is taken before the reset, since the menu's collection holds the new rows
        // afterwards and the old ones could no longer be checked.
        var oldRows = w.Menu.m_spawnedElements.Values.ToList();

        w.Clock.Advance(TimeSpan.FromDays(1));
        w.Step(2);
        // One draw from the start and one from the reset.
        Assert.Equal(2, w.Draws);
        Assert.All(oldRows, r => Assert.False(r.Owner.IsAlive));
        Assert.Equal(5, w.Menu.m_spawnedElements.Count);
        // Counts living children only: five means that the new rows are in place and no old row
        // lingers beside them.
        Assert.Equal(5, w.Menu.m_menuElementParent!.Children.Count(c => c.IsAlive));
        Assert.Equal(DailyObjectiveMenuElement.StateType.InProgress, w.Row(0).State);
        Assert.Equal("0/50", w.Row(0).progressLabel!.Text);
        Assert.Equal(0f, w.Menu.m_totalProgressFill!.FillAmount);
        Assert.Equal(0, w.Controller.ObjectivesComplete);
        Assert.Empty(w.Logs.Errors);
    }

    /// <summary>A saved slot this game cannot use (an unknown type, a target of 0, no record) is drawn again instead of breaking the menu.</summary>
    [Theory]
    [InlineData("{\"objective\":{\"m_type\":42,\"m_amount\":5},\"completeAmount\":5,\"startAmount\":0,\"isActive\":true}")]
    [InlineData("{\"objective\":{\"m_type\":1,\"m_amount\":0},\"completeAmount\":0,\"startAmount\":0,\"isActive\":true}")]
    [InlineData("not json")]
    [InlineData("")]
    public void ASlotTheGameCannotUseIsDrawnAgain(string saved)
    {
        using var w = WithFive();
        // Spoils slot 2 alone and pushes it to the stored preferences, so the next start has to
        // load it.
        w.Save.SetValue("dailyObjective2", saved);
        w.Save.SaveToPreferences();
        w.Restart();
        // One draw replaces the bad slot, and with the five-entry list slot 2 is buying upgrades
        // again. The failure is logged, but not as an error.
        Assert.Equal(1, w.Draws);
        Assert.Equal(ObjectiveType.BuyUpgrades, w.Slot(2).objective.m_type);
        Assert.Equal(5, w.Menu.m_spawnedElements.Count);
        Assert.True(w.Logs.Contains("Objective[2] failed to load"));
        Assert.Empty(w.Logs.Errors);
    }

    /// <summary>The device clock was set back after the last draw: the next one is still at most a day away.</summary>
    [Fact]
    public void ASavedResetTimeMoreThanADayAheadIsHeldToADay()
    {
        using var w = WithFive();
        var drawn = SlotsText(w);
        // The saved reset was a day ahead; with the clock three days back it would be four days
        // away. Loading holds it to one day and keeps the drawn slots.
        w.Clock.Advance(TimeSpan.FromDays(-3));
        w.Restart();
        Assert.Equal(0, w.Draws);
        Assert.Equal(drawn, SlotsText(w));
        Assert.Equal(TimeSpan.FromDays(1), w.Controller.ResetTime);
    }

    /// <summary>Set back a day while the game ran, the clock put the next reset two days away until the next start.</summary>
    [Fact]
    public void AClockSetBackWhileTheGameRunsHoldsTheNextResetToADay()
    {
        using var w = WithFive();
        var drawn = SlotsText(w);
        int draws = w.Draws;
        // One day back puts the reset two days away, and a single frame must pull it in to one.
        // The unchanged slots and draw count show that this correction is not a new draw.
        w.Clock.Advance(TimeSpan.FromDays(-1));
        w.Step();
        Assert.Equal(draws, w.Draws);
        Assert.Equal(drawn, SlotsText(w));
        Assert.Equal(TimeSpan.FromDays(1), w.Controller.ResetTime);
        // The corrected time must also hold in a new run, with the same slots.
        w.Restart();
        Assert.Equal(drawn, SlotsText(w));
        Assert.Equal(TimeSpan.FromDays(1), w.Controller.ResetTime);
    }

    /// <summary>
    /// Eight and nine lie on either side of the threshold: nine houses built is the first count
    /// that unlocks the objectives.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void TheHubSwitchesTheObjectivesOnFromTheTutorialHousesAndTwoMore(int housesBuilt, bool unlocked)
    {
        using var w = new DailyWorld { HousesBuilt = housesBuilt }.Start();
        Assert.Equal(unlocked, w.Controller.IsInitialized);
        Assert.Equal(unlocked, w.Controller.m_dailiMissionsButton!.ActiveSelf);
        Assert.True(w.Logs.Contains("Daily objective unlocked: " + (unlocked ? "True" : "False")));
        // The garage hides the button while it is open; it only ever shows once the objectives exist.
        w.Controller.ToggleButton(false);
        Assert.False(w.Controller.m_dailiMissionsButton.ActiveSelf);
        w.Controller.ToggleButton(true);
        Assert.Equal(unlocked, w.Controller.m_dailiMissionsButton.ActiveSelf);
    }
}
