/*
 * Plays rewarded ads and the no-ads purchase through a running game, checking wallet, energy,
 * upgrades, save and analytics events. The rewarded-ad tests share one booted session, so each
 * notes the values it starts from, compares against them afterwards and closes what it opened. The
 * flow is the same each time: an offer is brought up, its button found by reward type, the ad
 * watched through the local ad network, and then the payment checked. The no-ads test boots its
 * own session from the same save, because its purchase lasts for the rest of the game.
 */
using System.Numerics;
using Brickyard.Content.Services;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Services;
using Type = Brickyard.Game.RewardedAdPopup.Type;

namespace Brickyard.Content.Tests.Game;

/// <summary>A player past the story, on a rebuilt house: level 4, money in the wallet, the one-time no-ads offer seen.</summary>
public sealed class AdsOnASite : IDisposable
{
    /// <summary>
    /// Serves both the shared fixture and the no-ads test. House index 0 here has to agree with the
    /// WaitForHouse(0) that both call after booting.
    /// </summary>
    public static PreferencesStore Save() => GameSession.PreparedSave(save =>
    {
        save.SetValue(GameController.TOTAL_HOUSES_BUILT, 9);
        save.SetValue(RentControl.RENT_MONEY, 3000);
        save.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
        save.SetValue(GameController.HOUSE_INDEX, 0);
        save.SetValue(GameController.BRICKS_IN_HOUSE, 10);
        // Levels are stored counting from zero, so 3 is the level 4 named in the summary.
        save.SetValue(PlayerLevelControl.CUR_XP_LEVEL, 3);
        save.SetValue(PlayerLevelControl.CUR_XP, 30);
        save.SetValue(CanvasStuff.NO_ADS_POPUP_SHOWN, true);
    });

    /// <summary>
    /// xUnit builds the fixture once for the class, so money, upgrades and open windows carry over
    /// from one test case to the next.
    /// </summary>
    public AdsOnASite()
    {
        G = GameSession.Boot(Save());
        G.WaitForHouse(0);
        G.WaitForLoadingScreenGone();
    }

    public GameSession G { get; }

    public void Dispose() => G.Dispose();
}

/// <summary>Rewarded ads, the spots that offer them and the no-ads purchase as a player meets them in the game.</summary>
public class AdsRoadTests : IClassFixture<AdsOnASite>
{
    private readonly AdsOnASite site;

    /// <summary>
    /// xUnit makes a new test object for each case but hands in the same fixture, so this object
    /// holds no state of its own.
    /// </summary>
    public AdsRoadTests(AdsOnASite site) => this.site = site;

    private static LocalAdNetwork Network(GameSession g) => LocalAdNetwork.Of(g.World);

    /// <summary>
    /// Counts over the events logged so far in this world; callers take the number before and after
    /// an action and compare the two.
    /// </summary>
    private static int Count(GameSession g, string name) => LocalAnalytics.Of(g.World).Events.Count(e => e.name == name);

    /// <summary>Presses a watch-ad button once an ad is loaded and watches the ad to its end.</summary>
    private static void Watch(GameSession g, RewardedAdButton button)
    {
        var ui = button.button!;
        g.RunUntil(() => ui.Interactable, 60 * 10, "a rewarded ad ready on the button");
        g.WaitUntilSettled(ui.Owner, "the watch-ad button");
        g.Press(ui, "the watch-ad button");
        // The ad has to be seen on screen before its end is awaited: Showing is also null before
        // the ad opens, so the next wait alone would pass at once.
        g.RunUntil(() => Network(g).Showing != null, 60 * 2, "the rewarded ad on screen");
        g.RunUntil(() => Network(g).Showing == null, 60 * 10, "the rewarded ad over");
        g.Step(3);
    }

