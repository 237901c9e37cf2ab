/*
 * Drives the site's canvas through its handlers and buttons and checks what the player would see
 * or what gets saved: house cards, progress, load and energy texts, the no-ads button and offer,
 * and the testing menu. Every test builds and starts its own ForkliftWorld, so nothing carries
 * over between them. The usual path is to set the save or hub state, call a canvas method, step
 * the world and then read the widgets, hub, save or logs. Order matters: saved values must be in
 * place before the call that depends on them, and displays that follow the game frame by frame
 * need a step before they are read.
 */
using Brickyard.Engine.UI;
using Brickyard.Game.Tests.Site.Forklift;

namespace Brickyard.Game.Tests.Site.Canvas;

public class CanvasTests
{
    [Fact]
    public void AFreshGameOffersThePlainBuildCardAndItStartsOneHouse()
    {
        using var w = new ForkliftWorld().Start();
        Assert.True(w.Canvas.buildCard!.ActiveSelf);
        Assert.Null(w.Hub.CurrentConstructionSite);

        w.Canvas.buildCardButton!.Click();
        var site = w.Hub.CurrentConstructionSite;
        Assert.NotNull(site);
        // A second press while the house is starting does nothing.
        w.Canvas.buildCardButton.Click();
        // Calling the handler directly goes past the button, so the refusal must come from the
        // handler itself and not from the button's state.
        w.Canvas.OnClickHouseCard(0);
        Assert.Same(site, w.Hub.CurrentConstructionSite);
        Assert.Single(w.World.FindComponents<ConstructionSite>());
        // The site object could stay the same while the start ran twice, so the queued event is
        // counted too; its name ends in the house index, 0.
        Assert.Equal(1, AnalyticsQueue.Of(w.World).Pending.Count(e => e == "HouseStarted0"));
        w.Step(1);
        Assert.False(w.Canvas.buildCard.ActiveSelf);
    }

    /// <summary>A card naming no house spawned the site, failed, and every later card was refused as "already being built".</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(1000)]
    public void ACardNamingNoHouseStartsNothingAndTheNextCardStillWorks(int badIndex)
    {
        using var w = new ForkliftWorld().Start();
        // The indexes on either side of the valid range are tried: -1 lies below it, 7 and 1000
        // beyond the templates.
        w.Canvas.OnClickHouseCard(badIndex);
        w.Step(1);
        Assert.Null(w.Hub.CurrentConstructionSite);
        Assert.Empty(w.World.FindComponents<ConstructionSite>());
        Assert.Contains(w.Logs.Errors, e => e.Text.Contains($"House {badIndex} names no house template"));
        // The second argument is the fallback for a missing key, so for 7 and 1000 a result of -1
        // shows that the refused index was not saved.
        Assert.Equal(-1, w.Save.GetIntValue(GameController.HOUSE_INDEX, -1));

        // The same world is used again on purpose: anything the refused card left behind would
        // block this valid one.
        w.Canvas.OnClickHouseCard(0);
        Assert.NotNull(w.Hub.CurrentConstructionSite);
        Assert.Equal(0, w.Builder.HouseIndex);
    }

    [Fact]
    public void StartingAHouseWipesTheScreenAndShowsProgressZero()
    {
        using var w = new ForkliftWorld().Start();
        w.Canvas.OnClickHouseCard(0);
        var wipe = w.Canvas.m_cameraTransition!;
        Assert.True(wipe.IsPlaying);
        Assert.Equal("0/40", w.Canvas.bricksToFinishText!.Text);
        Assert.Equal(40f, w.Builder.m_maxBricksInHouse);
        // 1.6 seconds outlast the transition, after which its image must be disabled too, or it
        // would go on covering the screen.
        w.StepSeconds(1.6f);
        Assert.False(wipe.IsPlaying);
        Assert.False(wipe.m_wipeImage!.Enabled);
    }

    [Fact]
    public void ARebuiltHouseComesBackWithoutTheWipe()
    {
        using var w = new ForkliftWorld().Start();
        // With the third argument true, card 0 skips the transition that the one-argument call
        // plays.
        w.Canvas.OnClickHouseCard(0, null, true);
        Assert.False(w.Canvas.m_cameraTransition!.IsPlaying);
    }

