/*
 * Creates the screen's elements in code, each as a new object on the UI layer with a rectangle
 * placed relative to its parent. Element and Stretch make the bare object, Text and Button build
 * on Element, and Image adds a picture to an object that already exists. New children lie above
 * earlier siblings, so callers must create them from back to front.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Content.Canvas;

/// <summary>Small builders for the canvas's elements (reference units of a 1080 x 1920 portrait screen).</summary>
internal static class Ui
{
    public static readonly Color Panel = new(0.1f, 0.12f, 0.18f, 0.82f);
    public static readonly Color PanelLight = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Accent = new(0.98f, 0.74f, 0.12f);
    public static readonly Color Go = new(0.26f, 0.72f, 0.35f);

    /// <summary>
    /// Both anchors get the same point, so the size stays fixed whatever the parent's size, and pos
    /// is the distance from that point to the pivot.
    /// </summary>
    public static SceneObject Element(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name) { Layer = Brickyard.Engine.Physics.PhysicsLayers.UI };
        o.SetParent(parent, keepWorldPose: false);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = anchor;
            r.Pivot = pivot;
            r.Size = size;
            r.AnchoredPosition = pos;
        });
        return o;
    }

    public static SceneObject Stretch(string name, SceneObject parent)
    {
        var o = new SceneObject(name) { Layer = Brickyard.Engine.Physics.PhysicsLayers.UI };
        o.SetParent(parent, keepWorldPose: false);
        o.AddComponent<UiRect>(r => r.Stretch());
        return o;
    }

    /// <summary>
    /// Pictures let the pointer through unless asked otherwise, which keeps drags over HUD panels
    /// reaching the joystick.
    /// </summary>
    public static UiImage Image(SceneObject o, Color color, bool catchesPointer = false, string? sprite = null)
    {
        return o.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.CatchesPointer = catchesPointer;
            i.Sprite = sprite;
        });
    }

    public static UiText Text(SceneObject parent, string name, string text, float size, Vector2 pos, Vector2 box,
        TextAlign align = TextAlign.Center, bool bold = true, Color? color = null, Vector2? anchor = null)
    {
        // The pivot is the centre, so pos gives the middle of the text's box even when another
        // anchor is passed.
        var o = Element(name, parent, anchor ?? new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, box);
        return o.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Alignment = align;
            t.Bold = bold;
            t.Color = color ?? Color.White;
            t.Wrap = false;
        });
    }

    /// <summary>A coloured button with a caption; returns the button (its object carries the image).</summary>
    public static UiButton Button(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size,
        string caption, Color color, float fontSize = 56)
    {
        var o = Element(name, parent, anchor, pivot, pos, size);
        var image = Image(o, color, catchesPointer: true);
        var button = o.AddComponent<UiButton>(b => b.TargetGraphic = image);
        // The caption's box is the button's full size. Callers look this child up by the name
        // "Caption", so renaming it breaks them.
        Text(o, "Caption", caption, fontSize, Vector2.Zero, size, color: Color.White);
        return button;
    }
}
