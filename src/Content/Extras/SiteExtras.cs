/*
 * Sets up a site's row of extras in front of its pads, then lets AdSpots add the ad spots. AddTo
 * starts from the pads' origin plus ROW_OFFSET and steps along +X: energy box spawner, money box
 * spawner, music spot, stop spot. The spawners are stored on the ConstructionSite, while the music
 * spots work through their own components and event bindings. Both music spots come from
 * BuildMusicSpot, where the stopper flag picks the text, base colour and crossing bar.
 */
using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Feedback;

namespace Brickyard.Content.Extras;

/// <summary>
/// What a site template holds beside its house, pile, truck and pads: the two free-box spawners and the two
/// music spots, in a row in front of the pads.
/// </summary>
public static class SiteExtras
{
    /// <summary>The row's offset from the pads' origin (toward the camera) and the spacing along it.</summary>
    public static readonly Vector3 ROW_OFFSET = new(0f, 0f, 7.5f);
    /// <summary>Far enough apart that the forks reaching ahead from one spot do not also stand on the next.</summary>
    public const float SPACING = 8f;

    public static void AddTo(ConstructionSite site, SiteLayout layout)
    {
        var root = site.Owner;
        // With the pads at the origin, the row lies at z = 7.5 with its items at x = 0, 8, 16 and
        // 24.
        var row = layout.Pads + ROW_OFFSET;
        // Despite its name, m_moneyBoxSpawner takes the energy box; the money box goes to
        // m_villageMoneyBoxSpawner.
        site.m_moneyBoxSpawner = Spawner(root, "EnergyBoxSpawner", row, BoxTemplates.EnergyBox(), energy: true);
        site.m_villageMoneyBoxSpawner = Spawner(root, "MoneyBoxSpawner", row + new Vector3(SPACING, 0f, 0f), BoxTemplates.MoneyBox(), energy: false);
        BuildMusicSpot(root, "MusicSpot", row + new Vector3(2 * SPACING, 0f, 0f), stopper: false);
        BuildMusicSpot(root, "MusicStopSpot", row + new Vector3(3 * SPACING, 0f, 0f), stopper: true);
        AdSpots.AddTo(site, layout);
    }

    /// <summary>
    /// The energy flag sets the plate's colour and isEnergyBox but does not choose the box, so the
    /// caller must pass a box that matches it. The box is not parented here; the spawner only gets
    /// its object to work from.
    /// </summary>
    private static BoxSpawner Spawner(SceneObject root, string name, Vector3 at, MoneyPickup box, bool energy)
    {
        var obj = Shapes.Obj(name, root, at);
        var colour = energy ? BoxTemplates.EnergyColour : BoxTemplates.MoneyColour;
        Shapes.Shape("Plate", obj, new Vector3(0f, 0.03f, 0f), ShapeKind.Cylinder, new Vector3(3.4f, 0.06f, 3.4f), colour * 0.7f);
        // The cooldown ring lies flat on the plate.
        var ringCanvas = Shapes.Obj("CooldownRing", obj, new Vector3(0f, 0.08f, 0f));
        // Lies at 0.08, just above the plate, and measures 320 units at 0.01, or 3.2, so it stays
        // within the plate's 3.4.
        ringCanvas.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        ringCanvas.AddComponent<UiCanvas>(c => { c.Mode = CanvasMode.World; c.WorldUnitsPerUnit = 0.01f; });
        ringCanvas.AddComponent<UiRect>(r => r.Size = new Vector2(320, 320));
        var ring = WorldUi.Child("Ring", ringCanvas, Vector2.Zero, new Vector2(320, 320)).AddComponent<UiImage>(i =>
        {
            i.Sprite = "ring";
            i.Color = Color.White;
            i.FillMethod = FillMethod.Radial;
            // A radial fill of 0 draws nothing, so the ring stays invisible until its fill amount
            // is raised; BoxSpawner gets the image as boxCooldownImage.
            i.FillAmount = 0f;
        });
        // Shrinks the whole spawner to nothing, plate and ring included, until its scale is
        // raised. The children keep their normal local sizes, so a scale of one brings back the
        // layout built above.
        obj.LocalScale = Vector3.Zero;
        return obj.AddComponent<BoxSpawner>(s =>
        {
            s.isEnergyBox = energy;
            s.moneyBox = box.Owner;
            s.boxCooldownImage = ring;
        });
    }

