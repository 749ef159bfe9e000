/*
 * Checks how anchors, pivot, offsets, rotation and canvas scale turn into sizes and window
 * positions. Most tests start from Parent, whose rectangle covers window x 100 to 500 and y 420 to
 * 620, and change a child inside it. Results are read straight after the fields are set, with no
 * frame run in between, so they must follow the current values. Layout y grows upwards and window
 * y downwards, which is why expected points are written as 720 minus a canvas y.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI.Tests;

public class RectTransformTests : IDisposable
{
    readonly UIScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A 400×200 parent whose lower-left corner sits at window pixel (100, 620) (canvas (100, 100)).</summary>
    RectTransform Parent()
    {
        var canvas = scene.Canvas("Canvas");
        return scene.Box(canvas.Node, "Parent", 100, 100, 400, 200);
    }

    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta -> window rect (x, y top, w, h)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 40f, 275f, 500f, 50f, 40f)]      // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 40f, 110f, 560f, 50f, 40f)]             // lower-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 50f, 40f, 440f, 440f, 50f, 40f)]          // upper-right, pivot at its own corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 420f, 400f, 200f)]          // stretch over the parent
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 440f, 380f, 160f)]      // stretch with an inset
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 30f, 100f, 585f, 400f, 30f)]            // bottom strip stretched across
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 50f, 40f, 300f, 520f, 50f, 40f)]      // pivot at the upper-left corner
    public void ChildRectFollowsAnchorsPivotAndSize(float minX, float minY, float maxX, float maxY, float px, float py,
        float ax, float ay, float sx, float sy, float x, float y, float w, float h)
    {
        // An axis measures the anchor span times the parent's size, plus SizeDelta. The inset case
        // gives 400 - 20 = 380 by 200 - 40 = 160, centred, so its upper-left corner is at (110,
        // 440).
        var parent = Parent();
        var child = scene.Box(parent.Node, "Child", 0, 0, 0, 0);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(px, py);
        child.AnchoredPosition = new Vector2(ax, ay);
        child.SizeDelta = new Vector2(sx, sy);

        Span<Vector2> c = stackalloc Vector2[4];
        child.GetScreenCorners(c);
        // Corner 0 is the lower-left and corner 2 the upper-right. The lower one has the larger
        // window y, hence y + h.
        AssertNear(new Vector2(x, y + h), c[0]);   // lower-left
        AssertNear(new Vector2(x + w, y), c[2]);   // upper-right
        AssertNear(new Vector2(w, h), child.Size);
    }

    [Fact]
    public void ParentSizeChangeMovesStretchedAndAnchoredChildren()
    {
        var parent = Parent();
        var stretched = scene.Box(parent.Node, "Fill", 0, 0, 0, 0);
        stretched.Stretch();
        stretched.OffsetMin = new Vector2(10, 10);
        stretched.OffsetMax = new Vector2(-10, -10);
        var corner = scene.Box(parent.Node, "Corner", 0, 0, 20, 20);
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;

        // The parent's pivot is its lower-left corner, so it grows right and up, and its
        // upper-right corner moves to window (700, 320).
        parent.SizeDelta = new Vector2(600, 300);

        AssertNear(new Vector2(580, 280), stretched.Size);
        // One pixel inside the new corner. The next point is 100 left of that corner and 50 below
        // it, well outside the 20-pixel child.
        Assert.True(corner.ContainsScreenPoint(new Vector2(100 + 599, 720 - 100 - 299)));
        Assert.False(corner.ContainsScreenPoint(new Vector2(100 + 500, 720 - 100 - 250)));
    }

    [Fact]
    public void RotationAndScaleTurnAboutThePivot()
    {
        var parent = Parent();
        var child = scene.Box(parent.Node, "Child", 0, 0, 100, 20);
        child.AnchorMin = child.AnchorMax = new Vector2(0.5f);
        // The pivot is the middle of the left edge, so the whole length of the child swings around
        // that point.
        child.Pivot = new Vector2(0f, 0.5f);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        child.Transform.LocalScale = new Vector3(2, 1, 1);

        // The pivot stays at the parent's centre (300, 520); the 100-unit side, doubled, now points up the screen.
        Span<Vector2> c = stackalloc Vector2[4];
        child.GetScreenCorners(c);
        // Corners 2 and 3 bound the edge opposite the pivot, so their mean is the tip of the
        // turned child.
        var far = (c[2] + c[3]) * 0.5f;
        AssertNear(new Vector2(300, 520 - 200), far);
        // This point is 120 above the pivot, beyond the unscaled length of 100, so it is a hit
        // only if the scale applies. The next one would be a hit only without the rotation.
        Assert.True(child.ContainsScreenPoint(new Vector2(300, 400)));
        Assert.False(child.ContainsScreenPoint(new Vector2(380, 520)));
    }

    [Fact]
    public void SetSizeAndPivotPositionKeepTheAnchors()
    {
        var parent = Parent();
        var child = scene.Box(parent.Node, "Child", 0, 0, 0, 0);
        child.AnchorMin = new Vector2(0.25f, 0f);
        child.AnchorMax = new Vector2(0.75f, 1f);

        // The anchors span half of the parent, 200 wide, so the size has to be reached through
        // SizeDelta while the anchors stay put.
        child.SetSizeWithCurrentAnchors(Axis.Horizontal, 50);
        child.SetPivotPositionInParent(new Vector2(150, 0));

        AssertNear(new Vector2(50, 200), child.Size);
        AssertNear(new Vector2(0.25f, 0f), child.AnchorMin);
        // Local coordinates are measured from the pivot, so the window point where the pivot was
        // placed must map to zero.
        Assert.True(child.ScreenPointToLocal(new Vector2(100 + 150, 720 - 100), out var local));
        AssertNear(Vector2.Zero, local);
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(800, 450, 0.5f, 800f / 1920f)]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(2560, 1080, 0f, 2560f / 1920f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(1000, 1000, 0.5f, 0.6944f)]
    public void ScaleFactorFitsTheReferenceLayoutIntoTheWindow(int width, int height, float match, float expected)
    {
        // Match 0 uses the width ratio to 1920, 1 the height ratio to 1080, and values between
        // blend them geometrically: 1000 by 1000 at 0.5 gives sqrt(0.5208 * 0.9259) = 0.6944,
        // where a plain average would give 0.7234.
        Screen.SetSize(width, height);
        var canvas = scene.Engine.CreateNode("Root").AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void ScaledLayoutCoversTheWholeWindowAtAnySize(int width, int height)
    {
        Screen.SetSize(width, height);
        var root = scene.Engine.CreateNode("Root");
        // Added directly because scene.Canvas would switch the canvas to constant pixel size and
        // turn scaling off.
        root.AddComponent<Canvas>();
        var rootRt = RectTransform.Of(root);
        var bottomRight = scene.Box(root, "Corner", 0, 0, 240, 120);
        bottomRight.AnchorMin = bottomRight.AnchorMax = bottomRight.Pivot = new Vector2(1, 0);

        AssertNear(new Vector2(1920, 1080), rootRt.Size, 0.5f);
        Span<Vector2> c = stackalloc Vector2[4];
        bottomRight.GetScreenCorners(c);
        // Both window sizes are 16:9, so one ratio serves both axes. At 1280 wide it is 2/3, and
        // the 240 by 120 box covers 160 by 80 pixels.
        float s = width / 1920f;
        AssertNear(new Vector2(width - 240 * s, height), c[0]);
        AssertNear(new Vector2(width, height - 120 * s), c[2]);
    }

    /// <summary>
    /// Compares by straight-line distance, not axis by axis, and a distance equal to the tolerance
    /// passes. The joystick and layout tests use it too.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
