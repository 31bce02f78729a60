/*
 * Works out a column and row count from the number of children and the rectangle, then gives each
 * child one cell by its index. Cells makes that count for SetLayout, and for PreferredSize when a
 * constraint is set; a Flexible grid's PreferredSize does its own count, so that room for more
 * cells is not reported as needed. SetLayout trims the grid to the cells in use, aligns that block
 * and places the children through the inherited SetChild.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places its children in a grid of equal cells of <see cref="CellSize"/> with <see cref="Spacing"/> between them,
/// starting at <see cref="StartCorner"/> and filling along <see cref="StartAxis"/> first. The number of columns (or rows)
/// is fixed by <see cref="Constraint"/> and <see cref="ConstraintCount"/>, or as many as fit. The filled block is placed
/// by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    Vector2 cellSize = new(100f, 100f);
    Vector2 spacing;
    GridCorner startCorner;
    GridAxis startAxis;
    GridConstraint constraint;
    int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set { if (cellSize != value) { cellSize = value; SetLayoutDirty(); } } }
    public Vector2 Spacing { get => spacing; set { if (spacing != value) { spacing = value; SetLayoutDirty(); } } }
    public GridCorner StartCorner { get => startCorner; set { if (startCorner != value) { startCorner = value; SetLayoutDirty(); } } }
    public GridAxis StartAxis { get => startAxis; set { if (startAxis != value) { startAxis = value; SetLayoutDirty(); } } }
    public GridConstraint Constraint { get => constraint; set { if (constraint != value) { constraint = value; SetLayoutDirty(); } } }
    /// <summary>
    /// Kept at 1 or more because Cells divides by it. The clamped value is compared, so setting 0
    /// when it is already 1 does not dirty the layout.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set { var v = Math.Max(1, value); if (constraintCount != v) { constraintCount = v; SetLayoutDirty(); } } }

    /// <summary>Columns and rows the children need: fixed by the constraint, else as many columns as fit the width.</summary>
    (int Columns, int Rows) Cells(int count, Vector2 size)
    {
        // PreferredSize can pass 0; counting at least one child keeps the computed side at one or
        // more.
        count = Math.Max(1, count);
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (constraintCount, Ceil(count, constraintCount));
            case GridConstraint.FixedRowCount:
                return (Ceil(count, constraintCount), constraintCount);
        }
        var columns = Fit(size.X - Padding.Horizontal, cellSize.X, spacing.X);
        var rows = Fit(size.Y - Padding.Vertical, cellSize.Y, spacing.Y);
        // The count along the start axis comes from the rectangle; the other grows past what fits
        // when the children need it, so they run over the edge and none is left without a cell.
        return startAxis == GridAxis.Horizontal ? (columns, Math.Max(rows, Ceil(count, columns))) : (Math.Max(columns, Ceil(count, rows)), rows);
    }

    /// <summary>
    /// n cells have only n - 1 gaps, so one gap is added to the space before dividing: 320 wide
    /// with cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 keeps rounding from losing a
    /// cell that fits exactly, and a space too small for one cell still gives 1.
    /// </summary>
    static int Fit(float space, float cell, float gap) => cell + gap <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((space + gap + 0.001f) / (cell + gap)));

    /// <summary>
    /// Integer division rounded up, for a positive b: 7 children in rows of 3 give 9 / 3 = 3 rows.
    /// </summary>
    static int Ceil(int a, int b) => (a + b - 1) / b;

    public override Vector2 PreferredSize
    {
        get
        {
            GatherChildren();
            var count = RectChildren.Count;
            var size = RectTransform.Size;
            int columns, rows;
            if (constraint == GridConstraint.Flexible)
            {
                // Vertical filling keeps the height; horizontal filling keeps the width and grows downwards.
                if (startAxis == GridAxis.Horizontal)
                {
                    // Limited to the number of children, so two cards in a rectangle wide enough
                    // for five ask for two columns. The current width is an input here: seven
                    // children at three columns need three rows.
                    columns = Math.Min(Math.Max(1, count), Fit(size.X - Padding.Horizontal, cellSize.X, spacing.X));
                    rows = Ceil(Math.Max(1, count), columns);
                }
                else
                {
                    rows = Math.Min(Math.Max(1, count), Fit(size.Y - Padding.Vertical, cellSize.Y, spacing.Y));
                    columns = Ceil(Math.Max(1, count), rows);
                }
            }
            else (columns, rows) = Cells(count, size);
            // Without children only the padding remains; the Math.Max below drops the gap of -1
            // that zero columns would count.
            if (count == 0) (columns, rows) = (0, 0);
            return new Vector2(
                Padding.Horizontal + Math.Max(0, columns * cellSize.X + (columns - 1) * spacing.X),
                Padding.Vertical + Math.Max(0, rows * cellSize.Y + (rows - 1) * spacing.Y));
        }
    }

    protected override void SetLayout()
    {
        var children = RectChildren;
        var count = children.Count;
        if (count == 0) return;
        var (columns, rows) = Cells(count, RectTransform.Size);
        var along = startAxis == GridAxis.Horizontal ? columns : rows;
        // A fixed count can exceed what is filled: 4 children in 3 fixed rows make 2 columns, and
        // filling along rows uses only 2 of the 3. Aligning the used block keeps empty cells from
        // pushing it off its place.
        var usedColumns = startAxis == GridAxis.Horizontal ? Math.Min(columns, count) : Math.Min(columns, Ceil(count, rows));
        var usedRows = startAxis == GridAxis.Horizontal ? Math.Min(rows, Ceil(count, columns)) : Math.Min(rows, count);
        var block = new Vector2(usedColumns * cellSize.X + (usedColumns - 1) * spacing.X, usedRows * cellSize.Y + (usedRows - 1) * spacing.Y);
        var start = new Vector2(StartOffset(0, block.X), StartOffset(1, block.Y));
        var fromRight = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < count; i++)
        {
            int column, row;
            if (startAxis == GridAxis.Horizontal) { column = i % along; row = i / along; }
            else { column = i / along; row = i % along; }
            // Mirrored within the used cells, so the block stays put and only the order changes:
            // with 3 columns from the right, child 0 goes to column 2 and child 2 to column 0.
            if (fromRight) column = usedColumns - 1 - column;
            if (fromBottom) row = usedRows - 1 - row;
            SetChild(children[i], start + new Vector2(column * (cellSize.X + spacing.X), row * (cellSize.Y + spacing.Y)), cellSize);
        }
    }
}
