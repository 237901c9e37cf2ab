using Brickyard.Desktop.Options;
using Brickyard.Desktop.Shell;
using Brickyard.Engine;

namespace Brickyard.Desktop.Tests.Shell;

/// <summary>Game sessions on the demo scene in a fresh temporary data folder, logging to memory.</summary>
internal static class TestSessions
{
    public static GameSession Demo(int? frames = null, bool headless = false, string? data = null)
    {
        var options = new LaunchOptions
        {
            DataDirectory = data ?? Directory.CreateTempSubdirectory("by-desktop").FullName,
            Demo = true,
            Headless = headless,
            Frames = frames,
        };
        return GameSession.Start(options, new ManualClock(), logToFiles: false);
    }
}
