using System.Numerics;
using Brickyard.Engine.Physics;
using static Brickyard.Engine.Tests.Physics.PhysicsFixture;

namespace Brickyard.Engine.Tests.Physics;

public class CharacterMoverTests
{
    /// <summary>Walks at a set velocity under gravity each frame, as the forklift's controller does.</summary>
    private sealed class Walker : Component
    {
        public Vector3 velocity;
        public float vertical;
        public bool everGrounded, everAirborne;

        protected override void OnTick()
        {
            var mover = GetComponent<CharacterMover>()!;
            if (mover.IsGrounded && vertical < 0) vertical = -2f;
            vertical += -15f * Time.DeltaTime;
            mover.Move((velocity + new Vector3(0, vertical, 0)) * Time.DeltaTime);
            if (mover.IsGrounded) everGrounded = true; else everAirborne = true;
        }
    }

    private static (SceneObject obj, CharacterMover mover, Walker walker) Spawn(World world, Vector3 at, Vector3 velocity)
    {
        var o = world.CreateObject("Forklift");
        o.Position = at;
        var mover = o.AddComponent<CharacterMover>(m => { m.Radius = 0.5f; m.Height = 2f; });
        var walker = o.AddComponent<Walker>(w => w.velocity = velocity);
        return (o, mover, walker);
    }

    private static void Wall(World world, Vector3 center, Vector3 size)
    {
        var w = world.CreateObject("Wall");
        w.Position = center;
        w.AddComponent<CollisionBox>(b => b.Size = size);
    }

    [Fact]
    public void SlidesAlongAWallAndStaysOnTheGround()
    {
        var world = new World();
        Ground(world);
        Wall(world, new Vector3(2.5f, 1, 0), new Vector3(1, 2, 40)); // face at x = 2
        var (o, mover, _) = Spawn(world, Vector3.Zero, new Vector3(4, 0, -4));
        world.StepSeconds(2f);

        var p = o.Position;
        Assert.InRange(p.X, 1.4f, 1.5f + 0.03f);      // against the wall, not through it
        Assert.InRange(p.Z, -8.3f, -6.5f);             // the part along the wall is kept
        Assert.InRange(p.Y, -0.05f, 0.05f);            // on the ground
        Assert.True(mover.IsGrounded);
        Assert.True((mover.LastHits & MoverHits.Sides) != 0);
        Assert.InRange(mover.Velocity.Z, -4.2f, -3.8f);
        Assert.InRange(mover.Velocity.X, -0.2f, 0.2f);
    }

