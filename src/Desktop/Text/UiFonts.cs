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

    public UiFonts(FontMetrics metrics)
    {
        this.metrics = metrics;
        string? regularPath = AssetPaths.Find("fonts/DejaVuSans.ttf");
        string? boldPath = AssetPaths.Find("fonts/DejaVuSans-Bold.ttf") ?? regularPath;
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

    public float LineWidth(string line, float size) => owned ? metrics.LineWidth(line, size) : Raylib.MeasureTextEx(regular, line, size, size / 10f).X;

    /// <summary>Draws a text block aligned in a rectangle (top-left origin), wrapped at its width when asked.</summary>
    public void DrawBlock(string text, Rectangle rect, float size, TextAlign align, bool wrap, bool useBold, Color color, float rotation)
    {
        var font = useBold ? bold : regular;
        float spacing = owned ? 0f : size / 10f;
        var lines = TextWrap.Lines(text, size, rect.Width, wrap, LineWidth);
        float lineHeight = size * 1.15f;
        float blockHeight = lineHeight * lines.Count;
        int column = (int)align % 3;
        int row = (int)align / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2,
            _ => rect.Y + rect.Height - blockHeight,
        };
        // Light text gets a soft dark edge so it reads over the sky and the ground alike.
        bool shadow = color.A > 40 && (color.R + color.G + color.B) > 450;
        var shadowColor = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f));
        foreach (var line in lines)
        {
            float w = LineWidth(line, size);
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) / 2,
                _ => rect.X + rect.Width - w,
            };
            var pos = new Vector2(x, y + (lineHeight - size) / 2);
            if (rotation != 0f)
            {
                var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                Raylib.DrawTextPro(font, line, centre, centre - pos, -rotation, size, spacing, color);
            }
            else
            {
                if (shadow)
                {
                    float o = MathF.Max(1f, size * 0.06f);
                    Raylib.DrawTextEx(font, line, pos + new Vector2(o, o), size, spacing, shadowColor);
                }
                Raylib.DrawTextEx(font, line, pos, size, spacing, color);
            }
            y += lineHeight;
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
