using System.Numerics;
using Brickyard.Engine.Physics;
using static Brickyard.Engine.Tests.Physics.PhysicsFixture;

namespace Brickyard.Engine.Tests.Physics;

public class PileTests
{
    /// <summary>
    /// A truck load: 8 columns of 10 kinematic bricks, thrown out one by one over 2 s, each switched to
    /// physics and given an impulse backwards and a little up, as the site's truck does.
    /// </summary>
    private static List<RigidBody> TipTruckLoad(World world, int seed, int count = 80)
    {
        var rng = new Random(seed);
        var bricks = new List<RigidBody>();
        for (int i = 0; i < count; i++)
        {
            int column = i / 10, level = i % 10;
            var b = Brick(world, new Vector3(0, 1.5f + 0.2525f + 0.505f * level, 1.005f * column));
            b.IsKinematic = true;
            bricks.Add(b);
        }
        world.Step(1f / 60f);
        float countdown = 0;
        int next = 0;
        while (next < count)
        {
            countdown -= 1f / 60f;
            while (countdown <= 0 && next < count)
            {
                var b = bricks[next++];
                b.IsKinematic = false;
                var r = 0.1f + 0.3f * (float)rng.NextDouble();
                b.AddImpulse((Vector3.UnitY * r + Vector3.UnitX) * 3f);
                countdown += 2f / count;
            }
            world.Step(1f / 60f);
        }
        return bricks;
    }

    /// <summary>Every brick is really thrown (the first ones, let go before any physics step, once lost their push).</summary>
    [Fact]
    public void EightyBricksFromATruckSettleAsleepAboveTheGroundWithinSixSeconds()
    {
        var world = new World();
        Ground(world);
        var bricks = TipTruckLoad(world, seed: 3);
        Assert.Contains(bricks, b => !b.IsAsleep);

        world.StepSeconds(6f);

        var awake = bricks.Count(b => !b.IsAsleep);
        Assert.True(awake == 0, $"{awake} bricks still awake 6 s after the last throw");
        var lowest = bricks.Min(b => b.Owner.Position.Y);
        Assert.True(lowest > 0.2f, $"a brick sank to {lowest}");
        // The pile spreads out from the truck's tail rather than flying off.
        Assert.All(bricks, b => Assert.InRange(b.Owner.Position.X, -3f, 12f));
    }

    /// <summary>
    /// The truck tips 120 bricks onto the site's starting bricks: under the heap's weight the bottom ones sank into
    /// the ground and fell asleep there, out of sight. None may end more than a few centimetres deep.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 3)]
    [InlineData(1f / 60f, 4)]
    [InlineData(1f / 30f, 3)]
    public void AHeapTippedOntoLyingBricksLeavesNoneSunkIntoTheGround(float frame, int seed)
    {
        var world = new World();
        Ground(world, thickness: 1f);
        var bricks = new List<RigidBody>();
        for (int c = 0; c < 4; c++)
            for (int r = 0; r < 2; r++)
                for (int k = 0; k < 2; k++)
                    bricks.Add(Brick(world, new Vector3(2.005f * r, 0.2525f + 0.505f * k, 1.005f * c)));
        var rng = new Random(seed);
        for (int i = 0; i < 120; i++)
        {
            var b = Brick(world, new Vector3(-1f + i % 15 * 0.3f, 1.8f + 0.2f * (i / 15), 1.5f + (float)rng.NextDouble()), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
            b.AddImpulse(new Vector3(-3f, 0.5f, 0f));
            bricks.Add(b);
            world.Step(frame);
        }
        world.StepSeconds(6f, frame);

        // A brick lying flat rests with its centre 0.25 up; the thinnest way it can lie.
        var lowest = bricks.Min(b => b.Owner.Position.Y);
        Assert.True(lowest > 0.2f, $"a brick sank to {lowest:0.00} (its top {lowest + 0.25f:0.00} against the ground at 0)");
    }

    [Fact]
    public void AStackOfBricksStaysStackedAndSleeps()
    {
        var world = new World();
        Ground(world);
        var stack = Enumerable.Range(0, 10).Select(k => Brick(world, new Vector3(0, 0.2525f + 0.505f * k, 0))).ToList();
        world.StepSeconds(3f);
        Assert.All(stack, b => Assert.True(b.IsAsleep));
        for (int k = 0; k < stack.Count; k++)
        {
            var p = stack[k].Owner.Position;
            Assert.InRange(p.Y, 0.2525f + 0.505f * k - 0.04f, 0.2525f + 0.505f * k + 0.01f);
            Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 0.08f);
        }
    }

