using System.Numerics;
using Brickyard.Engine.Physics;

namespace Brickyard.Game.Tests.Site.Forklift;

public class CarryAndLayTests
{
    private static bool Full(ForkliftWorld w) => w.Forklift.brickPickupIndex >= w.Forklift.capacity;

    private static void LoadUp(ForkliftWorld w)
    {
        Assert.True(w.DriveTo(w.PileCentre, 1f, 1800, () => Full(w)), "forklift reached the pile");
    }

    [Fact]
    public void PicksUpToItsCapacityAndNoMoreWhilePushingIntoThePile()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        var stats = GameController.GameStats!;

        LoadUp(w);
        // Keep shoving into the pile: a full fork takes nothing more.
        w.DriveTo(w.PileCentre, 0.1f, 120);
        w.Step(5);

        var f = w.Forklift;
        Assert.Equal(5, f.capacity);
        Assert.Equal(5, f.brickPickupIndex);
        Assert.Equal(5, f.playerBricks.Count);
        Assert.All(f.playerBricks, b => Assert.DoesNotContain(b, w.Builder.brickPile));
        for (int i = 0; i < 5; i++)
            Assert.Same(f.brickPickupPositions[i], f.playerBricks[i].Owner.Parent);
        Assert.All(f.playerBricks, b => Assert.Equal(1, b.locationIndex));
        Assert.Equal(5, stats.bricksPickedUp);
        Assert.Equal(5UL, stats.totalBricksPickedUp);

