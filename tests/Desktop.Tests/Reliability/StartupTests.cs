using Brickyard.Desktop.Options;
using Brickyard.Desktop.Shell;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Game;
using Brickyard.Platform.Services;

namespace Brickyard.Desktop.Tests.Reliability;

/// <summary>
/// The game started headless, as the command line starts it, under every combination of the service flags
/// (<see cref="StartupFlags"/>): it starts once, within a bounded time, whatever the services answer, or never answer.
/// </summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>Seconds a player answering the consent form takes here: longer than the start-up limit, which must not count them.</summary>
    private const float PLAYER_READS_THE_FORM = AdsController.START_UP_LIMIT + 5f;

    /// <summary>Seconds the game is left offline before the network comes back.</summary>
    private const float OFFLINE_FOR = 3f;

    private readonly string folder = Directory.CreateTempSubdirectory("brickyard-startup-").FullName;

    public static TheoryData<string> Combinations()
    {
        var data = new TheoryData<string>();
        foreach (var row in StartupFlags.Combinations()) data.Add(row.Length == 0 ? "(no service flags)" : string.Join(' ', row));
        return data;
    }

    [Fact]
    public void TheTableHoldsEveryServiceFlag()
    {
        var names = StartupFlags.ServiceFlags().Select(f => f.Name).ToList();
        Assert.Contains("--consent", names);
        Assert.Contains("--ads", names);
        Assert.Contains("--analytics-unavailable", names);
        Assert.Contains("--offline", names);
        Assert.Contains("--purchase", names);
        Assert.Contains("--notifications", names);
        Assert.DoesNotContain("--data", names);
        // Every combination, not a sample of them: each row differs from every other.
        var rows = StartupFlags.Combinations();
        Assert.Equal(StartupFlags.ProductSize(), rows.Count);
        Assert.Equal(rows.Count, rows.Select(r => string.Join(' ', r)).Distinct(StringComparer.Ordinal).Count());
        Assert.Contains(StartupFlags.Combinations(), row => row.Contains(StartupFlags.NO_ANSWER));
    }

    [Theory]
    [MemberData(nameof(Combinations))]
    public void TheGameStartsOnceWithinItsLimit(string flags)
    {
        var args = flags.StartsWith('(') ? new List<string>() : flags.Split(' ').ToList();
        bool offline = args.Contains("--offline");
        bool formAsks = Has(args, "--consent", "required");
        bool silentService = args.Contains(StartupFlags.NO_ANSWER);
        using var log = Log.Capture();
        var options = CommandLine.Parse(args.Concat(new[] { "--headless", "--data", folder }).ToList(), LaunchFlags.Registry(), _ => null);
        using var session = GameSession.Start(options, new ManualClock(), logToFiles: false);
        var world = session.World;
        int starts = 0;
        GameStartSignal.Of(world).Subscribe(() => starts++);

        float played = 0f, waitedForThePlayer = 0f;
        bool formSeen = false;
        float limit = AdsController.START_UP_LIMIT + 3f;
        while (GameController.Instance?.HasGameStarted != true)
        {
            FrameStep.Headless(session);
            played += FrameDriver.FIXED_FRAME;
            if (offline && played < OFFLINE_FOR)
            {
                if (played > 1.2f)
                    Assert.True(LoaderController.Instance?.noInternetPopup?.Owner.ActiveInHierarchy, "offline, the loading screen shows no no-internet window");
                continue;
            }
            world.App.IsNetworkReachable = true;
            if (LocalConsent.Of(world).FormShowing)
            {
                formSeen = true;
                waitedForThePlayer += FrameDriver.FIXED_FRAME;
                if (waitedForThePlayer >= PLAYER_READS_THE_FORM) LocalConsent.Of(world).Answer(true);
                continue;
            }
            Assert.True(played - waitedForThePlayer < limit + (offline ? OFFLINE_FOR : 0f),
                $"the game has not started after {played:0.0} s ({waitedForThePlayer:0} s of them on the consent form) with {flags}");
        }
        // A form shows only when consent asks for one (earlier steps that fail skip it).
        Assert.True(formAsks || !formSeen, $"a consent form showed with {flags}");
        float took = played - waitedForThePlayer - (offline ? OFFLINE_FOR : 0f);
        bool watchdog = log.Contains("has not finished after", LogLevel.Error);
        // Every answer a service gives, failures included, has its own way to the game; only silence needs the limit.
        Assert.True(silentService || !watchdog, $"started after {took:0.0} s, only through the start-up limit, with {flags}");

        // Started once, the loading screen gone, nothing thrown.
        for (int i = 0; i < 4 * 60; i++) FrameStep.Headless(session);
        Assert.Equal(1, starts);
        Assert.Single(log.Lines, l => l.StartsWith("Daily objective unlocked", StringComparison.Ordinal));
        Assert.False(LoaderController.Instance?.Owner.ActiveInHierarchy ?? false, "the loading screen is still up");
        Assert.DoesNotContain(log.Errors, e => e.Text.Contains("\n   at ", StringComparison.Ordinal));
        Assert.All(log.Entries, e => Assert.True(e.Text.Length < 1000, $"a log line of {e.Text.Length} characters"));
    }

    private static bool Has(List<string> args, string flag, string value)
    {
        int at = args.IndexOf(flag);
        return at >= 0 && at + 1 < args.Count && args[at + 1] == value;
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { /* the system's temp cleaner takes it */ }
    }
}
