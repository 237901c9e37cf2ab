using System.Numerics;
using Brickyard.Engine.UI;
using Raylib_cs;

namespace Brickyard.Desktop.Text;

/// <summary>The UI's fonts on the GPU (DejaVu Sans from assets/fonts, or Raylib's own font scaled when missing) and block text drawing.</summary>
public sealed class UiFonts : IDisposable
{
    private readonly Font regular;
    private readonly Font bold;
    private readonly bool owned;
    private readonly FontMetrics metrics;
    private readonly FontMetrics boldMetrics;

    public UiFonts(FontMetrics metrics)
    {
        this.metrics = metrics;
        string? regularPath = AssetPaths.Find("fonts/DejaVuSans.ttf");
        string? boldPath = AssetPaths.Find("fonts/DejaVuSans-Bold.ttf") ?? regularPath;
        // Bold glyphs are wider: measure them with their own advances, or bold lines drift off centre.
        boldMetrics = boldPath != null && boldPath != regularPath ? FontMetrics.Load(boldPath) : metrics;
        if (regularPath != null && boldPath != null)
        {
            int[] codepoints = FontMetrics.Codepoints();
            regular = Raylib.LoadFontEx(regularPath, FontMetrics.BASE_SIZE, codepoints, codepoints.Length);
            bold = Raylib.LoadFontEx(boldPath, FontMetrics.BASE_SIZE, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(regular.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(bold.Texture, TextureFilter.Bilinear);
            owned = true;
        }
        else
        {
            regular = bold = Raylib.GetFontDefault();
        }
    }

    public float LineWidth(string line, float size) => LineWidth(line, size, false);

    public float LineWidth(string line, float size, bool useBold) =>
        owned ? (useBold ? boldMetrics : metrics).LineWidth(line, size) : Raylib.MeasureTextEx(regular, line, size, size / 10f).X;

    public Font FontFor(bool useBold) => useBold ? bold : regular;

    public bool HasOwnFont => owned;

    /// <summary>One laid-out line: its text and where it starts, from the block's top-left corner (y down).</summary>
    public readonly record struct PlacedLine(string Text, float X, float Y, float Width);

    /// <summary>Breaks and aligns a text in a box of the given size; the line height is 1.15 of the size.</summary>
    public List<PlacedLine> Layout(string text, float width, float height, float size, TextAlign align, bool wrap, bool useBold)
    {
        Func<string, float, float> measure = (line, px) => LineWidth(line, px, useBold);
        var lines = TextWrap.Lines(text, size, width, wrap, measure);
        float lineHeight = size * 1.15f;
        float blockHeight = lineHeight * lines.Count;
        int column = (int)align % 3;
        int row = (int)align / 3;
        float y = row switch
        {
            0 => 0f,
            1 => (height - blockHeight) / 2,
            _ => height - blockHeight,
        };
        var placed = new List<PlacedLine>(lines.Count);
        foreach (var line in lines)
        {
            float w = measure(line, size);
            float x = column switch
            {
                0 => 0f,
                1 => (width - w) / 2,
                _ => width - w,
            };
            placed.Add(new PlacedLine(line, x, y + (lineHeight - size) / 2, w));
            y += lineHeight;
        }
        return placed;
    }

    /// <summary>Draws a text block aligned in a rectangle (top-left origin), wrapped at its width when asked.</summary>
    public void DrawBlock(string text, Rectangle rect, float size, TextAlign align, bool wrap, bool useBold, Color color, float rotation)
    {
        var font = FontFor(useBold);
        float spacing = owned ? 0f : size / 10f;
        // Light text gets a soft dark edge so it reads over the sky and the ground alike.
        bool shadow = color.A > 40 && (color.R + color.G + color.B) > 450;
        var shadowColor = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f));
        foreach (var line in Layout(text, rect.Width, rect.Height, size, align, wrap, useBold))
        {
            var pos = new Vector2(rect.X + line.X, rect.Y + line.Y);
            if (rotation != 0f)
            {
                var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                Raylib.DrawTextPro(font, line.Text, centre, centre - pos, -rotation, size, spacing, color);
            }
            else
            {
                if (shadow)
                {
                    float o = MathF.Max(1f, size * 0.05f);
                    Raylib.DrawTextEx(font, line.Text, pos + new Vector2(o, o), size, spacing, shadowColor);
                }
                Raylib.DrawTextEx(font, line.Text, pos, size, spacing, color);
            }
        }
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(regular);
            Raylib.UnloadFont(bold);
        }
    }
}
