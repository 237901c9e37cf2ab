using System.Numerics;

namespace Brickyard.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle. The anchors are fractions of the parent's rectangle
/// (0,0 lower-left, 1,1 upper-right); when both anchors meet, the element has the size <see cref="Size"/>,
/// otherwise it spans the anchors plus <see cref="Size"/> (so Size 0 with anchors 0..1 fills the parent).
/// The pivot is the element's own fixed point, at which the anchored position puts it relative to the anchors.
/// The anchored position is the object's local position (x, y), so anything that moves the object moves the
/// element; the object's local scale (x, y) scales the element and its children about the pivot, and its roll
/// (rotation about Z) turns the drawing of the element. Units are the canvas's reference units.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Width and height when the anchors meet; added to the anchor span otherwise.</summary>
    public Vector2 Size = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get => new(Owner.LocalPosition.X, Owner.LocalPosition.Y);
        set => Owner.LocalPosition = new Vector3(value.X, value.Y, Owner.LocalPosition.Z);
    }

    /// <summary>Anchors at one point of the parent (both anchors equal).</summary>
    public UiRect Anchor(Vector2 anchor)
    {
        AnchorMin = AnchorMax = anchor;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by nothing.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The rectangle in the parent's local space (before this element's own scale).</summary>
    public RectF LocalRectIn(RectF parent)
    {
        var aMin = parent.PointAt(AnchorMin);
        var aMax = parent.PointAt(AnchorMax);
        var size = aMax - aMin + Size;
        var anchorRef = aMin + (aMax - aMin) * Pivot;
        var pivotPoint = anchorRef + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The laid-out rectangle in canvas units (scales of the parent chain included).</summary>
    public RectF CanvasRect => UiLayout.RectOf(this);

    /// <summary>The laid-out rectangle in window pixels (lower-left origin) for a screen canvas.</summary>
    public RectF ScreenRect
    {
        get
        {
            var r = CanvasRect;
            var k = UiLayout.CanvasOf(Owner)?.ScaleFactor ?? 1f;
            return new RectF(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }
}
