using System.Numerics;
using Brickyard.Engine.Physics;
using static Brickyard.Engine.Tests.Physics.PhysicsFixture;

namespace Brickyard.Engine.Tests.Physics;

/// <summary>What driven bodies (kinematic bodies and movers, whose owners set their pose each frame) do to loose bricks.</summary>
public class PushTests
{
    /// <summary>
    /// The truck's load (8 columns of 15 bricks standing on its bed, up to 8 m high) thrown out one brick at a time
    /// with the truck's impulse, from a truck that stands or still rolls: every brick ends on a 1 m ground slab.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0f)]
    [InlineData(1f / 30f, 0f)]
    [InlineData(1f / 60f, 6f)]
    [InlineData(1f / 30f, 6f)]
    [InlineData(1f / 30f, 12f)]
    public void ATruckLoadThrownAtTheGroundEndsAboveIt(float frame, float truckSpeed)
    {
        var world = new World();
        Ground(world, halfWidth: 60f, thickness: 1f);
        var bed = world.CreateObject("Bed");
        bed.Position = new Vector3(0f, 1.8f, 0f);
        var bricks = new List<RigidBody>();
        for (int column = 0; column < 8; column++)
            for (int level = 0; level < 15; level++)
            {
                var b = Brick(world, bed.Position + new Vector3(0.505f * level, 1.005f * column, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                b.Owner.SetParent(bed, keepWorldPose: true);
                b.IsKinematic = true;
                b.Owner.GetComponent<CollisionBox>()!.Enabled = false;
                bricks.Add(b);
            }
        world.Step(frame);

        var rng = new Random(7);
        float countdown = 0f;
        int next = 0;
        while (next < bricks.Count)
        {
            countdown -= frame;
            while (countdown <= 0f && next < bricks.Count)
            {
                var b = bricks[next++];
                b.Owner.SetParent(null, keepWorldPose: true);
                b.Owner.GetComponent<CollisionBox>()!.Enabled = true;
                b.IsKinematic = false;
                // Out of the back of a truck that faces +x: up a little, backwards.
                b.AddImpulse((Vector3.UnitY * (0.1f + 0.3f * (float)rng.NextDouble()) - Vector3.UnitX) * 3f);
                countdown += 2f / bricks.Count;
            }
            bed.Position += new Vector3(truckSpeed * frame, 0f, 0f);
            world.Step(frame);
        }
        world.StepSeconds(6f, frame);

        var sunk = bricks.Where(b => b.Owner.Position.Y < 0.2f).Select(b => b.Owner.Position).ToList();
        Assert.True(sunk.Count == 0, $"{sunk.Count} bricks under or in the ground, lowest at {sunk.DefaultIfEmpty().Min(p => p.Y)}");
        Assert.All(bricks, b => Assert.InRange(b.Owner.Position.X, -30f, 30f + 2.5f * truckSpeed));
    }

    /// <summary>
    /// The forks of a full forklift that turns on the spot swing their end at 50 m/s: the bricks they hit are
    /// batted away at the push limit, not flung off the yard (and off the ground's edge, where they fall for ever).
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void AQuicklyTurningArmBatsBricksNoFasterThanThePushLimit(float frame)
    {
        var world = new World();
        Ground(world, halfWidth: 20f, thickness: 1f);
        var rng = new Random(2);
        var bricks = new List<RigidBody>();
        for (int i = 0; i < 40; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau, r = 2.5f + 2.5f * (float)rng.NextDouble();
            bricks.Add(Brick(world, new Vector3(MathF.Cos(a) * r, 0.26f + 0.51f * (i % 2), MathF.Sin(a) * r), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a)));
        }
        world.StepSeconds(2f, frame);
        var forklift = world.CreateObject("Forklift");
        forklift.AddComponent<CollisionSphere>(c => { c.Radius = 1.6f; c.Center = new Vector3(0f, 0.8f, -3.5f); });
        forklift.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });

        float fastest = 0f, yaw = 0f;
        for (float t = 0f; t < 4f; t += frame)
        {
            // Back and forth at 15 rad/s.
            yaw += (MathF.Sin(t * 3f) > 0f ? 15f : -15f) * frame;
            forklift.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            world.Step(frame);
            fastest = MathF.Max(fastest, bricks.Max(b => b.Velocity.Length()));
        }
        world.StepSeconds(3f, frame);

        float limit = world.Physics().MaxPushSpeed;
        Assert.True(fastest < limit * 1.3f, $"a brick was batted to {fastest:0.0} m/s (limit {limit})");
        Assert.All(bricks, b => Assert.InRange(new Vector2(b.Owner.Position.X, b.Owner.Position.Z).Length(), 0f, 15f));
        Assert.All(bricks, b => Assert.True(b.Owner.Position.Y > 0.2f, $"a brick sank to {b.Owner.Position.Y}"));
    }

    /// <summary>
    /// A kinematic body is moved once a frame; a 1/30 s frame holds one or two 0.02 s steps, so its pose change
    /// must be spread over the frame's time, or the brick it shoves is kicked ahead at 1.7 times its speed.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 45f)]
    public void AKinematicPusherShovesABrickAtItsOwnSpeedWhateverTheFrameTime(float frame)
    {
        var world = new World();
        Ground(world, thickness: 1f);
        var brick = Brick(world, new Vector3(1.6f, 0.2525f, 0f));
        var blade = world.CreateObject("Blade");
        blade.Position = new Vector3(0f, 0.6f, 0f);
        blade.AddComponent<CollisionBox>(b => b.Size = new Vector3(0.5f, 1.2f, 3f));
        blade.AddComponent<RigidBody>(b => b.IsKinematic = true);
        world.StepSeconds(1f, frame);

        const float speed = 4f;
        float fastest = 0f;
        for (float t = 0f; t < 2f; t += frame)
        {
            blade.Position += new Vector3(speed * frame, 0f, 0f);
            world.Step(frame);
            fastest = MathF.Max(fastest, brick.Velocity.X);
        }

        Assert.InRange(fastest, speed * 0.9f, speed * 1.15f);
        // Shoved along in front of the blade, not kicked ahead of it.
        Assert.InRange(brick.Owner.Position.X - blade.Position.X, 1.2f, 1.8f);
    }
}