    /// <summary>
    /// Opens the window directly with a chosen amount instead of playing up to it. The window is
    /// activated before ShowAdPopup fills it, and the button is returned only once the window has
    /// faded in.
    /// </summary>
    private static RewardedAdButton Offer(GameSession g, RewardedAdPopup window, Type type, int amount)
    {
        g.WaitOutFullScreenAd();
        window.Owner.SetActive(true);
        window.ShowAdPopup(amount, type);
        // Single makes the test fail if the window has no button for this reward, or more than
        // one.
        var button = window.myButtons.Single(b => b.rewardType == type);
        g.RunUntil(() => UiLayout.EffectiveAlpha(window) > 0.99f, 60 * 2, "the offer shown");
        return button;
    }

    /// <summary>
    /// Each entry is one run of the theory below. A new type without a case of its own is opened
    /// through the default branch there, and needs a case in the second switch too, or its payment
    /// goes unchecked.
    /// </summary>
    public static TheoryData<Type> Rewards => new()
    {
        Type.Money, Type.Energy, Type.RandomPowerup, Type.UpgradeBuyBricks, Type.UpgradeSpeed, Type.UpgradeCapacity,
        Type.UpgradeBrickInterval, Type.UpgradeMegaPack, Type.DecorationRoll, Type.BlueprintShopRoll, Type.MoneyBalloon,
        Type.MoneyCar, Type.SpeedUpBlueprintResearch, Type.VillageDrone,
    };

