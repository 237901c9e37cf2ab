using Brickyard.Engine.UI;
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
            g.RunUntil(() => g.Village.villageBuildSpots.Count(s => s.houseDropped) == built, 60 * 10,
                $"house {house} standing in the village ({built} in all; plots {Plots(g)})");
        }
        Assert.Equal(6, storyHouses);
        Assert.False(g.Story.isStoryIntroComplete);
        Assert.Equal(6, g.Village.villageBuildSpots.Count(s => s.hasHouse));

        // The architect gives a blueprint and opens the inventory; the player picks it and presses its card's build button.
        var blueprints = BlueprintControl.Instance ?? throw new Xunit.Sdk.XunitException("no blueprint inventory in the game scene");
        var inventory = blueprints.inventoryPopup ?? throw new Xunit.Sdk.XunitException("the blueprint inventory has no window");
        g.RunUntil(() => blueprints.Inventory.Count > 0, 60 * 60, "the architect's gift in the blueprint inventory");
        var gift = blueprints.Inventory[0];
        g.RunUntil(() => inventory.Obj.ActiveInHierarchy, 60 * 30, "the blueprint inventory opened by the story");
        g.StepSeconds(1f);

        // "Pick an empty plot and press Build. Then choose the blueprint": the player closes the guided window and does so.
        var card = inventory.selectedHouseCard ?? throw new Xunit.Sdk.XunitException("the inventory has no house card");
        if (!card.Obj.ActiveInHierarchy)
        {
            var close = inventory.Obj.SelfAndDescendants().FirstOrDefault(o => o.Name == "Close")?.GetComponent<UiButton>()
                ?? throw new Xunit.Sdk.XunitException("the blueprint inventory has no close button");
            g.Press(close, "the inventory's close button");
            g.RunUntil(() => !inventory.Obj.ActiveInHierarchy, 60 * 2, "the inventory closed");
        }
        g.RunUntil(() => g.StepShowing == 0 || !(g.Hub.m_mainCamera?.IsBlending ?? false), 60 * 12, "the village camera at rest");
        g.StepSeconds(1f);
        var empty = g.Village.villageBuildSpots.FirstOrDefault(s => !s.hasHouse && !s.isForSale)
            ?? throw new Xunit.Sdk.XunitException($"no empty plot to pick for the gift (plots {Plots(g)})");
        Assert.True(g.TapWorld(empty.Obj.Position), $"the empty plot {empty.Obj.Name} is on screen");
        var build = g.Village.buildButton ?? throw new Xunit.Sdk.XunitException("the village has no build button");
        g.RunUntil(() => build.Obj.ActiveInHierarchy && build.Obj.LocalScale.X > 0.95f, 60 * 2, "the build button after picking an empty plot");
        g.Press(build, "the village's build button");
        g.RunUntil(() => inventory.Obj.ActiveInHierarchy && card.Obj.ActiveInHierarchy, 60 * 2, "the inventory with its house card");
        g.StepSeconds(1f);
        var slot = inventory.inventorySlots.FirstOrDefault(s => s.myBlueprint == gift)
            ?? throw new Xunit.Sdk.XunitException("no inventory slot shows the architect's gift");
        g.Press(slot.m_interactButton!, "the gift's inventory slot");
        g.StepSeconds(0.6f);
        Assert.Same(gift, card.myBlueprint);
        g.Press(card.buildButton!, "the gift card's build button");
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