        // Full: the pick-up sphere turns solid and small so it pushes bricks aside.
        var sphere = f.Owner.GetComponent<CollisionSphere>()!;
        Assert.False(sphere.IsTrigger);
        Assert.Equal(1.6f, sphere.Radius);
    }

    [Fact]
    public void LaysOneBrickPerPlacementIntervalInTheDropZone()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        LoadUp(w);
        Assert.True(w.DriveTo(w.DropZone, 1f, 1800, () => w.Forklift.animateBrickLaying), "reached the drop zone");

        var laidAt = new List<int>();
        float last = w.Builder.m_curBricksInHouse;
        for (int frame = 0; frame < 200 && laidAt.Count < 5; frame++)
        {
            w.Step();
            if (w.Builder.m_curBricksInHouse != last)
            {
                laidAt.Add(frame);
                last = w.Builder.m_curBricksInHouse;
            }
        }
        Assert.Equal(5, laidAt.Count);
        // 5 bricks per second: 12 frames apart at 60 frames per second.
        for (int i = 1; i < laidAt.Count; i++)
            Assert.InRange(laidAt[i] - laidAt[i - 1], 11, 13);
        // Every laid brick left the fork (bricks pushed along while full may be picked up as room opens).
        Assert.Equal(w.Forklift.playerBricks.Count, w.Forklift.brickPickupIndex);
    }

    [Fact]
    public void TripsBetweenPileAndDropZoneFinishTheHouse()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 12);
        var stats = GameController.GameStats!;
        for (int trip = 0; trip < 6 && w.Builder.m_curBricksInHouse < 12; trip++)
        {
            LoadUp(w);
            Assert.True(w.DriveTo(w.DropZone, 1f, 1800, () => w.Forklift.animateBrickLaying), "reached the drop zone");
            w.RunUntil(() => w.Forklift.brickPickupIndex == 0 || w.Builder.m_curBricksInHouse >= 12, 600, "unloaded");
        }
        Assert.Equal(12f, w.Builder.m_curBricksInHouse);
        Assert.Equal(1, w.Hub.totalHousesBuilt);
        Assert.Equal(12, stats.bricksDelivered);
        Assert.True(stats.distanceTraveled > 10f);
        Assert.Equal(stats.distanceTraveled, (float)stats.totalDistanceTraveled, 2);
    }

    [Fact]
    public void LeavingTheDropZoneStopsLayingAndKeepsTheRestOfTheLoad()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        LoadUp(w);
        Assert.True(w.DriveTo(w.DropZone, 1f, 1800, () => w.Forklift.animateBrickLaying));
        w.RunUntil(() => w.Builder.m_curBricksInHouse >= 2, 120, "two bricks laid");
        // Back out, away from the zone and the pile.
        Assert.True(w.DriveTo(w.Forklift.Owner.Position + new Vector3(-14f, 0f, 12f), 1f, 600));
        Assert.False(w.Forklift.animateBrickLaying);
        int carried = w.Forklift.brickPickupIndex;
        float laid = w.Builder.m_curBricksInHouse;
        float countdown = w.Forklift.initialBrickDropInterval;
        w.StepSeconds(1f);
        Assert.True(carried > 0);
        Assert.Equal(carried, w.Forklift.brickPickupIndex);
        Assert.Equal(laid, w.Builder.m_curBricksInHouse);
        // The countdown keeps what was left of it for the next visit.
        Assert.Equal(countdown, w.Forklift.initialBrickDropInterval);
        Assert.InRange(countdown, -0.02f, 0.2f);
    }

    /// <summary>A carried brick destroyed by something else no longer holds a slot: the rest slide down and one more fits.</summary>
    [Fact]
    public void ACarriedBrickThatVanishedFreesItsSlot()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        LoadUp(w);
        var f = w.Forklift;
        // Away from the pile, so nothing refills the freed slot at once.
        Assert.True(w.DriveTo(w.Forklift.Owner.Position + new Vector3(-10f, 0f, 10f), 1f, 600));
        var gone = f.playerBricks[1];
        var top = f.playerBricks[4];
        w.World.Destroy(gone.Owner);
        w.Step(2);

        Assert.Equal(4, f.brickPickupIndex);
        Assert.Equal(4, f.playerBricks.Count);
        Assert.DoesNotContain(gone, f.playerBricks);
        Assert.Same(f.brickPickupPositions[3], top.Owner.Parent);

        LoadUp(w);
        Assert.Equal(5, f.brickPickupIndex);
    }
    private static int Holograms(Player f) =>
        f.brickPickupPositions.Count(s => s.Children.Any(c => !c.IsDestroyed && c.Name.StartsWith(Player.HOLOGRAM_PREFIX, StringComparison.Ordinal)));

    /// <summary>The capacity stops at 30; the developer key goes past it, but the fork never holds more than its slots.</summary>
    [Fact]
    public void CapacityStopsAtThirtyAndTheForkAtItsSlots()
    {
        using var w = new ForkliftWorld(dev: true).Start().StartHouse(0, 50);
        var f = w.Forklift;
        Assert.Equal(5, Holograms(f));

        f.SetCapacity(40);
        Assert.Equal(Player.MAX_CAPACITY, f.capacity);
        w.Step();
        Assert.Equal("0/30", w.Canvas.bricksOnPlayerText!.Text);
        Assert.Equal(30, Holograms(f));

        w.Input.SetKey("I", true);
        w.Step();
        w.Input.SetKey("I", false);
        w.Step();
        Assert.Equal(32, f.capacity);
        Assert.Equal(f.brickPickupPositions.Count, Holograms(f));

        // More bricks than slots: the truck's delivery lands and the forklift shoves into the pile until it stops taking any.
        w.RunUntil(() => !w.Hub.Truck!.isTruckMoving && w.Builder.brickPile.Count > 40, 3000, "pile delivered");
        for (int i = 0; i < 6; i++) w.DriveTo(w.PileCentre, 0.5f, 300);
        Assert.Equal(f.brickPickupPositions.Count, f.brickPickupIndex);
        Assert.Equal(f.brickPickupPositions.Count, f.playerBricks.Count);
    }

    [Fact]
    public void TheLayingRateStopsAtTenPerSecond()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        var f = w.Forklift;
        for (int i = 0; i < 8; i++) f.UpgradeBrickInterval();
        Assert.Equal(Player.MAX_BRICKS_PER_SECOND, f.UpgradeBrickInterval());
        Assert.Equal(0.1f, f.brickPlacementInterval, 5);
    }
}
