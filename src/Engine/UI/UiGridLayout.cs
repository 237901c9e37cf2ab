/*
 * Measures and places children in a grid of equal cells. Arrange records the width it is given,
 * and ContentSize reuses that width to count columns when Columns is 0, so a measurement reflects
 * the latest Arrange.
 */
using System.Numerics;

namespace Brickyard.Engine.UI;

/// <summary>Children in rows of equal cells, left to right then top to bottom; each child takes the cell size.</summary>
public sealed class UiGridLayout : UiLayoutGroup
{
    public Vector2 CellSize = new(200, 200);
    public Vector2 Spacing;

    /// <summary>Cells per row; 0 fits as many as the element's width allows.</summary>
    public int Columns;

    private int ColumnsFor(float width)
    {
        if (Columns > 0) return Columns;
        var inner = width - Padding.Left - Padding.Right;
        // Cells need one gap fewer than their count, so one gap is added before dividing: inner
        // width 650, cells 200, spacing 10 gives 660 / 210, so 3.
        return Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X)));
    }

    /// <summary>
    /// NaN until the first Arrange; meanwhile ContentSize measures automatic columns as a single
    /// row.
    /// </summary>
    private float lastWidth = float.NaN;

    public override Vector2 ContentSize()
    {
        var n = LaidOutChildren().Count;
        var cols = Columns > 0 ? Columns : float.IsNaN(lastWidth) ? Math.Max(1, n) : ColumnsFor(lastWidth);
        cols = Math.Max(1, Math.Min(cols, Math.Max(1, n)));
        // Rounds up to count a part-filled last row: 7 children in 3 columns give 9 / 3 = 3.
        var rows = n == 0 ? 0 : (n + cols - 1) / cols;
        var w = cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
        var h = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        return new Vector2(w + Padding.Left + Padding.Right, h + Padding.Top + Padding.Bottom);
    }

    protected override bool FitsWidth => Columns > 0;

    public override void Arrange(RectF own)
    {
        lastWidth = own.Width;
        var children = LaidOutChildren();
        var cols = ColumnsFor(own.Width);
        // Aligns only the columns in use: 2 children with room for 5 form a block 2 cells wide.
        var usedCols = Math.Max(1, Math.Min(cols, children.Count));
        var rows = children.Count == 0 ? 0 : (children.Count + cols - 1) / cols;
        var block = new Vector2(usedCols * CellSize.X + (usedCols - 1) * Spacing.X, rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        var inner = new RectF(0, 0, own.Width - Padding.Left - Padding.Right, own.Height - Padding.Top - Padding.Bottom);
        var start = AlignmentOffset(inner, block) + new Vector2(Padding.Left, Padding.Top);
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.Size = CellSize;
            int col = i % cols, row = i / cols;
            Place(c, start.X + col * (CellSize.X + Spacing.X), start.Y + row * (CellSize.Y + Spacing.Y));
        }
    }
}
