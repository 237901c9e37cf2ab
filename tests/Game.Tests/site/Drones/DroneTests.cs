using System.Numerics;
using Brickyard.Engine;
using Brickyard.Game.Tests.Site.Forklift;

namespace Brickyard.Game.Tests.Site.Drones;

public class DroneTests
{
    /// <summary>A saved unfinished house with three rented drones: the game restarts straight onto its site.</summary>
    private static ForkliftWorld RestartWithDrones(int drones, bool dev = false, int bricksPerDelivery = 0)
    {
        var prefs = new PreferencesStore(null);
        var w = new ForkliftWorld(prefs, bricksPerDelivery: bricksPerDelivery, dev: dev);
        w.Step(1);
        w.Save.SetValue(GameController.HOUSE_INDEX, 0);
        w.Save.SetValue(GameController.BRICKS_IN_HOUSE, 0);
        w.Save.SetValue(DroneControl.DRONES_ALIVE, drones);
        return w;
    }

    private static List<float> LaunchTimes(ForkliftWorld w, int count, float seconds)
    {
        var drones = w.Hub.droneControl!;
        var times = new List<float>();
        var heights = new List<float>();
        float start = w.World.Time.Time;
        int seen = 0;
        while (w.World.Time.Time - start < seconds)
        {
            w.Step();
            while (seen < drones.activeDrones.Count)
            {
                times.Add(w.World.Time.Time - start);
                heights.Add(drones.activeDrones[seen].Owner.Position.Y - w.Forklift.Owner.Position.Y);
                seen++;
            }
        }
        Assert.Equal(count, times.Count);
        // Each leaves from 3 units above the forklift.
        Assert.All(heights, h => Assert.Equal(DroneControl.LAUNCH_HEIGHT, h, 1));
        return times;
    }

    /// <summary>Three drones leave 2, 4 and 6 s after the forklift is dropped in; with gold bricks each brings a twin a second later.</summary>
    [Theory]
    [InlineData(false, new[] { 2f, 4f, 6f })]
    [InlineData(true, new[] { 2f, 3f, 4f, 5f, 6f, 7f })]
    public void DronesLeaveTwoSecondsApartAndTwinsASecondLater(bool gold, float[] expected)
    {
        using var w = RestartWithDrones(3);
        GameStartSignal.Of(w.World).Raise();
        if (gold) w.Hub.droneControl!.SetDoubleDroneBonus(true);
        var times = LaunchTimes(w, expected.Length, 8f);
        // Each 2 s countdown restarts whole, so a launch may fall a frame later than the last.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(times[i], expected[i] - 0.02f, expected[i] + 0.02f * (i + 2));
        Assert.Equal(3, w.Hub.droneControl!.dronesLaunched);
    }

    /// <summary>Drones fly pile bricks into the house; each laid brick counts once, through the hub's report.</summary>
    [Fact]
    public void DronesLayPileBricksIntoTheHouseAndEachCountsOnce()
    {
        using var w = RestartWithDrones(2);
        GameStartSignal.Of(w.World).Raise();
        w.Step(2);
        int pileBefore = w.Builder.brickPile.Count;
        w.RunUntil(() => w.Builder.m_curBricksInHouse >= 4, 60 * 30, "four bricks laid by drones");
        int laid = (int)w.Builder.m_curBricksInHouse;
        Assert.Equal(0, w.Forklift.brickPickupIndex);
        // Every brick the drones took left the pile once and was counted once.
        int carried = w.Hub.droneControl!.activeDrones.Count(d => d.currentBrick != null && !w.Builder.brickPile.Contains(d.currentBrick));
        Assert.Equal(pileBefore, w.Builder.brickPile.Count + laid + carried);
        Assert.DoesNotContain(w.Builder.brickPile, b => b.locationIndex == 2);
    }

