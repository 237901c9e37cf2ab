using System.Diagnostics;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Physics;

namespace Brickyard.Bench;

/// <summary>
/// Fixed-step cost on a busy site: 300 bricks resting in stacks, 80 bricks tipped onto them, 20 trigger zones
/// (some with bricks inside) and a kinematic forklift driving through the pile area.
/// One frame = one fixed step here, so the figures are milliseconds per physics step.
/// </summary>
public static class PhysicsBench
{
    private static readonly Vector3 BrickSize = new(2.005f, 0.505f, 1.005f);

    private sealed class ZoneCounter : Component
    {
        public int events;
        protected override void OnZoneEnter(Collider other) => events++;
        protected override void OnZoneStay(Collider other) => events++;
        protected override void OnZoneExit(Collider other) => events++;
    }

    public static void Run()
    {
        var world = new World();
        float dt = world.Time.FixedDeltaTime;
        var ground = world.CreateObject("Ground");
        ground.Position = new Vector3(0, -1, 0);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(200, 2, 200));

        // 300 resting: 30 stacks of 10 on a grid.
        for (int s = 0; s < 30; s++)
            for (int k = 0; k < 10; k++)
                Brick(world, new Vector3(-30 + (s % 6) * 4f, 0.2525f + k * 0.505f, -20 + (s / 6) * 3f), Quaternion.Identity);
        for (int i = 0; i < 20; i++)
        {
            var z = world.CreateObject("Zone" + i);
            z.Position = new Vector3(-30 + (i % 5) * 6f, 1f, -20 + (i / 5) * 6f);
            z.AddComponent<BoxCollider>(b => { b.size = new Vector3(3, 2, 3); b.isTrigger = true; });
            z.AddComponent<ZoneCounter>();
        }
        var forklift = world.CreateObject("Forklift");
        forklift.AddComponent<SphereCollider>(c => { c.radius = 1.6f; c.center = new Vector3(0, 1, 0); });
        forklift.AddComponent<RigidBody>(b => b.IsKinematic = true);

        for (int i = 0; i < 300; i++) world.Step(dt);
        Console.WriteLine($"resting bricks awake after settling: {world.Physics().AwakeBodyCount}");

        ProfPrint.Print("settle");
        Program.Time("300 resting + 20 triggers, idle", () => world.Step(dt), warmup: 100, frames: 1000);

        ProfPrint.Print("idle");
        var rng = new Random(1);
        var samples = new List<double>();
        var sw = new Stopwatch();
        int rounds = 6;
        int maxAwake = 0;
        for (int round = 0; round < rounds; round++)
        {
            var falling = new List<SceneObject>();
            for (int i = 0; i < 80; i++)
            {
                var p = new Vector3(-22 + (float)rng.NextDouble() * 3f, 4f + (i % 10) * 0.7f, -12 + (float)rng.NextDouble() * 3f);
                var r = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6.28f, (float)rng.NextDouble(), (float)rng.NextDouble());
                var b = Brick(world, p, r);
                b.AddImpulse(new Vector3(0.3f, 0.2f, -1f) * 3f);
                falling.Add(b.Obj);
            }
            for (int f = 0; f < 250; f++)
            {
                // The forklift sweeps back and forth past the pile.
                forklift.Position = new Vector3(-26 + 8 * MathF.Sin(f * 0.02f), 0, -8);
                sw.Restart();
                world.Step(dt);
                samples.Add(sw.Elapsed.TotalMilliseconds);
                maxAwake = Math.Max(maxAwake, world.Physics().AwakeBodyCount);
            }
            foreach (var o in falling) world.Destroy(o);
            for (int f = 0; f < 100; f++) world.Step(dt);
        }
        ProfPrint.Print("falling");
        samples.Sort();
        Console.WriteLine($"80 falling onto 300 resting + 20 triggers + forklift: mean {samples.Average():0.000} ms, p99 {samples[(int)(samples.Count * 0.99)]:0.000} ms, max {samples[^1]:0.000} ms per step (most awake {maxAwake})");
    }

    private static RigidBody Brick(World world, Vector3 position, Quaternion rotation)
    {
        var o = world.CreateObject("Brick");
        o.Tag = "Brick";
        o.Position = position;
        o.Rotation = rotation;
        o.AddComponent<BoxCollider>(b => b.size = BrickSize);
        return o.AddComponent<RigidBody>();
    }
}
