using System.Globalization;
using System.Text;
using System.Text.Json;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Xunit.Abstractions;

namespace Brickyard.Desktop.Tests.Reliability;

/// <summary>
/// The Release game, headless and paced to real time, killed with SIGKILL again and again on the same data folder:
/// in its first seconds, in play, and in the middle of its writes. After every kill the next start reads a save at
/// most about a second of play old, never a damaged one, and leaves no temporary file behind.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    /// <summary>
    /// One data folder killed over and over. Delays count from the launch in the first seconds, from the start of
    /// play otherwise (the game scene up, a few seconds after launch); a chain that aims at writes kills while the
    /// game's temporary file is being written.
    /// </summary>
    /// <param name="FlagOffset">which share of the flag combinations a chain that rotates them takes (chains split the list)</param>
    public sealed record Chain(string Name, int Kills, double MinDelay, double MaxDelay, Func<byte[]?> Save, bool FromLaunch = false,
        bool AimAtWrites = false, bool RotateServiceFlags = false, int FlagOffset = 0);

    /// <summary>A site past the story where three bought drones lay bricks: the save changes every second without a player.</summary>
    private static byte[] DronesAtWork(int paddingBytes = 0)
    {
        var values = new (string, string)[]
        {
            ("totalHousesBuilt", "9"), ("rentMoney", "5000"), ("houseIndex", "1"), ("bricksInHouse", "0"),
            ("m_dronesAlive", "3"), ("currXpLevel", "4"),
        };
        var saveData = JsonSerializer.Serialize(new
        {
            version = "2",
            levelStepStateList = Array.Empty<object>(),
            dataList = values.Select(v => new { key = v.Item1, value = v.Item2 }),
        });
        var file = new StringBuilder("{\"saveData\":").Append(JsonSerializer.Serialize(saveData)).Append(",\"time_event_sent\":1");
        if (paddingBytes > 0) file.Append(",\"padding\":\"").Append('p', paddingBytes).Append('"');
        return Encoding.UTF8.GetBytes(file.Append('}').ToString());
    }

    public static readonly Chain[] Chains =
    {
        new("a new game in its first seconds", 16, 0.1, 6.0, () => null, FromLaunch: true),
        new("drones laying bricks on a site", 9, 0.2, 3.0, () => DronesAtWork()),
        new("drones laying bricks on another site", 9, 0.2, 3.0, () => DronesAtWork()),
        new("the same save padded with one 24 MB value, killed in its writes", 8, 0.5, 2.0, () => DronesAtWork(24_000_000), AimAtWrites: true),
        new("another padded save, killed in its writes", 8, 0.5, 2.0, () => DronesAtWork(24_000_000), AimAtWrites: true),
        new("a new game under the service flags in turn", 8, 0.2, 3.0, () => null, RotateServiceFlags: true),
        new("a new game under the other service flags in turn", 8, 0.2, 3.0, () => null, RotateServiceFlags: true, FlagOffset: 1),
        new("drones laying bricks, killed later in play", 5, 3.0, 8.0, () => DronesAtWork()),
        new("drones laying bricks on another site, killed later in play", 5, 3.0, 8.0, () => DronesAtWork()),
    };

    /// <summary>"About a second of play": the save's one-second period, the frame it lands in, and a margin for a busy machine.</summary>
    private const double MOST_PLAY_LOST = 1.6;

    private static readonly TimeSpan startLimit = TimeSpan.FromSeconds(60);

    /// <summary>How long a run that never reaches play (the network is off) is left before its kill.</summary>
    private static readonly TimeSpan noPlayLimit = TimeSpan.FromSeconds(8);

    private sealed class Tally
    {
        public int Kills, InFirstSeconds, DuringWrites, Starts;
        public double MostLost;
        public readonly List<string> Faults = new();
    }

    [Fact]
    public void EveryKillLeavesASaveTheNextStartReadsWholeAndRecent()
    {
        Assert.True(File.Exists(GameProcess.Executable), $"the Release game is not built beside the tests: {GameProcess.Executable}");
        var tallies = Chains.Select(_ => new Tally()).ToArray();
        Parallel.For(0, Chains.Length, new ParallelOptions { MaxDegreeOfParallelism = Chains.Length }, i => Run(Chains[i], 2800 + i, tallies[i]));

        for (int i = 0; i < Chains.Length; i++)
            output.WriteLine($"{Chains[i].Name}: {tallies[i].Kills} kills ({tallies[i].InFirstSeconds} in the first seconds, " +
                $"{tallies[i].DuringWrites} during a write), at most {tallies[i].MostLost:0.00} s of play lost");
        var faults = tallies.SelectMany(t => t.Faults).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
        Assert.True(tallies.Sum(t => t.Kills) >= 50, "fewer than 50 kills");
        Assert.True(tallies.Sum(t => t.InFirstSeconds) >= 10, $"only {tallies.Sum(t => t.InFirstSeconds)} kills in a run's first second");
        Assert.True(tallies.Sum(t => t.DuringWrites) >= 5, $"only {tallies.Sum(t => t.DuringWrites)} kills landed during a write");
    }

    private static void Run(Chain chain, int seed, Tally tally)
    {
        var random = new Random(seed);
        var folder = Directory.CreateTempSubdirectory("brickyard-kill-").FullName;
        var prefs = Path.Combine(folder, "prefs.json");
        try
        {
            if (chain.Save() is { } bytes) File.WriteAllBytes(prefs, bytes);
            var flagRows = chain.RotateServiceFlags ? StartupFlags.Combinations() : new List<string[]> { Array.Empty<string>() };
            long progress = Progress(prefs, chain, tally, "the prepared save") ?? 0;
            double writeTime = 0.05;
            for (int k = 0; k < chain.Kills; k++)
            {
                string where = $"{chain.Name}, kill {k + 1}";
                var flags = flagRows[(2 * k + chain.FlagOffset) * flagRows.Count / (2 * chain.Kills) % flagRows.Count];
                using var game = GameProcess.Start(folder, flags.Concat(new[] { "--headless", "--max-fps", "60" }));
                double delay = chain.MinDelay + random.NextDouble() * (chain.MaxDelay - chain.MinDelay);
                DateTime killAt;
                if (chain.FromLaunch)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(delay));
                    if (game.ReadTheSaveAt != null) NothingLeftOver(folder, game, tally, where);
                    killAt = game.Kill();
                }
                else
                {
                    if (!game.WaitUntilStarted(startLimit))
                    {
                        tally.Faults.Add($"{where}: the game did not start within {startLimit.TotalSeconds:0} s (flags {string.Join(' ', flags)})");
                        game.Kill();
                        continue;
                    }
                    NothingLeftOver(folder, game, tally, where);
                    WaitForPlay(game);
                    Thread.Sleep(TimeSpan.FromSeconds(delay));
                    if (chain.AimAtWrites) writeTime = WaitForAWrite(folder, game, random, writeTime);
                    killAt = game.Kill();
                }
                tally.Kills++;
                if (game.PlayStartedAt is not { } play || killAt - play < TimeSpan.FromSeconds(1)) tally.InFirstSeconds++;
                if (File.Exists(TempOf(folder, game))) tally.DuringWrites++;
                if (game.ReadTheSaveAt != null) tally.Starts++;
                if (!chain.RotateServiceFlags)
                    foreach (var error in game.ErrorLines.Take(3)) tally.Faults.Add($"{where}: the run logged an error: {LogText.Shorten(error, 300)}");

                // What the next start will read: whole, and at most about a second of play behind the kill.
                var after = Progress(prefs, chain, tally, where);
                if (after is long p)
                {
                    if (p < progress) tally.Faults.Add($"{where}: the save went back from {progress} to {p} (houses built x 10,000 + bricks)");
                    progress = Math.Max(progress, p);
                    // Play this run did not write yet, or that it wrote before the kill: before play began nothing is lost.
                    var written = File.GetLastWriteTimeUtc(prefs);
                    var since = game.PlayStartedAt is { } start && start > written ? start : written;
                    double lost = game.PlayStartedAt == null ? 0 : Math.Max(0, (killAt - since).TotalSeconds);
                    tally.MostLost = Math.Max(tally.MostLost, lost);
                    if (lost > MOST_PLAY_LOST + writeTime)
                        tally.Faults.Add($"{where}: the save on disk is {lost:0.00} s older than the kill");
                }
            }

            // The last kill's next start: a normal run to its end.
            using var last = GameProcess.Start(folder, new[] { "--headless", "--frames", "180" });
            if (!last.WaitForExit(startLimit)) tally.Faults.Add($"{chain.Name}: the run after the last kill did not end within {startLimit.TotalSeconds:0} s");
            else if (last.ExitCode != 0) tally.Faults.Add($"{chain.Name}: the run after the last kill exited with {last.ExitCode}");
            foreach (var error in last.ErrorLines.Take(3)) tally.Faults.Add($"{chain.Name}: the run after the last kill logged: {LogText.Shorten(error, 300)}");
            NothingLeftOver(folder, null, tally, chain.Name + ", after the last run");
            Progress(prefs, chain, tally, chain.Name + ", after the last run");
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { /* the system's temp cleaner takes it */ }
        }
    }

    private static void WaitForPlay(GameProcess game)
    {
        var until = DateTime.UtcNow + noPlayLimit;
        while (game.PlayStartedAt == null && DateTime.UtcNow < until && !game.HasExited) Thread.Sleep(5);
    }

    private static string TempOf(string folder, GameProcess game) =>
        Path.Combine(folder, ".prefs.json." + game.Id.ToString(CultureInfo.InvariantCulture) + ".tmp");

    /// <summary>Once a run has read the save: no temporary file of an earlier run, no copy of a damaged file.</summary>
    private static void NothingLeftOver(string folder, GameProcess? game, Tally tally, string where)
    {
        var own = game == null ? null : Path.GetFileName(TempOf(folder, game));
        foreach (var file in Directory.GetFiles(folder).Select(Path.GetFileName))
        {
            if (file!.EndsWith(".tmp", StringComparison.Ordinal) && file != own) tally.Faults.Add($"{where}: {file} was left behind");
            if (file.Contains("damaged", StringComparison.Ordinal)) tally.Faults.Add($"{where}: a damaged save was put aside as {file}");
        }
    }

    /// <summary>
    /// Waits (a few seconds at most) until the game is writing its save, then a random part of how long a write
    /// took so far. Gives the longest write seen.
    /// </summary>
    private static double WaitForAWrite(string folder, GameProcess game, Random random, double writeTime)
    {
        var temp = TempOf(folder, game);
        var until = DateTime.UtcNow.AddSeconds(4);
        while (!File.Exists(temp) && DateTime.UtcNow < until && !game.HasExited) Thread.Sleep(1);
        var began = DateTime.UtcNow;
        Thread.Sleep(TimeSpan.FromSeconds(random.NextDouble() * writeTime * 0.8));
        if (File.Exists(temp)) return writeTime;
        // It was done before the kill: time one whole write, for the next aim.
        until = DateTime.UtcNow.AddSeconds(3);
        while (!File.Exists(temp) && DateTime.UtcNow < until && !game.HasExited) Thread.Sleep(1);
        began = DateTime.UtcNow;
        while (File.Exists(temp) && DateTime.UtcNow < began.AddSeconds(3)) Thread.Sleep(1);
        return Math.Max(writeTime, (DateTime.UtcNow - began).TotalSeconds);
    }

    /// <summary>
    /// Reads the preferences file as the next start will, through the game's own store, and gives the play it
    /// holds (houses built x 10,000 + bricks in the house); null when there is no file yet.
    /// </summary>
    private static long? Progress(string prefs, Chain chain, Tally tally, string where)
    {
        if (!File.Exists(prefs)) return null;
        var copy = Directory.CreateTempSubdirectory("brickyard-read-").FullName;
        try
        {
            File.Copy(prefs, Path.Combine(copy, "prefs.json"));
            using var log = Log.Capture();
            var store = new PreferencesStore(Path.Combine(copy, "prefs.json"));
            foreach (var e in log.Errors) tally.Faults.Add($"{where}: the save on disk does not read: {LogText.Shorten(e.Text, 300)}");
            var text = store.GetString("saveData", "");
            if (text.Length == 0) return 0;
            using var doc = JsonDocument.Parse(text);
            var values = doc.RootElement.GetProperty("dataList").EnumerateArray()
                .ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("value").GetString() ?? "");
            long houses = values.TryGetValue("totalHousesBuilt", out var h) ? long.Parse(h, CultureInfo.InvariantCulture) : 0;
            long bricks = values.TryGetValue("bricksInHouse", out var b) && values.GetValueOrDefault("houseIndex", "-1") != "-1"
                ? (long)double.Parse(b, CultureInfo.InvariantCulture) : 0;
            return houses * 10_000 + bricks;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or FormatException or InvalidOperationException)
        {
            tally.Faults.Add($"{where}: the save text on disk is no save ({ex.Message})");
            return null;
        }
        finally
        {
            Directory.Delete(copy, true);
        }
    }
}
