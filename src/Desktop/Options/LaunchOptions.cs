namespace Brickyard.Desktop.Options;

/// <summary>What the command line asked for. Flags added by service stand-ins land in <see cref="Extra"/> by name.</summary>
public sealed class LaunchOptions
{
    public string DataDirectory { get; init; } = "";
    public bool Dev { get; init; }
    public bool Offline { get; init; }
    public bool Headless { get; init; }
    public bool Demo { get; init; }
    public bool Help { get; init; }

    /// <summary>Frames to run before closing; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>Frames a second at most; 0 is uncapped, null the mode's own (60 in a window, uncapped headless).</summary>
    public int? MaxFps { get; init; }

    /// <summary>Where the last frame's world draws are written (the renderer benchmark replays them); null for nowhere.</summary>
    public string? DrawList { get; init; }

    /// <summary>Registered flags that are not the shell's own, by name with dashes; a switch without value maps to "true".</summary>
    public IReadOnlyDictionary<string, string> Extra { get; init; } = new Dictionary<string, string>();

    /// <summary>The raw value of a service flag, or null when it was not given.</summary>
    public string? Get(string flag) => Extra.TryGetValue(flag, out var value) ? value : null;

    public bool Has(string flag) => Extra.ContainsKey(flag);
}
