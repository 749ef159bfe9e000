/*
 * Tests UIManager alone, on small prefabs written to a temporary content folder instead of the
 * game's own. Most of them carry JournalScreen, which adds each hook call to one shared list, so a
 * test can check the order of calls across several screens. The constructor clears that list,
 * writes the prefabs and then makes the host. Layers, stacking depths, misuse and a screen that
 * closes itself are covered.
 */
using Quietfoot.Engine;
using Quietfoot.UI;
using Quietfoot.Tests;

namespace Quietfoot.Game.Tests.Screens;

/// <summary>A screen that records its hooks and can close itself while opening.</summary>
public class JournalScreen : UIBase
{
    /// <summary>
    /// Static because UIManager creates the screens itself, and one list keeps the order between
    /// them. It outlives a test, so it must be cleared before the next one.
    /// </summary>
    public static readonly List<string> Calls = new();
    public bool CloseOnOpen;
    public object?[]? Opened;

    public override void OnOpen(object?[] param)
    {
        base.OnOpen(param);
        Opened = param;
        Calls.Add($"{Node.Name}.open");
        // Runs after the open is recorded, so the journal reads open, then close. Closing by node
        // name works because the manager names the node after the screen it was asked for.
        if (CloseOnOpen) UIManager.Instance.Close(Node.Name);
    }

    public override void OnClose(object?[]? param)
    {
        base.OnClose(param);
        Calls.Add($"{Node.Name}.close");
    }

    public override void OnRefresh()
    {
        base.OnRefresh();
        Calls.Add($"{Node.Name}.refresh");
    }
}

public class UIManagerTests : IDisposable
{
    readonly TempContent content = new();
    readonly HeadlessHost host;

