using System.Globalization;

namespace Brickyard.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text)
{
    /// <summary>The entry as a line of the log file: UTC time, level, text.</summary>
    public string Line(DateTime utc) =>
        $"{utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} {this}";

    public override string ToString() => $"{Level.ToString().ToLowerInvariant()} {Text}";
}

/// <summary>
/// The game's log. Lines go to every registered sink (the desktop adds log.txt and standard output) and to the
/// captures of the current test context, so parallel tests see only their own lines. The log keeps no clock: a
/// sink that writes times stamps each line from the device clock it was given.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogEntry>> sinks = new();
    private static readonly object gate = new();
    private static readonly AsyncLocal<LogCapture?> capture = new();

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        Action<LogEntry>[] targets;
        lock (gate) targets = sinks.ToArray();
        foreach (var s in targets)
        {
            try { s(entry); } catch { /* a broken sink must not take the game down */ }
        }
        capture.Value?.Add(entry);
    }

    public static IDisposable AddSink(Action<LogEntry> sink)
    {
        lock (gate) sinks.Add(sink);
        return new Unsubscribe(() => { lock (gate) sinks.Remove(sink); });
    }

    /// <summary>Starts capturing the lines written from this test context (async flow).</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture(capture.Value);
        capture.Value = c;
        return c;
    }

    internal static void EndCapture(LogCapture c)
    {
        if (capture.Value == c) capture.Value = c.Previous;
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = new();

    internal LogCapture(LogCapture? previous) => Previous = previous;

    internal LogCapture? Previous { get; }

    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }

    public IEnumerable<string> Lines => Entries.Select(e => e.Text);

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);
    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning);

    public bool Contains(string fragment, LogLevel? level = null) =>
        Entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal) && (level == null || e.Level == level));

    internal void Add(LogEntry e)
    {
        lock (entries) entries.Add(e);
        Previous?.Add(e);
    }

    public void Dispose() => Log.EndCapture(this);
}
