using System.Diagnostics;

namespace Brickyard.Bench;

/// <summary>
/// Release benchmarks: `dotnet run -c Release --project bench/Brickyard.Bench -- [name]`.
/// Each benchmark is a class with a static Run() that prints its own figures.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "--bare-loop")
        {
            return BareLoop.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        }
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Bench", StringComparison.Ordinal) && t.GetMethod("Run", Type.EmptyTypes) is { IsStatic: true })
            .OrderBy(t => t.Name)
            .ToList();
        var chosen = args.Length == 0 ? benches : benches.Where(b => args.Any(a => b.Name.StartsWith(a, StringComparison.OrdinalIgnoreCase))).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"No benchmark matches. Known: {string.Join(", ", benches.Select(b => b.Name))}");
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.GetMethod("Run", Type.EmptyTypes)!.Invoke(null, null);
        }
        return 0;
    }

    /// <summary>Times <paramref name="frame"/> after a warm-up and prints the mean and the slowest 1%.</summary>
    public static void Time(string label, Action frame, int warmup = 200, int frames = 2000)
    {
        for (int i = 0; i < warmup; i++) frame();
        var samples = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(samples);
        Console.WriteLine($"{label}: mean {samples.Average():0.000} ms, p99 {samples[(int)(frames * 0.99)]:0.000} ms per frame");
    }
}
