/*
 * Plays the lab and the daily tasks from prepared saves through real button presses, with the
 * session's clock moved by hand to pass research time. The first test carries one research over
 * two restarts and into the inventory. The second builds the ninth house, completes the tasks and
 * collects one reward in the village and one on a site. The last resumes a half-built house and
 * checks that both buttons are still there. Steps depend on the state left by earlier ones, so
 * their order matters.
 */
using Brickyard.Engine.UI;
using Brickyard.Game;
using static Brickyard.Content.Tests.Game.ResearchAndDailyRoad;

namespace Brickyard.Content.Tests.Game;

/// <summary>The lab and the daily tasks as a player past the story meets them, with the buttons on screen.</summary>
public class ResearchAndDailyRoadTests
{
    [Fact]
    public void AResearchedBlueprintIsReadyAfterItsTimeAcrossRestartsAndJoinsTheInventory()
    {
        using var first = GameSession.Boot(PastTheStory(9));
        Assert.True(LabButton.Owner.ActiveInHierarchy);
        first.StepSeconds(1.5f);
        OpenLab(first);
        // Kept past the restarts for its duration only; the live research is read through
        // Research, which is looked up again each time.
        var quick = Research.m_researchOptionA;
        var start = quick.card!.startButton!;
        // The button has to come to rest before the press, which goes to its place on the screen.
        first.WaitUntilSettled(start.Owner, "the quick research's start button");
        first.Press(start, "the quick research's start button");
        Assert.True(Research.IsResearching);
        Assert.True(LabButton.IsPercentageShown);

        // Half the time passes before the restart, so the next checks show that progress survives
        // closing the game.
        first.Clock.Advance(TimeSpan.FromSeconds(quick.durationSeconds / 2));
        using var g = first.Restart();
        Assert.True(Research.IsResearching);
        // The slack allows for time used by stepping and restarting: a 600 s research must have
        // between 298 and 300.1 s left.
        Assert.InRange(Research.m_remainingResearchTime, quick.durationSeconds / 2 - 2, quick.durationSeconds / 2 + 0.1);
        Assert.StartsWith("50.", LabButton.researchPercentageText!.Text);

        // A full duration is more than the half still left, so the research is surely over at the
        // next start.
        g.Clock.Advance(TimeSpan.FromSeconds(quick.durationSeconds));
        g.Restart();
        g.StepSeconds(1.5f);
        Assert.True(Research.HasBlueprintToCollect);
        Assert.True(LabButton.m_notifImage!.Owner.ActiveInHierarchy);
        // Count and blueprint are noted before collecting; afterwards the list must be one longer
        // and end with this very instance, not a copy.
        int owned = BlueprintRoad.Blueprints.Inventory.Count;
        var waiting = Research.m_blueprintToCollect!;

        OpenLab(g);
        Assert.False(LabButton.m_notifImage!.Owner.ActiveInHierarchy);
        var card = Research.m_collectBlueprintCard!;
        var collect = card.collectButton!.GetComponent<UiButton>()!;
        g.WaitUntilSettled(collect.Owner, "the collect button");
        Assert.Same(waiting, card.myBlueprint);
        // A card with no sell button at all passes too; only a visible one fails.
        Assert.False(card.sellButton?.Owner.ActiveInHierarchy ?? false);
        g.Press(collect, "the collect button");
        g.StepSeconds(1f);
        Assert.Equal(owned + 1, BlueprintRoad.Blueprints.Inventory.Count);
        Assert.Same(waiting, BlueprintRoad.Blueprints.Inventory[^1]);
        Assert.False(Research.HasBlueprintToCollect);
        Assert.False(Research.m_collectBlueprintPopup!.Owner.ActiveInHierarchy);
        Assert.True(Research.m_researchOptionA.card!.researchDefaultView!.ActiveInHierarchy);
        Assert.Empty(g.Logs.Errors);
    }

