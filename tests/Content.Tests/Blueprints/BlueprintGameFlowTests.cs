using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Blueprints;

/// <summary>The whole content set with the blueprints, from the loading screen on, for a player past the story.</summary>
public class BlueprintGameFlowTests
{
    private static World Boot(PreferencesStore prefs)
    {
        var world = new World(new WorldOptions { Prefs = prefs });
        GameContent.Register(world);
        GameContent.Start(world);
        world.RunUntil(() => GameController.Instance?.HasGameStarted == true, 1200, what: "game start");
        world.StepSeconds(1f, 1f / 60f);
        return world;
    }

    /// <summary>A save of a player who finished the story's houses and has money in the wallet.</summary>
    private static PreferencesStore SaveAfterTheStory(int money, int level = 0)
    {
        var prefs = new PreferencesStore(null);
        var world = new World(new WorldOptions { Prefs = prefs });
        world.CreateObject("Save").AddComponent<PersistenceController>();
        world.Step(1f / 60f);
        var save = PersistenceController.Instance;
        save.SetValue(GameController.TOTAL_HOUSES_BUILT, 8);
        save.SetValue(RentControl.RENT_MONEY, money);
        save.SetValue(PlayerLevelControl.CUR_XP_LEVEL, level);
        save.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
        save.SaveToPreferences();
        return prefs;
    }

    /// <summary>
    /// The shop's standard offer read dearer than its premium one: the premium's best-of-five template draw could
    /// land on a lesser house than the standard's single draw, and the standard's price outgrew the premium's.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void ThePremiumOfferCostsMoreThanTheStandardOneAtEveryLevelAndAfterManyPurchases(int level)
    {
        using var log = Log.Capture();
        Boot(SaveAfterTheStory(0, level));
        Assert.Equal(level, PlayerLevelControl.Instance!.currXpLevel);
        var control = BlueprintControl.Instance!;
        const int pairs = 400;

        int Dearer()
        {
            int dearer = 0;
            for (int i = 0; i < pairs; i++)
            {
                control.GenerateCheapBlueprintForShop();
                control.GenerateExpensiveBlueprintForShop();
                var standard = control.blueprintOptionCheap!;
                var premium = control.blueprintOptionExpensive!;
                // A standard offer of a rarer kind than the premium one may well cost more.
                if (standard.myRarity > premium.myRarity) continue;
                if (control.CalculateBlueprintBuyPrice(standard, true) > control.CalculateBlueprintBuyPrice(premium, false)) dearer++;
            }
            return dearer;
        }

        int fresh = Dearer();
        Assert.True(fresh <= pairs / 20, $"level {level}: a standard offer no rarer than the premium was dearer in {fresh} of {pairs} pairs");
        // Ten standard blueprints bought in this run (each raises its price), none of the premium's.
        for (int i = 0; i < 10; i++) control.BuyBlueprintFromShop(true, 0);
        int later = Dearer();
        Assert.True(later <= pairs / 20, $"level {level}, ten purchases on: a standard offer no rarer than the premium was dearer in {later} of {pairs} pairs");
    }

    [Fact]
    public void FromAnEmptyPlotThePlayerBuysABlueprintBuildsItAndItsHouseEarnsItsRent()
    {
        using var log = Log.Capture();
        var world = Boot(SaveAfterTheStory(5000));
        var hub = GameController.Instance!;
        var village = VillageControl.Instance!;
        var control = BlueprintControl.Instance!;
        Assert.True(hub.IsStoryIntroComplete);
        Assert.Null(hub.CurrentConstructionSite);

        // The village's build button opens the inventory.
        village.ShowBuildButton(true);
        village.ProcessBuildButtonPress();
        world.StepSeconds(0.7f, 1f / 60f);
        var inventory = control.inventoryPopup!;
        Assert.True(inventory.Owner.ActiveInHierarchy);

        // An empty slot opens the shop; the cheap offer is bought.
        inventory.inventorySlots[0].m_interactButton!.Click();
        world.StepSeconds(0.7f, 1f / 60f);
        Assert.True(control.m_blueprintShopObject!.ActiveInHierarchy);
        var offer = control.blueprintOptionCheap!;
        int price = control.CalculateBlueprintBuyPrice(offer, true);
        control.m_blueprintShop!.leftDisplay!.m_buyButton!.Click();
        world.StepSeconds(1f, 1f / 60f);
        Assert.Equal(5000 - price, RentControl.Instance!.rentMoney);
        Assert.Same(offer, Assert.Single(control.Inventory));
        Assert.Same(offer, inventory.selectedHouseCard!.myBlueprint);

        // Build: the site starts with the blueprint's house, the banked energy on top of the base energy.
        hub.AddBonusEnergy(20);
        inventory.selectedHouseCard.buildButton!.Click();
        world.StepSeconds(1f, 1f / 60f);
        Assert.NotNull(hub.CurrentConstructionSite);
        Assert.Equal(offer.baseStatsID, hub.HouseBuilder!.HouseIndex);
        Assert.Same(offer, control.blueprintBeingBuilt);
        Assert.Equal(220, hub.energy);
        Assert.Equal(0, hub.m_bonusEnergy);
        world.RunUntil(() => !inventory.Owner.ActiveInHierarchy, 120, what: "inventory hides");

        // The house is finished: the village records it with its blueprint.
        var builder = hub.HouseBuilder;
        for (int i = 0; i < 1000 && builder.m_curBricksInHouse < builder.m_maxBricksInHouse; i++) builder.AddBrickToHouse();
        world.StepSeconds(0.5f, 1f / 60f);
        var spot = village.villageBuildSpots.Single(s => s.myBlueprint == offer);
        Assert.True(spot.hasHouse);
        Assert.Empty(control.Inventory);
        Assert.Same(offer, control.blueprintBeingDropped);
        int rent = offer.GetHouseRent(true, spot.GetAdjacentFilledVillageSpots());
        Assert.Equal((int)(offer.rentMultiplier * RentControl.Instance.houseStats[offer.baseStatsID].houseRent.amount), rent);
        int decoration = spot.myDecoration?.GetRentBonusFromDecoration(rent) ?? 0;
        Assert.Equal(rent + decoration, spot.CalculateRentAfterBonuses());

        // Back in the village the house falls onto its plot and its blueprint has arrived.
        village.ProcessConstructionCompleteConfirmation();
        world.RunUntil(() => spot.houseDropped && control.blueprintBeingDropped == null, 600, what: "house lands");
        Assert.Empty(log.Errors);
    }
}