    [Fact]
    public void ProgressShowsTheCountAndTheShareDelivered()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 120);
        w.Canvas.updateHouseBuildingProgress(37);
        Assert.Equal("37/120", w.Canvas.bricksToFinishText!.Text);
        // 37 / 120 = 0.30833, which is 0.308 when compared to three decimals.
        Assert.Equal(0.308f, w.Canvas.houseBuildingProgress!.FillAmount, 3);
    }

    [Fact]
    public void TheLoadDisplayFollowsTheForkliftsCapacityAndLoad()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        Assert.Equal("0/5", w.Canvas.bricksOnPlayerText!.Text);
        w.Hub.ResetEnergy(1000);
        w.Hub.IncreaseUpgrade(Upgrade.CAPACITY, false, false);
        w.Step();
        // One capacity step raises the limit from 5 to 7, and the text follows after a single step
        // although no brick was picked up.
        Assert.Equal("0/7", w.Canvas.bricksOnPlayerText.Text);
        w.DriveTo(w.PileCentre, 1f, 1800, () => w.Forklift.brickPickupIndex >= 7);
        Assert.Equal("7/7", w.Canvas.bricksOnPlayerText.Text);
    }

    [Fact]
    public void TheEnergyTextShowsTheSitesEnergy()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        // The site opens with 200 energy, so adding 55 must read 255.
        w.Hub.AddEnergy(55);
        // The hub writes the energy to its own text reference; this ties that reference to the
        // widget under Energy/Amount, so the number checked next is the one on the canvas.
        Assert.Same(w.Hub.energyText, w.Canvas.Owner.Find("Energy")!.Find("Amount")!.GetComponent<UiText>());
        Assert.Equal("255", w.Hub.energyText!.Text);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheNoAdsButtonShowsFromTheSecondHouseOn(int housesBuilt, bool shown)
    {
        using var w = new ForkliftWorld().Start();
        w.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, housesBuilt);
        // The world has already started, so the hub's live count is set beside the saved one to
        // keep the two in agreement.
        w.Hub.totalHousesBuilt = housesBuilt;
        w.Canvas.OnClickHouseCard(0);
        w.StepSeconds(0.5f);
        Assert.Equal(shown, w.Canvas.noAdsButton!.IsShown);
    }

    [Fact]
    public void TheNoAdsButtonStaysHiddenOnceAdsWereRemoved()
    {
        using var w = new ForkliftWorld().Start();
        w.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, 3);
        w.Save.SetValue(CanvasStuff.NO_ADS_PURCHASE, true);
        w.Canvas.OnClickHouseCard(0);
        w.StepSeconds(0.5f);
        Assert.False(w.Canvas.noAdsButton!.IsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTestingMenuExistsOnlyInADeveloperRun(bool dev)
    {
        using var w = new ForkliftWorld(dev: dev).Start().StartHouse(0, 50);
        Assert.Equal(dev, w.Canvas.testingButton!.ActiveSelf);
        float speed = w.Forklift.GetCurrentForkliftSpeed();
        // Both testing handlers are called without the button, so outside a developer run they
        // must refuse by themselves; a hidden button would not be enough.
        w.Canvas.onClickShowTestingMenu();
        Assert.Equal(dev, w.Canvas.testingMenu!.ActiveSelf);
        w.Canvas.onClickSetPlayerSpeed();
        // One press adds 2 to the current speed in a developer run and leaves it as it was
        // otherwise.
        Assert.Equal(dev ? speed + 2f : speed, w.Forklift.GetCurrentForkliftSpeed());
    }

    /// <summary>
    /// Five houses are still too few and the sixth brings the offer, unless the purchase was
    /// already made.
    /// </summary>
    [Theory]
    [InlineData(5, false, false)]
    [InlineData(6, false, true)]
    [InlineData(6, true, false)]
    public void TheNoAdsOfferShowsOnceAfterFiveHouses(int housesBuilt, bool purchased, bool offered)
    {
        using var w = new ForkliftWorld().Start();
        var popup = w.World.CreateObject("NoAdsOffer").AddComponent<Popup>();
        w.Canvas.noAdsPopup = popup;
        int shown = 0;
        popup.OnShow.AddListener(() => shown++);
        // Gives the newly added pop-up a frame in the world before the offer is asked for.
        w.Step();
        w.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, housesBuilt);
        w.Save.SetValue(CanvasStuff.NO_ADS_PURCHASE, purchased);

        w.Canvas.ShowShopPopup();
        // The repeated call is what proves "once": the listener's count must stay at 1 in the
        // offered case and 0 in the others.
        w.Canvas.ShowShopPopup();
        Assert.Equal(offered ? 1 : 0, shown);
        Assert.Equal(offered, w.Save.GetBoolValue(CanvasStuff.NO_ADS_POPUP_SHOWN, false));
    }

    /// <summary>Without a pop-up to show, the one-time offer is not marked as shown (it would be lost for good).</summary>
    [Fact]
    public void AnOfferWithNoPopupToShowIsKeptForLater()
    {
        using var w = new ForkliftWorld().Start();
        // With six houses and no purchase the offer is due, so the missing pop-up is the one thing
        // holding it back. Neither the live flag nor the saved one may then be set.
        w.Canvas.noAdsPopup = null;
        w.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, 6);
        w.Canvas.ShowShopPopup();
        Assert.False(w.Canvas.noAdsPopupShown);
        Assert.False(w.Save.GetBoolValue(CanvasStuff.NO_ADS_POPUP_SHOWN, false));
    }

    [Fact]
    public void TheVillageBuildButtonWithASitePresentOnlyLogsTheError()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        var site = w.Hub.CurrentConstructionSite;
        // Pressing this with a house in progress must leave that site in place; the logged error
        // is the only effect looked for.
        w.Canvas.ProcessHouseCompleteButtonPress();
        Assert.True(w.Logs.Contains("This func was already called; should not happen", Brickyard.Engine.Logging.LogLevel.Error));
        Assert.Same(site, w.Hub.CurrentConstructionSite);
    }
}