    /// <summary>Every kind of reward, from the window or button that offers it in the game: paid once, after its ad.</summary>
    [Theory]
    [MemberData(nameof(Rewards))]
    public void EachRewardIsPaidOnceAfterItsAd(Type type)
    {
        var g = site.G;
        var hub = g.Hub;
        var pads = hub.Upgrades!;
        // Starting values, since earlier cases may already have paid into this session: a payment
        // is checked as a difference, not as a fixed total.
        int money = g.Wallet.rentMoney, energy = hub.energy, drones = hub.droneControl!.dronesPurchased;
        // Kept in the order of pads.upgrades, so that an index into one list fits the other.
        var steps = pads.upgrades.Select(p => p.upgradeStep).ToArray();
        int padEvents = LocalAnalytics.Of(g.World).Events.Count(e => e.name.StartsWith("upgrade_bought_", StringComparison.Ordinal));
        var blueprints = BlueprintRoad.Blueprints;
        var research = blueprints.blueprintResearchControl!;
        var offers = (blueprints.blueprintOptionCheap, blueprints.blueprintOptionExpensive);
        float researchLeft = 0f;
        int boxReward = 0;

        RewardedAdButton button;
        RewardedAdPopup? window = null;
        // Brings up the offer and picks its button. The window stays null where the button sits in
        // the shop or the lab, and the wait for a closing offer is then skipped.
        switch (type)
        {
            case Type.BlueprintShopRoll:
                // With no rerolls left at the start, the count checked after the ad has to come
                // from the refill.
                blueprints.remainingShopRerolls = 0;
                blueprints.OpenShop(true);
                // Read again once the shop is open, so that the later comparison is with the
                // offers on display just before the ad.
                offers = (blueprints.blueprintOptionCheap, blueprints.blueprintOptionExpensive);
                button = blueprints.m_blueprintShop!.m_watchAdForRerollsButton!.Owner.GetComponent<RewardedAdButton>()!;
                break;
            case Type.SpeedUpBlueprintResearch:
                research.ProcessButtonPressResearchB();
                // Noted before the lab opens; the research clock may run on while the lab opens
                // and the ad plays.
                researchLeft = research.m_remainingResearchTime;
                ResearchAndDailyRoad.OpenLab(g);
                button = research.m_researchOptionB.card!.researchInProgressView!.GetComponentInChildren<RewardedAdButton>()!;
                break;
            case Type.MoneyBalloon or Type.MoneyCar or Type.VillageDrone:
                // A village box that waits for its ad, tapped: the village's offer opens with the box's reward.
                var lootboxes = g.Village.villageLootboxControl!;
                var box = (type == Type.MoneyCar ? lootboxes.SpawnCarLootbox() : type == Type.MoneyBalloon ? lootboxes.SpawnBalloon() : lootboxes.SpawnDrone())!;
                box.InitializeLootbox(false, true);
                // Read before the tap, then expected both on the offer's button and in the
                // payment.
                boxReward = lootboxes.GetRewardAmount(box);
                g.WaitOutFullScreenAd();
                lootboxes.ProcessLootboxClicked(box);
                window = g.Village.rewardedAdPopupVillage!;
                g.RunUntil(() => UiLayout.EffectiveAlpha(window) > 0.99f, 60 * 2, "the village's offer shown");
                Assert.Equal(type, window.ShownType);
                button = window.myButtons.Single(b => b.rewardType == type);
                Assert.Equal(boxReward, button.rewardAmount);
                break;
            default:
                window = type == Type.DecorationRoll ? g.Village.houseInfoWindow!.decorationRewardPopup! : g.Canvas().ConstructionSiteRewardedAdPopup!;
                // The 450 is checked to the unit for money and energy: a wallet of 3000 has to
                // read 3450 afterwards. The upgrade, power-up and decoration cases check their own
                // effect instead.
                button = Offer(g, window, type, 450);
                break;
        }
        string placement = "rewarded_ad_" + button.placementName;
        // Counted just before the ad, so exactly one more event under this button's name shows
        // that one viewing was recorded once.
        int placed = Count(g, placement);
        Watch(g, button);

        Assert.Equal(placed + 1, Count(g, placement));
        if (window != null) g.RunUntil(() => !window.Owner.ActiveSelf, 60 * 2, "the offer closed after paying");
        switch (type)
        {
            case Type.Money:
                Assert.Equal(money + 450, g.Wallet.rentMoney);
                break;
            case Type.MoneyBalloon or Type.MoneyCar:
                Assert.Equal(money + boxReward, g.Wallet.rentMoney);
                // The box that was tapped must be let go once it has paid.
                Assert.Null(g.Village.villageLootboxControl!.m_lastRewardedLootboxClicked);
                break;
            case Type.Energy:
                Assert.Equal(energy + 450, hub.energy);
                break;
            case Type.RandomPowerup:
                Assert.True(hub.PowerupControl!.CurrentMysteryBox != null, "a mystery box dropped at the forklift");
                break;
            case Type.UpgradeBuyBricks or Type.UpgradeSpeed or Type.UpgradeCapacity or Type.UpgradeBrickInterval:
                // Only this pad's step is checked: up by one, with energy unchanged because the ad
                // pays for it. The step must also be in the save, where the fallback of -1 makes a
                // missing entry fail.
                var pad = pads.GetUpgradeByRewardedAdType(type)!;
                int index = pads.upgrades.IndexOf(pad);
                Assert.Equal(steps[index] + 1, pad.upgradeStep);
                Assert.Equal(energy, hub.energy);
                Assert.Equal(pad.upgradeStep, g.Save.GetIntValue(pad.Tag, -1));
                Assert.Equal(padEvents + 1, LocalAnalytics.Of(g.World).Events.Count(e => e.name.StartsWith("upgrade_bought_", StringComparison.Ordinal)));
                break;
            case Type.UpgradeMegaPack:
                // The pack leaves the first pad alone and raises the others by one: steps 0, 2, 1
                // become 0, 3, 2. Unlike a single upgrade, it logs no upgrade_bought_ event.
                Assert.Equal(steps[0], pads.upgrades[0].upgradeStep);
                for (int i = 1; i < pads.upgrades.Count; i++) Assert.Equal(steps[i] + 1, pads.upgrades[i].upgradeStep);
                Assert.Equal(padEvents, LocalAnalytics.Of(g.World).Events.Count(e => e.name.StartsWith("upgrade_bought_", StringComparison.Ordinal)));
                break;
            case Type.DecorationRoll:
                // Refilled to the default and the village's houses' share, whatever the offer said.
                var houseWindow = g.Village.houseInfoWindow!;
                int refill = houseWindow.m_defaultDecorationRerolls + g.Village.GetTotalDecorationRerollsFromVillage();
                Assert.Equal(refill, houseWindow.freeDecorationsRemaining);
                Assert.Equal(refill, g.Save.GetIntValue(BlueprintControl.FREE_DECORATIONS_REMAINING, -1));
                break;
            case Type.BlueprintShopRoll:
                Assert.Equal(blueprints.m_defaultShopRerolls + g.Village.GetTotalBlueprintShopRerollsFromVillage(), blueprints.remainingShopRerolls);
                // A reroll has to put new blueprint objects in both places, so identity is
                // compared and not price or rarity.
                Assert.NotSame(offers.blueprintOptionCheap, blueprints.blueprintOptionCheap);
                Assert.NotSame(offers.blueprintOptionExpensive, blueprints.blueprintOptionExpensive);
                // Closed again so that the next case does not start with the shop open.
                blueprints.m_blueprintShop!.CloseShopOnButtonPress();
                break;
            case Type.SpeedUpBlueprintResearch:
                // The 12 seconds leave room for the clock running on by itself. With 1000 seconds
                // left and a cut of S, anything from 988 - S to 1000 - S passes.
                Assert.InRange(research.m_remainingResearchTime, researchLeft - AdsContent.RESEARCH_SPEED_UP_SECONDS - 12f, researchLeft - AdsContent.RESEARCH_SPEED_UP_SECONDS);
                // Ends the research and shuts the panel, so neither is left over in the shared
                // session.
                research.CancelResearch();
                research.OpenResearchPanel(false);
                break;
            case Type.VillageDrone:
                Assert.Equal(drones + boxReward, hub.droneControl.dronesPurchased);
                Assert.Equal(2, boxReward);
                break;
        }
        g.StepSeconds(1f);
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>The energy spot on the site: an ad closed early pays nothing and the offer stays; watched to its end it pays and the forklift drives on.</summary>
    [Fact]
    public void TheSitesEnergySpotPaysAfterAWatchedAdAndNothingForAnAdClosedEarly()
    {
        var g = site.G;
        var spot = g.Hub.CurrentConstructionSite!.RewardedAdSpotEnergy!;
        var offer = g.Canvas().ConstructionSiteRewardedAdPopup!;
        var at = spot.Owner.Position;
        // Level with the forklift first, so the spots beside it are not crossed on the way.
        Assert.True(g.DriveTo(() => new Vector3(at.X, 0f, g.Forklift.Owner.Position.Z), 1f, 60 * 20), $"across the yard. {g.Situation()}");
        Assert.True(g.DriveTo(() => at, 0.8f, 60 * 20, () => offer.Owner.ActiveSelf), $"into the energy spot. {g.Situation()}");
        g.RunUntil(() => offer.Owner.ActiveSelf && UiLayout.EffectiveAlpha(offer) > 0.99f, 60 * 3, "the energy offer");
        var button = offer.myButtons.Single(b => b.rewardType == Type.Energy);
        int offered = button.rewardAmount;
        Assert.Equal(spot.GetLevelReward(), offered);
        // What the forklift met on its way has been paid; from here only the ad pays.
        int energy = g.Hub.energy;

        g.RunUntil(() => button.button!.Interactable, 60 * 10, "a rewarded ad ready");
        g.Press(button.button!, "the watch-ad button");
        g.RunUntil(() => Network(g).Showing != null, 60 * 2, "the rewarded ad on screen");
        // One second in, the ad is still running, so the press below closes it early.
        g.StepSeconds(1f);
        var close = g.World.Find("AdOverlay")!.Find("FullScreenAd")!.Find("Close")!.GetComponent<UiButton>()!;
        var rect = close.Owner.GetComponent<UiRect>()!.ScreenRect;
        // The rectangle and the press measure height from opposite edges, hence the flip: on a
        // screen 1000 high, a centre at 900 is pressed at 100.
        g.PressAt(new Vector2(rect.Center.X, g.Input.ScreenSize.Y - rect.Center.Y));
        g.Step(2);
        Assert.Null(Network(g).Showing);
        // Three things hold after an early close: no energy is paid, the offer is still up, and
        // the player still cannot move.
        Assert.Equal(energy, g.Hub.energy);
        Assert.True(offer.Owner.ActiveSelf, "the offer waits for another try");
        Assert.False(g.Hub.playerIsAllowedToMove);

        // The same button is used again, which shows that the early close did not use up the
        // offer.
        Watch(g, button);
        // The amount offered when the offer opened, even if a level came meanwhile.
        Assert.Equal(energy + offered, g.Hub.energy);
        g.RunUntil(() => !offer.Owner.ActiveSelf, 60 * 2, "the offer closed");
        Assert.True(g.Hub.playerIsAllowedToMove);
        Assert.Empty(g.Logs.Errors);
    }
}

/// <summary>The no-ads purchase as a player makes it, in a game of its own (the site's fixture above is shared by its class).</summary>
public class NoAdsRoadTests
{
    private static int Count(GameSession g, string name) => LocalAnalytics.Of(g.World).Events.Count(e => e.name == name);

