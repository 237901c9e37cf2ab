using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>A player past the story in the village: collecting all rent, buying land, turning and demolishing, resetting.</summary>
public class VillageRoadTests
{
    /// <summary>
    /// The village record of <paramref name="plots"/> plots with a house (House0 to House3 in turn, the fence
    /// round it) on each of the first <paramref name="houses"/>; returns the population they bring.
    /// </summary>
    private static int Houses(VillageControl.BuildSpotData record, int plots, int houses, float rentProgress, bool coloured = false)
    {
        int population = 0;
        for (int i = 0; i < plots; i++)
        {
            bool house = i < houses;
            int type = i % 4;
            record.houseIDs.Add(house ? type : -1);
            record.buildingTypes.Add(house ? (BuildingType)type : BuildingType.Undefined);
            record.houseRotations.Add(Vector3.Zero);
            record.villageDecorations.Add(house ? VillageDecoration.Type.StandardFence : VillageDecoration.Type.None);
            record.decorationEffects.Add(HouseEffect.Type.None);
            record.decorationStrengths.Add(0f);
            record.decorationRandomSeeds.Add(17 + i);
            record.rentProgress.Add(house ? rentProgress : 0f);
            record.blueprints.Add(new Blueprint { baseStatsID = type, brickColor = coloured ? (Brick.Color)(i % 4) : Brick.Color.Standard });
            if (house) population += type + 1;
        }
        return population;
    }

    /// <summary>A saved village of <paramref name="houses"/> houses with their rent ready; a sixth plot for sale at 50.</summary>
    private static PreferencesStore SavedVillage(int houses, int money) => GameSession.PreparedSave(save =>
    {
        save.SetValue(GameController.TOTAL_HOUSES_BUILT, 12);
        save.SetValue(RentControl.RENT_MONEY, money);
        var record = new VillageControl.BuildSpotData();
        int population = Houses(record, 6, houses, 10000f);
        save.SetObject(VillageControl.BUILD_SPOT_DATA, record);
        save.SetValue(VillageControl.POPULATION, population);
        save.SetValue(VillageControl.MAX_BUILDINGS_VILLAGE, 6);
        save.SetValue(VillageControl.HAS_SLOT_TO_BUY, true);
        save.SetValue(VillageControl.CURR_BUY_SPOT_PRICE, 50);
    });

    /// <summary>
    /// A village of ten plots after a few resets (eleven houses complete it): houses on the first eight, the
    /// ninth empty, the tenth for sale; all of it beyond the first rows the camera shows.
    /// </summary>
    private static PreferencesStore FarVillage() => GameSession.PreparedSave(save =>
    {
        save.SetValue(GameController.TOTAL_HOUSES_BUILT, 20);
        save.SetValue(RentControl.RENT_MONEY, 50000);
        var record = new VillageControl.BuildSpotData();
        int population = Houses(record, 10, 8, 0f, coloured: true);
        save.SetObject(VillageControl.BUILD_SPOT_DATA, record);
        save.SetValue(VillageControl.POPULATION, population);
        save.SetValue(VillageControl.MAX_BUILDINGS_VILLAGE, 10);
        save.SetValue(VillageControl.BUILDINGS_REQUIRED_FOR_RESET, 11);
        save.SetValue(VillageControl.HAS_SLOT_TO_BUY, true);
        save.SetValue(VillageControl.CURR_BUY_SPOT_PRICE, 1500);
    });

    /// <summary>The plot shows in the middle of the screen, clear of the interface.</summary>
    private static bool InTheMiddle(GameSession g, VillageBuildSpot plot)
    {
        var p = Brickyard.Engine.Cameras.Camera.Main(g.World)!.ScreenPointOf(plot.Owner.Position);
        var size = g.Input.ScreenSize;
        return p.Z > 0f && p.X > 0f && p.X < size.X && p.Y > 0.3f * size.Y && p.Y < 0.75f * size.Y
            && UiLayout.HitTest(g.World, new Vector2(p.X, p.Y)) == null;
    }

    /// <summary>One drag down the middle of the window with the mouse, then the glide to its end; the stick never shows.</summary>
    private static void DragTheVillageDown(GameSession g)
    {
        var size = g.Input.ScreenSize;
        g.Input.PointerPosition = new Vector2(size.X / 2f, 0.35f * size.Y);
        g.Input.SetPointerButton(true);
        for (int f = 1; f <= 15; f++)
        {
            g.Step();
            g.Input.PointerPosition = new Vector2(size.X / 2f, (0.35f + 0.025f * f) * size.Y);
            Assert.False(g.Hub.joystick!.IsShown, "the stick shows under a drag in the village");
        }
        g.Input.SetPointerButton(false);
        g.RunUntil(() => !g.Village.isCameraPanning, 60 * 10, "the village camera at rest");
    }

