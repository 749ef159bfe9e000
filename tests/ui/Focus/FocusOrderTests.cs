using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests.Focus;

/// <summary>Reading order for Tab and the nearest button in a direction for the arrows.</summary>
public class FocusOrderTests : IDisposable
{
    readonly Engine.Engine engine = new();

    public void Dispose() => engine.Dispose();

    // Buttons by name at window-pixel centres, 100 x 40 each unless sized.
    List<FocusTarget> Layout(params (string Name, float X, float Y)[] at) =>
        at.Select((b, i) => new FocusTarget(engine.CreateNode(b.Name), engine.CreateNode("Panel"), new Rect(b.X - 50, b.Y - 20, 100, 40), i)).ToList();

    static string[] Names(List<FocusTarget> targets, IEnumerable<int> order) => order.Select(i => targets[i].Node.Name).ToArray();

    [Fact]
    public void TabReadsRowsFromTheTopAndEachRowFromTheLeftEvenWhenARowIsNotQuiteLevel()
    {
        var targets = Layout(("Skin", 900, 600), ("Close", 1200, 60), ("Settings", 80, 64), ("Buy", 400, 606), ("Ads", 640, 590), ("Title", 640, 50));
        var order = new List<int>();
        FocusOrder.Reading(targets, order);
        Assert.Equal(new[] { "Settings", "Title", "Close", "Buy", "Ads", "Skin" }, Names(targets, order));

        FocusOrder.Reading(Layout(), order);
        Assert.Empty(order);
    }

    [Theory]
    [InlineData("Centre", 1, 0, "Right")]
    [InlineData("Centre", -1, 0, "Left")]
    [InlineData("Centre", 0, 1, "Below")]
    [InlineData("Centre", 0, -1, "Above")]
    [InlineData("Above", 0, -1, null)] // nothing further that way: focus stays
    [InlineData("Below", 1, 0, "FarRight")] // ahead on the same line beats nearer ones off to the side
    public void TheArrowsGoToTheNearestButtonThatWay(string from, float dx, float dy, string? expected)
    {
        var targets = Layout(("Centre", 640, 360), ("Right", 900, 380), ("Left", 300, 340), ("Below", 640, 600),
            ("Above", 600, 120), ("FarRight", 1200, 600), ("NearUpRight", 760, 470));
        int at = targets.FindIndex(t => t.Node.Name == from);
        int next = FocusOrder.Nearest(targets, at, new Vector2(dx, dy));
        Assert.Equal(expected, next < 0 ? null : targets[next].Node.Name);
    }
}
