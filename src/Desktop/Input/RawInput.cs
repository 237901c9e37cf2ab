using System.Numerics;

namespace Brickyard.Desktop.Input;

/// <summary>
/// What the window reported for one frame, before it means anything to the game: the mouse in window
/// pixels (top-left origin), the left button's state and edges, the names of the keys held, the right
/// button, the wheel, and the names of the keys pressed during the frame (held or already let go again).
/// </summary>
public readonly record struct RawInput(
    Vector2 Mouse,
    bool LeftHeld,
    bool LeftPressed,
    bool LeftReleased,
    IReadOnlyCollection<string> KeysHeld,
    bool Focused = true,
    bool RightHeld = false,
    float Wheel = 0f,
    IReadOnlyCollection<string>? KeysPressed = null);
