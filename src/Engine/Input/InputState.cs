using System.Numerics;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Physics;

namespace Brickyard.Engine.Input;

/// <summary>
/// Per-frame input, fed by the shell (or a test) before each step and read by everyone during it; the one-frame
/// edges (presses, releases, the wheel) clear at the end of <see cref="World.Step(float)"/>.
/// Two pixel spaces: <see cref="PointerPosition"/> is the raw window position (origin top-left, y down);
/// <see cref="PointerScreenPoint"/> is the same point in screen space (origin bottom-left, y up), the space of
/// <see cref="Camera.ScreenPointOf"/> and <see cref="Camera.RayThrough"/>.
/// The left mouse button is the one finger: <see cref="TouchCount"/> is 1 while it is pressed.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> held = new();
    private readonly HashSet<string> down = new();
    private readonly HashSet<string> up = new();
    private World? world;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>The primary button (left mouse button, the finger) is pressed.</summary>
    public bool PointerHeld { get; set; }
    /// <summary>The primary button went down this frame.</summary>
    public bool PointerDown { get; set; }
    /// <summary>The primary button went up this frame.</summary>
    public bool PointerUp { get; set; }

    public bool SecondaryHeld { get; set; }
    public bool SecondaryDown { get; set; }
    public bool SecondaryUp { get; set; }

    /// <summary>Wheel movement this frame (notches, positive away from the user).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Window size in pixels; the desktop sets it every frame.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Set by the UI each frame: the pointer is over a UI element.</summary>
    public bool PointerOverUI { get; set; }

    /// <summary>Set by the UI each frame: this press went to a UI element, so world taps must ignore it.</summary>
    public bool PointerConsumedByUI { get; set; }

    /// <summary>The pointer in screen space: origin bottom-left, y up.</summary>
    public Vector2 PointerScreenPoint => new(PointerPosition.X, ScreenSize.Y - PointerPosition.Y);

    /// <summary>Fingers on the screen: the primary button counts as one, also in the frame it is released.</summary>
    public int TouchCount => PointerHeld || PointerDown || PointerUp ? 1 : 0;

    /// <summary>A press this frame that the UI did not take: a tap on the world.</summary>
    public bool WorldPointerDown => PointerDown && !PointerConsumedByUI && !PointerOverUI;

    public bool IsKeyHeld(string key) => held.Contains(key);
    public bool WasKeyPressed(string key) => down.Contains(key);
    public bool WasKeyReleased(string key) => up.Contains(key);

    /// <summary>Feeds a key's state; a change raises its down or up edge for this frame.</summary>
    public void SetKey(string key, bool isHeld)
    {
        if (isHeld && held.Add(key)) down.Add(key);
        if (!isHeld && held.Remove(key)) up.Add(key);
    }

    /// <summary>Feeds the primary button; a change raises its edge for this frame.</summary>
    public void SetPointerButton(bool isHeld)
    {
        if (isHeld && !PointerHeld) PointerDown = true;
        if (!isHeld && PointerHeld) PointerUp = true;
        PointerHeld = isHeld;
    }

    public void SetSecondaryButton(bool isHeld)
    {
        if (isHeld && !SecondaryHeld) SecondaryDown = true;
        if (!isHeld && SecondaryHeld) SecondaryUp = true;
        SecondaryHeld = isHeld;
    }

    /// <summary>Test helper: moves the pointer to a screen-space point (bottom-left origin) and presses it.</summary>
    public void PressAtScreenPoint(Vector2 screenPoint)
    {
        PointerPosition = new Vector2(screenPoint.X, ScreenSize.Y - screenPoint.Y);
        SetPointerButton(true);
    }

    /// <summary>
    /// The nearest collider under the pointer, by a ray from the main camera through it (no length limit unless
    /// given). False without a camera.
    /// </summary>
    public bool RaycastFromPointer(out RayHit hit, LayerSet? layers = null, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var w = world;
        if (w == null) return false;
        var cam = Camera.Main(w);
        if (cam == null) return false;
        return w.Physics().Raycast(cam.RayThrough(PointerScreenPoint), out hit, maxDistance, layers);
    }

    /// <summary>
    /// A tap on a tappable object this frame: a press the UI did not take whose ray from the main camera first
    /// meets a collider on the "Clickable" layer.
    /// </summary>
    public bool TryGetClickableTap(out RayHit hit)
    {
        hit = default;
        return WorldPointerDown && RaycastFromPointer(out hit, LayerSet.Layer(PhysicsLayers.CLICKABLE));
    }

    /// <summary>Clears the one-frame edges: the last thing of every world step.</summary>
    internal void EndFrame()
    {
        down.Clear();
        up.Clear();
        PointerDown = false;
        PointerUp = false;
        SecondaryDown = false;
        SecondaryUp = false;
        ScrollDelta = 0;
    }

    public static InputState Of(World world) => world.Service(w => new InputState { world = w });
}
