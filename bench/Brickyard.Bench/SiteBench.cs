/*
 * Measures the site in two phases on worlds made by Build. Run first times 480 frames in each of
 * six fresh scenes, splitting them at frame 240 into busy and steady samples, while one stopwatch
 * shared with FixedStepWatch and a frame system isolates the physics share. It then builds one
 * more world, empties its pile, waits for the truck to park and lets Program.Time measure the idle
 * frame.
 */
using System.Diagnostics;
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Game;
using Brickyard.Testing;

namespace Brickyard.Bench;

/// <summary>
/// A frame of a busy site: the 250-slot house half built, the truck tipping 120 bricks onto the pile and the
/// pile settling. Each run rebuilds the scene (untimed), then times the frames from the truck's arrival on.
/// </summary>
public static class SiteBench
{
    private const float FRAME = 1f / 60f;

    public static void Run()
    {
        var busy = new List<double>();
        var steady = new List<double>();
        var physics = new Stopwatch();
        double busyPhysics = 0;
        for (int run = 0; run < 6; run++)
        {
            var (world, hub) = Build();
            var truck = hub.Truck!;
            var pile = hub.HouseBuilder!.brickPile;
            // Loops over a copy, so the list may change while its bricks are destroyed.
            foreach (var b in pile.ToArray()) world.Destroy(b.Owner);
            pile.Clear();
            world.RunUntil(() => truck.unloadingBricks, 2000, "the truck unloading", FRAME);
            // The last fixed tick of each step starts the watch; a system after the contact events stops it.
            world.CreateObject("PhysicsWatch").AddComponent<FixedStepWatch>().watch = physics;
            // Stopping a watch that isn't running does nothing, so a frame without a fixed tick
            // counts as zero physics time.
            world.AddSystem(FrameSystem.PhysicsEvents, _ => physics.Stop());

            var sw = new Stopwatch();
            for (int i = 0; i < 480; i++)
            {
                physics.Reset();
                sw.Restart();
                world.Step(FRAME);
                var ms = sw.Elapsed.TotalMilliseconds;
                // Run 0 only warms up the code; the other five give 5 x 240 = 1,200 samples to
                // each list.
                if (run == 0) continue;
                (i < 240 ? busy : steady).Add(ms);
                if (i < 240) busyPhysics += physics.Elapsed.TotalMilliseconds;
            }
        }
        Report("Site frame, 120 bricks tipped and settling (first 4 s)", busy);
        Console.WriteLine($"  of which the physics step and its contact events: mean {busyPhysics / busy.Count:0.000} ms per frame");
        Report("Site frame, pile at rest (next 4 s)", steady);

        // The same site with no loose bricks and the truck parked: what the site's own code costs per frame.
        var (idleWorld, idleHub) = Build();
        // Set only after Build has already stepped the world, so a delivery may be under way;
        // hence the wait for the truck and the second clearing of the pile below.
        idleHub.CurrentConstructionSite!.m_bricksPerDelivery = 0;
        var idlePile = idleHub.HouseBuilder!.brickPile;
        foreach (var b in idlePile.ToArray()) idleWorld.Destroy(b.Owner);
        idlePile.Clear();
        idleWorld.RunUntil(() => !idleHub.Truck!.isTruckMoving, 3000, "the truck back", FRAME);
        foreach (var b in idlePile.ToArray()) idleWorld.Destroy(b.Owner);
        idlePile.Clear();
        Program.Time("Site frame, empty pile, truck parked", () => idleWorld.Step(FRAME));
    }

    private sealed class FixedStepWatch : Component
    {
        /// <summary>
        /// Assigned only after AddComponent returns, so it starts out null and OnFixedTick allows
        /// for that.
        /// </summary>
        public Stopwatch? watch;

        protected override void OnFixedTick() => watch?.Start();
    }

    /// <summary>
    /// Order matters: the save and canvas objects exist before the controller is instantiated, and
    /// the start signal and a first step come before the house card is clicked through
    /// CanvasStuff.instance.
    /// </summary>
    private static (World, GameController) Build()
    {
        var world = new World();
        world.CreateObject("Save").AddComponent<PersistenceController>();
        world.CreateObject("Canvas").AddComponent<CanvasStuff>();
        var houses = HouseTemplates.BuildHouseData();
        var bricks = BrickTemplates.BuildAll();
        var hubTemplate = new SceneObject("GameController");
        hubTemplate.AddComponent<GameController>(h =>
        {
            h.brickTemplates = bricks;
            h.BrickTemplate = bricks[0];
            h.m_tutorialConstructionSiteData = SiteContent.Collection("TutorialSites", ConstructionSiteCollectionData.CollectionType.Sequential,
                houses, SiteLayout.TutorialYard);
            h.m_constructionSiteData = h.m_tutorialConstructionSiteData;
        });
        var hub = world.Instantiate(hubTemplate).GetComponent<GameController>()!;
        GameStartSignal.Of(world).Raise();
        world.Step(FRAME);
        CanvasStuff.instance!.OnClickHouseCard(6);
        hub.HouseBuilder!.SetHouseForBuilding(250);
        world.Step(90, FRAME);
        // 125 of the 250 slots are reported as placed, which leaves the house half built.
        for (int i = 0; i < 125; i++) hub.ProcessBrickPlacedInHouse();
        return (world, hub);
    }

    private static void Report(string label, List<double> samples)
    {
        // Sorts the caller's list in place, so frame order is lost. With 1,200 samples p99 is
        // index 1188, the twelfth slowest frame; an empty list would throw.
        samples.Sort();
        Console.WriteLine($"{label}: mean {samples.Average():0.000} ms, p99 {samples[(int)(samples.Count * 0.99)]:0.000} ms, max {samples[^1]:0.000} ms per frame");
    }
}
