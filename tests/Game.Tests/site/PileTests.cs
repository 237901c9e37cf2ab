using System.Numerics;
using Brickyard.Game;

namespace Brickyard.Game.Tests.Site;

public class PileTests
{
    private static SiteWorld OnQuietSite()
    {
        var w = new SiteWorld(bricksPerDelivery: 0).Start();
        w.StartHouse(0);
        w.StepSeconds(2f);
        return w;
    }

    [Fact]
    public void DronesAreSentToTheHighestFreeBrick()
    {
        using var w = OnQuietSite();
        var pile = w.Builder.brickPile;
        var top = pile.OrderByDescending(b => b.Obj.Position.Y).First();
        Assert.Same(top, w.Builder.GetUpperBrickFromPile());

        top.targetedByDrone = true;
        var next = w.Builder.GetUpperBrickFromPile();
        Assert.NotSame(top, next);
        Assert.False(next!.targetedByDrone);
    }

    [Fact]
    public void EmptyPileGivesNoBrickForADrone()
    {
        using var w = OnQuietSite();
        w.Hub.ClearBrickPile();
        Assert.Null(w.Builder.GetUpperBrickFromPile());
        Assert.True(w.Logs.Contains("No bricks in pile", Brickyard.Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void PacedPileSpawnLaysOneBrickEveryFewFrames()
    {
        using var w = OnQuietSite();
        w.Hub.ClearBrickPile();
        w.Hub.spawnPileOfBricks(12);
        w.StepSeconds(0.1f);
        Assert.InRange(w.Builder.brickPile.Count, 0, 1);
        w.StepSeconds(1f);
        Assert.Equal(12, w.Builder.brickPile.Count);
        Assert.False(w.Hub.doingBrickPileSpawn);
        Assert.All(w.Builder.brickPile, b => Assert.Same(w.Hub.BrickPileSpawnPoint, b.Obj.Parent));
    }

    [Fact]
    public void BricksThatRollIntoTheDropZoneStayPutWithoutAPowerUp()
    {
        using var w = OnQuietSite();
        var brick = w.Builder.brickPile[0];
        brick.SetKinematic(true);
        brick.Obj.Position = w.Hub.DropSpot!.Obj.Position;
        w.Step(10);
        Assert.True(brick.Obj.IsAlive);
        Assert.Equal(0f, w.Builder.m_curBricksInHouse);
    }

    [Fact]
    public void DuringABulldozerABrickPushedIntoTheDropZoneCountsForTheHouse()
    {
        var powerups = new FakePowerups { houseTakesBricks = true };
        using var w = new SiteWorld(bricksPerDelivery: 0, setup: h => h.PowerupControl = powerups).Start();
        w.StartHouse(0);
        w.StepSeconds(2f);
        var brick = w.Builder.brickPile[0];
        int pileBefore = w.Builder.brickPile.Count;
        brick.Obj.Position = w.Hub.DropSpot!.Obj.Position + new Vector3(0f, 1f, 0f);
        w.Step(10);
        Assert.False(brick.Obj.IsAlive);
        Assert.Equal(1f, w.Builder.m_curBricksInHouse);
        Assert.Equal(pileBefore - 1, w.Builder.brickPile.Count);
    }
}
