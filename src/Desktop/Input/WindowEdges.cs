namespace Brickyard.Desktop.Input;

/// <summary>
/// The window's input is read once a frame, after all of the frame's events came in: a button pressed and let go
/// between two reads looks as if nothing happened (a touchpad tap, a fast click). The presses and releases counted
/// one by one from the event stream (<see cref="X11ButtonEvents"/>) bring such a click back, once.
/// </summary>
public sealed class WindowEdges
{
    /// <summary>Frames a press seen in the stream waits for its release before it is given up.</summary>
    public const int PRESS_PATIENCE = 30;

    private int pressWaiting = -1;

    /// <summary>
    /// The left button's edges for this frame from the window's state (<paramref name="held"/>, <paramref name="pressed"/>,
    /// <paramref name="released"/>) and the presses and releases the stream delivered since the last frame.
    /// </summary>
    public (bool Pressed, bool Released) Mouse(bool held, bool pressed, bool released, int streamPresses, int streamReleases)
    {
        if (held || pressed || released)
        {
            // The window saw this press itself.
            pressWaiting = -1;
            return (pressed, released);
        }
        if (streamPresses > 0) pressWaiting = 0;
        else if (pressWaiting >= 0 && ++pressWaiting > PRESS_PATIENCE) pressWaiting = -1;
        if (pressWaiting >= 0 && streamReleases > 0)
        {
            pressWaiting = -1;
            return (true, true);
        }
        return (false, false);
    }
}
