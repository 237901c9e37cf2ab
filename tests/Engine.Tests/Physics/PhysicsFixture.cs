using System.Numerics;
using Brickyard.Engine.Physics;

namespace Brickyard.Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: a ground slab, bricks, zones.</summary>
internal static class PhysicsFixture
{
    public static readonly Vector3 BrickSize = new(2.005f, 0.505f, 1.005f);

    /// <summary>A layer the ground slab sits on unless told otherwise.</summary>
    public const int GROUND_LAYER = 9;

    /// <summary>A static slab whose top face is at y = 0.</summary>
    public static SceneObject Ground(World world, float halfWidth = 50f, int layer = GROUND_LAYER, float thickness = 2f)
    {
        var g = world.CreateObject("Ground");
        g.Layer = layer;
        g.Position = new Vector3(0, -thickness / 2f, 0);
        g.AddComponent<CollisionBox>(b => b.Size = new Vector3(halfWidth * 2, thickness, halfWidth * 2));
        return g;
    }

    public static RigidBody Brick(World world, Vector3 position, Quaternion? rotation = null, string tag = "Brick")
    {
        var o = world.CreateObject("Brick");
        o.Tag = tag;
        o.Position = position;
        o.Rotation = rotation ?? Quaternion.Identity;
        o.AddComponent<CollisionBox>(b => b.Size = BrickSize);
        return o.AddComponent<RigidBody>();
    }

    public static T Zone<T>(World world, Vector3 position, Vector3 size, Action<T>? setup = null) where T : Component, new()
    {
        var o = world.CreateObject("Zone");
        o.Position = position;
        o.AddComponent<CollisionBox>(b => { b.Size = size; b.IsTrigger = true; });
        return o.AddComponent<T>(t => setup?.Invoke(t));
    }

    /// <summary>Steps 1/60 s frames (the physics runs at its own fixed rate inside them).</summary>
    public static void Run(World world, float seconds) => world.StepSeconds(seconds);
}
