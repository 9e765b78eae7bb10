/*
 * Arranges the group's children in equal cells, in steps that LayoutRebuilder calls in a fixed
 * order. The horizontal calculation refills RectChildren through the base class and reports
 * widths, and the horizontal set step gives each child its cell size. The vertical calculation
 * then derives the row count, reading the width settled by the horizontal pass when the constraint
 * is Flexible. The vertical set step works out the grid's shape, aligns the occupied block inside
 * the padding and positions every child on both axes.
 */
using System.Numerics;

namespace Engine;

/// <summary>Lays its children out in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Stays at 1 or more, because the row and column calculations divide by it.
    /// </summary>
    private int _constraintCount = 2;

    /// <summary>Size of every cell, in canvas units.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Corner of the first cell.</summary>
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    /// <summary>Fill rows first or columns first.</summary>
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    /// <summary>What fixes the number of columns or rows.</summary>
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns or rows under a fixed constraint; at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputHorizontal()
    {
        // Must come first: it rebuilds RectChildren, which the count below and the later steps
        // read.
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = ConstraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up to the columns needed: 7 children in 3 rows give 2.332, so 3.
                // Subtracting 0.001 keeps an exact division from being rounded up by float error,
                // so 6 in 3 rows stays 2.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)ConstraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Aims for a roughly square grid: 5 children have a root of about 2.24, so 3
                // columns are preferred, while the minimum is a single column.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        // N columns have N - 1 gaps, so one spacing is taken off: 3 columns of 100 with spacing 10
        // need 330 - 10 = 320 plus padding. The flexible value -1 reads as "not set" in
        // LayoutUtility.
        SetLayoutInputForAxis(
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X,
            -1f, 0);
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        int minRows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(count / (float)ConstraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = ConstraintCount;
                break;
            default:
                var width = Transform.Rect.Width;
                // Adding one spacing to the inner width pairs each cell with a gap: 320 wide with
                // cells of 100 and spacing 10 gives 330 / 110 = 3 columns. The 0.001 stops float
                // error from losing a column that fits exactly.
                var cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                minRows = (int)MathF.Ceiling(count / (float)cellCountX);
                break;
        }
        var minSpace = Padding.Vertical + (CellSize.Y + Spacing.Y) * minRows - Spacing.Y;
        // Minimum and preferred height are equal, since the row count is already decided here.
        SetLayoutInputForAxis(minSpace, minSpace, -1f, 1);
    }

    /// <inheritdoc />
    public override void SetLayoutHorizontal()
    {
        // Sizes only; positions need both axes and are set with the vertical pass.
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Both anchors sit on the parent's top-left corner, so SizeDelta is the cell size
            // itself and does not stretch with the parent.
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = CellSize;
        }
    }

    /// <inheritdoc />
    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        var count = children.Count;
        // Math.Clamp below throws when its upper limit, taken from count, is less than 1.
        if (count == 0) return;
        var rect = Transform.Rect;
        var cellCountX = 1;
        var cellCountY = 1;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellCountX = ConstraintCount;
                // Integer division rounded up: 7 children in 3 columns give 2 full rows plus 1 for
                // the remainder. Up to 3 children stay in one row.
                if (count > cellCountX) cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
                break;
            case GridConstraint.FixedRowCount:
                cellCountY = ConstraintCount;
                if (count > cellCountY) cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
                break;
            default:
                // A cell plus gap of zero or less cannot divide the width, so the count is treated
                // as unlimited and clamped to the children further down.
                cellCountX = CellSize.X + Spacing.X <= 0
                    ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                cellCountY = CellSize.Y + Spacing.Y <= 0
                    ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                break;
        }
        // Relies on the order of GridCorner: odd values are the right corners, and values from 2
        // up are the lower ones. LowerRight is 3, giving 1 and 1.
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // The occupied block can be smaller than the constraint: 2 children in 3 columns
            // occupy 2, so alignment and mirroring use 2.
            actualX = Math.Clamp(cellCountX, 1, count);
            actualY = Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, count);
            actualX = Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis));
        }
        var required = new Vector2(
            actualX * CellSize.X + (actualX - 1) * Spacing.X,
            actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        // GetStartOffset adds the padding itself, so the required size is passed without it.
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal)
            {
                // With 3 cells per row, child 4 lands in column 1 of row 1.
                x = i % cellsPerMainAxis;
                y = i / cellsPerMainAxis;
            }
            else
            {
                x = i / cellsPerMainAxis;
                y = i % cellsPerMainAxis;
            }
            // Mirrors inside the occupied block, so in 3 occupied columns the first child moves
            // from column 0 to column 2.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            // The position counts downward from the top edge; SetChild turns it into a y-up
            // coordinate.
            SetChildAlongAxis(children[i], 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
