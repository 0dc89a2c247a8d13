/*
 * Lays children out in equal cells, row by row, and reports the size that block of cells takes.
 * Arrange and PreferredSize both get the column count from Columns and cap it at the child count,
 * so they agree on the rows for the same width. Neither reads a child's own size; cellSize decides
 * it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Children in cells of <see cref="cellSize"/>, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize { get; set; } = new(100f, 100f);
    public Vector2 spacing { get; set; }
    public Constraint constraint { get; set; } = Constraint.Flexible;
    public int constraintCount { get; set; } = 2;

    int Columns(int n, float innerWidth)
    {
        int k = Math.Max(1, constraintCount);
        // With FixedRowCount the division rounds up: 7 children in 3 rows give (7 + 2) / 3 = 3
        // columns. Flexible adds one spacing because a row has one gap fewer than cells: width
        // 320, cells 100 and spacing 10 give 330 / 110 = 3.
        return constraint switch
        {
            Constraint.FixedColumnCount => k,
            Constraint.FixedRowCount => Math.Max(1, (n + k - 1) / k),
            _ => Math.Max(1, (int)MathF.Floor((innerWidth + spacing.X + 0.001f) / MathF.Max(0.001f, cellSize.X + spacing.X))),
        };
    }

    internal override void Arrange(Transform self, Rect rect)
    {
        int n = CountChildren(self);
        if (n == 0) return;
        var inner = new Vector2(rect.width - padding.horizontal, rect.height - padding.vertical);
        int cols = Math.Min(Columns(n, inner.X), n);
        int rows = (n + cols - 1) / cols;
        float blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float x0 = padding.left + (inner.X - blockW) * AlignX;
        float y0 = padding.top + (inner.Y - blockH) * AlignDown;
        int k = 0;
        for (int i = 0; i < self.childCount; i++)
        {
            var c = Child(self, i);
            if (c == null) continue;
            // k counts placed children, not sibling indexes, so a skipped child leaves no empty
            // cell.
            int col = k % cols, row = k / cols;
            Place(c, rect, x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize);
            k++;
        }
    }

    internal override Vector2 PreferredSize(Transform self, Rect rect)
    {
        int n = CountChildren(self);
        if (n == 0) return new Vector2(padding.horizontal, padding.vertical);
        int cols = Math.Min(Columns(n, rect.width - padding.horizontal), n);
        int rows = (n + cols - 1) / cols;
        return new Vector2(cols * cellSize.X + (cols - 1) * spacing.X + padding.horizontal,
            rows * cellSize.Y + (rows - 1) * spacing.Y + padding.vertical);
    }
}
