using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

/// <summary>Tickers, carousels, pagers and marquees, at 50 frames a second with the game's time stopped (they run on real time).</summary>
public class ScrollerTests : IDisposable
{
    readonly UIScene scene = new();
    readonly Node canvas;

    public ScrollerTests()
    {
        scene.Host.FrameSeconds = 0.02;
        scene.Engine.Clock.TimeScale = 0f;
        canvas = scene.Canvas("Canvas").Node;
    }

    public void Dispose() => scene.Dispose();

    static string Names(Node parent) => string.Join(",", parent.Children.Where(c => c.ActiveSelf).Select(c => c.Name));

    /// <summary>A 200×100 view at the window's lower-left corner with a column of 50-high items hanging from its top.</summary>
    (AutoScroll Ticker, RectTransform Content) Ticker(params string[] items)
    {
        var view = scene.Box(canvas, "Ticker", 0, 0, 200, 100);
        var content = scene.Box(view.Node, "Content", 0, 0, 0, 400);
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        content.AnchoredPosition = Vector2.Zero;
        var group = content.Node.AddComponent<VerticalLayoutGroup>();
        (group.Spacing, group.ChildControlHeight, group.ChildForceExpandHeight) = (10, false, false);
        foreach (var name in items) scene.Box(content.Node, name, 0, 0, 200, 50).Pivot = new Vector2(0.5f, 0.5f);
        var ticker = view.Node.AddComponent<AutoScroll>();
        (ticker.Content, ticker.ScaleFactor) = (content, 100f);
        return (ticker, content);
    }

    [Fact]
    public void ATickerStaysThenScrollsOneItemUpAndSendsItToTheBack()
    {
        var (ticker, content) = Ticker("A", "B", "C");
        var changed = new List<string>();
        ticker.Change = item => changed.Add(item.Name);
        scene.Step(100);   // the first frame starts it; two seconds stay
        Assert.Equal(0f, content.AnchoredPosition.Y);

        scene.Step(13);    // 0.26 s of the half-second move over 50 + 10
        Assert.Equal(0.26f / 0.5f * 60f, content.AnchoredPosition.Y, 3);

        scene.Step(13);
        Assert.Equal(new[] { "A" }, changed);
        Assert.Equal("B,C,A", Names(content.Node));
        Assert.Equal(0f, content.AnchoredPosition.Y);

        scene.Step(125);
        Assert.Equal(new[] { "A", "B" }, changed);
        Assert.Equal("C,A,B", Names(content.Node));
    }

    [Fact]
    public void TickerItemsShrinkWithTheirDistanceFromTheMiddleButNeverBelowNothing()
    {
        var (_, content) = Ticker("A", "B", "C", "D");
        scene.Step(2);

        // Centres at 75, 15, -45 and -105 against the view's middle at 50, over 100 units.
        var scales = content.Node.Children.Select(c => c.Transform.LocalScale.X).ToArray();
        Assert.Equal(new[] { 0.75f, 0.65f, 0.05f, 0f }, scales, new FloatNear(1e-4f));
        scene.Step(2);
        Assert.Equal(0.75f, content.Node.Children[0].Transform.LocalScale.X, 4);   // shrinking does not move what it measures
    }

    [Theory]
    [InlineData(100f, 1.5f, "B,C,D,A", -50f)]    // leftwards: one and a half items along, A went round to the back
    [InlineData(-100f, 0.5f, "D,A,B,C", -50f)]   // rightwards: D came round to the front at once
    [InlineData(100f, 4f, "A,B,C,D", 0f)]        // a whole round brings the line back
    public void ACarouselRunsEndlesslyWrappingItsEnds(float speed, float seconds, string order, float firstX)
    {
        var strip = scene.Box(canvas, "Strip", 0, 0, 300, 100);
        foreach (var name in new[] { "A", "B", "C", "D" }) scene.Box(strip.Node, name, 0, 0, 100, 100);
        var carousel = strip.Node.AddComponent<CircleScroll>();
        carousel.Speed = 0f;
        scene.Step();   // starts and lays the items out side by side
        carousel.Speed = speed;

        scene.Step((int)(seconds * 50));

        Assert.Equal(order, Names(strip.Node));
        var xs = strip.Node.Children.Select(c => RectTransform.Of(c).AnchoredPosition.X).ToArray();
        Assert.Equal(firstX, xs[0], 3);
        for (int i = 1; i < xs.Length; i++) Assert.Equal(xs[i - 1] + 100f, xs[i], 3);   // still one closed line
    }

    (CircleScroll2 Pager, RectTransform Content) Pager(int pages)
    {
        var view = scene.Panel(canvas, "Pager", 0, 0, 300, 200);
        view.Node.AddComponent<RectMask>();
        var content = scene.Box(view.Node, "Pages", 0, 0, 300 * pages, 200);
        for (int i = 0; i < pages; i++) scene.Box(content.Node, "Page" + i, 300 * i, 0, 300, 200);
        var pager = view.Node.AddComponent<CircleScroll2>();
        pager.Content = content;
        scene.Step();
        return (pager, content);
    }

