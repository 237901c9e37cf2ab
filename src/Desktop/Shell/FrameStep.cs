using System.Numerics;
using Brickyard.Desktop.Input;
using Brickyard.Engine.Input;
using Brickyard.Engine.UI;

namespace Brickyard.Desktop.Shell;

/// <summary>One frame of the game as the window runs it, without the window: size, input, then the step.</summary>
public static class FrameStep
{
    public static void Windowed(GameSession session, InputMapper mapper, Vector2 windowSize, RawInput input, double elapsedSeconds)
    {
        var world = session.World;
        UiSystem.Of(world).ScreenSize = windowSize;
        var state = InputState.Of(world);
        state.ScreenSize = windowSize;
        mapper.Apply(state, input);
        session.Driver.RunFrame(elapsedSeconds);
    }

    /// <summary>A frame of a window in the background: nothing is read or stepped, the frame still counts.</summary>
    public static void InBackground(GameSession session) => session.Driver.PausedFrame();

    public static void Headless(GameSession session) => session.Driver.RunFrame(FrameDriver.FIXED_FRAME);
}
