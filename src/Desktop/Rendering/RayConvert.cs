using System.Numerics;
using Raylib_cs;
using EngineColor = Brickyard.Engine.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>Conversions between the engine's types and Raylib's.</summary>
public static class RayConvert
{
    public static Color ToRay(this EngineColor c, float alphaScale = 1f) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * alphaScale * 255f), 0, 255));

    public static Vector3 Rgb(this EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>Raylib reads matrices column by column; System.Numerics keeps them row by row.</summary>
    public static Matrix4x4 ToRay(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