    [Fact]
    public void FallsUntilItLandsThenReportsGround()
    {
        var world = new World();
        Ground(world);
        var (o, mover, walker) = Spawn(world, new Vector3(0, 3, 0), Vector3.Zero);
        world.Step(5);
        Assert.False(mover.IsGrounded);
        world.StepSeconds(2f);
        Assert.True(mover.IsGrounded);
        Assert.True(walker.everAirborne);
        Assert.InRange(o.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void WithoutGroundItNeverReportsGround()
    {
        var world = new World();
        var (_, mover, walker) = Spawn(world, Vector3.Zero, new Vector3(1, 0, 0));
        world.StepSeconds(0.5f);
        Assert.False(walker.everGrounded);
        Assert.False(mover.IsGrounded);
    }

    [Fact]
    public void LooseBricksAreShovedNotClimbed()
    {
        var world = new World();
        Ground(world);
        var brick = Brick(world, new Vector3(3, 0.26f, 0));
        var (o, _, _) = Spawn(world, Vector3.Zero, new Vector3(3, 0, 0));
        world.StepSeconds(1.5f);
        Assert.True(brick.Owner.Position.X > 4.2f, $"brick at {brick.Owner.Position}");
        Assert.InRange(o.Position.Y, -0.05f, 0.05f);
        Assert.InRange(o.Position.X, 4f, 4.6f);
    }

    [Fact]
    public void WallsOnAnIgnoredLayerDoNotBlock()
    {
        var world = new World();
        Ground(world);
        Wall(world, new Vector3(2.5f, 1, 0), new Vector3(1, 2, 40));
        world.Find("Wall")!.Layer = 3;
        world.Physics().SetLayersCollide(3, 0, false);
        var (o, _, _) = Spawn(world, Vector3.Zero, new Vector3(4, 0, 0));
        world.StepSeconds(1f);
        Assert.True(o.Position.X > 3.5f);
    }

    private static CharacterMover LyingMover(SceneObject o) => o.AddComponent<CharacterMover>(m =>
    {
        m.Direction = CapsuleAxis.Z;
        m.Radius = 1f;
        m.Height = 6f;
        // From 1 m behind the origin to 5 m in front of it (forward is -z).
        m.Center = new Vector3(0f, 1f, -2f);
    });

    /// <summary>Turns its object's heading by a few degrees a frame toward a yaw, as the forklift's steering does.</summary>
    private sealed class Turner : Component
    {
        public float target;
        public bool turning;

        /// <summary>The heading, -180 to 180 degrees.</summary>
        public float Yaw => Owner.EulerAngles.Y > 180f ? Owner.EulerAngles.Y - 360f : Owner.EulerAngles.Y;

        protected override void OnTick()
        {
            if (!turning) return;
            float yaw = Yaw;
            Owner.Rotation = MathUtil.FromEulerDegrees(0f, yaw + Math.Clamp(target - yaw, -6f, 6f), 0f);
        }
    }

    /// <summary>
    /// Beside a wall, steering away swings the nose through the wall first: the forklift stood stuck, every turn
    /// refused. It now swings round as a forklift does, easing sideways off the wall, and never into it.
    /// </summary>
    [Theory]
    [InlineData(-135f)]
    [InlineData(-90f)]
    public void ALyingMoverBesideAWallSwingsRoundItInsteadOfStickingFast(float target)
    {
        var world = new World();
        Ground(world);
        Wall(world, new Vector3(1.5f, 3f, -3f), new Vector3(1f, 6f, 20f)); // face at x = 1, touching the mover's side
        var o = world.CreateObject("Forklift");
        var mover = LyingMover(o);
        // The heading is turned before the move that checks it, in each frame.
        var turner = o.AddComponent<Turner>(t => t.target = target);
        o.AddComponent<Walker>();
        world.Step(2);
        turner.turning = true;
        float closest = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            world.Step(1f / 60f);
            closest = MathF.Max(closest, o.Position.X);
        }
        Assert.InRange(turner.Yaw, target - 0.5f, target + 0.5f);
        Assert.True(closest <= 0.02f, $"the mover went {closest} toward the wall");
        Assert.True(o.Position.X < -0.5f, $"the mover stayed at {o.Position.X} with its nose in the wall");
        Assert.InRange(o.Position.Y, -0.05f, 0.05f);
        Assert.True(mover.IsGrounded);
    }

    /// <summary>
    /// A long vehicle's mover lies along its heading: driving nose first at a wall stops the nose at the wall, and
    /// a turn on the spot that would swing the nose deep into the wall is refused (pushing it back out of a deep
    /// overlap could as well go down through the floor).
    /// </summary>
    [Fact]
    public void AMoverLyingAlongItsHeadingKeepsItsNoseOutOfWalls()
    {
        var world = new World();
        Ground(world);
        Wall(world, new Vector3(0f, 3f, -10.5f), new Vector3(40f, 6f, 5f)); // face at z = -8
        var o = world.CreateObject("Forklift");
        var mover = LyingMover(o);
        var walker = o.AddComponent<Walker>(w => w.velocity = new Vector3(0f, 0f, -4f));
        world.StepSeconds(2.5f);
        // The nose (5 m ahead) rests against the wall face.
        Assert.InRange(o.Position.Z, -3.05f, -2.95f);

        // Sideways, it drives up to the wall; turning nose first from there would put the nose 3 m into it.
        walker.velocity = Vector3.Zero;
        var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        o.Rotation = sideways;
        world.Step(2);
        walker.velocity = new Vector3(0f, 0f, -4f);
        world.StepSeconds(1.5f);
        walker.velocity = Vector3.Zero;
        Assert.InRange(o.Position.Z, -7.05f, -6.95f);
        o.Rotation = Quaternion.Identity;
        world.Step(2);
        Assert.True(MathF.Abs(Quaternion.Dot(sideways, o.Rotation)) > 0.9999f, $"the mover turned to {o.Rotation}");
        Assert.InRange(o.Position.Z, -7.05f, -6.95f);
        Assert.InRange(o.Position.Y, -0.05f, 0.05f);
        Assert.True(mover.IsGrounded);
    }
}
