using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;
using static Brickyard.Content.Common.Shapes;

namespace Brickyard.Content.Village;

/// <summary>How land for sale looks on a plot (a big padlock with its price over it) and the fireworks when it is bought.</summary>
internal static class VillageLandLook
{
    public static readonly Color Brass = new(0.92f, 0.74f, 0.25f);

    /// <summary>The padlock of a selected plot for sale: glowing orange against the highlighted plot.</summary>
    public static readonly Color BrassLit = new(1f, 0.52f, 0.12f);
    private static readonly Color steel = new(0.62f, 0.64f, 0.70f);
    private static readonly Color[] fireworkColours =
    {
        new(1f, 0.35f, 0.30f), new(1f, 0.85f, 0.25f), new(0.40f, 0.70f, 1f), new(0.55f, 1f, 0.45f), new(1f, 0.55f, 0.95f),
    };

    /// <summary>The padlock standing on the plot, its price tag floating above it facing the village camera.</summary>
    public static SceneObject Padlock(SceneObject parent, out UiText price)
    {
        // The body is the lock's own shape, so the lock takes a tint when its plot is selected.
        var lockMark = Obj("Lock", parent, Vector3.Zero);
        lockMark.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.Box;
            r.Size = new Vector3(4f, 3.2f, 1.4f);
            r.Offset = new Vector3(0f, 1.6f, 0f);
            r.Color = Brass;
            r.Surface = SurfaceKind.Metal;
            r.CastShadow = true;
        });
        Shape("ShackleLeft", lockMark, new Vector3(-1.3f, 4f, 0f), ShapeKind.Cylinder, new Vector3(0.55f, 2f, 0.55f), steel, SurfaceKind.Metal);
        Shape("ShackleRight", lockMark, new Vector3(1.3f, 4f, 0f), ShapeKind.Cylinder, new Vector3(0.55f, 2f, 0.55f), steel, SurfaceKind.Metal);
        Box("ShackleTop", lockMark, new Vector3(0f, 5f, 0f), new Vector3(3.15f, 0.55f, 0.55f), steel, SurfaceKind.Metal);
        Shape("Keyhole", lockMark, new Vector3(0f, 1.9f, 0.72f), ShapeKind.Cylinder, new Vector3(0.6f, 0.05f, 0.6f), new Color(0.2f, 0.15f, 0.1f))
            .LocalRotation = Euler(90f, 0f, 0f);
        Box("KeySlot", lockMark, new Vector3(0f, 1.35f, 0.72f), new Vector3(0.25f, 0.7f, 0.05f), new Color(0.2f, 0.15f, 0.1f));

        var tag = Obj("PriceTag", lockMark, new Vector3(0f, 8f, 0f));
        tag.LocalRotation = Euler(-55f, 0f, 0f);
        tag.AddComponent<UiCanvas>(c =>
        {
            c.Mode = CanvasMode.World;
            c.WorldUnitsPerUnit = 0.01f;
        });
        tag.AddComponent<UiRect>(r => r.Size = new Vector2(760f, 260f));
        var face = VillageUi.Element("Face", tag, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 260f));
        VillageUi.Image(face, new Color(0.12f, 0.14f, 0.20f, 0.92f));
        var coin = VillageUi.Element("Coin", tag, new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(170f, 170f));
        VillageUi.Image(coin, new Color(1f, 0.84f, 0.25f), "coin", catchesPointer: false);
        VillageUi.Text("Sign", coin, "$", 120f, new Color(0.45f, 0.30f, 0.05f));
        var amount = VillageUi.Element("Price", tag, new Vector2(0.5f, 0.5f), new Vector2(90f, 0f), new Vector2(520f, 220f));
        price = VillageUi.Text("Label", amount, "50", 160f, Color.White);
        // Big enough to read from the village camera high above.
        lockMark.LocalScale = new Vector3(1.5f);
        lockMark.SetActive(false);
        return lockMark;
    }

    /// <summary>Rockets bursting over a bought plot, one colour after another.</summary>
    public static SceneObject Fireworks(SceneObject parent)
    {
        var fireworks = Obj("Fireworks", parent, Vector3.Zero);
        var player = fireworks.AddComponent<FeedbackPlayer>(p => p.ignoreTimeScale = true);
        for (int i = 0; i < fireworkColours.Length; i++)
        {
            float side = (i % 3 - 1) * 4f;
            player.Add(new ParticleBurstFeedback
            {
                origin = fireworks,
                offset = new Vector3(side, 11f + 2f * (i % 2), -2f * (i % 2)),
                delay = 0.22f * i,
                count = 48,
                color = fireworkColours[i],
                speed = 11f,
                lifetime = 1.2f,
                size = 1f,
                gravity = 5f,
                spreadDegrees = 180f,
            });
        }
        fireworks.SetActive(false);
        return fireworks;
    }
}
