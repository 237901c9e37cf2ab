/*
 * Checks how command-line arguments become launch options, and which arguments are refused with a
 * usage error. Each test builds a flag registry, parses an argument array against it with a
 * stubbed environment lookup, then inspects the resulting options or the exception. The first
 * class starts from the shell's flags and adds service flags by hand where it needs them; the
 * second takes the registry the launch flags supply. One test goes further and starts a game
 * session, to see that parsed options reach the running world.
 */
using Brickyard.Desktop.Options;

namespace Brickyard.Desktop.Tests.Options;

public class CommandLineTests
{
    /// <summary>
    /// Answers for HOME alone, so results don't depend on the machine running the tests;
    /// XDG_DATA_HOME reads as unset.
    /// </summary>
    private static readonly Func<string, string?> noEnvironment = name => name == "HOME" ? "/home/player" : null;

    private static LaunchOptions Parse(params string[] args) => CommandLine.Parse(args, FlagRegistry.WithShellFlags(), noEnvironment);

    [Fact]
    public void ShellFlagsAreRead()
    {
        var o = Parse("--data", "/tmp/by", "--dev", "--offline", "--frames", "120", "--screenshot", "/tmp/shot.png");
        Assert.Equal("/tmp/by", o.DataDirectory);
        Assert.True(o.Dev);
        Assert.True(o.Offline);
        Assert.False(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("/tmp/shot.png", o.Screenshot);
        // Shell flags land in their own properties; Extra stays empty unless a flag registered on
        // top of them is given.
        Assert.Empty(o.Extra);
    }

    [Fact]
    public void NoFlagsMeanAWindowRunningUntilClosed()
    {
        var o = Parse();
        Assert.Null(o.Frames);
        Assert.Null(o.Screenshot);
        Assert.False(o.Headless || o.Dev || o.Offline || o.Demo);
    }

    /// <summary>
    /// Covers unknown names, stray words, missing or empty values, a switch given a value or given
    /// twice, and headless combined with outputs that need drawing. Bounds differ by flag: --frames
    /// refuses 0, while --max-fps accepts 0 but refuses -1 and 1001.
    /// </summary>
    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("stray")]
    [InlineData("-d")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--dev=yes")]
    [InlineData("--dev", "--dev")]
    [InlineData("--data", "")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--draw-list", "draws.txt")]
    [InlineData("--max-fps", "-1")]
    [InlineData("--max-fps", "fast")]
    [InlineData("--max-fps", "1001")]
    public void BadCommandLinesAreUsageErrors(params string[] args)
    {
        Assert.Throws<UsageException>(() => Parse(args));
    }

    /// <summary>
    /// An absent flag gives null, which stays distinct from an explicit 0.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--max-fps", "30" }, 30)]
    [InlineData(new[] { "--max-fps", "0", "--headless" }, 0)]
    public void TheFrameCapIsReadAndZeroMeansUncapped(string[] args, int? expected) => Assert.Equal(expected, Parse(args).MaxFps);

    /// <summary>
    /// Only an absolute XDG_DATA_HOME is used, with "brickyard" appended; unset, empty and relative
    /// values all fall back to .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/xdg/brickyard")]
    [InlineData(null, "/home/player/.local/share/brickyard")]
    [InlineData("", "/home/player/.local/share/brickyard")]
    [InlineData("relative/dir", "/home/player/.local/share/brickyard")]
    public void DataFolderDefaultsToTheXdgDataHome(string? xdg, string expected)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => "/home/player", _ => null };
        var o = CommandLine.Parse(Array.Empty<string>(), FlagRegistry.WithShellFlags(), Env);
        Assert.Equal(expected, o.DataDirectory);
    }

    [Fact]
    public void RegisteredServiceFlagsPassThroughWithTheirValues()
    {
        var registry = FlagRegistry.WithShellFlags();
        // Registration has to come before Parse, which refuses names the registry doesn't hold.
        // True marks a flag that takes a value, false a bare switch.
        registry.Add("--consent", true, "consent answer");
        registry.Add("--ads-fail", false, "ads fail to load");
        var o = CommandLine.Parse(new[] { "--consent=denied", "--ads-fail", "--headless" }, registry, noEnvironment);
        Assert.Equal("denied", o.Get("--consent"));
        Assert.True(o.Has("--ads-fail"));
        Assert.True(o.Headless);
        // Has covers the registered extras, not shell flags, so --headless is visible only through
        // its property.
        Assert.False(o.Has("--headless"));
    }

    [Fact]
    public void ServiceFlagsReachTheWorldWithoutDashes()
    {
        var registry = FlagRegistry.WithShellFlags();
        registry.Add("--consent", true, "consent answer");
        registry.Add("--ads-fail", false, "ads fail to load");
        var data = Directory.CreateTempSubdirectory("by-flags").FullName;
        var o = CommandLine.Parse(new[] { "--consent", "granted", "--ads-fail", "--demo", "--offline", "--data", data }, registry, noEnvironment);
        using var session = Brickyard.Desktop.Shell.GameSession.Start(o, new Brickyard.Engine.ManualClock(), logToFiles: false);
        Assert.Equal("granted", session.World.App.Option("consent"));
        // A switch has no value to pass on, so the world reads it as an empty string.
        Assert.Equal("", session.World.App.Option("ads-fail"));
        Assert.False(session.World.App.IsNetworkReachable);
        Assert.Equal(data, session.World.App.DataFolder);
    }
}

public class LaunchFlagsTests
{
    /// <summary>Flags the service stand-ins declare are accepted; the shell's own stay as they are.</summary>
    [Fact]
    public void DeclaredServiceFlagsAreAccepted()
    {
        var registry = LaunchFlags.Registry();
        Assert.NotNull(registry.Find("--headless"));
        var consent = registry.Find("--consent");
        Assert.NotNull(consent);
        Assert.True(consent!.TakesValue);
        // Here even HOME is unset, and parsing must still succeed.
        var o = CommandLine.Parse(new[] { "--consent", "deny" }, registry, _ => null);
        Assert.Equal("deny", o.Get("--consent"));
    }

    /// <summary>"--consent bogus" reached the stand-in, threw inside the start-up and the game never started.</summary>
    [Theory]
    [InlineData("--consent", "bogus", "--consent takes not-required, required, deny, error or no-answer, not 'bogus'")]
    [InlineData("--consent", "", "--consent takes not-required, required, deny, error or no-answer, not ''")]
    [InlineData("--ads", "Ok", "--ads takes ok, fail-init, no-fill, fail-display or no-answer, not 'Ok'")]
    [InlineData("--purchase", "refund", "--purchase takes ok, cancel or fail, not 'refund'")]
    [InlineData("--notifications", "allow", "--notifications takes grant or deny, not 'allow'")]
    public void UnknownValuesOfServiceFlagsAreRefusedNamingTheAcceptedOnes(string flag, string value, string message)
    {
        // Refusal happens while parsing, before any session exists. Matching is case-sensitive:
        // "Ok" fails although "ok" is listed. The whole message is compared, so reordering a
        // flag's accepted values breaks these cases.
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { flag, value }, LaunchFlags.Registry(), _ => null));
        Assert.Equal(message, ex.Message);
    }
}
