/*
 * Checks when zone components hear enter, stay and exit as colliders overlap a trigger, and that
 * each enter is closed by one exit however the overlap ends. A test places a zone with a ZoneLog,
 * usually adds a kinematic ball through Mover, changes something between calls to world.Step, and
 * compares the log. Events come out of stepping, so a change made between steps shows up only
 * after the next one. The number of steps is therefore part of each expected log.
 */
using System.Numerics;
using Brickyard.Engine.Physics;
using static Brickyard.Engine.Tests.Physics.PhysicsFixture;

namespace Brickyard.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Matching the frame time to the fixed step keeps the counting simple: one Step call gives at
    /// most one enter, stay or exit per pair.
    /// </summary>
    private const float STEP = 1f / 50f; // one fixed step per frame

    /// <summary>A kinematic ball the test moves by hand, like a forklift driving into a pad.</summary>
    private static SceneObject Mover(World world, string name, string tag, Vector3 position)
    {
        var o = world.CreateObject(name);
        o.Tag = tag;
        o.Position = position;
        o.AddComponent<CollisionSphere>(s => s.Radius = 0.5f);
        o.AddComponent<RigidBody>(b => b.IsKinematic = true);
        return o;
    }

    /// <summary>
    /// Ten units off, well clear of the zones here, which reach at most 2 units from the origin
    /// along x.
    /// </summary>
    private static readonly Vector3 outside = new(10, 0, 0);

    /// <summary>
    /// The first step inside gives the enter and the two after it a stay each. The first step
    /// outside gives the exit, and the last one shows that it isn't repeated.
    /// </summary>
    [Fact]
    public void EnterStayExitFollowTheOverlap()
    {
        var world = new World();
        var zone = Zone<ZoneLog>(world, Vector3.Zero, new Vector3(2, 2, 2));
        var player = Mover(world, "Forklift", "Player", outside);
        world.Step(STEP);
        Assert.Empty(zone.log);

        player.Position = Vector3.Zero;
        world.Step(STEP);
        world.Step(STEP);
        world.Step(STEP);
        player.Position = outside;
        world.Step(STEP);
        world.Step(STEP);

        Assert.Equal(new[] { "enter Forklift", "stay Forklift", "stay Forklift", "exit Forklift" }, zone.log);
    }

    /// <summary>
    /// The ball carries a ZoneLog of its own and has to hear about the zone by the zone object's
    /// name. With only one step inside, no stay comes between enter and exit.
    /// </summary>
    [Fact]
    public void BothSidesHearTheEvents()
    {
        var world = new World();
        Zone<ZoneLog>(world, Vector3.Zero, new Vector3(2, 2, 2)).Owner.Name = "Pad";
        var player = Mover(world, "Forklift", "Player", Vector3.Zero);
        var own = player.AddComponent<ZoneLog>();
        world.Step(STEP);
        player.Position = outside;
        world.Step(STEP);
        Assert.Equal(new[] { "enter Pad", "exit Pad" }, own.log);
    }

    /// <summary>
    /// The engine reports the overlap in all three cases; ZoneLog does the filtering. Exit must be
    /// filtered like enter, or the two counts would drift apart.
    /// </summary>
    [Theory]
    [InlineData("Player", "Player", 1)]
    [InlineData("Player", "Worker", 0)]
    [InlineData("", "Worker", 1)]
    public void TagFilterDecidesWhatCounts(string zoneTag, string objectTag, int expected)
    {
        var world = new World();
        var zone = Zone<ZoneLog>(world, Vector3.Zero, new Vector3(2, 2, 2), z => z.tag = zoneTag);
        var o = Mover(world, "Walker", objectTag, Vector3.Zero);
        world.Step(STEP);
        o.Position = outside;
        world.Step(STEP);
        Assert.Equal(expected, zone.Count("enter"));
        Assert.Equal(expected, zone.Count("exit"));
    }

    /// <summary>
    /// The brick dies in the middle of event delivery. The exit must still arrive, with the name
    /// still readable and no stay in between, and the spare steps show that it comes once.
    /// </summary>
    [Fact]
    public void DestroyInsideTriggerEnterStillSendsExit()
    {
        var world = new World();
        var zone = Zone<ZoneLog>(world, Vector3.Zero, new Vector3(2, 2, 2));
        zone.onEnter = other => world.Destroy(other.Owner);
        var brick = Mover(world, "Brick", "Brick", Vector3.Zero);
        world.Step(STEP);
        world.Step(STEP);
        world.Step(STEP);
        Assert.Equal(new[] { "enter Brick", "exit Brick" }, zone.log);
        Assert.False(brick.IsAlive);
    }

    [Fact]
    public void DisableInsideTriggerStaySendsExitAndReenableEntersAgain()
    {
        var world = new World();
        var zone = Zone<ZoneLog>(world, Vector3.Zero, new Vector3(2, 2, 2));
        var brick = Mover(world, "Brick", "Brick", Vector3.Zero);
        var collider = brick.GetComponent<CollisionSphere>()!;
        zone.onStay = other => other.Enabled = false;
        world.Step(STEP);
        world.Step(STEP);
        world.Step(STEP);
        Assert.Equal(new[] { "enter Brick", "stay Brick", "exit Brick" }, zone.log);

        // Without this the hook would switch the collider off again at the next stay.
        zone.onStay = null;
        collider.Enabled = true;
        world.Step(STEP);
        Assert.Equal("enter Brick", zone.log[^1]);
    }

    /// <summary>
    /// The zone spans x -2..2 and the balls sit at -1 and 1 with radius 0.5, so both are inside
    /// without touching each other. Contains is used because the order of the two exits is left
    /// open.
    /// </summary>
    [Fact]
    public void DestroyedOrDeactivatedOutsideCallbacksExitsAtTheNextStep()
    {
        var world = new World();
        var zone = Zone<ZoneLog>(world, Vector3.Zero, new Vector3(4, 2, 2));
        var a = Mover(world, "A", "Brick", new Vector3(-1, 0, 0));
        var b = Mover(world, "B", "Brick", new Vector3(1, 0, 0));
        world.Step(STEP);
        world.Destroy(a);
        b.SetActive(false);
        world.Step(STEP);
        Assert.Contains("exit A", zone.log);
        Assert.Contains("exit B", zone.log);
        Assert.Equal(2, zone.Count("enter"));
        Assert.Equal(2, zone.Count("exit"));
        // One more step shows that neither exit is sent twice.
        world.Step(STEP);
        Assert.Equal(2, zone.Count("exit"));
    }

    /// <summary>
    /// Here the zone's own collider goes away while the ball stays put. Both logs must still close,
    /// so a component that counts visitors doesn't keep one for good.
    /// </summary>
    [Fact]
    public void DisablingTheZoneItselfExitsEveryoneInside()
    {
        var world = new World();
        var zone = Zone<ZoneLog>(world, Vector3.Zero, new Vector3(4, 2, 2));
        var other = Mover(world, "A", "Brick", Vector3.Zero).AddComponent<ZoneLog>();
        world.Step(STEP);
        zone.Owner.GetComponent<CollisionBox>()!.Enabled = false;
        world.Step(STEP);
        Assert.Equal(new[] { "enter A", "exit A" }, zone.log);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, other.log);
    }

    /// <summary>
    /// The collider stays enabled and in place; only the loss of its trigger flag ends the overlap.
    /// </summary>
    [Fact]
    public void SwitchingToSolidEndsTheOverlap()
    {
        // The forklift's pick-up sphere turns solid when the fork is full.
        var world = new World();
        var zone = Zone<ZoneLog>(world, Vector3.Zero, new Vector3(2, 2, 2));
        Mover(world, "Brick", "Brick", Vector3.Zero);
        world.Step(STEP);
        zone.Owner.GetComponent<CollisionBox>()!.IsTrigger = false;
        world.Step(STEP);
        Assert.Equal(new[] { "enter Brick", "exit Brick" }, zone.log);
    }

    /// <summary>
    /// The zone fills y 4.5..5.5 and the brick starts at 8, so it falls right through. How many
    /// steps it spends inside depends on its speed, so stay only has a lower bound, while enter and
    /// exit must be exactly one.
    /// </summary>
    [Fact]
    public void FallingBodyPassesThroughAZoneOnce()
    {
        var world = new World();
        Ground(world);
        var zone = Zone<ZoneLog>(world, new Vector3(0, 5, 0), new Vector3(4, 1, 4), z => z.tag = "Brick");
        Brick(world, new Vector3(0, 8, 0));
        Run(world, 4f);
        Assert.Equal(1, zone.Count("enter"));
        Assert.Equal(1, zone.Count("exit"));
        Assert.True(zone.Count("stay") >= 1);
    }

    /// <summary>
    /// The wall gets a collider but no RigidBody, unlike the balls from Mover, so the overlap with
    /// the zone raises no events.
    /// </summary>
    [Fact]
    public void TwoStaticCollidersNeverMeet()
    {
        var world = new World();
        var zone = Zone<ZoneLog>(world, Vector3.Zero, new Vector3(2, 2, 2));
        var wall = world.CreateObject("Wall");
        wall.AddComponent<CollisionBox>();
        world.Step(STEP);
        Assert.Empty(zone.log);
    }

    [Fact]
    public void LayerTableCanKeepLayersApart()
    {
        var world = new World();
        var zone = Zone<ZoneLog>(world, Vector3.Zero, new Vector3(2, 2, 2));
        // Both layers and the table entry are set before the first step, so the pair is already
        // kept apart when overlaps are first looked for.
        zone.Owner.Layer = 3;
        var o = Mover(world, "Ghost", "Player", Vector3.Zero);
        o.Layer = 4;
        world.Physics().SetLayersCollide(3, 4, false);
        world.Step(STEP);
        Assert.Empty(zone.log);
    }
}
