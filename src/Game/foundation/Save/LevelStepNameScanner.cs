namespace Brickyard.Game;

/// <summary>
/// Reads which level steps an object's name takes part in: every stretch of the name that is followed by one
/// of the markers. One name can carry several steps ("DoorOnRoofOff").
/// </summary>
internal static class LevelStepNameScanner
{
    public static readonly string[] Markers = { "On", "Off", "Toggle", "Until" };

    public static List<(string step, string marker)> Scan(string? name)
    {
        var found = new List<(string, string)>();
        if (string.IsNullOrEmpty(name))
            return found;
        int pos = 0;
        while (pos < name.Length)
        {
            int best = -1;
            string? bestMarker = null;
            foreach (var marker in Markers)
            {
                int at = name.IndexOf(marker, pos, StringComparison.Ordinal);
                if (at >= 0 && (best < 0 || at < best))
                {
                    best = at;
                    bestMarker = marker;
                }
            }
            if (best < 0 || bestMarker == null)
                break;
            string step = name.Substring(pos, best - pos);
            if (!string.IsNullOrWhiteSpace(step))
                found.Add((step, bestMarker));
            pos = best + bestMarker.Length;
        }
        return found;
    }
}