    public UIManagerTests()
    {
        JournalScreen.Calls.Clear();
        content.Write("Prefabs/UI/UIRoot.json", """{"name": "Root", "components": [{"component": "Canvas"}, {"component": "RectTransform"}]}""");
        // Each root node is named differently from its file, "Ax" in A.json, so a test can tell
        // that the manager renames the node to the screen's name.
        foreach (var (name, layer) in new[] { ("A", "Midle"), ("B", "Midle"), ("C", "Midle"), ("Low", "Bottom"), ("High", "Top"), ("Tip", "Tip"), ("Guide", "Guide") })
            content.Write($"Prefabs/UI/{name}.json", $$"""{"name": "{{name}}x", "components": [{"component": "RectTransform"}, {"component": "Canvas"}, {"component": "JournalScreen", "Layer": "{{layer}}"}]}""");
        content.Write("Prefabs/UI/Quitter.json", """{"name": "Q", "components": [{"component": "Canvas"}, {"component": "JournalScreen", "CloseOnOpen": true}]}""");
        // Has a canvas but no screen component, for the case where Open must refuse it.
        content.Write("Prefabs/UI/Plain.json", """{"name": "P", "components": [{"component": "Canvas"}]}""");
        host = content.Host();
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    static UIManager M => UIManager.Instance;
    static int Depth(string name) => M.GetUI(name)!.Depth;

    [Fact]
    public void ScreensStackTenApartWithinTheirLayerAndNewOnesGoOnTop()
    {
        M.Open("A");
        M.Open("B");
        Assert.Equal((1010, 1020), (Depth("A"), Depth("B")));
        M.Close("A");
        M.Open("C");
        // The new depth is the highest one in the layer plus ten, not a count of open screens:
        // with A gone, counting would give 1020 again and collide with B.
        Assert.Equal(1030, Depth("C"));
        Assert.Equal(new[] { "B", "C" }, M.OpenScreens);

        var node = M.GetUITrans("C")!;
        Assert.Equal("C", node.Name);
        Assert.Same(M.UIRoot, node.Parent);
        Assert.Equal("UIRoot", M.UIRoot.Name);
        Assert.True(node.GetComponent<Quietfoot.Engine.UI.Canvas>()!.OverrideSorting);
    }

    /// <summary>
    /// Taking ten off each depth gives the layer bases: 0 for Bottom, 2000 for Top, 3000 for Guide
    /// and -1000 for Tip, which therefore sorts behind the others.
    /// </summary>
    [Theory]
    [InlineData("Low", 10)]
    [InlineData("High", 2010)]
    [InlineData("Guide", 3010)]
    [InlineData("Tip", -990)]
    public void ALoneScreenSitsTenAboveItsLayersBase(string name, int depth)
    {
        M.Open(name);
        Assert.Equal(depth, Depth(name));
    }

    [Fact]
    public void ClosingTheFrontScreenRefreshesTheNextOneOfItsLayerOnly()
    {
        M.Open("A");
        M.Open("B");
        M.Open("Low");
        host.Step();
        M.Close("B");
        // B was in front of A in the same layer, so A is refreshed; Low is open too but belongs to
        // another layer.
        Assert.Equal(new[] { "A.open", "B.open", "Low.open", "B.close", "A.refresh" }, JournalScreen.Calls);
        JournalScreen.Calls.Clear();
        M.Close("Low");
        M.Open("B");
        M.CloseAll();
        // CloseAll goes in opening order and refreshes nobody: A is not the front screen when it
        // closes, and B leaves no other behind it.
        Assert.Equal(new[] { "Low.close", "B.open", "A.close", "B.close" }, JournalScreen.Calls);
        Assert.True(M.IsOnlyShow());
        // Closed screens count as closed at once, but their nodes are checked for removal after a
        // frame has run.
        host.Step();
        Assert.Empty(M.UIRoot.Children);
    }

    [Fact]
    public void MisuseIsLoggedAndChangesNothing()
    {
        using var log = Log.Capture();
        M.Open("A", 1);
        M.Open("A", 2);
        Assert.True(log.Contains(LogLevel.Warning, "this ui is already opend! A"));
        // The second Open must neither replace the first parameters nor call the hook again.
        Assert.Equal(new object?[] { 1 }, ((JournalScreen)M.GetUI("A")!).Opened);
        Assert.Single(JournalScreen.Calls);

        M.Close("B");
        Assert.True(log.Contains(LogLevel.Warning, "this ui is not opened! : B"));

        M.Open("Plain");
        Assert.True(log.Contains(LogLevel.Warning, "this ui has no the component:uibase"));
        Assert.False(M.IsUIOpened("Plain"));

        // Refreshing a screen that is not open is ignored silently, unlike closing one, so the log
        // must not grow.
        int lines = log.Entries.Count;
        M.Refresh("B");
        Assert.Equal(lines, log.Entries.Count);
        Assert.True(M.IsOnlyShow("A"));
        // Every name given must be open, and B is not.
        Assert.False(M.IsOnlyShow("A", "B"));
    }

    [Fact]
    public void AScreenThatClosesItselfWhileOpeningIsGoneAndCanOpenAgain()
    {
        M.Open("Quitter");
        Assert.False(M.IsUIOpened("Quitter"));
        // A frame runs between the two openings, so the second starts after the first screen's
        // node has had time to go.
        host.Step();
        M.Open("Quitter");
        Assert.Equal(new[] { "Quitter.open", "Quitter.close", "Quitter.open", "Quitter.close" }, JournalScreen.Calls);
    }

    [Fact]
    public void TheTopScreenOfALayerIsTheDeepest()
    {
        Assert.Null(M.GetTopUI(UIBase.UILayer.Midle));
        M.Open("A");
        M.Open("B");
        Assert.Same(M.GetUI("B"), M.GetTopUI(UIBase.UILayer.Midle));
        // Each layer is searched by itself: open screens in Midle do not make up for an empty Top,
        // which gives null.
        Assert.Null(M.GetTopUI(UIBase.UILayer.Top));
    }
}
