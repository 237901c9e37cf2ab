using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Engine;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Game;
using Brickyard.Platform.Feedback;

namespace Brickyard.Content.Site;

/// <summary>
/// The brick works in a corner of the yard: four conveyor belts in a ring, each handing its crates on to the
/// next, a hen pecking beside them and a control box whose red button cheers when tapped.
/// </summary>
public static class BrickWorks
{
    /// <summary>Half the ring's outer size, the belts' width and their top height.</summary>
    public const float HALF = 3.5f;
    public const float BELT_WIDTH = 1.4f;
    public const float BELT_TOP = 0.5f;
    public const int CRATES = 5;

    public static SceneObject Build(SceneObject parent, Vector3 centre)
    {
        var works = Shapes.Obj("BrickWorks", parent, centre);
        var hen = BuildHen(works, new Vector3(-HALF - 1.6f, 0f, 1.2f));
        // Four straight belts, and at each corner a short one that turns the crates on to the next side: it pushes
        // mostly on along the way they came and a little towards the next side, so they clear the middle block
        // before they turn and come round hugging the outer rail.
        float inner = HALF - BELT_WIDTH, lane = HALF - BELT_WIDTH / 2f;
        var sides = new[] { Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ };
        var normals = new[] { -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX };
        for (int i = 0; i < 4; i++)
        {
            var along = sides[i];
            var size = MathF.Abs(along.X) * new Vector3(2f * inner, 0f, BELT_WIDTH) + MathF.Abs(along.Z) * new Vector3(BELT_WIDTH, 0f, 2f * inner);
            Belt(works, "Belt" + i, normals[i] * lane, new Vector3(size.X, BELT_TOP, size.Z), along, hen);
            var next = sides[(i + 1) % 4];
            var corner = (normals[i] + along) * lane;
            Belt(works, "Corner" + i, corner, new Vector3(BELT_WIDTH, BELT_TOP, BELT_WIDTH), Vector3.Normalize(3f * along + next), hen);
        }
        Rails(works);
        Crates(works, normals[0] * lane, normals[2] * lane);
        ControlBox(works, new Vector3(HALF + 1.5f, 0f, -1f));
        return works;
    }

    private static void Belt(SceneObject works, string name, Vector3 at, Vector3 size, Vector3 direction, SceneObject hen)
    {
        var belt = Shapes.Box(name, works, at + new Vector3(0f, size.Y / 2f, 0f), size, new Color(0.22f, 0.23f, 0.26f));
        var look = belt.GetComponent<ShapeRenderer>()!;
        look.Material = new ShapeMaterial { Stripes = 6, StripeColor = new Color(0.45f, 0.46f, 0.5f) };
        // Stripes run across the belt's length, which is local Z: a belt along X is turned a quarter.
        if (MathF.Abs(direction.X) > 0.5f)
        {
            belt.LocalRotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
            look.Size = new Vector3(size.Z, size.Y, size.X);
        }
        // Frictionless: the belt carries by its push, and what leaves it does not drag.
        belt.AddComponent<CollisionBox>(b => { b.Size = look.Size; b.Friction = 0f; });
        belt.AddComponent<ConveyorBelt>(c =>
        {
            c.direction = direction;
            c.speed = 1.2f;
            // The stripes move at the belt's pace: the belt face is its length long.
            c.conveyorSpeed = 1.2f / look.Size.Z * (direction.X + direction.Z);
            c.hen = hen;
        });
    }

