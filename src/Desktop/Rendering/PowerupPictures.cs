using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// The power-up pictures of the timer and the boxes, drawn in the image's colour with a darker shade for the
/// details, inside the element's rect (screen pixels, y down).
/// </summary>
internal static class PowerupPictures
{
    public static void Draw(string which, Rectangle rect, Color color)
    {
        // Square, centred: the pictures are drawn on a unit grid of the shorter side.
        float s = MathF.Min(rect.Width, rect.Height);
        var o = new Vector2(rect.X + (rect.Width - s) / 2, rect.Y + (rect.Height - s) / 2);
        var dark = Shade(color, 0.45f);
        var light = Blend(color, new Color(255, 255, 255, (int)color.A), 0.55f);
        Rectangle R(float x, float y, float w, float h) => new(o.X + x * s, o.Y + y * s, w * s, h * s);
        Vector2 P(float x, float y) => new(o.X + x * s, o.Y + y * s);
        switch (which)
        {
            case "BrickRain":
                // A pale cloud with bricks falling from it.
                Raylib.DrawCircleV(P(0.32f, 0.3f), 0.15f * s, light);
                Raylib.DrawCircleV(P(0.52f, 0.22f), 0.19f * s, light);
                Raylib.DrawCircleV(P(0.72f, 0.32f), 0.13f * s, light);
                Raylib.DrawRectangleRounded(R(0.17f, 0.3f, 0.68f, 0.15f), 0.5f, 6, light);
                Raylib.DrawRectanglePro(R(0.16f, 0.56f, 0.26f, 0.13f), Vector2.Zero, 10f, color);
                Raylib.DrawRectanglePro(R(0.44f, 0.7f, 0.26f, 0.13f), Vector2.Zero, -8f, color);
                Raylib.DrawRectanglePro(R(0.66f, 0.52f, 0.26f, 0.13f), Vector2.Zero, 6f, color);
                break;
            case "Magnet":
                // A horseshoe magnet opening upward, its poles lighter.
                Raylib.DrawRing(P(0.5f, 0.52f), 0.16f * s, 0.36f * s, 0f, 180f, 32, color);
                Raylib.DrawRectangleRec(R(0.14f, 0.22f, 0.2f, 0.31f), color);
                Raylib.DrawRectangleRec(R(0.66f, 0.22f, 0.2f, 0.31f), color);
                Raylib.DrawRectangleRec(R(0.14f, 0.1f, 0.2f, 0.14f), light);
                Raylib.DrawRectangleRec(R(0.66f, 0.1f, 0.2f, 0.14f), light);
                break;
            case "Bulldozer":
                // A blade in front, the body and cab, on a track.
                Raylib.DrawRectangleRec(R(0.36f, 0.42f, 0.5f, 0.24f), color);
                Raylib.DrawRectangleRec(R(0.5f, 0.2f, 0.28f, 0.24f), color);
                Raylib.DrawRectangleRec(R(0.55f, 0.25f, 0.18f, 0.12f), light);
                Raylib.DrawRectangleRec(R(0.1f, 0.36f, 0.1f, 0.4f), color);
                Raylib.DrawRectangleRec(R(0.18f, 0.52f, 0.2f, 0.06f), dark);
                Raylib.DrawRectangleRounded(R(0.28f, 0.66f, 0.62f, 0.18f), 0.9f, 8, dark);
                for (int i = 0; i < 3; i++) Raylib.DrawCircleV(P(0.38f + i * 0.21f, 0.75f), 0.055f * s, color);
                break;
            case "Drone":
                // A body with two arms and a rotor over each.
                Raylib.DrawRectangleRec(R(0.16f, 0.4f, 0.68f, 0.07f), dark);
                Raylib.DrawRectangleRounded(R(0.34f, 0.36f, 0.32f, 0.24f), 0.4f, 6, color);
                Raylib.DrawRectangleRec(R(0.2f, 0.28f, 0.05f, 0.14f), dark);
                Raylib.DrawRectangleRec(R(0.75f, 0.28f, 0.05f, 0.14f), dark);
                Raylib.DrawRectangleRounded(R(0.05f, 0.24f, 0.35f, 0.06f), 1f, 6, color);
                Raylib.DrawRectangleRounded(R(0.6f, 0.24f, 0.35f, 0.06f), 1f, 6, color);
                Raylib.DrawRectangleRec(R(0.44f, 0.6f, 0.12f, 0.14f), dark);
                Raylib.DrawRectangleRec(R(0.36f, 0.72f, 0.28f, 0.08f), color);
                break;
        }
    }

    private static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    private static Color Blend(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), a.A);
}
