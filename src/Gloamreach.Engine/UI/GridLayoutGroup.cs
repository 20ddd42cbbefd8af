/*
 * Lays children out in equal cells, ignoring their own sizes. The column count is settled first
 * and the row count follows from it; the preferred sizes and ApplyLayout both work from these.
 * Each of them refills the shared mChildren list before counting, so a change in the active
 * children shows on the next call.
 */
using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>Children in cells of <see cref="CellSize"/>, filled row by row from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }

    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int ConstraintCount { get; set; }

    /// <summary>
    /// A row has one gap fewer than columns, so one gap is added before dividing: inner width 320,
    /// cells of 100 and spacing 10 give 330 / 110 = 3. A set ConstraintCount is returned even when
    /// it exceeds childCount.
    /// </summary>
    public int ColumnCount(int childCount)
    {
        if (ConstraintCount > 0) return ConstraintCount;
        float inner = RectTransform.Width - Padding.Horizontal;
        int fit = (int)MathF.Floor((inner + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X));
        return Math.Clamp(fit, 1, Math.Max(1, childCount));
    }

    public override float PreferredWidth
    {
        get
        {
            GatherChildren();
            // An empty grid still counts one column here, while its height is padding alone.
            int columns = Math.Min(ColumnCount(mChildren.Count), Math.Max(1, mChildren.Count));
            return Padding.Horizontal + columns * CellSize.X + (columns - 1) * Spacing.X;
        }
    }

    public override float PreferredHeight
    {
        get
        {
            GatherChildren();
            int rows = RowCount(mChildren.Count, ColumnCount(mChildren.Count));
            return rows == 0 ? Padding.Vertical : Padding.Vertical + rows * CellSize.Y + (rows - 1) * Spacing.Y;
        }
    }

    /// <summary>
    /// Rounds up: 7 children in 3 columns give 9 / 3 = 3 rows.
    /// </summary>
    static int RowCount(int count, int columns) => (count + columns - 1) / columns;

    public override void ApplyLayout()
    {
        GatherChildren();
        int count = mChildren.Count;
        if (count == 0) return;
        var rect = RectTransform.Rect;
        int columns = ColumnCount(count);
        int usedColumns = Math.Min(columns, count);
        int rows = RowCount(count, columns);
        float blockWidth = usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X;
        float blockHeight = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float innerWidth = rect.Width - Padding.Horizontal, innerHeight = rect.Height - Padding.Vertical;
        float left = rect.X + Padding.Left + (innerWidth - blockWidth) * ChildAlignment.HorizontalFraction();
        float top = rect.YMax - Padding.Top - (innerHeight - blockHeight) * ChildAlignment.VerticalFractionFromTop();
        for (int i = 0; i < count; i++)
        {
            int column = i % columns, row = i / columns;
            float x = left + column * (CellSize.X + Spacing.X);
            // Y grows upwards and Place takes the lower edge, hence the extra cell height.
            float y = top - row * (CellSize.Y + Spacing.Y) - CellSize.Y;
            Place(mChildren[i], rect, x, y, CellSize.X, CellSize.Y);
        }
    }
}
