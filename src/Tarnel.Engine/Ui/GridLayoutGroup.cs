/*
 * Lays out the children that count as a grid of equal cells. Measure and Arrange both count those
 * children and ask Shape for columns and rows, so the reported size and the placing follow one
 * rule. In flexible mode Shape reads the object's present width, so the measured height depends on
 * that width.
 */
using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// Places the children in cells of <see cref="CellSize"/>, row by row from the top left, in
/// sibling order; every child is given the cell size.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridConstraint constraint = GridConstraint.Flexible;
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set => SetField(ref cellSize, value);
    }

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing
    {
        get => spacing;
        set => SetField(ref spacing, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => SetField(ref constraint, value);
    }

    public int ConstraintCount
    {
        get => constraintCount;
        set => SetField(ref constraintCount, value);
    }

    protected override Vector2 Measure()
    {
        var count = CountChildren();
        var (columns, rows) = Shape(count);
        return new Vector2(
            Padding.Horizontal + Extent(columns, CellSize.X, Spacing.X),
            Padding.Vertical + Extent(rows, CellSize.Y, Spacing.Y));
    }

    protected override void Arrange()
    {
        var count = CountChildren();
        var (columns, rows) = Shape(count);
        var own = Transform.Size;
        var align = AlignmentFactors();
        var blockW = Extent(columns, CellSize.X, Spacing.X);
        var blockH = Extent(rows, CellSize.Y, Spacing.Y);
        // The room left after padding and the block is shared out by the alignment factor: 400
        // wide without padding, a 320 block and a factor of 0.5 give left = 40.
        var left = Padding.Left + ((own.X - Padding.Horizontal - blockW) * align.X);
        var top = Padding.Top + ((own.Y - Padding.Vertical - blockH) * align.Y);
        // Counts filled cells, not children, so a skipped child leaves no hole.
        var index = 0;
        var children = Transform.ChildCount;
        for (var i = 0; i < children; i++)
        {
            var child = Transform.GetChild(i);
            if (!Counts(child))
            {
                continue;
            }

            var column = index % columns;
            var row = index / columns;
            Place(child, left + (column * (CellSize.X + Spacing.X)), top + (row * (CellSize.Y + Spacing.Y)), CellSize);
            index++;
        }
    }

    private static float Extent(int cells, float cell, float gap) => cells <= 0 ? 0f : (cells * cell) + ((cells - 1) * gap);

    private int CountChildren()
    {
        var count = 0;
        var children = Transform.ChildCount;
        for (var i = 0; i < children; i++)
        {
            if (Counts(Transform.GetChild(i)))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Columns are at least 1 whatever the settings, so the divisions here and in Arrange hold;
    /// with no children rows is 0.
    /// </summary>
    private (int Columns, int Rows) Shape(int count)
    {
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                var fixedRows = Math.Max(1, ConstraintCount);
                // Rounds up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
                columns = Math.Max(1, (count + fixedRows - 1) / fixedRows);
                break;
            default:
                var width = Transform.Size.X - Padding.Horizontal;
                var step = CellSize.X + Spacing.X;
                // A row has one gap fewer than cells, so one gap is added before dividing: 320
                // wide, cells of 100 and gaps of 10 give 330 / 110 = 3. The 0.001 keeps float
                // rounding from dropping a column that just fits.
                columns = step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / step));
                break;
        }

        if (count > 0)
        {
            // Columns without a child are left out of the block, so alignment works on the columns
            // in use.
            columns = Math.Min(columns, count);
        }

        var rows = count == 0 ? 0 : (count + columns - 1) / columns;
        return (columns, rows);
    }
}
