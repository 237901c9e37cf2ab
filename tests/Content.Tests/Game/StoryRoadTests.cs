using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>The story intro from the first house to the player's own blueprints, houses built by the hub's reports.</summary>
public class StoryRoadTests
{
    private static BlueprintControl Blueprints => BlueprintRoad.Blueprints;
    private static SelectProjectPopup Inventory => BlueprintRoad.Inventory;

    /// <summary>Houses the story starts itself before the architect's gift.</summary>
    public const int STORY_HOUSES = 4;

    /// <summary>
    /// The houses the story starts itself, each checked as it starts and as it lands in the village: a free plot
    /// waits for every one of them (the story never finds the village full).
    /// </summary>
    private static void BuildTheStorysHouses(GameSession g)
    {
        for (int house = 0; house < STORY_HOUSES; house++)
        {
            g.WaitForHouse(house, 90f);
            AssertAFreePlotWaits(g, $"house {house}");
            Assert.True(0 == g.StepShowing, $"story step {g.StepShowing} still talks over house {house}");
            Assert.Equal(house, g.Hub.totalHousesBuilt);
            // Experience comes with the mayor's word after the third house.
            Assert.True((house >= 3) == g.Story.xpEarningUnlocked, $"experience allowed {g.Story.xpEarningUnlocked} on house {house}");
            g.ReportBricksUntilHouseComplete();
            g.LeaveSiteThroughFinishedWindow();
            int built = house + 1;
            g.RunUntil(() => g.Village.villageBuildSpots.Count(s => s.houseDropped) == built, 60 * 10,
                $"house {house} standing in the village ({built} in all; plots {BlueprintRoad.Plots(g)})");
        }
    }

    private static void AssertAFreePlotWaits(GameSession g, string what)
    {
        Assert.True(g.Village.villageBuildSpots.Any(s => !s.hasHouse && !s.isForSale),
            $"{what} finds the village full (plots {BlueprintRoad.Plots(g)})");
        Assert.DoesNotContain(g.Logs.Entries, e => e.Text.Contains("No empty village spot"));
    }

