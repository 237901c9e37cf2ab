/*
 * Checks brick deliveries from order to pile: when the site orders by itself, how orders wait
 * while the truck is out, how a load is tipped, and when the MoreBricks pad sells again. Most
 * tests start from OnSite, often with 0 bricks per delivery so that the site places no orders and
 * only the test's own calls move the truck. They then step or run the world until the truck's
 * flags change, and compare the builder's pile with the expected count. The pile is one live list
 * shared by site, truck and test, so it must be emptied or counted before a load lands.
 */
using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Game;

namespace Brickyard.Game.Tests.Site;

public class DeliveryTests
{
    private static SiteWorld OnSite(int bricksPerDelivery = 120)
    {
        var w = new SiteWorld(bricksPerDelivery: bricksPerDelivery).Start();
        w.StartHouse(0);
        w.Step(2);
        return w;
    }

    /// <summary>
    /// Takes bricks from the end of the list and destroys their objects as well, so neither the
    /// count nor the world keeps them. A count of zero or less removes nothing, and one that is too
    /// large stops at an empty pile.
    /// </summary>
    private static void TakeFromPile(SiteWorld w, int count)
    {
        var pile = w.Builder.brickPile;
        for (int i = 0; i < count && pile.Count > 0; i++)
        {
            var b = pile[^1];
            pile.RemoveAt(pile.Count - 1);
            w.World.Destroy(b.Owner);
        }
    }

    [Fact]
    public void SiteOrdersBricksOnlyOnceThePileHoldsTwentyOrFewer()
    {
        using var w = OnSite();
        var truck = w.Hub.Truck!;
        // The starting block is small, so the first load is on its way at once.
        Assert.True(truck.isTruckMoving);
        w.RunUntil(() => !truck.isTruckMoving, 1500, "first delivery back");

        // Leaves exactly 21 bricks, one above the limit, so that taking a single one more gives 20
        // and sets off the order.
        TakeFromPile(w, w.Builder.brickPile.Count - 21);
        w.Step(3);
        Assert.Equal(21, w.Builder.brickPile.Count);
        Assert.False(truck.isTruckMoving);

        TakeFromPile(w, 1);
        w.Step(1);
        Assert.True(truck.isTruckMoving);
        Assert.Equal(120, truck.bricksInTruck.Count);
    }

    [Fact]
    public void SiteWithoutBricksPerDeliveryNeverOrders()
    {
        using var w = OnSite(bricksPerDelivery: 0);
        // Even an empty pile, far below the limit, must not send the truck when a delivery holds 0
        // bricks.
        TakeFromPile(w, w.Builder.brickPile.Count);
        w.StepSeconds(3f);
        Assert.False(w.Hub.Truck!.isTruckMoving);
    }

    [Fact]
    public void DeliveryOf120BricksLandsInThePileAndSettles()
    {
        using var w = OnSite();
        var truck = w.Hub.Truck!;
        // The first load is already on its way, so clearing the pile now makes the final count
        // that load alone.
        TakeFromPile(w, w.Builder.brickPile.Count);
        Assert.True(truck.isTruckMoving);
        Assert.Equal(15, truck.bricksInRow);

        w.RunUntil(() => !truck.isTruckMoving, 1200, "truck back");
        var pile = w.Builder.brickPile;
        Assert.Equal(120, pile.Count);
        Assert.Empty(truck.bricksInTruck);

        w.StepSeconds(6f);
        var pilePoint = w.Hub.BrickPileSpawnPoint!;
        // Height is dropped here and for each brick, so a brick high up in the heap is not counted
        // as far away.
        var centre = new Vector3(pilePoint.Position.X, 0, pilePoint.Position.Z);
        int near = 0;
        foreach (var b in pile)
        {
            Assert.True(b.Owner.IsAlive);
            Assert.Same(pilePoint, b.Owner.Parent);
            Assert.True(b.reactWithForklift);
            var p = b.Owner.Position;
            Assert.InRange(p.Y, 0f, 8f);
            Assert.InRange(p.X, -45f, 45f);
            if (Vector3.Distance(new Vector3(p.X, 0, p.Z), centre) < 8f) near++;
        }
        var mean = pile.Aggregate(Vector3.Zero, (a, b) => a + b.Owner.Position) / pile.Count;
        // 108 of 120 is nine in ten, which leaves room for a few bricks that roll away.
        Assert.True(near >= 108, $"only {near} of 120 bricks landed near the pile point {centre}; mean {mean}; far: {string.Join(" ", pile.Where(b => Vector3.Distance(new Vector3(b.Owner.Position.X, 0, b.Owner.Position.Z), centre) >= 8f).Select(b => b.Owner.Position.X.ToString("0.0") + "," + b.Owner.Position.Z.ToString("0.0")))}");
        int moving = pile.Count(b => b.m_rigidbody!.Velocity.Length() > 0.2f);
        Assert.True(moving == 0, $"{moving} bricks still moving");
    }

