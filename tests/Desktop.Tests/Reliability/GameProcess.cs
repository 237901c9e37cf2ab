using System.Diagnostics;
using System.Globalization;

namespace Brickyard.Desktop.Tests.Reliability;

/// <summary>
/// The Release game (the Brickyard.dll built beside these tests) run as its own process on a data folder: its
/// standard output read line by line as it comes, and a way to end it with SIGKILL, as a crash or a power cut would.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public const string STARTING = "Brickyard starting";

    /// <summary>The save store's first line once the game scene is up and the saved game applied: play starts.</summary>
    public const string PLAY_STARTS = "Applying All States";

    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly TaskCompletionSource started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource ended = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        process.Exited += (_, _) => ended.TrySetResult();
    }

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Brickyard.dll");

    /// <summary>Starts the game on <paramref name="dataFolder"/> with the given flags (headless unless they say otherwise).</summary>
    public static GameProcess Start(string dataFolder, IEnumerable<string> flags)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Executable);
        info.ArgumentList.Add("--data");
        info.ArgumentList.Add(dataFolder);
        foreach (var flag in flags) info.ArgumentList.Add(flag);
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        var game = new GameProcess(process);
        process.Start();
        game.StartedAt = DateTime.UtcNow;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    public int Id => process.Id;

    /// <summary>When the process was launched, by the system clock.</summary>
    public DateTime StartedAt { get; private set; }

    /// <summary>The time stamp of the game's first log line (its store has read the save by then), or null before it.</summary>
    public DateTime? ReadTheSaveAt { get; private set; }

    /// <summary>When play began (the save store took the saved game in the game scene), or null before it.</summary>
    public DateTime? PlayStartedAt { get; private set; }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToArray(); } }

    public IEnumerable<string> ErrorLines => Lines.Where(l => l.Contains("Z error ", StringComparison.Ordinal));

    /// <summary>Waits until the game logged its start (its save read), or until <paramref name="limit"/> passed; false then.</summary>
    public bool WaitUntilStarted(TimeSpan limit) => started.Task.Wait(limit);

    /// <summary>SIGKILL: no handler runs, no write finishes; the time just before it, by the system clock.</summary>
    public DateTime Kill()
    {
        var at = DateTime.UtcNow;
        try { process.Kill(); }
        catch (InvalidOperationException) { /* it had ended by itself */ }
        WaitForExit(TimeSpan.FromSeconds(30));
        return at;
    }

    public bool WaitForExit(TimeSpan limit)
    {
        if (!ended.Task.Wait(limit)) return false;
        process.WaitForExit();
        return true;
    }

    private void OnLine(string? line)
    {
        if (line == null) return;
        lock (lines) lines.Add(line);
        if (PlayStartedAt == null && line.Contains(PLAY_STARTS, StringComparison.Ordinal)) PlayStartedAt = Stamp(line);
        if (ReadTheSaveAt == null && line.Contains(STARTING, StringComparison.Ordinal))
        {
            ReadTheSaveAt = Stamp(line);
            started.TrySetResult();
        }
    }

    /// <summary>"2026-03-01T09:00:00.123Z info ...": lines are stamped by the game's device clock, the system's here.</summary>
    private static DateTime Stamp(string line) =>
        DateTime.TryParseExact(line.Split(' ', 2)[0], "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at) ? at : DateTime.UtcNow;

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
