using System.Numerics;
using Raylib_cs;
using EngineColor = Brickyard.Engine.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>Conversions between the engine's types and Raylib's.</summary>
public static class RayConvert
{
    public static Color ToRay(this EngineColor c, float alphaScale = 1f) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.a * alphaScale * 255f), 0, 255));

    public static Vector3 Rgb(this EngineColor c) => new(c.r, c.g, c.b);

    /// <summary>Raylib reads matrices column by column; System.Numerics keeps them row by row.</summary>
    public static Matrix4x4 ToRay(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
