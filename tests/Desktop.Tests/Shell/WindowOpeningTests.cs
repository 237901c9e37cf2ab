using Brickyard.Desktop.Shell;
using Raylib_cs;

namespace Brickyard.Desktop.Tests.Shell;

/// <summary>Which of Raylib's lines while the window opens mean there is no window (and so no GL) to go on with.</summary>
public class WindowOpeningTests
{
    [Theory]
    // A display without GLX: GLFW makes no window, Raylib would crash in its first GL call.
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65542 Description: GLX: GLX extension not found", "GLX: GLX extension not found")]
    // The display went away between the probe and GLFW's own connection.
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65550 Description: X11: Failed to open display :57", "X11: Failed to open display :57")]
    [InlineData(TraceLogLevel.Warning, "GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize GLFW")]
    [InlineData(TraceLogLevel.Warning, "GLFW: Failed to initialize Window", "GLFW: Failed to initialize Window")]
    [InlineData(TraceLogLevel.Fatal, "PLATFORM: Failed to initialize graphics device", "PLATFORM: Failed to initialize graphics device")]
    // A feature the platform lacks (a window position under Wayland) still leaves a working window.
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", null)]
    [InlineData(TraceLogLevel.Info, "DISPLAY: Device initialized successfully", null)]
    [InlineData(TraceLogLevel.Info, "GLFW: Failed to initialize GLFW", null)]
    [InlineData(TraceLogLevel.Warning, "TEXTURE: Failed to load texture", null)]
    public void OnlyLinesThatLeaveNoWindowStopTheOpening(TraceLogLevel level, string line, string? reason)
    {
        Assert.Equal(reason, WindowOpening.Failure(level, line));
    }
}
