using Brickyard.Desktop.Shell;

namespace Brickyard.Desktop.Tests.Shell;

/// <summary>Raylib takes the process down when its window fails, so the shell checks the display first.</summary>
public class DisplayProbeTests
{
    [Theory]
    [InlineData("", "DISPLAY")]
    [InlineData(":54321", "54321")]
    public void AMissingOrUnreachableDisplayIsReportedNotCrashedOn(string display, string mentioned)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var problem = DisplayProbe.Problem();
            Assert.NotNull(problem);
            // Without libX11 on the machine the probe names the missing library instead.
            Assert.True(problem!.Contains(mentioned, StringComparison.Ordinal) || problem.Contains("libX11", StringComparison.Ordinal), problem);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