    /// <summary>The HUD's No Ads button, the offer and its buy button: the banner and every interstitial go, for this run and the next.</summary>
    [Fact]
    public void BuyingNoAdsFromTheHudRemovesTheBannerAndInterstitialsForGood()
    {
        using var g = GameSession.Boot(AdsOnASite.Save());
        g.WaitForHouse(0);
        g.WaitForLoadingScreenGone();
        var banner = g.World.Find("AdOverlay")!.Find("Banner")!;
        g.RunUntil(() => banner.ActiveSelf, 60 * 5, "the banner");
        var noAds = g.Canvas().noAdsButton!;
        g.RunUntil(() => noAds.IsShown, 60 * 3, "the No Ads button");
        g.WaitUntilSettled(noAds.Owner, "the No Ads button");
        g.Press(noAds.Owner.GetComponent<UiButton>()!, "the No Ads button");
        var offer = g.Canvas().noAdsPopup!;
        g.RunUntil(() => offer.Owner.ActiveSelf && UiLayout.EffectiveAlpha(offer) > 0.99f, 60 * 2, "the no-ads offer");
        Assert.False(g.Hub.playerIsAllowedToMove, "the forklift waits under the offer");
        var buy = offer.Owner.GetComponentInChildren<CustomIAPButton>()!;
        // The label the player reads must carry the price set in the content.
        Assert.Equal(AdsContent.NO_ADS_PRICE, buy.priceText!.Text);
        g.Press(buy.purchaseButton!, "the buy button");
        g.RunUntil(() => !offer.Owner.ActiveSelf, 60 * 3, "the offer closed by the purchase");
        Assert.False(banner.ActiveSelf);
        Assert.False(noAds.IsShown);
        Assert.True(g.Hub.playerIsAllowedToMove);
        // Ads may have been shown before the purchase, so the counts start here and must stand
        // still through the next 130 seconds.
        int attempts = Count(g, "call_show_interstitial_ad");
        int impressions = Count(g, "ad_impression");

        g.StepSeconds(130f);
        Assert.Equal(attempts, Count(g, "call_show_interstitial_ad"));
        Assert.Equal(impressions, Count(g, "ad_impression"));

        g.Restart();
        g.WaitForHouse(0);
        g.StepSeconds(130f);
        // The restart may have destroyed the old banner object, so whether it is alive is asked
        // first; the next line looks up the banner of the restarted game.
        Assert.False(banner.IsAlive && banner.ActiveSelf);
        Assert.False(g.World.Find("AdOverlay")!.Find("Banner")!.ActiveSelf);
        // Here the count must be zero outright, as the events are read from the restarted world.
        Assert.Equal(0, LocalAnalytics.Of(g.World).Events.Count(e => e.name is "ad_impression" or "call_show_interstitial_ad"));
        Assert.False(g.Canvas().noAdsButton!.IsShown);
        Assert.Empty(g.Logs.Errors);
    }
}

internal static class AdsRoadExtensions
{
    /// <summary>
    /// The canvas comes from the static instance at each call, so after a restart it should be
    /// asked for again and not kept. A missing canvas fails with a clear message.
    /// </summary>
    public static CanvasStuff Canvas(this GameSession g) => CanvasStuff.instance ?? throw new Xunit.Sdk.XunitException("no in-game canvas");
}
