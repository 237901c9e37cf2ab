/*
 * Checks the garage window: opening it from its spot, what it holds while open, buying and
 * selecting hulls with money, renting drones with energy, and turning its pages. Each test starts
 * a site through Open, and all but the spot test can show the window with OpenGarage instead of
 * driving there. ToPage then clicks the arrows to the wanted page, which needs the window open.
 * Clicks go through Press, which runs one frame afterwards, so the checks read the state after the
 * click was handled. A hull's page number is also its index in garage.forklifts and in the saved
 * keys.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game.Tests.Site.Forklift;
using static Brickyard.Game.Tests.Progression.Office.OfficeSite;

namespace Brickyard.Game.Tests.Progression.Office;

public class GarageTests
{
    // The game's hull table: Rusty (owned), Zippy 2500, Hauler 6000, Titan (locked), the drone for 120 energy.
    private const int ZIPPY = 1, TITAN = 3, DRONE = 4;
    /// <summary>
    /// The money and energy cases are computed from these prices, so they must agree with the
    /// garage's own table; a changed price also changes the literal price texts checked below.
    /// </summary>
    private const int ZIPPY_PRICE = 2500, DRONE_PRICE = 120;

    /// <summary>
    /// Shows the window directly, without unlocking the spot or driving onto it. The garage keeps
    /// its page between openings, so a second call comes back to the page that was left, not to
    /// page 0.
    /// </summary>
    private static GaragePopup OpenGarage(ForkliftWorld w)
    {
        var garage = Garage(w);
        garage.ShowGaragePopup();
        w.Step(2);
        return garage;
    }

    /// <summary>
    /// Clicks one page at a time until the garage reports the wanted page. The arrows stop at the
    /// first and last page, so a number outside 0 to 4 would loop forever.
    /// </summary>
    private static void ToPage(ForkliftWorld w, GaragePopup garage, int page)
    {
        while (garage.page < page) Press(w, garage.nextForkliftButton);
        while (garage.page > page) Press(w, garage.previousForkliftButton);
        // The page number changes with the click, but the view still has to glide there; half a
        // second lets it settle before the checks.
        w.StepSeconds(0.5f);
    }

    /// <summary>
    /// Looks at the whole chain of parents, so a button that is active itself but sits in a hidden
    /// area counts as not shown. A missing button counts as not shown too.
    /// </summary>
    private static bool Shown(UiButton? b) => b != null && b.Owner.ActiveInHierarchy;

    // ---------------------------------------------------------------- the spot and the window

    [Fact]
    public void TheGarageSpotOpensTheGarageWhichHoldsTheForkliftHidesTheHudAndLaunchesDronesOnClose()
    {
        using var w = Open();
        // A stand-alone object takes the place of the XP display, so that hiding it on open and
        // showing it on close can be seen.
        var xpDisplay = w.World.CreateObject("XpDisplay");
        w.Canvas.XPHud = xpDisplay;
        var spot = GarageSpot(w);
        Assert.False(spot.Owner.ActiveSelf, "the garage opens from the second level on");
        // The spot must be unlocked before the drive, because DriveOnto first asserts that it is
        // visible.
        TheOffice.UnlockGarage(true);
        DriveOnto(w, spot);
        // DriveOnto returns once the spot's circle has begun to fill; the window opens only after
        // the forklift has stood there a while.
        w.StepSeconds(1.1f);
        var garage = Garage(w);
        Assert.True(garage.IsOpen);
        Assert.False(w.Hub.playerIsAllowedToMove);
        Assert.True(w.Hub.PowerupControl!.popupOpen);
        Assert.Equal("Rusty", garage.forkliftName!.Text);
        Assert.False(xpDisplay.ActiveSelf);

        // Held keys do not move the forklift while the garage is open.
        var at = w.Forklift.Owner.Position;
        w.Hold(new Vector2(0f, -1f));
        w.StepSeconds(0.5f);
        w.Release();
        Assert.True(Vector3.Distance(at, w.Forklift.Owner.Position) < 0.05f, "the forklift stood still");

        // Leaving the garage spot (pushed off it) does not close the garage.
        w.Forklift.Owner.Position = at + new Vector3(0f, 0f, 12f);
        // The forklift was placed 12 units away by hand, since the keys cannot move it now. A few
        // frames let the spot notice that it is empty.
        w.Step(3);
        Assert.False(spot.isFillingCircle);
        Assert.True(garage.IsOpen);

        // One drone is put in the inventory first, so that closing the garage has something to
        // launch.
        w.Drones().dronesPurchased = 1;
        Press(w, garage.Owner.Find("Close")?.GetComponent<UiButton>());
        Assert.False(garage.IsOpen);
        Assert.True(w.Hub.playerIsAllowedToMove);
        Assert.False(w.Hub.PowerupControl.popupOpen);
        Assert.True(w.Drones().m_launchingDrones);
        Assert.True(xpDisplay.ActiveSelf);
    }

    /// <summary>A window open over a site that goes (the house finished and left) closes with it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWindowOpenWhenTheSiteGoesClosesWithIt(bool garageOpen)
    {
        using var w = Open();
        if (garageOpen) OpenGarage(w);
        else ShowOffice(w);
        // The site is left with the window still open. The checks after it cover both windows in
        // both cases, so the one that was not opened must be closed as well.
        w.Hub.OnExitConstructionSite();
        w.StepSeconds(1f);
        Assert.False(Garage(w).IsOpen);
        Assert.False(TheOffice.isInOffice);
        Assert.False(Window(w).Owner.ActiveInHierarchy);
        Assert.Null(TheOffice.entranceSpot);
        Assert.False(w.Hub.PowerupControl!.popupOpen);
    }

    /// <summary>The office and the garage hold the running power-up's countdown, as the level-up window does.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOfficeAndTheGarageHoldThePowerUpCountdown(bool garageOpen)
    {
        using var w = Open();
        var powerups = w.Hub.PowerupControl!;
        powerups.ForceSpawn(0f, PowerupControl.PowerupType.Magnet);
        w.Step(2);
        powerups.DoPowerup();
        w.Step();
        if (garageOpen) OpenGarage(w);
        else ShowOffice(w);
        float held = powerups.powerUpTimer;
        // More than 5 seconds must be left, because 2 held seconds and 1 running second follow; a
        // timer that ran out on the way would prove nothing.
        Assert.True(held > 5f, $"a power-up runs ({held} s left)");
        w.StepSeconds(2f);
        // Exact equality is meant: a held timer is not touched at all, so not even rounding may
        // show.
        Assert.Equal(held, powerups.powerUpTimer);

        if (garageOpen) Garage(w).HideGaragePopup();
        else TheOffice.ShowOffice(false, false);
        w.StepSeconds(1f);
        // One second has run off since the close, give or take a tenth for whole frames.
        Assert.InRange(powerups.powerUpTimer, held - 1.1f, held - 0.9f);
    }

    // ---------------------------------------------------------------- hulls

    public static TheoryData<int, bool> HullMoney => new()
    {
        { ZIPPY_PRICE, true },
        { ZIPPY_PRICE + 1, true },
        { ZIPPY_PRICE - 1, false },
    };

    /// <summary>A hull is bought with money equal to its price or more; the button tells beforehand.</summary>
    [Theory]
    [MemberData(nameof(HullMoney))]
    public void AHullIsBoughtWithMoneyAtLeastItsPrice(int money, bool bought)
    {
        // The cases sit on the edge of the price: 2500 leaves 0, 2501 leaves 1, and 2499 buys
        // nothing and stays 2499.
        using var w = Open(money: money);
        var garage = OpenGarage(w);
        ToPage(w, garage, ZIPPY);
        Assert.Equal("Zippy", garage.forkliftName!.Text);
        Assert.Equal("2.500", garage.forklifPriceText!.Text);
        Assert.True(Shown(garage.buyForkliftButton));
        Assert.False(Shown(garage.selectForkliftButton));
        Assert.Equal(bought, garage.buyForkliftButton!.Interactable);

        // The click is made in the unaffordable case too. The button is not interactable then, so
        // the money, the ownership and the saved flags must all stay as they were.
        Press(w, garage.buyForkliftButton);
        Assert.Equal(bought ? money - ZIPPY_PRICE : money, Wallet.rentMoney);
        Assert.Equal(bought, garage.forklifts[ZIPPY].owned);
        Assert.Equal(bought, Shown(garage.selectForkliftButton));
        Assert.Equal(!bought, Shown(garage.buyForkliftButton));
        // A purchase writes two flags, one for this hull, with its index after the prefix, and one
        // for having bought any hull. The analytics name below also ends in the hull's index.
        Assert.Equal(bought, w.Save.GetBoolValue(GaragePopup.FORKLIFT_PURCHASED_PREFIX + ZIPPY, false));
        Assert.Equal(bought, w.Save.GetBoolValue(GaragePopup.FORKLIFT_PURCHASED, false));
        Assert.Equal(bought, AnalyticsQueue.Of(w.World).Pending.Contains("forklift_purchased_1"));
    }

    /// <summary>Money spent elsewhere after the page was shown: the click tests the balance again and buys nothing.</summary>
    [Fact]
    public void ABuyClickTestsTheMoneyAgain()
    {
        using var w = Open(money: ZIPPY_PRICE);
        var garage = OpenGarage(w);
        ToPage(w, garage, ZIPPY);
        Assert.True(garage.buyForkliftButton!.Interactable);
        // The balance falls to 2400 after the button was set for 2500. The refused click must also
        // leave the button disabled, as the last check shows.
        Wallet.AddRentMoney(-100);
        Press(w, garage.buyForkliftButton);
        Assert.False(garage.forklifts[ZIPPY].owned);
        Assert.Equal(ZIPPY_PRICE - 100, Wallet.rentMoney);
        Assert.False(garage.buyForkliftButton.Interactable);
    }

    [Fact]
    public void SelectingABoughtHullSwapsItAndClosesTheGarage()
    {
        using var w = Open(money: ZIPPY_PRICE);
        var garage = OpenGarage(w);
        ToPage(w, garage, ZIPPY);
        Press(w, garage.buyForkliftButton);
        // The select button appears only once the hull is owned, so the purchase has to come
        // first.
        Press(w, garage.selectForkliftButton);
        Assert.False(garage.IsOpen);
        Assert.Equal(ZIPPY, w.Forklift.currentForkliftHullIndex);
        Assert.Equal(ZIPPY, w.Save.GetIntValue(Player.HULL_INDEX_KEY, -1));
        Assert.Equal(9f, w.Forklift.GetCurrentForkliftSpeed());

        // The badges show the hull in use with its working values now.
        w.Hub.ResetEnergy(1000);
        w.Hub.IncreaseUpgrade(Upgrade.CAPACITY, false, false);
        // The garage reopens on Zippy's page, where it was left. Its capacity badge reads 7 there,
        // with the upgrade just made, while Rusty's page, no longer the hull in use, shows its
        // starting 5.
        OpenGarage(w);
        var capacity = garage.upgradeBadges.First(b => b.upgradeType == Upgrade.Type.Capacity);
        Assert.Equal("7", capacity.currentOrStartingStatsText!.Text);
        ToPage(w, garage, 0);
        Assert.Equal("5", capacity.currentOrStartingStatsText.Text);
    }

    /// <summary>
    /// A fresh garage opens on page 0 with Rusty, the hull in use. Besides the missing swap effect,
    /// the hull key must stay absent from the save, which shows that nothing was written.
    /// </summary>
    [Fact]
    public void SelectingTheHullInUseClosesTheGarageWithoutASwap()
    {
        using var w = Open();
        var garage = OpenGarage(w);
        Assert.True(Shown(garage.selectForkliftButton));
        Press(w, garage.selectForkliftButton);
        Assert.False(garage.IsOpen);
        Assert.False(w.Forklift.swapHullFeedback!.IsPlaying);
        Assert.False(w.Save.HasValue(Player.HULL_INDEX_KEY));
    }

    /// <summary>The locked hull says what unlocks it and offers no button, whatever the level.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public void ALockedHullShowsItsUnlockTextAndNoButton(int level)
    {
        // Money far above every price rules out the balance as the reason for the missing buy
        // button.
        using var w = Open(money: 100000);
        PlayerLevelControl.Instance!.currXpLevel = level;
        var garage = OpenGarage(w);
        ToPage(w, garage, TITAN);
        Assert.Equal("Titan", garage.forkliftName!.Text);
        Assert.True(garage.unlockCondition!.ActiveInHierarchy);
        Assert.Equal("Unlock at level 12", garage.unlockText!.Text);
        Assert.False(Shown(garage.buyForkliftButton));
        Assert.False(Shown(garage.selectForkliftButton));
        Assert.False(Shown(garage.rentDroneButton));
        // Turning back to an unlocked hull must clear the unlock text, since the pages share the
        // same text objects.
        ToPage(w, garage, ZIPPY);
        Assert.False(garage.unlockCondition.ActiveInHierarchy);
    }

    [Fact]
    public void ABoughtHullAndTheMoneySpentOnItAreKeptAfterARestart()
    {
        // Both runs use this store, and the fresh temporary folder keeps it apart from other
        // tests' saves.
        var prefs = new PreferencesStore(Path.Combine(Directory.CreateTempSubdirectory("brickyard-garage-").FullName, "prefs.json"));
        using (var w = Open(prefs, money: 3000))
        {
            var garage = OpenGarage(w);
            ToPage(w, garage, ZIPPY);
            Press(w, garage.buyForkliftButton);
            Close(w);
        }

        // The second run is started without Open, which would begin a new house instead of letting
        // the saved one be rebuilt.
        using var again = new ForkliftWorld(prefs, office: true).Start();
        again.RunUntil(() => again.Hub.CurrentConstructionSite != null && again.Hub.playerIsAllowedToMove, 600, "the unfinished house rebuilt");
        // 3000 less the price of 2500.
        Assert.Equal(500, Wallet.rentMoney);
        var g = OpenGarage(again);
        Assert.True(g.forklifts[ZIPPY].owned);
        Assert.False(g.forklifts[2].owned);
        ToPage(again, g, ZIPPY);
        Assert.True(Shown(g.selectForkliftButton));
        Assert.False(Shown(g.buyForkliftButton));
    }

    // ---------------------------------------------------------------- drones

    [Fact]
    public void DronesAreRentedWithEnergyUpToTheMaximum()
    {
        using var w = Open();
        // Exactly one drone's price, to show that a balance equal to the price is enough.
        w.Hub.ResetEnergy(DRONE_PRICE);
        var garage = OpenGarage(w);
        ToPage(w, garage, DRONE);
        Assert.Equal("Drone", garage.forkliftName!.Text);
        Assert.True(Shown(garage.rentDroneButton));
        Assert.False(Shown(garage.buyForkliftButton));
        Assert.False(Shown(garage.selectForkliftButton));
        Assert.True(garage.droneArea!.ActiveInHierarchy);
        Assert.False(garage.statsArea!.ActiveInHierarchy);
        Assert.Equal("0/3", garage.droneCountText!.Text);
        Assert.Equal("120", garage.rentDronePriceText!.Text);
        // On the drone page this text shows the energy balance, not the rent money; it equals the
        // price here only because the balance was set so, and it drops to 0 after the rent.
        Assert.Equal("120", garage.rentMoneyAndEnergyText!.Text);
        Assert.True(garage.energyIcon!.ActiveSelf);
        Assert.False(garage.rentMoneyIcon!.ActiveSelf);

        // Energy exactly the price rents one; then the energy is gone and so is the button's use.
        Assert.True(garage.rentDroneButton!.Interactable);
        Press(w, garage.rentDroneButton);
        Assert.Equal(1, w.Drones().dronesPurchased);
        Assert.Equal(0, w.Hub.energy);
        Assert.Equal("1/3", garage.droneCountText.Text);
        Assert.Equal("0", garage.rentMoneyAndEnergyText.Text);
        Assert.Equal(1, w.Save.GetIntValue(GameController.DRONES_ALIVE, -1));
        Assert.False(garage.rentDroneButton.Interactable);
        Press(w, garage.rentDroneButton);
        Assert.Equal(1, w.Drones().dronesPurchased);

        // With energy to spare the rent stops at the maximum.
        w.Hub.ResetEnergy(10000);
        // The button was last set with no energy left; this sets it for the new balance before the
        // next click.
        garage.SetRentButton();
        Press(w, garage.rentDroneButton);
        Press(w, garage.rentDroneButton);
        Assert.Equal("3/3", garage.droneCountText.Text);
        Assert.False(garage.rentDroneButton.Interactable);
        Press(w, garage.rentDroneButton);
        Assert.Equal(3, w.Drones().dronesPurchased);
        // Only two of the three clicks were paid for, since the maximum of 3 was reached: 10000
        // less 240 leaves 9760.
        Assert.Equal(10000 - 2 * DRONE_PRICE, w.Hub.energy);
    }

    /// <summary>More drones than the maximum came from elsewhere after the page was shown: the click tests again.</summary>
    [Fact]
    public void ARentClickTestsTheDroneCountAndTheEnergyAgain()
    {
        using var w = Open();
        w.Hub.ResetEnergy(1000);
        var garage = OpenGarage(w);
        ToPage(w, garage, DRONE);
        Assert.True(garage.rentDroneButton!.Interactable);
        w.Drones().AddDroneToInventory(3);
        Press(w, garage.rentDroneButton);
        Assert.Equal(3, w.Drones().dronesPurchased);
        Assert.Equal(1000, w.Hub.energy);

        w.Drones().resetDroneData();
        // The button is set while the energy is still 1000, and only then does the energy drop to
        // 119, one short of the price. In the other order the button would already be disabled and
        // the click would never reach the garage's own test.
        garage.SetRentButton();
        w.Hub.ResetEnergy(DRONE_PRICE - 1);
        Press(w, garage.rentDroneButton);
        Assert.Equal(0, w.Drones().dronesPurchased);
        Assert.Equal(DRONE_PRICE - 1, w.Hub.energy);
    }

    // ---------------------------------------------------------------- pages

    [Fact]
    public void TheArrowsStayWithinThePagesAndTheGarageReopensWhereTheyLeftIt()
    {
        using var w = Open();
        var garage = OpenGarage(w);
        Press(w, garage.previousForkliftButton);
        Assert.Equal(0, garage.page);
        Assert.Equal("Rusty", garage.forkliftName!.Text);
        // Eight clicks are more than the four steps to the last page, so the extra ones must have
        // no effect.
        for (int i = 0; i < 8; i++) Press(w, garage.nextForkliftButton);
        w.StepSeconds(0.5f);
        Assert.Equal(DRONE, garage.page);
        Assert.Equal(DRONE, garage.scrollView!.CurrentPage);
        Assert.Equal("Drone", garage.forkliftName.Text);

        // Goes back from the drone to Titan and closes without waiting for the glide; the reopened
        // garage must still show page 3.
        Press(w, garage.previousForkliftButton);
        garage.HideGaragePopup();
        w.Step();
        OpenGarage(w);
        Assert.Equal(TITAN, garage.page);
        Assert.Equal("Titan", garage.forkliftName.Text);
    }

    /// <summary>A swipe turns the page, and the arrows go on from the page the swipe reached.</summary>
    [Fact]
    public void TheArrowsGoOnFromThePageASwipeReached()
    {
        using var w = Open();
        var garage = OpenGarage(w);
        var view = garage.scrollView!;
        var rect = view.GetComponent<UiRect>()!.ScreenRect;
        // The pointer's height is counted from the opposite screen edge to the rectangle's, so the
        // centre is mirrored over the screen height.
        var from = new Vector2(rect.Center.X, w.Input.ScreenSize.Y - rect.Center.Y);
        w.Input.PointerPosition = from;
        w.Input.SetPointerButton(true);
        w.Step();
        // Drags left by a tenth of the view's width per frame, 40 percent in all, because a swipe
        // is read from movement over several frames and not from one jump.
        for (int i = 1; i <= 4; i++)
        {
            w.Input.PointerPosition = from - new Vector2(rect.Width * 0.1f * i, 0f);
            w.Step();
        }
        w.Input.SetPointerButton(false);
        w.Step();
        w.RunUntil(() => !view.IsGliding, 120, "the glide to the next page");
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal(1, garage.page);
        Assert.Equal("Zippy", garage.forkliftName!.Text);

        // The arrow must count from page 1, which the swipe reached. Had the garage kept its old
        // page 0, this click would lead to 1 and not to 2.
        Press(w, garage.nextForkliftButton);
        Assert.Equal(2, garage.page);
        Assert.Equal("Hauler", garage.forkliftName.Text);
    }
}

internal static class GarageWorldExtensions
{
    /// <summary>
    /// Expects a hub that has a drone control; the null mark only quiets the compiler and checks
    /// nothing at run time.
    /// </summary>
    public static DroneControl Drones(this ForkliftWorld w) => w.Hub.droneControl!;
}