    [Fact]
    public void FastBrickDoesNotTunnelThroughAThinBrick()
    {
        var world = new World();
        var floor = Brick(world, new Vector3(0, 0, 0));
        floor.IsKinematic = true;
        var fast = Brick(world, new Vector3(0, 3, 0));
        fast.Velocity = new Vector3(0, -40, 0); // 0.8 units per step against a 0.5 thick brick
        world.StepSeconds(0.5f);
        Assert.True(fast.Owner.Position.Y > 0.4f, $"fell through to {fast.Owner.Position.Y}");
    }

    [Fact]
    public void SleepingPileWakesWhenItsSupportGoes()
    {
        var world = new World();
        var ground = Ground(world);
        var bottom = Brick(world, new Vector3(0, 0.2525f, 0));
        var top = Brick(world, new Vector3(0, 0.2525f + 0.505f, 0));
        world.StepSeconds(2f);
        Assert.True(top.IsAsleep && bottom.IsAsleep);

        // A forklift picks the bottom brick: its collider goes off.
        bottom.Owner.GetComponent<CollisionBox>()!.Enabled = false;
        bottom.IsKinematic = true;
        world.StepSeconds(1f);
        Assert.InRange(top.Owner.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void ImpulseWakesASleeperAndKinematicBodiesIgnoreIt()
    {
        var world = new World();
        Ground(world);
        var brick = Brick(world, new Vector3(0, 0.2525f, 0));
        world.StepSeconds(2f);
        Assert.True(brick.IsAsleep);
        brick.AddImpulse(new Vector3(0, 5, 0));
        Assert.False(brick.IsAsleep);
        world.Step(5);
        Assert.True(brick.Owner.Position.Y > 0.5f);

        var held = Brick(world, new Vector3(5, 2, 0));
        held.IsKinematic = true;
        held.AddImpulse(new Vector3(0, 5, 0));
        world.StepSeconds(1f);
        Assert.Equal(2f, held.Owner.Position.Y, 4);
    }

    /// <summary>
    /// The truck releases a brick and throws it in the same frame; the throw must not be lost, also for a brick that
    /// rode with its collider off (it had no mass worked out while it touched nothing).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ImpulseRightAfterLeavingKinematicCounts(bool colliderOffWhileCarried)
    {
        var world = new World();
        var brick = Brick(world, new Vector3(0, 5, 0));
        brick.IsKinematic = true;
        var box = brick.Owner.GetComponent<CollisionBox>()!;
        if (colliderOffWhileCarried) box.Enabled = false;
        world.StepSeconds(0.5f);
        box.Enabled = true;
        brick.IsKinematic = false;
        brick.AddImpulse(new Vector3(4, 0, 0));
        world.StepSeconds(0.5f);
        Assert.InRange(brick.Owner.Position.X, 1.7f, 2.1f);
    }

    [Fact]
    public void KinematicPusherShovesSleepingBricks()
    {
        var world = new World();
        Ground(world);
        var brick = Brick(world, new Vector3(3, 0.2525f, 0));
        var blade = world.CreateObject("Blade");
        blade.Position = new Vector3(0, 0.5f, 0);
        blade.AddComponent<CollisionBox>(b => b.Size = new Vector3(0.5f, 1, 2));
        blade.AddComponent<RigidBody>(b => b.IsKinematic = true);
        world.StepSeconds(1.5f);
        Assert.True(brick.IsAsleep);
        for (int i = 0; i < 120; i++)
        {
            blade.Position += new Vector3(3f / 60f, 0, 0);
            world.Step(1f / 60f);
        }
        Assert.True(brick.Owner.Position.X > 6f, $"brick at {brick.Owner.Position}");
    }

    [Fact]
    public void SameInputsGiveTheSamePile()
    {
        Vector3[] Run()
        {
            var world = new World();
            Ground(world);
            var bricks = TipTruckLoad(world, seed: 5, count: 30);
            world.StepSeconds(1f);
            return bricks.Select(b => b.Owner.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }
}
