using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Content.Forklift;

/// <summary>The Default hull's look: body, counterweight, cabin, mast, carriage, forks and wheels.</summary>
internal static class ForkliftModel
{
    public static readonly Color Yellow = new(0.98f, 0.74f, 0.12f);
    public static readonly Color DarkYellow = new(0.85f, 0.58f, 0.08f);
    public static readonly Color Steel = new(0.32f, 0.33f, 0.36f);
    public static readonly Color Rubber = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Seat = new(0.18f, 0.2f, 0.24f);
    /// <summary>Mast and forks: light enough to read against the ground from the follow camera.</summary>
    public static readonly Color Chrome = new(0.72f, 0.74f, 0.78f);
    /// <summary>The forks: a warm orange that stands out from the green ground, the yellow body and grey bricks.</summary>
    public static readonly Color ForkPaint = new(0.95f, 0.42f, 0.12f);

    /// <summary>Where the forks run, forward from the mast (forward is -Z).</summary>
    public const float FORK_START_Z = -1.9f;
    public const float FORK_LENGTH = 3.2f;
    public const float FORK_HEIGHT = 0.3f;

    public static SceneObject BuildDefaultHull(SceneObject parent)
    {
        var hull = Part("Default", parent, Vector3.Zero);

        // Chassis and counterweight.
        Box("Body", hull, new Vector3(0f, 0.95f, 0.1f), new Vector3(2.1f, 0.9f, 3.0f), Yellow, shadow: true);
        Box("Hood", hull, new Vector3(0f, 1.5f, 0.85f), new Vector3(1.9f, 0.3f, 1.3f), DarkYellow);
        Box("Counterweight", hull, new Vector3(0f, 1.05f, 1.75f), new Vector3(2.1f, 1.1f, 0.5f), Steel);
        Box("Stripe", hull, new Vector3(0f, 0.95f, 1.61f), new Vector3(2.12f, 0.18f, 0.05f), Rubber);

        // Cabin: seat, wheel, four posts and a roof.
        Box("Seat", hull, new Vector3(0f, 1.75f, 0.35f), new Vector3(0.9f, 0.25f, 0.8f), Seat);
        Box("SeatBack", hull, new Vector3(0f, 2.15f, 0.75f), new Vector3(0.9f, 0.7f, 0.15f), Seat);
        var wheel = Shape("SteeringWheel", hull, new Vector3(0f, 2.1f, -0.45f), ShapeKind.Cylinder, new Vector3(0.55f, 0.06f, 0.55f), Rubber);
        wheel.LocalRotation = MathUtil.FromEulerDegrees(60f, 0f, 0f);
        // A low cabin with no windscreen: seen from behind and above, it leaves the forks and the load in view.
        foreach (var (x, z) in new[] { (-0.9f, -0.75f), (0.9f, -0.75f), (-0.9f, 1.25f), (0.9f, 1.25f) })
            Box("CabinPost", hull, new Vector3(x, 2.2f, z), new Vector3(0.1f, 1.4f, 0.1f), Steel);
        // An open overhead guard, not a slab: the follow camera looks down past it onto the forks.
        foreach (var x in new[] { -0.9f, 0.9f })
            Box("GuardRail", hull, new Vector3(x, 2.92f, 0.25f), new Vector3(0.14f, 0.12f, 2.2f), Steel, shadow: true);
        foreach (var z in new[] { -0.75f, 0.25f, 1.25f })
            Box("GuardBar", hull, new Vector3(0f, 2.92f, z), new Vector3(1.9f, 0.1f, 0.12f), Steel);

        // Mast, carriage and forks in front. A short mast and a low carriage keep the forks in sight from above
        // and behind; the forks are painted so they read against the ground and a load.
        foreach (var x in new[] { -0.75f, 0.75f })
            Box("MastRail", hull, new Vector3(x, 1.3f, -1.75f), new Vector3(0.22f, 2.2f, 0.24f), Chrome, SurfaceKind.Metal);
        Box("MastTop", hull, new Vector3(0f, 2.35f, -1.75f), new Vector3(1.72f, 0.14f, 0.24f), Chrome, SurfaceKind.Metal);
        Box("Carriage", hull, new Vector3(0f, 0.6f, -1.88f), new Vector3(1.9f, 0.55f, 0.1f), Rubber);
        Box("Cylinder", hull, new Vector3(0f, 1.2f, -1.68f), new Vector3(0.14f, 1.6f, 0.14f), new Color(0.75f, 0.75f, 0.78f), SurfaceKind.Metal);
        foreach (var x in new[] { -0.55f, 0.55f })
        {
            Box("Fork", hull, new Vector3(x, FORK_HEIGHT - 0.1f, FORK_START_Z - FORK_LENGTH / 2f), new Vector3(0.36f, 0.12f, FORK_LENGTH), ForkPaint, SurfaceKind.Metal);
            Box("ForkTip", hull, new Vector3(x, FORK_HEIGHT - 0.1f, FORK_START_Z - FORK_LENGTH + 0.15f), new Vector3(0.38f, 0.14f, 0.3f), Rubber);
        }

        // Wheels: big at the front, small at the back.
        foreach (var (x, z, d) in new[] { (-1.1f, -1.05f, 1.1f), (1.1f, -1.05f, 1.1f), (-1.1f, 1.2f, 0.85f), (1.1f, 1.2f, 0.85f) })
            Wheel(hull, new Vector3(x, d / 2f, z), d, 0.45f, DarkYellow);
        Shape("Beacon", hull, new Vector3(0f, 3.06f, 0.9f), ShapeKind.Sphere, new Vector3(0.22f), new Color(1f, 0.45f, 0.1f), SurfaceKind.Glow);
        return hull;
    }