    [Fact]
    public void ThePlayerDragsTheVillageToItsFarRowsBuildsThereAndTheLandedHouseSendsItsStarsToTheBar()
    {
        using var g = GameSession.Boot(FarVillage());
        g.RunUntil(() => g.Village.isInVillage, 60 * 5, "the village view");
        g.StepSeconds(2f);
        var forSale = g.Village.villageBuildSpots[9];
        var empty = g.Village.villageBuildSpots[8];
        Assert.True(forSale.isForSale);
        Assert.False(InTheMiddle(g, forSale), "the far rows start out of view");
        Assert.False(g.Hub.joystick!.Enabled);

        for (int i = 0; i < 8 && !InTheMiddle(g, forSale); i++) DragTheVillageDown(g);
        Assert.True(InTheMiddle(g, forSale), $"the plot for sale is brought into view. {g.Situation()}");

        // Its padlock lights up when it is chosen; the land is bought there.
        var padlock = forSale.m_selectionVisuals!.m_lockImage!.GetComponent<Brickyard.Engine.Rendering.ShapeRenderer>()!;
        Assert.Equal(forSale.m_selectionVisuals.m_defaultColor, padlock.Color);
        Assert.True(g.TapWorld(forSale.Owner.Position));
        Assert.Equal(forSale.m_selectionVisuals.m_selectedColor, padlock.Color);
        Assert.Equal("1.500", forSale.m_selectionVisuals.m_unlockPriceText!.Text);
        BlueprintRoad.BuyTheLandForSale(g);

        // A house for the empty plot next to it, built on the site and dropped where the camera was left.
        Assert.True(InTheMiddle(g, empty));
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        Assert.Same(empty, g.Village.nextBuildingSpot);
        var offer = BlueprintRoad.BuyTheCheapOffer(g);
        g.Press(BlueprintRoad.Inventory.selectedHouseCard!.buildButton!, "the bought blueprint's build button");
        g.WaitForHouse(offer.baseStatsID, 10f);
        Assert.True(g.Hub.joystick.Enabled, "the stick drives again on the site");
        var plot = BlueprintRoad.FinishAndPlace(g, offer);
        Assert.Same(empty, plot);

        var bar = g.Village.m_dropHouseEffect!;
        var stars = bar.m_progressParticles!;
        Assert.Equal("8/11", bar.CountText);
        g.RunUntil(() => plot.isRentSet, 60 * 5, "the house landed");
        g.RunUntil(() => stars.AliveCount > 0, 60, "the landed house's stars");
        Assert.True(InTheMiddle(g, plot), "the house landed in view");
        Assert.Equal("8/11", bar.CountText);
        g.RunUntil(() => bar.CountText == "9/11", 60 * 2, "the first star at the bar");
        g.RunUntil(() => !bar.IsPlaying, 60 * 2, "the bar filled");
        Assert.Equal(9f / 11f, bar.Fill, 3);
        Assert.Empty(g.Logs.Errors);
    }

