using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>A player past the story in the village: collecting all rent, buying land, turning and demolishing, resetting.</summary>
public class VillageRoadTests
{
    /// <summary>A saved village of <paramref name="houses"/> houses with their rent ready; a sixth plot for sale at 50.</summary>
    private static PreferencesStore SavedVillage(int houses, int money) => GameSession.PreparedSave(save =>
    {
        save.SetValue(GameController.TOTAL_HOUSES_BUILT, 12);
        save.SetValue(RentControl.RENT_MONEY, money);
        var record = new VillageControl.BuildSpotData();
        int population = 0;
        for (int i = 0; i < 6; i++)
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
            record.rentProgress.Add(house ? 10000f : 0f);
            record.blueprints.Add(new Blueprint { baseStatsID = type });
            if (house) population += type + 1;
        }
        save.SetObject(VillageControl.BUILD_SPOT_DATA, record);
        save.SetValue(VillageControl.POPULATION, population);
        save.SetValue(VillageControl.MAX_BUILDINGS_VILLAGE, 6);
        save.SetValue(VillageControl.HAS_SLOT_TO_BUY, true);
        save.SetValue(VillageControl.CURR_BUY_SPOT_PRICE, 50);
    });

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
