/*
 * Checks dragging, gliding and direct positioning of a ScrollRect. The 800-high content in a
 * 200-high view can travel 600 units: AnchoredPosition.Y runs from 0 at the top to 600 at the
 * bottom, while the normalized value runs from 1 down to 0. The constructor builds this list, and
 * each test moves it by input or by property.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI.Tests;

public class ScrollRectTests : IDisposable
{
    readonly UIScene scene = new();
    readonly ScrollRect scroll;
    readonly RectTransform content;

    /// <summary>A 200×200 view (window x 100..300, y 420..620) over an 800-high list that starts at its top.</summary>
    public ScrollRectTests()
    {
        var view = scene.Panel(scene.Canvas("C").Node, "View", 100, 100, 200, 200);
        view.Node.AddComponent<RectMask>();
        scroll = view.Node.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        content = scene.Box(view.Node, "Content", 0, 0, 0, 800);
        // Anchored to the view's top edge with its pivot there, the content has Y 0 at the start
        // of the list, and a positive Y moves it up.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scene.Panel(content.Node, "Row", 0, 0, 200, 800);
        scene.Step();
    }

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(-100f, 100f, 5f / 6f)]   // dragged up by 100 pixels: the list moves up
    [InlineData(100f, 0f, 1f)]           // dragged down at the top: it stays
    [InlineData(-900f, 600f, 0f)]        // dragged far up: it stops at its bottom
    public void DraggingMovesTheContentInsideTheView(float dy, float expectedY, float normalized)
    {
        // Without inertia the content rests where the drag left it, so the position can be
        // compared exactly: 100 up gives 1 - 100 / 600 = 5/6.
        scroll.Inertia = false;
        scene.Input.Press(200, 500);
        // The path also drifts 30 pixels sideways, which must not move the content because
        // horizontal scrolling is off.
        for (int i = 1; i <= 10; i++) scene.Input.MoveTo(200 + i * 3, 500 + dy * i / 10);
        scene.Input.Release();
        scene.Play();

        Assert.Equal(expectedY, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, content.AnchoredPosition.X, 2);
        Assert.Equal(normalized, scroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void ReleasedWithSpeedItGlidesThenStops()
    {
        scene.Input.Press(200, 600).MoveTo(200, 580).MoveTo(200, 560).MoveTo(200, 540).Release();
        scene.Play();
        var atRelease = content.AnchoredPosition.Y;
        scene.Host.StepSeconds(5);

        Assert.True(content.AnchoredPosition.Y > atRelease + 10f, $"{atRelease} -> {content.AnchoredPosition.Y}");
        // The speed must reach exactly zero, not just become small.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void NormalizedPositionMovesTheContentAndNotifies()
    {
        var heard = new List<float>();
        scroll.OnValueChanged.AddListener(v => heard.Add(v.Y));

        scroll.NormalizedPosition = new Vector2(0, 0.5f);

        // The setter moves the content and notifies at once, with no frame run: (1 - 0.5) * 600 =
        // 300.
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
        Assert.Equal(new[] { 0.5f }, heard);
    }
}