    /// <summary>A brick the forklift took while a drone flew to it stays on the forks; the drone looks for another one.</summary>
    [Fact]
    public void ADroneNeverTakesABrickTheForkliftHolds()
    {
        using var w = RestartWithDrones(1);
        GameStartSignal.Of(w.World).Raise();
        var drones = w.Hub.droneControl!;
        w.RunUntil(() => drones.activeDrones.Count == 1 && drones.activeDrones[0].currentBrick != null, 60 * 4, "a drone on its way to a brick");
        var drone = drones.activeDrones[0];
        var target = drone.currentBrick!;
        target.Owner.Position = w.ForkPoint + new Vector3(0f, 0.3f, 0f);
        w.Step(6);
        Assert.Contains(target, w.Forklift.playerBricks);

        w.StepSeconds(2.5f);
        Assert.NotSame(target, drone.currentBrick);
        Assert.Contains(target, w.Forklift.playerBricks);
        Assert.NotSame(drone.brickSlot, target.Owner.Parent);
        w.StepSeconds(6f);
        Assert.Contains(target, w.Forklift.playerBricks);
        Assert.Equal(1, w.Forklift.brickPickupIndex);
    }

    [Fact]
    public void WithAnEmptyPileADroneLooksAgainEveryFiveSeconds()
    {
        using var w = RestartWithDrones(1);
        GameStartSignal.Of(w.World).Raise();
        w.Step(2);
        w.Hub.ClearBrickPile();
        w.StepSeconds(2.2f);
        Assert.Single(w.Hub.droneControl!.activeDrones);
        Assert.Contains(w.Logs.Entries, e => e.Text == "No more bricks in the pile");
        Assert.DoesNotContain(w.Logs.Entries, e => e.Text == "Trying to move drone to brick pile again after 5 seconds");
        w.StepSeconds(5.1f);
        Assert.Contains(w.Logs.Entries, e => e.Text == "Trying to move drone to brick pile again after 5 seconds");
        Assert.Empty(w.Logs.Errors);
    }

    /// <summary>Drones are rented for one house: a finished house leaves none owned and saves 0.</summary>
    [Fact]
    public void AFinishedHouseLeavesNoDronesAndSavesZero()
    {
        using var w = RestartWithDrones(2);
        GameStartSignal.Of(w.World).Raise();
        w.Step(1);
        w.Builder.SetHouseForBuilding(3);
        var drones = w.Hub.droneControl!;
        w.RunUntil(() => w.Builder.m_curBricksInHouse >= 3, 60 * 30, "the house finished by drones");
        w.Step(1);
        Assert.Equal(0, drones.dronesPurchased);
        Assert.Empty(drones.activeDrones);
        Assert.Equal(0, w.Save.GetIntValue(DroneControl.DRONES_ALIVE, -1));
        Assert.False(drones.doubleDroneBonus);
        w.StepSeconds(5f);
        Assert.DoesNotContain(w.World.AllObjects(), o => o.GetComponent<Drone>() != null);
    }

    /// <summary>Pending twins do not come out after the drones were stopped.</summary>
    [Fact]
    public void ATwinDueAfterAStopStaysAway()
    {
        using var w = RestartWithDrones(1);
        GameStartSignal.Of(w.World).Raise();
        var drones = w.Hub.droneControl!;
        drones.SetDoubleDroneBonus(true);
        w.RunUntil(() => drones.activeDrones.Count == 1, 60 * 3, "the first drone");
        drones.StopAllDrones();
        w.StepSeconds(1.5f);
        Assert.Empty(drones.activeDrones);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheDroneKeyLaunchesOneOnlyInADeveloperRun(bool dev, int expected)
    {
        using var w = RestartWithDrones(0, dev);
        GameStartSignal.Of(w.World).Raise();
        w.Step(2);
        w.Input.SetKey("D", true);
        w.Step(1);
        w.Input.SetKey("D", false);
        w.Step(1);
        Assert.Equal(expected, w.Hub.droneControl!.activeDrones.Count);
    }
}
