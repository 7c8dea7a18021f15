/*
 * Works out cell positions from child indices. PreferredSize answers fitters and parent groups
 * with the padded extent of the grid, while Arrange turns each index into a column and row and
 * passes both axes to SetLayoutAxis. Both take their children from LayoutChildren and share the
 * rounding helpers. Setting a property here moves nothing by itself: the new value counts at the
 * next Arrange.
 */
using System.Numerics;

namespace Platform.UI;

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Children in cells of <see cref="CellSize"/>, filled from <see cref="StartCorner"/> along
/// <see cref="StartAxis"/>. The number of columns (or rows) is <see cref="ConstraintCount"/> when fixed,
/// otherwise as many as fit in the rectangle less its padding. The block of used cells is placed by the
/// child alignment; inactive children take no cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    int _count = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    /// <summary>
    /// Kept at 1 or more because child counts are divided by it; setting 0 stores 1.
    /// </summary>
    public int ConstraintCount { get => _count; set => _count = Math.Max(1, value); }

    /// <summary>
    /// A row of n cells has n - 1 gaps, so one gap is added before dividing: width 320 without
    /// padding, cells of 100 and spacing 10 give 330 / 110 = 3. The 0.001 absorbs float rounding at
    /// an exact fit.
    /// </summary>
    int FittingColumns(float width) =>
        Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));

    int FittingRows(float height) =>
        Math.Max(1, (int)MathF.Floor((height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));

    static int CeilDiv(int n, int d) => d <= 0 ? 0 : (n + d - 1) / d;

    public override float PreferredSize(Axis axis)
    {
        int n = LayoutChildren().Count;
        if (axis == Axis.Horizontal)
        {
            // The flexible case ignores the current width and takes a near-square grid: 5 children
            // give 3 columns.
            int cols = Constraint switch
            {
                GridConstraint.FixedColumnCount => _count,
                GridConstraint.FixedRowCount => CeilDiv(n, _count),
                _ => (int)MathF.Ceiling(MathF.Sqrt(n)),
            };
            return Padding.Horizontal + Math.Max(0, cols * (CellSize.X + Spacing.X) - Spacing.X);
        }
        // The flexible case reads the current width, so a fitter has to set the width before
        // asking for the height, as ContentSizeFitter.Apply does.
        int rows = Constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(n, _count),
            GridConstraint.FixedRowCount => _count,
            _ => CeilDiv(n, FittingColumns(RectTransform.SizeNoSync.X)),
        };
        return Padding.Vertical + Math.Max(0, rows * (CellSize.Y + Spacing.Y) - Spacing.Y);
    }

    public override void Arrange()
    {
        var children = LayoutChildren();
        int n = children.Count;
        // The clamps below need a maximum of at least 1, since Math.Clamp throws when the maximum
        // is below the minimum.
        if (n == 0) return;
        var size = RectTransform.Size;

        int cellsX, cellsY;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: cellsX = _count; cellsY = CeilDiv(n, _count); break;
            case GridConstraint.FixedRowCount: cellsY = _count; cellsX = CeilDiv(n, _count); break;
            default: cellsX = FittingColumns(size.X); cellsY = FittingRows(size.Y); break;
        }

        // perMain is where a line wraps; usedX and usedY size the block to align, so 2 children in
        // 3 fixed columns align as a block 2 wide.
        int perMain, usedX, usedY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMain = cellsX;
            usedX = Math.Clamp(cellsX, 1, n);
            usedY = Math.Clamp(cellsY, 1, CeilDiv(n, perMain));
        }
        else
        {
            perMain = cellsY;
            usedY = Math.Clamp(cellsY, 1, n);
            usedX = Math.Clamp(cellsX, 1, CeilDiv(n, perMain));
        }

        var required = new Vector2(usedX * CellSize.X + (usedX - 1) * Spacing.X, usedY * CellSize.Y + (usedY - 1) * Spacing.Y);
        float startX = Padding.Left + (Available(Axis.Horizontal) - required.X) * AnchorMath.X(ChildAlignment);
        float startY = Padding.Top + (Available(Axis.Vertical) - required.Y) * AnchorMath.FromTop(ChildAlignment);
        bool flipX = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool flipY = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (int i = 0; i < n; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal) { x = i % perMain; y = i / perMain; }
            else { x = i / perMain; y = i % perMain; }
            // Mirrors inside the used block: with 5 children in 3 fixed columns from UpperRight,
            // child 3 goes from column 0 to column 2.
            if (flipX) x = usedX - 1 - x;
            if (flipY) y = usedY - 1 - y;
            children[i].SetLayoutAxis(Axis.Horizontal, startX + (CellSize.X + Spacing.X) * x, CellSize.X);
            children[i].SetLayoutAxis(Axis.Vertical, startY + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
