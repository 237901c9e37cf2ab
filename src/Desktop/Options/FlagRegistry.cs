/*
 * Holds the flag definitions that CommandLine.Parse checks arguments against and that the help
 * text is built from. WithShellFlags fills a new registry and further flags are added afterwards;
 * the order matters, because the first definition of a name wins and the help lists flags as they
 * were added.
 */
namespace Brickyard.Desktop.Options;

/// <summary>
/// The flags the executable accepts. The shell's own flags are always there; service stand-ins add theirs
/// (for example a consent answer) so their values reach the game through <see cref="LaunchOptions.Extra"/>.
/// </summary>
public sealed class FlagRegistry
{
    private readonly List<FlagSpec> flags = new();

    public IReadOnlyList<FlagSpec> Flags => flags;

    /// <summary>A registry holding the shell's own flags.</summary>
    public static FlagRegistry WithShellFlags()
    {
        var registry = new FlagRegistry();
        registry.Add(new FlagSpec("--data", true, "folder for prefs.json, log.txt and the service files", "DIR"));
        registry.Add(new FlagSpec("--dev", false, "developer shortcuts"));
        registry.Add(new FlagSpec("--offline", false, "network reachability reports false"));
        registry.Add(new FlagSpec("--headless", false, "no window: step the world at 1/60 s per frame as fast as it goes"));
        registry.Add(new FlagSpec("--frames", true, "stop after N frames, saving as on a normal close", "N"));
        registry.Add(new FlagSpec("--screenshot", true, "write the last frame as PNG (windowed only)", "FILE"));
        registry.Add(new FlagSpec("--draw-list", true, "write the last frame's world draws as text, for the renderer benchmark (windowed only)", "FILE"));
        registry.Add(new FlagSpec("--max-fps", true, "at most N frames a second (window: 60 unless given, 0 uncapped; headless: uncapped unless given)", "N"));
        registry.Add(new FlagSpec("--demo", false, "open the engine demonstration scene instead of the game"));
        registry.Add(new FlagSpec("--help", false, "show this list"));
        return registry;
    }

    /// <summary>Adds a flag; adding a name twice keeps the first definition.</summary>
    public void Add(FlagSpec spec)
    {
        // The length test turns away a bare --, which has no name after the dashes.
        if (!spec.Name.StartsWith("--", StringComparison.Ordinal) || spec.Name.Length < 3)
        {
            throw new ArgumentException($"flag names start with --: '{spec.Name}'", nameof(spec));
        }
        // A repeated name is dropped silently, so a later flag cannot redefine a shell flag such
        // as --data.
        if (Find(spec.Name) == null)
        {
            flags.Add(spec);
        }
    }

    /// <summary>
    /// An empty list becomes null, meaning any value; left empty, it would make Parse refuse every
    /// value.
    /// </summary>
    public void Add(string name, bool takesValue, string help, IReadOnlyList<string>? values = null) =>
        Add(new FlagSpec(name, takesValue, help, Values: values is { Count: > 0 } ? values : null));

    /// <summary>
    /// The comparison is ordinal and heeds case, so --Data does not find --data; null means the
    /// flag is unknown.
    /// </summary>
    public FlagSpec? Find(string name)
    {
        foreach (var spec in flags)
        {
            if (spec.Name == name)
            {
                return spec;
            }
        }
        return null;
    }

    public string HelpText()
    {
        var lines = new List<string> { "usage: Brickyard [flags]" };
        foreach (var spec in flags)
        {
            string name = spec.TakesValue ? spec.Name + " " + spec.ValueName : spec.Name;
            // Pads names to 26 columns: --max-fps N has 11 characters and gets 15 spaces more. A
            // longer name is not cut but pushes its help to the right.
            lines.Add($"  {name,-26} {spec.Help}");
        }
        // Written out here because Main handles this option before parsing and the registry does
        // not hold it.
        lines.Add("  --check-png FILE W H       (alone) check a screenshot: exists, W x H pixels, not blank");
        return string.Join(Environment.NewLine, lines);
    }
}
