using System.Numerics;

namespace Quietfoot.Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Places children in cells of <see cref="CellSize"/>, filling rows first (or columns first), from the
/// upper-left corner. The column count is fixed, follows a fixed row count, or (flexible) is as many as fit
/// in the group's width. The block of cells is aligned by <see cref="LayoutGroup.ChildAlignment"/>.
/// When rows fill first, a child marked <see cref="LayoutElement.FullRow"/> ends the row before it and takes a
/// row of its own across the whole width at its own height (a description opened under a row of items).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    public Axis StartAxis = Axis.Horizontal;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    /// <summary>Columns for <paramref name="count"/> children at the group's current width.</summary>
    public int Columns(int count)
    {
        if (count <= 0) return 0;
        int n = Math.Max(1, ConstraintCount);
        return Constraint switch
        {
            GridConstraint.FixedColumnCount => n,
            GridConstraint.FixedRowCount => (count + n - 1) / n,
            _ => Math.Max(1, (int)MathF.Floor((RectTransform.Size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
    }

    public override float PreferredWidth
    {
        get
        {
            CollectItems();
            int cols = Constraint == GridConstraint.Flexible ? (int)MathF.Ceiling(MathF.Sqrt(Items.Count)) : Columns(Items.Count);
            cols = Math.Min(cols, Math.Max(Items.Count, 1));
            return Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
        }
    }

    public override float PreferredHeight
    {
        get
        {
            CollectItems();
            if (HasFullRows(out int cells))
            {
                int c = Math.Min(Columns(cells), Math.Max(cells, 1));
                return Padding.Vertical + WalkRows(place: false, 0f, 0f, Math.Max(c, 1), 0f);
            }
            int cols = Columns(Items.Count);
            int rows = cols == 0 ? 0 : (Items.Count + cols - 1) / cols;
            return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        }
    }

    public override void Arrange()
    {
        CollectItems();
        int n = Items.Count;
        if (n == 0) return;
        if (HasFullRows(out int cellCount))
        {
            int c = Math.Max(1, Math.Min(Columns(cellCount), Math.Max(cellCount, 1)));
            float w = c * CellSize.X + (c - 1) * Spacing.X;
            float h = WalkRows(place: false, 0f, 0f, c, 0f);
            var size = RectTransform.Size;
            float inner = size.X - Padding.Horizontal;
            WalkRows(place: true, Padding.Left + (inner - w) * AlignX, Padding.Top + (size.Y - Padding.Vertical - h) * AlignY, c, inner);
            return;
        }
        int cols = Math.Min(Columns(n), n);
        int rows = (n + cols - 1) / cols;
        if (Constraint == GridConstraint.FixedRowCount) rows = Math.Min(Math.Max(1, ConstraintCount), n);
        var own = RectTransform.Size;
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float x0 = Padding.Left + (own.X - Padding.Horizontal - blockW) * AlignX;
        float y0 = Padding.Top + (own.Y - Padding.Vertical - blockH) * AlignY;
        for (int i = 0; i < n; i++)
        {
            int col, row;
            if (StartAxis == Axis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            Place(Items[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }

    /// <summary>Whether full-row children take part (rows first, and at least one of them); counts the ordinary cells.</summary>
    bool HasFullRows(out int cells)
    {
        cells = 0;
        bool any = false;
        foreach (var item in Items)
        {
            if (LayoutUtility.IsFullRow(item.Node)) any = true;
            else cells++;
        }
        return any && StartAxis == Axis.Horizontal && Constraint != GridConstraint.FixedRowCount;
    }

    /// <summary>Goes through the rows top down, placing the children when asked; returns the block's height.</summary>
    float WalkRows(bool place, float x0, float y0, int cols, float innerWidth)
    {
        float y = 0f;
        int col = 0;
        bool first = true;
        foreach (var item in Items)
        {
            if (LayoutUtility.IsFullRow(item.Node))
            {
                if (col > 0) { y += CellSize.Y; col = 0; }
                if (!first) y += Spacing.Y;
                float h = item.Size.Y;
                if (place) Place(item, Padding.Left, y0 + y, MathF.Max(0f, innerWidth), h);
                y += h;
                first = false;
                continue;
            }
            if (col == 0 && !first) y += Spacing.Y;
            if (place) Place(item, x0 + col * (CellSize.X + Spacing.X), y0 + y, CellSize.X, CellSize.Y);
            first = false;
            if (++col == cols) { y += CellSize.Y; col = 0; }
        }
        if (col > 0) y += CellSize.Y;
        return y;
    }
}
