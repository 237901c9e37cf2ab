/*
 * Checks how rigid bodies and colliders behave in a stepped world: falling and resting, contact
 * events, layer filtering, scaling, parenting, pushing and steady forces. Each test builds its own
 * World, so nothing carries over between them. Objects are placed first, then the world is
 * stepped, and poses, sleep state or event logs are compared with values worked out from the
 * shapes' sizes; the scaling test casts rays instead of stepping. Small components added to the
 * objects record events or apply forces while the world runs.
 */
using System.Numerics;
using Brickyard.Engine.Physics;
using static Brickyard.Engine.Tests.Physics.PhysicsFixture;

namespace Brickyard.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Keeps events in the order they arrive, so a test can compare the whole sequence and catch a
    /// repeated or missing event as well as a wrong one.
    /// </summary>
    private sealed class ContactLog : Component
    {
        public List<string> log = new();
        protected override void OnContactEnter(Contact contact) => log.Add("enter " + contact.OtherObject.Name);
        protected override void OnContactExit(Contact contact) => log.Add("exit " + contact.OtherObject.Name);
    }

    private static RigidBody Drop<T>(World world, Vector3 at, Action<T> setup) where T : Collider, new()
    {
        var o = world.CreateObject(typeof(T).Name);
        o.Position = at;
        // The collider is set up before it joins the object, so it is added with its final size
        // rather than resized afterwards. The body follows once the collider is in place.
        o.AddComponent(Configure(setup));
        return o.AddComponent<RigidBody>();
    }

    private static T Configure<T>(Action<T> setup) where T : Collider, new()
    {
        var c = new T();
        setup(c);
        return c;
    }

    /// <summary>
    /// Rest height is the distance from the shape's centre to its lowest point: the radius for the
    /// sphere and the lying capsule, half the height of 2 for the standing one, half the side of 1
    /// for the box. The names must match the switch in the test, where an unknown name falls
    /// through to the box.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "sphere", 0.5f },
        { "capsule lying", 0.4f },
        { "capsule standing", 1f },
        { "box", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryShapeFallsAndComesToRestOnTheGround(string shape, float restHeight)
    {
        var world = new World();
        Ground(world);
        RigidBody body = shape switch
        {
            "sphere" => Drop<CollisionSphere>(world, new Vector3(0, 3, 0), s => s.Radius = 0.5f),
            "capsule lying" => Drop<CollisionCapsule>(world, new Vector3(0, 3, 0), c => { c.Radius = 0.4f; c.Height = 2f; c.Direction = CapsuleAxis.X; }),
            "capsule standing" => Drop<CollisionCapsule>(world, new Vector3(0, 3, 0), c => { c.Radius = 0.4f; c.Height = 2f; }),
            _ => Drop<CollisionBox>(world, new Vector3(0, 3, 0), b => b.Size = Vector3.One),
        };
        // An upright capsule balances on a round end. If it tipped over it would rest at its
        // radius, 0.4, instead of the expected 1.
        if (shape == "capsule standing") body.FreezeRotation = true;
        world.StepSeconds(3f);
        Assert.True(body.IsAsleep, $"{shape} still moving at {body.Velocity}");
        Assert.InRange(body.Owner.Position.Y, restHeight - 0.02f, restHeight + 0.01f);
    }

    [Fact]
    public void ContactEventsTellWhenABodyLandsAndIsLiftedOff()
    {
        // A conveyor belt learns what starts and stops touching it.
        var world = new World();
        var belt = Ground(world);
        belt.Name = "Belt";
        var log = belt.AddComponent<ContactLog>();
        var brick = Brick(world, new Vector3(0, 1, 0));
        brick.Owner.Name = "Brick";
        // Both sides get a log, since each must be told about the other. The belt has a collider
        // but no body of its own, and still has to receive events.
        var own = brick.Owner.AddComponent<ContactLog>();
        world.StepSeconds(1f);
        Assert.Equal(new[] { "enter Brick" }, log.log);
        Assert.Equal(new[] { "enter Belt" }, own.log);

        world.StepSeconds(2f); // asleep on the belt: still touching, no new events
        Assert.Single(log.log);

        // Kinematic first, so gravity does not pull the brick back towards the belt after it is
        // lifted.
        brick.IsKinematic = true;
        brick.Owner.Position = new Vector3(0, 5, 0);
        world.StepSeconds(0.2f);
        Assert.Equal(new[] { "enter Brick", "exit Brick" }, log.log);
    }

    [Fact]
    public void LayerTableLetsBodiesPassThrough()
    {
        var world = new World();
        var ground = Ground(world, layer: 3);
        var ghost = Brick(world, new Vector3(0, 1, 0));
        ghost.Owner.Layer = 4;
        world.Physics().SetLayersCollide(3, 4, false);
        world.StepSeconds(1f);
        // The slab spans y = -2 to 0 and a blocked brick would rest near 0.25, so a centre below
        // -1 means it went into the slab and kept falling.
        Assert.True(ghost.Owner.Position.Y < -1f);
    }

    [Fact]
    public void ScaledObjectsScaleTheirColliders()
    {
        var world = new World();
        var house = world.CreateObject("House");
        house.LocalScale = new Vector3(4, 1, 2);
        house.AddComponent<CollisionBox>();
        // No step comes first, so the query has to find a collider that was only just added.
        Assert.True(world.Physics().Raycast(new Ray(new Vector3(10, 0, 0), -Vector3.UnitX), out var hit));
        // Scaled by 4, the unit box reaches x = 2, and 10 - 2 = 8. Along z the scale of 2 puts the
        // face at 1, which gives 9 below.
        Assert.Equal(8f, hit.Distance, 3);
        Assert.True(world.Physics().Raycast(new Ray(new Vector3(0, 0, 10), -Vector3.UnitZ), out hit));
        Assert.Equal(9f, hit.Distance, 3);
    }

    [Fact]
    public void ChildCollidersMoveWithTheirParentsBody()
    {
        // The bulldozer blade is a child of the forklift and pushes with it.
        var world = new World();
        Ground(world);
        var brick = Brick(world, new Vector3(3, 0.2525f, 0));
        var forklift = world.CreateObject("Forklift");
        forklift.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var blade = world.CreateObject("Blade", forklift);
        blade.LocalPosition = new Vector3(1, 0.5f, 0);
        var bladeCollider = blade.AddComponent<CollisionBox>(b => b.Size = new Vector3(0.3f, 1, 2));
        world.Step(2);
        // The blade has no body of its own; its collider must find the one on its parent.
        Assert.Same(forklift.GetComponent<RigidBody>(), bladeCollider.AttachedBody);
        for (int i = 0; i < 90; i++)
        {
            forklift.Position += new Vector3(3f / 60f, 0, 0);
            world.Step(1f / 60f);
        }
        // The blade's front starts at 1.15 and travels 90 * 0.05 = 4.5 to reach 5.65. A brick kept
        // ahead of it has its centre near 6.65, so 5 leaves slack.
        Assert.True(brick.Owner.Position.X > 5f, $"brick at {brick.Owner.Position}");
    }

    [Fact]
    public void AColliderMovedUnderABodyRidesWithIt()
    {
        // A crate put on a cart is carried into a zone: the zone must hear about it.
        var world = new World();
        var zone = Zone<ZoneLog>(world, new Vector3(0, 0, -10), new Vector3(3, 3, 3));
        var cart = world.CreateObject("Cart");
        cart.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var crate = world.CreateObject("Crate");
        crate.Position = new Vector3(5, 0, 0);
        var box = crate.AddComponent<CollisionBox>();
        // Steps while the crate still stands alone, so the parenting below changes the owner of a
        // collider the world already knows.
        world.Step(2);
        crate.SetParent(cart, keepWorldPose: false);
        crate.LocalPosition = Vector3.Zero;
        world.Step(2);
        Assert.Same(cart.GetComponent<RigidBody>(), box.AttachedBody);
        // Only the cart is moved; the crate reaches the zone through its parent.
        cart.Position = new Vector3(0, 0, -10);
        world.Step(1f / 50f);
        world.Step(1f / 50f);
        Assert.Equal(new[] { "enter Crate", "stay Crate" }, zone.log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SlowPushersStillMoveSleepingBricks(bool kinematicPusher)
    {
        // A truck creeping into the pile, or a wall that game code slides along.
        var world = new World();
        Ground(world);
        var brick = Brick(world, new Vector3(2, 0.2525f, 0));
        var pusher = world.CreateObject("Pusher");
        pusher.Position = new Vector3(0, 0.5f, 0);
        pusher.AddComponent<CollisionBox>(b => b.Size = new Vector3(1, 1, 2));
        // Without a body the pusher is a bare collider whose position is changed directly, and it
        // has to push just as well.
        if (kinematicPusher) pusher.AddComponent<RigidBody>(b => b.IsKinematic = true);
        world.StepSeconds(1.5f);
        // The brick must be asleep before the push. Its near face is at 0.9975, so the pusher
        // touches it only after about 2.5 s of creeping.
        Assert.True(brick.IsAsleep);
        for (int i = 0; i < 360; i++)
        {
            pusher.Position += new Vector3(0.2f / 60f, 0, 0); // 0.2 m/s, below the wake speed
            world.Step(1f / 60f);
        }
        // The pusher's face went from 0.5 to 1.7; the brick's near face must stay ahead of it.
        Assert.True(brick.Owner.Position.X - 1.0025f > 1.65f, $"brick at {brick.Owner.Position}");
    }

    [Fact]
    public void ANonFiniteVelocityStopsTheBodyInsteadOfCorruptingItsPose()
    {
        var world = new World();
        Ground(world);
        var brick = Brick(world, new Vector3(0, 2, 0));
        world.Step(3);
        // NaN spreads through any sum it enters, so one integration step with this velocity would
        // make the position NaN too.
        brick.Velocity = new Vector3(float.NaN, 0, 0);
        world.StepSeconds(1f);
        var p = brick.Owner.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"pose {p}");
        // Allows for the brick stopping in the air near its start at 2 or landing at about 0.25.
        Assert.InRange(p.Y, 0.2f, 2.1f);
    }

    [Fact]
    public void VelocityCarriesABodyAndGravityCanBeOff()
    {
        var world = new World();
        var o = world.CreateObject("Puck");
        o.AddComponent<CollisionSphere>();
        // With damping or gravity left on, the puck would not cover exactly 2 m/s * 1 s = 2 m
        // along a level line.
        var body = o.AddComponent<RigidBody>(b => { b.UseGravity = false; b.LinearDamping = 0; });
        body.Velocity = new Vector3(2, 0, 0);
        world.StepSeconds(1f);
        Assert.Equal(2f, o.Position.X, 1);
        Assert.Equal(0f, o.Position.Y, 4);
    }

    private sealed class SteadyPush : Component
    {
        public Vector3 force;
        /// <summary>
        /// Applied again on every fixed tick to keep the push steady. The object must already have
        /// a RigidBody.
        /// </summary>
        protected override void OnFixedTick() => GetComponent<RigidBody>()!.ApplyForce(force);
    }

    /// <summary>A gentle steady push on a resting body speeds it up at force / mass, not held back as if it were settling.</summary>
    [Fact]
    public void ASmallSteadyForceAcceleratesABodyFromRest()
    {
        var world = new World();
        // Friction is removed on both surfaces so that contact with the ground does not hold the
        // brick back.
        Ground(world).GetComponent<CollisionBox>()!.Friction = 0f;
        var body = Brick(world, new Vector3(0f, 0.26f, 0f));
        body.Owner.GetComponent<CollisionBox>()!.Friction = 0f;
        body.FreezeRotation = true;
        body.LinearDamping = 0f;
        // Lets the brick drop the last 7.5 mm and settle, so the push starts from rest.
        Run(world, 1f);
        body.Owner.AddComponent<SteadyPush>(p => p.force = new Vector3(1.2f, 0f, 0f));
        Run(world, 1f);
        // Over 1 s a force of 1.2 on a mass of 1 gives 1.2 m/s; the mass is left at its default,
        // so the range depends on it.
        Assert.InRange(body.Velocity.X, 1.1f, 1.3f);
    }
}
