using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Children in cells of one size, filled from the start corner along the start axis (row by row
/// for horizontal), the whole block placed in the rect by the child alignment. Every child is
/// given the cell size.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    /// <summary>Horizontal fills a row before the next one; vertical a column.</summary>
    public RectAxis StartAxis { get; set; } = RectAxis.Horizontal;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    public override void SetLayout()
    {
        var children = LayoutChildren();
        int count = children.Count;
        if (count == 0) return;
        var size = RectTransform.Rect.Size;
        var padding = Padding;
        var step = CellSize + Spacing;
        var (columns, rows) = CountCells(count, size, padding, step);

        int usedColumns = StartAxis == RectAxis.Horizontal ? Math.Min(columns, count) : (count + rows - 1) / rows;
        int usedRows = StartAxis == RectAxis.Horizontal ? (count + columns - 1) / columns : Math.Min(rows, count);
        var block = new Vector2(usedColumns * step.X - Spacing.X, usedRows * step.Y - Spacing.Y);
        var room = new Vector2(size.X - padding.Horizontal, size.Y - padding.Vertical);
        var start = new Vector2(padding.Left, padding.Top) + (room - block) * ChildAlignment.FromTopLeft();
        bool fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (int i = 0; i < count; i++)
        {
            int column = StartAxis == RectAxis.Horizontal ? i % columns : i / rows;
            int row = StartAxis == RectAxis.Horizontal ? i / columns : i % rows;
            if (fromRight) column = usedColumns - 1 - column;
            if (fromBottom) row = usedRows - 1 - row;
            Place(children[i], start.X + column * step.X, start.Y + row * step.Y, CellSize.X, CellSize.Y);
        }
    }

    (int Columns, int Rows) CountCells(int count, Vector2 size, Padding padding, Vector2 step)
    {
        int fixedCount = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (fixedCount, (count + fixedCount - 1) / fixedCount);
            case GridConstraint.FixedRowCount:
                return ((count + fixedCount - 1) / fixedCount, fixedCount);
        }
        int columns = FitCount(size.X - padding.Horizontal, CellSize.X, Spacing.X);
        int rows = FitCount(size.Y - padding.Vertical, CellSize.Y, Spacing.Y);
        return StartAxis == RectAxis.Horizontal
            ? (columns, (count + columns - 1) / columns)
            : ((count + rows - 1) / rows, rows);
    }

    /// <summary>How many cells fit in <paramref name="room"/> (the last one needs no spacing after it); at least one.</summary>
    static int FitCount(float room, float cell, float spacing)
        => cell + spacing > 0 ? Math.Max(1, (int)MathF.Floor((room + spacing + 1e-3f) / (cell + spacing))) : 1;
}
