using System.Numerics;
using Brickyard.Engine.Input;

namespace Brickyard.Engine.UI;

/// <summary>
/// The UI of one world: the window size the canvases scale to, and the routing of the pointer. At the start
/// of every frame (after input is sampled) it hit-tests the UI; a press goes to the top-most element under the
/// pointer (screen canvases by sort order, later siblings on top) and the nearest control above it. A press
/// that lands on the UI is consumed: <see cref="PressConsumed"/> and <see cref="PressStartedOverUI"/> tell
/// world taps, the camera and the joystick to leave it alone.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly UiPointerEvent ev = new();
    private IUiPointerHandler? pressHandler;
    private IUiDragHandler? dragHandler;
    private IUiHoverHandler? hoverHandler;
    private bool pressActive;
    private bool dragging;
    private Vector2 pressPos;
    private Vector2 lastPos;

    private UiSystem(World world)
    {
        this.world = world;
        Overlay = new UiOverlay();
        world.AddSystem(FrameSystem.UiPointer, _ => ProcessPointer());
    }

    public static UiSystem Of(World world) => world.Service(Create);

    internal static UiSystem Create(World world) => new(world);

    /// <summary>Window size in pixels (the input state's, which the desktop keeps current).</summary>
    public Vector2 ScreenSize
    {
        get => InputState.Of(world).ScreenSize;
        set => InputState.Of(world).ScreenSize = value;
    }

    /// <summary>Pointer travel in window pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// Measures a text's width in canvas units at a font size. The desktop may put its font's measure here;
    /// the default guesses 0.55 of the size per character, so headless layout stays deterministic.
    /// </summary>
    public Func<string, float, float> MeasureText { get; set; } = DefaultMeasure;

    public UiOverlay Overlay { get; }

    /// <summary>The pointer is over an element that catches it (this frame).</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>This frame's press landed on the UI; nothing in the world should take it.</summary>
    public bool PressConsumed { get; private set; }

    /// <summary>The press now held began on the UI (false when nothing is held).</summary>
    public bool PressStartedOverUI => pressActive;

    /// <summary>The element under the pointer this frame.</summary>
    public SceneObject? HoveredObject { get; private set; }

    /// <summary>The element last pressed (stays until another press lands on the UI or on nothing).</summary>
    public SceneObject? SelectedObject { get; private set; }

    /// <summary>Pointer in window pixels, lower-left origin, as the UI reads it this frame.</summary>
    public Vector2 PointerScreenPosition { get; private set; }

    public bool IsDragging => dragging;

    public static float DefaultMeasure(string text, float fontSize)
    {
        var longest = 0;
        foreach (var line in text.Split('\n')) longest = Math.Max(longest, line.Length);
        return longest * fontSize * 0.55f;
    }

    /// <summary>Input's top-left pixels to the UI's lower-left pixels.</summary>
    public Vector2 FromInputPixels(Vector2 topLeft) => new(topLeft.X, ScreenSize.Y - topLeft.Y);

    private void ProcessPointer()
    {
        var input = InputState.Of(world);
        var pos = FromInputPixels(input.PointerPosition);
        PointerScreenPosition = pos;
        var hit = UiLayout.HitTest(world, pos);
        HoveredObject = hit;
        IsPointerOverUI = hit != null;
        PressConsumed = false;
        input.PointerOverUI = IsPointerOverUI;
        Hover(hit, pos);

        if (input.PointerDown)
        {
            if (pressActive) Release(pos, null); // a release we never saw
            SelectedObject = hit;
            if (hit != null) Press(hit, pos);
        }
        else if (pressActive && input.PointerHeld)
        {
            Move(pos);
        }

        if (input.PointerUp && pressActive) Release(pos, hit);
        else if (pressActive && !input.PointerHeld && !input.PointerDown) Release(pos, null);
        input.PointerConsumedByUI = PressConsumed;
    }

    /// <summary>Tells the hover handlers when the pointer comes over them and leaves (also when one is switched off).</summary>
    private void Hover(SceneObject? hit, Vector2 pos)
    {
        var now = hit != null ? FindHandler<IUiHoverHandler>(hit) : null;
        if (ReferenceEquals(now, hoverHandler)) return;
        var before = hoverHandler;
        hoverHandler = now;
        if (before != null && before is not Component { IsDestroyed: true }) { var e = Fill(hit, pos, Vector2.Zero); Call(before!, () => before!.PointerExited(e)); }
        if (now != null) { var e = Fill(hit, pos, Vector2.Zero); Call(now, () => now.PointerEntered(e)); }
    }

    private void Press(SceneObject hit, Vector2 pos)
    {
        PressConsumed = true;
        pressActive = true;
        dragging = false;
        pressPos = lastPos = pos;
        pressHandler = FindHandler<IUiPointerHandler>(hit);
        dragHandler = FindHandler<IUiDragHandler>(hit);
        Fill(hit, pos, Vector2.Zero);
        ev.PressedObject = hit;
        if (Live(pressHandler)) Call(pressHandler!, () => pressHandler!.PointerPressed(ev));
    }

    private void Move(Vector2 pos)
    {
        var delta = pos - lastPos;
        if (!dragging)
        {
            if (Vector2.Distance(pos, pressPos) < DragThreshold || !Live(dragHandler)) return;
            dragging = true;
            if (pressHandler != null && !ReferenceEquals(pressHandler, dragHandler))
            {
                // The drag takes over: the pressed control lets go without a click.
                if (Live(pressHandler)) { var h = pressHandler; var e = Fill(HoveredObject, pos, delta); Call(h, () => h.PointerReleased(e)); }
                pressHandler = null;
            }
            lastPos = pos;
            var started = Fill(HoveredObject, pos, pos - pressPos);
            var d = dragHandler!;
            Call(d, () => d.DragStarted(started));
            return;
        }
        if (delta == Vector2.Zero) return;
        lastPos = pos;
        if (Live(dragHandler)) { var d = dragHandler!; var e = Fill(HoveredObject, pos, delta); Call(d, () => d.Dragged(e)); }
    }

    private void Release(Vector2 pos, SceneObject? hit)
    {
        var delta = pos - lastPos;
        if (dragging && Live(dragHandler)) { var d = dragHandler!; var ended = Fill(hit, pos, delta); Call(d, () => d.DragEnded(ended)); }
        if (pressHandler != null && Live(pressHandler))
        {
            var h = pressHandler;
            var e = Fill(hit, pos, delta);
            Call(h, () => h.PointerReleased(e));
            if (!dragging && hit != null && ReferenceEquals(FindHandler<IUiPointerHandler>(hit), h) && Live(h))
                Call(h, () => h.PointerClicked(e));
        }
        else if (pressHandler is UiSelectable s) s.CancelPress();
        pressHandler = null;
        dragHandler = null;
        pressActive = false;
        dragging = false;
    }

    private UiPointerEvent Fill(SceneObject? current, Vector2 pos, Vector2 delta)
    {
        ev.ScreenPosition = pos;
        ev.PressScreenPosition = pressPos;
        ev.ScreenDelta = delta;
        ev.CurrentObject = current;
        var canvas = current != null ? UiLayout.CanvasOf(current) : ev.PressedObject != null ? UiLayout.CanvasOf(ev.PressedObject) : null;
        ev.ScaleFactor = canvas?.ScaleFactor ?? 1f;
        return ev;
    }

    /// <summary>Runs a handler's callback; what it throws is logged with its object's name and stops only that call.</summary>
    private void Call(object handler, Action call)
    {
        if (handler is Component c) world.Guard(c, call);
        else
        {
            try { call(); }
            catch (Exception ex) { Logging.Log.Error($"UI handler {handler}: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    /// <summary>True while the handler's component is alive, active and willing.</summary>
    private static bool Live(object? handler) => handler switch
    {
        null => false,
        Component c when !c.IsActiveAndEnabled => false,
        IUiPointerHandler p => p.AcceptsPointer,
        IUiDragHandler d => d.AcceptsPointer,
        _ => false,
    };

    /// <summary>The nearest active handler on the element or above it, willing or not (an unwilling one still owns the press).</summary>
    private static T? FindHandler<T>(SceneObject hit) where T : class
    {
        for (var p = hit; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }
}
