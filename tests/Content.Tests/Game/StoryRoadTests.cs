using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>The story intro from the first house to the player's own blueprints, houses built by the hub's reports.</summary>
public class StoryRoadTests
{
    private static string Plots(GameSession g) => string.Join(", ", g.Village.villageBuildSpots.Select(s =>
        $"{s.Obj.Name}{(s.hasHouse ? " house" : "")}{(s.houseDropped ? " standing" : "")}{(s.isForSale ? " for sale" : "")}"));

    private static BlueprintControl Blueprints => BlueprintControl.Instance ?? throw new Xunit.Sdk.XunitException("no blueprint inventory in the game scene");
    private static SelectProjectPopup Inventory => Blueprints.inventoryPopup ?? throw new Xunit.Sdk.XunitException("the blueprint inventory has no window");

    /// <summary>The six houses the story starts itself, each checked as it starts and as it lands in the village.</summary>
    private static void BuildTheStorysHouses(GameSession g)
    {
        for (int house = 0; house < 6; house++)
        {
            g.WaitForHouse(house, 90f);
            Assert.True(0 == g.StepShowing, $"story step {g.StepShowing} still talks over house {house}");
            Assert.Equal(house, g.Hub.totalHousesBuilt);
            // Experience comes with the mayor's word after the third house.
            Assert.True((house >= 3) == g.Story.xpEarningUnlocked, $"experience allowed {g.Story.xpEarningUnlocked} on house {house}");
            g.ReportBricksUntilHouseComplete();
            g.LeaveSiteThroughFinishedWindow();
            int built = house + 1;
            g.RunUntil(() => g.Village.villageBuildSpots.Count(s => s.houseDropped) == built, 60 * 10,
                $"house {house} standing in the village ({built} in all; plots {Plots(g)})");
        }
    }

    /// <summary>What the words ask: an empty plot, its Build button, then the inventory with its house card.</summary>
    private static void PickAnEmptyPlotAndPressBuild(GameSession g)
    {
        var inventory = Inventory;
        if (inventory.Obj.ActiveInHierarchy)
        {
            var close = inventory.Obj.SelfAndDescendants().FirstOrDefault(o => o.Name == "Close")?.GetComponent<UiButton>()
                ?? throw new Xunit.Sdk.XunitException("the blueprint inventory has no close button");
            g.WaitUntilSettled(close.Owner, "the inventory's close button");
            g.Press(close, "the inventory's close button");
            g.RunUntil(() => !inventory.Obj.ActiveInHierarchy, 60 * 2, "the inventory closed");
        }
        g.StepSeconds(1.5f);
        var empty = g.Village.villageBuildSpots.FirstOrDefault(s => !s.hasHouse && !s.isForSale)
            ?? throw new Xunit.Sdk.XunitException($"no empty plot to pick (plots {Plots(g)})");
        Assert.True(g.TapWorld(empty.Obj.Position), $"the empty plot {empty.Obj.Name} is on screen");
        var build = g.Village.buildButton ?? throw new Xunit.Sdk.XunitException("the village has no build button");
        g.RunUntil(() => build.Obj.ActiveInHierarchy && build.Obj.LocalScale.X > 0.95f, 60 * 2, "the build button after picking an empty plot");
        g.Press(build, "the village's build button");
        var card = inventory.selectedHouseCard ?? throw new Xunit.Sdk.XunitException("the inventory has no house card");
        g.RunUntil(() => inventory.Obj.ActiveInHierarchy && card.Obj.ActiveInHierarchy, 60 * 2, "the inventory with its house card");
        g.WaitUntilSettled(card.Obj, "the inventory's house card");
    }

    /// <summary>Selects the blueprint's slot, presses the card's build button and waits for its site.</summary>
    private static void BuildFromTheInventory(GameSession g, Blueprint blueprint)
    {
        var inventory = Inventory;
        var slot = inventory.inventorySlots.FirstOrDefault(s => s.myBlueprint == blueprint)
            ?? throw new Xunit.Sdk.XunitException("no inventory slot shows the blueprint");
        g.Press(slot.m_interactButton!, "the blueprint's inventory slot");
        g.StepSeconds(0.6f);
        var card = inventory.selectedHouseCard!;
        Assert.Same(blueprint, card.myBlueprint);
        g.Press(card.buildButton!, "the house card's build button");
        g.WaitForHouse(blueprint.baseStatsID, 10f);
        Assert.Same(blueprint, Blueprints.blueprintBeingBuilt);
        g.RunUntil(() => !inventory.Obj.ActiveInHierarchy, 60 * 2, "the inventory closes when the house starts");
    }

    /// <summary>Finishes the house, leaves the site and waits until the blueprint's house stands on a plot.</summary>
    private static VillageBuildSpot FinishAndPlace(GameSession g, Blueprint blueprint)
    {
        g.ReportBricksUntilHouseComplete();
        g.LeaveSiteThroughFinishedWindow();
        var plot = g.Village.villageBuildSpots.SingleOrDefault(s => s.myBlueprint == blueprint)
            ?? throw new Xunit.Sdk.XunitException($"no plot holds the blueprint's house. {g.Situation()}");
        g.RunUntil(() => plot.houseDropped, 60 * 10, "the blueprint's house falls onto its plot");
        return plot;
    }