    /// <summary>
    /// Builds a complete spot and returns nothing: the site keeps no reference to it, and what it
    /// does is held in the MusicSpot and the two bindings at the end.
    /// </summary>
    private static void BuildMusicSpot(SceneObject root, string name, Vector3 at, bool stopper)
    {
        var pad = Shapes.Obj(name, root, at);
        pad.AddComponent<CollisionBox>(c =>
        {
            c.IsTrigger = true;
            // A square trigger inside the round base: its sides are 1.7 from the middle against
            // the base's radius of 2, though the corners reach about 2.4.
            c.Size = new Vector3(3.4f, 2f, 3.4f);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        var baseColour = stopper ? new Color(0.45f, 0.45f, 0.5f) : new Color(0.3f, 0.55f, 0.4f);
        Shapes.Shape("Rim", pad, new Vector3(0f, 0.03f, 0f), ShapeKind.Cylinder, new Vector3(4.3f, 0.06f, 4.3f), Color.White);
        Shapes.Shape("Base", pad, new Vector3(0f, 0.06f, 0f), ShapeKind.Cylinder, new Vector3(4f, 0.06f, 4f), baseColour);
        var fill = Shapes.Shape("Fill", pad, new Vector3(0f, 0.1f, 0f), ShapeKind.Cylinder, new Vector3(3.6f, 0.05f, 3.6f), Color.FromHex(MusicSpot.LIGHTER_GREEN), SurfaceKind.Glow);
        var fillDisc = fill.GetComponent<ShapeRenderer>()!;
        // Starts the fill empty, as on the ad spots. This scales only the drawn shape and not the
        // object, which the punch effect below relies on.
        fillDisc.VisualScale = new Vector3(0f, 1f, 0f);
        // A note on the pad: a head and a stem (crossed out on the stopper).
        Shapes.Shape("NoteHead", pad, new Vector3(-0.2f, 0.25f, 0.3f), ShapeKind.Sphere, new Vector3(0.8f, 0.3f, 0.6f), Color.White);
        Shapes.Box("NoteStem", pad, new Vector3(0.15f, 0.7f, 0.3f), new Vector3(0.12f, 1.0f, 0.12f), Color.White);
        if (stopper)
        {
            // Shares the stem's depth of z = 0.3 and is tilted 35 degrees, so it strikes through
            // the note when seen from the front.
            var bar = Shapes.Box("Cross", pad, new Vector3(0f, 0.6f, 0.3f), new Vector3(1.6f, 0.15f, 0.15f), new Color(0.9f, 0.2f, 0.2f));
            bar.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, 35f);
        }

        // Stands just past the rim, whose radius is 2.15.
        var sign = WorldUi.Panel("Sign", pad, new Vector3(0f, 1.4f, -2.3f), new Vector2(420, 240), -25f);
        WorldUi.Child("Panel", sign, Vector2.Zero, new Vector2(420, 240)).AddComponent<UiImage>(i => i.Color = new Color(0.12f, 0.14f, 0.2f, 0.9f));
        // A strip along the sign's bottom edge: -108 less half of 24 is -120, half of the sign's
        // height. MusicSpot receives it as upgradeFrame.
        var frame = WorldUi.Child("Band", sign, new Vector2(0, -108), new Vector2(420, 24)).AddComponent<UiImage>(i => i.Color = Color.White);
        var label = WorldUi.Child("Label", sign, new Vector2(0, 60), new Vector2(400, 90)).AddComponent<UiText>(t =>
        {
            t.Text = stopper ? "STOP MUSIC" : "NEW MUSIC";
            t.FontSize = 58;
            t.Bold = true;
        });
        var price = WorldUi.Child("Price", sign, new Vector2(0, -40), new Vector2(400, 100)).AddComponent<UiText>(t =>
        {
            t.Text = "10";
            t.FontSize = 72;
            t.Bold = true;
        });

        // What the spot just did, over it for a moment.
        // Over the label, on its own band, so it covers nothing around the spot.
        var status = WorldUi.Child("Status", sign, new Vector2(0, 60), new Vector2(420, 110));
        status.AddComponent<UiImage>(i => i.Color = new Color(0.2f, 0.55f, 0.3f, 0.95f));
        var statusText = WorldUi.Child("Text", status, Vector2.Zero, new Vector2(400, 100)).AddComponent<UiText>(t =>
        {
            t.Text = "";
            t.FontSize = 60;
            t.Bold = true;
            t.Color = Color.White;
        });
        // Hidden from the start, so the band appears only when one of the toasts below shows it as
        // its panel.
        status.SetActive(false);
        // Both players write to the same text and panel, each with its own message, so the spot
        // needs only one status band.
        var started = pad.AddComponent<FeedbackPlayer>();
        started.Add(new ToastTextFeedback { text = statusText, panel = status, message = "New tune!", duration = 1.6f });
        var stopped = pad.AddComponent<FeedbackPlayer>();
        stopped.Add(new ToastTextFeedback { text = statusText, panel = status, message = "Music off", duration = 1.6f });
        var positive = pad.AddComponent<FeedbackPlayer>();
        // The punch acts on the fill object's scale while progress is kept in the renderer's
        // VisualScale, so the two do not overwrite each other.
        positive.Add(new ScalePunchFeedback { target = fill, amount = new Vector3(0.3f), duration = 0.35f });

        var spot = pad.AddComponent<MusicSpot>(m =>
        {
            m.isMusicStopper = stopper;
            m.upgradePriceText = price;
            m.upgradeText = label;
            m.upgradeFrame = frame;
            m.fillDisc = fillDisc;
            m.positiveFeedback = positive;
        });
        // Both events are bound on both kinds of spot, so the message follows what actually
        // happened to the music and not the stopper flag.
        spot.onMusicStartEvent.Bind(started, f => f.Play(), "FeedbackPlayer.Play");
        spot.onMusicStopEvent.Bind(stopped, f => f.Play(), "FeedbackPlayer.Play");
    }
}
