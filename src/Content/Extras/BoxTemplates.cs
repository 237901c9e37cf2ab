/*
 * Builds the three collectable boxes as unparented objects that serve as templates; they differ
 * only in the name, colour, glyph and village flag given to Box. Box assembles the crate, sign,
 * trigger and turning loop, then ties them together in a MoneyPickup. That pickup also holds two
 * separate effect objects, the landing puff from Poof and the reward from Burst. Each call builds
 * a fresh set. SiteExtras hands the energy and money boxes to its spawners, and SiteExtrasContent
 * hands the mystery box to PowerupControl.
 */
using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Tweening;

namespace Brickyard.Content.Extras;

/// <summary>The site's boxes: the free energy box, the village money box and the mystery box, with their bursts.</summary>
public static class BoxTemplates
{
    /// <summary>
    /// The energy and money colours also tint the spawner plates and the particles that fly to the
    /// counters, so a change here recolours those too.
    /// </summary>
    public static readonly Color EnergyColour = new(0.35f, 0.85f, 1f);
    public static readonly Color MoneyColour = new(0.98f, 0.78f, 0.16f);
    public static readonly Color MysteryColour = new(0.62f, 0.3f, 0.92f);

    public static MoneyPickup EnergyBox() => Box("EnergyBox", EnergyColour, "E", village: false);

    public static MoneyPickup MoneyBox() => Box("MoneyBox", MoneyColour, "$", village: true);

    public static MoneyPickup MysteryBox() => Box("MysteryBox", MysteryColour, "?", village: false);

    private static MoneyPickup Box(string name, Color colour, string glyph, bool village)
    {
        var root = new SceneObject(name);
        // The first child is what shrinks away when the box is collected.
        var body = Shapes.Obj("Body", root, Vector3.Zero);
        // The crate turns slowly while it waits; the sign over it keeps facing the camera.
        var spin = Shapes.Obj("Spin", body, Vector3.Zero);
        Shapes.Box("Crate", spin, new Vector3(0f, 0.8f, 0f), new Vector3(1.6f, 1.6f, 1.6f), colour, SurfaceKind.Shiny, shadow: true);
        // Two white straps, one level around the crate's middle and one upright over its top. At
        // 1.66 against the crate's 1.6 they stand out 0.03 on each side, which keeps their faces
        // from coinciding with the crate's.
        foreach (var (pos, size) in new[]
        {
            (new Vector3(0f, 0.8f, 0f), new Vector3(1.66f, 0.22f, 1.66f)),
            (new Vector3(0f, 0.8f, 0f), new Vector3(0.22f, 1.66f, 1.66f)),
        })
            Shapes.Box("Band", spin, pos, size, Color.White);
        // Placed under Body and not Spin, so the sign shrinks with the crate but does not turn
        // with it.
        var display = Display(body, glyph, new Vector3(0f, 2.5f, 0f));
        root.AddComponent<CollisionBox>(c =>
        {
            // Reaches 0.3 beyond the crate on each side and from the ground up to 2, so the box is
            // touched slightly before the crate itself is.
            c.IsTrigger = true;
            c.Size = new Vector3(2.2f, 2f, 2.2f);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        var loop = root.AddComponent<FeedbackPlayer>();
        loop.Add(new RotateFeedback { target = spin, eulerDelta = new Vector3(0f, 90f, 0f), duration = 2f, easing = Easing.InOutSine });
        // Replaying on completion makes the turn endless: four runs of 90 degrees, 2 seconds each,
        // make one full turn, easing in and out at each quarter. This binding cannot begin the
        // loop; the first Play has to come from elsewhere, such as onBoxDrop below.
        loop.onComplete.Bind(loop, l => l.Play(), "FeedbackPlayer.Play");
        var box = root.AddComponent<MoneyPickup>(m =>
        {
            m.isVillageMoneyPickup = village;
            m.appearPoof = Poof(colour);
            m.moneyExplode = Burst(colour);
            // This is the MoneyExplosion on the standing sign, whereas moneyExplode is a whole
            // separate object with its own amount text.
            m.moneyExplodeControl = display;
            m.boxLoopFeedback = loop;
        });
        box.onBoxDrop.Bind(loop, l => l.Play(), "FeedbackPlayer.Play");
        return box;
    }

    /// <summary>A sign over the box with what it holds.</summary>
    private static MoneyExplosion Display(SceneObject parent, string text, Vector3 at)
    {
        var sign = WorldUi.Panel("Sign", parent, at, new Vector2(460, 150));
        var icon = WorldUi.Child("Icon", sign, new Vector2(0, 0), new Vector2(140, 140)).AddComponent<UiImage>(i =>
        {
            i.Color = new Color(1f, 1f, 1f, 0.25f);
            i.Sprite = "circle";
        });
        var label = WorldUi.Child("Text", sign, Vector2.Zero, new Vector2(460, 140)).AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = 72;
            t.Bold = true;
            t.Color = Color.White;
        });
        return sign.AddComponent<MoneyExplosion>(e =>
        {
            e.moneyText = label;
            e.icon = icon;
        });
    }

    /// <summary>The landing puff.</summary>
    private static SceneObject Poof(Color colour)
    {
        var poof = new SceneObject("AppearPoof");
        // The puff plays as soon as it starts and destroys itself when done, so code that brings
        // it into the scene need neither play nor remove it.
        var player = poof.AddComponent<FeedbackPlayer>(p => { p.playOnStart = true; p.destroyWhenComplete = true; });
        player.Add(new ParticleBurstFeedback { origin = poof, count = 14, color = colour, speed = 4f, lifetime = 0.6f, size = 0.3f, gravity = 3f, spreadDegrees = 80f });
        // A smaller, slower white burst follows 0.05 seconds behind the coloured one.
        player.Add(new ParticleBurstFeedback { origin = poof, delay = 0.05f, count = 8, color = Color.White, speed = 2.5f, lifetime = 0.5f, size = 0.25f, gravity = 1f, spreadDegrees = 90f });
        return poof;
    }

    /// <summary>The reward burst: sparks and the amount rising over the box.</summary>
    private static SceneObject Burst(Color colour)
    {
        var burst = new SceneObject("RewardBurst");
        var text = WorldUi.Panel("Amount", burst, new Vector3(0f, 1.5f, 0f), new Vector2(520, 170));
        var label = WorldUi.Child("Text", text, Vector2.Zero, new Vector2(520, 160)).AddComponent<UiText>(t =>
        {
            t.Text = "+50";
            t.FontSize = 110;
            t.Bold = true;
            t.Color = colour;
        });
        var shown = text.AddComponent<MoneyExplosion>(e => e.moneyText = label);
        _ = shown;
        var player = burst.AddComponent<FeedbackPlayer>(p => p.playOnStart = true);
        player.Add(new ParticleBurstFeedback { origin = burst, offset = new Vector3(0f, 0.5f, 0f), count = 24, color = colour, speed = 6f, lifetime = 0.8f, size = 0.3f, gravity = 8f, spreadDegrees = 70f });
        // The move starts at the height the panel was built at, so the text does not jump. It
        // rises 2 units in 1.2 seconds while the toast lasts 1.6, leaving the amount readable at
        // the top for the final 0.4. Positions are local, so the burst works wherever its root is
        // placed.
        player.Add(new PositionFeedback { target = text, from = new Vector3(0f, 1.5f, 0f), to = new Vector3(0f, 3.5f, 0f), local = true, duration = 1.2f });
        player.Add(new ToastTextFeedback { text = label, panel = text, duration = 1.6f });
        return burst;
    }
}
