using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.UI;

namespace Brickyard.Platform.Joystick;

/// <summary>
/// The on-screen stick: a press that does not land on the UI makes it appear under the finger, and dragging
/// tilts it; past <see cref="Radius"/> the base follows the finger. WASD and the arrow keys tilt it too.
/// <see cref="Direction"/> (x right, y up, length at most 1) and <see cref="IsMoved"/> are read once per frame
/// before any tick. Put it on a full-screen element of a screen canvas; <see cref="Background"/> and
/// <see cref="Knob"/> are its pictures (made when left empty), shown while the held finger drags.
/// </summary>
public sealed class FloatingStick : Component
{
    /// <summary>How far the knob travels from the centre at full tilt, canvas units.</summary>
    public float Radius = 120f;

    /// <summary>Tilts below this share of full tilt count as none.</summary>
    public float DeadZone = 0.05f;

    public bool KeysEnabled = true;

    public UiRect? Background;
    public UiRect? Knob;

    public string BackgroundSprite = "joystick_base";
    public string KnobSprite = "joystick_knob";

    /// <summary>Current tilt, x right and y up; its length is at most 1.</summary>
    public Vector2 Direction { get; private set; }

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    /// <summary>The stick is tilted (by the finger or the keys).</summary>
    public bool IsMoved => Direction != Vector2.Zero;

    /// <summary>A finger that started outside the UI holds the stick.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Centre of the stick on the canvas, while held.</summary>
    public Vector2 Center { get; private set; }

    /// <summary>The pictures show: the held finger has dragged (a plain tap on the world shows nothing).</summary>
    public bool IsShown { get; private set; }

    protected override void OnWake()
    {
        StickDriver.EnsureFor(World);
        if (GetComponent<UiRect>() == null) Owner.AddComponent<UiRect>().Stretch();
        Background ??= MakePicture("StickBase", BackgroundSprite, Radius * 2f, new Color(1, 1, 1, 0.35f));
        Knob ??= MakePicture("StickKnob", KnobSprite, Radius * 0.9f, new Color(1, 1, 1, 0.8f));
        ShowPictures(false);
    }

    protected override void OnDisabled()
    {
        IsHeld = false;
        Direction = Vector2.Zero;
        ShowPictures(false);
    }

    /// <summary>Reads the pointer and keys for this frame (the driver calls it at input time).</summary>
    internal void Sample()
    {
        var input = InputState.Of(World);
        var ui = UiSystem.Of(World);
        var canvas = UiLayout.CanvasOf(Owner);
        var scale = canvas?.ScaleFactor ?? 1f;
        var pointer = ui.PointerScreenPosition / scale;

        if (input.PointerDown)
        {
            IsHeld = !ui.PressConsumed;
            IsShown = false;
            if (IsHeld) Center = pointer;
        }
        else if (!input.PointerHeld || input.PointerUp) IsHeld = false;
        if (!IsHeld) IsShown = false;

        var dir = Vector2.Zero;
        if (IsHeld && Radius > 0f)
        {
            var offset = pointer - Center;
            var len = offset.Length();
            if (len > Radius)
            {
                // The base trails the finger so turning back responds at once.
                Center += offset / len * (len - Radius);
                offset = pointer - Center;
            }
            dir = MathUtil.ClampMagnitude(offset / Radius, 1f);
            if (dir.Length() >= DeadZone) IsShown = true;
        }
        else if (KeysEnabled)
        {
            dir = KeyDirection(input);
        }
        Direction = dir.Length() < DeadZone ? Vector2.Zero : MathUtil.ClampMagnitude(dir, 1f);
        UpdatePictures();
    }

    private static Vector2 KeyDirection(InputState input)
    {
        static bool Any(InputState i, string[] keys)
        {
            foreach (var k in keys) if (i.IsKeyHeld(k)) return true;
            return false;
        }
        var v = new Vector2((Any(input, StickKeys.Right) ? 1 : 0) - (Any(input, StickKeys.Left) ? 1 : 0),
                            (Any(input, StickKeys.Up) ? 1 : 0) - (Any(input, StickKeys.Down) ? 1 : 0));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    private void UpdatePictures()
    {
        ShowPictures(IsShown);
        if (!IsShown) return;
        var own = UiLayout.RectOf(GetComponent<UiRect>()!);
        var local = Center - own.Min;
        if (Background != null) Background.AnchoredPosition = local;
        if (Knob != null) Knob.AnchoredPosition = local + Direction * Radius;
    }

    private void ShowPictures(bool show)
    {
        if (Background != null && Background.Owner.ActiveSelf != show) Background.Owner.SetActive(show);
        if (Knob != null && Knob.Owner.ActiveSelf != show) Knob.Owner.SetActive(show);
    }

    private UiRect MakePicture(string name, string sprite, float size, Color color)
    {
        var o = World.CreateObject(name, Owner);
        var r = o.AddComponent<UiRect>();
        r.Anchor(Vector2.Zero);
        r.Size = new Vector2(size, size);
        o.AddComponent<UiImage>(i => { i.Sprite = sprite; i.Color = color; i.CatchesPointer = false; });
        return r;
    }
}
