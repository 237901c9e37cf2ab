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

    private static void TakeFromPile(SiteWorld w, int count)
    {
        var pile = w.Builder.brickPile;
        for (int i = 0; i < count && pile.Count > 0; i++)
        {
            var b = pile[^1];
            pile.RemoveAt(pile.Count - 1);
            w.World.Destroy(b.Obj);
        }
    }

    [Fact]
    public void SiteOrdersBricksOnlyOnceThePileHoldsTwentyOrFewer()
    {
        using var w = OnSite();
        Assert.Equal(40, w.Builder.brickPile.Count);
        TakeFromPile(w, 19);
        w.Step(3);
        Assert.Equal(21, w.Builder.brickPile.Count);
        Assert.False(w.Hub.Truck!.isTruckMoving);

        TakeFromPile(w, 1);
        w.Step(1);
        Assert.True(w.Hub.Truck.isTruckMoving);
        Assert.Equal(120, w.Hub.Truck.bricksInTruck.Count);
    }

    [Fact]
    public void SiteWithoutBricksPerDeliveryNeverOrders()
    {
        using var w = OnSite(bricksPerDelivery: 0);
        TakeFromPile(w, 40);
        w.StepSeconds(3f);
        Assert.False(w.Hub.Truck!.isTruckMoving);
    }

    [Fact]
    public void DeliveryOf120BricksLandsInThePileAndSettles()
    {
        using var w = OnSite();
        var truck = w.Hub.Truck!;
        TakeFromPile(w, 40);
        w.Step(1);
        Assert.True(truck.isTruckMoving);
        Assert.Equal(15, truck.bricksInRow);

        w.RunUntil(() => !truck.isTruckMoving, 1200, "truck back");
        var pile = w.Builder.brickPile;
        Assert.Equal(120, pile.Count);
        Assert.Empty(truck.bricksInTruck);

        w.StepSeconds(6f);
        var pilePoint = w.Hub.BrickPileSpawnPoint!;
        foreach (var b in pile)
        {
            Assert.True(b.Obj.IsAlive);
            Assert.Same(pilePoint, b.Obj.Parent);
            Assert.True(b.reactWithForklift);
            var p = b.Obj.Position;
            Assert.InRange(p.Y, -0.1f, 6f);
            Assert.True(Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(pilePoint.Position.X, 0, pilePoint.Position.Z)) < 8f,
                $"brick {pile.IndexOf(b)} at {p} v {b.m_rigidbody!.Velocity} sleeping {b.m_rigidbody.IsSleeping} kin {b.m_rigidbody.IsKinematic} col {b.m_collider!.Enabled} is far from the pile");
        }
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
        int before = w.Builder.brickPile.Count;
        w.RunUntil(() => !truck.isTruckMoving && !truck.shouldStartDelivery && truck.CurrentFeedback == null && w.Builder.brickPile.Count >= before + 40, 3000, "two deliveries");
        Assert.Equal(before + 40, w.Builder.brickPile.Count);
    }

    [Fact]
    public void SequentialRoutesTakeTurns()
    {
        var w = new SiteWorld(bricksPerDelivery: 0);
        using (w)
        {
            w.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, 8);
            w.Start();
            w.StartHouse(0);
            var truck = w.Hub.Truck!;
            var names = new List<TruckDeliveryRoute?>();
            for (int i = 0; i < 3; i++)
            {
                truck.StartBrickDeliverySequence(8);
                names.Add(truck.CurrentRoute);
                w.RunUntil(() => !truck.isTruckMoving, 1200);
            }
            Assert.Equal(truck.m_routes[0], names[0]);
            Assert.Equal(truck.m_routes[1], names[1]);
            Assert.Equal(truck.m_routes[0], names[2]);
        }
    }

    [Fact]
    public void BrickThatFellThroughTheGroundIsReplacedAtThePile()
    {
        using var w = OnSite();
        var pile = w.Builder.brickPile;
        int count = pile.Count;
        var lost = pile[0];
        lost.SetKinematic(true);
        lost.Obj.LocalPosition = new Vector3(0f, -25f, 0f);
        w.StepSeconds(5.1f);
        Assert.False(lost.Obj.IsAlive);
        Assert.DoesNotContain(lost, pile);
        Assert.Equal(count, pile.Count);
        Assert.True(w.Logged(" pos.y: -25"));
    }
}