    [Fact]
    public void OrdersWhileOutWaitAndTheLaterCountWins()
    {
        using var w = OnSite(bricksPerDelivery: 0);
        var truck = w.Hub.Truck!;
        truck.StartBrickDeliverySequence(10);
        w.Step(5);
        truck.StartBrickDeliverySequence(80);
        truck.StartBrickDeliverySequence(30);
        // Counted before the load of 10 has landed. The waiting 80 is replaced by 30, not added to
        // it, so the pile must grow by 10 + 30 = 40.
        int before = w.Builder.brickPile.Count;
        // The truck stands still between two deliveries, so the pending order, the running
        // feedback and the count are checked as well; otherwise the wait could end after the first
        // load.
        w.RunUntil(() => !truck.isTruckMoving && !truck.shouldStartDelivery && truck.CurrentFeedback == null && w.Builder.brickPile.Count >= before + 40, 3000, "two deliveries");
        Assert.Equal(before + 40, w.Builder.brickPile.Count);
    }

    [Fact]
    public void AnOrderWhileTheTruckTipsItsLoadStillLandsThatLoadOnThePile()
    {
        using var w = OnSite(bricksPerDelivery: 0);
        var truck = w.Hub.Truck!;
        TakeFromPile(w, w.Builder.brickPile.Count);
        truck.StartBrickDeliverySequence(40);
        // At least five bricks are out and the rest are still to come, so the next order arrives
        // in the middle of the tipping.
        w.RunUntil(() => truck.unloadingBricks && truck.unloadBrickIndex >= 5, 1200, "the truck tipping its load");
        var drop = truck.Owner.Position;

        // The bricks pad orders more while the load is going out.
        truck.StartBrickDeliverySequence(80);
        w.RunUntil(() => !truck.unloadingBricks, 600, "the first load out");
        // The waiting order must not move the truck before the first load is out.
        Assert.Equal(drop, truck.Owner.Position);
        w.StepSeconds(2f);
        var first = w.Builder.brickPile.ToList();
        // Only the first load may be here yet; the 80 that follow bring the pile to 120.
        Assert.Equal(40, first.Count);
        var pile = w.Hub.BrickPileSpawnPoint!.Position;
        Assert.All(first, b => Assert.True(Vector3.Distance(b.Owner.Position with { Y = 0f }, pile with { Y = 0f }) < 12f,
            $"a brick of the first load lies at {b.Owner.Position}, the pile's point is {pile}, the truck tipped at {drop}"));

        // The waiting order follows once the truck is back.
        w.RunUntil(() => w.Builder.brickPile.Count == 120 && !truck.isTruckMoving, 3000, "the second delivery");
    }

    /// <summary>
    /// One brick a frame during a fixed stop: at 30 frames a second part of a 120-brick load was thrown while
    /// the truck drove away, far from the pile.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(20)]
    public void TheWholeLoadLeavesWhileTheTruckStandsAtTheDropAtAnyFrameRate(int framesPerSecond)
    {
        using var w = OnSite(bricksPerDelivery: 0);
        var truck = w.Hub.Truck!;
        TakeFromPile(w, w.Builder.brickPile.Count);
        truck.StartBrickDeliverySequence(120);
        float dt = 1f / framesPerSecond;
        // One counter limits both loops: at most 600 frames to begin unloading, and about 1200 in
        // total.
        int frames = 0;
        while (!truck.unloadingBricks && frames++ < 600) w.World.Step(dt);
        Assert.True(truck.unloadingBricks, "the truck never began to unload");
        var drop = truck.Owner.Position;
        float began = w.World.Time.Time;
        while (truck.unloadingBricks && frames++ < 1200)
        {
            // Checked on every frame of the unloading, since a truck that drove off and came back
            // would pass a check at the end alone.
            Assert.Equal(drop, truck.Owner.Position);
            w.World.Step(dt);
        }
        float took = w.World.Time.Time - began;
        // The stop lasts about 2 seconds of game time whatever the frame rate, with one frame
        // allowed for rounding. At 20 frames a second that is some 40 frames, so 120 bricks need
        // about three a frame, against one a frame at 60.
        Assert.InRange(took, 1.9f, 2.1f + dt);
        Assert.Equal(120, w.Builder.brickPile.Count);
        Assert.Empty(truck.bricksInTruck);
        Assert.Equal(drop, truck.Owner.Position);
    }

