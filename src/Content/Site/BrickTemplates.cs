using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Game;

namespace Brickyard.Content.Site;

/// <summary>The brick templates, one per brick colour, and the hologram shown in empty fork slots.</summary>
public static class BrickTemplates
{
    /// <summary>A brick's own box: it lies turned a quarter about x, so it shows 2 long, 0.5 high, 1 deep.</summary>
    public static readonly Vector3 BrickSize = new(2f, 1f, 0.5f);

    public static readonly Color[] Colours =
    {
        new(0.72f, 0.27f, 0.18f), // standard clay
        new(0.25f, 0.45f, 0.80f),
        new(0.92f, 0.92f, 0.88f),
        new(0.95f, 0.76f, 0.20f),
    };

    public static Brick Build(Brick.Color colour)
    {
        var root = new SceneObject("Brick") { Tag = "Brick", Layer = GameLayers.BRICK };
        var mesh = Shapes.Box("BrickMesh", root, Vector3.Zero, BrickSize, Colours[(int)colour],
            colour == Brick.Color.Gold ? SurfaceKind.Metal : SurfaceKind.Matte);
        root.AddComponent<CollisionBox>(c => c.Size = BrickSize);
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1f;
            b.LinearDamping = 0.1f;
            b.AngularDamping = 0.3f;
        });
        return root.AddComponent<Brick>(b =>
        {
            b.brickMesh = mesh;
            b.reactWithForklift = true;
        });
    }

    public static List<Brick> BuildAll() =>
        new[] { Brick.Color.Standard, Brick.Color.Blue, Brick.Color.White, Brick.Color.Gold }.Select(Build).ToList();

    /// <summary>The see-through brick that marks a free fork slot.</summary>
    public static SceneObject BuildHologram()
    {
        var root = new SceneObject("BrickHologram");
        Shapes.Box("BrickHologramMesh", root, Vector3.Zero, BrickSize, new Color(0.4f, 0.8f, 1f, 0.35f), SurfaceKind.Glass);
        return root;
    }
}