    [Theory]
    [InlineData(400, 900)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void TheVillageBarStandsClearOfTheCountersAndButtonsAtTheTop(int width, int height)
    {
        using var g = GameSession.Boot(SavedVillage(houses: 4, money: 60));
        g.Input.ScreenSize = new Vector2(width, height);
        g.RunUntil(() => g.Village.isInVillage, 60 * 5, "the village view");
        g.StepSeconds(2f);
        var bar = g.Village.m_dropHouseEffect!.m_villageProgressBar!;
        Assert.True(bar.ActiveInHierarchy);
        var own = bar.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(own.X >= 0f && own.XMax <= width && own.YMax <= height, $"the bar {own} reaches off the {width}x{height} window");
        var money = g.Village.villageMoneyUI!.Owner;
        var noAds = CanvasStuff.instance!.noAdsButton!.Owner;
        foreach (var other in new[] { money, noAds })
        {
            var r = other.GetComponent<UiRect>()!.ScreenRect;
            Assert.False(own.X < r.XMax && r.X < own.XMax && own.Y < r.YMax && r.Y < own.YMax, $"the village bar {own} runs into {other.Name} {r}");
        }
    }

    /// <summary>
    /// A complete village with land for sale in a fourth row: its price tag sat under the village-complete button
    /// and the level bar, and far plots and their rent coins under the lab and daily buttons.
    /// </summary>
    [Fact]
    public void TheFirstViewOfAFullVillageKeepsItsPlotsTagAndCoinsClearOfTheButtons()
    {
        using var g = GameSession.Boot(GameSession.PreparedSave(save =>
        {
            save.SetValue(GameController.TOTAL_HOUSES_BUILT, 12);
            var record = new VillageControl.BuildSpotData();
            save.SetValue(VillageControl.POPULATION, Houses(record, 7, 6, 10000f));
            save.SetObject(VillageControl.BUILD_SPOT_DATA, record);
            save.SetValue(VillageControl.MAX_BUILDINGS_VILLAGE, 7);
            save.SetValue(VillageControl.HAS_SLOT_TO_BUY, true);
            save.SetValue(VillageControl.CURR_BUY_SPOT_PRICE, 200);
        }));
        g.RunUntil(() => g.Village.IsResetButtonShown, 60 * 5, "the reset button of the complete village");
        g.StepSeconds(2f);
        var camera = Brickyard.Engine.Cameras.Camera.Main(g.World)!;
        var size = g.Input.ScreenSize;
        var icons = g.Village.sceneCanvas!.Owner;

        void Clear(Vector3 world, string what)
        {
            var p = camera.ScreenPointOf(world);
            Assert.True(p.Z > 0f && p.X > 0f && p.X < size.X && p.Y > 0f && p.Y < size.Y, $"{what} is off the screen at {p}");
            var hit = UiLayout.HitTest(g.World, new Vector2(p.X, p.Y));
            // Only the rent coins may sit there: they belong to the houses.
            Assert.True(hit == null || hit.IsChildOf(icons), $"{what} at {p} lies under {hit?.Name}");
        }

        var forSale = g.Village.villageBuildSpots.Single(s => s.isForSale);
        Assert.Equal(6, forSale.spotID);
        // The tag's corners: 760 x 260 units of a hundredth, times its padlock's scale.
        var tag = forSale.m_selectionVisuals!.m_unlockPriceText!.Owner.Parent!.Parent!;
        float halfWidth = 3.8f * tag.WorldScale.X, halfHeight = 1.3f * tag.WorldScale.Y;
        foreach (var (x, y) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            Clear(tag.Position + tag.Right * (x * halfWidth) + tag.Up * (y * halfHeight), "a corner of the price tag of the land for sale");
        foreach (var plot in g.Village.villageBuildSpots)
        {
            Clear(plot.Owner.Position, plot.Owner.Name);
            if (plot.hasHouse) Clear((plot.rentCooldownImagePosition ?? plot.Owner).Position, $"the rent coin of {plot.Owner.Name}");
        }
    }

    /// <summary>
    /// The house window came up with the settings button drawn over its corner, and (ads bought away before the
    /// village was first shown) at the bottom of the screen under the collect-all button.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHouseWindowStandsClearOfTheButtonsAroundIt(bool noAds)
    {
        using var g = GameSession.Boot(SavedVillage(houses: 4, money: 60));
        g.RunUntil(() => g.Village.isInVillage, 60 * 5, "the village view");
        g.StepSeconds(2f);
        if (noAds) g.Village.houseInfoWindow!.MoveWindowAboveAdBanner(false);
        var house = g.Village.villageBuildSpots[1];
        Assert.True(g.TapWorld(house.Owner.Position), "the house is on screen");
        var window = g.Village.houseInfoWindow!;
        g.RunUntil(() => window.isVisible, 60 * 2, "the house's window");
        g.StepSeconds(0.5f);
        var own = window.windowContainer!.GetComponent<UiRect>()!.ScreenRect;
        var collect = g.Village.collectAllRentButton!.buttonContainer!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(collect.YMax <= own.Y + 0.5f, $"the house window {own} comes down over the collect-all button {collect}");

        // What is drawn over the window would take its presses: each of its buttons takes a press at its middle.
        foreach (var name in new[] { "Decorate", "Turn", "Demolish", "Close" })
        {
            var r = ButtonIn(window.Owner, name).Owner.GetComponent<UiRect>()!.ScreenRect;
            var hit = UiLayout.HitTest(g.World, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
            Assert.True(hit != null && hit.IsChildOf(window.Owner) || hit == window.Owner, $"a press on the window's {name} button lands on {hit?.Name}");
        }
    }

    /// <summary>
    /// With a house left unfinished, the "Resume building" button was drawn over the house window's decorate
    /// button and took the presses meant for it, sending the player to the site.
    /// </summary>
    [Fact]
    public void TheHouseWindowIsOverTheResumeBuildingButtonAndTakesThePressesWhereItLies()
    {
        using var g = GameSession.Boot(SavedVillage(houses: 4, money: 2000));
        g.RunUntil(() => g.Village.isInVillage, 60 * 5, "the village view");
        g.StepSeconds(2f);
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        var offer = BlueprintRoad.BuyTheCheapOffer(g);
        g.Press(BlueprintRoad.Inventory.selectedHouseCard!.buildButton!, "the bought blueprint's build button");
        g.WaitForHouse(offer.baseStatsID, 10f);
        var resume = CanvasStuff.instance!.switchGameViewButton!;
        g.RunUntil(() => resume.Owner.LocalScale.X > 0.95f, 60 * 10, "the site's village button");
        g.Press(resume.Owner.GetComponent<UiButton>()!, "the village button");
        g.RunUntil(() => g.Village.isInVillage && resume.Owner.LocalScale.X > 0.95f, 60 * 10, "the village with the resume-building button");
        // The camera glides back over the village.
        g.StepSeconds(2f);

        var house = g.Village.villageBuildSpots[1];
        Assert.True(g.TapWorld(house.Owner.Position), "the house is on screen");
        var window = g.Village.houseInfoWindow!;
        g.RunUntil(() => window.isVisible, 60 * 2, "the house's window");
        g.StepSeconds(0.5f);
        var r = resume.Owner.GetComponent<UiButton>()!.Owner.GetComponent<UiRect>()!.ScreenRect;
        var hit = UiLayout.HitTest(g.World, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        Assert.True(hit != null && hit.IsChildOf(window.Owner), $"a press on the resume-building button's place lands on {hit?.Name}");
        Assert.Empty(g.Logs.Errors);
    }

    private static UiButton ButtonIn(SceneObject window, string name) =>
        window.SelfAndDescendants().FirstOrDefault(o => o.Name == name)?.GetComponent<UiButton>()
        ?? throw new Xunit.Sdk.XunitException($"no button '{name}' in {window.Name}");

    [Fact]
    public void OneButtonCollectsAllRentThenThePlayerBuysLandTurnsAHouseAndDemolishesIt()
    {
        using var g = GameSession.Boot(SavedVillage(houses: 4, money: 60));
        g.RunUntil(() => g.Village.isInVillage, 60 * 5, "the village view");
        // The loading screen fades away over the village first.
        g.StepSeconds(2f);
        var collect = g.Village.collectAllRentButton!;
        g.RunUntil(() => collect.IsShown, 60 * 5, "the collect-all button with the saved houses' rent ready");
        int ready = g.Village.GetReadyRentAmount(false);
        Assert.Equal(Tavrel_Utility.MakePrettyStringNumber(ready.ToString(System.Globalization.CultureInfo.InvariantCulture)), collect.rentToCollectText!.Text);

        g.Press(collect.buttonContainer!.GetComponent<UiButton>()!, "the collect-all button");
        Assert.Equal(60 + ready, g.Wallet.rentMoney);
        Assert.DoesNotContain(g.Village.villageBuildSpots, s => s.IsRentReady);
        Assert.False(collect.IsShown);

        // The padlock plot: bought with the rent, the next plot goes up for sale at the next price.
        var land = BlueprintRoad.BuyTheLandForSale(g);
        Assert.Equal(5, land.spotID);
        Assert.Equal(6, g.Village.villageBuildSpots.SingleOrDefault(s => s.isForSale)?.spotID);
        Assert.Equal(100, g.Village.currBuySpotPrice);

        // A house selected: its window turns it, then demolishes it; the people stay.
        var house = g.Village.villageBuildSpots[1];
        int population = g.Village.population;
        g.StepSeconds(0.5f);
        Assert.True(g.TapWorld(house.Owner.Position), "the house is on screen");
        var window = g.Village.houseInfoWindow!;
        g.RunUntil(() => window.isVisible && window.myBuildSpot == house, 60 * 2, "the house's window");
        Assert.Equal(RentControl.Instance!.houseStats[house.houseID].name, window.houseTitle!.Text);
        g.Press(ButtonIn(window.Owner, "Turn"), "the window's turn button");
        g.RunUntil(() => !house.m_isRotating, 60 * 2, "the turn over");
        Assert.Equal(new Vector3(0, -90, 0), house.currentRotationDegrees);

        g.Press(ButtonIn(window.Owner, "Demolish"), "the window's demolish button");
        Assert.False(house.hasHouse);
        Assert.Equal("Empty Tile", window.houseTitle.Text);
        Assert.Equal(population, g.Village.population);
        Assert.Equal("3/5", g.Village.m_dropHouseEffect!.CountText);
        Assert.Empty(g.Logs.Errors);

        // All of it is kept.
        g.Restart();
        Assert.False(g.Village.villageBuildSpots[1].hasHouse);
        Assert.False(g.Village.villageBuildSpots[5].isForSale);
        Assert.Equal(6, g.Village.villageBuildSpots.SingleOrDefault(s => s.isForSale)?.spotID);
    }

    /// <summary>Closing the blueprints left the chosen plot lit with no build button, and tapping it did nothing.</summary>
    [Fact]
    public void ThePlotStillChosenGetsItsBuildButtonBackWhenTheBlueprintsCloseWithoutAHouse()
    {
        using var g = GameSession.Boot(SavedVillage(houses: 3, money: 2000));
        g.RunUntil(() => g.Village.isInVillage, 60 * 5, "the village view");
        g.StepSeconds(2f);
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        var plot = g.Village.nextBuildingSpot!;
        var build = g.Village.buildButton!;
        Assert.False(build.Owner.ActiveSelf);

        var inventory = BlueprintRoad.Inventory;
        var close = ButtonIn(inventory.Owner, "Close");
        g.WaitUntilSettled(close.Owner, "the inventory's close button");
        g.Press(close, "the inventory's close button");
        g.RunUntil(() => !inventory.Owner.ActiveInHierarchy, 60 * 2, "the inventory closed");
        g.RunUntil(() => build.Owner.ActiveInHierarchy && build.Owner.LocalScale.X > 0.95f, 60, "the build button back");
        Assert.True(plot.isSelected);
        Assert.Same(plot, g.Village.selectedBuildSpot);

        // It opens the blueprints again, and a house started from them leaves no build button behind.
        g.Press(build, "the village's build button");
        g.RunUntil(() => inventory.Owner.ActiveInHierarchy, 60 * 2, "the inventory again");
        g.WaitUntilSettled(inventory.selectedHouseCard!.Owner, "the inventory's house card");
        var offer = BlueprintRoad.BuyTheCheapOffer(g);
        g.Press(inventory.selectedHouseCard!.buildButton!, "the bought blueprint's build button");
        g.WaitForHouse(offer.baseStatsID, 10f);
        g.RunUntil(() => !inventory.Owner.ActiveInHierarchy, 60 * 2, "the inventory closes when the house starts");
        g.StepSeconds(1f);
        Assert.False(build.Owner.ActiveSelf);
        Assert.Same(plot, g.Village.nextBuildingSpot);
        Assert.Empty(g.Logs.Errors);
    }

    [Fact]
    public void AFullVillageIsResetForItsBonusThroughItsWindow()
    {
        using var g = GameSession.Boot(SavedVillage(houses: 5, money: 300));
        g.RunUntil(() => g.Village.IsResetButtonShown, 60 * 5, "the reset button of the complete village");
        Assert.Equal("5/5", g.Village.m_dropHouseEffect!.CountText);
        int rent = g.Village.GetAllSpotsWithHouse().Sum(s => s.CalculateRentAfterBonuses());
        g.StepSeconds(1f);

        g.Press(g.Village.m_openVillageResetButton!, "the village-complete button");
        var popup = g.Village.villageFinishedPopup!;
        g.RunUntil(() => popup.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(popup) > 0.99f, 60 * 2, "the completion window");
        Assert.Equal(g.Village.population.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Village.m_popupPopulationText!.Text);
        g.Press(g.Village.m_nextVillageButton!, "the new-village button");
        g.RunUntil(() => !popup.Owner.ActiveInHierarchy, 60 * 2, "the completion window closed");

        Assert.Equal(300 + rent + VillageControl.RESET_BONUS, g.Wallet.rentMoney);
        Assert.Equal(0, g.Village.population);
        Assert.DoesNotContain(g.Village.villageBuildSpots, s => s.hasHouse);
        Assert.Equal(6, g.Village.villageBuildSpots.Count);
        Assert.Equal(5, g.Village.villageBuildSpots.SingleOrDefault(s => s.isForSale)?.spotID);
        Assert.Equal("0/6", g.Village.m_dropHouseEffect.CountText);
        Assert.False(g.Village.IsResetButtonShown);

        // The next house goes into the new village.
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        var offer = BlueprintRoad.BuyTheCheapOffer(g);
        g.Press(BlueprintRoad.Inventory.selectedHouseCard!.buildButton!, "the bought blueprint's build button");
        g.WaitForHouse(offer.baseStatsID, 10f);
        var plot = BlueprintRoad.FinishAndPlace(g, offer);
        Assert.Equal(0, plot.spotID);
        var bar = g.Village.m_dropHouseEffect;
        g.RunUntil(() => bar.CountText == "1/6", 60 * 3, "the bar counting the new village's first house");
        Assert.Empty(g.Logs.Errors);
    }
}
