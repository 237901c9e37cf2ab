/*
 * Checks how bricks enter and leave the builder's pile: the paced spawn, the block spawner, brick
 * rain, the drop zone and the choice of a brick for a drone. The worlds use a delivery size of 0,
 * so that the pile changes through what the test does and not through a truck load. Starting a
 * house already lays a pile, which some tests use as it is and others clear first to count from
 * zero.
 */
using System.Numerics;
using Brickyard.Game;

namespace Brickyard.Game.Tests.Site;

public class PileTests
{
    /// <summary>
    /// Gives the site 2 s before a test reads the pile. The caller owns the returned world and
    /// disposes it.
    /// </summary>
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
        // The expected brick is worked out apart from the builder. The sort is stable, so among
        // equal heights the one earliest in the pile is expected.
        var top = pile.OrderByDescending(b => b.Owner.Position.Y).First();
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
        // After 0.1 s at most one of the 12 bricks may be there, which rules out laying them all
        // in one frame; one second later the spawn must be complete and its flag down.
        Assert.InRange(w.Builder.brickPile.Count, 0, 1);
        w.StepSeconds(1f);
        Assert.Equal(12, w.Builder.brickPile.Count);
        Assert.False(w.Hub.doingBrickPileSpawn);
        Assert.All(w.Builder.brickPile, b => Assert.Same(w.Hub.BrickPileSpawnPoint, b.Owner.Parent));
    }

    /// <summary>
    /// The zone's power-up check is what keeps the brick: a power-up control is there and says no, and the brick
    /// lands in the zone just as in the bulldozer case (without a control the test passed with the check gone).
    /// </summary>
    [Fact]
    public void BricksThatRollIntoTheDropZoneStayPutWithoutAPowerUp()
    {
        using var w = new SiteWorld(bricksPerDelivery: 0, powerups: true).Start();
        w.StartHouse(0);
        w.StepSeconds(2f);
        var brick = w.Builder.brickPile[0];
        int pileBefore = w.Builder.brickPile.Count;
        // The brick is set one unit above the drop spot, and the ten steps let it fall and the
        // zone notice it.
        brick.Owner.Position = w.Hub.DropSpot!.Owner.Position + new Vector3(0f, 1f, 0f);
        w.Step(10);
        Assert.True(brick.Owner.IsAlive);
        Assert.Equal(0f, w.Builder.m_curBricksInHouse);
        Assert.Equal(pileBefore, w.Builder.brickPile.Count);
        Assert.Contains(brick, w.Builder.brickPile);
    }

    [Fact]
    public void DuringABulldozerABrickPushedIntoTheDropZoneCountsForTheHouse()
    {
        using var w = new SiteWorld(bricksPerDelivery: 0, powerups: true).Start();
        w.StartHouse(0);
        w.StepSeconds(2f);
        w.StartPowerup(PowerupControl.PowerupType.Bulldozer);
        var brick = w.Builder.brickPile[0];
        int pileBefore = w.Builder.brickPile.Count;
        brick.Owner.Position = w.Hub.DropSpot!.Owner.Position + new Vector3(0f, 1f, 0f);
        w.Step(10);
        // A brick that counts is used up: its object dies, the house gains exactly one and the
        // pile loses exactly one.
        Assert.False(brick.Owner.IsAlive);
        Assert.Equal(1f, w.Builder.m_curBricksInHouse);
        Assert.Equal(pileBefore - 1, w.Builder.brickPile.Count);
    }

    [Fact]
    public void BrickRainFallsFromAboveThePlayAreaAndAPopupPausesIt()
    {
        using var w = new SiteWorld(bricksPerDelivery: 0, powerups: true).Start();
        w.StartHouse(0);
        w.StepSeconds(2f);
        var pile = w.Builder.brickPile;
        int before = pile.Count;

        w.StartPowerup(PowerupControl.PowerupType.BrickRain);
        w.Step(8);
        // Skipping the old count finds the rain bricks only because new bricks are added at the
        // end of the pile. The eight steps must cover the first drop but not the second, as
        // exactly one batch is expected.
        var first = pile.Skip(before).ToList();
        Assert.Equal(w.Builder.m_brickRainSpawnAmount, first.Count);
        // Nothing appears inside the ground: the first drop comes from high above the house.
        Assert.All(first, b => Assert.True(b.Owner.Position.Y > 10f, $"a rain brick appeared at {b.Owner.Position}"));
        Assert.All(first, b => Assert.True(b.fromRain && b.locationIndex == 1 && b.reactWithForklift));

        var popupObj = w.World.CreateObject("SomePopup");
        var popup = popupObj.AddComponent<Popup>();
        w.Step(1);
        popup.ShowPopup();
        // The count is read with no step after the pop-up opens, so a single brick dropped in the
        // next second would fail the test.
        int paused = pile.Count;
        w.StepSeconds(1f);
        Assert.Equal(paused, pile.Count);
        popup.HidePopup();
        w.StepSeconds(1f);
        Assert.True(pile.Count > paused, "the rain goes on once the pop-up is hidden");
    }

    /// <summary>
    /// One level is 4 x 2 = 8 bricks. A count of 40 gives five full levels, 42 gives the same five
    /// and leaves 2 bricks unlaid, and 7 does not fill one level, so nothing is laid.
    /// </summary>
    [Theory]
    [InlineData(40, 40)]
    [InlineData(42, 40)]
    [InlineData(7, 0)]
    public void StartingBlockLaysWholeLevelsOfItsColumnsAndRows(int count, int laid)
    {
        using var w = OnQuietSite();
        w.Hub.ClearBrickPile();
        var spawner = w.World.CreateObject("Block").AddComponent<BrickSpawner>(s =>
        {
            s.m_builder = w.Builder;
            s.m_brickCount = count;
        });
        spawner.Spawn();
        var pile = w.Builder.brickPile;
        Assert.Equal(laid, pile.Count);
        Assert.All(pile, b => Assert.True(b.reactWithForklift && b.Owner.Parent == w.Hub.BrickPileSpawnPoint));
        // 4 columns of 2 rows: 8 stacks, each as high as the count allows.
        var stacks = pile.GroupBy(b => (MathF.Round(b.Owner.Position.X, 2), MathF.Round(b.Owner.Position.Z, 2))).ToList();
        // Rounding to two decimals keeps tiny differences in position from splitting a stack. With
        // nothing laid there are no groups, so 0 stacks are expected instead of 8.
        Assert.Equal(laid == 0 ? 0 : 8, stacks.Count);
        Assert.All(stacks, g => Assert.Equal(laid / 8, g.Count()));
    }
}
