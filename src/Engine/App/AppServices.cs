namespace Brickyard.Engine;

/// <summary>What the device offers the game: reachability, screen sleep, clipboard, run options, pause/quit events.</summary>
public sealed class AppServices
{
    /// <summary>False while the device has no network (the desktop's --offline).</summary>
    public bool IsNetworkReachable { get; set; } = true;

    /// <summary>Asks the device to keep the screen on (no effect on the desktop).</summary>
    public bool KeepScreenAwake { get; set; }

    public string Clipboard { get; set; } = "";

    /// <summary>Started with developer shortcuts (--dev).</summary>
    public bool IsDevBuild { get; set; }

    /// <summary>The data folder (prefs, logs, service files); null when running in memory (tests).</summary>
    public string? DataFolder { get; set; }

    /// <summary>Raw command-line options the service stand-ins read (name without dashes → value, "" for a bare flag).</summary>
    public Dictionary<string, string> Options { get; } = new(StringComparer.Ordinal);

    public string? Option(string name) => Options.TryGetValue(name, out var v) ? v : null;

    public event Action<bool>? Paused;
    public event Action? Quitting;

    /// <summary>Set by the shell when the user asks to close; the game may also ask to quit.</summary>
    public bool QuitRequested { get; set; }

    internal void RaisePaused(bool paused) => Paused?.Invoke(paused);
    internal void RaiseQuitting() => Quitting?.Invoke();
}
