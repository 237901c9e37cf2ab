using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Brickyard.Engine.Tests.Core;

/// <summary>
/// The engine, the stand-ins and the game take time and randomness from the world only, so every run can be
/// stepped and repeated; the desktop shell alone reads the real clock.
/// </summary>
public class BannedApiTests
{
    private static readonly Regex Banned = new(
        @"DateTime\.(Now|UtcNow|Today)|DateTimeOffset\.(Now|UtcNow)|\bStopwatch\b|Thread\.Sleep|Task\.Delay|new\s+(System\.)?Random\s*\(|Random\.Shared|Environment\.TickCount",
        RegexOptions.Compiled);

    // Found from this file's own path, so it works wherever the build output goes.
    private static string RepoRoot([CallerFilePath] string here = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brickyard.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Brickyard.sln not found above " + here);
    }

    [Theory]
    [InlineData("src/Engine")]
    [InlineData("src/Platform")]
    [InlineData("src/Game")]
    public void NoRealClockSleepOrUnseededRandom(string folder)
    {
        var root = Path.Combine(RepoRoot(), folder);
        var hits = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => !x.line.TrimStart().StartsWith("//", StringComparison.Ordinal) && Banned.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(root, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.True(hits.Count == 0, "Real time or unseeded randomness in " + folder + ":\n" + string.Join("\n", hits));
    }
}
