using Brickyard.Desktop.Options;

namespace Brickyard.Desktop.Tests.Reliability;

/// <summary>
/// The service flags the command line accepts, read from the build's own flag list, and every combination of
/// their values: a flag that a new stand-in declares joins the table by itself.
/// </summary>
public static class StartupFlags
{
    /// <summary>The shell's flag that changes what a service sees; the shell's other flags shape the run, not the services.</summary>
    private static readonly string[] shellServiceFlags = { "--offline" };

    /// <summary>Values to try for a flag that takes any value (a stand-in that lists none); none such today.</summary>
    private static readonly Dictionary<string, string[]> freeValues = new(StringComparer.Ordinal);

    /// <summary>
    /// Past this many combinations, every pair of values is covered instead of every combination. Six flags give
    /// 600 today, a minute and a half of starts: every one of them runs.
    /// </summary>
    public const int MAX_COMBINATIONS = 1000;

    /// <summary>How many combinations the flags' settings make.</summary>
    public static long ProductSize() => ServiceFlags().Select(Settings).Aggregate(1L, (n, a) => n * a.Count);

    /// <summary>A value that makes its service never reply: the game may then start only through its start-up limit.</summary>
    public const string NO_ANSWER = "no-answer";

    public static IReadOnlyList<FlagSpec> ServiceFlags()
    {
        var shell = FlagRegistry.WithShellFlags().Flags.Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
        return LaunchFlags.Registry().Flags.Where(f => !shell.Contains(f.Name) || shellServiceFlags.Contains(f.Name)).ToList();
    }

    /// <summary>The settings of one flag on a command line: each listed value, or absent and present for a switch.</summary>
    public static IReadOnlyList<string[]> Settings(FlagSpec flag)
    {
        if (!flag.TakesValue) return new[] { Array.Empty<string>(), new[] { flag.Name } };
        var values = flag.Values ?? (freeValues.TryGetValue(flag.Name, out var v) ? v
            : throw new InvalidOperationException($"{flag.Name} takes any value: give it values to try in StartupFlags.freeValues"));
        return values.Select(value => new[] { flag.Name, value }).ToList();
    }

    /// <summary>Every combination of the settings (or, past <see cref="MAX_COMBINATIONS"/>, a set covering every pair).</summary>
    public static List<string[]> Combinations()
    {
        var axes = ServiceFlags().Select(Settings).ToList();
        var rows = ProductSize() <= MAX_COMBINATIONS ? Product(axes) : Pairs(axes);
        return rows.Select(r => r.SelectMany(s => s).ToArray()).ToList();
    }

    private static List<List<string[]>> Product(List<IReadOnlyList<string[]>> axes)
    {
        var rows = new List<List<string[]>> { new() };
        foreach (var axis in axes)
            rows = rows.SelectMany(r => axis.Select(s => r.Append(s).ToList())).ToList();
        return rows;
    }

    /// <summary>Rows until every pair of settings of two flags appears in one of them; each row takes the pairs it covers most.</summary>
    private static List<List<string[]>> Pairs(List<IReadOnlyList<string[]>> axes)
    {
        var missing = new HashSet<(int, int, int, int)>();
        for (int a = 0; a < axes.Count; a++)
            for (int b = a + 1; b < axes.Count; b++)
                for (int i = 0; i < axes[a].Count; i++)
                    for (int j = 0; j < axes[b].Count; j++)
                        missing.Add((a, i, b, j));
        var rows = new List<List<string[]>>();
        while (missing.Count > 0)
        {
            var (a0, i0, b0, j0) = missing.First();
            var pick = new int[axes.Count];
            pick[a0] = i0;
            pick[b0] = j0;
            for (int a = 0; a < axes.Count; a++)
            {
                if (a == a0 || a == b0) continue;
                int best = 0, bestGain = -1;
                for (int i = 0; i < axes[a].Count; i++)
                {
                    int gain = 0;
                    for (int b = 0; b < a; b++)
                        if (missing.Contains((b, pick[b], a, i))) gain++;
                    if (gain > bestGain) (best, bestGain) = (i, gain);
                }
                pick[a] = best;
            }
            for (int a = 0; a < axes.Count; a++)
                for (int b = a + 1; b < axes.Count; b++)
                    missing.Remove((a, pick[a], b, pick[b]));
            rows.Add(pick.Select((i, a) => axes[a][i]).ToList());
        }
        return rows;
    }
}
