/*
 * Wraps UiFactory for windows whose elements sit centred on an anchor point. Panel fixes the pivot
 * at the centre and adds an image, and Button stacks a UiButton and a bold white label on top of a
 * Panel, so a position given here is the offset of an element's middle from its anchor.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Content.Progression;

/// <summary>The progression windows' shorthands over <see cref="UiFactory"/>: elements are centred on their anchor.</summary>
internal static class Ui
{
    public static SceneObject Child(SceneObject parent, string name) => UiFactory.Child(parent, name);

    public static UiText Text(SceneObject parent, string name, string text, float size, Color color, bool bold = false,
        TextAlign align = TextAlign.Center)
    {
        var t = UiFactory.Text(parent, name, text, size, color, align);
        t.Bold = bold;
        return t;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 pos, Color color, string? sprite = null)
    {
        // UiFactory.Rect takes position before size, the reverse of this method. Both are Vector2,
        // so a swap still compiles.
        var o = UiFactory.Rect(parent, name, anchor, pos, size, UiFactory.Center);
        UiFactory.Image(o, color, sprite);
        return o;
    }

    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 pos, Color color)
    {
        var o = Panel(parent, name, anchor, size, pos, color, "button_round");
        // Panel has already added the UiImage, so this lookup finds it.
        var b = o.AddComponent<UiButton>(btn => btn.TargetGraphic = o.GetComponent<UiImage>());
        Text(o, "Label", label, 50, Color.White, bold: true);
        return b;
    }
}
