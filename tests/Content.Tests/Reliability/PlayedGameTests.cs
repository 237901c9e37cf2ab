using Brickyard.Content.Tests.Game;
using Brickyard.Engine.Logging;
using Brickyard.Game;
using Xunit.Abstractions;

namespace Brickyard.Content.Tests.Reliability;

/// <summary>
/// A new game played for half an hour of game time by <see cref="ScriptedPlayer"/>, stepped as fast as it goes:
/// through the story, several houses, the village, the shop, research and the daily tasks. No error line, no
/// exception, no growth of memory from the 10th minute to the 30th, and at five moments a restart that resumes
/// where the game was.
/// </summary>
public sealed class PlayedGameTests(ITestOutputHelper output)
{
    private const double MINUTES = 30;
    private const int RESTARTS = 5;
    /// <summary>Seconds a running research may move while the game restarts (its start and the second after).</summary>
    private const double RESEARCH_DRIFT = 3;

    /// <summary>Game time without any progress after which the player is stuck.</summary>
    private const double STUCK_AFTER = 4 * 60;

    /// <summary>What the managed heap may grow by between the 10th and the 30th minute (both in the village): its new houses, not a leak.</summary>
    private const double HEAP_GROWTH = 0.15;

    private const long HEAP_SLACK = 3_000_000;

    [Fact]
    public void HalfAnHourOfPlayLosesNothingAcrossFiveRestarts()
    {
        using var g = GameSession.Boot();
        var player = new ScriptedPlayer(g);
        var random = new Random(28);
        var restarts = new Queue<double>(Enumerable.Range(0, RESTARTS).Select(_ => 90 + random.NextDouble() * (MINUTES * 60 - 180)).Order());
        double earlierRuns = 0, lastProgressAt = 0;
        string lastProgress = "";
        long heapAt10 = 0;
        int objectsAt10 = 0, lines = 0;
        double Played() => earlierRuns + g.World.Time.FrameCount / 60.0;

        while (Played() < MINUTES * 60)
        {
            if (restarts.Count > 0 && Played() >= restarts.Peek())
            {
                restarts.Dequeue();
                earlierRuns += g.World.Time.FrameCount / 60.0;
                RestartAndCompare(g, player);
            }
            // Measured when the player is next in the village, so both samples see the same kind of scene.
            if (heapAt10 == 0 && Played() >= 10 * 60 && InTheVillage(g))
            {
                lines += CheckLogs(g);
                (heapAt10, objectsAt10) = Memory(g);
            }

            PlayTurn(g, player, Played);

            var progress = Progress(g);
            if (progress != lastProgress) (lastProgress, lastProgressAt) = (progress, Played());
            Assert.True(Played() - lastProgressAt < STUCK_AFTER,
                $"no progress for {STUCK_AFTER / 60:0} min at {Played() / 60:0.0} min ({progress}); last turns {string.Join(" > ", player.Recent)}. {g.Situation()}");
            if (g.Logs.Entries.Count > 5000) lines += CheckLogs(g);
        }
        // Played on to the village for the last sample (a house under construction holds hundreds of bricks).
        double end = Played();
        while (!InTheVillage(g) && Played() < end + 8 * 60) PlayTurn(g, player, Played);
        Assert.True(InTheVillage(g), $"the player did not get back to the village within 8 min after the 30th. {g.Situation()}");
        lines += CheckLogs(g);
        var (heapAt30, objectsAt30) = Memory(g);

        output.WriteLine($"played {Played() / 60:0.0} min of game time, {lines} log lines, {RESTARTS} restarts; " +
            $"heap {heapAt10 / 1e6:0.0} MB at 10 min, {heapAt30 / 1e6:0.0} MB at 30; scene objects {objectsAt10} and {objectsAt30} (in the village both times)");
        output.WriteLine("turns: " + string.Join(", ", player.Done.OrderByDescending(d => d.Value).Select(d => $"{d.Key} {d.Value}")));
        output.WriteLine("at the end: " + GameState.Of(g));

        Assert.True(heapAt30 <= heapAt10 * (1 + HEAP_GROWTH) + HEAP_SLACK, $"the heap grew from {heapAt10:N0} to {heapAt30:N0} bytes from the 10th minute to the 30th");
        Assert.True(g.Story.isStoryIntroComplete, "the story is not over after half an hour");
        Assert.True(g.Hub.totalHousesBuilt >= 9, $"only {g.Hub.totalHousesBuilt} houses in half an hour");
        foreach (var activity in new[]
        {
            "drive a load of bricks", "leave a finished site", "collect rent", "build a house from a blueprint",
            "start a research", "collect a researched blueprint", "collect a daily reward", "buy land", "reset the full village",
            "buy a step in the office", "visit the garage", "decorate a house",
        })
            Assert.True(player.Done.GetValueOrDefault(activity) > 0, $"the player never got to '{activity}'");
    }

