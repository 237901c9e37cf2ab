using System.Diagnostics;
using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Bench;

/// <summary>
/// The busiest site frame for the forklift: 30 bricks on the fork, a full pile at rest, the forklift in the drop
/// zone laying 10 bricks per second into the 250-slot house, with the canvas, pads and camera live. Each run
/// rebuilds the scene (untimed) and times the laying frames; frames over 1 ms are listed.
/// </summary>
public static class ForkliftBench
{
    private const float FRAME = 1f / 60f;

    public static void Run()
    {
        var laying = new List<double>();
        for (int run = 0; run < 7; run++)
        {
            var (world, hub) = SiteScene.Build();
            var player = hub.Player!;
            SiteScene.Load30(world, hub);
            SiteScene.ParkInDropZone(world, hub);

            var sw = new Stopwatch();
            for (int i = 0; i < 150 && player.brickPickupIndex > 0; i++)
            {
                sw.Restart();
                world.Step(FRAME);
                var ms = sw.Elapsed.TotalMilliseconds;
                // The first two runs warm up the code paths (JIT tiers) and are not counted.
                if (run > 1) laying.Add(ms);
                if (run > 1 && ms > 1) Console.WriteLine($"  slow frame {i} of run {run}: {ms:0.000} ms (gen0 {GC.CollectionCount(0)}, gen2 {GC.CollectionCount(2)})");
            }
        }
        laying.Sort();
        Console.WriteLine($"Forklift laying 30 bricks at 10/s beside a full pile: mean {laying.Average():0.000} ms, " +
                          $"p99 {laying[(int)(laying.Count * 0.99)]:0.000} ms, max {laying[^1]:0.000} ms per frame ({laying.Count} frames)");
    }
}
