using System.Numerics;

namespace Brickyard.Engine.UI;

/// <summary>
/// A view onto a larger content: dragging moves <see cref="Content"/> (a direct child of the viewport) inside
/// the viewport, never past its edges. The positions are normalised: horizontal 0 at the left edge, 1 at the
/// right; vertical 1 at the top, 0 at the bottom. Add a <see cref="UiMask"/> to clip the content.
/// </summary>
public sealed class UiScrollArea : Component, IUiDragHandler
{
    public UiRect? Content;

    /// <summary>The visible window; the element of this component when left empty.</summary>
    public UiRect? Viewport;

    public bool Horizontal = true;
    public bool Vertical = true;

    /// <summary>Raised with (horizontal, vertical) whenever a drag or a set moves the content.</summary>
    public event Action<Vector2>? Scrolled;

    public bool AcceptsPointer => IsActiveAndEnabled && Content != null && UiLayout.GroupsAllowInteraction(Owner);

    public bool IsDragging { get; private set; }

    private UiRect? View => Viewport ?? GetComponent<UiRect>();

    /// <summary>How far the content can move on each axis (content minus viewport, at least 0), canvas units.</summary>
    public Vector2 ScrollableSize
    {
        get
        {
            var (view, content) = Rects();
            return new Vector2(MathF.Max(0, content.Width - view.Width), MathF.Max(0, content.Height - view.Height));
        }
    }

    public float HorizontalPosition
    {
        get
        {
            var (view, content) = Rects();
            var range = content.Width - view.Width;
            return range <= 0 ? 0f : Math.Clamp((view.X - content.X) / range, 0f, 1f);
        }
        set => SetAxis(0, value);
    }

    public float VerticalPosition
    {
        get
        {
            var (view, content) = Rects();
            var range = content.Height - view.Height;
            return range <= 0 ? 1f : Math.Clamp((view.Y - content.Y) / range, 0f, 1f);
        }
        set => SetAxis(1, value);
    }

    /// <summary>Moves the content by a delta in the viewport's units, kept inside the edges.</summary>
    public void MoveContent(Vector2 delta)
    {
        if (Content == null) return;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        Content.AnchoredPosition += delta;
        Clamp();
        Scrolled?.Invoke(new Vector2(HorizontalPosition, VerticalPosition));
    }

    public void DragStarted(UiPointerEvent e)
    {
        IsDragging = true;
        MoveContent(ToLocal(e.CanvasDelta));
    }

    public void Dragged(UiPointerEvent e) => MoveContent(ToLocal(e.CanvasDelta));

    public void DragEnded(UiPointerEvent e) => IsDragging = false;

    /// <summary>Canvas units to the viewport's local units (undoing the scales above it).</summary>
    private Vector2 ToLocal(Vector2 canvasDelta)
    {
        var view = View;
        if (view == null) return canvasDelta;
        var local = UiLayout.LocalRectOf(view);
        var onCanvas = UiLayout.RectOf(view);
        var sx = local.Width > 0 ? onCanvas.Width / local.Width : 1f;
        var sy = local.Height > 0 ? onCanvas.Height / local.Height : 1f;
        return new Vector2(sx > 0 ? canvasDelta.X / sx : 0, sy > 0 ? canvasDelta.Y / sy : 0);
    }

    private (RectF view, RectF content) Rects()
    {
        var view = View;
        if (view == null || Content == null) return (default, default);
        foreach (var layout in Content.Owner.GetComponents<UiLayoutGroup>())
            if (layout.IsActiveAndEnabled) layout.FitSize();
        var v = UiLayout.LocalRectOf(view);
        var inner = new RectF(0, 0, v.Width, v.Height);
        var c = Content.LocalRectIn(inner);
        return (inner, c);
    }

    private void SetAxis(int axis, float t)
    {
        if (Content == null) return;
        t = Math.Clamp(float.IsNaN(t) ? 0 : t, 0f, 1f);
        var (view, content) = Rects();
        var pos = Content.AnchoredPosition;
        if (axis == 0)
        {
            var range = content.Width - view.Width;
            if (range > 0) pos.X += (view.X - range * t) - content.X;
        }
        else
        {
            var range = content.Height - view.Height;
            if (range > 0) pos.Y += (view.Y - range * t) - content.Y;
        }
        Content.AnchoredPosition = pos;
        Scrolled?.Invoke(new Vector2(HorizontalPosition, VerticalPosition));
    }

    private void Clamp()
    {
        if (Content == null) return;
        var (view, content) = Rects();
        var pos = Content.AnchoredPosition;
        // The content may not leave a gap at either edge; a content smaller than the view stays put at its start.
        if (content.Width > view.Width)
            pos.X += Math.Clamp(content.X, view.XMax - content.Width, view.X) - content.X;
        else pos.X += view.X - content.X;
        if (content.Height > view.Height)
            pos.Y += Math.Clamp(content.Y, view.YMax - content.Height, view.Y) - content.Y;
        else pos.Y += (view.YMax - content.Height) - content.Y;
        Content.AnchoredPosition = pos;
    }
}