    [Fact]
    public void TheStoryStartsEachTutorialHouseInTurnThenABlueprintCardBuildsTheNext()
    {
        using var g = GameSession.Boot();
        BuildTheStorysHouses(g);
        Assert.False(g.Story.isStoryIntroComplete);
        Assert.Equal(6, g.Village.villageBuildSpots.Count(s => s.hasHouse));

        // The architect gives a blueprint and opens the inventory.
        g.RunUntil(() => Blueprints.Inventory.Count > 0, 60 * 60, "the architect's gift in the blueprint inventory");
        var gift = Blueprints.Inventory[0];
        g.RunUntil(() => Inventory.Obj.ActiveInHierarchy, 60 * 30, "the blueprint inventory opened by the story");
        g.StepSeconds(1f);
        PickAnEmptyPlotAndPressBuild(g);
        BuildFromTheInventory(g, gift);
        Assert.Equal(6, g.Hub.totalHousesBuilt);
        FinishAndPlace(g, gift);
        Assert.Equal(7, g.Hub.totalHousesBuilt);
        Assert.Equal(7, g.Village.villageBuildSpots.Count(s => s.hasHouse));
        Assert.Empty(g.Logs.Errors);
    }

    [Fact]
    public void ThePlayersFirstBoughtBlueprintEndsTheStory()
    {
        using var g = GameSession.Boot();
        BuildTheStorysHouses(g);
        g.RunUntil(() => Blueprints.Inventory.Count > 0, 60 * 60, "the architect's gift");
        var gift = Blueprints.Inventory[0];
        // This time the player lets the architect finish talking first.
        g.RunUntil(() => g.StepShowing == 0, 60 * 60, "the architect's words over");
        PickAnEmptyPlotAndPressBuild(g);
        BuildFromTheInventory(g, gift);
        FinishAndPlace(g, gift);
        g.RunUntil(() => g.StepShowing == 0, 60 * 30, "the story's words after the gift's house");
        Assert.False(g.Story.isStoryIntroComplete);

        // The rent of seven houses buys the first blueprint in the shop: the player taps the houses with a coin.
        g.StepSeconds(30f);
        g.StepSeconds(1.5f);
        int before = g.Wallet.rentMoney;
        foreach (var house in g.Village.villageBuildSpots.Where(s => s.IsRentReady))
            g.TapWorld(house.Obj.Position);
        Assert.True(g.Wallet.rentMoney > before, $"tapping the houses with rent ready collected nothing. {g.Situation()}");

        PickAnEmptyPlotAndPressBuild(g);
        var empty = Inventory.inventorySlots.First(s => s.myBlueprint == null);
        g.Press(empty.m_interactButton!, "an empty inventory slot (the shop)");
        g.RunUntil(() => Blueprints.m_blueprintShopObject!.ActiveInHierarchy, 60 * 2, "the blueprint shop");
        g.StepSeconds(1f);
        var offer = Blueprints.blueprintOptionCheap!;
        int price = Blueprints.CalculateBlueprintBuyPrice(offer, true);
        Assert.True(g.Wallet.rentMoney >= price, $"the wallet holds {g.Wallet.rentMoney}, the cheapest blueprint costs {price}");
        int money = g.Wallet.rentMoney;
        g.Press(Blueprints.m_blueprintShop!.leftDisplay!.m_buyButton!, "the shop's buy button");
        g.StepSeconds(1f);
        Assert.Equal(money - price, g.Wallet.rentMoney);
        Assert.Contains(offer, Blueprints.Inventory);
        var card = Inventory.selectedHouseCard!;
        g.RunUntil(() => card.Obj.ActiveInHierarchy && card.myBlueprint == offer, 60 * 3, "the bought blueprint's card");
        g.Press(card.buildButton!, "the bought blueprint's build button");
        g.WaitForHouse(offer.baseStatsID, 10f);

        // Its house is the last of the story: leaving the site ends it, and the house still lands in the village.
        var plot = FinishAndPlace(g, offer);
        Assert.True(g.Story.isStoryIntroComplete, $"the story is not over after the eighth house. {g.Situation()}");
        Assert.Equal(8, g.Village.villageBuildSpots.Count(s => s.hasHouse));
        Assert.True(plot.houseObject?.ActiveInHierarchy, "the eighth house is shown on its plot");
        Assert.Empty(g.Logs.Errors);

        // With rent ready again the collect-all button gathers it.
        var collect = g.Village.collectAllRentButton ?? throw new Xunit.Sdk.XunitException("the village has no collect-all button");
        g.RunUntil(() => g.Village.villageBuildSpots.Count(s => s.IsRentReady) >= 2, 60 * 60, "rent ready on two houses");
        g.StepSeconds(1f);
        Assert.True(collect.IsShown, $"no collect-all button while {g.Village.GetReadyRentAmount(false)} rent is ready. {g.Situation()}");
    }
}