    [Fact]
    public void TheDailyTasksOpenWithTheNinthHouseAndPayTheBankOrTheSite()
    {
        // Eight houses is one short of the threshold, so the button must be hidden until the house
        // built below raises the count to nine.
        using var g = GameSession.Boot(PastTheStory(8));
        Assert.False(DailyButton(g).Owner.ActiveInHierarchy);
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        var first = BlueprintRoad.BuyTheCheapOffer(g);
        BlueprintRoad.BuildFromTheInventory(g, first);
        BlueprintRoad.FinishAndPlace(g, first);
        Assert.Equal(9, g.Hub.totalHousesBuilt);
        Assert.True(Daily(g).IsInitialized);
        Assert.True(DailyButton(g).Owner.ActiveInHierarchy);

        // A busy day: every task's counter has grown past its target.
        var stats = GameController.GameStats!;
        // Raising all these counters at once completes the day's tasks whichever ones were drawn,
        // so the test does not depend on the selection.
        stats.bricksPickedUp += 10000; stats.bricksDelivered += 10000; stats.housesBuilt += 10; stats.distanceTraveled += 10000;
        stats.blueprintsBought += 10; stats.blueprintsResearched += 10; stats.upgradesBought += 10;
        stats.capacityUpgradesBought += 10; stats.speedUpgradesBought += 10;

        var ui = g.Hub.m_dailyObjectiveUI!;
        g.RunUntil(() => ui.notificationIcon!.ActiveInHierarchy, 60 * 4, "the dot on the daily tasks button");
        OpenDailyMenu(g);
        Assert.False(ui.notificationIcon!.ActiveInHierarchy);
        // The list is built once and reused on the site below, so rows[0] and rows[1] stay the
        // same two tasks throughout.
        var rows = Daily(g).ActiveObjectives.Select(o => ui.m_spawnedElements[o!]).ToList();
        Assert.All(rows, r => Assert.Equal(DailyObjectiveMenuElement.StateType.Completed, r.State));

        // In the village the energy is banked for the next site.
        int bank = g.Hub.m_bonusEnergy;
        g.WaitUntilSettled(rows[0].collectRewardButton!.Owner, "the first task's collect button");
        g.Press(rows[0].collectRewardButton!, "the first task's collect button");
        Assert.Equal(bank + rows[0].RewardAmount, g.Hub.m_bonusEnergy);
        Assert.Equal(DailyObjectiveMenuElement.StateType.Collected, rows[0].State);
        var close = ui.m_menuElementParent!.Parent!.Find("Close")!.GetComponent<UiButton>()!;
        g.Press(close, "the daily tasks window's close button");
        g.RunUntil(() => !ui.m_menuElementParent.ActiveInHierarchy, 60 * 2, "the daily tasks window closed");

        // On a site it goes to the site's energy.
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        var second = BlueprintRoad.BuyTheCheapOffer(g);
        BlueprintRoad.BuildFromTheInventory(g, second);
        // Starting the house empties the bank. This must hold before the second reward is
        // collected, or the zero checked at the end would prove nothing.
        Assert.Equal(0, g.Hub.m_bonusEnergy);
        OpenDailyMenu(g);
        // Read just before the press, so the baseline already holds whatever the site started with
        // and the difference is the reward alone.
        int energy = g.Hub.energy;
        g.WaitUntilSettled(rows[1].collectRewardButton!.Owner, "the second task's collect button");
        g.Press(rows[1].collectRewardButton!, "the second task's collect button");
        Assert.Equal(energy + rows[1].RewardAmount, g.Hub.energy);
        Assert.Equal(0, g.Hub.m_bonusEnergy);
        Assert.Equal(2, Daily(g).ObjectivesComplete);
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>A restart in the middle of a house built after the story: the story stays over, so the lab and the daily tasks stay.</summary>
    [Fact]
    public void ARestartMidHouseAfterTheStoryKeepsTheLabAndTheDailyTasks()
    {
        // Nine finished houses put the player past the story, while the index and brick count
        // leave another house half built.
        using var g = GameSession.Boot(GameSession.PreparedSave(save =>
        {
            save.SetValue(GameController.TOTAL_HOUSES_BUILT, 9);
            save.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
            save.SetValue(GameController.HOUSE_INDEX, 2);
            save.SetValue(GameController.BRICKS_IN_HOUSE, 10);
        }));
        g.WaitForHouse(2, 10f);
        Assert.True(g.Story.isStoryIntroComplete);
        Assert.True(LabButton.Owner.ActiveInHierarchy);
        Assert.True(DailyButton(g).Owner.ActiveInHierarchy);
        Assert.Empty(g.Logs.Errors);
    }
}
