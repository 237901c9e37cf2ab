using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Content.Common;

/// <summary>Panels drawn in the scene: a world canvas and its elements.</summary>
internal static class WorldUi
{
    /// <summary>A world canvas leaning back toward the follow camera.</summary>
    public static SceneObject Panel(string name, SceneObject parent, Vector3 at, Vector2 size, float leanDegrees = -35f)
    {
        var sign = Shapes.Obj(name, parent, at);
        sign.LocalRotation = MathUtil.FromEulerDegrees(leanDegrees, 0f, 0f);
        sign.AddComponent<UiCanvas>(c =>
        {
            c.Mode = CanvasMode.World;
            c.WorldUnitsPerUnit = 0.01f;
        });
        sign.AddComponent<UiRect>(r => r.Size = size);
        return sign;
    }

    public static SceneObject Child(string name, SceneObject parent, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorldPose: false);
        o.AddComponent<UiRect>(r => { r.Size = size; r.AnchoredPosition = pos; });
        return o;
    }
}
