/*
 * Builds the forklift's extra parts and hands them to the components that use them. Office parts
 * go into the upgrades' attachment list; the blade, umbrella and magnet go into lists on the
 * player, together with two puffs for a part coming or going. The mini canvas is returned as a
 * component already wired to its panel, text, icon and feedback. Positions are local to the
 * parent, with forward along -Z, and the fork constants in ForkliftModel also place the blade. The
 * player's pallet has to be set before the power-up parts are added, or it is not listed.
 */
using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Feedback;
using static Brickyard.Content.Forklift.ForkliftModel;

namespace Brickyard.Content.Forklift;

/// <summary>
/// What the forklift can wear: the office's cosmetic parts, the looks of the power-ups (blade, umbrella,
/// magnet) and the small "+1" panel over it.
/// </summary>
internal static class ForkliftLooks
{
    /// <summary>The office parts on the hull holder, all hidden until an upgrade shows them.</summary>
    public static void AddAttachments(ForkliftUpgrades upgrades, SceneObject holder)
    {
        var chrome = Chrome;
        var gastank = Part("Gastank", holder, new Vector3(-1.15f, 1.2f, 0.9f));
        // A cylinder stands along Y, so the quarter turn about X lays the tank down along the
        // hull's length.
        Shape("Tank", gastank, Vector3.Zero, ShapeKind.Cylinder, new Vector3(0.5f, 0.9f, 0.5f), new Color(0.8f, 0.1f, 0.1f), SurfaceKind.Shiny)
            .LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        var simple = Part("SimpleExhaust", holder, new Vector3(0.8f, 2.0f, 1.5f));
        Shape("Pipe", simple, Vector3.Zero, ShapeKind.Cylinder, new Vector3(0.14f, 1.2f, 0.14f), Steel, SurfaceKind.Metal);
        var turbo = Part("TurboExhaust", holder, new Vector3(0.8f, 2.1f, 1.5f));
        // Pipes 0.2 wide at x ±0.12 leave a gap of 0.04, so they read as a pair. They are 1.5 tall
        // about the part's origin, so they end at 0.75 and the glow ball centred at 0.8 sits
        // across both openings.
        foreach (var x in new[] { -0.12f, 0.12f })
            Shape("Pipe", turbo, new Vector3(x, 0f, 0f), ShapeKind.Cylinder, new Vector3(0.2f, 1.5f, 0.2f), chrome, SurfaceKind.Metal);
        Shape("Glow", turbo, new Vector3(0f, 0.8f, 0f), ShapeKind.Sphere, new Vector3(0.3f), new Color(1f, 0.5f, 0.1f), SurfaceKind.Glow);
        var flames = Part("FlameBody", holder, Vector3.Zero);
        // Three flames per side, shrinking toward the rear: i = 0, 1, 2 gives z -0.6, 0, 0.6 and
        // heights 0.35, 0.27, 0.19, with the middle one raised by 0.1. At x ±1.06 the thin plates
        // stand just proud of the Default body, whose sides are at ±1.05.
        foreach (var x in new[] { -1.06f, 1.06f })
            for (int i = 0; i < 3; i++)
                Box("Flame", flames, new Vector3(x, 0.95f + 0.1f * (i % 2), -0.6f + 0.6f * i), new Vector3(0.03f, 0.35f - 0.08f * i, 0.55f),
                    i == 1 ? new Color(1f, 0.8f, 0.1f) : new Color(1f, 0.35f, 0.05f), SurfaceKind.Glow);
        var spoiler = Part("Spoilers", holder, new Vector3(0f, 2.3f, 1.95f));
        Box("Wing", spoiler, new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, 0.08f, 0.5f), Rubber);
        // The struts are 0.6 tall about the part's origin, so they end at 0.3, inside the wing.
        foreach (var x in new[] { -0.8f, 0.8f })
            Box("Strut", spoiler, new Vector3(x, 0f, 0f), new Vector3(0.08f, 0.6f, 0.08f), Rubber);

