/*
 * Checks that grid lists size their content to the items they hold. Build makes a content box with
 * a grid, a list of the requested type and an inactive example item; the tests add copies of the
 * example and compare the content's size with cells of 100 × 80 and gaps of 10 × 20. Top and
 * Bottom measure where items land, counted from the top of the window. The last test opens a
 * description between rows and closes it again.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

public class GridListTests : IDisposable
{
    readonly UIScene scene = new();
    readonly Node canvas;

    public GridListTests() => canvas = scene.Canvas("Canvas").Node;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A row of n cells needs n cells and n - 1 gaps, so 3 × 100 + 2 × 10 = 330 just fits three and
    /// 319 leaves room for two. The result does not fall below one.
    /// </summary>
    [Theory]
    [InlineData(330f, 10f, 100f, 3)]   // exactly three cells and two gaps
    [InlineData(319f, 10f, 100f, 2)]
    [InlineData(100f, 10f, 100f, 1)]
    [InlineData(40f, 10f, 100f, 1)]    // narrower than a cell: still one a row
    [InlineData(1000f, 0f, 100f, 10)]
    public void ColumnsAreAsManyCellsAsFitWithTheirSpacing(float width, float spacing, float cell, int columns) =>
        Assert.Equal(columns, GridListView.Fit(width, spacing, cell));

    (GridLayoutGroup Grid, T List, Node Example) Build<T>(float w, float h) where T : GridListView, new()
    {
        var content = scene.Box(canvas, "Content", 0, 0, w, h);
        // Anchors and pivot sit at the top left, so the content grows right and down from the
        // canvas corner, and distances measured from the top of the window are also distances from
        // the top of the content.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        var grid = content.Node.AddComponent<GridLayoutGroup>();
        (grid.CellSize, grid.Spacing) = (new Vector2(100, 80), new Vector2(10, 20));
        // The inset counts towards each vertical height below; the horizontal tests set it back to
        // 0.
        grid.Padding.Top = 15;
        var list = content.Node.AddComponent<T>();
        list.Content = grid;
        var example = scene.Box(canvas, "Item", 0, 0, 100, 80).Node;
        example.SetActive(false);
        return (grid, list, example);
    }

    /// <summary>
    /// Rows are the items divided by three, rounded up. Seven items make three rows: 3 × 80 + 2 ×
    /// 20 + 15 = 295.
    /// </summary>
    [Theory]
    [InlineData(0, 15f)]                      // empty: only the top inset
    [InlineData(1, 80 + 15f)]
    [InlineData(3, 80 + 15f)]                 // one full row of three
    [InlineData(4, 2 * 80 + 20 + 15f)]
    [InlineData(7, 3 * 80 + 2 * 20 + 15f)]
    public void AVerticalGridGrowsByRowsOfItsColumns(int items, float height)
    {
        var (grid, list, example) = Build<VerticalGridList>(330, 10);
        // With no items to add, this call is what resizes the content, from the built height of 10
        // to the bare inset of 15.
        list.ClearChilds();
        for (int i = 0; i < items; i++) list.AddChild(example, null, i);
        scene.Step();

        Assert.Equal(height, grid.RectTransform.Size.Y);
        if (items > 0)   // the last item lands inside the content
            Assert.True(Bottom(list.GetChild(items - 1)) >= -height - 0.01f);
    }

    [Fact]
    public void AClearedGridShrinksAndReusesItsItems()
    {
        var (grid, list, example) = Build<VerticalGridList>(330, 10);
        var first = Enumerable.Range(0, 5).Select(i => list.AddChild(example, null, i)).ToArray();
        list.ClearChilds();
        // The height falls at once, with no frame in between.
        Assert.Equal(15f, grid.RectTransform.Size.Y);

        var again = Enumerable.Range(0, 5).Select(i => list.AddChild(example, null, i)).ToArray();

        // Compared as sets, because the same nodes must return but their order may differ.
        Assert.Equal(first.ToHashSet(), again.ToHashSet());
        Assert.Equal(2 * 80 + 20 + 15f, grid.RectTransform.Size.Y);
    }

    /// <summary>
    /// Columns are the items divided by the rows, rounded up: five items in two rows take three
    /// columns, 320 wide. Without items there is no inset either, so the width is 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3 * 100 + 2 * 10f)]   // a fixed two rows: three columns
    [InlineData(2, 2, 100f)]
    [InlineData(0, 2, 0f)]
    public void AHorizontalGridGrowsByColumnsOfItsRows(int items, int rows, float width)
    {
        var (grid, list, example) = Build<HorizontalGridList>(10, 300);
        (grid.Constraint, grid.ConstraintCount, grid.StartAxis) = (GridConstraint.FixedRowCount, rows, Axis.Vertical);
        grid.Padding.Top = 0;
        list.ClearChilds();
        for (int i = 0; i < items; i++) list.AddChild(example, null, i);

        Assert.Equal(width, grid.RectTransform.Size.X);
    }

    /// <summary>
    /// No row count is fixed here, so it comes from the height: two cells and one gap fill the 180
    /// exactly, and five items need three columns.
    /// </summary>
    [Fact]
    public void AHorizontalGridFitsAsManyRowsAsItsHeightHolds()
    {
        var (grid, list, example) = Build<HorizontalGridList>(10, 180);   // 80 + 20 + 80: two rows
        grid.Padding.Top = 0;
        for (int i = 0; i < 5; i++) list.AddChild(example, null, i);

        Assert.Equal(3 * 100 + 2 * 10f, grid.RectTransform.Size.X);
    }

    /// <summary>
    /// Corner 1 is the top left. Subtracting the canvas height of 720 makes the top of the window 0
    /// and places further down negative.
    /// </summary>
    static float Top(Node n)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(n).GetCanvasCorners(c);
        return c[1].Y - 720;   // from the top of the window
    }

    /// <summary>
    /// Corner 0 is the bottom left, measured on the same scale as in Top.
    /// </summary>
    static float Bottom(Node n)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(n).GetCanvasCorners(c);
        return c[0].Y - 720;
    }

    /// <summary>
    /// Seven items in three columns give the rows 0–2, 3–5 and 6. The description is 60 high and
    /// takes one more gap of 20, so opening it adds 80 to the closed height of 295.
    /// </summary>
    [Fact]
    public void ADescriptionOpensUnderTheRowOfTheChosenItemAndPushesTheRestDown()
    {
        var (grid, list, example) = Build<VerticalGridListWithDesc>(330, 10);
        var desc = scene.Box(canvas, "Desc", 0, 0, 50, 60).Node;
        list.SetDescNode(desc);
        var items = Enumerable.Range(0, 7).Select(i => list.AddChild(example, null, i)).ToArray();
        scene.Step();
        Assert.False(desc.ActiveSelf);
        float closed = grid.RectTransform.Size.Y;

        // Item 4 is in the row of items 3 to 5, so the description goes below that row and only
        // item 6 has to move.
        list.SetDescIndex(4);   // second row
        scene.Step();

        Assert.True(desc.ActiveSelf);
        Assert.Equal(closed + 60 + 20, grid.RectTransform.Size.Y);
        Assert.Equal(grid.RectTransform.Size.Y, grid.PreferredHeight);   // what a fitter would ask for agrees
        // The inset, two rows and the gap after each put the description's top at -215.
        Assert.Equal(-15 - 80 - 20 - 80 - 20, Top(desc));
        Assert.Equal(330f, RectTransform.Of(desc).Size.X);          // across the whole row
        Assert.Equal(Top(items[0]), Top(items[2]));                  // rows above stay
        Assert.Equal(Top(items[3]), Top(items[5]));
        // Item 6 was at -215 while closed and is now 80 lower, at -295.
        Assert.Equal(-15 - 2 * 100 - 60 - 20, Top(items[6]));         // the row below moved down past it

        // An index of -1 closes the description: it is hidden, and both the height and item 6
        // return to their earlier values.
        list.SetDescIndex(-1);
        scene.Step();
        Assert.False(desc.ActiveSelf);
        Assert.Equal(closed, grid.RectTransform.Size.Y);
        Assert.Equal(-15 - 2 * 100, Top(items[6]));
    }
}
