/*
 * Checks where layout groups place their children and how ContentSizeFitter sizes a rectangle.
 * Each test builds boxes under one canvas drawn 1:1 in pixels, sets the layout fields, runs a
 * frame so that the layout pass happens, and then compares sizes and lower-left corners. Canvas y
 * grows upwards, so a group's first row sits at its height minus the child's height. The text
 * widths follow from 0.55 times the font size for each character, and each line is as high as the
 * font size.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI.Tests;

public class LayoutTests : IDisposable
{
    readonly UIScene scene = new();
    readonly Node canvas;

    public LayoutTests() => canvas = scene.Canvas("Canvas").Node;

    public void Dispose() => scene.Dispose();

    /// <summary>The lower-left corner of a child in its parent's space (parent pivot at its lower-left).</summary>
    static Vector2 Corner(RectTransform child)
    {
        // The corners come in canvas space. They equal positions inside the group only because the
        // tests put each group's lower-left corner at the canvas origin.
        Span<Vector2> c = stackalloc Vector2[4];
        child.GetCanvasCorners(c);
        return c[0];
    }

    RectTransform[] Children(Node parent, params (float W, float H)[] sizes)
    {
        var list = new RectTransform[sizes.Length];
        // The boxes all start at (0, 0), so any spread in the results comes from the layout group.
        for (int i = 0; i < sizes.Length; i++) list[i] = scene.Box(parent, $"C{i}", 0, 0, sizes[i].W, sizes[i].H);
        return list;
    }

    [Theory]
    // alignment, force expand, expected x of the three children (group 400 wide at x 0, padding 10, spacing 5)
    [InlineData(TextAnchor.UpperLeft, false, 10f, 65f, 170f)]
    [InlineData(TextAnchor.UpperRight, false, 190f, 245f, 350f)]
    [InlineData(TextAnchor.UpperCenter, false, 100f, 155f, 260f)]
    [InlineData(TextAnchor.UpperLeft, true, 10f, 125f, 290f)]   // slots share the free space; children keep their size
    public void HorizontalGroupLinesChildrenUp(TextAnchor align, bool expand, float x0, float x1, float x2)
    {
        // The children and spacing take 50 + 100 + 40 + 2 * 5 = 200 of the 380 inside the padding,
        // leaving 180 free. UpperRight therefore starts at 10 + 180 = 190 and UpperCenter at 10 +
        // 90 = 100. With force expand each slot gains 180 / 3 = 60, so the second child starts at
        // 10 + 50 + 60 + 5 = 125.
        var group = scene.Box(canvas, "Row", 0, 0, 400, 100);
        var row = group.Node.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset { Left = 10, Right = 10, Top = 10 };
        row.Spacing = 5;
        row.ChildAlignment = align;
        row.ChildForceExpandWidth = expand;
        row.ChildForceExpandHeight = false;
        var c = Children(group.Node, (50, 20), (100, 30), (40, 40));

        scene.Step();

        Assert.Equal(new[] { x0, x1, x2 }, c.Select(r => MathF.Round(Corner(r).X, 2)).ToArray());
        Assert.All(c, r => Assert.Equal(100 - 10, Corner(r).Y + r.Size.Y, 2));   // tops on the padding line
        // The preferred width is 220 in all four cases: neither alignment nor the shared free
        // space counts towards it.
        Assert.Equal(10 + 50 + 5 + 100 + 5 + 40 + 10, row.PreferredWidth);
    }

    [Fact]
    public void VerticalGroupControllingSizesUsesPreferredHeightsAndFillsTheWidth()
    {
        var group = scene.Box(canvas, "Column", 0, 0, 200, 500);
        var column = group.Node.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        column.Spacing = 10;
        // A starting size of 1 by 1 shows that the group, which controls both axes, sets the final
        // size.
        var a = scene.Box(group.Node, "A", 0, 0, 1, 1);
        a.Node.AddComponent<LayoutElement>().PreferredHeight = 60;
        var b = scene.Box(group.Node, "B", 0, 0, 1, 1);
        b.Node.AddComponent<Text>().Value = "two\nlines";
        var skipped = scene.Box(group.Node, "Skipped", 5, 5, 7, 7);
        skipped.Node.AddComponent<LayoutElement>().IgnoreLayout = true;

        scene.Step();

        Assert.Equal(new Vector2(200, 60), a.Size);
        // Two lines at the label's untouched font size give 48, or 24 a line.
        Assert.Equal(new Vector2(200, 48), b.Size);
        Assert.Equal(new Vector2(0, 500 - 60), Corner(a));
        // B follows A after a single gap of 10, so the ignored child takes neither a slot nor
        // spacing, and it keeps its own place and size.
        Assert.Equal(new Vector2(0, 500 - 60 - 10 - 48), Corner(b));
        Assert.Equal(new Vector2(5, 5), Corner(skipped));
    }

    [Theory]
    [InlineData(GridConstraint.Flexible, 0, Axis.Horizontal, 3, 2)]         // 330 wide fits three 100-wide cells with spacing 10
    [InlineData(GridConstraint.FixedColumnCount, 2, Axis.Horizontal, 2, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, Axis.Vertical, 3, 2)]
    public void GridFillsCellsRowByRow(GridConstraint constraint, int count, Axis start, int columns, int rows)
    {
        // Three cells need 3 * 100 + 2 * 10 = 320, which fits in 330, so the flexible grid makes
        // three columns. Six cells with two fixed columns make three rows, and with two fixed rows
        // three columns.
        var group = scene.Box(canvas, "Grid", 0, 0, 330, 400);
        var grid = group.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.StartAxis = start;
        var c = Children(group.Node, (1, 1), (1, 1), (1, 1), (1, 1), (1, 1), (1, 1));

        scene.Step();

        var corners = c.Select(Corner).ToArray();
        // Counting distinct x and y values gives the columns and rows without depending on the
        // order of filling.
        Assert.Equal(columns, corners.Select(p => p.X).Distinct().Count());
        Assert.Equal(rows, corners.Select(p => p.Y).Distinct().Count());
        Assert.All(c, r => Assert.Equal(new Vector2(100, 50), r.Size));
        Assert.Equal(new Vector2(0, 400 - 50), corners[0]);
        // The second cell shows the fill direction: one cell and gap to the right (100 + 10), or
        // one down (50 + 20) when the start axis is vertical.
        var second = start == Axis.Horizontal ? new Vector2(110, 350) : new Vector2(0, 400 - 50 - 70);
        Assert.Equal(second, corners[1]);
        Assert.Equal(rows * 50 + (rows - 1) * 20, grid.PreferredHeight);
    }

    [Theory]
    [InlineData("Coins", 20f, HorizontalWrapMode.Overflow, 55f, 20f)]
    [InlineData("a longer label here", 10f, HorizontalWrapMode.Overflow, 104.5f, 10f)]
    [InlineData("line one\nline two!", 10f, HorizontalWrapMode.Overflow, 49.5f, 20f)]
    [InlineData("<color=#ff0000>12</color>K", 20f, HorizontalWrapMode.Overflow, 33f, 20f)]
    public void FitterSizesATextLabelToItsText(string text, float fontSize, HorizontalWrapMode wrap, float width, float height)
    {
        // The widest line sets the width: "line two!" has 9 characters, so 9 * 5.5 = 49.5 at size
        // 10. Markup is not measured, so the coloured "12" plus "K" counts 3 characters, 33 at
        // size 20.
        var label = scene.Box(canvas, "Label", 0, 0, 10, 10).Node.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.HorizontalOverflow = wrap;
        var fitter = label.Node.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;

        scene.Step();

        RectTransformTests.AssertNear(new Vector2(width, height), label.RectTransform.Size);
    }

    [Fact]
    public void WrappedTextGrowsDownwardsAtAFixedWidth()
    {
        var label = scene.Box(canvas, "Label", 0, 0, 50, 10).Node.AddComponent<Text>();
        label.Value = "one two three four";   // 5.5 units a character at size 10: "one two" fits 50, "three four" does not
        label.FontSize = 10;
        label.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        scene.Step();

        // The lines are "one two", "three" and "four". Only the vertical fit is set, so the width
        // stays at 50 and the height becomes 3 * 10.
        Assert.Equal(3, label.LineCount(50));
        Assert.Equal(new Vector2(50, 30), label.RectTransform.Size);
    }

    [Fact]
    public void FitterOnAGroupFollowsItsChildrenFromTheInsideOut()
    {
        var group = scene.Box(canvas, "Bar", 0, 0, 10, 10);
        var row = group.Node.AddComponent<HorizontalLayoutGroup>();
        row.ChildControlWidth = row.ChildControlHeight = true;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.Spacing = 4;
        // The fitter needs the row's preferred width, which in turn needs those of the icon and
        // the text, so children must be measured before their parent.
        group.Node.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var icon = scene.Box(group.Node, "Icon", 0, 0, 1, 1);
        var el = icon.Node.AddComponent<LayoutElement>();
        el.PreferredWidth = 30;
        el.PreferredHeight = 30;
        var count = scene.Box(group.Node, "Count", 0, 0, 1, 1).Node.AddComponent<Text>();
        count.FontSize = 20;
        count.Value = "12";

        scene.Step();
        var before = group.Size.X;
        count.Value = "12345";
        // Rebuilds at once, so the new width can be read without running another frame.
        LayoutRebuilder.ForceRebuild(group.Node);

        // "12" at size 20 is 2 * 11 = 22 wide, and "12345" is 55.
        Assert.Equal(30 + 4 + 22, before, 2);
        Assert.Equal(30 + 4 + 55, group.Size.X, 2);
        // The bar's height is not fitted and stays 10, so the 20-high text, aligned to the top,
        // hangs 10 below the bar.
        Assert.Equal(new Vector2(34, 10 - 20), Corner(count.RectTransform));
    }
}
