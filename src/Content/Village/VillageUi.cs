/*
 * Builds interface elements as scene objects under a given parent, each new object with a UiRect
 * that places it. Button composes the other helpers: Element makes the object and its rect, Image
 * adds the background to that same object, and Text hangs a stretched label beneath it. Nothing is
 * kept here, so callers hold on to what is returned.
 */
using Brickyard.Content.Common;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Content.Village;

/// <summary>Builds the village's interface elements (reference canvas 1080 x 1920, lower-left origin).</summary>
internal static class VillageUi
{
    public static SceneObject Element(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Shapes.Obj(name, parent, Vector3.Zero);
        o.AddComponent<UiRect>(r =>
        {
            // Both anchors take the same point, whereas Text stretches its rect instead.
            r.AnchorMin = r.AnchorMax = anchor;
            r.Size = size;
            r.AnchoredPosition = position;
        });
        return o;
    }

    public static UiImage Image(SceneObject o, Color color, string? sprite = null, bool catchesPointer = true) =>
        o.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            i.CatchesPointer = catchesPointer;
        });

    public static UiText Text(string name, SceneObject parent, string text, float fontSize, Color color)
    {
        var o = Shapes.Obj(name, parent, Vector3.Zero);
        o.AddComponent<UiRect>(r => r.Stretch());
        return o.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Bold = true;
        });
    }

    /// <summary>
    /// The button comes back with no click action attached; the label is handed out through text so
    /// the caller can reword it later.
    /// </summary>
    public static UiButton Button(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label, out UiText text)
    {
        var o = Element(name, parent, anchor, position, size);
        Image(o, color);
        var button = o.AddComponent<UiButton>();
        text = Text("Label", o, label, 48f, Color.White);
        return button;
    }
}
