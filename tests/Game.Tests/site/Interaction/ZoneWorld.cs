using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Physics;

namespace Brickyard.Game.Tests.Site.Interaction;

/// <summary>A zone at the origin and visitors (kinematic bodies) that the test moves in and out of it.</summary>
public sealed class ZoneWorld : TestWorld
{
    public static readonly Vector3 INSIDE = Vector3.Zero;
    public static readonly Vector3 OUTSIDE = new(20f, 0f, 0f);

    public ZoneWorld()
    {
        Zone = World.CreateObject("Zone");
        Zone.AddComponent<CollisionBox>(b => { b.IsTrigger = true; b.Size = new Vector3(3f, 2f, 3f); });
    }

    public SceneObject Zone { get; }

    public SceneObject Visitor(string tag, string name = "Visitor")
    {
        var o = World.CreateObject(name);
        o.Tag = tag;
        o.Position = OUTSIDE;
        o.AddComponent<CollisionBox>(b => b.Size = new Vector3(0.8f, 0.8f, 0.8f));
        o.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        return o;
    }

    public void MoveTo(SceneObject visitor, Vector3 at)
    {
        visitor.Position = at;
        Step(2);
    }
}

/// <summary>A test condition: met only for objects with the given name.</summary>
public sealed class NamedOnly : InteractionCondition
{
    public string name = "";

    public override bool IsConditionMet(SceneObject other) => other.Name == name;
}
