using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A list of items in the cells of a grid <see cref="PooledList{TGroup}.Content"/>, sized to the cells it fills.
/// </summary>
public abstract class GridListView : PooledList<GridLayoutGroup>
{
    /// <summary>
    /// Columns of a grid <paramref name="width"/> wide: floor((width + spacing) / (spacing + cell width)), at least
    /// one so that a grid narrower than a cell still shows its items, one a row.
    /// </summary>
    public static int Fit(float width, float spacing, float cell) =>
        Math.Max(1, (int)MathF.Floor((width + spacing + 0.001f) / (spacing + cell)));

    /// <summary>Lines of <paramref name="count"/> items, <paramref name="across"/> a line.</summary>
    protected static int Lines(int count, int across) => count <= 0 ? 0 : (count + across - 1) / across;

    /// <summary>The length of <paramref name="lines"/> lines of cells with spacing between them, before insets.</summary>
    protected static float Length(int lines, float cell, float spacing) => lines * cell + spacing * Math.Max(0, lines - 1);
}

/// <summary>
/// A grid that fills rows and grows downwards: columns as many as fit in the content's width (the grid's side
/// insets taken off, so the count is the one the grid lays out), height = rows × cell height + spacing × (rows − 1)
/// + the grid's top inset.
/// </summary>
public sealed class VerticalGridList : GridListView
{
    protected override void Resize()
    {
        if (Content == null) return;
        Content.RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, HeightFor(Content, LiveCount()));
    }

    public static float HeightFor(GridLayoutGroup grid, int count)
    {
        int rows = Lines(count, Columns(grid, count));
        return Length(rows, grid.CellSize.Y, grid.Spacing.Y) + grid.Padding.Top;
    }

    public static int Columns(GridLayoutGroup grid, int count) => grid.Constraint switch
    {
        GridConstraint.Flexible => Fit(grid.RectTransform.Size.X - grid.Padding.Horizontal, grid.Spacing.X, grid.CellSize.X),
        _ => Math.Max(1, grid.Columns(Math.Max(count, 1))),
    };
}

/// <summary>
/// The same turned on its side: a grid that grows to the right, rows as many as fit in the content's height (or
/// the grid's fixed row count), width = columns × cell width + spacing × (columns − 1) + the grid's left inset.
/// Give the grid a fixed row count or a start along the vertical axis so it fills columns first.
/// </summary>
public sealed class HorizontalGridList : GridListView
{
    protected override void Resize()
    {
        if (Content == null) return;
        var grid = Content;
        int rows = grid.Constraint == GridConstraint.FixedRowCount
            ? Math.Max(1, grid.ConstraintCount)
            : Fit(grid.RectTransform.Size.Y - grid.Padding.Vertical, grid.Spacing.Y, grid.CellSize.Y);
        int cols = Lines(LiveCount(), rows);
        grid.RectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, Length(cols, grid.CellSize.X, grid.Spacing.X) + grid.Padding.Left);
    }
}
