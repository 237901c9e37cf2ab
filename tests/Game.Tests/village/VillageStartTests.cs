/*
 * Checks what a village looks like after the game starts: fresh, restarted from its preferences
 * file, or started from a hand-made save. Start builds the world and its save store, and StartGame
 * then makes the village process the game start, so a test that prepares saved values writes them
 * between those two calls. Restart closes the running world and calls Start again, which leaves
 * the same gap for moving the clock. Village, Save and Spot look up the current instances, so
 * after a restart they refer to the new run.
 */
using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Village;

public sealed class VillageStartTests : IDisposable
{
    private readonly VillageWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void FirstLaunchIsANewGameWithTheVillageHidden()
    {
        w.Start().StartGame();

        Assert.True(w.Village.isNewGame);
        Assert.True(w.Save.GetBoolValue(VillageControl.FIRST_HOUSE));
        Assert.False(w.Village.isInVillage);
        Assert.False(w.Village.buildingSlotContainer!.ActiveSelf);
        Assert.True(w.Village.villageCanvas!.Owner.ActiveSelf);
        Assert.Equal("My First Village", w.Village.villageName);
        // The container holds 12 plots, but only the first five are active in a fresh scene, and
        // the list takes just those.
        Assert.Equal(5, w.Village.villageBuildSpots.Count);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, w.Village.villageBuildSpots.Select(s => s.spotID));
    }

    [Fact]
    public void ClosingANewGameBeforeItsFirstHouseStartsANewGameAgain()
    {
        w.Start().StartGame();
        // Lets the game run for a while, so that anything it saves unprompted could reach the file
        // before the close.
        w.StepSeconds(2f);

        w.Restart().StartGame();

        // Closing writes the preferences, so this holds only if that write does not make an empty
        // village look like a saved one.
        Assert.True(w.Village.isNewGame, "a village that never held a house came back as a saved one");
        Assert.False(w.Village.isBuildSpotTutorialComplete);
        Assert.False(w.Village.buildingSlotContainer!.ActiveSelf);
    }

    [Fact]
    public void AnUnfinishedHouseWithoutVillageIsNotANewGame()
    {
        w.Start();
        // Written after Start, which creates the store, and before StartGame; the saved house
        // index alone is enough to rule out a new game.
        w.Save.SetValue(VillageControl.HOUSE_INDEX, 3);
        w.StartGame();

        Assert.False(w.Village.isNewGame);
        Assert.False(w.Village.isInVillage);
        Assert.True(w.Village.buildingSlotContainer!.ActiveSelf);
        Assert.False(w.Village.hasLoadedUnfinishedHouse);
    }

    // The story's houses have no blueprint; after a restart they earn what their own house type earns.
    [Theory]
    [InlineData(BuildingType.House0)]
    [InlineData(BuildingType.House3)]
    public void AHouseWithoutBlueprintEarnsTheSameRentAfterARestart(BuildingType type)
    {
        w.Start().StartGame();
        var spot = w.BuildAndLand(type);
        int before = spot.CalculateRentAfterBonuses();
        // Pins the starting value to the plain table amount, 10 for House0 and 50 for House3, so
        // the later comparison cannot pass on two equally wrong rents.
        Assert.Equal(w.Rents[(int)type].amount, before);

        w.Restart().StartGame();

        // Looks the plot up again by its ID, since the earlier object belongs to the closed world.
        Assert.Equal(before, w.Spot(spot.spotID).CalculateRentAfterBonuses());
    }

    [Fact]
    public void SavedVillageComesBackWithHousesRotationPopulationAndName()
    {
        w.Start().StartGame();
        var first = w.BuildAndLand(BuildingType.House3);
        w.Village.SetVillageName("Brickton");
        first.currentRotationDegrees = new Vector3(0, -90, 0);
        // Records the turned house in the village's data; the test relies on this call, not on the
        // field assignment alone, to carry the angle over.
        w.Village.SaveHouseRotation(first);
        // Skips plot 1, so the reload has to keep the gap: the houses must return on 0 and 2, not
        // packed into 0 and 1.
        w.Village.nextBuildingSpot = w.Spot(2);
        w.BuildAndLand(BuildingType.House1);

        w.Restart().StartGame();

        Assert.False(w.Village.isNewGame);
        Assert.True(w.Village.isInVillage);
        Assert.Equal("Brickton", w.Village.villageName);
        Assert.Equal(4 + 2, w.Village.population);
        var spots = w.Village.GetAllSpotsWithHouse();
        Assert.Equal(new[] { 0, 2 }, spots.Select(s => s.spotID));
        Assert.Equal(BuildingType.House3, w.Spot(0).buildingType);
        Assert.Equal(BuildingType.House1, w.Spot(2).buildingType);
        Assert.Equal(new Vector3(0, -90, 0), w.Spot(0).currentRotationDegrees);
        Assert.NotNull(w.Spot(0).houseObject);
        // The decoration table of this world has the plain fence as its single kind, so the
        // expected type does not depend on chance.
        Assert.Equal(VillageDecoration.Type.StandardFence, w.Spot(0).myDecoration!.myType);
        Assert.Equal(2, w.Village.m_buildingsInVillage);
    }

    // Cooldown 150 s (House3): 100 s run before the close; the clock moves while the game is closed.
    [Theory]
    [InlineData(600, true, 150f)]
    [InlineData(30, false, 130f)]
    [InlineData(-3600, false, 100f)]
    public void RentRunsOnWhileTheGameIsClosed(int closedSeconds, bool readyAfter, float expectedElapsed)
    {
        w.Start().StartGame();
        var spot = w.BuildAndLand(BuildingType.House3);
        spot.PayRent(-1);
        w.StepSeconds(100f);
        w.Restart();
        // The one clock is handed to each new world, so moving it between Restart and StartGame
        // counts as time spent closed.
        w.Clock.Advance(TimeSpan.FromSeconds(closedSeconds));
        w.StartGame();

        var loaded = w.Spot(spot.spotID);
        Assert.True(loaded.isRentSet);
        if (readyAfter)
        {
            Assert.True(loaded.IsRentReady);
        }
        else
        {
            Assert.False(loaded.IsRentReady);
            // Half a second of tolerance covers the frames stepped around the landing, the start
            // and the load. The ready case checks no elapsed time.
            Assert.InRange(loaded.m_rentElapsedTime, expectedElapsed - 0.5f, expectedElapsed + 0.5f);
        }
    }

    [Fact]
    public void SavedSpotCountWidensTheListAndActivatesThoseSpots()
    {
        w.Start();
        w.Save.SetValue(VillageControl.MAX_BUILDINGS_VILLAGE, 7);
        // A saved house index keeps this from counting as a new game, so the saved plot count is
        // applied.
        w.Save.SetValue(VillageControl.HOUSE_INDEX, 2);
        w.StartGame();

        Assert.Equal(Enumerable.Range(0, 7), w.Village.villageBuildSpots.Select(s => s.spotID));
        // Plots 5 and 6 begin switched off in the scene, so loading must have activated them.
        Assert.All(w.Village.villageBuildSpots, s => Assert.True(s.activated && s.Owner.ActiveSelf));
        // Plot 7 is the first beyond the saved count and has to stay off.
        Assert.False(w.Spot(7).Owner.ActiveSelf);
    }

    [Fact]
    public void SavingSpotFourIntoAnEmptyRecordFillsEveryListToFive()
    {
        w.Start().StartGame();
        var data = new VillageControl.BuildSpotData();
        // Replaces the village's record with an empty one, so that list lengths seen below come
        // from this single save.
        w.Village.buildSpotData = data;
        var spot = w.Spot(4);
        // Filled in by hand because no house is built here; the save reads these fields from the
        // plot.
        spot.houseID = 3;
        spot.buildingType = BuildingType.House3;
        w.Village.SaveVillageBuildingData(4, spot);

        // Writing index 4 needs five entries. The four before it get the marks of an empty plot:
        // -1 as house ID, a zero rotation and the Undefined type.
        Assert.Equal(new[] { -1, -1, -1, -1, 3 }, data.houseIDs);
        Assert.All(data.houseRotations, r => Assert.Equal(Vector3.Zero, r));
        Assert.Equal(new[] { BuildingType.Undefined, BuildingType.Undefined, BuildingType.Undefined, BuildingType.Undefined, BuildingType.House3 }, data.buildingTypes);
        // The remaining lists must grow in step, because all of them are read by the same plot
        // index.
        Assert.Equal(5, data.villageDecorations.Count);
        Assert.Equal(5, data.decorationEffects.Count);
        Assert.Equal(5, data.decorationStrengths.Count);
        Assert.Equal(5, data.decorationRandomSeeds.Count);
        Assert.Equal(5, data.rentProgress.Count);
        Assert.Equal(5, data.blueprints.Count);
    }

    /// <summary>A saved village written by another version: lists shorter and longer than the scene's spots.</summary>
    [Fact]
    public void RecordWithShortAndLongListsLoadsWithoutReadingPastTheirEnds()
    {
        w.Start();
        // Index is plot ID. Plots 0 and 2 hold houses; the entry at index 8 names a house for a
        // plot this five-plot village does not have and must be ignored. Plot 2 lies past the end
        // of the rotation and rent lists, so it falls back to zero for both.
        var data = new VillageControl.BuildSpotData
        {
            // Nine entries for a village of five spots; the rest of the lists stop short.
            houseIDs = new() { 2, -1, 4, -1, -1, -1, -1, -1, 1 },
            buildingTypes = new() { BuildingType.House2, BuildingType.Undefined, BuildingType.House4 },
            houseRotations = new() { new Vector3(0, -180, 0) },
            villageDecorations = new() { VillageDecoration.Type.None, VillageDecoration.Type.None, VillageDecoration.Type.StandardFence },
            decorationEffects = new(),
            decorationStrengths = new(),
            decorationRandomSeeds = new(),
            rentProgress = new() { 10f },
            blueprints = new(),
        };
        w.Save.SetObject(VillageControl.BUILD_SPOT_DATA, data);
        w.StartGame();

        Assert.Equal(new[] { 0, 2 }, w.Village.GetAllSpotsWithHouse().Select(s => s.spotID));
        Assert.Equal(new Vector3(0, -180, 0), w.Spot(0).currentRotationDegrees);
        Assert.Equal(Vector3.Zero, w.Spot(2).currentRotationDegrees);
        // The blueprint list is empty, yet the loaded house still ends up with a blueprint object.
        Assert.NotNull(w.Spot(2).myBlueprint);
        Assert.InRange(w.Spot(0).m_rentElapsedTime, 10f, 10.5f);
        Assert.InRange(w.Spot(2).m_rentElapsedTime, 0f, 0.5f);
        // Covers a saved None on plot 0 as well as a saved fence on plot 2: both houses stand with
        // the plain fence.
        Assert.All(new[] { 0, 2 }, i => Assert.Equal(VillageDecoration.Type.StandardFence, w.Spot(i).myDecoration!.myType));

        // Saving the rent again lengthens the short list instead of writing past it.
        w.Village.SaveRentProgress();
        var saved = w.Save.GetObject<VillageControl.BuildSpotData>(VillageControl.BUILD_SPOT_DATA)!;
        // Plot 2 is the highest one with a house, so its rent needs at least three entries where
        // the loaded list had one.
        Assert.True(saved.rentProgress.Count >= 3);
        Assert.Empty(w.Logs.Errors);
    }

    [Fact]
    public void DamagedRecordTextStartsAsANewGameWithoutThrowing()
    {
        w.Start();
        // Puts plain text under the key that normally holds a serialized record, so reading the
        // object fails while the key exists.
        w.Save.SetValue(VillageControl.BUILD_SPOT_DATA, "{not json");
        w.StartGame();

        Assert.True(w.Village.isNewGame);
        Assert.NotNull(w.Village.buildSpotData);
    }

    [Fact]
    public void PausingDuringTheStoryTutorialSavesNoRentButQuittingDoes()
    {
        w.Start().StartGame();
        // An empty record and an unfinished tutorial together set up the story's state before its
        // first house.
        w.Village.buildSpotData = new VillageControl.BuildSpotData();
        w.Village.isBuildSpotTutorialComplete = false;
        // Keeps the store in a local, because the Save property looks up the current instance and
        // Quit takes that away.
        var save = w.Save;
        w.World.SetApplicationPaused(true);
        // The close time serves as the sign of a rent save: absent after the pause, present after
        // the quit.
        Assert.False(save.HasValue(VillageControl.GAME_CLOSE_TIME));

        w.World.SetApplicationPaused(false);
        w.World.Quit();
        // The store has left with the world; what it held at its last write is what counts.
        Assert.True(save.HasValue(VillageControl.GAME_CLOSE_TIME));
    }
}
