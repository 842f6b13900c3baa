/*
 * Places children in cells of one size. The horizontal input pass gathers the children through the
 * base class and reports a width; the vertical one reports a height, which in flexible mode
 * depends on the width already set, so the horizontal layout has to run before it. SetCells then
 * sizes the children in the horizontal pass and positions them on both axes in the vertical pass,
 * once width and height are both settled.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Lays children out in a grid of equal cells, filling rows (or columns) from a start corner.</summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numeric order matters: SetCells reads value % 2 as right and value / 2 as lower, so
    /// LowerRight (3) gives 1 and 1.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Corner m_startCorner = Corner.UpperLeft;
    public Axis m_startAxis = Axis.Horizontal;
    public Vector2 m_cellSize = new(100f, 100f);
    public Vector2 m_spacing;
    public Constraint m_constraint = Constraint.Flexible;
    public int m_constraintCount = 2;

    public Vector2 CellSize { get => m_cellSize; set { m_cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => m_spacing; set { m_spacing = value; SetDirty(); } }
    public Constraint ConstraintMode { get => m_constraint; set { m_constraint = value; SetDirty(); } }
    public int ConstraintCount { get => m_constraintCount; set { m_constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = m_rectChildren.Count;
        int minColumns, preferredColumns;
        // Taking 0.001 off before rounding up keeps float error from adding a column: 6 children
        // in 3 rows give 1.999, so 2, and 7 give 2.332, so 3. Flexible mode prefers a near-square
        // grid: 10 children give 4 columns.
        if (m_constraint == Constraint.FixedColumnCount) minColumns = preferredColumns = m_constraintCount;
        else if (m_constraint == Constraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)Math.Max(1, m_constraintCount) - 0.001f);
        else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); }
        // Each column brings a cell and a gap, and the last gap is taken off: 3 columns of 100
        // with spacing 10 need 320 plus padding. The flexible size of -1 counts as not set in
        // LayoutUtility.
        SetLayoutInputForAxis(
            m_padding.Horizontal + (m_cellSize.X + m_spacing.X) * minColumns - m_spacing.X,
            m_padding.Horizontal + (m_cellSize.X + m_spacing.X) * preferredColumns - m_spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = m_rectChildren.Count;
        int minRows;
        if (m_constraint == Constraint.FixedColumnCount) minRows = (int)MathF.Ceiling(n / (float)Math.Max(1, m_constraintCount) - 0.001f);
        else if (m_constraint == Constraint.FixedRowCount) minRows = m_constraintCount;
        else
        {
            float width = RectTransform.Rect.width;
            // One spacing is added because n cells have n - 1 gaps: an inner width of 320 with
            // cells of 100 and spacing 10 gives 330.001 / 110, so 3 columns. The 0.001 keeps an
            // exact fit from rounding down.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - m_padding.Horizontal + m_spacing.X + 0.001f) / (m_cellSize.X + m_spacing.X)));
            minRows = (int)MathF.Ceiling(n / (float)cellCountX);
        }
        float minSpace = m_padding.Vertical + (m_cellSize.Y + m_spacing.Y) * minRows - m_spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    void SetCells(int axis)
    {
        // Sizes first (horizontal pass), positions on both axes in the vertical pass.
        if (axis == 0)
        {
            for (int i = 0; i < m_rectChildren.Count; i++)
            {
                var c = m_rectChildren[i];
                c.SetInsetAndSizeFromParentEdgeTopLeft(RectAxis.Horizontal, 0, m_cellSize.X);
                c.SetInsetAndSizeFromParentEdgeTopLeft(RectAxis.Vertical, 0, m_cellSize.Y);
            }
            return;
        }
        var rect = RectTransform.Rect;
        int n = m_rectChildren.Count;
        int cellCountX, cellCountY;
        if (m_constraint == Constraint.FixedColumnCount)
        {
            cellCountX = m_constraintCount;
            cellCountY = n > cellCountX ? (int)MathF.Ceiling(n / (float)cellCountX - 0.001f) : 1;
        }
        else if (m_constraint == Constraint.FixedRowCount)
        {
            cellCountY = m_constraintCount;
            cellCountX = n > cellCountY ? (int)MathF.Ceiling(n / (float)cellCountY - 0.001f) : 1;
        }
        else
        {
            // When cell plus spacing is zero or less, no division can give a count, so it is left
            // unlimited here and clamped by the number of children below.
            cellCountX = m_cellSize.X + m_spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((rect.width - m_padding.Horizontal + m_spacing.X + 0.001f) / (m_cellSize.X + m_spacing.X)));
            cellCountY = m_cellSize.Y + m_spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((rect.height - m_padding.Vertical + m_spacing.Y + 0.001f) / (m_cellSize.Y + m_spacing.Y)));
        }
        int cornerX = (int)m_startCorner % 2, cornerY = (int)m_startCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (m_startAxis == Axis.Horizontal)
        {
            // The counts are trimmed to the cells in use, so alignment moves the filled block and
            // not the empty room: 5 children with space for 4 by 4 give 4 columns and 2 rows.
            cellsPerMainAxis = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, n));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, n));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis)));
        }
        var required = new Vector2(actualX * m_cellSize.X + (actualX - 1) * m_spacing.X, actualY * m_cellSize.Y + (actualY - 1) * m_spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (m_startAxis == Axis.Horizontal) { px = i % cellsPerMainAxis; py = i / cellsPerMainAxis; }
            else { px = i / cellsPerMainAxis; py = i % cellsPerMainAxis; }
            // Mirroring within the used counts keeps the block in place and only reverses the
            // order: with 3 columns, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            var c = m_rectChildren[i];
            SetChildAlongAxis(c, 0, start.X + (m_cellSize.X + m_spacing.X) * px, m_cellSize.X);
            SetChildAlongAxis(c, 1, start.Y + (m_cellSize.Y + m_spacing.Y) * py, m_cellSize.Y);
        }
    }
}
