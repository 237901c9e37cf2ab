/*
 * Buys a blueprint, lays part of its house, restarts the game and finishes the house from what was
 * saved. The steps through village and shop are BlueprintRoad's, which reads the current game's
 * static instances, so after the restart its calls reach the new session.
 */
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>A player past the story builds from a bought blueprint; the blueprint's house survives a restart.</summary>
public class BlueprintHouseTests
{
    private static Brickyard.Engine.PreferencesStore PastTheStory(int money) => GameSession.PreparedSave(save =>
    {
        save.SetValue(GameController.TOTAL_HOUSES_BUILT, 8);
        save.SetValue(RentControl.RENT_MONEY, money);
        save.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
    });

    [Fact]
    public void ABoughtBlueprintsUnfinishedHouseComesBackAfterARestartAndLandsWithItsBlueprint()
    {
        using var first = GameSession.Boot(PastTheStory(3000));
        Assert.True(first.Hub.IsStoryIntroComplete);
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(first);
        var bought = BlueprintRoad.BuyTheCheapOffer(first);
        BlueprintRoad.BuildFromTheInventory(first, bought);
        int money = first.Wallet.rentMoney;
        // Leaves the house unfinished, so the restart has a brick count to bring back.
        first.ReportBricks(15);
        Assert.Same(first.Hub.brickTemplates[(int)bought.brickColor], first.Hub.BrickTemplate);

        using var g = first.Restart();
        g.WaitForHouse(bought.baseStatsID, 10f);
        Assert.Equal(15f, g.Builder.m_curBricksInHouse);
        // An unchanged wallet shows that resuming the house charges nothing.
        Assert.Equal(money, g.Wallet.rentMoney);
        var building = BlueprintRoad.Blueprints.blueprintBeingBuilt ?? throw new Xunit.Sdk.XunitException("the blueprint being built was lost in the restart");
        // The blueprint is read back from the save, so its values are compared rather than the
        // object itself.
        Assert.Equal((bought.baseStatsID, bought.myRarity, bought.brickColor, bought.rentMultiplier),
            (building.baseStatsID, building.myRarity, building.brickColor, building.rentMultiplier));
        Assert.Same(g.Hub.brickTemplates[(int)bought.brickColor], g.Hub.BrickTemplate);

        var plot = BlueprintRoad.FinishAndPlace(g, building);
        Assert.Equal(bought.myRarity, plot.myBlueprint!.myRarity);
        // The save began with 8 houses built, and this one makes 9.
        Assert.Equal(9, g.Hub.totalHousesBuilt);
        Assert.DoesNotContain(building, BlueprintRoad.Blueprints.Inventory);
        Assert.Empty(g.Logs.Errors);
    }
}
