using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Content.Progression;

/// <summary>Small builders for the progression windows.</summary>
internal static class Ui
{
    public static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        return o;
    }

    public static UiText Text(SceneObject parent, string name, string text, float size, Color color, bool bold = false,
        TextAlign align = TextAlign.Center)
    {
        var o = Child(parent, name);
        o.AddComponent<UiRect>(r => r.Stretch());
        return o.AddComponent<UiText>(t => { t.Text = text; t.FontSize = size; t.Color = color; t.Bold = bold; t.Alignment = align; });
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 pos, Color color, string? sprite = null)
    {
        var o = Child(parent, name);
        o.AddComponent<UiRect>(r => { r.Anchor(anchor); r.Size = size; });
        o.LocalPosition = new Vector3(pos, 0);
        o.AddComponent<UiImage>(i => { i.Color = color; i.Sprite = sprite; });
        return o;
    }

    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 pos, Color color)
    {
        var o = Panel(parent, name, anchor, size, pos, color, "button_round");
        var b = o.AddComponent<UiButton>();
        Text(o, "Label", label, 50, Color.White, bold: true);
        return b;
    }
}