    /// <summary>A wheel that turns while the forklift drives: a mount turning about its axle, the tyre and a hub.</summary>
    public static SceneObject Wheel(SceneObject parent, Vector3 at, float diameter, float width, Color hubColour)
    {
        var mount = Part("WheelMount", parent, at);
        mount.AddComponent<Brickyard.Game.ForkliftWheel>(w => w.direction = 1);
        var tyre = Shape("Wheel", mount, Vector3.Zero, ShapeKind.Cylinder, new Vector3(diameter, width, diameter), Rubber, shadow: false);
        tyre.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, 90f);
        Shape("WheelHub", tyre, Vector3.Zero, ShapeKind.Cylinder, new Vector3(diameter * 0.5f, width + 0.02f, diameter * 0.5f), hubColour);
        // A spoke shows the turning.
        Shape("Spoke", tyre, Vector3.Zero, ShapeKind.Box, new Vector3(diameter * 0.9f, width + 0.04f, 0.12f), hubColour);
        return mount;
    }

    public static SceneObject BuildPallet(SceneObject parent)
    {
        var pallet = Part("Pallet", parent, new Vector3(0f, FORK_HEIGHT - 0.02f, FORK_START_Z - FORK_LENGTH / 2f));
        Box("PalletDeck", pallet, Vector3.Zero, new Vector3(2.2f, 0.08f, FORK_LENGTH), new Color(0.7f, 0.52f, 0.3f));
        foreach (var x in new[] { -0.95f, 0f, 0.95f })
            Box("PalletBeam", pallet, new Vector3(x, -0.08f, 0f), new Vector3(0.2f, 0.1f, FORK_LENGTH), new Color(0.6f, 0.44f, 0.25f));
        return pallet;
    }

    internal static SceneObject Part(string name, SceneObject parent, Vector3 localPos)
    {
        var o = new SceneObject(name) { Layer = GameLayers.PLAYER };
        o.SetParent(parent, keepWorldPose: false);
        o.LocalPosition = localPos;
        return o;
    }

    internal static SceneObject Shape(string name, SceneObject parent, Vector3 localPos, ShapeKind kind, Vector3 size, Color color,
        SurfaceKind surface = SurfaceKind.Matte, bool shadow = false)
    {
        var o = Common.Shapes.Shape(name, parent, localPos, kind, size, color, surface, shadow);
        o.Layer = GameLayers.PLAYER;
        return o;
    }

    internal static SceneObject Box(string name, SceneObject parent, Vector3 localPos, Vector3 size, Color color,
        SurfaceKind surface = SurfaceKind.Matte, bool shadow = false) =>
        Shape(name, parent, localPos, ShapeKind.Box, size, color, surface, shadow);
}
