namespace Brickyard.Bench;

/// <summary>
/// Frame times of several runs of one scenario. The machine is shared, so each figure is the median of the
/// runs' figures, not of the pooled frames: one loaded run cannot drag the whole figure with it.
/// </summary>
public sealed class Figures
{
    private readonly List<List<double>> runs = new();

    public void StartRun() => runs.Add(new List<double>());

    public void Add(double ms) => runs[^1].Add(ms);

    public int Runs => runs.Count;

    public double Mean => Median(runs.Select(r => r.Average()));

    public double P99 => Median(runs.Select(r => Percentile(r, 0.99)));

    /// <summary>Median of each run's total.</summary>
    public double Total => Median(runs.Select(r => r.Sum()));

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0) return double.NaN;
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public static double Percentile(List<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
    }

    public string MeanAndP99 => $"mean {Mean:0.000} ms, p99 {P99:0.000} ms per frame (median of {Runs} runs)";
}