    [Fact]
    public void TheStoryStartsEachTutorialHouseInTurnThenABlueprintCardBuildsTheNext()
    {
        using var g = GameSession.Boot();
        BuildTheStorysHouses(g);
        Assert.False(g.Story.isStoryIntroComplete);
        Assert.Equal(STORY_HOUSES, g.Village.villageBuildSpots.Count(s => s.hasHouse));

        // The architect gives a blueprint and opens the inventory.
        g.RunUntil(() => Blueprints.Inventory.Count > 0, 60 * 60, "the architect's gift in the blueprint inventory");
        var gift = Blueprints.Inventory[0];
        g.RunUntil(() => Inventory.Owner.ActiveInHierarchy, 60 * 30, "the blueprint inventory opened by the story");
        g.StepSeconds(1f);
        AssertAFreePlotWaits(g, "the architect's gift");
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        BlueprintRoad.BuildFromTheInventory(g, gift);
        Assert.Equal(STORY_HOUSES, g.Hub.totalHousesBuilt);
        BlueprintRoad.FinishAndPlace(g, gift);
        Assert.Equal(STORY_HOUSES + 1, g.Hub.totalHousesBuilt);
        Assert.Equal(STORY_HOUSES + 1, g.Village.villageBuildSpots.Count(s => s.hasHouse));

        // Five houses complete the fresh village: the reset button comes, and land is for sale.
        g.RunUntil(() => g.Village.IsResetButtonShown, 60 * 3, "the village complete");
        Assert.NotNull(g.Village.villageBuildSpots.SingleOrDefault(s => s.isForSale));
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>
    /// "Tap the + to open my shop. Buy a design you like, then press Build on its card!": in the window the story
    /// opens, with the rent the player tapped from the houses on the way.
    /// </summary>
    [Fact]
    public void TheArchitectsShopInTheInventoryTheStoryOpensBuildsTheNextHouse()
    {
        using var g = GameSession.Boot();
        BuildTheStorysHouses(g);
        g.RunUntil(() => g.StepShowing >= 15, 60 * 30, "the architect's steps");
        g.StepSeconds(1.5f);
        foreach (var house in g.Village.villageBuildSpots.Where(s => s.IsRentReady))
            g.TapWorldIfClear(house.Owner.Position);
        Assert.True(g.Wallet.rentMoney > 40, $"tapping the houses with rent ready collected nothing. {g.Situation()}");

        g.RunUntil(() => Inventory.Owner.ActiveInHierarchy, 60 * 40, "the blueprint inventory opened by the story");
        g.WaitUntilSettled(Inventory.inventorySlots[0].Owner, "the inventory's slots");
        var bought = BlueprintRoad.BuyTheCheapOffer(g);
        var card = Inventory.selectedHouseCard!;
        g.WaitUntilSettled(card.buildButton!.Owner, "the bought blueprint's build button");
        g.Press(card.buildButton!, "the bought blueprint's build button");
        g.WaitForHouse(bought.baseStatsID, 10f);
        Assert.Same(bought, Blueprints.blueprintBeingBuilt);
        BlueprintRoad.FinishAndPlace(g, bought);
        Assert.Equal(STORY_HOUSES + 1, g.Hub.totalHousesBuilt);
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
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        BlueprintRoad.BuildFromTheInventory(g, gift);
        BlueprintRoad.FinishAndPlace(g, gift);
        g.RunUntil(() => g.StepShowing == 0, 60 * 30, "the story's words after the gift's house");
        Assert.False(g.Story.isStoryIntroComplete);
        // The story's last words open the lab.
        Assert.True(Blueprints.blueprintResearchButton!.Owner.ActiveInHierarchy, "no lab button after the story's last words");

        // The village is full: the player buys the plot for sale, then builds the first bought blueprint there.
        g.StepSeconds(30f);
        g.StepSeconds(1.5f);
        int before = g.Wallet.rentMoney;
        foreach (var house in g.Village.villageBuildSpots.Where(s => s.IsRentReady))
            g.TapWorldIfClear(house.Owner.Position);
        Assert.True(g.Wallet.rentMoney > before, $"tapping the houses with rent ready collected nothing. {g.Situation()}");
        Assert.DoesNotContain(g.Village.villageBuildSpots, s => !s.hasHouse && !s.isForSale);
        var land = BlueprintRoad.BuyTheLandForSale(g);

        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        var offer = BlueprintRoad.BuyTheCheapOffer(g);
        var card = Inventory.selectedHouseCard!;
        g.Press(card.buildButton!, "the bought blueprint's build button");
        g.WaitForHouse(offer.baseStatsID, 10f);

        // Its house is the last of the story: leaving the site ends it, and the house lands on the bought plot.
        var plot = BlueprintRoad.FinishAndPlace(g, offer);
        Assert.Same(land, plot);
        Assert.True(g.Story.isStoryIntroComplete, $"the story is not over after the sixth house. {g.Situation()}");
        Assert.Equal(STORY_HOUSES + 2, g.Village.villageBuildSpots.Count(s => s.hasHouse));
        Assert.True(plot.houseObject?.ActiveInHierarchy, "the sixth house is shown on its plot");
        Assert.Empty(g.Logs.Errors);

        // The game goes on after the story: more land is for sale, and the village can be reset.
        Assert.NotNull(g.Village.villageBuildSpots.SingleOrDefault(s => s.isForSale));
        Assert.True(g.Village.IsResetButtonShown, "the reset button of the complete village");

        // With rent ready again the collect-all button gathers it.
        var collect = g.Village.collectAllRentButton ?? throw new Xunit.Sdk.XunitException("the village has no collect-all button");
        g.RunUntil(() => g.Village.villageBuildSpots.Count(s => s.IsRentReady) >= 2, 60 * 60, "rent ready on two houses");
        g.StepSeconds(1f);
        Assert.True(collect.IsShown, $"no collect-all button while {g.Village.GetReadyRentAmount(false)} rent is ready. {g.Situation()}");
    }
}
