using System.Globalization;
using System.Text;

namespace Brickyard.Engine.Serialization;

/// <summary>JSON text pieces written exactly: strings escape only what JSON requires; numbers are invariant and round-trip.</summary>
public static class JsonText
{
    public static void WriteString(StringBuilder sb, string? s)
    {
        sb.Append('"');
        if (s != null)
        {
            // Plain characters go in runs: a long saved record is mostly plain.
            int run = 0;
            for (int i = 0; i < s.Length; i++)
            {
                var ch = s[i];
                if (ch >= 0x20 && ch != '"' && ch != '\\' && !char.IsSurrogate(ch)) continue;
                sb.Append(s, run, i - run);
                run = i + 1;
                // A lone surrogate cannot be written as UTF-8: escape it so the text reads back the same.
                if (char.IsSurrogate(ch))
                {
                    bool paired = char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]);
                    if (paired) { sb.Append(ch).Append(s[i + 1]); i++; run = i + 1; }
                    else sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    continue;
                }
                switch (ch)
                {
                    case '"': sb.Append("\\\""); break;
                    case '\\': sb.Append("\\\\"); break;
                    case '\n': sb.Append("\\n"); break;
                    case '\r': sb.Append("\\r"); break;
                    case '\t': sb.Append("\\t"); break;
                    case '\b': sb.Append("\\b"); break;
                    case '\f': sb.Append("\\f"); break;
                    default: sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture)); break;
                }
            }
            sb.Append(s, run, s.Length - run);
        }
        sb.Append('"');
    }

    public static string Quote(string? s)
    {
        var sb = new StringBuilder();
        WriteString(sb, s);
        return sb.ToString();
    }

    /// <summary>Shortest text that reads back to the same single-precision value.</summary>
    public static string Number(float f)
    {
        if (float.IsNaN(f) || float.IsInfinity(f)) return "0";
        return f.ToString("R", CultureInfo.InvariantCulture);
    }

    public static string Number(double d)
    {
        if (double.IsNaN(d) || double.IsInfinity(d)) return "0";
        return d.ToString("R", CultureInfo.InvariantCulture);
    }
}
