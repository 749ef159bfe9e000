using Quietfoot.Engine.UI;

namespace Quietfoot.Game.Tests.Presentation;

/// <summary>The open parts of a window between its panels, where the level's first picture may show.</summary>
public class FreeScreenAreaTests
{
    static readonly Rect Window = new(0, 0, 100, 100);

    [Theory]
    // panels as x, y, width, height; the open rectangle expected among the answers, and one that must not be
    [InlineData(new float[0], new[] { 0f, 0, 100, 100 }, null)]
    // a bar along the top: everything below it, nothing reaching over it
    [InlineData(new[] { 10f, 0, 80, 20 }, new[] { 0f, 20, 100, 80 }, new[] { 0f, 0, 100, 100 })]
    // a card bottom-left and a hint bottom-middle: a tall column right of the card and a wide band above both
    [InlineData(new[] { 0f, 70, 30, 30, 40, 85, 30, 15 }, new[] { 30f, 0, 70, 85 }, new[] { 0f, 0, 100, 85 })]
    [InlineData(new[] { 0f, 70, 30, 30, 40, 85, 30, 15 }, new[] { 0f, 0, 100, 70 }, new[] { 30f, 0, 70, 100 })]
    public void OpenRectanglesReachTheWindowOrThePanelsAndNeverOverlapOne(float[] panels, float[] open, float[]? overlapping)
    {
        var list = new List<Rect>();
        for (int i = 0; i < panels.Length; i += 4) list.Add(new Rect(panels[i], panels[i + 1], panels[i + 2], panels[i + 3]));
        var rects = new List<Rect>();
        FreeScreenArea.OpenRects(Window, list, 0f, rects);
        Assert.Contains(new Rect(open[0], open[1], open[2], open[3]), rects);
        if (overlapping != null) Assert.DoesNotContain(new Rect(overlapping[0], overlapping[1], overlapping[2], overlapping[3]), rects);
        foreach (var r in rects)
            foreach (var p in list)
                Assert.False(r.X < p.XMax && p.X < r.XMax && r.Y < p.YMax && p.Y < r.YMax, $"{r} overlaps the panel {p}");
    }

    [Fact]
    public void TheGapKeepsOpenRectanglesAwayFromThePanels()
    {
        var rects = new List<Rect>();
        FreeScreenArea.OpenRects(Window, new[] { new Rect(0, 0, 100, 20) }, 5f, rects);
        Assert.Contains(new Rect(0, 25, 100, 75), rects);
        Assert.All(rects, r => Assert.True(r.Y >= 25f, $"{r} comes within the gap of the bar"));
    }
}
