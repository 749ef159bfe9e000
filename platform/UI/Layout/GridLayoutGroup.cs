using System.Numerics;

namespace Quietfoot.Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Places children in cells of <see cref="CellSize"/>, filling rows first (or columns first), from the
/// upper-left corner. The column count is fixed, follows a fixed row count, or (flexible) is as many as fit
/// in the group's width. The block of cells is aligned by <see cref="LayoutGroup.ChildAlignment"/>.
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
}
