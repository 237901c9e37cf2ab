using System.Diagnostics;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Game;

namespace Brickyard.Bench;

/// <summary>
/// How the site's cost grows with its bricks. The truck (on a quick route: 0.5 s in and out, 2.5 s tipping)
/// brings one load of 120 onto the cleared pile spot; then ten loads back to back onto the same spot, so the pile
/// grows to 1,200 while the loads before still settle; then ten loads to ten spots in a row beyond the yard.
/// Each episode runs from the first order until every brick sleeps (at most 20 s after the last load); the
/// figure is the episode's whole frame time and the ratio is against the one load of the same round.
/// </summary>
public static class PileGrowthBench
{
    private const int ROUNDS = 4;
    private const int LOAD = 120;

    private readonly record struct Episode(double TotalMs, double PhysicsMs, int Frames, int MostAwake, int StillAwake, long AwakeFrames);

    public static bool Trace;

    public static void Run()
    {
        var one = new List<Episode>();
        var onePile = new List<Episode>();
        var tenPiles = new List<Episode>();
        // Round 0 warms the code paths up and is not counted; the three kinds alternate within a round so a
        // change in the machine's load touches them alike.
        for (int round = 0; round <= ROUNDS; round++)
        {
            var a = Measure(1, spread: false);
            var b = Measure(10, spread: false);
            var c = Measure(10, spread: true);
            if (round == 0) continue;
            one.Add(a); onePile.Add(b); tenPiles.Add(c);
        }
        Print("120 bricks, one load", one, one);
        Print("1,200 bricks, ten loads into one pile", onePile, one);
        Print("1,200 bricks, ten loads into ten piles", tenPiles, one);
        Console.WriteLine("  target: ten loads into one pile <= 12x one load");
    }

    public static void Run1(int loads, bool spread)
    {
        var e = Measure(loads, spread);
        Console.WriteLine($"{loads} loads{(spread ? " spread" : "")}: {e.TotalMs:0} ms, physics {e.PhysicsMs:0} ms, {e.Frames} frames, most awake {e.MostAwake}, awake body-frames {e.AwakeFrames}, {1000 * e.PhysicsMs / Math.Max(1, e.AwakeFrames):0.0} us each");
    }

    private static Episode Measure(int loads, bool spread)
    {
        var (world, hub) = SiteScene.Build();
        var truck = hub.Truck!;
        // Only the episode's own orders: the site orders nothing by itself.
        hub.CurrentConstructionSite!.m_bricksPerDelivery = 0;
        truck.m_driveInDuration = truck.m_driveOutDuration = 0.5f;
        if (spread) truck.m_routes = TenRoutes(world, truck.Owner.Parent!);
        var pile = hub.HouseBuilder!.brickPile;
        foreach (var b in pile.ToArray()) world.Destroy(b.Owner);
        pile.Clear();
        world.Step(SiteScene.FRAME);
        // Bodies of the site that never rest (a walking worker's) are not the pile's.
        int restless = world.Physics().AwakeBodyCount;

        var physics = SiteScene.WatchPhysics(world);
        var physicsWorld = world.Physics();
        var sw = new Stopwatch();
        double total = 0, inPhysics = 0;
        int mostAwake = 0, frames = 0, quiet = 0, ordered = 0, afterLast = 0;
        long awakeFrames = 0;
        while (afterLast < 1200 && quiet < 30)
        {
            if (!truck.isTruckMoving && ordered < loads)
            {
                truck.StartBrickDeliverySequence(LOAD);
                ordered++;
            }
            physics.Reset();
            sw.Restart();
            world.Step(SiteScene.FRAME);
            total += sw.Elapsed.TotalMilliseconds;
            inPhysics += physics.Elapsed.TotalMilliseconds;
            frames++;
            int awake = physicsWorld.AwakeBodyCount - restless;
            mostAwake = Math.Max(mostAwake, awake);
            awakeFrames += Math.Max(0, awake);
            bool lastLanded = ordered == loads && !truck.unloadingBricks && !truck.isTruckMoving;
            if (lastLanded) afterLast++;
            quiet = lastLanded && awake <= 0 ? quiet + 1 : 0;
            if (Trace && frames % 60 == 0) Console.WriteLine($"  t={frames / 60} awake={awake}");
        }
        return new Episode(total, inPhysics, frames, mostAwake, Math.Max(0, physicsWorld.AwakeBodyCount - restless), awakeFrames);
    }

    /// <summary>Ten drop spots in two rows beyond the yard's far fence, each with its start 25 m further on.</summary>
    private static TruckDeliveryRoute[] TenRoutes(World world, SceneObject site)
    {
        var routes = new TruckDeliveryRoute[10];
        for (int i = 0; i < routes.Length; i++)
        {
            var drop = new Vector3(-45f + 20f * (i % 5), 0f, i < 5 ? 32f : 50f);
            var route = world.CreateObject("BenchRoute" + i, site);
            var start = world.CreateObject("Start", route);
            start.Position = drop + new Vector3(25f, 0f, 0f);
            var end = world.CreateObject("Drop", route);
            end.Position = drop;
            routes[i] = route.AddComponent<TruckDeliveryRoute>(r =>
            {
                r.m_startLocation = start;
                r.m_dropLocation = end;
            });
        }
        return routes;
    }

    private static void Print(string label, List<Episode> episodes, List<Episode> baseline)
    {
        double total = Figures.Median(episodes.Select(e => e.TotalMs));
        double ratio = Figures.Median(episodes.Zip(baseline, (e, b) => e.TotalMs / b.TotalMs));
        Console.WriteLine($"{label}: {total:0} ms in {Figures.Median(episodes.Select(e => (double)e.Frames)):0} frames " +
                          $"(physics {Figures.Median(episodes.Select(e => e.PhysicsMs)):0} ms), at most {Figures.Median(episodes.Select(e => (double)e.MostAwake)):0} awake, " +
                          $"{Figures.Median(episodes.Select(e => (double)e.StillAwake)):0} awake at the end; {ratio:0.0}x one load");
    }
}
