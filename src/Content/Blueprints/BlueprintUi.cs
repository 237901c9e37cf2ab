using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Blueprints;

/// <summary>Colours and small pieces shared by the blueprint windows.</summary>
internal static class BlueprintUi
{
    public static readonly Color Paper = Color.FromHex("#FFF7E6");
    public static readonly Color Ink = Color.FromHex("#3B2A10");
    public static readonly Color Muted = Color.FromHex("#7A6A55");
    public static readonly Color Green = Color.FromHex("#3BA55C");
    public static readonly Color Red = Color.FromHex("#C8553D");
    public static readonly Color Blue = Color.FromHex("#4A90E2");

    /// <summary>Frame colour per rarity (Common, Rare, Epic, Dream).</summary>
    public static readonly Color[] RarityColours =
    {
        Color.FromHex("#9AA5B1"), Color.FromHex("#4A90E2"), Color.FromHex("#9B59B6"), Color.FromHex("#F2C14E"),
    };

    /// <summary>Brick icon tint per brick colour (Standard, Blue, White, Gold).</summary>
    public static readonly Color[] BrickTints =
    {
        Color.FromHex("#C8553D"), Color.FromHex("#4A7FD6"), Color.FromHex("#F4F1EA"), Color.FromHex("#E8B730"),
    };

    /// <summary>A window root: its own canvas, a dimmed background and a sliding (or fading) window.</summary>
    public static (SceneObject root, Popup popup, SceneObject window) Window(SceneObject root, int sortOrder, Vector2 size, bool slides)
    {
        UiFactory.Canvas(root, sortOrder);
        root.AddComponent<UiRect>(r => r.Stretch());
        var group = UiFactory.Group(root);
        var dimObj = UiFactory.Fill(root, "Dim");
        UiFactory.Image(dimObj, new Color(0f, 0f, 0f, 0.6f));
        var dim = UiFactory.Group(dimObj);
        var window = UiFactory.Panel(root, "Window", UiFactory.Center, Vector2.Zero, size, Paper, "panel_round");
        var popup = root.AddComponent<Popup>(p =>
        {
            p.popupCanvasGroup = group;
            p.popupTransform = slides ? window : null;
            p.m_dimedBackground = slides ? dim : null;
        });
        return (root, popup, window);
    }

    /// <summary>One frame per rarity behind an element, all hidden; the views show the one they need.</summary>
    public static RarityVisuals[] Frames(SceneObject parent, Vector2 size)
    {
        var frames = new RarityVisuals[4];
        for (int i = 0; i < 4; i++)
        {
            var rarity = (Blueprint.Rarity)i;
            var frame = UiFactory.Panel(parent, "Frame" + rarity, UiFactory.Center, Vector2.Zero, size, RarityColours[i], "frame_round");
            frame.GetComponent<UiImage>()!.CatchesPointer = false;
            frame.MoveToFirst();
            frame.SetActive(false);
            frames[i] = new RarityVisuals { rarity = rarity, visuals = new List<SceneObject> { frame } };
        }
        return frames;
    }

    public static readonly string[] RarityNames = { "COMMON", "RARE", "EPIC", "DREAM" };

    /// <summary>A square outline of four bars just outside <paramref name="size"/>, drawn over the element's content.</summary>
    public static SceneObject Outline(SceneObject parent, string name, Vector2 size, float thickness, Color color)
    {
        var outline = UiFactory.Rect(parent, name, UiFactory.Center, Vector2.Zero, size + new Vector2(2 * thickness, 2 * thickness));
        outline.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        var full = size + new Vector2(2 * thickness, 2 * thickness);
        Bar(outline, "Top", UiFactory.Top, new Vector2(full.X, thickness), color);
        Bar(outline, "Bottom", UiFactory.Bottom, new Vector2(full.X, thickness), color);
        Bar(outline, "Left", UiFactory.Left, new Vector2(thickness, full.Y), color);
        Bar(outline, "Right", UiFactory.Right, new Vector2(thickness, full.Y), color);
        return outline;
    }

    private static void Bar(SceneObject parent, string name, Vector2 anchor, Vector2 size, Color color)
    {
        var bar = UiFactory.Rect(parent, name, anchor, Vector2.Zero, size);
        UiFactory.Image(bar, color, catchesPointer: false);
    }

    /// <summary>
    /// A badge naming each rarity, in its colour, all hidden; joined to the rarity's frame so the view that shows
    /// the frame shows the name too.
    /// </summary>
    public static void AddRarityBadges(RarityVisuals[] frames, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        foreach (var frame in frames)
        {
            int i = (int)frame.rarity;
            var badge = UiFactory.Panel(parent, "Badge" + frame.rarity, anchor, position, size, RarityColours[i], "badge_round");
            badge.GetComponent<UiImage>()!.CatchesPointer = false;
            var label = UiFactory.Text(badge, "Label", RarityNames[i], fontSize, frame.rarity is Blueprint.Rarity.Common or Blueprint.Rarity.Dream ? Ink : Color.White);
            label.Bold = true;
            badge.SetActive(false);
            frame.visuals.Add(badge);
        }
    }

    /// <summary>A row of marks (the shop's rent stars and population figures).</summary>
    public static SceneObject MarkRow(SceneObject parent, string name, Vector2 anchor, Vector2 position, int marks, string sprite)
    {
        const float mark = 44f, gap = 8f;
        var width = marks * mark + (marks - 1) * gap;
        // A dark strip under the row: lit marks are white, unlit ones black, and both must read on a light window.
        var strip = UiFactory.Panel(parent, name + "Strip", anchor, position + new Vector2(0, 10 * (anchor.Y * 2 - 1)), new Vector2(width + 24, mark + 20),
            Muted, "badge_round");
        strip.GetComponent<UiImage>()!.CatchesPointer = false;
        var row = UiFactory.Rect(parent, name, anchor, position, new Vector2(width, mark));
        for (int i = 0; i < marks; i++)
        {
            var m = UiFactory.Panel(row, "Mark" + i, UiFactory.Left, new Vector2(i * (mark + gap), 0), new Vector2(mark, mark), Color.Black, sprite);
            m.GetComponent<UiRect>()!.Pivot = UiFactory.Left;
            m.GetComponent<UiImage>()!.CatchesPointer = false;
        }
        return row;
    }

    public static UiText Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize,
        Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var t = UiFactory.Label(parent, name, anchor, position, size, text, fontSize, color, align);
        t.Bold = bold;
        return t;
    }

    /// <summary>The red dot with "!" on a button's corner, hidden: something waits behind the button.</summary>
    public static UiImage NotificationDot(SceneObject button)
    {
        var dot = UiFactory.Panel(button, "NotificationDot", UiFactory.TopRight, new Vector2(18, 18), new Vector2(60, 60), Red, "dot");
        var image = dot.GetComponent<UiImage>()!;
        image.CatchesPointer = false;
        UiFactory.Text(dot, "Mark", "!", 42, Color.White).Bold = true;
        dot.SetActive(false);
        return image;
    }
}
