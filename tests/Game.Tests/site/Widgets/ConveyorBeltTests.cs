/*
 * Tests a belt that carries physics items at its speed, and the look and hen pace that go with it.
 * A wide frictionless box forms the belt and a small ball is dropped on it, so sideways motion
 * comes from the belt's push alone. Tests wait until the ball appears in the belt's onBelt list,
 * then change its velocity or position and watch the response. The helper hands over the world,
 * and each test disposes it.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Game.Tests.Site.Widgets;

public class ConveyorBeltTests
{
    private const float SPEED = 2f;

    /// <summary>
    /// The box is 0.5 high and centred at -0.25, which puts its top at height 0. The setup action
    /// runs before the belt component is added, so anything the belt looks for on its own object is
    /// already there.
    /// </summary>
    private static (TestWorld w, ConveyorBelt belt) Belt(Vector3 direction, Action<SceneObject>? setup = null)
    {
        var w = new TestWorld();
        var obj = w.World.CreateObject("Belt");
        obj.Position = new Vector3(0f, -0.25f, 0f);
        obj.AddComponent<CollisionBox>(b => { b.Size = new Vector3(40f, 0.5f, 40f); b.Friction = 0f; });
        setup?.Invoke(obj);
        var belt = obj.AddComponent<ConveyorBelt>(c => { c.direction = direction; c.speed = SPEED; });
        return (w, belt);
    }

    /// <summary>
    /// The ball's lowest point starts at 0.3 above the belt, so it has to fall and land. Frozen
    /// rotation makes it slide without rolling, so its velocity shows the push directly.
    /// </summary>
    private static RigidBody Item(TestWorld w)
    {
        var o = w.World.CreateObject("Item");
        o.Position = new Vector3(0f, 0.6f, 0f);
        o.AddComponent<CollisionSphere>(s => { s.Radius = 0.3f; s.Friction = 0f; });
        return o.AddComponent<RigidBody>(b => { b.Mass = 1f; b.FreezeRotation = true; });
    }

    /// <summary>
    /// Gives the signed speed along the belt; normalizing keeps a direction's length from scaling
    /// the result.
    /// </summary>
    private static float Along(RigidBody body, Vector3 direction) => Vector3.Dot(body.Velocity, Vector3.Normalize(direction));

    public static TheoryData<Vector3> Directions => new() { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, 0f, -1f)) };

    /// <summary>Along x the belt pushes too: a push tested only against z would leave a slowed item standing.</summary>
    [Theory]
    [MemberData(nameof(Directions))]
    public void AnItemThatLandsGoesAtTheBeltsSpeedAndOneThatIsSlowedIsPushedBackUpToIt(Vector3 direction)
    {
        var (w, belt) = Belt(direction);
        using var _ = w;
        var item = Item(w);
        w.RunUntil(() => belt.onBelt.Contains(item.Owner), 60, "the item on the belt");
        // Landing gives the full belt speed at once, unlike the gradual push after the item is
        // slowed below.
        Assert.InRange(Along(item, direction), SPEED - 0.05f, SPEED + 0.05f);

        item.Velocity = Vector3.Zero;
        w.StepSeconds(0.5f);
        // The lower bound is loose because the push builds up: half a second must give at least
        // 0.6, and two more seconds nearly the full 2.
        Assert.InRange(Along(item, direction), 0.6f, SPEED + 0.05f);
        w.StepSeconds(2f);
        Assert.InRange(Along(item, direction), SPEED - 0.1f, SPEED + 0.05f);
        // Removes the part along the belt; what remains is drift. Height is left out of the
        // length, so small vertical motion from the contact does not count.
        var side = item.Velocity - Along(item, direction) * Vector3.Normalize(direction);
        Assert.True(new Vector2(side.X, side.Z).Length() < 0.05f, $"it goes straight along the belt, velocity {item.Velocity}");
    }

    [Fact]
    public void AnItemAlreadyGoingFasterThanTheBeltGetsNoPush()
    {
        var (w, belt) = Belt(Vector3.UnitX);
        using var _ = w;
        var item = Item(w);
        w.RunUntil(() => belt.onBelt.Contains(item.Owner), 60, "the item on the belt");
        // Three times the belt speed is 6. It must stay above 5 and not pass 6, so the belt
        // neither brakes nor pushes a faster item.
        item.Velocity = new Vector3(3f * SPEED, 0f, 0f);
        w.StepSeconds(0.5f);
        Assert.True(item.Velocity.X <= 3f * SPEED, $"no push beyond its own speed, {item.Velocity.X}");
        Assert.True(item.Velocity.X > 2.5f * SPEED, $"and nothing slows it on a frictionless belt, {item.Velocity.X}");
    }

    [Fact]
    public void AnItemThatLeavesTheBeltStops()
    {
        var (w, belt) = Belt(Vector3.UnitZ);
        using var _ = w;
        var loose = Item(w);
        w.RunUntil(() => belt.onBelt.Contains(loose.Owner), 60, "the loose item on the belt");
        // Without gravity the lifted ball neither drops back onto the belt nor gains falling
        // speed, which would spoil the comparison with exactly zero.
        loose.UseGravity = false;
        loose.Owner.Position += new Vector3(0f, 3f, 0f);
        w.RunUntil(() => !belt.onBelt.Contains(loose.Owner), 60, "the loose item off the belt");
        Assert.Equal(Vector3.Zero, loose.Velocity);
    }

    [Fact]
    public void ItsStripesScrollAndItSetsTheHensPace()
    {
        var hen = new SceneObject("Hen");
        var (w, belt) = Belt(Vector3.UnitZ, obj =>
        {
            obj.AddComponent<ShapeRenderer>(r => r.Material = new ShapeMaterial { Stripes = 4, TextureOffset = new Vector2(0.3f, 0f) });
        });
        using var _ = w;
        var henObj = w.World.Instantiate(hen);
        var rig = henObj.AddComponent<AnimationRig>();
        belt.hen = henObj;
        belt.brickSpawningSpeed = 1.5f;
        // The stripes scroll by this value, separate from the speed that moves items: 0.25 per
        // second gives 0.25 after one second.
        belt.conveyorSpeed = 0.25f;
        w.Step();
        var material = belt.GetComponent<ShapeRenderer>()!.Material!;
        var start = material.TextureOffset.Y;
        w.StepSeconds(1f);
        Assert.InRange(material.TextureOffset.Y - start, 0.24f, 0.26f);
        Assert.Equal(0.3f, material.TextureOffset.X);
        w.StepSeconds(4f);
        // Five seconds scroll 1.25 in all, more than one whole texture, so staying within 0 to 1
        // shows that the offset wraps.
        Assert.InRange(material.TextureOffset.Y, 0f, 1f);
        Assert.Equal(1.5f, rig.Speed);
    }
}