    /// <summary>"MoreBricks" sold while the first load was still out, and a zero order sent the truck out empty.</summary>
    [Fact]
    public void MoreBricksWaitsForTheLoadToComeBackAndAnEmptyOrderIsRefused()
    {
        using var w = new SiteWorld(withForklift: true).Start();
        w.StartHouse(0);
        var truck = w.Hub.Truck!;
        var pad = w.Site!.Upgrades!.upgrades[0];
        // Makes sure that the first pad in the list is the one selling bricks before the rest of
        // the test relies on it.
        Assert.Equal(Upgrade.MORE_BRICKS, pad.Owner.Tag);
        Assert.True(truck.isTruckMoving);
        // Starting the house has sent out the first load, so the pad is closed before anything was
        // bought.
        Assert.False(pad.upgradeAvailable);
        Assert.False(pad.UpgradeAvailable());
        w.RunUntil(() => !truck.isTruckMoving, 1200, "the first load back");
        Assert.True(pad.upgradeAvailable);

        truck.StartBrickDeliverySequence(0);
        Assert.False(truck.isTruckMoving);
        // A refused order must leave the pad open, since no truck will return to open it again.
        Assert.True(pad.upgradeAvailable);
        Assert.Contains(w.Logs.Warnings, e => e.Text.Contains("An order of 0 bricks is refused"));

        // Bought once it is back: out again, and not for sale until that load is back too.
        truck.StartBrickDeliverySequence(80);
        Assert.True(truck.isTruckMoving);
        Assert.False(pad.upgradeAvailable);
        w.RunUntil(() => !truck.isTruckMoving, 1200, "the bought load back");
        Assert.True(pad.upgradeAvailable);
    }

    [Fact]
    public void SequentialRoutesTakeTurns()
    {
        var w = new SiteWorld(bricksPerDelivery: 0);
        using (w)
        {
            // Saved before Start, so that the world begins with eight houses already built.
            w.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, 8);
            w.Start();
            w.StartHouse(0);
            var truck = w.Hub.Truck!;
            var names = new List<TruckDeliveryRoute?>();
            for (int i = 0; i < 3; i++)
            {
                truck.StartBrickDeliverySequence(8);
                // The route is read straight after the order, while the truck is out on it.
                names.Add(truck.CurrentRoute);
                w.RunUntil(() => !truck.isTruckMoving, 1200, "the truck back");
            }
            Assert.Equal(truck.m_routes[0], names[0]);
            Assert.Equal(truck.m_routes[1], names[1]);
            // The third order is back on the first route, so the turn wraps after two.
            Assert.Equal(truck.m_routes[0], names[2]);
        }
    }

    [Fact]
    public void BrickThatFellThroughTheGroundIsReplacedAtThePile()
    {
        using var w = OnSite(bricksPerDelivery: 0);
        var pile = w.Builder.brickPile;
        int count = pile.Count;
        var lost = pile[0];
        // A kinematic brick is not moved by physics, so it stays at the height set next and does
        // not fall further.
        lost.SetKinematic(true);
        lost.Owner.LocalPosition = new Vector3(0f, -25f, 0f);
        w.StepSeconds(5.1f);
        Assert.False(lost.Owner.IsAlive);
        Assert.DoesNotContain(lost, pile);
        // The lost brick is gone from the list, so an unchanged count means that a new one took
        // its place.
        Assert.Equal(count, pile.Count);
        Assert.True(w.Logged(" pos.y: -25"));
    }

    [Fact]
    public void TheBricksPadSellsAgainOnceTheTruckIsBack()
    {
        using var w = new SiteWorld(withForklift: true).Start();
        w.StartHouse(0);
        var truck = w.Hub.Truck!;
        var pad = w.Site!.Upgrades!.upgrades[0];
        // Closed by hand, so that the opening at the end can only come from the truck's return.
        pad.upgradeAvailable = false;
        Assert.True(truck.isTruckMoving);
        w.RunUntil(() => truck.unloadingBricks, 600, "the truck unloading");
        // Unloading alone does not open the pad; the truck has to be back first.
        Assert.False(pad.upgradeAvailable);
        w.RunUntil(() => !truck.isTruckMoving, 1200, "the truck back");
        Assert.True(pad.upgradeAvailable);
    }
}
