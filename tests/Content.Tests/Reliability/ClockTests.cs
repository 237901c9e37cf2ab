using Brickyard.Content.Tests.Game;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Services;
using static Brickyard.Content.Tests.Game.ResearchAndDailyRoad;

namespace Brickyard.Content.Tests.Reliability;

/// <summary>
/// The device clock moved under a player past the story (research running, the daily tasks open, houses paying
/// rent): no timer goes negative or past its length, no reward is paid twice, no reminder is set in the past.
/// </summary>
public sealed class ClockTests
{
    public static TheoryData<ClockActivity, ClockMove, ClockMoment> Cases => ClockCase.Cases();

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheClockMovesAndEveryTimerStaysSound(ClockActivity activity, ClockMove move, ClockMoment moment) =>
        Run(new ClockCase(activity, move, moment));

    private static void Run(ClockCase c)
    {
        using var g = GameSession.Boot(ReferenceSave.Played.Store());
        g.Clock.LocalOffset = c.StartOffset;
        g.StepSeconds(1.5f);
        switch (c.Activity)
        {
            case ClockActivity.Research: Research(g, c); break;
            case ClockActivity.DailyTasks: DailyTasks(g, c); break;
            case ClockActivity.OfflineRent: OfflineRent(g, c); break;
            case ClockActivity.ResearchReminder: ResearchReminder(g, c); break;
            case ClockActivity.Lootboxes: Lootboxes(g, c); break;
            case ClockActivity.Reminders: Reminders(g, c); break;
            case ClockActivity.NoAdsPurchase: NoAdsPurchase(g, c); break;
            default: throw new Xunit.Sdk.XunitException($"{c.Activity} has no clock check");
        }
        GameChecks.MoneyAndTimersHold(g);
        GameChecks.LogIsSound(g.Logs.Entries);
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>Moves the clock at the case's moment, then lets two seconds of play pass.</summary>
    private static void Move(GameSession g, ClockCase c)
    {
        switch (c.Moment)
        {
            case ClockMoment.WhilePlaying:
                c.Apply(g.Clock);
                break;
            case ClockMoment.InTheBackground:
                g.World.SetApplicationPaused(true);
                g.Step();
                GameChecks.NoReminderInThePast(g);
                c.Apply(g.Clock);
                g.World.SetApplicationPaused(false);
                break;
            case ClockMoment.WhileClosed:
                g.Restart(() => c.Apply(g.Clock));
                break;
        }
        g.StepSeconds(2f);
        GameChecks.MoneyAndTimersHold(g);
    }

    // ---------------------------------------------------------------- research

    /// <summary>The countdown never grows and never goes below zero; its blueprint is collected once, whatever the clock did.</summary>
    private static void Research(GameSession g, ClockCase c)
    {
        var research = ResearchAndDailyRoad.Research;
        Assert.True(research.IsResearching, "the reference save has a research running");
        double duration = research.m_currentResearch!.durationSeconds;
        float before = research.m_remainingResearchTime;
        int owned = BlueprintRoad.Blueprints.Inventory.Count;

        Move(g, c);
        research = ResearchAndDailyRoad.Research;
        if (c.CountsTheDay)
        {
            Assert.True(research.HasBlueprintToCollect, $"a day later the {duration:0} s research is done. {g.Situation()}");
        }
        else
        {
            Assert.True(research.IsResearching, $"the research stopped when the clock moved {c.Move}. {g.Situation()}");
            Assert.InRange(research.m_remainingResearchTime, 0f, before);
            Assert.InRange(research.m_remainingResearchTime, 0f, (float)duration);
            var shown = LabButton.researchPercentageText!.Text;
            Assert.InRange(double.Parse(shown.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), 0.0, 100.0);
            // Its time comes while the game is closed.
            g.Restart(() => g.Clock.Advance(TimeSpan.FromSeconds(duration)));
            g.StepSeconds(1f);
            research = ResearchAndDailyRoad.Research;
            if (c.Move == ClockMove.DayBack && research.IsResearching)
            {
                // Its start lay ahead of the set-back clock: it counts from that start on, for its whole length.
                Assert.InRange(research.m_remainingResearchTime, (float)duration - 3f, (float)duration);
                g.Restart(() => g.Clock.Advance(TimeSpan.FromSeconds(duration)));
                g.StepSeconds(1f);
                research = ResearchAndDailyRoad.Research;
            }
            Assert.True(research.HasBlueprintToCollect, $"the research is not done after its whole length. {g.Situation()}");
        }

        CollectTheResearchedBlueprint(g);
        Assert.Equal(owned + 1, BlueprintRoad.Blueprints.Inventory.Count);
        g.Restart(() => c.Apply(g.Clock));
        g.StepSeconds(1.5f);
        Assert.False(ResearchAndDailyRoad.Research.HasBlueprintToCollect, "the collected blueprint waits to be collected again");
        Assert.Equal(owned + 1, BlueprintRoad.Blueprints.Inventory.Count);
    }

    private static void CollectTheResearchedBlueprint(GameSession g)
    {
        if (!g.Village.isInVillage) ScriptedPlayer.SwitchView(g, toVillage: true);
        OpenLab(g);
        var collect = ResearchAndDailyRoad.Research.m_collectBlueprintCard!.collectButton!.GetComponent<UiButton>()!;
        g.WaitUntilSettled(collect.Owner, "the collect button");
        g.Press(collect, "the collect button");
        g.StepSeconds(1f);
    }

    // ---------------------------------------------------------------- daily tasks

    /// <summary>A collected task pays once; a day later the tasks are drawn anew, and the next reset is at most a day away.</summary>
    private static void DailyTasks(GameSession g, ClockCase c)
    {
        var daily = Daily(g);
        Assert.True(daily.IsInitialized, "the reference save has the daily tasks open");
        var stats = GameController.GameStats!;
        stats.bricksPickedUp += 10000; stats.bricksDelivered += 10000; stats.housesBuilt += 10; stats.distanceTraveled += 10000;
        stats.blueprintsBought += 10; stats.blueprintsResearched += 10; stats.upgradesBought += 10;
        stats.capacityUpgradesBought += 10; stats.speedUpgradesBought += 10;
        g.StepSeconds(1f);
        int paid = CollectFirstTask(g, expectPayment: true);
        Assert.True(paid > 0, "the completed task paid nothing");
        var tasks = GameState.Of(g).Daily;

        Move(g, c);
        daily = Daily(g);
        Assert.InRange(daily.ResetTime, TimeSpan.FromSeconds(1), GameChecks.LongestDailyWait);
        if (c.CountsTheDay)
        {
            Assert.All(daily.ActiveObjectives, o => Assert.True(o == null || o.isActive, "a task of the new day is already collected"));
            Assert.InRange(daily.ResetTime, TimeSpan.FromHours(23), GameChecks.LongestDailyWait);
        }
        else
        {
            Assert.Equal(tasks, GameState.Of(g).Daily);
        }
        Assert.Equal(0, CollectFirstTask(g, expectPayment: false));
    }

    /// <summary>Presses the first task's collect button when it shows; gives what the energy gained.</summary>
    private static int CollectFirstTask(GameSession g, bool expectPayment)
    {
        if (!g.Village.isInVillage) ScriptedPlayer.SwitchView(g, toVillage: true);
        OpenDailyMenu(g);
        var ui = g.Hub.m_dailyObjectiveUI!;
        var first = Daily(g).ActiveObjectives.First(o => o != null)!;
        var row = ui.m_spawnedElements[first];
        int before = g.Hub.m_bonusEnergy + g.Hub.energy;
        var button = row.collectRewardButton!;
        if (button.Owner.ActiveInHierarchy && button.Interactable)
        {
            g.WaitUntilSettled(button.Owner, "the first task's collect button");
            g.Press(button, "the first task's collect button");
        }
        else if (expectPayment)
        {
            throw new Xunit.Sdk.XunitException($"the completed task shows no collect button (state {row.State})");
        }
        int gained = g.Hub.m_bonusEnergy + g.Hub.energy - before;
        ScriptedPlayer.CloseWindow(g, ui.m_menuElementParent!.Parent!, "the daily tasks window");
        return gained;
    }

    // ---------------------------------------------------------------- offline rent

    /// <summary>Rent counts the time the game was closed (never time set back), and a house's rent is paid once per cooldown.</summary>
    private static void OfflineRent(GameSession g, ClockCase c)
    {
        ScriptedPlayer.SwitchView(g, toVillage: true);
        ScriptedPlayer.CollectReadyRent(g);
        var houses = g.Village.villageBuildSpots.Where(s => s.hasHouse && s.isRentSet).ToList();
        Assert.NotEmpty(houses);
        var before = houses.ToDictionary(s => s.spotID, s => s.m_rentElapsedTime);

        Move(g, c);
        if (!g.Village.isInVillage) ScriptedPlayer.SwitchView(g, toVillage: true);
        houses = g.Village.villageBuildSpots.Where(s => s.hasHouse && s.isRentSet).ToList();
        foreach (var house in houses)
        {
            float was = before[house.spotID];
            Assert.True(house.m_rentElapsedTime >= Math.Min(was, house.myRent!.cooldown) - 0.01f,
                $"plot {house.spotID}'s rent timer went back from {was} to {house.m_rentElapsedTime} s");
            if (c.CountsTheDay) Assert.True(house.IsRentReady, $"plot {house.spotID}'s rent is not ready a day later");
            else Assert.True(house.m_rentElapsedTime <= was + 20f || house.IsRentReady,
                $"plot {house.spotID}'s rent timer jumped from {was} to {house.m_rentElapsedTime} s when the clock moved {c.Move}");
        }

        var ready = houses.Where(s => s.IsRentReady).ToList();
        int owed = ready.Sum(s => s.CalculateRentAfterBonuses());
        Assert.Equal(owed, ScriptedPlayer.CollectReadyRent(g));
        Assert.Equal(0, ScriptedPlayer.CollectReadyRent(g));
        Assert.All(ready, s => Assert.False(s.IsRentReady, $"plot {s.spotID} still has rent to collect after it was paid"));
    }

    // ---------------------------------------------------------------- the village's boxes

    /// <summary>The cars, balloons and drone crates keep their game-clock cooldowns whatever the device clock does, and a box pays once.</summary>
    private static void Lootboxes(GameSession g, ClockCase c)
    {
        ScriptedPlayer.SwitchView(g, toVillage: true);
        Move(g, c);
        if (!g.Village.isInVillage) ScriptedPlayer.SwitchView(g, toVillage: true);
        // After a restart the money car drives in again a few seconds later.
        g.RunUntil(() => ScriptedPlayer.WaitingBoxes(g).Count > 0, 60 * 15, "a box waiting in the village");
        var waiting = ScriptedPlayer.WaitingBoxes(g);
        ScriptedPlayer.CollectVillageBoxes(g);
        var collected = waiting.Where(b => b.IsCollected).ToList();
        Assert.NotEmpty(collected);
        // Collected, a box takes no second tap.
        int money = g.Wallet.rentMoney;
        foreach (var box in collected) g.TapWorldIfClear(box.ShownPosition);
        g.StepSeconds(1f);
        Assert.Equal(money, g.Wallet.rentMoney);
    }

    // ---------------------------------------------------------------- the research reminder

    /// <summary>Going to the background sets the reminder for when the research ends, after the move as before it; coming back removes it.</summary>
    private static void ResearchReminder(GameSession g, ClockCase c)
    {
        Move(g, c);
        var research = ResearchAndDailyRoad.Research;
        g.World.SetApplicationPaused(true);
        g.Step();
        var scheduled = LocalNotifications.Of(g.World).Scheduled;
        GameChecks.NoReminderInThePast(g);
        if (research.IsResearching)
        {
            var reminder = Assert.Single(scheduled, n => n.Id == RESEARCH_REMINDER_ID);
            var due = g.Clock.LocalNow.AddSeconds(research.m_remainingResearchTime);
            Assert.InRange(reminder.FireTime, due.AddSeconds(-2), due.AddSeconds(2));
        }
        g.World.SetApplicationPaused(false);
        g.Step();
        Assert.DoesNotContain(LocalNotifications.Of(g.World).Scheduled, n => n.Id == RESEARCH_REMINDER_ID);
    }

    private const int RESEARCH_REMINDER_ID = 1001;

    // ---------------------------------------------------------------- the daily reminders

    /// <summary>
    /// Five reminders at the next five local midnights. A move while the game is closed sets them anew from the
    /// moved clock; a move while it runs changes none, and one whose time has come has been shown, never left
    /// waiting in the past.
    /// </summary>
    private static void Reminders(GameSession g, ClockCase c)
    {
        List<LocalNotifications.Notification> Daily() =>
            LocalNotifications.Of(g.World).Scheduled.Where(n => n.Id != RESEARCH_REMINDER_ID).OrderBy(n => n.FireTime).ToList();
        var before = Daily();
        Assert.Equal(Enumerable.Range(1, 5).Select(d => g.Clock.LocalNow.Date.AddDays(d)), before.Select(n => n.FireTime));

        Move(g, c);
        GameChecks.NoReminderInThePast(g);
        var after = Daily();
        if (c.Moment == ClockMoment.WhileClosed)
        {
            g.RunUntil(() => Daily().Count == 5, 60 * 3, "the reminders set again at the start");
            Assert.Equal(Enumerable.Range(1, 5).Select(d => g.Clock.LocalNow.Date.AddDays(d)), Daily().Select(n => n.FireTime));
            return;
        }
        Assert.All(after, n => Assert.Contains(n, before));
        Assert.Equal(c.Move == ClockMove.DayForward ? 4 : 5, after.Count);
    }

    // ---------------------------------------------------------------- the no-ads purchase

    /// <summary>No ads bought stay bought whatever the clock does: no banner, no interstitial, no offer, one purchase.</summary>
    private static void NoAdsPurchase(GameSession g, ClockCase c)
    {
        g.WaitForLoadingScreenGone();
        var noAds = g.Canvas().noAdsButton!;
        g.RunUntil(() => noAds.IsShown, 60 * 3, "the No Ads button");
        g.WaitUntilSettled(noAds.Owner, "the No Ads button");
        g.Press(noAds.Owner.GetComponent<UiButton>()!, "the No Ads button");
        var offer = g.Canvas().noAdsPopup!;
        g.RunUntil(() => offer.Owner.ActiveSelf && UiLayout.EffectiveAlpha(offer) > 0.99f, 60 * 2, "the no-ads offer");
        g.Press(offer.Owner.GetComponentInChildren<CustomIAPButton>()!.purchaseButton!, "the offer's buy button");
        g.RunUntil(() => !offer.Owner.ActiveSelf, 60 * 3, "the offer closed by the purchase");
        Assert.Equal(new[] { "noads" }, LocalStore.Of(g.World).OwnedProducts);

        Move(g, c);
        int AdCalls() => LocalAnalytics.Of(g.World).Events.Count(e => e.name is "call_show_interstitial_ad" or "ad_impression");
        int before = AdCalls();
        // Past an interstitial interval.
        g.StepSeconds(70f);
        Assert.Equal(before, AdCalls());
        Assert.True(g.Save.GetBoolValue(AdsController.NO_ADS_PURCHASE, false), "the purchase is gone from the save");
        Assert.False(g.World.Find("AdOverlay")?.Find("Banner")?.ActiveSelf == true, "the banner is back");
        Assert.False(g.Canvas().noAdsButton!.IsShown, "the No Ads button offers the purchase again");
        Assert.True(LocalStore.Of(g.World).OwnedProducts.Count <= 1, "the purchase was made twice");
    }
}
