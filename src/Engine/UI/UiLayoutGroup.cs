using System.Numerics;

namespace Brickyard.Engine.UI;

/// <summary>
/// Places the active children of its element (those with a <see cref="UiRect"/>) one after another, starting
/// at the top left, so a list of cards needs no hand-placed positions. It sets the children's anchors to its
/// top-left corner and their anchored positions; with <see cref="FitContent"/> it also sizes its own element to
/// hold them (the content of a scroll view). Layout runs whenever the UI is laid out.
/// </summary>
public abstract class UiLayoutGroup : Component
{
    public UiPadding Padding;

    /// <summary>Where the block of children sits when it is smaller than the element.</summary>
    public TextAlign ChildAlignment = TextAlign.TopLeft;

    public bool FitContent;

    /// <summary>Active children that take part, in hierarchy order.</summary>
    protected List<UiRect> LaidOutChildren()
    {
        var list = new List<UiRect>();
        foreach (var child in Owner.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var r = child.GetComponent<UiRect>();
            if (r != null) list.Add(r);
        }
        return list;
    }

    /// <summary>Size of the children's block, padding included.</summary>
    public abstract Vector2 ContentSize();

    /// <summary>Positions each child at its top-left offset (x right, y down) inside the element.</summary>
    public abstract void Arrange(RectF own);

    /// <summary>Grows or shrinks the element to its content when <see cref="FitContent"/> is set.</summary>
    internal void FitSize()
    {
        if (!FitContent) return;
        var rect = GetComponent<UiRect>();
        if (rect == null) return;
        var content = ContentSize();
        var size = rect.Size;
        // Only along axes where the element has a fixed size (anchors meet).
        if (rect.AnchorMin.X == rect.AnchorMax.X) size.X = FitsWidth ? content.X : size.X;
        if (rect.AnchorMin.Y == rect.AnchorMax.Y) size.Y = FitsHeight ? content.Y : size.Y;
        rect.Size = size;
    }

    protected virtual bool FitsWidth => true;
    protected virtual bool FitsHeight => true;

    /// <summary>Offset of the block inside the element for the alignment, from the top left (y down).</summary>
    protected Vector2 AlignmentOffset(RectF own, Vector2 block)
    {
        var free = new Vector2(own.Width - block.X, own.Height - block.Y);
        var col = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        return new Vector2(free.X * col * 0.5f, free.Y * row * 0.5f);
    }

    /// <summary>Puts a child's top-left corner at (x, y) from the element's top left, y down.</summary>
    protected static void Place(UiRect child, float x, float y)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
        var s = child.Size;
        child.AnchoredPosition = new Vector2(x + s.X * child.Pivot.X, -y - s.Y * (1f - child.Pivot.Y));
    }
}
