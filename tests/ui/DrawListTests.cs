/*
 * Checks the list of draw items the UI builds from its canvases: their order, corners, colour,
 * clipping and visibility, and how masks affect presses. Tests that read scene.UI.DrawItems call
 * Rebuild first, so that the list reflects the nodes just created or changed. Items run from back
 * to front, so a parent graphic comes before its children and index 0 is the rearmost. The mask
 * tests also send clicks and read the static EventProbe.Log, which they clear beforehand because
 * it outlives a single test.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI.Tests;

public class DrawListTests : IDisposable
{
    readonly UIScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Rebuilds on each call, so a test can change the tree or a sorting order and ask again.
    /// </summary>
    string[] Order()
    {
        scene.UI.Rebuild();
        var names = new List<string>();
        foreach (var item in scene.UI.DrawItems) names.Add(item.Graphic.Name);
        return names.ToArray();
    }

    [Fact]
    public void ItemsComeBackToFrontByDrawOrderThenHierarchy()
    {
        var top = scene.Canvas("Top", 10);
        var bottom = scene.Canvas("Bottom", 0);
        scene.Panel(top.Node, "TopPanel", 0, 0, 10, 10);
        var b1 = scene.Panel(bottom.Node, "B1", 0, 0, 10, 10);
        scene.Panel(b1.Node, "B1Child", 0, 0, 5, 5);
        scene.Panel(bottom.Node, "B2", 0, 0, 10, 10);
        var screen = scene.Canvas("Screen", 0, bottom.Node, ownOrder: true);
        screen.SortingOrder = 20;
        scene.Panel(screen.Node, "ScreenPanel", 0, 0, 10, 10);
        // Inline does not use its own order, so its 99 has no effect and its panel is drawn at its
        // place in Bottom's hierarchy.
        var inline = scene.Canvas("Inline", 99, bottom.Node);
        scene.Panel(inline.Node, "InlinePanel", 0, 0, 10, 10);

        Assert.Equal(new[] { "B1", "B1Child", "B2", "InlinePanel", "TopPanel", "ScreenPanel" }, Order());

        // Moving B1 to the end takes its child along, and an order of 5 puts Screen between Bottom
        // at 0 and Top at 10.
        b1.Node.SetAsLastSibling();
        screen.SortingOrder = 5;
        Assert.Equal(new[] { "B2", "InlinePanel", "B1", "B1Child", "ScreenPanel", "TopPanel" }, Order());
    }

    [Fact]
    public void ItemsCarryWindowCornersColourAndFadeGroupAlpha()
    {
        Screen.SetSize(800, 450);
        var root = scene.Engine.CreateNode("Root");
        // This bare canvas lays out at 1920 units across, so on an 800-pixel window one unit is
        // 800/1920 of a pixel and the 960×540 panel becomes 400×225 pixels.
        root.AddComponent<Canvas>();
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var panel = scene.Panel(root, "Panel", 0, 0, 960, 540);
        panel.Color = new Color(1, 0.5f, 0, 0.8f);
        var inner = scene.Engine.CreateNode("Inner", panel.Node).AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        scene.Panel(inner.Node, "Deep", 0, 0, 10, 10);

        scene.UI.Rebuild();
        var item = scene.UI.DrawItems[0];
        var deep = scene.UI.DrawItems[1];

        // Window y runs down, so the bottom-left corner has the larger y, 450, while ScreenBounds
        // starts from the upper-left corner at y 225.
        RectTransformTests.AssertNear(new Vector2(0, 450), item.BottomLeft);
        RectTransformTests.AssertNear(new Vector2(400, 225), item.TopRight);
        Assert.Equal(new Rect(0, 225, 400, 225), item.ScreenBounds);
        // The panel's alpha of 0.8 times the group's 0.5 gives 0.4; the green channel is left
        // unfaded.
        Assert.Equal(0.4f, item.Color.A, 3);
        Assert.Equal(0.5f, item.Color.G, 3);
        Assert.Equal(800f / 1920f, item.PixelScale, 3);
        Assert.Equal(0.25f, deep.Color.A, 3);   // groups multiply; a parent graphic's own alpha does not pass down
    }

    [Fact]
    public void MasksClipDrawingAndPresses()
    {
        var canvas = scene.Canvas("Canvas").Node;
        var view = scene.Panel(canvas, "View", 100, 100, 200, 200);
        view.Node.AddComponent<RectMask>();
        // Content reaches from canvas y -200 to 600, far beyond the view, which covers 100 to 300.
        var content = scene.Panel(view.Node, "Content", 0, -300, 200, 800);
        content.Node.AddComponent<EventProbe>();
        EventProbe.Log.Clear();

        scene.UI.Rebuild();
        var item = scene.UI.DrawItems[1];
        // The first click, at canvas y 350, is on Content but above the view and must be rejected;
        // the second, at 150, is inside both. Hence the single down.
        scene.Input.Click(150, 720 - 350).Click(150, 720 - 150);
        scene.Play();

        Assert.True(item.IsClipped);
        Assert.Equal(new Rect(100, 420, 200, 200), item.ClipRect);
        Assert.Equal(1, item.MaskDepth);
        Assert.Equal(new[] { "Content.down" }, EventProbe.Log.Where(l => l.EndsWith("down")));
    }

    [Fact]
    public void MaskThatRejectsEveryPointLetsPressesThroughToWhatLiesBehind()
    {
        var canvas = scene.Canvas("Canvas").Node;
        scene.Panel(canvas, "Behind", 0, 0, 1280, 720).Node.AddComponent<EventProbe>();
        var hole = scene.Panel(canvas, "Hole", 0, 0, 1280, 720);
        // Hole takes no presses itself, so the result rests on its mask shutting out Overlay,
        // which lies in front of Behind and covers the whole window.
        hole.RaycastTarget = false;
        hole.Node.AddComponent<PassThroughMask>();
        scene.Panel(hole.Node, "Overlay", 0, 0, 1280, 720).Node.AddComponent<EventProbe>();
        EventProbe.Log.Clear();

        scene.Input.Click(640, 360);
        scene.Play();

        Assert.Contains("Behind.down", EventProbe.Log);
        Assert.DoesNotContain("Overlay.down", EventProbe.Log);
    }

    /// <summary>
    /// Refuses every point, whatever its rectangle, so nothing under it can be pressed.
    /// </summary>
    public sealed class PassThroughMask : Mask
    {
        public override bool IsRaycastLocationValid(Vector2 screenPoint) => false;
    }

    [Theory]
    [InlineData("image", true)]
    [InlineData("touch", false)]
    [InlineData("hidden mask", false)]
    [InlineData("shown mask", true)]
    public void OnlyGraphicsThatShowAreMarkedVisible(string kind, bool visible)
    {
        var node = scene.Box(scene.Canvas("C").Node, "W", 0, 0, 10, 10).Node;
        if (kind == "touch") node.AddComponent<TouchArea>();
        else node.AddComponent<Image>();
        // Both mask kinds end in "mask", and only "shown mask" turns the mask's own graphic on.
        if (kind.EndsWith("mask")) node.AddComponent<Mask>().ShowMaskGraphic = kind == "shown mask";

        scene.UI.Rebuild();

        // A graphic that does not show still has an entry in the list; only its Visible flag
        // differs.
        Assert.Equal(visible, scene.UI.DrawItems[0].Visible);
    }
}
