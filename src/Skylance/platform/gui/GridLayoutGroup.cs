/*
 * Lays out the participating children in equal cells, filling each row before the next. Columns
 * picks the column count from the constraint, and both the measuring and the placing step derive
 * their rows from it. Under Flexible that count comes from the current width, so the preferred
 * height depends on the width the element already has.
 */
using System.Numerics;

namespace Skylance.Platform.Gui;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places its children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100f, 100f);
    public Vector2 spacing { get; set; }
    public GridConstraint constraint { get; set; }

    /// <summary>The number of columns or rows a fixed constraint keeps.</summary>
    public int constraintCount { get; set; } = 2;

    private int Columns(int n)
    {
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, constraintCount);
            // Rounds up so the rows never exceed the constraint, though fewer may be used: 5
            // children with 4 rows give (5 + 3) / 4 = 2 columns, hence 3 rows.
            case GridConstraint.FixedRowCount: return Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                float width = rectTransform.size.X - padding.horizontal;
                // The last column has no gap after it, so one spacing is added to the width: 320
                // wide with cells of 100 and spacing 10 gives 330 / 110 = 3. The 1e-4 keeps
                // rounding error from losing a column that just fits.
                int fit = (int)MathF.Floor((width + spacing.X) / MathF.Max(1e-3f, cellSize.X + spacing.X) + 1e-4f);
                return Math.Max(1, fit);
        }
    }

    protected override void CalculatePreferredSize()
    {
        int n = CountLaidOut();
        int cols = Math.Min(Columns(n), Math.Max(1, n));
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        preferredSize = new Vector2(
            padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X,
            padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
    }

    protected override void PlaceChildren()
    {
        int n = CountLaidOut();
        if (n == 0) return;
        int cols = Math.Min(Columns(n), n);
        int rows = (n + cols - 1) / cols;
        var size = rectTransform.size;
        float blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var align = AlignmentFractions();
        // A block larger than the inner area leaves no room to share out, so it starts at the
        // padding whatever the alignment.
        float x0 = padding.left + MathF.Max(0f, size.X - padding.horizontal - blockW) * align.X;
        float y0 = padding.top + MathF.Max(0f, size.Y - padding.vertical - blockH) * align.Y;

        // Counts only the children placed, so a skipped child leaves no empty cell.
        int k = 0;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!TakesPart(kids[i])) continue;
            int col = k % cols, row = k / cols;
            Place((RectTransform)kids[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
            k++;
        }
    }
}
