using Brickyard.Desktop.Shell;
using Brickyard.Desktop.Tests.Reliability;

namespace Brickyard.Desktop.Tests.Shell;

/// <summary>One game per data folder: a second start on a folder in use stops before it reads or writes anything there.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("by-lock").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private Dictionary<string, byte[]> Contents() =>
        Directory.GetFiles(folder).Where(f => Path.GetFileName(f) != DataFolderLock.FILE_NAME)
            .ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes);

    /// <summary>Two sessions on one folder: the second is refused and leaves the first one's files as they were; once the first closed, a new one starts, its lock file left behind included.</summary>
    [Fact]
    public void ASecondSessionOnAFolderInUseIsRefusedUntilTheFirstCloses()
    {
        using (var first = TestSessions.Demo(data: folder))
        {
            first.World.Prefs.SetInt("probe", 1);
            first.World.Prefs.Save();
            first.World.Prefs.StopBackgroundWrites();
            var before = Contents();
            var refused = Assert.Throws<DataFolderInUseException>(() => TestSessions.Demo(data: folder));
            Assert.Equal(folder, refused.Folder);
            var after = Contents();
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} was touched");
        }
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FILE_NAME)));
        using var again = TestSessions.Demo(data: folder);
        Assert.Equal(1, again.World.Prefs.GetInt("probe", 0));
    }

    /// <summary>The game as its own process on a folder another holds: a message naming the folder, exit code 1, no file written; free again, it runs.</summary>
    [Fact]
    public void TheGameProcessRefusesAFolderHeldByAnotherAndRunsOnceItIsFree()
    {
        Assert.True(File.Exists(GameProcess.Executable), $"the Release game is not built beside the tests: {GameProcess.Executable}");
        var held = DataFolderLock.Take(folder);
        using (var second = GameProcess.Start(folder, new[] { "--headless", "--frames", "30" }))
        {
            Assert.True(second.WaitForExit(TimeSpan.FromSeconds(60)), "the second game did not stop");
            Assert.Equal(1, second.ExitCode);
            Assert.Contains(second.Lines, l => l.Contains(folder, StringComparison.Ordinal) && l.Contains("already running", StringComparison.Ordinal));
            Assert.Equal(new[] { DataFolderLock.FILE_NAME }, Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        held.Dispose();
        using var free = GameProcess.Start(folder, new[] { "--headless", "--frames", "30" });
        Assert.True(free.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not stop");
        Assert.Equal(0, free.ExitCode);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")));
    }
}