    /// <summary>
    /// One turn of the player; the device clock runs with play, frame by frame, so what reads it (research, rent, the
    /// daily tasks) sees the time pass. Moved on once a turn, a research started late in a long turn was saved as
    /// started at the turn's beginning and came back from a restart seconds shorter.
    /// </summary>
    private static void PlayTurn(GameSession g, ScriptedPlayer player, Func<double> played)
    {
        g.BeforeEachFrame = () => g.Clock.Advance(TimeSpan.FromSeconds(1.0 / 60.0));
        try
        {
            player.Turn();
        }
        catch (Exception ex) when (ex is Xunit.Sdk.XunitException or TimeoutException)
        {
            throw new Xunit.Sdk.XunitException($"At {played() / 60:0.0} min, after {string.Join(" > ", player.Recent)}: {ex.Message}");
        }
        finally
        {
            g.BeforeEachFrame = null;
        }
    }

    /// <summary>Closes the game at a random moment and checks that it comes back as it was.</summary>
    private static void RestartAndCompare(GameSession g, ScriptedPlayer player)
    {
        var before = Comparable(GameState.Of(g));
        var researchLeft = GameState.ResearchLeft(g);
        g.Restart();
        g.StepSeconds(1f);
        var after = Comparable(GameState.Of(g));
        // The daily tasks open at a start once enough houses stand: a house finished just before may bring them now.
        if (before.Daily == "closed" && before.HousesBuilt == after.HousesBuilt) after = after with { Daily = "closed" };
        // A research with less time left than the restart takes is done when the game is back.
        bool researchEnded = researchLeft < RESEARCH_DRIFT && after.Research == "a blueprint to collect";
        if (researchEnded) after = after with { Research = before.Research };
        Assert.True(before == after, $"after a restart (last turns {string.Join(" > ", player.Recent)}) the game was\n{before}\nand is\n{after}");
        if (researchLeft is double left && !researchEnded)
        {
            var now = GameState.ResearchLeft(g);
            Assert.True(now is double n && Math.Abs(n - left) < RESEARCH_DRIFT, $"the research had {left:0} s to go before the restart and has {now} after it");
        }
        GameChecks.MoneyAndTimersHold(g);
    }

    /// <summary>A house whose last brick is in is counted and waits in the village after a restart, not on its site.</summary>
    private static GameState Comparable(GameState s) => s.House.EndsWith(" finished", StringComparison.Ordinal) ? s with { House = "none" } : s;

    private static string Progress(GameSession g)
    {
        var s = GameState.Of(g);
        return $"{s.HousesBuilt} {s.House} {s.Money} {s.Research} {s.Daily} {g.StepShowing} {g.Story.m_completedStorySteps}";
    }

    private static bool InTheVillage(GameSession g) => g.Hub.CurrentConstructionSite == null && g.Village.isInVillage;

    /// <summary>Checks the lines logged since the last call and lets them go; gives how many there were.</summary>
    private static int CheckLogs(GameSession g)
    {
        var entries = g.TakeLogs();
        GameChecks.LogIsSound(entries);
        var errors = entries.Where(e => e.Level == LogLevel.Error).Select(e => LogText.Shorten(e.Text, 300)).ToList();
        Assert.True(errors.Count == 0, "error lines: " + string.Join(" | ", errors.Take(5)));
        return entries.Count;
    }

    private static (long heap, int objects) Memory(GameSession g)
    {

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (GC.GetTotalMemory(true), g.World.AllObjects().Count());
    }
}
