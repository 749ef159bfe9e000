/*
 * Checks which node receives pointer events and in what order, across canvases, nested nodes,
 * drags and handlers that fail. Most tests place EventProbe components, which write entries such
 * as "A.down" to a static log, then send presses, moves and releases and compare that log after
 * scene.Play. The constructor empties the log, as it is shared by all instances. Pointer positions
 * are window pixels with y down, and Probe converts its own position from that system to the y-up
 * one used by Panel.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI.Tests;

public class EventRoutingTests : IDisposable
{
    readonly UIScene scene = new();

    public EventRoutingTests() => EventProbe.Log.Clear();

    public void Dispose() => scene.Dispose();

    /// <summary>A probe on a 200×200 panel whose upper-left corner is at window pixel (x, y).</summary>
    EventProbe Probe(Node parent, string name, float x = 100, float y = 100)
    {
        // Panel wants the lower-left corner with y up: for y 100 that is 720 - 100 - 200 = 420.
        var img = scene.Panel(parent, name, x, 720 - y - 200, 200, 200);
        return img.Node.AddComponent<EventProbe>();
    }

    /// <summary>
    /// Leaves out enter, up and click entries where only the receiver of the press matters.
    /// </summary>
    List<string> Downs() => EventProbe.Log.Where(l => l.EndsWith(".down")).ToList();

    [Theory]
    [InlineData(5, 0, "First")]    // the higher draw order wins although it comes first in the hierarchy
    [InlineData(0, 5, "Second")]
    [InlineData(3, 3, "Second")]   // equal orders: later in the hierarchy is in front
    public void PressGoesToTheFrontMostCanvas(int firstOrder, int secondOrder, string expected)
    {
        Probe(scene.Canvas("First", firstOrder).Node, "First");
        Probe(scene.Canvas("Second", secondOrder).Node, "Second");

        scene.Input.Click(150, 150);
        scene.Play();

        Assert.Equal(new[] { $"{expected}.down" }, Downs());
    }

    [Fact]
    public void NestedCanvasWithItsOwnOrderDrawsAboveItsParentsSiblings()
    {
        var low = scene.Canvas("Low", 0);
        var screen = scene.Canvas("Screen", 0, low.Node, ownOrder: false);
        var high = scene.Canvas("High", 10);
        Probe(high.Node, "HighPanel");
        var own = scene.Canvas("Own", 0, low.Node, ownOrder: true);
        Probe(screen.Node, "Inline");
        Probe(own.Node, "OwnPanel");

        // At 20 Own lies above High's 10, although its parent canvas is at 0; at 5 it drops below
        // High. Inline, which follows its parent's order, gets neither press.
        own.SortingOrder = 20;
        scene.Input.Press(150, 150);
        scene.Play();
        own.SortingOrder = 5;
        // The first press is still held, so it has to be released before a second one can count.
        scene.Input.Release().Press(150, 150);
        scene.Play();

        Assert.Equal(new[] { "OwnPanel.down", "HighPanel.down" }, Downs());
    }

    [Theory]
    [InlineData("raycast")]
    [InlineData("group")]
    [InlineData("inactive")]
    [InlineData("disabled")]
    public void PressesFallThroughWhatDoesNotCatchThem(string how)
    {
        var canvas = scene.Canvas("Canvas").Node;
        Probe(canvas, "Behind");
        var front = Probe(canvas, "Front");
        // Each case stops the front panel from catching presses in a different way, while it keeps
        // its place before Behind.
        switch (how)
        {
            case "raycast": front.GetComponent<Image>()!.RaycastTarget = false; break;
            case "group": front.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "inactive": front.Node.SetActive(false); break;
            case "disabled": front.GetComponent<Image>()!.Enabled = false; break;
        }

        scene.Input.Click(150, 150);
        scene.Play();

        Assert.Equal(new[] { "Behind.down" }, Downs());
    }

    [Fact]
    public void InvisibleGraphicsStillCatchPressesAndMissesReachNothing()
    {
        var canvas = scene.Canvas("Canvas").Node;
        Probe(canvas, "Clear").GetComponent<Image>()!.Color = Color.Clear;

        // Full transparency does not stop a press. The second click, at (700, 500), is outside the
        // probe and must add nothing to the log.
        scene.Input.Click(150, 150).Click(700, 500);
        scene.Play();

        Assert.Equal(new[] { "Clear.down" }, Downs());
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerAbove()
    {
        var canvas = scene.Canvas("Canvas").Node;
        var parent = Probe(canvas, "Button");
        scene.Panel(parent.Node, "Label", 50, 50, 50, 50);

        // Label covers window x 150 to 200 and y 200 to 250, so (160, 240) hits it and not the
        // bare button. It has no handler, so the events go up to its parent.
        scene.Input.Click(100 + 60, 100 + 200 - 60);
        scene.Play();

        Assert.Equal(new[] { "Button.enter", "Button.down", "Button.up", "Button.click" }, EventProbe.Log);
    }

    /// <summary>
    /// The second row moves about 22 pixels, enough to start a drag, and still clicks: a drag
    /// handled by the pressed widget itself does not cancel its click.
    /// </summary>
    [Theory]
    [InlineData(150f, 150f, true)]     // released where it was pressed
    [InlineData(160f, 170f, true)]     // moved a little, still on the widget
    [InlineData(500f, 150f, false)]    // released on another widget
    [InlineData(900f, 600f, false)]    // released on nothing
    public void ClickOnlyWhenReleasedOnThePressedWidget(float releaseX, float releaseY, bool clicked)
    {
        var canvas = scene.Canvas("Canvas").Node;
        Probe(canvas, "A");
        Probe(canvas, "B", 400, 100);

        scene.Input.Press(150, 150).MoveTo(releaseX, releaseY).Release();
        scene.Play();

        Assert.Contains("A.up", EventProbe.Log);
        Assert.Equal(clicked, EventProbe.Log.Contains("A.click"));
        Assert.DoesNotContain("B.click", EventProbe.Log);
    }

    /// <summary>Hands every press on to a node behind it and goes away, as a cover screen that closes on the first press.</summary>
    sealed class PassOn : Component, IPointerDownHandler
    {
        /// <summary>
        /// Must be set before the first press, as the handler uses it without a check.
        /// </summary>
        public Node? To;

        public void OnPointerDown(PointerEventData data)
        {
            // The press is handed on before the cover switches itself off, while its own node is
            // still active.
            EventSystem.Of(Node.Engine!).PassPressTo(To!);
            Node.SetActive(false);
        }
    }

    [Fact]
    public void APressHandedOnIsPressedDraggedAndReleasedOnTheNodeItWasHandedTo()
    {
        var back = Probe(scene.Canvas("Back").Node, "Field");
        var cover = scene.Panel(scene.Canvas("Front", order: 1).Node, "Cover", 0, 0, 1280, 720);
        cover.Node.AddComponent<PassOn>().To = back.Node;

        // The first move, 20 pixels, is what starts the drag, so it yields both begindrag and
        // drag; the second yields one more drag.
        scene.Input.Press(150, 150).MoveTo(170, 150).MoveTo(200, 160).Release();
        scene.Play();

        Assert.False(cover.Node.ActiveSelf);
        // Enter and exit are left out, as the test concerns only the press, and the order of up,
        // click and enddrag is part of what is checked.
        Assert.Equal(new[] { "Field.down", "Field.begindrag", "Field.drag", "Field.drag", "Field.up", "Field.click", "Field.enddrag" },
            EventProbe.Log.Where(l => !l.EndsWith("enter") && !l.EndsWith("exit")));
    }

    [Fact]
    public void SlidingOffAPressedWidgetSendsLeaveAndTheDragGoesToThePressedWidget()
    {
        var canvas = scene.Canvas("Canvas").Node;
        Probe(canvas, "A");
        Probe(canvas, "B", 400, 100);

        scene.Input.Press(150, 150).MoveTo(170, 150).MoveTo(450, 150).Release();
        scene.Play();

        // On the move to B, leave and enter come before the drag event, which still goes to A. B
        // hears nothing of the release, and A gets no click because the pointer is no longer on
        // it.
        Assert.Equal(new[]
        {
            "A.enter", "A.down", "A.begindrag", "A.drag", "A.exit", "B.enter", "A.drag", "A.up", "A.enddrag",
        }, EventProbe.Log);
    }

    [Fact]
    public void SmallMovesDoNotStartADrag()
    {
        Probe(scene.Canvas("Canvas").Node, "A");

        // The pointer ends about 3.6 pixels from the press, too little for a drag, so the click
        // survives.
        scene.Input.Press(150, 150).MoveTo(152, 151).MoveTo(153, 152).Release();
        scene.Play();

        Assert.Equal(new[] { "A.enter", "A.down", "A.up", "A.click" }, EventProbe.Log);
    }

    [Fact]
    public void DragTakenByAParentCancelsTheClickOfThePressedChild()
    {
        var canvas = scene.Canvas("Canvas").Node;
        var list = scene.Panel(canvas, "List", 0, 0, 600, 600);
        list.Node.AddComponent<DragOnly>();
        var button = scene.Panel(list.Node, "Item", 100, 100, 200, 200).Node.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The press lands in the middle of Item, which spans window y 420 to 620. The 120-pixel
        // move becomes a drag, and it goes to the list above the button, where DragOnly handles
        // it.
        scene.Input.Press(200, 520).MoveTo(200, 400).Release();
        scene.Play();

        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "begin", "drag", "end" }, DragOnly.Log);
    }

    [Fact]
    public void EveryPressIsAnnouncedWhereverItLands()
    {
        Probe(scene.Canvas("Canvas").Node, "A");
        var seen = new List<Vector2>();
        EventSystem.Of(scene.Engine).AnyPress += d => seen.Add(d.Position);

        scene.Input.Click(150, 150).Click(900, 600);
        scene.Play();

        // The second press, at (900, 600), hits no widget and is still announced with its
        // position.
        Assert.Equal(new[] { new Vector2(150, 150), new Vector2(900, 600) }, seen);
    }

    [Fact]
    public void ErrorInOneHandlerIsReportedAndInputCarriesOn()
    {
        var canvas = scene.Canvas("Canvas").Node;
        var button = scene.Panel(canvas, "Broken", 100, 100, 100, 100).Node.AddComponent<Button>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var ok = scene.Panel(canvas, "Fine", 400, 100, 100, 100).Node.AddComponent<Button>();
        int clicks = 0;
        ok.OnClick.AddListener(() => clicks++);
        // Lets the run go on after the handler throws, so that the error can be counted in
        // Engine.Errors and the second click still be delivered.
        scene.Host.ThrowOnErrors = false;
        using var cap = Log.Capture();

        scene.Input.Click(150, 720 - 150).Click(450, 720 - 150);
        scene.Play();

        Assert.Single(scene.Engine.Errors);
        Assert.Equal(1, clicks);
    }

    public sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public static readonly List<string> Log = new();
        /// <summary>
        /// The list is static, so each new instance empties it; a second DragOnly in one test would
        /// wipe the entries of the first. Inside this class the name Log means this list, not the
        /// engine's Log used for capturing.
        /// </summary>
        public DragOnly() => Log.Clear();
        public void OnBeginDrag(PointerEventData data) => Log.Add("begin");
        public void OnDrag(PointerEventData data) => Log.Add("drag");
        public void OnEndDrag(PointerEventData data) => Log.Add("end");
    }
}
