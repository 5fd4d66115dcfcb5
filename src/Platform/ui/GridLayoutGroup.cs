/*
 * Works in two steps for each axis: the Calculate methods report the size the grid needs, then
 * SetCells positions the children inside the rectangle it was given. A fixed column or row count
 * determines the other count from the number of children, while a flexible grid derives its counts
 * from the space available. The flexible row count reads the current width, so the width has to be
 * settled before the vertical calculation. Setters call SetDirty after storing their value.
 */
using platform.math;

namespace platform.ui;

/// <summary>Places the children in cells of one size, row by row (or column by column), optionally with a fixed count.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    Vector2 cell = new(100, 100), space;
    Corner corner;
    Axis axisStart;
    Constraint constraintKind;
    int count = 2;

    public Vector2 cellSize { get => cell; set { cell = value; SetDirty(); } }
    public Vector2 spacing { get => space; set { space = value; SetDirty(); } }
    public Corner startCorner { get => corner; set { corner = value; SetDirty(); } }
    public Axis startAxis { get => axisStart; set { axisStart = value; SetDirty(); } }
    public Constraint constraint { get => constraintKind; set { constraintKind = value; SetDirty(); } }
    public int constraintCount
    {
        get => count;
        // Zero is refused because the count is used as a divisor when rows or columns are worked
        // out.
        set { if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "constraintCount = " + value); count = value; SetDirty(); }
    }

    protected override void AddState(ref HashCode h) { h.Add(cell); h.Add(space); h.Add(corner); h.Add(axisStart); h.Add(constraintKind); h.Add(count); }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = rectChildren.Count;
        int minColumns, preferredColumns;
        // Ten children in 3 fixed rows need 4 columns; the 0.001 keeps rounding from pushing an
        // exact quotient up to one more. A flexible grid can shrink to one column but prefers a
        // near square, also 4 for ten children.
        if (constraintKind == Constraint.FixedColumnCount) minColumns = preferredColumns = count;
        else if (constraintKind == Constraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)count - 0.001f);
        else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); }
        SetLayoutInputForAxis(
            padding.horizontal + (cell.x + space.x) * minColumns - space.x,
            padding.horizontal + (cell.x + space.x) * preferredColumns - space.x, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count;
        int minRows;
        if (constraintKind == Constraint.FixedColumnCount) minRows = (int)MathF.Ceiling(n / (float)count - 0.001f);
        else if (constraintKind == Constraint.FixedRowCount) minRows = count;
        else
        {
            float width = rectTransform.rect.width;
            // The last column needs no gap after it, so one spacing is added before dividing:
            // width 320 with cells of 100 and spacing 10 gives 330 / 110 = 3 columns. The 0.001
            // keeps an exact fit from rounding down, and a rectangle too narrow for one cell still
            // gets one column.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + space.x + 0.001f) / (cell.x + space.x)));
            minRows = (int)MathF.Ceiling(n / (float)cellCountX);
        }
        float minSpace = padding.vertical + (cell.y + space.y) * minRows - space.y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    /// <summary>
    /// Runs once per axis and works out both counts each time, because a child's column can depend
    /// on the number of rows and the reverse. Only the requested axis is written.
    /// </summary>
    void SetCells(int axis)
    {
        var r = rectTransform.rect;
        float width = r.width, height = r.height;
        int cellsX, cellsY;
        if (constraintKind == Constraint.FixedColumnCount)
        {
            cellsX = count;
            cellsY = Math.Max(1, (int)MathF.Ceiling(rectChildren.Count / (float)cellsX - 0.001f));
        }
        else if (constraintKind == Constraint.FixedRowCount)
        {
            cellsY = count;
            cellsX = Math.Max(1, (int)MathF.Ceiling(rectChildren.Count / (float)cellsY - 0.001f));
        }
        else
        {
            // With a step of zero or less any number of cells would fit, so the count is unbounded
            // here and the clamps below cut it to what the children need.
            cellsX = cell.x + space.x <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((width - padding.horizontal + space.x + 0.001f) / (cell.x + space.x)));
            cellsY = cell.y + space.y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((height - padding.vertical + space.y + 0.001f) / (cell.y + space.y)));
        }
        // Relies on the order of Corner: odd values are right, values from 2 up are lower.
        // LowerLeft is 2, giving cornerX 0 and cornerY 1.
        int cornerX = (int)corner % 2, cornerY = (int)corner / 2;
        int cellsPrimary, actualX, actualY;
        if (axisStart == Axis.Horizontal)
        {
            cellsPrimary = cellsX;
            // The cells really used, not those that would fit: 3 children in a row with room for 8
            // give 3, so the start offset is computed for the filled block.
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, rectChildren.Count));
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, (int)MathF.Ceiling(rectChildren.Count / (float)cellsPrimary)));
        }
        else
        {
            cellsPrimary = cellsY;
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, rectChildren.Count));
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, (int)MathF.Ceiling(rectChildren.Count / (float)cellsPrimary)));
        }
        var required = new Vector2(actualX * cell.x + (actualX - 1) * space.x, actualY * cell.y + (actualY - 1) * space.y);
        var start = new Vector2(GetStartOffset(0, required.x), GetStartOffset(1, required.y));
        for (int i = 0; i < rectChildren.Count; i++)
        {
            int px, py;
            if (axisStart == Axis.Horizontal) { px = i % cellsPrimary; py = i / cellsPrimary; }
            else { px = i / cellsPrimary; py = i % cellsPrimary; }
            // Mirrors within the used cells. With 5 children in 3 columns and 2 rows, child 3 is
            // at column 0, row 1; LowerRight moves it to column 2, row 0.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            if (axis == 0) SetChildAlongAxis(rectChildren[i], 0, start.x + (cell.x + space.x) * px, cell.x);
            else SetChildAlongAxis(rectChildren[i], 1, start.y + (cell.y + space.y) * py, cell.y);
        }
    }
}