    /// <summary>A low wall round the outside and a block in the middle keep the crates on the belts.</summary>
    private static void Rails(SceneObject works)
    {
        var steel = new Color(0.75f, 0.62f, 0.2f);
        float h = BELT_TOP + 0.35f, outer = HALF + 0.1f;
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, h / 2f, -outer), new Vector3(2f * outer + 0.2f, h, 0.2f)),
            (new Vector3(0f, h / 2f, outer), new Vector3(2f * outer + 0.2f, h, 0.2f)),
            (new Vector3(-outer, h / 2f, 0f), new Vector3(0.2f, h, 2f * outer)),
            (new Vector3(outer, h / 2f, 0f), new Vector3(0.2f, h, 2f * outer)),
        })
        {
            var rail = Shapes.Box("Rail", works, at, size, steel, SurfaceKind.Metal);
            rail.AddComponent<CollisionBox>(b => { b.Size = size; b.Friction = 0f; });
        }
        float inner = HALF - BELT_WIDTH;
        var core = Shapes.Box("Core", works, new Vector3(0f, h / 2f, 0f), new Vector3(2f * inner, h, 2f * inner), new Color(0.55f, 0.5f, 0.45f));
        core.AddComponent<CollisionBox>(b => { b.Size = new Vector3(2f * inner, h, 2f * inner); b.Friction = 0f; });
        Shapes.Shape("Hopper", works, new Vector3(0f, h + 0.6f, 0f), ShapeKind.Cone, new Vector3(1.6f, 1.2f, 1.6f), new Color(0.78f, 0.35f, 0.22f), shadow: true);
    }

    /// <summary>Barrels of clay; round underneath, so they glide over the joints between belts without catching.</summary>
    private static void Crates(SceneObject works, Vector3 nearBelt, Vector3 farBelt)
    {
        var clay = new Color(0.78f, 0.33f, 0.22f);
        for (int i = 0; i < CRATES; i++)
        {
            var along = i < 3 ? nearBelt + new Vector3(-1.2f + 1.2f * i, 0f, 0f) : farBelt + new Vector3(-1.2f + 2.4f * (i - 3), 0f, 0f);
            var barrel = Shapes.Shape("Barrel" + i, works, along + new Vector3(0f, BELT_TOP + 0.4f, 0f), ShapeKind.Cylinder,
                new Vector3(0.64f, 0.62f, 0.64f), clay, shadow: true);
            Shapes.Shape("Hoop", barrel, Vector3.Zero, ShapeKind.Cylinder, new Vector3(0.68f, 0.08f, 0.68f), new Color(0.35f, 0.3f, 0.28f), SurfaceKind.Metal);
            barrel.AddComponent<CollisionSphere>(b => { b.Radius = 0.33f; b.Friction = 0f; });
            barrel.AddComponent<RigidBody>(b => { b.Mass = 1f; b.FreezeRotation = true; });
            barrel.AddComponent<ConveyorItem>();
        }
    }

    /// <summary>A hen that pecks at the belts' pace: her head bobs on a clip the belt's spawning speed sets.</summary>
    private static SceneObject BuildHen(SceneObject works, Vector3 at)
    {
        var hen = Shapes.Obj("Hen", works, at);
        hen.LocalRotation = MathUtil.FromEulerDegrees(0f, -90f, 0f);
        var rig = hen.AddComponent<AnimationRig>();
        Shapes.Shape("Body", hen, new Vector3(0f, 0.45f, 0f), ShapeKind.Sphere, new Vector3(0.6f, 0.5f, 0.75f), Color.White, shadow: true);
        Shapes.Shape("Tail", hen, new Vector3(0f, 0.65f, 0.35f), ShapeKind.Cone, new Vector3(0.3f, 0.4f, 0.2f), Color.White);
        foreach (var x in new[] { -0.1f, 0.1f })
            Shapes.Box("Leg", hen, new Vector3(x, 0.12f, 0f), new Vector3(0.05f, 0.24f, 0.05f), new Color(0.95f, 0.65f, 0.15f));
        var neck = Shapes.Obj("Neck", hen, new Vector3(0f, 0.6f, -0.25f));
        Shapes.Shape("Head", neck, new Vector3(0f, 0.22f, -0.08f), ShapeKind.Sphere, new Vector3(0.3f), Color.White);
        Shapes.Box("Comb", neck, new Vector3(0f, 0.4f, -0.08f), new Vector3(0.06f, 0.12f, 0.18f), new Color(0.9f, 0.15f, 0.12f));
        var beak = Shapes.Shape("Beak", neck, new Vector3(0f, 0.22f, -0.28f), ShapeKind.Cone, new Vector3(0.1f, 0.16f, 0.1f), new Color(0.95f, 0.65f, 0.15f));
        beak.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        hen.AddComponent<LimbSwing>(s =>
        {
            s.Rig = rig;
            s.Limbs = new List<SceneObject> { neck };
            s.IdleCycles = 1.1f;
            s.IdleDegrees = 30f;
            s.MaxDegrees = 40f;
        });
        return hen;
    }

    /// <summary>The works' control box: a tap on its red button plays the upgrade's cheer.</summary>
    private static void ControlBox(SceneObject works, Vector3 at)
    {
        var box = Shapes.Obj("ControlBox", works, at);
        Shapes.Box("Cabinet", box, new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 1.2f, 0.6f), new Color(0.3f, 0.45f, 0.7f), SurfaceKind.Shiny, shadow: true);
        var button = Shapes.Shape("Button", box, new Vector3(0f, 1.25f, 0f), ShapeKind.Cylinder, new Vector3(0.36f, 0.14f, 0.36f), new Color(0.9f, 0.15f, 0.12f), SurfaceKind.Shiny);
        box.Layer = PhysicsLayers.CLICKABLE;
        box.AddComponent<CollisionBox>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1.6f, 2f, 1.4f);
            b.Center = new Vector3(0f, 0.8f, 0f);
        });
        var cheer = box.AddComponent<FeedbackPlayer>();
        cheer.Add(new ScalePunchFeedback { target = button, amount = new Vector3(0.5f), duration = 0.4f });
        cheer.Add(new ParticleBurstFeedback { origin = button, offset = new Vector3(0f, 0.2f, 0f), count = 14, color = new Color(1f, 0.8f, 0.2f), speed = 3.5f, size = 0.14f });
        var shake = box.AddComponent<FeedbackPlayer>();
        shake.Add(new PositionShakeFeedback { target = box, duration = 0.3f });
        var upgrade = box.AddComponent<UpgradeConveyor>(u =>
        {
            u.positiveFeedback = cheer;
            u.negativeFeedback = shake;
        });
        box.AddComponent<ClickableTrigger>().OnClick.Bind(upgrade, u => u.playPositiveFeedback(), "UpgradeConveyor.playPositiveFeedback");
    }
}
