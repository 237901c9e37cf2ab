/*
 * Draws small house pictures with Raylib from a table of proportions keyed by sprite name. Draw
 * fits a centred square into the target rectangle and paints lawn, wall, roof, windows and doors
 * in that order, later shapes covering earlier ones. Positions and sizes are fractions of that
 * square with y pointing down, so a picture scales with its rectangle. Each colour passes through
 * Tinted.
 */
using System.Numerics;
using Raylib_cs;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// The house pictures of blueprint slots, cards and shop offers ("house_cottage", "house_tower", ...): each house
/// drawn small from flat shapes in its own proportions and roof, tinted by the image's colour (a locked house greys).
/// </summary>
public static class HousePictures
{
    private enum Roof { Gable, Flat, Cone, Hip }

    /// <summary>
    /// Width and Height measure the wall without its roof, as fractions of the picture's square.
    /// </summary>
    private sealed record Look(float Width, float Height, Roof Roof, Vector3 RoofColour, int Doors, int WindowColumns, int WindowRows);

    private static readonly Vector3 brick = new(0.72f, 0.27f, 0.18f);
    private static readonly Vector3 glassColour = new(0.55f, 0.78f, 0.95f);
    private static readonly Vector3 woodColour = new(0.40f, 0.24f, 0.12f);
    private static readonly Vector3 lawn = new(0.42f, 0.70f, 0.36f);

    private static readonly Dictionary<string, Look> looks = new(StringComparer.Ordinal)
    {
        ["house_cottage"] = new(0.62f, 0.38f, Roof.Gable, new(0.55f, 0.22f, 0.16f), 1, 2, 1),
        ["house_terraced"] = new(0.84f, 0.32f, Roof.Gable, new(0.30f, 0.32f, 0.38f), 3, 3, 1),
        ["house_tower"] = new(0.26f, 0.62f, Roof.Cone, new(0.25f, 0.35f, 0.55f), 1, 1, 3),
        ["house_barn"] = new(0.66f, 0.42f, Roof.Gable, new(0.62f, 0.12f, 0.10f), 1, 0, 0),
        ["house_townhouse"] = new(0.50f, 0.62f, Roof.Flat, new(0.45f, 0.45f, 0.45f), 1, 3, 3),
        ["house_villa"] = new(0.80f, 0.40f, Roof.Hip, new(0.70f, 0.35f, 0.20f), 2, 4, 2),
        ["house_manor"] = new(0.86f, 0.46f, Roof.Gable, new(0.22f, 0.25f, 0.30f), 1, 4, 2),
    };

    /// <summary>True for the name of a house picture (not every "house_" sprite is one: "house_piece" is a plain box).</summary>
    public static bool Has(string sprite) => looks.ContainsKey(sprite);

    public static void Draw(string sprite, Rectangle rect, Color tint)
    {
        // An unknown name draws the cottage, so that entry must stay in the table.
        var look = looks.TryGetValue(sprite, out var l) ? l : looks["house_cottage"];
        float size = MathF.Min(rect.Width, rect.Height);
        var origin = new Vector2(rect.X + (rect.Width - size) / 2f, rect.Y + (rect.Height - size) / 2f);
        Rectangle Box(float x, float y, float w, float h) => new(origin.X + x * size, origin.Y + y * size, w * size, h * size);
        Vector2 At(float x, float y) => new(origin.X + x * size, origin.Y + y * size);

        float ground = 0.86f;
        Raylib.DrawRectangleRec(Box(0.04f, ground, 0.92f, 0.08f), Tinted(lawn, tint));
        // The wall stands on the ground line: for the cottage, left is 0.5 - 0.31 = 0.19 and top
        // is 0.86 - 0.38 = 0.48.
        float left = 0.5f - look.Width / 2f, top = ground - look.Height;
        Raylib.DrawRectangleRec(Box(left, top, look.Width, look.Height), Tinted(brick, tint));

        var roof = Tinted(look.RoofColour, tint);
        float eave = 0.05f;
        switch (look.Roof)
        {
            case Roof.Gable:
            {
                // The cap limits the roofs of wide houses: the terraced house would rise 0.84 *
                // 0.42 = 0.35 and stops at 0.3.
                float rise = MathF.Min(0.3f, look.Width * 0.42f);
                // Counter-clockwise on screen, as Raylib wants its triangles.
                Raylib.DrawTriangle(At(0.5f, top - rise), At(left - eave, top), At(left + look.Width + eave, top), roof);
                break;
            }
            case Roof.Cone:
                Raylib.DrawTriangle(At(0.5f, top - 0.24f), At(left - eave, top), At(left + look.Width + eave, top), roof);
                break;
            case Roof.Hip:
            {
                // A trapezoid, wider at the eaves a and b than at the ridge c and d, split from d
                // to b into two triangles of the same winding.
                var a = At(left - eave, top);
                var b = At(left + look.Width + eave, top);
                var c = At(left + look.Width - 0.12f, top - 0.16f);
                var d = At(left + 0.12f, top - 0.16f);
                Raylib.DrawTriangle(d, a, b, roof);
                Raylib.DrawTriangle(d, b, c, roof);
                break;
            }
            default:
                Raylib.DrawRectangleRec(Box(left - 0.02f, top - 0.05f, look.Width + 0.04f, 0.06f), roof);
                break;
        }

        var glass = Tinted(glassColour, tint);
        for (int r = 0; r < look.WindowRows; r++)
            for (int c = 0; c < look.WindowColumns; c++)
            {
                // The window rows share the wall height less 0.14, which is the door's height.
                // Each window takes the middle 0.44 of its cell's width, with 0.28 on either side.
                // A house with no columns or rows does not get here, so neither division meets a
                // zero.
                float cellW = look.Width / look.WindowColumns, cellH = (look.Height - 0.14f) / look.WindowRows;
                float x = left + cellW * c + cellW * 0.28f, y = top + 0.04f + cellH * r + cellH * 0.2f;
                Raylib.DrawRectangleRec(Box(x, y, cellW * 0.44f, MathF.Min(cellH * 0.5f, 0.1f)), glass);
            }
        var wood = Tinted(woodColour, tint);
        for (int i = 0; i < look.Doors; i++)
        {
            // Several doors sit in the middle of equal shares of the wall: the terraced house has
            // them at 0.22, 0.50 and 0.78.
            float x = look.Doors == 1 ? 0.5f : left + look.Width * (i + 0.5f) / look.Doors;
            float w = look.WindowColumns == 0 ? 0.2f : 0.08f;
            Raylib.DrawRectangleRec(Box(x - w / 2f, ground - 0.14f, w, 0.14f), wood);
        }
    }

    /// <summary>
    /// Multiplies each channel by the tint and cuts off the fraction, so the brick's red under a
    /// white tint is 0.72 * 255 = 183. Channels must stay within 0 to 1 to fit a byte; alpha comes
    /// from the tint alone.
    /// </summary>
    private static Color Tinted(Vector3 rgb, Color tint) =>
        new((byte)(rgb.X * tint.R), (byte)(rgb.Y * tint.G), (byte)(rgb.Z * tint.B), tint.A);
}
