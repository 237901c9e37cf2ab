using System.Diagnostics;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Testing;

namespace Brickyard.Bench;

/// <summary>
/// The busiest site frame, headless: the forklift stands in the drop zone laying 30 bricks at 10 a second while
/// the truck tips 120 more onto the resting pile and they settle (4 s from the first brick thrown). The figure
/// is the whole frame (canvas, camera, pads included); the physics share is the fixed step and its events.
/// </summary>
public static class BusySiteBench
{
    private const int RUNS = 7;
    private const int WARM_RUNS = 2;
    private const int FRAMES = 240;

    public static void Run()
    {
        var frames = new Figures();
        var physicsShare = new List<double>();
        var awake = new List<double>();
        for (int run = 0; run < RUNS; run++)
        {
            var (world, hub) = SiteScene.Build();
            SiteScene.Load30(world, hub);
            var truck = hub.Truck!;
            truck.StartBrickDeliverySequence(120);
            world.RunUntil(() => truck.unloadingBricks, 2000, "the truck unloading", SiteScene.FRAME);
            SiteScene.ParkInDropZone(world, hub);
            var physics = SiteScene.WatchPhysics(world);
            // The first runs warm up the code paths (JIT tiers) and are not counted.
            bool counted = run >= WARM_RUNS;
            if (counted) frames.StartRun();
            double total = 0, inPhysics = 0;
            int mostAwake = 0;
            var sw = new Stopwatch();
            for (int i = 0; i < FRAMES; i++)
            {
                physics.Reset();
                sw.Restart();
                world.Step(SiteScene.FRAME);
                var ms = sw.Elapsed.TotalMilliseconds;
                total += ms;
                inPhysics += physics.Elapsed.TotalMilliseconds;
                mostAwake = Math.Max(mostAwake, world.Physics().AwakeBodyCount);
                if (counted) frames.Add(ms);
            }
            if (!counted) continue;
            physicsShare.Add(100 * inPhysics / total);
            awake.Add(mostAwake);
            if (hub.Player!.playerBricks.Count > 0) Console.WriteLine($"  run {run}: {hub.Player.playerBricks.Count} bricks still on the fork");
        }
        Console.WriteLine($"Busiest site frame (laying 30 while 120 are tipped onto the pile): {frames.MeanAndP99}; " +
                          $"physics {Figures.Median(physicsShare):0}% of it; at most {Figures.Median(awake):0} bodies awake");
        Console.WriteLine("  target: mean <= 0.4 ms, p99 <= 1 ms");
    }
}
