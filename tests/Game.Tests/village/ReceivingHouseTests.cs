/*
 * Checks which plot a finished house goes to, how it drops there and what a restart finds in the
 * save. Most tests set up a VillageWorld, call Start and StartGame, then use FinishHouse to record
 * a house on a plot and ProcessConstructionCompleteConfirmation to let it drop. Between those two
 * calls hasHouse is already true while houseDropped is still false; landing is what sets
 * isRentSet. The tests step the world's clock themselves, so a delay can be checked just before
 * and just after it ends.
 */
using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Village;

public sealed class ReceivingHouseTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so no
    /// case sees another's plots, wallet or save.
    /// </summary>
    private readonly VillageWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void StoryFirstHouseGoesToThePredefinedSpot()
    {
        w.PredefinedSpot = 3;
        w.Start().StartGame();
        // The two candidates differ on purpose: before the tutorial is completed the predefined
        // plot 3 must win over the plot chosen here.
        w.Village.nextBuildingSpot = w.Spot(1);

        w.FinishHouse(BuildingType.House0);

        Assert.True(w.Spot(3).hasHouse);
        Assert.False(w.Spot(1).hasHouse);
    }

    // A hidden marker is switched off or shrunk to nothing.
    private static bool Shows(SceneObject marker) => marker.ActiveInHierarchy && marker.LocalScale != System.Numerics.Vector3.Zero;

    [Fact]
    public void ConfirmingTheStorysFirstHouseHidesTheOtherPlotsAndLeavesCollectingAllowed()
    {
        w.PredefinedSpot = 0;
        SceneObject? plus = null;
        // The callback needs the village objects to exist and assigns the captured marker, so plus
        // stays null until the world has been started.
        w.ExtraScene = (world, scene) =>
        {
            var spotObj = scene.FindRoot("Village")!.SelfAndDescendants().First(o => o.Name == "Spot2");
            // Markers sit in a holder: showing the village switches on the holder, not each marker.
            plus = scene.Create("Plus", scene.Create("Parts", spotObj));
            var p = plus;
            var spot = spotObj.GetComponent<VillageBuildSpot>();
            spot!.m_selectionVisuals = spotObj.AddComponent<VillageSpotSelectionVisuals>(v => { v.mySpot = spot; v.m_plusSignDefault = p; });
        };
        w.Start().StartGame();
        w.FinishHouse(BuildingType.House0);

        w.Village.ProcessConstructionCompleteConfirmation();

        Assert.False(Shows(plus!), "another plot's marker shows before the story's tutorial");
        Assert.False(w.Village.forbidShowCollectAllRentButton);
        w.World.RunUntil(() => w.Spot(0).isRentSet, 600, what: "house landed");

        // Later houses leave the plots as they are and keep the collect-all button back until the house lands.
        w.Village.StartVillageTutorial(0f);
        w.StepSeconds(1.1f);
        Assert.True(Shows(plus!));
        w.FinishHouse(BuildingType.House1);
        w.Village.ProcessConstructionCompleteConfirmation();
        Assert.True(Shows(plus!));
        Assert.True(w.Village.forbidShowCollectAllRentButton);
    }

    [Fact]
    public void AfterTheTutorialTheChosenPlotWinsOverTheSelectedOne()
    {
        // Three different plots compete: 3 is predefined, 1 is chosen as next and 2 is selected. A
        // house on plot 1 therefore shows exactly which source was used.
        w.PredefinedSpot = 3;
        w.Start().StartGame();
        w.Village.CompleteTutorial();
        w.Village.nextBuildingSpot = w.Spot(1);
        w.Village.selectedSpotID = 2;

        w.FinishHouse(BuildingType.House2);

        Assert.True(w.Spot(1).hasHouse);
        Assert.Equal(BuildingType.House2, w.Spot(1).buildingType);
        // A house counts for its type index plus one, so House2 brings 3 people.
        Assert.Equal(3, w.Village.population);
    }

    [Fact]
    public void AfterARestartTheSavedSelectedSpotReceivesTheHouse()
    {
        w.Start().StartGame();
        w.BuildAndLand(BuildingType.House0);
        // Tapping the empty plot both selects it and writes its index to the save, which is the
        // value the restarted game has to read back.
        w.Spot(3).ProcessInteractionRequest();
        Assert.Equal(3, w.Save.GetIntValue(VillageControl.SELECTED_SPOT_ID, -1));
        w.Save.SetValue(VillageControl.HOUSE_INDEX, 1);

        w.Restart().StartGame();
        w.FinishHouse(BuildingType.House1);

        Assert.True(w.Spot(3).hasHouse);
        // Plot 1 is the first empty one, so the fallback would have built there. The missing
        // message confirms that the saved selection was used.
        Assert.DoesNotContain("No selected village spot was loaded", string.Join("\n", w.Logs.Lines));
    }

    [Fact]
    public void OccupiedSavedSpotFallsBackToTheFirstEmptySpotAndSaysSo()
    {
        w.Start().StartGame();
        w.BuildAndLand(BuildingType.House0);
        // Plot 0 already carries House0, so the saved selection points at a taken plot and cannot
        // be used after the restart.
        w.Save.SetValue(VillageControl.SELECTED_SPOT_ID, 0);
        w.Save.SetValue(VillageControl.HOUSE_INDEX, 1);

        w.Restart().StartGame();
        w.FinishHouse(BuildingType.House1);

        Assert.True(w.Spot(0).hasHouse);
        Assert.Equal(BuildingType.House0, w.Spot(0).buildingType);
        Assert.True(w.Spot(1).hasHouse);
        Assert.Equal(BuildingType.House1, w.Spot(1).buildingType);
        Assert.Contains("No selected village spot was loaded, going to build on next empty spot", w.Logs.Lines);
    }

    /// <summary>Every plot taken: the finished house waits and no standing house is replaced.</summary>
    [Fact]
    public void FullVillageKeepsTheFinishedHouseWaitingAndLogsIt()
    {
        w.Start().StartGame();
        // Five houses of types 0 to 4 fill the five plots in order, so each plot's type equals its
        // index and any replacement shows up in the comparison below.
        for (int i = 0; i < 5; i++) w.BuildAndLand((BuildingType)(i % 7));

        w.FinishHouse(BuildingType.House6);

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Enumerable.Range(0, 5).Select(i => (int)w.Spot(i).buildingType));
        Assert.Contains(w.Logs.Warnings, e => e.Text.Contains("No empty village spot"));
        Assert.Equal(1 + 2 + 3 + 4 + 5, w.Village.population);

        // A plot comes free: the waiting house is recorded there when the village next receives one.
        w.Spot(2).hasHouse = false;
        w.Village.ProcessConstructionCompleteConfirmation();
        Assert.Equal(BuildingType.House6, w.Spot(2).buildingType);
    }

    // The same timing while the game is paused (the settings window): a pause froze the house in the air.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void HouseShowsASecondAfterTheViewScalesInFallsAndIsReadyOnLanding(float timeScale)
    {
        w.Start().StartGame();
        w.Village.buildingDropPoof = new SceneObject("ImpactPuff");
        w.FinishHouse(BuildingType.House1);
        var spot = w.Spot(0);
        Assert.True(spot.hasHouse);
        Assert.False(spot.houseDropped);

        w.Village.ProcessConstructionCompleteConfirmation();
        // The pause begins after the confirmation, with the drop already under way. Both rows must
        // meet the same times, so the drop cannot depend on scaled time.
        w.World.Time.TimeScale = timeScale;
        Assert.True(w.Village.isInVillage);

        // Just under the one-second delay, so the plot has its house recorded but no model yet.
        w.StepSeconds(0.95f);
        Assert.Null(spot.houseObject);

        w.StepSeconds(0.1f);                                   // 1.05 s: appearing high above the plot
        var house = spot.houseObject!;
        Assert.InRange(house.Position.Y, 9.9f, 10.1f);
        Assert.InRange(house.LocalScale.X, 0.0f, 0.79f);

        w.StepSeconds(0.3f);                                   // 1.35 s: full size, falling
        Assert.Equal(0.8f, house.LocalScale.X, 3);
        Assert.False(spot.isRentSet);

        w.StepSeconds(0.45f);                                  // 1.80 s: 0.50 s into the fall
        Assert.DoesNotContain(w.World.AllObjects(), o => o.Name == "ImpactPuff");
        w.StepSeconds(0.1f);                                   // 1.90 s: past 0.54 s, the impact puff
        Assert.Contains(w.World.AllObjects(), o => o.Name == "ImpactPuff");

        w.StepSeconds(0.25f);                                  // 2.15 s: not down yet
        Assert.False(spot.isRentSet);

        w.StepSeconds(0.1f);                                   // 2.25 s: landed
        Assert.InRange(house.Position.Y, -0.01f, 0.01f);
        Assert.True(spot.isRentSet);
        // Landing sets up the rent, but readiness is checked one frame later, after the spot has
        // had a step to update.
        w.World.Step(1f / 60f);
        Assert.True(spot.IsRentReady);
        Assert.Equal(1, w.Village.m_buildingsInVillage);
    }

    [Fact]
    public void AnotherConfirmationDropsNothingTwice()
    {
        w.Start().StartGame();
        var spot = w.BuildAndLand(BuildingType.House1);
        var house = spot.houseObject;

        w.Village.ProcessConstructionCompleteConfirmation();
        // Three seconds outlast the whole drop, which takes about 2.25 s, so a second house would
        // have appeared and landed before the counts are checked.
        w.StepSeconds(3f);

        Assert.Same(house, spot.houseObject);
        Assert.Equal(1, w.Village.m_buildingsInVillage);
        Assert.Single(w.World.AllObjects(), o => o.Name.StartsWith("HouseModel"));
    }

    /// <summary>Closing or crashing at any moment between recording and landing leaves exactly one house.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HouseIsRecordedOnceWhateverFrameTheGameEnds(bool crash)
    {
        // Eleven endings, from step value 0 to 150 in strides of 15, each in a world of its own so
        // that one run's save cannot help the next.
        for (int frame = 0; frame <= 150; frame += 15)
        {
            using var run = new VillageWorld();
            run.Start().StartGame();
            // The pending house index is stored before the house is finished. After the ending, a
            // leftover index would build a second house and a lost record would leave none; the
            // checks below catch both.
            run.Save.SetValue(VillageControl.HOUSE_INDEX, 2);
            run.Save.SaveToPreferences();
            run.FinishHouse(BuildingType.House2);
            run.Village.ProcessConstructionCompleteConfirmation();
            run.World.Step(frame);

            if (crash) run.Crash(); else run.Restart();
            run.StartGame();

            var withHouse = run.Village.villageBuildSpots.Where(s => s.hasHouse).ToList();
            Assert.Single(withHouse);
            // A house cut off in mid-air must come back standing, not waiting for another
            // confirmation.
            Assert.True(withHouse[0].houseDropped);
            Assert.Equal(-1, run.Save.GetIntValue(VillageControl.HOUSE_INDEX, -1));
            Assert.Single(run.World.AllObjects(), o => o.Name.StartsWith("HouseModel"));
        }
    }
}
