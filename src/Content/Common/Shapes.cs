/*
 * Creates scene objects from code: Obj makes the bare node, Shape gives one a ShapeRenderer, and
 * Box is Shape with the kind fixed. The new object is returned, so callers can nest more under it,
 * turn it or add components.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Rendering;

namespace Brickyard.Content.Common;

/// <summary>Small helpers that build primitive-looking objects for templates and scenes.</summary>
internal static class Shapes
{
    public static SceneObject Obj(string name, SceneObject? parent, Vector3 localPos)
    {
        var o = new SceneObject(name);
        // Parenting comes before the position is set, so localPos is read in the parent's space.
        // With a null parent the object stays a root.
        if (parent != null) o.SetParent(parent, keepWorldPose: false);
        o.LocalPosition = localPos;
        return o;
    }

    public static SceneObject Shape(string name, SceneObject? parent, Vector3 localPos, ShapeKind kind, Vector3 size, Color color,
        SurfaceKind surface = SurfaceKind.Matte, bool shadow = false)
    {
        var o = Obj(name, parent, localPos);
        o.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = kind;
            r.Size = size;
            r.Color = color;
            r.Surface = surface;
            r.CastShadow = shadow;
        });
        return o;
    }

    public static SceneObject Box(string name, SceneObject? parent, Vector3 localPos, Vector3 size, Color color,
        SurfaceKind surface = SurfaceKind.Matte, bool shadow = false) =>
        Shape(name, parent, localPos, ShapeKind.Box, size, color, surface, shadow);

    /// <summary>
    /// Angles are in degrees, not radians.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) => MathUtil.FromEulerDegrees(new Vector3(x, y, z));
}
