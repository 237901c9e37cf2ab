/*
 * Parse walks the arguments once, checks each against the given FlagRegistry and gathers the
 * accepted ones by name in a dictionary. It then checks numbers and combinations of flags and
 * builds one LaunchOptions, passing flags outside the shell's own set on in Extra. Input it
 * rejects ends in a UsageException whose message names the flag, ready to print. The environment
 * is consulted only when --data is absent.
 */
namespace Brickyard.Desktop.Options;

/// <summary>Turns the arguments into <see cref="LaunchOptions"/>; anything it does not know is a <see cref="UsageException"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// Names that have a property of their own in LaunchOptions. Keep the set in step with
    /// FlagRegistry.WithShellFlags: a flag registered there but missing here would also be copied
    /// into Extra.
    /// </summary>
    private static readonly HashSet<string> shellFlags = new(StringComparer.Ordinal)
    {
        "--data", "--dev", "--offline", "--headless", "--frames", "--screenshot", "--max-fps", "--draw-list", "--demo", "--help",
    };

    /// <summary>The highest frame rate --max-fps takes.</summary>
    public const int MAX_FPS = 1000;

    /// <param name="environment">looks up environment variables (XDG_DATA_HOME, HOME); injected so tests choose them</param>
    public static LaunchOptions Parse(IReadOnlyList<string> args, FlagRegistry registry, Func<string, string?> environment)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so --data=a=b gives the value a=b. With --frames=60, eq
            // is 8 and the name becomes --frames; in --=x, eq is 2, so the argument stays whole
            // and fails the lookup below.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            var spec = registry.Find(name) ?? throw new UsageException($"unknown flag '{arg}' (try --help)");
            string value;
            if (spec.TakesValue)
            {
                if (inlineValue != null)
                {
                    value = inlineValue;
                }
                else if (i + 1 < args.Count)
                {
                    // Takes the next argument whatever it looks like and moves i past it, so the
                    // loop does not read it as a flag.
                    value = args[++i];
                }
                else
                {
                    throw new UsageException($"{name} needs a value");
                }
            }
            else
            {
                if (inlineValue != null)
                {
                    throw new UsageException($"{name} takes no value");
                }
                value = "true";
            }
            if (values.ContainsKey(name))
            {
                throw new UsageException($"{name} given twice");
            }
            // A stand-in that met an unknown value deep in the start-up would stop the game from starting.
            if (spec.Values != null && !spec.Values.Contains(value, StringComparer.Ordinal))
            {
                throw new UsageException($"{name} takes {OneOf(spec.Values)}, not '{value}'");
            }
            values[name] = value;
        }

        int? frames = null;
        if (values.TryGetValue("--frames", out var framesText))
        {
            // NumberStyles.None admits digits alone, so signs, spaces and separators fail, as does
            // a number too large for int.
            if (!int.TryParse(framesText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n <= 0)
            {
                throw new UsageException($"--frames needs a positive whole number, not '{framesText}'");
            }
            frames = n;
        }
        int? maxFps = null;
        if (values.TryGetValue("--max-fps", out var fpsText))
        {
            // Zero passes here, unlike for --frames, and no lower bound is needed because a minus
            // sign does not parse.
            if (!int.TryParse(fpsText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n > MAX_FPS)
            {
                throw new UsageException($"--max-fps needs a whole number from 0 (uncapped) to {MAX_FPS}, not '{fpsText}'");
            }
            maxFps = n;
        }
        bool headless = values.ContainsKey("--headless");
        values.TryGetValue("--screenshot", out var screenshot);
        if (headless && screenshot != null)
        {
            throw new UsageException("--screenshot needs a window; it cannot be combined with --headless");
        }
        values.TryGetValue("--draw-list", out var drawList);
        if (headless && drawList != null)
        {
            throw new UsageException("--draw-list needs a window; it cannot be combined with --headless");
        }
        // An absent flag leaves dataText null and selects the default folder. An empty value is
        // refused here because Path.GetFullPath would throw an ArgumentException, which a caller
        // catching UsageException would miss.
        if (values.TryGetValue("--data", out var dataText) && dataText.Length == 0)
        {
            throw new UsageException("--data needs a folder");
        }

        var extra = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in values)
        {
            if (!shellFlags.Contains(pair.Key))
            {
                extra[pair.Key] = pair.Value;
            }
        }

        // Help is merely recorded, so the checks above still apply to a line that contains it.
        // Relative paths are resolved against the current directory at this moment.
        return new LaunchOptions
        {
            DataDirectory = Path.GetFullPath(dataText ?? DefaultDataDirectory(environment)),
            Dev = values.ContainsKey("--dev"),
            Offline = values.ContainsKey("--offline"),
            Headless = headless,
            Demo = values.ContainsKey("--demo"),
            Help = values.ContainsKey("--help"),
            Frames = frames,
            MaxFps = maxFps,
            DrawList = drawList == null ? null : Path.GetFullPath(drawList),
            Screenshot = screenshot == null ? null : Path.GetFullPath(screenshot),
            Extra = extra,
        };
    }

    /// <summary>
    /// Joins the choices for the error message: a, b and c become "a, b or c". The list must hold
    /// at least one value, since values[^1] needs an element to read.
    /// </summary>
    private static string OneOf(IReadOnlyList<string> values) =>
        values.Count == 1 ? values[0] : string.Join(", ", values.Take(values.Count - 1)) + " or " + values[^1];

    /// <summary>$XDG_DATA_HOME/brickyard, else ~/.local/share/brickyard.</summary>
    public static string DefaultDataDirectory(Func<string, string?> environment)
    {
        string? xdg = environment("XDG_DATA_HOME");
        // The XDG rules say a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "brickyard");
        }
        // An unset or empty HOME falls back to the profile folder the platform reports.
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "brickyard");
    }
}