    [Theory]
    [InlineData(new[] { -120f }, 1, -300f)]              // a swipe left turns to the next page
    [InlineData(new[] { -120f, -120f, -120f }, 2, -600f)] // never past the last
    [InlineData(new[] { -120f, 80f }, 0, 0f)]            // and back
    [InlineData(new[] { 120f }, 0, 0f)]                  // never before the first
    [InlineData(new[] { -1.5f }, 0, 0f)]                 // a nudge within the offset settles back
    public void ASwipeTurnsOnePageItsWay(float[] swipes, int page, float x)
    {
        var (pager, content) = Pager(3);
        var turned = new List<int>();
        pager.OnPageChanged = turned.Add;
        foreach (var dx in swipes)
        {
            scene.Input.Drag(new Vector2(150, 620), new Vector2(150 + dx, 620));
            scene.Play();
            scene.Step(100);   // 500 units a second: any page settles within a second
        }

        Assert.Equal(page, pager.CurrentPage);
        Assert.Equal(x, content.AnchoredPosition.X, 3);
        Assert.Equal(page, turned.Count > 0 ? turned[^1] : 0);   // told of every turn, the last one being where it is
    }

    [Fact]
    public void PagesFollowTheFingerAndMoveAtTheirSpeed()
    {
        var (_, content) = Pager(3);
        scene.Input.Press(200, 620).MoveTo(190, 620).MoveTo(140, 620);
        scene.Play();
        Assert.Equal(-60f, content.AnchoredPosition.X, 3);

        scene.Input.Release();
        scene.Step(2);
        scene.Step(10);   // 0.2 s at 500 units a second
        Assert.True(content.AnchoredPosition.X is < -60f - 90f and > -300f, $"at {content.AnchoredPosition.X}");
    }

    [Fact]
    public void ChoiceItemsAreNumberedAndTurnAboutTheirUpperLeftCornerWithoutMoving()
    {
        var wheel = scene.Box(canvas, "Wheel", 0, 0, 400, 400);
        var a = scene.Box(wheel.Node, "A", 10, 20, 100, 50);
        a.Pivot = new Vector2(0.5f, 0.5f);
        a.AnchoredPosition = new Vector2(60, 45);
        scene.Box(wheel.Node, "Hidden", 0, 0, 10, 10).Node.SetActive(false);
        var b = scene.Box(wheel.Node, "B", 200, 20, 100, 50);
        var choose = wheel.Node.AddComponent<CircleChoose>();
        var centres = (HeadlessInput.CentreOf(a.Node), HeadlessInput.CentreOf(b.Node));

        scene.Step();

        Assert.Equal(2, choose.Count);
        Assert.Equal((a.Node, b.Node), (choose.Get(0), choose.Get(1)));
        Assert.Equal(1, choose.IndexOf(b.Node));
        Assert.All(new[] { a, b }, r => Assert.Equal(new Vector2(0, 1), r.Pivot));
        Assert.Equal(centres, (HeadlessInput.CentreOf(a.Node), HeadlessInput.CentreOf(b.Node)));
    }

    (TextScroll Scroll, Text Label, RectTransform Mask) Marquee(string value)
    {
        var mask = scene.Box(canvas, "Mask", 100, 0, 200, 40);
        var label = scene.Box(mask.Node, "Label", 30, 0, 100, 40).Node.AddComponent<Text>();
        (label.Value, label.FontSize) = (value, 20);   // 11 units a character
        var scroll = label.Node.AddComponent<TextScroll>();
        scroll.ParentMask = mask;
        return (scroll, label, mask);
    }

    static float Left(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetCanvasCorners(c);
        return c[0].X;
    }

    [Fact]
    public void ALongLabelWaitsThenScrollsLeftWithACopyFollowingAndComesRound()
    {
        var (scroll, label, mask) = Marquee("a label of thirty characters!!");   // 330 wide in a 200-wide mask
        scene.Step();
        Assert.NotNull(mask.Node.GetComponent<MaskBase>());   // clipped, though the template gave no mask
        Assert.True(scroll.IsScrolling);
        Assert.Equal(100f, Left(label.RectTransform), 3);     // it starts at the mask's left edge
        Assert.Equal(330f, label.RectTransform.Size.X);
        Assert.Equal(100f + 330 + 50, Left(scroll.Copy!.RectTransform), 3);

        scene.Step(24);                                       // still in the half-second pause
        Assert.Equal(100f, Left(label.RectTransform), 3);
        scene.Step(50);                                       // then a second at 100 a second
        Assert.Equal(0f, Left(label.RectTransform), 2);
        Assert.Equal(380f, Left(scroll.Copy.RectTransform), 2);

        scene.Step(140 + 1);                                  // 380 along, the copy stands where the text began
        Assert.Equal(100f, Left(label.RectTransform), 2);
        scene.Step(20);                                       // and it waits again
        Assert.Equal(100f, Left(label.RectTransform), 2);
    }

    [Fact]
    public void AScreenWritingTheSameTextEveryFrameDoesNotHoldTheMarqueeAtItsStart()
    {
        const string value = "a label of thirty characters!!";
        var (_, label, _) = Marquee(value);
        for (int i = 0; i < 50; i++)
        {
            label.Value = new string(value.AsSpan());
            scene.Step();
        }

        Assert.Equal(100f - 50f, Left(label.RectTransform), 2);   // half a second waited, half a second moved
    }

    [Fact]
    public void ALabelThatFitsStaysWhereItWasPutUntilItGrowsTooLong()
    {
        var (scroll, label, _) = Marquee("short");
        scene.Step(100);
        Assert.False(scroll.IsScrolling);
        Assert.Equal(130f, Left(label.RectTransform));
        Assert.True(scroll.Copy == null || !scroll.Copy.Node.ActiveSelf);

        label.Value = "a label of thirty characters!!";
        scene.Step(60);

        Assert.True(scroll.IsScrolling);
        Assert.True(Left(label.RectTransform) < 100f);
        Assert.Equal(label.Value, scroll.Copy!.Value);
    }
}

sealed class FloatNear(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
    public int GetHashCode(float v) => 0;
}
