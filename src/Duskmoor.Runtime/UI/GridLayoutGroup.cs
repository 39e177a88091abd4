/*
 * Measures a grid of equal cells, then places each child by its index. The width pass reports
 * sizes from column counts alone, while the height pass and SetCells derive columns from the
 * node's actual width. That width must therefore be settled before the height is calculated.
 * Setters mark the layout dirty instead of moving children.
 */
using System.Numerics;

namespace Duskmoor.Runtime.UI;

/// <summary>Children in cells of <see cref="cellSize"/>, filled row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cell = new(100, 100);
    private Vector2 spacingValue;
    private GridConstraint constraintValue;
    private int count = 2;

    public Vector2 cellSize { get => cell; set { cell = value; SetDirty(); } }
    public Vector2 spacing { get => spacingValue; set { spacingValue = value; SetDirty(); } }
    public GridConstraint constraint { get => constraintValue; set { constraintValue = value; SetDirty(); } }
    /// <summary>
    /// At least 1, because the count is used as a divisor.
    /// </summary>
    public int constraintCount { get => count; set { count = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minCols, prefCols;
        // With a fixed row count of 3, 7 children need 3 columns; subtracting 0.001 keeps float
        // error from adding a column to an exact quotient.
        if (constraintValue == GridConstraint.FixedColumnCount) minCols = prefCols = count;
        else if (constraintValue == GridConstraint.FixedRowCount) minCols = prefCols = (int)MathF.Ceiling(rectChildren.Count / (float)count - 0.001f);
        else
        {
            minCols = 1;
            // Prefers a roughly square grid: 10 children ask for 4 columns.
            prefCols = (int)MathF.Ceiling(MathF.Sqrt(rectChildren.Count));
        }
        SetLayoutInputForAxis(
            padding.horizontal + (cell.X + spacingValue.X) * minCols - spacingValue.X,
            padding.horizontal + (cell.X + spacingValue.X) * prefCols - spacingValue.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var rows = Rows(rectTransform.rect.width);
        var h = padding.vertical + (cell.Y + spacingValue.Y) * rows - spacingValue.Y;
        SetLayoutInputForAxis(h, h, -1, 1);
    }

    private int Columns(float width)
    {
        if (constraintValue == GridConstraint.FixedColumnCount) return count;
        if (constraintValue == GridConstraint.FixedRowCount) return Math.Max(1, (int)MathF.Ceiling(rectChildren.Count / (float)count - 0.001f));
        // One spacing is added because the last column has none after it: width 320 without
        // padding, cell 100 and spacing 10 give 330 / 110 = 3 columns. A step of zero or less
        // cannot be divided by, so the count is unbounded and callers cap it at the child count.
        return cell.X + spacingValue.X <= 0 ? int.MaxValue
            : Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacingValue.X + 0.001f) / (cell.X + spacingValue.X)));
    }

    private int Rows(float width)
    {
        if (constraintValue == GridConstraint.FixedRowCount) return count;
        var cols = Columns(width);
        return rectChildren.Count == 0 ? 0 : (int)MathF.Ceiling(rectChildren.Count / (float)Math.Min(cols, rectChildren.Count));
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        var n = rectChildren.Count;
        // No children would make the column count zero, and the division below needs at least one.
        if (n == 0) return;
        var cols = Math.Min(Columns(rectTransform.rect.width), n);
        var rows = (int)MathF.Ceiling(n / (float)cols);
        var usedW = cols * cell.X + (cols - 1) * spacingValue.X;
        var usedH = rows * cell.Y + (rows - 1) * spacingValue.Y;
        var startX = GetStartOffset(0, usedW);
        var startY = GetStartOffset(1, usedH);
        for (var i = 0; i < n; i++)
        {
            // Fills along rows even when the row count is fixed: with 3 columns, child 4 lands in
            // column 1, row 1.
            var col = i % cols;
            var row = i / cols;
            if (axis == 0) SetChildAlongAxis(rectChildren[i], 0, startX + (cell.X + spacingValue.X) * col, cell.X);
            else SetChildAlongAxis(rectChildren[i], 1, startY + (cell.Y + spacingValue.Y) * row, cell.Y);
        }
    }
}
