using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Brickyard.Bench;

/// <summary>
/// The game in a window (540x960 under Xvfb with software GL), uncapped, from a saved game past the story (nine
/// houses built, the next one started) until its site stands with the truck's pile in view; it writes out its last frame's draws, and a bare Raylib loop draws that same frame right after
/// it and again right after the next game run. Game and loop alternate five times in this one run, so both meet
/// the same load on the machine; each round's ratio is the game's frames per second over its last 1,000 frames
/// to the mean of the two bare loops beside it, and the figure is the median round. Then peak memory: the game 60 s in
/// the window at its usual 60 fps, the bare loop's window, and the game headless; and the start-up to the game
/// scene. Needs xvfb-run; the game is the Release build in src/Desktop.
/// </summary>
public static partial class WindowBench
{
    private const int ROUNDS = 5;
    private const int MEMORY_ROUNDS = 3;
    /// <summary>Uncapped frames: about 25 s here, the first 5 s the start-up and the truck's first load.</summary>
    private const int GAME_FRAMES = 3000;
    private const int BARE_FRAMES = 2000;

    public static void Run()
    {
        var game = GamePath();
        var bench = Path.Combine(AppContext.BaseDirectory, "Brickyard.Bench.dll");
        var work = Directory.CreateTempSubdirectory("by-window-bench").FullName;
        try
        {
            var ratios = new List<double>();
            var gameFps = new List<double>();
            var bareFps = new List<double>();
            string drawn = "", bareDrawn = "";
            double? lastBare = null;
            string? lastDraws = null;
            for (int round = 0; round <= ROUNDS; round++)
            {
                double fps = 0;
                string? draws = null;
                if (round < ROUNDS)
                {
                    var data = Path.Combine(work, "window" + round);
                    draws = Path.Combine(work, $"draws{round}.txt");
                    var log = RunGame(game, data, "--frames", GAME_FRAMES.ToString(CultureInfo.InvariantCulture), "--max-fps", "0", "--draw-list", draws);
                    var closed = ClosedLine().Match(log);
                    if (!closed.Success || !File.Exists(draws))
                    {
                        Console.WriteLine($"  round {round}: the game did not report its frames:\n{Tail(log)}");
                        return;
                    }
                    fps = Number(closed.Groups["recent"].Value);
                    drawn = $"{closed.Groups["meshes"].Value} meshes in {closed.Groups["calls"].Value} draw calls and {closed.Groups["shadows"].Value} shadows per frame";
                }
                // The loop after this game run draws the last run's frame first (closing that round), then this one's.
                if (lastDraws != null && lastBare is double before)
                {
                    var after = Bare(bench, lastDraws, out _);
                    if (after is double a)
                    {
                        double reference = (before + a) / 2;
                        bareFps.Add(reference);
                        ratios.Add(gameFps[^1] / reference);
                        Console.WriteLine(FormattableString.Invariant($"  round {round - 1}: game {gameFps[^1]:0.0} fps, bare loop {before:0.0} and {a:0.0} fps, ratio {gameFps[^1] / reference:0.00}"));
                    }
                }
                if (draws == null) break;
                gameFps.Add(fps);
                lastBare = Bare(bench, draws, out var what);
                bareDrawn = what;
                lastDraws = draws;
            }
            Console.WriteLine(FormattableString.Invariant(
                $"Window, uncapped, site with the pile in view: {Figures.Median(gameFps):0.0} fps (over the run: {drawn}); bare loop drawing its last frame ({bareDrawn}): {Figures.Median(bareFps):0.0} fps; ratio {Figures.Median(ratios):0.00} (median of {ratios.Count})"));
            Console.WriteLine("  target: ratio >= 0.9");

            Memory(game, bench, work);
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    /// <summary>The bare loop's frames per second on a written frame, null when it did not run.</summary>
    private static double? Bare(string bench, string draws, out string what)
    {
        what = "";
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var bare = BareLine().Match(Xvfb("dotnet", bench, "--bare-loop", draws, BARE_FRAMES.ToString(CultureInfo.InvariantCulture)));
            if (!bare.Success) continue;
            what = $"{bare.Groups["meshes"].Value} meshes and {bare.Groups["shadows"].Value} shadows";
            return Number(bare.Groups["fps"].Value);
        }
        return null;
    }

    private static void Memory(string game, string bench, string work)
    {
        var windowed = new List<double>();
        var headless = new List<double>();
        var bare = new List<double>();
        var startHeadless = new List<double>();
        var startWindow = new List<double>();
        var sample = Directory.GetFiles(work, "draws*.txt").FirstOrDefault();
        for (int round = 0; round < MEMORY_ROUNDS; round++)
        {
            var data = Path.Combine(work, "memory" + round);
            var started = DateTime.UtcNow;
            var log = RunGame(game, data, "--frames", "3600");
            if (PeakLine().Match(log) is { Success: true } w) windowed.Add(Number(w.Groups["mb"].Value));
            if (StartUp(log, started) is double s1) startWindow.Add(s1);

            data = Path.Combine(work, "headless" + round);
            started = DateTime.UtcNow;
            var hlog = RunGame(game, data, headless: true, "--frames", "3600");
            if (PeakLine().Match(hlog) is { Success: true } h) headless.Add(Number(h.Groups["mb"].Value));
            if (StartUp(hlog, started) is double s2) startHeadless.Add(s2);

            if (sample != null && BareLine().Match(Xvfb("dotnet", bench, "--bare-loop", sample, "3600")) is { Success: true } b)
                bare.Add(Number(b.Groups["mb"].Value));
        }
        Console.WriteLine(FormattableString.Invariant(
            $"Peak memory: {Figures.Median(windowed):0} MB in the window for 60 s (a bare Raylib window drawing the same frame: {Figures.Median(bare):0} MB); {Figures.Median(headless):0} MB headless for 3,600 frames (medians of {MEMORY_ROUNDS})"));
        Console.WriteLine("  target: <= 150 MB in the window");
        Console.WriteLine(FormattableString.Invariant(
            $"Start-up to the game scene: {Figures.Median(startHeadless):0} ms headless, {Figures.Median(startWindow):0} ms in the window (from the process start to the site spawned)"));
    }

    /// <summary>Milliseconds from the process start to the first site spawned, from the log's stamps.</summary>
    private static double? StartUp(string log, DateTime started)
    {
        var spawned = log.Split('\n').FirstOrDefault(l => l.Contains("Spawning construction site", StringComparison.Ordinal));
        if (spawned == null || !DateTime.TryParse(spawned.Split(' ')[0], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)) return null;
        return (at - started).TotalMilliseconds;
    }

    /// <summary>A player's save past the story: the game opens straight on a site, where the truck brings a pile.</summary>
    private static readonly string savePastTheStory = SavePastTheStory();

    private static string SavePastTheStory()
    {
        var values = new[] { ("totalHousesBuilt", "9"), ("rentMoney", "5000"), ("houseIndex", "1"), ("bricksInHouse", "0"), ("currXpLevel", "4") };
        var saveData = JsonSerializer.Serialize(new
        {
            version = "2",
            levelStepStateList = Array.Empty<object>(),
            dataList = values.Select(v => new { key = v.Item1, value = v.Item2 }),
        });
        return JsonSerializer.Serialize(new { saveData });
    }

    private static string RunGame(string game, string data, params string[] flags) => RunGame(game, data, false, flags);

    private static string RunGame(string game, string data, bool headless, params string[] flags)
    {
        var args = new List<string> { game, "--data", data };
        if (headless) args.Add("--headless");
        args.AddRange(flags);
        var logPath = Path.Combine(data, "log.txt");
        // A virtual display that another build took at the same moment fails to start: try again.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), savePastTheStory);
            if (headless) Exec("dotnet", args.ToArray());
            else Xvfb("dotnet", args.ToArray());
            var log = File.Exists(logPath) ? File.ReadAllText(logPath) : "";
            if (log.Contains("peak memory", StringComparison.Ordinal)) return log;
        }
        return File.Exists(logPath) ? File.ReadAllText(logPath) : "";
    }

    private static string Xvfb(string program, params string[] args) =>
        Exec("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x720x24", program }.Concat(args).ToArray());

    private static string Exec(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return stdout.Result + stderr.Result;
    }

    private static string GamePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "Brickyard.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("the game's Release build (src/Desktop/bin/Release/net10.0/Brickyard.dll) was not found");
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private static string Tail(string text) => string.Join('\n', text.Split('\n').TakeLast(8));

    [GeneratedRegex(@"Window closed: \d+ frames, [\d.]+ fps \((?<recent>[\d.]+) over the last \d+\), (?<meshes>\d+) meshes in (?<calls>\d+) draw calls and (?<shadows>[\d.]+) shadows")]
    private static partial Regex ClosedLine();

    [GeneratedRegex(@"peak memory (?<mb>\d+) MB")]
    private static partial Regex PeakLine();

    [GeneratedRegex(@"bare loop: (?<fps>[\d.]+) fps drawing (?<meshes>\d+) meshes and (?<shadows>\d+) shadows, peak memory (?<mb>\d+) MB")]
    private static partial Regex BareLine();
}
