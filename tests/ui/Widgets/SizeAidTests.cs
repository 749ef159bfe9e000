/*
 * Checks components that resize a rectangle to suit its text or another rectangle, and when in a
 * frame the new size takes effect. The tests build small trees under one canvas, step the scene,
 * and compare corners or sizes; some change a text or a source size after a first step to prove
 * that it is read again. LateReader and Grower act inside a frame, which code between two steps
 * cannot do. xUnit makes a new instance for each case, so no scene is shared and Dispose ends it.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

/// <summary>Rectangles that size themselves after others or after their text.</summary>
public class SizeAidTests : IDisposable
{
    readonly UIScene scene = new();
    readonly Node canvas;

    public SizeAidTests() => canvas = scene.Canvas("Canvas").Node;

    public void Dispose() => scene.Dispose();

    /// <summary>Reads a rectangle's place late in the frame, after the aids under test but before the layout pass.</summary>
    sealed class LateReader : Component
    {
        /// <summary>
        /// Must be set before the first step, because LateUpdate reads it without a null check.
        /// </summary>
        public RectTransform? Watched;
        public float SeenTop;

        protected internal override void LateUpdate()
        {
            Span<Vector2> c = stackalloc Vector2[4];
            Watched!.GetCanvasCorners(c);
            // Corner 1 is the upper-left one and Y grows upwards, so this is the top edge.
            SeenTop = c[1].Y;
        }
    }

    /// <summary>Gives its label three lines in the middle of a frame, as a screen's code would.</summary>
    sealed class Grower : Component
    {
        /// <summary>
        /// Works once: Update clears it, so later frames leave the label alone.
        /// </summary>
        public bool Go;

        protected internal override void Update()
        {
            if (!Go) return;
            Go = false;
            GetComponent<Text>()!.Value = "one\ntwo\nthree";
            // 40 is neither the old height of 20 nor the 60 that three lines need. A column lined
            // up by this raw height would put the sibling at 350, so the expected 330 also proves
            // that the text was fitted first.
            RectTransform.Of(Node).SetSizeWithCurrentAnchors(Axis.Vertical, 40);
        }
    }

    [Theory]
    [InlineData(true, 400 - 60 - 10)]   // the column is lined up again within the frame the label grew
    [InlineData(false, 400 - 20 - 10)]  // without it the sibling stays where it was until the frame's layout
    public void AnAdjusterLinesItsColumnUpAgainAsSoonAsItsSizeChanges(bool adjuster, float secondTop)
    {
        var column = scene.Box(canvas, "Column", 0, 0, 200, 400);
        var group = column.Node.AddComponent<VerticalLayoutGroup>();
        (group.Spacing, group.ChildControlHeight, group.ChildForceExpandHeight) = (10, false, false);
        var label = scene.Box(column.Node, "Label", 0, 0, 200, 20).Node.AddComponent<Text>();
        (label.Value, label.FontSize) = ("one", 20);
        var fitter = label.Node.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var second = scene.Box(column.Node, "Second", 0, 0, 200, 30);
        var grower = label.Node.AddComponent<Grower>();
        if (adjuster) label.Node.AddComponent<ContentSizeAdjuster>();
        var reader = scene.Engine.CreateNode("Reader").AddComponent<LateReader>();
        reader.Watched = second;
        // Settles the column with a one-line label, so the sibling's top starts at 400 - 20 - 10 =
        // 370 before anything grows.
        scene.Step(2);

        grower.Go = true;
        scene.Step();

        // What was seen during the frame depends on the adjuster: 330 with it, still 370 without
        // it.
        Assert.Equal(secondTop, reader.SeenTop);
        // Once the frame is over both cases agree, since the ordinary layout pass has run by then.
        Assert.Equal(400 - 60 - 10, Top(second));
    }

    static float Top(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetCanvasCorners(c);
        return c[1].Y;
    }

    [Theory]
    [InlineData("from", 12f, -4f, 132f, 46f)]   // both axes follow, with their offsets
    [InlineData("from", -500f, 0f, 0f, 50f)]    // never below nothing
    [InlineData("width", 12f, 0f, 132f, 77f)]   // only the width follows; the height stays
    public void AFollowerTakesItsSourcesSizePlusOffsets(string kind, float x, float y, float width, float height)
    {
        var source = scene.Box(canvas, "Label", 0, 0, 100, 40);
        var backing = scene.Box(canvas, "Backing", 0, 0, 10, 77);
        if (kind == "from")
        {
            var from = backing.Node.AddComponent<ContentSizeAdjusterFrom>();
            (from.From, from.XOffset, from.YOffset) = (source, x, y);
        }
        else
        {
            var adjust = backing.Node.AddComponent<HorizontalSizeAdjust>();
            (adjust.Target, adjust.Offset) = (source, x);
        }
        scene.Step();
        // Resized only after a first frame at 100×40, so a follower that read its source just once
        // would fail. In the first case 120 + 12 and 50 - 4 give 132×46; in the second 120 - 500
        // stops at 0.
        source.SizeDelta = new Vector2(120, 50);
        scene.Step();

        Assert.Equal(new Vector2(width, height), backing.Size);
    }

    [Fact]
    public void DirtyFitsAndLaysOutAtOnce()
    {
        var row = scene.Box(canvas, "Row", 0, 0, 600, 40);
        var group = row.Node.AddComponent<HorizontalLayoutGroup>();
        (group.Spacing, group.ChildForceExpandWidth) = (5, false);
        var label = scene.Box(row.Node, "Label", 0, 0, 10, 40).Node.AddComponent<Text>();
        (label.FontSize, label.HorizontalOverflow) = (20, HorizontalWrapMode.Overflow);
        var filter = label.Node.AddComponent<OurContentSizeFilter>();
        (filter.HorizontalFit, filter.VerticalFit) = (FitMode.PreferredSize, FitMode.PreferredSize);
        var next = scene.Box(row.Node, "Next", 0, 0, 30, 40);
        scene.Step();

        label.Value = "1234567890";
        // No step follows, so the sizes below can only come from this call and not from a frame's
        // layout.
        filter.Dirty();

        // Ten characters at 11 units each make 110, and one line at size 20 is 20 high.
        Assert.Equal(new Vector2(110, 20), label.RectTransform.Size);
        Span<Vector2> c = stackalloc Vector2[4];
        next.GetCanvasCorners(c);
        Assert.Equal(110 + 5, c[0].X);
    }

    [Theory]
    [InlineData("short", 1)]
    [InlineData("one two three four five six", 3)]   // 5.5 units a character at size 10 in a 60-wide block
    [InlineData("one\ntwo\nthree\nfour", 4)]
    public void ResizeTextContentGivesItsLabelTheLinesItNeeds(string value, int lines)
    {
        var block = scene.Box(canvas, "Block", 0, 0, 60, 500);
        var label = scene.Box(block.Node, "Text", 0, 0, 60, 10).Node.AddComponent<Text>();
        // The label fills its block, so the block's width of 60 decides where the text wraps.
        label.RectTransform.Stretch();
        (label.FontSize, label.Value) = (10, value);
        block.Node.AddComponent<ResizeTextContent>().TxtFont = label;

        // Ten characters fit a line (55 of 60 units), so the second case breaks into "one two",
        // "three four" and "five six": three lines, and the block shrinks from 500 to 30.
        scene.Step();

        Assert.Equal(new Vector2(60, lines * 10), block.Size);
    }
}
