/*
 * Empties a builder's brick pile, waits until the truck unloads, and samples the sixth brick of
 * the new pile for 500 frames. It ends in Assert.Fail so that the collected lines appear as the
 * failure message.
 */
using System.Numerics;
using Brickyard.Game;
namespace Brickyard.Game.Tests.Site;
public class ZzDebugTests
{
    [Fact]
    public void Trace()
    {
        using var w = new SiteWorld().Start();
        w.StartHouse(0);
        w.Step(2);
        var pile = w.Builder.brickPile;
        // Loops over a copy, so the pile may change while its bricks are destroyed.
        foreach (var b in pile.ToArray()) w.World.Destroy(b.Obj);
        pile.Clear();
        w.Step(1);
        var truck = w.Hub.Truck!;
        w.RunUntil(() => truck.unloadingBricks, 2000);
        var lines = new List<string>();
        lines.Add($"truck pos {truck.Obj.Position} fwd {truck.Obj.Forward}");
        for (int f = 0; f < 500; f++)
        {
            w.Step(1);
            // Samples every 15th frame after frame 90: 105, 120 and so on up to 495, once the pile
            // holds six bricks.
            if (pile.Count > 5) { var b = pile[5]; if (f % 15 == 0 && f > 90) lines.Add($"f{f} b5 {b.Obj.Position} v {b.m_rigidbody!.Velocity} truck {truck.Obj.Position} col {truck.truckCollider!.Enabled}"); }
        }
        Assert.Fail(string.Join("\n", lines));
    }
}
