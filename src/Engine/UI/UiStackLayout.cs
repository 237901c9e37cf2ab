/*
 * Places children one after another along Axis, separated by Spacing and inset by Padding.
 * ContentSize measures that run from the children's current sizes, and Arrange uses the same
 * measure to align the whole block inside the group's rectangle before stepping a cursor through
 * the children. With StretchCross, Arrange also writes child sizes, so a ContentSize call made
 * before it can still report the older cross size.
 */
using System.Numerics;

namespace Brickyard.Engine.UI;

/// <summary>Children in one row (horizontal) or one column (vertical), each keeping its own size.</summary>
public sealed class UiStackLayout : UiLayoutGroup
{
    public LayoutAxis Axis = LayoutAxis.Vertical;
    public float Spacing;

    /// <summary>Stretches every child across the other axis (a column of full-width rows).</summary>
    public bool StretchCross;

    public override Vector2 ContentSize()
    {
        var children = LaidOutChildren();
        float along = 0, across = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var s = children[i].Size;
            along += Axis == LayoutAxis.Horizontal ? s.X : s.Y;
            across = MathF.Max(across, Axis == LayoutAxis.Horizontal ? s.Y : s.X);
            // Spacing counts only between children: a column with heights 30 and 50 and Spacing 10
            // measures 90 before padding.
            if (i > 0) along += Spacing;
        }
        var pad = new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        return (Axis == LayoutAxis.Horizontal ? new Vector2(along, across) : new Vector2(across, along)) + pad;
    }

    /// <summary>
    /// False only for a stretched column, where child widths are derived from the group's width and
    /// so cannot also determine it.
    /// </summary>
    protected override bool FitsWidth => Axis == LayoutAxis.Horizontal || !StretchCross;
    protected override bool FitsHeight => Axis == LayoutAxis.Vertical || !StretchCross;

    public override void Arrange(RectF own)
    {
        var children = LaidOutChildren();
        if (StretchCross)
        {
            foreach (var c in children)
            {
                var s = c.Size;
                if (Axis == LayoutAxis.Horizontal) s.Y = own.Height - Padding.Top - Padding.Bottom;
                else s.X = own.Width - Padding.Left - Padding.Right;
                c.Size = s;
            }
        }
        // Must follow the stretch, because it reads the sizes just written.
        var content = ContentSize();
        var block = content - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        var inner = new RectF(0, 0, own.Width - Padding.Left - Padding.Right, own.Height - Padding.Top - Padding.Bottom);
        var start = AlignmentOffset(inner, block) + new Vector2(Padding.Left, Padding.Top);
        float cursor = 0;
        foreach (var c in children)
        {
            var s = c.Size;
            if (Axis == LayoutAxis.Horizontal)
            {
                // Aligns within the block's height, set by the tallest child, not the group's; the
                // zero widths are harmless because only Y is read.
                var cross = AlignmentOffset(new RectF(0, 0, 0, block.Y), new Vector2(0, s.Y)).Y;
                Place(c, start.X + cursor, start.Y + cross);
                cursor += s.X + Spacing;
            }
            else
            {
                var cross = AlignmentOffset(new RectF(0, 0, block.X, 0), new Vector2(s.X, 0)).X;
                Place(c, start.X + cross, start.Y + cursor);
                cursor += s.Y + Spacing;
            }
        }
    }
}
