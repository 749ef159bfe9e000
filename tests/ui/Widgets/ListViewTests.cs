/*
 * Checks that list views copy an example node into their content, fit the content's length to the
 * copies and keep cleared copies for reuse. Build joins a layout group and a list on one node, and
 * Fill is the callback that runs for each added item. The vertical and horizontal lists go through
 * the same steps, told apart only by the axis that Length reads.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

public class ListViewTests : IDisposable
{
    readonly UIScene scene = new();
    readonly Node canvas;
    readonly List<string> heard = new();

    public ListViewTests() => canvas = scene.Canvas("Canvas").Node;

    public void Dispose() => scene.Dispose();

    static TList Build<TGroup, TList>(Node content) where TGroup : HorizontalOrVerticalLayoutGroup, new() where TList : ListView<TGroup>, new()
    {
        var group = content.AddComponent<TGroup>();
        group.Spacing = 10;
        var list = content.AddComponent<TList>();
        // AddChild needs Content, so it is set before the list is handed out; the last test leaves
        // it unset to get the exception.
        list.Content = group;
        return list;
    }

    /// <summary>Names the item after its parameter; item 2 makes itself bigger.</summary>
    void Fill(Node item, object? param)
    {
        // Records the copy's name with its parameter, for example "Item:1", which shows that
        // copies keep the example's name.
        heard.Add($"{item.Name}:{param}");
        if ((int)param! == 2) RectTransform.Of(item).SizeDelta = new Vector2(90, 90);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ItemsAreFilledInAndTheContentFitsThemWithSpacingAndClearedItemsAreReused(bool vertical)
    {
        var content = scene.Box(canvas, "Content", 0, 0, 400, 400).Node;
        var example = scene.Box(canvas, "Item", 0, 0, 60, 60).Node;
        example.SetActive(false);
        Func<Node, Action<Node, object?>, object?, Node> add;
        Action clear;
        if (vertical) { var l = Build<VerticalLayoutGroup, VerticalList>(content); (add, clear) = (l.AddChild, l.ClearChilds); }
        else { var l = Build<HorizontalLayoutGroup, HorizontalList>(content); (add, clear) = (l.AddChild, l.ClearChilds); }
        float Length() => vertical ? RectTransform.Of(content).Size.Y : RectTransform.Of(content).Size.X;
        Node[] AddThree() => [add(example, Fill, 1), add(example, Fill, 2), add(example, Fill, 3)];

        var first = AddThree();
        // Item 2 grows to 90 inside its callback, so the length of 230 holds only if the content
        // is measured after filling.
        Assert.Equal(60 + 90 + 60 + 2 * 10, Length());
        Assert.Equal(new[] { "Item:1", "Item:2", "Item:3" }, heard);
        Assert.All(first, n => Assert.True(n.Parent == content && n.ActiveSelf));

        clear();
        Assert.All(first, n => Assert.False(n.ActiveSelf));
        Assert.Equal(0f, Length());
        var again = AddThree();

        // Compared as sets, since cleared copies may come back in any order. Three children
        // afterwards mean that no new copy was made.
        Assert.Equal(first.ToHashSet(), again.ToHashSet());
        Assert.Equal(3, content.Children.Count);
        Assert.False(example.ActiveSelf);
    }

    [Fact]
    public void AListWithoutContentSaysSo()
    {
        var list = scene.Box(canvas, "List", 0, 0, 100, 100).Node.AddComponent<VerticalList>();
        var example = scene.Engine.CreateNode("Item");

        var error = Assert.Throws<InvalidOperationException>(() => list.AddChild(example, null));
        Assert.Contains("no Content", error.Message);
    }
}