        // Hides the part and records it under its type. The replaced part is the very object
        // listed under its own type, so the simple exhaust has to exist before the turbo one is
        // added. Both stand at x 0.8, z 1.5 and would run into each other if shown together.
        void Add(ForkliftPart type, SceneObject part, SceneObject? replaces = null)
        {
            part.SetActive(false);
            upgrades.forkliftAttachments.Add(new ForkliftUpgrades.ForkliftAttachment { type = type, gameObject = part, partToReplace = replaces });
        }
        Add(ForkliftPart.Gastank, gastank);
        Add(ForkliftPart.SimpleExhaust, simple);
        Add(ForkliftPart.TurboExhaust, turbo, simple);
        Add(ForkliftPart.FlameBody, flames);
        Add(ForkliftPart.Spoilers, spoiler);
    }

    /// <summary>The power-up looks and the bulldozer's blade collider.</summary>
    public static void AddPowerupParts(Player player, SceneObject root, SceneObject visual)
    {
        // This comes to z = -1.9 - 3.2 - 0.3 = -5.4, just ahead of the fork tips at -5.1.
        var blade = Part("BulldozerBlade", root, new Vector3(0f, 0.8f, ForkliftModel.FORK_START_Z - ForkliftModel.FORK_LENGTH - 0.3f));
        Box("Blade", blade, Vector3.Zero, new Vector3(3.6f, 1.4f, 0.3f), new Color(0.98f, 0.8f, 0.1f), SurfaceKind.Metal, shadow: true);
        Box("BladeEdge", blade, new Vector3(0f, -0.65f, -0.1f), new Vector3(3.6f, 0.12f, 0.2f), Steel, SurfaceKind.Metal);
        // The arms are 3.2 long and centred 1.6 behind the blade, so they run from it back to z
        // -2.2, near the mast.
        foreach (var x in new[] { -1.0f, 1.0f })
            Box("BladeArm", blade, new Vector3(x, 0f, 1.6f), new Vector3(0.16f, 0.16f, 3.2f), Steel);
        // On the blade itself: the forklift's own mover passes through its children.
        var bladeCollider = blade.AddComponent<CollisionBox>(c => c.Size = new Vector3(3.6f, 1.4f, 0.6f));
        // The collider is 0.6 deep against the drawn 0.3, so it reaches 0.15 past the blade's
        // front face.
        player.bulldozerCollider = bladeCollider;
        player.bulldozerParts.Add(blade);

        var umbrella = Part("RainUmbrella", visual, new Vector3(0f, 3.1f, 0.3f));
        Shape("Canopy", umbrella, new Vector3(0f, 0.9f, 0f), ShapeKind.Cone, new Vector3(3.4f, 0.8f, 3.4f), new Color(0.25f, 0.6f, 0.95f));
        Shape("Handle", umbrella, new Vector3(0f, 0.3f, 0f), ShapeKind.Cylinder, new Vector3(0.08f, 1.2f, 0.08f), Steel);
        player.brickRainParts.Add(umbrella);

        var magnet = Part("Magnet", visual, new Vector3(0f, 3.1f, -1.75f));
        var red = new Color(0.9f, 0.12f, 0.12f);
        foreach (var x in new[] { -0.45f, 0.45f })
        {
            Box("Leg", magnet, new Vector3(x, 0.4f, 0f), new Vector3(0.3f, 0.9f, 0.3f), red, SurfaceKind.Shiny);
            Box("Tip", magnet, new Vector3(x, -0.15f, 0f), new Vector3(0.32f, 0.22f, 0.32f), Chrome, SurfaceKind.Metal);
        }
        // The bridge is as wide as the legs' outer faces, 2 * (0.45 + 0.15) = 1.2, and sinks 0.05
        // into their tops so no gap shows.
        Box("Bridge", magnet, new Vector3(0f, 0.95f, 0f), new Vector3(1.2f, 0.3f, 0.3f), red, SurfaceKind.Shiny);
        magnet.AddComponent<MagnetCollider>();
        player.magnetParts.Add(magnet);

        // The pallet is the normal look the bulldozer's blade takes the place of.
        if (player.pallet != null) player.defaultSetupParts.Add(player.pallet);

        player.showPartsFeedback = PartFeedback("ShowPartFeedback", 0xFFFFFF);
        player.hidePartsFeedback = PartFeedback("HidePartFeedback", 0xBBBBBB);
    }

    /// <summary>A puff where a part comes or goes.</summary>
    private static SceneObject PartFeedback(string name, int rgb)
    {
        var template = new SceneObject(name);
        var player = template.AddComponent<FeedbackPlayer>();
        // The burst has the template itself as its origin, so moving that object moves the puff.
        // The colour is split from 0xRRGGBB into bytes scaled to 0..1: 0xBBBBBB gives 187 / 255,
        // about 0.73, per channel.
        player.Add(new ParticleBurstFeedback
        {
            origin = template,
            count = 10,
            color = new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f),
            speed = 3f,
            lifetime = 0.5f,
            size = 0.25f,
            gravity = 2f,
            spreadDegrees = 80f,
        });
        return template;
    }

    /// <summary>The "+1" panel over the forklift, facing the camera with the camera target.</summary>
    public static PlayerMiniCanvas AddMiniCanvas(SceneObject cameraTarget)
    {
        var holder = Part("PlayerMiniCanvas", cameraTarget, new Vector3(0f, 4.2f, 0f));
        var panel = WorldUi.Panel("MiniPanel", holder, Vector3.Zero, new Vector2(300, 130));
        // However the forklift turns, the "+1" reads square on.
        panel.AddComponent<LookAtCamera>();
        var back = WorldUi.Child("Back", panel, Vector2.Zero, new Vector2(300, 130));
        back.AddComponent<UiImage>(i => i.Color = new Color(0.1f, 0.12f, 0.18f, 0.85f));
        // The icon covers x -130 to -30 and the text -30 to 140, so they meet without overlapping,
        // inside the panel's ±150.
        var iconObj = WorldUi.Child("Icon", panel, new Vector2(-80, 0), new Vector2(100, 100));
        var icon = iconObj.AddComponent<UiImage>(i => i.Color = new Color(0.98f, 0.74f, 0.12f));
        var textObj = WorldUi.Child("Text", panel, new Vector2(55, 0), new Vector2(170, 120));
        var text = textObj.AddComponent<UiText>(t => { t.Text = "+1"; t.FontSize = 90; t.Bold = true; t.Color = Color.White; });

        var feedback = holder.AddComponent<FeedbackPlayer>();
        feedback.Add(new PopInFeedback { target = panel, restScale = Vector3.One, duration = 0.25f });
        // The panel moves and the holder does not, so the rise of 0.8 is measured from a fixed
        // spot over the camera target.
        feedback.Add(new PositionFeedback { target = panel, from = Vector3.Zero, to = new Vector3(0f, 0.8f, 0f), local = true, duration = 1.1f });
        return holder.AddComponent<PlayerMiniCanvas>(m =>
        {
            m.miniCanva = panel;
            m.infoText = text;
            m.icon = icon;
            m.floatingTextFeedback = feedback;
        });
    }
}
