using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>The story intro from the first house to the player's own blueprint, houses built by the hub's reports.</summary>
public class StoryRoadTests
{
    private static string Plots(GameSession g) => string.Join(", ", g.Village.villageBuildSpots.Select(s =>
        $"{s.Obj.Name}{(s.hasHouse ? " house" : "")}{(s.houseDropped ? " standing" : "")}{(s.isForSale ? " for sale" : "")}{(s.Obj.ActiveInHierarchy ? "" : " hidden")}"));

    [Fact]
    public void TheStoryStartsEachTutorialHouseInTurnThenABlueprintCardBuildsTheNext()
    {
        using var g = GameSession.Boot();
        int storyHouses = 0;
        for (int house = 0; g.Hub.totalHousesBuilt < 6; house++)
        {
            g.WaitForHouse(house, 90f);
            Assert.True(0 == g.StepShowing, $"story step {g.StepShowing} still talks over house {house}");
            Assert.Equal(house, g.Hub.totalHousesBuilt);
            // Experience comes with the mayor's word after the third house.
            Assert.True((house >= 3) == g.Story.xpEarningUnlocked, $"experience allowed {g.Story.xpEarningUnlocked} on house {house}");
            g.ReportBricksUntilHouseComplete();
            g.LeaveSiteThroughFinishedWindow();
            storyHouses++;
            int built = storyHouses;
            g.RunUntil(() => g.Village.villageBuildSpots.Count(s => s.houseDropped) == Math.Min(built, 5), 60 * 10,
                $"house {house} standing in the village ({built} in all; plots {Plots(g)})");
        }
        Assert.Equal(6, storyHouses);
        Assert.False(g.Story.isStoryIntroComplete);
        //X

        // The architect's steps open the blueprint inventory with her gift; its card's build button starts the next house.
        var blueprints = BlueprintControl.Instance ?? throw new Xunit.Sdk.XunitException("no blueprint inventory in the game scene");
        var inventory = blueprints.inventoryPopup ?? throw new Xunit.Sdk.XunitException("the blueprint inventory has no window");
        g.RunUntil(() => inventory.Obj.ActiveInHierarchy && inventory.selectedHouseCard?.buildButton != null, 60 * 60,
            "the blueprint inventory opened by the story with a card to build");
        var gift = inventory.selectedHouseCard!.myBlueprint ?? throw new Xunit.Sdk.XunitException("the selected card holds no blueprint");
        Assert.Contains(gift, blueprints.Inventory);
        g.StepSeconds(1f);
        g.Press(inventory.selectedHouseCard.buildButton!, "the blueprint card's build button");
        g.WaitForHouse(gift.baseStatsID, 10f);
        Assert.Same(gift, blueprints.blueprintBeingBuilt);
        g.RunUntil(() => !inventory.Obj.ActiveInHierarchy, 60 * 2, "the inventory closes when the house starts");

        g.ReportBricksUntilHouseComplete();
        Assert.Equal(7, g.Hub.totalHousesBuilt);
        g.LeaveSiteThroughFinishedWindow();
        var plot = g.Village.villageBuildSpots.SingleOrDefault(s => s.myBlueprint == gift)
            ?? throw new Xunit.Sdk.XunitException($"no plot holds the gift blueprint's house. {g.Situation()}");
        g.RunUntil(() => plot.houseDropped, 60 * 10, "the blueprint's house falls onto its plot");
        Assert.Equal(7, g.Village.villageBuildSpots.Count(s => s.hasHouse));
        Assert.Empty(g.Logs.Errors);
    }
}
