using System.Globalization;
using System.Text;

namespace Brickyard.Engine.Logging;

/// <summary>
/// Bounds what a log line repeats from outside: a saved value or a list of problems can be megabytes long,
/// and one line of the log must stay readable.
/// </summary>
public static class LogText
{
    public const int MAX_QUOTED = 80;
    public const int MAX_LISTED = 5;

    /// <summary>The text itself when short, else its start and how long it is.</summary>
    public static string Shorten(string? text, int max = MAX_QUOTED)
    {
        if (text == null) return "(none)";
        if (text.Length <= max) return text;
        int cut = Math.Max(0, max - 3);
        // Never cut a surrogate pair in two.
        if (cut > 0 && char.IsHighSurrogate(text[cut - 1])) cut--;
        return text.Substring(0, cut) + "... (" + text.Length.ToString("N0", CultureInfo.InvariantCulture) + " characters)";
    }

    /// <summary>The first items, joined, and how many were left out.</summary>
    public static string List(IEnumerable<string> items, int total, int max = MAX_LISTED, string separator = "; ")
    {
        var sb = new StringBuilder();
        int shown = 0;
        foreach (var item in items)
        {
            if (shown == max) break;
            if (shown > 0) sb.Append(separator);
            sb.Append(Shorten(item, 2 * MAX_QUOTED));
            shown++;
        }
        if (total > shown)
            sb.Append(separator).Append("and ").Append((total - shown).ToString("N0", CultureInfo.InvariantCulture)).Append(" more");
        return sb.ToString();
    }
}

/// <summary>Problems found while reading: the first few kept word for word, the rest only counted.</summary>
public sealed class ProblemList
{
    private readonly List<string> kept = new();

    public int Count { get; private set; }

    public void Add(string problem)
    {
        if (kept.Count < LogText.MAX_LISTED) kept.Add(problem);
        Count++;
    }

    public override string ToString() => LogText.List(kept, Count);
}
