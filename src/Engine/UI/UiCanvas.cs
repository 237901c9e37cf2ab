using System.Numerics;

namespace Brickyard.Engine.UI;

/// <summary>
/// Root of a UI tree. A screen canvas is laid out against a reference resolution (1080 x 1920 unless set) and
/// scales with the window. With <see cref="Expand"/> (the default) the scale is the smaller of the width and height
/// ratios, so the canvas is never narrower or lower than the reference and pieces anchored to opposite edges never
/// crowd each other in a narrow or a wide window; otherwise it blends the two ratios by <see cref="MatchHeight"/>
/// (0 follows the width, 1 the height) on a logarithmic scale. A 540 x 960 window gives 0.5 either way and the
/// canvas stays 1080 x 1920 units. Canvases draw and take input in <see cref="SortOrder"/> order (higher on top),
/// ties in creation order. A world canvas uses its own rect's size and is placed by its object's pose, one
/// reference unit being <see cref="WorldUnitsPerUnit"/> world units.
/// </summary>
public sealed class UiCanvas : Component
{
    public CanvasMode Mode = CanvasMode.Screen;
    public int SortOrder;
    public Vector2 ReferenceSize = new(1080, 1920);
    public float MatchHeight = 0.5f;
    public bool Expand = true;
    public float WorldUnitsPerUnit = 0.01f;

    // The UI's pointer routing starts with the first canvas of a world.
    protected internal override void OnWake() => UiSystem.Of(World);

    /// <summary>Window pixels per canvas unit (1 for a world canvas).</summary>
    public float ScaleFactor => Mode == CanvasMode.World ? 1f : ScaleFor(UiSystem.Of(World).ScreenSize);

    public float ScaleFor(Vector2 screen)
    {
        if (ReferenceSize.X <= 0 || ReferenceSize.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        if (Expand) return MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);
        var w = MathF.Log2(screen.X / ReferenceSize.X);
        var h = MathF.Log2(screen.Y / ReferenceSize.Y);
        var m = Math.Clamp(MatchHeight, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * m);
    }

    /// <summary>The canvas's own rectangle in its units: the whole window for a screen canvas.</summary>
    public RectF Rect
    {
        get
        {
            if (Mode == CanvasMode.Screen)
            {
                var screen = UiSystem.Of(World).ScreenSize;
                var k = ScaleFor(screen);
                return new RectF(0, 0, screen.X / k, screen.Y / k);
            }
            var r = GetComponent<UiRect>();
            var size = r?.Size ?? ReferenceSize;
            var pivot = r?.Pivot ?? new Vector2(0.5f, 0.5f);
            return new RectF(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>Window pixels (lower-left origin) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPixels) => screenPixels / ScaleFactor;

    /// <summary>Canvas units to window pixels (lower-left origin).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;
}
