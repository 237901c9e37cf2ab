using System.Numerics;

namespace Brickyard.Engine.Rendering;

public enum ShapeKind { Box, Sphere, Cylinder, Capsule, Plane, Cone, Prism }

/// <summary>Simple surface looks the renderer knows.</summary>
public enum SurfaceKind { Matte, Shiny, Metal, Glass, Glow }

/// <summary>
/// Draws a primitive at its object's pose. <see cref="Size"/> is the primitive's local extent before the
/// object's scale (box: full edges; sphere: diameter in x; cylinder/cone/capsule: diameter x, height y; plane: x/z;
/// prism: a gable end's wedge filling its box, its base on the bottom face across z and its ridge along x on top).
/// </summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind Shape = ShapeKind.Box;
    public Color Color = Color.White;
    public SurfaceKind Surface = SurfaceKind.Matte;
    public Vector3 Size = Vector3.One;
    public Vector3 Offset = Vector3.Zero;
    /// <summary>Draws a soft blob shadow on the ground beneath it.</summary>
    public bool CastShadow;
    /// <summary>Extra scale the renderer applies (pop-in and punch effects animate it).</summary>
    public Vector3 VisualScale = Vector3.One;
    /// <summary>A pattern on the shape (none when null).</summary>
    public ShapeMaterial? Material;
}
