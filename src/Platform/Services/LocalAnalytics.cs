using System.Globalization;
using System.Text;
using Brickyard.Engine;
using Brickyard.Engine.Serialization;

[assembly: LaunchFlag("analytics-unavailable", Help = "the analytics service reports missing dependencies")]

namespace Brickyard.Platform.Services;

/// <summary>
/// Stand-in for the analytics and crash-reporting service. Events go to analytics.jsonl and crash reports to
/// crashes.jsonl in the data folder, one JSON object per line. The dependency check answers "Available" unless
/// the run was started with --analytics-unavailable (or a test says so).
/// </summary>
public sealed class LocalAnalytics
{
    public const string AVAILABLE = "Available";
    public const string UNAVAILABLE = "UnavailableMissing";

    private readonly World world;

    private LocalAnalytics(World world)
    {
        this.world = world;
        DependenciesAvailable = world.App.Option("analytics-unavailable") == null;
    }

    public static LocalAnalytics Of(World world) => world.Service(w => new LocalAnalytics(w));

    public bool DependenciesAvailable { get; set; }

    /// <summary>Uncaught exceptions are recorded as fatal once this is set.</summary>
    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    public List<(string name, AnalyticsParameter[] parameters)> Events { get; } = new();

    public List<(string message, bool fatal)> CrashReports { get; } = new();

    /// <summary>Checks the platform dependencies; the status arrives on the main thread a frame later.</summary>
    public void CheckAndFixDependenciesAsync(Action<string> done) =>
        MainThreadQueue.Of(world).PostAfter(0.05f, () => done(DependenciesAvailable ? AVAILABLE : UNAVAILABLE));

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        Events.Add((name, parameters));
        var sb = new StringBuilder();
        sb.Append("{\"time\":");
        JsonText.WriteString(sb, world.Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        sb.Append(",\"name\":");
        JsonText.WriteString(sb, name);
        sb.Append(",\"params\":{");
        for (int i = 0; i < parameters.Length; i++)
        {
            if (i > 0) sb.Append(',');
            parameters[i].WriteJson(sb);
        }
        sb.Append("}}");
        ServiceFiles.AppendLine(world, "analytics.jsonl", sb.ToString());
    }

    public void RecordException(Exception ex, bool fatal)
    {
        CrashReports.Add((ex.Message, fatal));
        var sb = new StringBuilder();
        sb.Append("{\"time\":");
        JsonText.WriteString(sb, world.Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        sb.Append(",\"fatal\":").Append(fatal ? "true" : "false");
        sb.Append(",\"type\":");
        JsonText.WriteString(sb, ex.GetType().FullName);
        sb.Append(",\"message\":");
        JsonText.WriteString(sb, ex.Message);
        sb.Append(",\"stack\":");
        JsonText.WriteString(sb, ex.StackTrace ?? "");
        sb.Append('}');
        ServiceFiles.AppendLine(world, "crashes.jsonl", sb.ToString());
    }
}
