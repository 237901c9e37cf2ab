using System.Numerics;
using Brickyard.Engine.Physics;
using static Brickyard.Engine.Tests.Physics.PhysicsFixture;

namespace Brickyard.Engine.Tests.Physics;

public class PileTests
{
    private static List<RigidBody> TipBricks(World world, int count, int seed)
    {
        // A truck throwing bricks out of its back one after another, as the site does.
        var rng = new Random(seed);
        var bricks = new List<RigidBody>();
        for (int i = 0; i < count; i++)
        {
            var pos = new Vector3((float)(rng.NextDouble() - 0.5) * 1.5f, 3f + (i % 8) * 0.6f, (float)(rng.NextDouble() - 0.5) * 1.5f);
            var rot = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6.28f, MathF.PI / 2 * (float)rng.NextDouble(), (float)rng.NextDouble());
            var b = Brick(world, pos, rot);
            b.AddImpulse(new Vector3(0.3f, 0.2f, -1f) * 3f * (float)(0.5 + rng.NextDouble()));
            bricks.Add(b);
            world.Step(1f / 40f);
        }
        return bricks;
    }

    [Fact]
    public void EightyTippedBricksSettleAsleepAboveTheGround()
    {
        var world = new World();
        Ground(world);
        var bricks = TipBricks(world, 80, 7);
        var sim = 0f;
        while (sim < 5f && bricks.Any(b => !b.IsSleeping)) { world.Step(1f / 60f); sim += 1f / 60f; }

        var awake = bricks.Count(b => !b.IsSleeping);
        Assert.True(awake == 0, $"{awake} bricks still awake after {sim:F2} s");
        var lowest = bricks.Min(b => b.Obj.Position.Y);
        Assert.True(lowest > 0.2f, $"a brick sank to {lowest}");
    }
}
