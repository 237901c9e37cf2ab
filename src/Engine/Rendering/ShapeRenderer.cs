using System.Numerics;

namespace Brickyard.Engine.Rendering;

public enum ShapeKind { Box, Sphere, Cylinder, Capsule, Plane, Cone }

/// <summary>Simple surface looks the renderer knows.</summary>
public enum SurfaceKind { Matte, Shiny, Metal, Glass, Glow }

/// <summary>
/// Draws a primitive at its object's pose. <see cref="Size"/> is the primitive's local extent before the
/// object's scale (box: full edges; sphere: diameter in x; cylinder/cone/capsule: diameter x, height y; plane: x/z).
/// </summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind shape = ShapeKind.Box;
    public Color color = Color.White;
    public SurfaceKind surface = SurfaceKind.Matte;
    public Vector3 size = Vector3.One;
    public Vector3 offset = Vector3.Zero;
    /// <summary>Draws a soft blob shadow on the ground beneath it.</summary>
    public bool castShadow;
    /// <summary>Extra scale the renderer applies (pop-in and punch effects animate it).</summary>
    public Vector3 visualScale = Vector3.One;
}
