namespace Brickyard.Desktop.Shell;

/// <summary>
/// Decides when the window is "in the background": minimised or hidden, or unfocused after having had focus.
/// A window that never got focus (a bare X server without a window manager, as in CI) is not paused.
/// </summary>
public sealed class BackgroundTracker
{
    private bool everFocused;

    public bool InBackground { get; private set; }

    /// <summary>Feeds one frame's window state; returns true when <see cref="InBackground"/> changed.</summary>
    public bool Update(bool minimised, bool focused)
    {
        everFocused |= focused;
        bool background = minimised || (everFocused && !focused);
        if (background == InBackground)
        {
            return false;
        }
        InBackground = background;
        return true;
    }

    /// <summary>Whether keys and buttons can be trusted this frame (lost focus means their releases go elsewhere).</summary>
    public bool InputFocused(bool focused) => focused || !everFocused;
}
