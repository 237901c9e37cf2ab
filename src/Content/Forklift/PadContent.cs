/*
 * Creates a row of upgrade pads and connects their shapes and signs to Upgrade components.
 * BuildPads walks a fixed table of looks; BuildPad sets up the component first and then, for a
 * visible pad, adds the trigger, discs, icon, slot lamps, sign and feedback. The table's order is
 * also the order of the resulting list and of the icon names, so these must change together. The
 * tag in a table row decides which icon is drawn and whether the pad gets the truck.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Feedback;

namespace Brickyard.Content.Forklift;

/// <summary>The site's four upgrade pads: a coloured disc, a fill disc, five slot lamps, an icon, label and price.</summary>
internal static class PadContent
{
    /// <summary>Far enough apart that the forks reaching ahead from one pad do not also stand on the next.</summary>
    public const float SPACING = 8f;
    /// <summary>
    /// The discs, trigger, slot row and sign position derive from this; the icon and the sign's
    /// size do not. The rim is 0.3 wider, so at a spacing of 8 there are 8 - 4.5 = 3.5 units
    /// between neighbouring rims.
    /// </summary>
    public const float PAD_DIAMETER = 4.2f;

    /// <summary>
    /// Price fills both the current and the initial price of a pad, and PermanentPrices may be
    /// empty, as it is for the bricks pad.
    /// </summary>
    private sealed record PadLook(string Tag, string Label, Color Colour, int Price, int Increment, int[] PermanentPrices);

    /// <summary>In the list's element order: the "MoreBricks" pad first.</summary>
    private static readonly PadLook[] looks =
    {
        new(Upgrade.MORE_BRICKS, "+80 BRICKS", new Color(0.78f, 0.36f, 0.22f), 100, 25, Array.Empty<int>()),
        new(Upgrade.SPEED, "SPEED", new Color(0.2f, 0.55f, 0.95f), 200, 50, new[] { 400, 800, 1500 }),
        new(Upgrade.CAPACITY, "CAPACITY", new Color(0.98f, 0.62f, 0.12f), 200, 50, new[] { 400, 800, 1500 }),
        new(Upgrade.BRICK_INTERVAL, "LAY RATE", new Color(0.62f, 0.35f, 0.9f), 250, 50, new[] { 500, 1000, 2000 }),
    };

    /// <summary>
    /// Sets the pads along X from the origin, at 0, 8, 16 and 24. Pads that are not visible are
    /// still added, so a pad's place in the list does not depend on that flag.
    /// </summary>
    public static Upgrades BuildPads(SceneObject parent, Player? player, Truck? truck, Vector3 origin, bool visible)
    {
        var root = new SceneObject("UpgradePads");
        root.SetParent(parent, keepWorldPose: false);
        root.LocalPosition = origin;
        var list = root.AddComponent<Upgrades>();
        for (int i = 0; i < looks.Length; i++)
            list.upgrades.Add(BuildPad(root, looks[i], new Vector3(i * SPACING, 0f, 0f), player, truck, visible));
        // Index type + 1 of a pad names its icon: the bricks pad first, then speed, capacity and laying rate.
        list.UpgradeIcons = new[] { "icon_bricks", "icon_speed", "icon_capacity", "icon_interval" };
        // A separate array with the same names, so writing to one does not change the other.
        list.UpgradeSprites = list.UpgradeIcons.ToArray();
        return list;
    }

    private static Upgrade BuildPad(SceneObject parent, PadLook look, Vector3 pos, Player? player, Truck? truck, bool visible)
    {
        var pad = new SceneObject("Pad" + look.Tag) { Tag = look.Tag };
        pad.SetParent(parent, keepWorldPose: false);
        pad.LocalPosition = pos;
        var upgrade = pad.AddComponent<Upgrade>(u =>
        {
            u.upgradePrice = look.Price;
            u.initialUpgradePrice = look.Price;
            u.upgradePriceIncrement = look.Increment;
            // A new list for each pad, so changes to it do not reach the shared static table.
            u.permanentUpgradePriceIncreases = look.PermanentPrices.ToList();
            u.player = player;
            u.truck = look.Tag == Upgrade.MORE_BRICKS ? truck : null;
        });
        // A pad that is not visible ends here with its tag and prices but no trigger. Its
        // fillDisc, slotMarkers, slotRow, sign fields and positiveFeedback are not filled in here,
        // so code using them has to allow for that.
        if (!visible) return upgrade;

        pad.AddComponent<CollisionBox>(c =>
        {
            // The box is 4.2 * 0.8 = 3.36 wide, so its sides lie 1.68 from the middle, inside the
            // disc's radius of 2.1. Its centre at half its height makes it reach from the ground
            // up to 2.
            c.IsTrigger = true;
            c.Size = new Vector3(PAD_DIAMETER * 0.8f, 2f, PAD_DIAMETER * 0.8f);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        // The discs are stacked by their tops, 0.06, 0.09 and 0.125, and narrow as they rise, so a
        // ring of each lower one stays in view.
        Shape("PadRim", pad, new Vector3(0f, 0.03f, 0f), ShapeKind.Cylinder, new Vector3(PAD_DIAMETER + 0.3f, 0.06f, PAD_DIAMETER + 0.3f), Color.White);
        Shape("PadBase", pad, new Vector3(0f, 0.06f, 0f), ShapeKind.Cylinder, new Vector3(PAD_DIAMETER, 0.06f, PAD_DIAMETER), look.Colour);
        var fill = Shape("PadFill", pad, new Vector3(0f, 0.1f, 0f), ShapeKind.Cylinder, new Vector3(PAD_DIAMETER - 0.4f, 0.05f, PAD_DIAMETER - 0.4f),
            new Color(0.55f, 1f, 0.55f), SurfaceKind.Glow);
        var fillRenderer = fill.GetComponent<ShapeRenderer>()!;
        // Starts the fill empty: zero across X and Z, with the thickness kept at 1 so that growing
        // it takes just those two axes.
        fillRenderer.VisualScale = new Vector3(0f, 1f, 0f);
        upgrade.fillDisc = fillRenderer;
        BuildIcon(pad, look);

        var row = new SceneObject("SlotRow");
        row.SetParent(pad, keepWorldPose: false);
        row.LocalPosition = new Vector3(0f, 0.12f, PAD_DIAMETER / 2f + 0.5f);
        for (int i = 0; i < 5; i++)
        {
            // Subtracting 2 centres the five lamps: x runs from -1.5 to 1.5 in steps of 0.75,
            // leaving 0.2 between lamps 0.55 wide. They are added in that order, so marker 0 is
            // the one at the lowest x.
            var lamp = Shape("Slot" + i, row, new Vector3((i - 2) * 0.75f, 0.1f, 0f), ShapeKind.Box, new Vector3(0.55f, 0.2f, 0.55f), new Color(0.35f, 0.35f, 0.38f));
            upgrade.slotMarkers.Add(lamp.GetComponent<ShapeRenderer>()!);
        }
        upgrade.slotRow = row;

        BuildSign(pad, look, upgrade);
        var feedback = pad.AddComponent<FeedbackPlayer>();
        // The punch targets the fill's scene object, while the fill level sits in the renderer's
        // VisualScale, so the two are kept apart.
        feedback.Add(new ScalePunchFeedback { target = fill, amount = new Vector3(0.3f), duration = 0.35f });
        upgrade.positiveFeedback = feedback;
        return upgrade;
    }

    /// <summary>A small 3D picture of what the pad sells.</summary>
    private static void BuildIcon(SceneObject pad, PadLook look)
    {
        var icon = new SceneObject("Icon");
        icon.SetParent(pad, keepWorldPose: false);
        icon.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var white = new Color(1f, 1f, 1f);
        switch (look.Tag)
        {
            case Upgrade.SPEED:
                var arrow = Shape("Arrow", icon, new Vector3(0f, 0.15f, -0.3f), ShapeKind.Cone, new Vector3(1.2f, 1.2f, 1.2f), white);
                // Lays the cone flat to point away from the shaft, which lies on its +Z side.
                arrow.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
                Shape("Shaft", icon, new Vector3(0f, 0.15f, 0.6f), ShapeKind.Box, new Vector3(0.4f, 0.2f, 1.2f), white);
                break;
            case Upgrade.CAPACITY:
                // Steps of 0.3 with boxes 0.25 high leave gaps of 0.05, so the three layers can be
                // told apart.
                for (int k = 0; k < 3; k++)
                    Shape("Stack", icon, new Vector3(0f, 0.15f + k * 0.3f, 0f), ShapeKind.Box, new Vector3(1.4f, 0.25f, 0.7f), white);
                break;
            case Upgrade.BRICK_INTERVAL:
                Shape("Clock", icon, new Vector3(0f, 0.1f, 0f), ShapeKind.Cylinder, new Vector3(1.6f, 0.1f, 1.6f), white);
                Shape("Hand", icon, new Vector3(0f, 0.2f, -0.3f), ShapeKind.Box, new Vector3(0.12f, 0.1f, 0.7f), look.Colour);
                Shape("Hand2", icon, new Vector3(0.2f, 0.2f, 0f), ShapeKind.Box, new Vector3(0.5f, 0.1f, 0.12f), look.Colour);
                break;
            // The bricks pad lands here, as would a new tag without a case of its own. The crate's
            // top is at 0.65, and the two bars of the plus rest on it.
            default:
                Shape("Crate", icon, new Vector3(0f, 0.35f, 0f), ShapeKind.Box, new Vector3(1.6f, 0.6f, 1.0f), white);
                Shape("Plus", icon, new Vector3(0f, 0.7f, 0f), ShapeKind.Box, new Vector3(0.7f, 0.1f, 0.16f), look.Colour);
                Shape("Plus2", icon, new Vector3(0f, 0.7f, 0f), ShapeKind.Box, new Vector3(0.16f, 0.1f, 0.7f), look.Colour);
                break;
        }
    }

    /// <summary>A sign behind the pad with the label and the price, leaning back toward the camera.</summary>
    private static void BuildSign(SceneObject pad, PadLook look, Upgrade upgrade)
    {
        var sign = new SceneObject("Sign");
        sign.SetParent(pad, keepWorldPose: false);
        sign.LocalPosition = new Vector3(0f, 1.4f, -PAD_DIAMETER / 2f - 0.3f);
        sign.LocalRotation = MathUtil.FromEulerDegrees(-25f, 0f, 0f);
        sign.AddComponent<UiCanvas>(c =>
        {
            // At 0.01 world units per canvas unit, the 420 by 240 sign is 4.2 by 2.4 in the world,
            // as wide as the pad.
            c.Mode = CanvasMode.World;
            c.WorldUnitsPerUnit = 0.01f;
        });
        sign.AddComponent<UiRect>(r => r.Size = new Vector2(420, 240));

        var panel = UiChild("Panel", sign, Vector2.Zero, new Vector2(420, 240));
        panel.AddComponent<UiImage>(i => i.Color = new Color(0.12f, 0.14f, 0.2f, 0.9f));
        // The band is what the availability tint colours: white when the pad sells, grey when it cannot.
        var band = UiChild("Band", sign, new Vector2(0, -108), new Vector2(420, 24));
        var frameImage = band.AddComponent<UiImage>(i => i.Color = Color.White);
        var label = UiChild("Label", sign, new Vector2(0, 60), new Vector2(400, 90));
        var labelText = label.AddComponent<UiText>(t => { t.Text = look.Label; t.FontSize = 64; t.Bold = true; t.Color = Color.White; });
        var price = UiChild("Price", sign, new Vector2(0, -50), new Vector2(400, 110));
        // The invariant culture keeps the number's format the same whatever the player's locale.
        var priceText = price.AddComponent<UiText>(t => { t.Text = look.Price.ToString(System.Globalization.CultureInfo.InvariantCulture); t.FontSize = 84; t.Bold = true; t.Color = Color.White; });
        upgrade.upgradeFrame = frameImage;
        upgrade.upgradeText = labelText;
        upgrade.upgradePriceText = priceText;
    }

    /// <summary>
    /// Makes a canvas element in the parent's own space, so it takes on the sign's tilt; sizes and
    /// positions are in canvas units.
    /// </summary>
    private static SceneObject UiChild(string name, SceneObject parent, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorldPose: false);
        o.AddComponent<UiRect>(r => { r.Size = size; r.AnchoredPosition = pos; });
        return o;
    }

    private static SceneObject Shape(string name, SceneObject parent, Vector3 localPos, ShapeKind kind, Vector3 size, Color color,
        SurfaceKind surface = SurfaceKind.Matte)
    {
        var o = ForkliftModel.Shape(name, parent, localPos, kind, size, color, surface);
        // The shared helper puts its shapes on the player layer. Pads belong to the site, so the
        // layer is set back to 0.
        o.Layer = 0;
        return o;
    }
}
