/*
 * Drives the house window through its buttons and through plot selection, and checks what it
 * shows, saves and pays. Most tests write a save with one house per blueprint, start the game from
 * it and select a plot, which binds the window to that plot. The others build or buy plots in a
 * running village. Results are read from the window's widgets, the wallet, the analytics queue and
 * the save, so a change must keep all of these in step. Settings that the game reads while loading
 * are saved first and followed by a restart.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Village;

/// <summary>The house window: its three views, its buttons, the free decoration rerolls and where it rests.</summary>
public sealed class HouseInfoWindowTests : IDisposable
{
    private readonly VillageWorld w = new() { WithInfoWindow = true };

    public void Dispose() => w.Dispose();

    private VillageHouseInfoWindow Window => w.Village.houseInfoWindow!;

    /// <summary>
    /// The default of -1 sets a count that was never saved apart from a saved 0.
    /// </summary>
    private int SavedRerolls => w.Save.GetIntValue(VillageHouseInfoWindow.FREE_DECORATIONS_REMAINING, -1);

    /// <summary>
    /// An effect is listed only when its value is above zero, so the list and the values agree.
    /// Rerolls go in before the neighbour bonus, which is the order of the window's two effect
    /// lines.
    /// </summary>
    private static Blueprint Print(int house, Blueprint.Rarity rarity, int decorationRerolls = 0, float neighbourBonus = 0f)
    {
        var b = new Blueprint { baseStatsID = house, myRarity = rarity, freeDecorationRerolls = decorationRerolls, adjacentHouseRentBonus = neighbourBonus };
        if (decorationRerolls > 0) b.specialEffects.Add(Blueprint.SpecialEffect.FreeDecorationRerolls);
        if (neighbourBonus > 0) b.specialEffects.Add(Blueprint.SpecialEffect.AdjacentHouseRentBonus);
        return b;
    }

    /// <summary>A saved village with a house of type House i on plot i for each blueprint, each in the plain fence.</summary>
    private void StartWithSavedHouses(params Blueprint[] blueprints)
    {
        // The record has to be in the save before StartGame, which builds the houses from it.
        w.Start();
        var record = new VillageControl.BuildSpotData();
        for (int i = 0; i < blueprints.Length; i++)
        {
            // Makes the entry for plot i, which the assignments below then fill by index.
            record.AddEmptySpotData(i, new SeededRandom(i + 1));
            record.houseIDs[i] = i;
            // The plot's index is also its house type, so callers give the blueprint at position i
            // the house number i.
            record.buildingTypes[i] = (BuildingType)i;
            record.villageDecorations[i] = VillageDecoration.Type.StandardFence;
            record.blueprints[i] = blueprints[i];
        }
        w.Save.SetObject(VillageControl.BUILD_SPOT_DATA, record);
        w.StartGame();
        w.Village.ShowVillage(true);
    }

    /// <summary>
    /// Looks at the whole hierarchy, so a widget under a hidden parent counts as hidden. A missing
    /// one does too, which means that Assert.False on Shown also passes for null.
    /// </summary>
    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    private static bool Shown(Component? c) => c != null && c.Owner.ActiveInHierarchy;

    [Fact]
    public void ASelectedHouseShowsItsNamePictureRentRarityBlueprintEffectsAndFence()
    {
        StartWithSavedHouses(Print(0, Blueprint.Rarity.Common, decorationRerolls: 1), Print(1, Blueprint.Rarity.Epic, 2, 0.25f));
        var epic = w.Spot(1);

        epic.SelectSpot(true);

        Assert.True(Window.isVisible);
        Assert.Same(epic, Window.myBuildSpot);
        Assert.Equal("House 1", Window.houseTitle!.Text);
        Assert.Equal("house_picture_1", Window.houseIcon!.Sprite);
        Assert.True(Shown(Window.houseIcon));
        Assert.Equal("20 / 60 sec", Window.rentText!.Text);
        Assert.Equal(VillageHouseInfoWindow.FENCE_DECORATION_TEXT, Window.decorateEffectText!.Text);
        // The seven are the starting stock; the one and two rerolls on the saved blueprints have
        // not been added to it.
        Assert.Equal("Free (7)", Window.decorateCostText!.Text);
        // Collects each rarity whose first visual is showing, so the comparison also fails if a
        // second frame is left on.
        Assert.Equal(new[] { Blueprint.Rarity.Epic }, Window.rarityVisuals.Where(r => Shown(r.visuals[0])).Select(r => r.rarity));
        Assert.Equal("+2 free decoration rerolls", Window.m_specialEffectText1!.Text);
        Assert.Equal("Adjacent house rent +25%", Window.m_specialEffectText2!.Text);
        Assert.True(Shown(Window.m_specialEffectText2) && Shown(Window.decorateImage) && Shown(Window.demolishButton) && Shown(Window.rotateButton));
        Assert.False(Shown(Window.m_buyContainer));

        // Another house: its own frame and its one effect; the second line hides.
        epic.SelectSpot(false);
        w.Spot(0).SelectSpot(true);
        Assert.Equal("House 0", Window.houseTitle.Text);
        Assert.Equal(new[] { Blueprint.Rarity.Common }, Window.rarityVisuals.Where(r => Shown(r.visuals[0])).Select(r => r.rarity));
        // A single reroll has its own wording, in the singular and with a space after the plus
        // sign.
        Assert.Equal("+ 1 free decoration reroll", Window.m_specialEffectText1.Text);
        Assert.False(Shown(Window.m_specialEffectText2));

        // An empty plot has no window.
        w.Spot(0).SelectSpot(false);
        // Only plots 0 and 1 were given houses, so plot 3 is empty.
        w.Spot(3).SelectSpot(true);
        Assert.False(Window.isVisible);
        Assert.False(Shown(Window.windowContainer));
    }

    [Fact]
    public void EachDecorateSpendsOneFreeRerollThenTheAdOfferRefillsThemToSevenPlusTheVillagesShare()
    {
        // With two kinds and the house standing in the fence, the first roll must bring the corner
        // tree, whose only effect is increased rent.
        w.DecorationKinds = new[] { VillageDecoration.Type.StandardFence, VillageDecoration.Type.CornerTree };
        w.AllowedEffects[VillageDecoration.Type.CornerTree] = new[] { HouseEffect.Type.IncreasedRent };
        StartWithSavedHouses(Print(0, Blueprint.Rarity.Rare, decorationRerolls: 1), Print(1, Blueprint.Rarity.Dream, 3));
        var house = w.Spot(1);
        house.SelectSpot(true);
        var analytics = AnalyticsQueue.Of(w.World);

        Window.ButtonRandomDecorate();

        Assert.Equal(6, Window.freeDecorationsRemaining);
        Assert.Equal(6, SavedRerolls);
        Assert.Equal("Free (6)", Window.decorateCostText!.Text);
        Assert.Equal(VillageDecoration.Type.CornerTree, house.myDecoration!.myType);
        Assert.StartsWith("PRETTY POND\n\nGrants +", Window.decorateEffectText!.Text);
        int rent = house.CalculateRentAfterBonuses();
        Assert.True(rent > 20, "the decoration's bonus is in the rent");
        Assert.StartsWith(rent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / ", Window.rentText!.Text);
        Assert.Equal(1, analytics.Pending.Count(e => e == VillageBuildSpot.RANDOM_DECORATION_BOUGHT));

        // Six more presses use up what the first one left, seven in all.
        for (int i = 0; i < 6; i++) Window.ButtonRandomDecorate();
        Assert.Equal(0, SavedRerolls);
        // Copies the values rather than holding the decoration, so a later reroll would show as a
        // difference.
        var kept = (house.myDecoration!.myType, house.myDecoration.myEffect!.strength, house.myDecoration.randomEffectSeed);

        // None left: the decoration stays, the ad offers 7 + the 4 of the village's blueprints.
        Window.ButtonRandomDecorate();
        Assert.Equal(kept, (house.myDecoration!.myType, house.myDecoration.myEffect!.strength, house.myDecoration.randomEffectSeed));
        Assert.Equal(0, Window.freeDecorationsRemaining);
        Assert.Equal("11 rerolls", Window.decorateRewardedAdText!.Text);
        // Still seven: the press without a free reroll is not counted as a decoration bought.
        Assert.Equal(7, analytics.Pending.Count(e => e == VillageBuildSpot.RANDOM_DECORATION_BOUGHT));

        Window.ProcessDecorationAdWatched();
        Assert.Equal(11, SavedRerolls);
        Assert.Equal("Free (11)", Window.decorateCostText.Text);

        // After a restart both the refilled count and the last decoration must come back from the
        // save.
        w.Restart().StartGame();
        Assert.Equal("Free (11)", Window.decorateCostText.Text);
        Assert.Equal(kept.myType, w.Spot(1).myDecoration!.myType);
    }

    [Fact]
    public void RerollsGrantedThroughTheBlueprintsAreAddedToWhatIsLeftAndSaved()
    {
        // The scene hook must be set before Start, which builds the scene; the blueprint control
        // is what passes granted rerolls on.
        w.ExtraScene = (_, scene) => scene.Create("Blueprints").AddComponent<BlueprintControl>();
        w.Start();
        w.Save.SetValue(VillageHouseInfoWindow.FREE_DECORATIONS_REMAINING, 3);
        // The restart makes the window load the saved 3 in place of its starting stock.
        w.Restart().StartGame();
        Assert.Equal("Free (3)", Window.decorateCostText!.Text);

        // A finished house's blueprint and a daily reward both come this way.
        BlueprintControl.Instance!.RaiseDecorationRerolls(2);
        Assert.Equal(5, SavedRerolls);
        Assert.Equal("Free (5)", Window.decorateCostText.Text);

        // With false the count rises to 9 on the window only, and the save stays at 5.
        Window.AddDecorationRerolls(4, false);
        Assert.Equal("Free (9)", Window.decorateCostText.Text);
        Assert.Equal(5, SavedRerolls);
    }

    [Fact]
    public void LandForSaleShowsItsPriceAndTheBuyButtonBuysOnlyWithEnoughMoney()
    {
        w.Start().StartGame();
        w.Village.CompleteTutorial();
        w.Village.ShowVillage(true);
        w.FillTo(4);
        var land = w.SpotForSale!;
        // Takes the sounds queued so far, so that an error sound found later comes from the
        // refused purchase.
        w.TakeSounds();

        Window.ShowInfoWindow(true, land, false);
        Assert.Equal("Empty Land", Window.houseTitle!.Text);
        Assert.True(Shown(Window.m_buyContainer));
        Assert.Equal("50", Window.m_buyCostText!.Text);
        Assert.False(Shown(Window.decorateImage) || Shown(Window.demolishButton) || Shown(Window.rotateButton) || Shown(Window.rentText));
        Assert.False(Shown(Window.houseIcon) || Shown(Window.m_mainContainer));
        Assert.DoesNotContain(Window.rarityVisuals, r => Shown(r.visuals[0]));

        // One short of the price of 50: the plot stays for sale and no money is taken.
        w.SetMoney(49);
        Window.ButtonBuySlot();
        Assert.True(land.isForSale);
        Assert.Equal(49, w.Wallet.rentMoney);
        Assert.Contains("error", w.TakeSounds());

        // Exactly the price is enough and leaves 0. The window then changes to the empty tile
        // without being opened again.
        w.SetMoney(50);
        Window.ButtonBuySlot();
        Assert.False(land.isForSale);
        Assert.Equal(0, w.Wallet.rentMoney);
        Assert.Equal("Empty Tile", Window.houseTitle.Text);
        Assert.False(Shown(Window.m_buyContainer));
    }

    [Fact]
    public void DemolishingFromTheWindowLeavesAnEmptyTileWithNothingOfTheHouseAndKeepsTheFence()
    {
        StartWithSavedHouses(Print(0, Blueprint.Rarity.Rare), Print(1, Blueprint.Rarity.Epic, 2));
        var house = w.Spot(1);
        house.SelectSpot(true);

        Window.ButtonDeleteHouse();

        Assert.False(house.hasHouse);
        Assert.Equal(1, AnalyticsQueue.Of(w.World).Pending.Count(e => e == VillageHouseInfoWindow.DESTROY_HOUSE));
        Assert.Equal("Empty Tile", Window.houseTitle!.Text);
        Assert.False(Shown(Window.decorateImage) || Shown(Window.demolishButton) || Shown(Window.rotateButton) || Shown(Window.rentText));
        Assert.False(Shown(Window.m_specialEffectText1) || Shown(Window.houseIcon) || Shown(Window.m_buyContainer));
        Assert.DoesNotContain(Window.rarityVisuals, r => Shown(r.visuals[0]));
        // Reads the stored record instead of the live plot, which shows that the fence outlives
        // the house in the save as well.
        var record = w.Save.GetObject<VillageControl.BuildSpotData>(VillageControl.BUILD_SPOT_DATA)!;
        Assert.Equal(VillageDecoration.Type.StandardFence, record.villageDecorations[1]);

        // A second press on the emptied plot does nothing.
        Window.ButtonDeleteHouse();
        Assert.Equal(1, AnalyticsQueue.Of(w.World).Pending.Count(e => e == VillageHouseInfoWindow.DESTROY_HOUSE));
    }

    /// <summary>Demolishing a house whose rent is waiting used to throw that rent away.</summary>
    [Fact]
    public void DemolishingPaysTheRentAHouseHasReadyAndNothingForRentStillComing()
    {
        StartWithSavedHouses(Print(0, Blueprint.Rarity.Common), Print(1, Blueprint.Rarity.Common));
        w.StepSeconds(31); // house 0's 30 s rent is ready, house 1's 60 s one is not
        var ready = w.Spot(0);
        var coming = w.Spot(1);
        Assert.True(ready.IsRentReady);
        Assert.False(coming.IsRentReady);
        int rent = ready.CalculateRentAfterBonuses();
        Assert.True(rent > 0);
        // Sets a known balance after the waiting, so any difference from 100 is what demolishing
        // paid.
        w.SetMoney(100);

        ready.SelectSpot(true);
        Window.ButtonDeleteHouse();
        Assert.False(ready.hasHouse);
        Assert.Equal(100 + rent, w.Wallet.rentMoney);

        // House 1 is about halfway through its 60 s, and the balance must not move for that part.
        coming.SelectSpot(true);
        Window.ButtonDeleteHouse();
        Assert.False(coming.hasHouse);
        Assert.Equal(100 + rent, w.Wallet.rentMoney);

        // The paid rent is in the save, not only on the counter.
        w.Step();
        Assert.Equal(100 + rent, w.Save.GetIntValue(RentControl.RENT_MONEY, -1));
    }

    [Fact]
    public void TheCloseButtonDeselectsThePlotAndHidesTheWindow()
    {
        StartWithSavedHouses(Print(0, Blueprint.Rarity.Common));
        var house = w.Spot(0);
        house.SelectSpot(true);
        // The default is -1 here and 0 in the check after closing. Each differs from the value
        // expected, so a missing key cannot pass for a saved one.
        Assert.Equal(0, w.Save.GetIntValue(VillageControl.SELECTED_SPOT_ID, -1));

        Window.ButtonCloseInfoWindow();

        Assert.False(Window.isVisible);
        Assert.False(Shown(Window.windowContainer));
        Assert.False(house.isSelected);
        Assert.Null(w.Village.selectedBuildSpot);
        Assert.Equal(-1, w.Save.GetIntValue(VillageControl.SELECTED_SPOT_ID, 0));
    }

    /// <summary>
    /// The window rests at 120 while there is a banner to clear and at 40 without one.
    /// </summary>
    [Theory]
    [InlineData(false, 120f)]
    [InlineData(true, 40f)]
    public void TheWindowRestsAboveTheBannerUnlessAdsWereBoughtAway(bool noAds, float rest)
    {
        w.Start();
        // Start has to come first to provide the save, and the restart lets the game load with the
        // purchase already in it.
        w.Save.SetValue(AdsController.NO_ADS_PURCHASE, noAds);
        w.Restart().StartGame();
        var rect = Window.windowContainer!.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(0f, rest), rect.AnchoredPosition);

        // The purchase puts it back where it sits without a banner; it rises to there from then on.
        Window.MoveWindowAboveAdBanner(false);
        Assert.Equal(new Vector2(0f, 40f), rect.AnchoredPosition);
        w.Village.CompleteTutorial();
        var spot = w.BuildAndLand(BuildingType.House1);
        // The last argument asks for the rising entrance, so the window must be below the screen's
        // edge at first and at its rest within a second. With false it is in place at once.
        Window.ShowInfoWindow(true, spot, true);
        Assert.True(rect.AnchoredPosition.Y < 0f, "the window starts below its rest");
        w.StepSeconds(1f);
        Assert.Equal(new Vector2(0f, 40f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(1000f, 400f), rect.Size);
    }

    /// <summary>
    /// Ads bought away before the window began (on the site, the village never shown) took the window's place
    /// for (0, 0): it came up at the bottom of the screen, under the collect-all and settings buttons.
    /// </summary>
    [Fact]
    public void AdsBoughtAwayBeforeTheWindowBeganLeaveItWhereItSitsWithoutABanner()
    {
        // Switches the window's object off while the scene is built, so it has not begun when the
        // purchase call reaches it.
        w.ExtraScene = (_, scene) => scene.FindRoot("Village")!.GetComponent<VillageControl>()!.houseInfoWindow!.Owner.SetActive(false);
        w.Start().StartGame();
        var rect = Window.windowContainer!.GetComponent<UiRect>()!;

        Window.MoveWindowAboveAdBanner(false);
        Window.Owner.SetActive(true);
        // The window begins only once it is active and a frame has run; its place must then be the
        // one without a banner.
        w.Step();
        Assert.Equal(new Vector2(0f, 40f), rect.AnchoredPosition);
        w.Village.CompleteTutorial();
        var spot = w.BuildAndLand(BuildingType.House1);
        Window.ShowInfoWindow(true, spot, false);
        Assert.Equal(new Vector2(0f, 40f), rect.AnchoredPosition);
    }

    /// <summary>
    /// A house that lands opens its window; the collect-all button keeps away while the window rises and may
    /// come once it is up (the window lifts the block, not the landing).
    /// </summary>
    [Fact]
    public void TheCollectAllButtonWaitsForTheWindowRisingOverALandedHouse()
    {
        w.ExtraScene = (_, scene) => scene.Create("Blueprints").AddComponent<BlueprintControl>();
        w.Start().StartGame();
        w.Village.CompleteTutorial();
        w.Village.ShowVillage(true);
        var first = w.BuildAndLand(BuildingType.House0);
        // Makes the first house's rent ready after its 30 s, so there is something to collect
        // while the second house lands.
        w.StepSeconds(31f);
        Assert.True(first.IsRentReady);

        // Set before the house is finished, so that the landing house has a blueprint.
        BlueprintControl.Instance!.blueprintBeingBuilt = Print(2, Blueprint.Rarity.Rare);
        w.FinishHouse(BuildingType.House2);
        // The spot is fetched before the confirmation starts the drop, so the test can wait on
        // that very plot.
        var spot = w.Village.GetDropSpot(false)!;
        w.Village.ProcessConstructionCompleteConfirmation();
        w.RunUntil(() => spot.isRentSet, 600, "house landed");
        w.Step();

        // The window already belongs to the landed house but does not count as visible until it
        // has risen, and the block on the button lasts for that time.
        Assert.Same(spot, Window.myBuildSpot);
        Assert.False(Window.isVisible);
        Assert.True(w.Village.forbidShowCollectAllRentButton);
        Assert.False(w.Village.collectAllRentButton!.IsShown);

        w.RunUntil(() => Window.isVisible, 120, "the window up");
        Assert.False(w.Village.forbidShowCollectAllRentButton);
        // The button is asked for explicitly, to show that nothing holds it back any longer.
        w.Village.collectAllRentButton.ShowButton(true);
        Assert.True(w.Village.collectAllRentButton.IsShown);
    }
}
