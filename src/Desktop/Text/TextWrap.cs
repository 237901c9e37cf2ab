/*
 * Greedy line breaking that knows no fonts: each width comes from the caller's lineWidth, so
 * UiFonts.Layout can measure with either face.
 */
namespace Brickyard.Desktop.Text;

/// <summary>Breaks a text into lines: at its line breaks, and at spaces where a line would pass the width.</summary>
public static class TextWrap
{
    public static List<string> Lines(string text, float fontSize, float maxWidth, bool wrap, Func<string, float, float> lineWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            // An empty paragraph still gives one empty line, so blank lines survive.
            if (!wrap || maxWidth <= 0 || lineWidth(paragraph, fontSize) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                // Only a line that already has text is closed here, so a word wider than maxWidth
                // stays unsplit and overflows.
                if (current.Length > 0 && lineWidth(candidate, fontSize) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            lines.Add(current);
        }
        return lines;
    }
}
