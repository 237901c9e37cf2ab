using Brickyard.Engine.Input;

namespace Brickyard.Desktop.Input;

/// <summary>
/// Turns the window's mouse and keyboard into the world's input: the left button is one finger (press, hold,
/// drag, release), keys keep their names. The on-screen stick and the UI read the result, so WASD, the arrows
/// and a drag outside the UI steer, and a press on a button stays with the button.
/// </summary>
public sealed class InputMapper
{
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly List<string> released = new();
    private bool pointerHeld;

    /// <summary>Writes one frame's input into <paramref name="input"/>; call right before the world steps.</summary>
    public void Apply(InputState input, RawInput raw)
    {
        input.PointerPosition = raw.Mouse;
        if (!raw.Focused)
        {
            // Keys and buttons let go in another window never send their release here.
            ReleaseAll(input);
            return;
        }

        // Where the button ends the frame: a release without a later press leaves it up.
        bool endHeld = raw.LeftHeld && !(raw.LeftReleased && !raw.LeftPressed);
        input.PointerDown = raw.LeftPressed || (endHeld && !pointerHeld);
        // A click shorter than a frame still arrives as a press and a release together; a release followed by
        // a new press in one frame is just the new press (the UI lets the old one go by itself).
        input.PointerUp = !endHeld && (pointerHeld || raw.LeftPressed);
        input.PointerHeld = endHeld;
        pointerHeld = input.PointerHeld;
        input.SetSecondaryButton(raw.RightHeld);
        input.ScrollDelta = raw.Wheel;

        released.Clear();
        foreach (var key in held)
        {
            if (!raw.KeysHeld.Contains(key))
            {
                released.Add(key);
            }
        }
        foreach (var key in released)
        {
            held.Remove(key);
            input.SetKey(key, false);
        }
        foreach (var key in raw.KeysHeld)
        {
            if (held.Add(key))
            {
                input.SetKey(key, true);
            }
        }
        if (raw.KeysPressed == null)
        {
            return;
        }
        foreach (var key in raw.KeysPressed)
        {
            if (input.WasKeyPressed(key))
            {
                continue;
            }
            // Pressed and let go inside the frame (or let go and pressed again): the press still counts.
            if (raw.KeysHeld.Contains(key))
            {
                input.SetKey(key, false);
                input.SetKey(key, true);
            }
            else
            {
                input.SetKey(key, true);
                input.SetKey(key, false);
            }
        }
    }

    private void ReleaseAll(InputState input)
    {
        foreach (var key in held)
        {
            input.SetKey(key, false);
        }
        held.Clear();
        if (pointerHeld)
        {
            input.PointerUp = true;
        }
        input.PointerHeld = false;
        pointerHeld = false;
        input.SetSecondaryButton(false);
    }
}
