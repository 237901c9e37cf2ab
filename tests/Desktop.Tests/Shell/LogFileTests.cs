/*
 * Checks the log file that receives what is written through the static Log while a LogFile is
 * open. Each test uses its own temporary folder and a fixed clock, and disposes the LogFile before
 * reading the file back.
 */
using Brickyard.Desktop.Shell;
using Brickyard.Engine.Logging;

namespace Brickyard.Desktop.Tests.Shell;

public class LogFileTests
{
    [Fact]
    public void EachEntryIsOneLineWithTimeLevelAndText()
    {
        string dir = Directory.CreateTempSubdirectory("by-log").FullName;
        string path = Path.Combine(dir, "log.txt");
        using (new LogFile(path, () => new DateTime(2026, 5, 1, 8, 30, 0, DateTimeKind.Utc), echoToConsole: false))
        {
            Log.Warning("first");
            // The line breaks of a stack trace must be folded into " | ", or this entry would fill
            // three lines and the count below would be 4.
            Log.Error("broken\n   at Somewhere()\n   at Elsewhere()");
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Equal("2026-05-01T08:30:00.000Z warning first", lines[0]);
        Assert.Contains(" error broken | ", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AnOverlongLogIsSetAsideAtLaunch()
    {
        string dir = Directory.CreateTempSubdirectory("by-log").FullName;
        string path = Path.Combine(dir, "log.txt");
        // One byte per character puts the file 10 bytes over the limit, so opening the log moves
        // it to log.old.txt and "fresh" starts a new file.
        File.WriteAllText(path, new string('x', (int)LogFile.MAX_BYTES + 10));
        using (new LogFile(path, () => new DateTime(2026, 5, 1, 8, 30, 0, DateTimeKind.Utc), echoToConsole: false))
        {
            Log.Info("fresh");
        }
        Assert.Single(File.ReadAllLines(path));
        Assert.True(new FileInfo(Path.Combine(dir, "log.old.txt")).Length > LogFile.MAX_BYTES);
    }
}
