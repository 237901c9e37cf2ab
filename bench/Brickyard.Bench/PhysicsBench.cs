using System.Diagnostics;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Physics;

namespace Brickyard.Bench;

/// <summary>
/// Fixed-step cost on a busy site: 300 bricks resting in low stacks, a truck load of 80 thrown out over 2 s
/// next to them (the bricks land on and against the edge of the resting ones), 20 trigger zones (some with bricks
/// inside) and a kinematic forklift driving past the pile.
/// One frame = one fixed step here, so the figures are milliseconds per physics step.
/// </summary>
public static class PhysicsBench
{
    private static readonly Vector3 brickSize = new(2.005f, 0.505f, 1.005f);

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
        float dt = world.Time.FixedStep;
        var ground = world.CreateObject("Ground");
        ground.Position = new Vector3(0, -1, 0);
        ground.AddComponent<CollisionBox>(b => b.Size = new Vector3(200, 2, 200));

        // 300 resting: 60 stacks of 5, 6 rows of 10 stacks.
        for (int s = 0; s < 60; s++)
            for (int k = 0; k < 5; k++)
                Brick(world, new Vector3(-30 + (s % 10) * 2.5f, 0.2525f + k * 0.505f, -20 + (s / 10) * 1.5f), Quaternion.Identity);
        for (int i = 0; i < 20; i++)
        {
            var z = world.CreateObject("Zone" + i);
            z.Position = new Vector3(-30 + (i % 5) * 6f, 1f, -20 + (i / 5) * 6f);
            z.AddComponent<CollisionBox>(b => { b.Size = new Vector3(3, 2, 3); b.IsTrigger = true; });
            z.AddComponent<ZoneCounter>();
        }
        var forklift = world.CreateObject("Forklift");
        forklift.AddComponent<CollisionSphere>(c => { c.Radius = 1.6f; c.Center = new Vector3(0, 1, 0); });
        forklift.AddComponent<RigidBody>(b => b.IsKinematic = true);

        for (int i = 0; i < 300; i++) world.Step(dt);
        Console.WriteLine($"resting bricks awake after settling: {world.Physics().AwakeBodyCount}");

        Program.Time("300 resting + 20 triggers, idle", () => world.Step(dt), warmup: 1500, frames: 1500);


        var rng = new Random(1);
        var samples = new List<double>();
        var sw = new Stopwatch();
        int rounds = 6;
        int maxAwake = 0;
        for (int round = 0; round < rounds; round++)
        {
            // The truck's load: 8 columns of 10, kinematic until thrown, one every 2/80 s.
            var falling = new List<RigidBody>();
            for (int i = 0; i < 80; i++)
                falling.Add(Brick(world, new Vector3(-11f, 1.75f + 0.505f * (i % 10), -19f + 1.005f * (i / 10)), Quaternion.Identity, kinematic: true));
            float countdown = 0;
            int next = 0;
            for (int f = 0; f < 250; f++)
            {
                countdown -= dt;
                while (countdown <= 0 && next < falling.Count)
                {
                    var b = falling[next++];
                    b.IsKinematic = false;
                    b.AddImpulse(new Vector3(-3f, 3f * (0.1f + 0.3f * (float)rng.NextDouble()), 0));
                    countdown += 2f / falling.Count;
                }
                // The forklift sweeps back and forth past the pile.
                forklift.Position = new Vector3(-20 + 8 * MathF.Sin(f * 0.02f), 0, -23);
                sw.Restart();
                world.Step(dt);
                samples.Add(sw.Elapsed.TotalMilliseconds);
                maxAwake = Math.Max(maxAwake, world.Physics().AwakeBodyCount);
            }
            foreach (var b in falling) world.Destroy(b.Owner);
            for (int f = 0; f < 100; f++) world.Step(dt);
        }
        samples.Sort();
        Console.WriteLine($"80 thrown from a truck beside 300 resting + 20 triggers + forklift, first 5 s: mean {samples.Average():0.000} ms, p99 {samples[(int)(samples.Count * 0.99)]:0.000} ms, max {samples[^1]:0.000} ms per step (most awake {maxAwake})");

        // Finished houses keep their laid bricks: kinematic, colliders off, parented under the house.
        for (int h = 0; h < 9; h++)
        {
            var house = world.CreateObject("House" + h);
            house.Position = new Vector3(40 + h * 12, 0, 40);
            for (int i = 0; i < 220; i++)
            {
                var b = world.CreateObject("LaidBrick", house);
                b.LocalPosition = new Vector3(i % 10, (i / 40) * 0.5f, (i / 10) % 4);
                b.AddComponent<CollisionBox>(c => { c.Size = brickSize; }).Enabled = false;
                b.AddComponent<RigidBody>(r => r.IsKinematic = true);
            }
        }
        Program.Time("idle again, plus 9 finished houses of 220 laid bricks (cost of idle components in the frame, not physics)", () => world.Step(dt), warmup: 500, frames: 1500);
    }

    private static RigidBody Brick(World world, Vector3 position, Quaternion rotation, bool kinematic = false)
    {
        var o = world.CreateObject("Brick");
        o.Tag = "Brick";
        o.Position = position;
        o.Rotation = rotation;
        o.AddComponent<CollisionBox>(b => b.Size = brickSize);
        return o.AddComponent<RigidBody>(b => b.IsKinematic = kinematic);
    }
}
