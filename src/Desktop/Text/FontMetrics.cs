using Raylib_cs;

namespace Brickyard.Desktop.Text;

/// <summary>
/// Glyph advances of the UI font, read from the font file on the CPU (no window needed), so headless and
/// windowed runs lay out text alike. Without the font file it falls back to the engine's fixed guess.
/// </summary>
public sealed class FontMetrics
{
    public const int BASE_SIZE = 64;

    private readonly Dictionary<int, float> advances = new();
    private readonly float fallbackAdvance;

    public bool FromFont { get; }

    private FontMetrics(bool fromFont, float fallbackAdvance)
    {
        FromFont = fromFont;
        this.fallbackAdvance = fallbackAdvance;
    }

    /// <summary>The codepoints the UI font carries: printable ASCII, Latin-1 and a few symbols games use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x20AC, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7, 0x2764, 0x26A1, 0x2699, 0x266A, 0x25B6 });
        return list.ToArray();
    }

    public static unsafe FontMetrics Load(string? fontPath)
    {
        if (fontPath == null || !File.Exists(fontPath))
        {
            return new FontMetrics(false, 0.55f);
        }
        byte[] data = File.ReadAllBytes(fontPath);
        int[] codepoints = Codepoints();
        var metrics = new FontMetrics(true, 0.55f);
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(bytes, data.Length, BASE_SIZE, cps, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return new FontMetrics(false, 0.55f);
            }
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                float advance = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;
                metrics.advances[g.Value] = advance / BASE_SIZE;
            }
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return metrics;
    }

    /// <summary>Width of one line at a font size, in the same units as the size.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float fontSize)
    {
        float width = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            width += advances.TryGetValue(rune.Value, out var a) ? a : advances.GetValueOrDefault('?', fallbackAdvance);
        }
        return width * fontSize;
    }

    /// <summary>The widest line of a text.</summary>
    public float Measure(string text, float fontSize)
    {
        float widest = 0;
        foreach (var line in text.Split('\n'))
        {
            widest = Math.Max(widest, LineWidth(line, fontSize));
        }
        return widest;
    }
}
