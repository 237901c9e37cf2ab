using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Navigation;
using Brickyard.Engine.Physics;

namespace Brickyard.Game.Tests.Site.Workers;

/// <summary>A stepped world with flat ground and walking workers built the way a site builds them.</summary>
public sealed class WorkerWorld : TestWorld
{
    public const int GROUND_LAYER = 9;

    public WorkerWorld()
    {
        var ground = World.CreateObject("Ground");
        ground.Layer = GROUND_LAYER;
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<CollisionBox>(b => b.Size = new Vector3(200f, 1f, 200f));
    }

    /// <summary>A worker standing at <paramref name="at"/>; without an agent when <paramref name="withAgent"/> is off.</summary>
    public ThirdPersonControllerAI Worker(Vector3 at, bool withAgent = true, bool walker = false)
    {
        var o = World.CreateObject("Worker");
        o.Position = at;
        o.Tag = "Worker";
        o.AddComponent<CharacterMover>(m => { m.Radius = 0.38f; m.Height = 2f; m.Center = new Vector3(0f, 1f, 0f); });
        if (withAgent) o.AddComponent<NavigationAgent>(a => a.StoppingDistance = 0.2f);
        o.AddComponent<AnimationRig>();
        var ai = o.AddComponent<ThirdPersonControllerAI>(c => c.GroundLayers = LayerSet.Layer(GROUND_LAYER));
        if (walker) o.AddComponent<ThirdPersonControllerAIPathWalker>();
        return ai;
    }

    /// <summary>A waypoint facing along <paramref name="facing"/>.</summary>
    public SceneObject Point(Vector3 at, Vector3? facing = null)
    {
        var o = World.CreateObject("Waypoint");
        o.Position = at;
        if (facing is { } f) o.Rotation = MathUtil.LookRotation(f, Vector3.UnitY);
        return o;
    }

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public static AnimationRig Rig(ThirdPersonControllerAI ai) => ai.GetComponent<AnimationRig>()!;
}
