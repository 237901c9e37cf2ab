/*
 * Checks what ray and sphere queries report about a world's colliders: nearest hit, distance,
 * normal, layer mask, trigger filter and reach. Each geometry test builds its own World, places
 * colliders through Put and queries world.Physics(), mostly without stepping first. The rays start
 * at the origin and run along -Z, so a straight hit lies at the collider's distance minus its half
 * size. The last test covers layer names instead of geometry.
 */
using System.Numerics;
using Brickyard.Engine.Physics;

namespace Brickyard.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Sets pose and layer before the collider is added, and the trigger flag inside the
    /// AddComponent callback. A null rotation becomes Identity, because default(Quaternion) is all
    /// zeros and no valid rotation.
    /// </summary>
    private static Collider Put<T>(World world, string name, Vector3 at, int layer, bool trigger = false, Quaternion? rotation = null) where T : Collider, new()
    {
        var o = world.CreateObject(name);
        o.Position = at;
        o.Rotation = rotation ?? Quaternion.Identity;
        o.Layer = layer;
        return o.AddComponent<T>(c => c.IsTrigger = trigger);
    }

    /// <summary>
    /// The three shapes reach 0.5 towards the ray at their default size: 3 - 0.5 = 2.5, 6 - 0.5 =
    /// 5.5 and 9 - 0.5 = 8.5.
    /// </summary>
    [Fact]
    public void RaycastFindsTheNearestColliderOnTheMaskedLayers()
    {
        var world = new World();
        Put<CollisionBox>(world, "Near", new Vector3(0, 0, -3), layer: 1);
        Put<CollisionSphere>(world, "Mid", new Vector3(0, 0, -6), layer: 2);
        Put<CollisionCapsule>(world, "Far", new Vector3(0, 0, -9), layer: 3);
        var physics = world.Physics();
        var ray = new Ray(Vector3.Zero, -Vector3.UnitZ);

        Assert.True(physics.Raycast(ray, out var hit));
        Assert.Equal("Near", hit.Object.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitZ, hit.Normal);

        Assert.True(physics.Raycast(ray, out hit, layers: LayerSet.Layer(2).With(3)));
        Assert.Equal("Mid", hit.Object.Name);
        Assert.Equal(5.5f, hit.Distance, 3);

        Assert.True(physics.Raycast(ray, out hit, layers: LayerSet.Layer(3)));
        Assert.Equal("Far", hit.Object.Name);
        Assert.Equal(8.5f, hit.Distance, 3);

        // The far capsule's surface is at 8.5, so a reach of 8 stops short of it even though its
        // layer matches.
        Assert.False(physics.Raycast(ray, out _, maxDistance: 8f, layers: LayerSet.Layer(3)));
        Assert.False(physics.Raycast(ray, out _, layers: LayerSet.Layer(4)));
        Assert.Equal(new[] { "Near", "Mid", "Far" }, physics.RayHits(ray).Select(h => h.Object.Name));
    }

    /// <summary>
    /// Turned by 45 degrees, the unit box points an edge at the ray. Half its diagonal is
    /// sqrt(0.5), about 0.707, so the hit comes at about 4.293. The normal belongs to one of the
    /// two faces meeting there, hence Z = cos 45 degrees; the sign of X is left open.
    /// </summary>
    [Fact]
    public void RaycastHitsTurnedBoxesOnTheirFaces()
    {
        var world = new World();
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        Put<CollisionBox>(world, "Diamond", new Vector3(0, 0, -5), layer: 0, rotation: rot);
        Assert.True(world.Physics().Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out var hit));
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 3);
        Assert.Equal(0.7071f, hit.Normal.Z, 3);
    }

    [Fact]
    public void TriggersAnswerOnlyWhenAsked()
    {
        var world = new World();
        Put<CollisionBox>(world, "Zone", new Vector3(0, 0, -3), layer: 0, trigger: true);
        Put<CollisionBox>(world, "Wall", new Vector3(0, 0, -6), layer: 0);
        var ray = new Ray(Vector3.Zero, -Vector3.UnitZ);
        Assert.True(world.Physics().Raycast(ray, out var hit));
        Assert.Equal("Zone", hit.Object.Name);
        Assert.True(world.Physics().Raycast(ray, out hit, hitTriggers: false));
        Assert.Equal("Wall", hit.Object.Name);
        // This small sphere lies wholly inside Zone, and Wall's nearest face is 2.5 away, so only
        // the trigger could answer.
        Assert.False(world.Physics().AnyInSphere(new Vector3(0, 0, -3), 0.2f, hitTriggers: false));
        Assert.True(world.Physics().AnyInSphere(new Vector3(0, 0, -3), 0.2f));
    }

    [Fact]
    public void SphereQueriesFilterByLayerAndDistance()
    {
        var world = new World();
        Put<CollisionBox>(world, "A", new Vector3(1.2f, 0, 0), layer: 1);      // face at 0.7
        Put<CollisionSphere>(world, "B", new Vector3(0, 1.4f, 0), layer: 2);   // surface at 0.9
        Put<CollisionCapsule>(world, "C", new Vector3(0, 0, 3f), layer: 1);    // out of reach
        var physics = world.Physics();

        Assert.Equal(new[] { "A", "B" }, physics.FindInSphere(Vector3.Zero, 1f).Select(c => c.Name));
        Assert.Equal(new[] { "A" }, physics.FindInSphere(Vector3.Zero, 1f, LayerSet.Layer(1)).Select(c => c.Name));
        Assert.Empty(physics.FindInSphere(Vector3.Zero, 0.6f));
        // C's surface starts at z = 3 - 0.5 = 2.5, and the sphere reaches 2 + 0.6 = 2.6.
        Assert.True(physics.AnyInSphere(new Vector3(0, 0, 2f), 0.6f, LayerSet.Layer(1)));
    }

    [Fact]
    public void QueriesSeeObjectsMovedSinceTheLastStep()
    {
        var world = new World();
        var box = Put<CollisionBox>(world, "Box", new Vector3(0, 0, -3), layer: 0);
        world.Step(1f / 50f);
        box.Owner.Position = new Vector3(5, 0, -3);
        world.Step(1f / 50f);
        Assert.False(world.Physics().Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
        box.Owner.Position = new Vector3(0, 0, -3);
        world.Time.TimeScale = 0; // no physics step runs: the query itself must notice the move
        world.Step(1f / 50f);
        Assert.True(world.Physics().Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    [Fact]
    public void LayerNamesResolveAndUnknownNamesFail()
    {
        var world = new World();
        var names = LayerNames.Of(world);
        names.Define(9, "Ground");
        Assert.Equal((1 << PhysicsLayers.CLICKABLE) | (1 << 9), names.Set("Clickable", "Ground").Bits);
        // A misspelt name has to throw; an empty mask would make a query quietly find nothing.
        Assert.Throws<ArgumentException>(() => names.Set("Clickabel"));
        // Names belong to one world, so a new world doesn't know "Ground". IndexOf reports that
        // with -1, where Set throws.
        Assert.Equal(-1, LayerNames.Of(new World()).IndexOf("Ground"));
    }
}
