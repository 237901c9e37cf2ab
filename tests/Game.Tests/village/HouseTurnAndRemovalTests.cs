/*
 * Plays out quarter turns, demolition, decoration changes and the delete key on a simulated
 * village, then compares the live plot with the saved build-spot record. A test starts w, builds a
 * house with BuildAndLand, acts on the spot it gets back and reads the outcome through Record.
 * Turns take time, so game time has to be stepped before the saved angle and m_isRotating reach
 * their final values, whereas the checks after a demolition or a decoration roll can follow at
 * once. xUnit makes a new instance for each test case, so w and its save are not shared between
 * tests.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Input;

namespace Brickyard.Game.Tests.Village;

/// <summary>Turning a house in quarter turns, demolishing it, and its decoration slot.</summary>
public sealed class HouseTurnAndRemovalTests : IDisposable
{
    private readonly VillageWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looked up anew at each use, so it follows w through a Restart. A missing record fails the
    /// test with a null reference.
    /// </summary>
    private VillageControl.BuildSpotData Record => w.Save.GetObject<VillageControl.BuildSpotData>(VillageControl.BUILD_SPOT_DATA)!;

    /// <summary>
    /// Compares orientations, not angle numbers: q and -q are the same rotation, hence the absolute
    /// dot product. A yaw of -360 therefore matches 0. The 0.9999 limit lets through an error of
    /// about 1.6 degrees, since 2 * acos(0.9999) is 0.028 radians.
    /// </summary>
    private static void AssertFacing(SceneObject container, float yawDegrees)
    {
        var expected = MathUtil.FromEulerDegrees(new Vector3(0f, yawDegrees, 0f));
        float dot = Math.Abs(Quaternion.Dot(Quaternion.Normalize(container.Rotation), expected));
        Assert.True(dot > 0.9999f, $"the house faces {container.EulerAngles}, expected a yaw of {yawDegrees}");
    }

    /// <summary>
    /// Runs one turn to its end, because the new angle reaches the record only then. The 120 frames
    /// are a limit of two seconds at 60 frames a second, not a fixed wait.
    /// </summary>
    private void Turn(VillageBuildSpot spot)
    {
        spot.Rotate();
        w.RunUntil(() => !spot.m_isRotating, 120, "the turn over");
    }

    [Fact]
    public void FourTurnsGoRoundInQuarterTurnsEachSavedWhenItEnds()
    {
        w.Start().StartGame();
        var spot = w.BuildAndLand(BuildingType.House2);
        var ground = spot.Owner.LocalPosition;
        var container = spot.houseContainerParent!;
        // Empties the list of sounds, so the check after the turn sees the turn's own two and not
        // those of the landing.
        w.TakeSounds();

        spot.Rotate();
        w.StepSeconds(0.3f);
        Assert.True(spot.Owner.LocalPosition.Y > ground.Y + 1.5f, "the plot lifts while the house turns");
        // Mid-turn the record must still hold the old angle; a save made at the press would show
        // -90 here.
        Assert.Equal(Vector3.Zero, Record.houseRotations[spot.spotID]);
        w.RunUntil(() => !spot.m_isRotating, 120, "the first turn over");
        Assert.Equal(ground, spot.Owner.LocalPosition);
        Assert.Equal(new[] { "rotate", "impact" }, w.TakeSounds());

        var saved = new List<Vector3> { Record.houseRotations[spot.spotID] };
        AssertFacing(container, -90f);
        // Starts at 2 because the first turn is already in the list. The fourth asks for a yaw of
        // -360, which faces the same way as 0, while the saved angle must have wrapped to exactly
        // zero.
        for (int i = 2; i <= 4; i++)
        {
            Turn(spot);
            saved.Add(Record.houseRotations[spot.spotID]);
            AssertFacing(container, -90f * i);
        }
        Assert.Equal(new[] { new Vector3(0, -90, 0), new Vector3(0, -180, 0), new Vector3(0, -270, 0), Vector3.Zero }, saved);
    }

    /// <summary>A second press during a turn started another from the half-turned angle: saved and shown angles parted.</summary>
    [Fact]
    public void APressWhileTheHouseTurnsIsIgnored()
    {
        w.Start().StartGame();
        var spot = w.BuildAndLand(BuildingType.House1);

        spot.Rotate();
        w.StepSeconds(0.2f);
        spot.Rotate();
        w.RunUntil(() => !spot.m_isRotating, 120, "the turn over");
        // Half a second more gives a turn queued by the second press time to show itself before
        // the angles are read.
        w.StepSeconds(0.5f);

        Assert.Equal(new Vector3(0, -90, 0), spot.currentRotationDegrees);
        Assert.Equal(new Vector3(0, -90, 0), Record.houseRotations[spot.spotID]);
        AssertFacing(spot.houseContainerParent!, -90f);
    }

    [Fact]
    public void ATurnedHouseComesBackTurnedAfterARestartAndTurnsOnFromThere()
    {
        w.Start().StartGame();
        var spot = w.BuildAndLand(BuildingType.House3);
        Turn(spot);
        Turn(spot);

        w.Restart().StartGame();
        // The restart replaces the village, so the spot is fetched again by its ID; from the old
        // object just spotID is still used.
        var loaded = w.Spot(spot.spotID);
        Assert.Equal(new Vector3(0, -180, 0), loaded.currentRotationDegrees);
        AssertFacing(loaded.houseContainerParent!, -180f);

        Turn(loaded);
        Assert.Equal(new Vector3(0, -270, 0), Record.houseRotations[spot.spotID]);
        AssertFacing(loaded.houseContainerParent!, -270f);
    }

    [Fact]
    public void DemolishingATurnedHouseTurnsTheEmptyPlotBackAndKeepsBlueprintDecorationAndPopulation()
    {
        w.Start().StartGame();
        var spot = w.BuildAndLand(BuildingType.House4);
        var blueprint = new Blueprint { baseStatsID = 4, rentMultiplier = 1.5f };
        // The multiplier of 1.5 marks this blueprint, so it can be recognised in the record once
        // the house is gone.
        spot.myBlueprint = blueprint;
        Turn(spot);
        Turn(spot);
        int population = w.Village.population;

        // The second argument decides the decoration's fate: false leaves the fence in place and
        // in the record, while true, as in the mid-turn test below, clears it and saves None. The
        // plot turns back within the call, as no frame is stepped before the checks.
        spot.RemoveHouse(true, false);

        Assert.False(spot.hasHouse || spot.houseDropped);
        Assert.Equal(-1, spot.houseID);
        Assert.Equal(BuildingType.Undefined, spot.buildingType);
        Assert.Null(spot.houseObject);
        Assert.False(spot.isRentSet);
        Assert.Equal(0, w.Village.m_buildingsInVillage);
        Assert.Equal(population, w.Village.population);
        Assert.Equal(Vector3.Zero, spot.currentRotationDegrees);
        AssertFacing(spot.houseContainerParent!, 0f);
        Assert.Equal(-1, Record.houseIDs[spot.spotID]);
        Assert.Equal(Vector3.Zero, Record.houseRotations[spot.spotID]);
        Assert.Equal(1.5f, Record.blueprints[spot.spotID].rentMultiplier);
        Assert.Equal(VillageDecoration.Type.StandardFence, Record.villageDecorations[spot.spotID]);
        Assert.NotNull(spot.myDecoration);

        // The plot is empty and free again: the next house goes there.
        w.Restart().StartGame();
        Assert.False(w.Spot(spot.spotID).hasHouse);
        Assert.Equal(spot.spotID, w.BuildAndLand(BuildingType.House0).spotID);
    }

    [Fact]
    public void DemolishingMidTurnFinishesTheTurnBeforeUndoingIt()
    {
        w.Start().StartGame();
        var spot = w.BuildAndLand(BuildingType.House1);
        spot.Rotate();
        w.StepSeconds(0.15f);

        spot.RemoveHouse(false, true);
        // A full second lets whatever is left of the interrupted turn play out; if it still ran,
        // it would move the container or save -90 after the demolition.
        w.StepSeconds(1f);

        AssertFacing(spot.houseContainerParent!, 0f);
        Assert.False(spot.m_isRotating);
        Assert.Equal(Vector3.Zero, Record.houseRotations[spot.spotID]);
        Assert.Null(spot.myDecoration);
        Assert.Equal(VillageDecoration.Type.None, Record.villageDecorations[spot.spotID]);
    }

    [Fact]
    public void ADecorationRollNeverRepeatsTheKindItReplacesAndIsSaved()
    {
        // With two kinds on offer, leaving out the current one leaves a single choice, so the
        // random roll becomes predictable: from the first fence it goes tree, fence, tree and so
        // on, with the tree at even i.
        w.DecorationKinds = new[] { VillageDecoration.Type.StandardFence, VillageDecoration.Type.CornerTree };
        w.Start().StartGame();
        var spot = w.BuildAndLand(BuildingType.House0);
        Assert.Equal(VillageDecoration.Type.StandardFence, spot.myDecoration!.myType);

        var kinds = new List<VillageDecoration.Type>();
        for (int i = 0; i < 12; i++)
        {
            spot.RandomizeDecoration();
            kinds.Add(spot.myDecoration!.myType);
            Assert.Equal(kinds[^1], Record.villageDecorations[spot.spotID]);
        }

        var expected = Enumerable.Range(0, 12).Select(i => i % 2 == 0 ? VillageDecoration.Type.CornerTree : VillageDecoration.Type.StandardFence);
        Assert.Equal(expected, kinds);
        Assert.Equal(12, Analytics(VillageBuildSpot.RANDOM_DECORATION_BOUGHT));
        // Twelve rolls must leave one living child, so a replaced decoration may not stay behind
        // in the container.
        Assert.Single(spot.decorationContainer!.Children, c => c.IsAlive);
        Assert.True(spot.m_isDecorationsVisible);
    }

    [Fact]
    public void ARemovedDecorationIsSavedAsNoneAndTheNextHouseGetsTheFence()
    {
        w.Start().StartGame();
        var spot = w.BuildAndLand(BuildingType.House0);

        spot.RemoveDecoration();
        Assert.Null(spot.myDecoration);
        // GetMyDecoration gives an object of type None for an empty slot, where the myDecoration
        // field is null.
        Assert.Equal(VillageDecoration.Type.None, spot.GetMyDecoration().myType);
        Assert.Equal(VillageDecoration.Type.None, Record.villageDecorations[spot.spotID]);
        Assert.DoesNotContain(spot.decorationContainer!.Children, c => c.IsAlive);

        spot.RemoveHouse(false, false);
        // Steers the next house to the plot whose decoration was removed; on another plot the
        // fence would prove nothing.
        w.Village.nextBuildingSpot = spot;
        w.BuildAndLand(BuildingType.House2);
        Assert.Equal(VillageDecoration.Type.StandardFence, spot.myDecoration?.myType);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDeleteKeyDemolishesTheSelectedHouseOnlyForDevelopers(bool dev)
    {
        w.Start().StartGame();
        w.World.App.IsDevBuild = dev;
        var house = w.BuildAndLand(BuildingType.House1);
        var empty = w.Spot(3);
        // The empty plot is selected first, to show that the key acts on the selection and does
        // not reach the unselected house.
        empty.SelectSpot(true);
        w.Input.SetKey(Keys.DELETE, true);
        w.Step();
        // Released and stepped, so the later press counts as a new one.
        w.Input.SetKey(Keys.DELETE, false);
        w.Step();
        Assert.False(empty.hasHouse);
        Assert.True(house.hasHouse);

        house.SelectSpot(true);
        w.Input.SetKey(Keys.DELETE, true);
        w.Step();

        Assert.Equal(!dev, house.hasHouse);
        Assert.NotNull(house.myDecoration);
    }

    /// <summary>
    /// Counts queued events with exactly this name, so the twelve rolls above must have queued
    /// twelve.
    /// </summary>
    private int Analytics(string name) => AnalyticsQueue.Of(w.World).Pending.Count(e => e == name);
}
