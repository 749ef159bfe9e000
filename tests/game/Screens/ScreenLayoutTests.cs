/*
 * Checks at several window shapes that the panels of each tested screen keep clear of one another.
 * A test sets the static window size before it starts the scene, brings up the screen by play or
 * by opening it, and hands it to AssertApart. That helper turns the screen's visible direct
 * children into window rectangles through screenRect and compares them in pairs. Panels nested
 * deeper are not compared.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game.Tests.Screens;

/// <summary>The panels of the main screen and of the in-level screen never lie over one another, whatever the window's shape.</summary>
public class ScreenLayoutTests : IDisposable
{
    readonly ScreenFlow flow = new();

    public void Dispose()
    {
        flow.Dispose();
        // The window size is static and outlives the scene, so it is set back for the tests that
        // follow.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void NoPanelLiesOverAnotherOnTheMainScreenOrInPlay(int width, int height)
    {
        Screen.SetSize(width, height);
        // Level 3 shows every panel the main screen has: the upgrade card comes with the pistol's level.
        flow.Start(level: 3);
        AssertApart("MainUI", $"{width}x{height} main screen");
        flow.FirstTouch();
        flow.Seconds(1);
        AssertApart("GameUI", $"{width}x{height} in play");
    }

    [Theory]
    [InlineData("FinishUI", 1280, 720)]
    [InlineData("FinishUI", 1024, 768)]
    [InlineData("FinishUI", 2560, 1080)]
    [InlineData("FailUI", 1280, 720)]
    [InlineData("FailUI", 1024, 768)]
    [InlineData("FailUI", 2560, 1080)]
    public void TheLevelEndScreensKeepTheirPanelsApart(string screen, int width, int height)
    {
        Screen.SetSize(width, height);
        flow.Start(level: 3);
        // Both screens are reached by playing, so they are measured with the contents that a real
        // win or capture gives them.
        if (screen == "FinishUI") flow.Win();
        else flow.Lose();
        flow.Seconds(1);
        AssertApart(screen, $"{width}x{height} {screen}");
    }

    [Theory]
    [InlineData("SettingUI", 1280, 720)]
    [InlineData("SettingUI", 1024, 768)]
    [InlineData("SettingUI", 2560, 1080)]
    [InlineData("SkinUI", 1280, 720)]
    [InlineData("SkinUI", 1024, 768)]
    [InlineData("SkinUI", 2560, 1080)]
    [InlineData("PauseUI", 1280, 720)]
    [InlineData("PauseUI", 1024, 768)]
    [InlineData("PauseUI", 2560, 1080)]
    public void TheScreensOverALevelKeepTheirPanelsApart(string screen, int width, int height)
    {
        Screen.SetSize(width, height);
        flow.Start(level: 3);
        // The pause screen is measured over a running level; the other two open over the main
        // screen.
        if (screen == "PauseUI") flow.FirstTouch();
        ScreenFlow.UI.Open(screen);
        flow.Seconds(1);
        // One card, whole in the window and clear of the counters beside it.
        var node = ScreenFlow.UI.GetUI(screen)!.Node;
        var r = screenRect(RectTransform.Of(node.Find("Card")!));
        Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= Screen.Width && r.YMax <= Screen.Height, $"{width}x{height} {screen}: the card {r} leaves the window");
        // The minimum drops from 3 to 1 because the card alone is enough here; any counters shown
        // beside it are still compared with it.
        AssertApart(node, $"{width}x{height} {screen}", 1);
    }

    [Fact]
    public void APanelMovedClearReturnsWhenTheWindowWidensAgain()
    {
        Screen.SetSize(1024, 768);
        flow.Start(level: 3);
        var hint = RectTransform.Of(MainUI.Instance!.Node.Find("Hint")!);
        // Shows that the narrow window really pushed the hint aside. Without this the zero
        // expected after widening could hold for a hint that had never moved.
        Assert.NotEqual(0f, hint.AnchoredPosition.X);
        Screen.SetSize(1920, 1080);
        // The resize happens while the screen is open, so the layout gets two frames to react
        // before the hint must be back at exactly 0.
        flow.Host.Step(2);
        Assert.Equal(0f, hint.AnchoredPosition.X);
        AssertApart("MainUI", "widened main screen");
    }

    static void AssertApart(string screen, string what) => AssertApart(ScreenFlow.UI.GetUI(screen)!.Node, what);

    /// <summary>
    /// Takes the smallest and largest coordinates of the four corners, which gives the upright box
    /// around the panel whatever order the corners come in, and even if the panel is turned.
    /// </summary>
    static Rect screenRect(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
    }

    /// <summary>
    /// Fails when fewer than atLeast panels are found, since a screen that is empty or hidden would
    /// otherwise pass with nothing to compare.
    /// </summary>
    static void AssertApart(Node node, string what, int atLeast = 3)
    {
        var panels = new List<(string Name, Rect Rect)>();
        foreach (var child in node.Children)
        {
            if (!child.ActiveInHierarchy || child.GetComponent<RectTransform>() is not { } rect) continue;
            // Both sides must reach 95% for a child to be skipped: at 1280x720 that is 1216 by
            // 684. A bar across the full width but lower than that still counts as a panel.
            var r = screenRect(rect);
            // The screen's own press area fills the window behind the panels.
            if (r.Width >= Screen.Width * 0.95f && r.Height >= Screen.Height * 0.95f) continue;
            panels.Add((child.Name, r));
        }
        Assert.True(panels.Count >= atLeast, $"{what}: only {panels.Count} panels found");
        for (int i = 0; i < panels.Count; i++)
            for (int j = i + 1; j < panels.Count; j++)
            {
                var (a, b) = (panels[i].Rect, panels[j].Rect);
                // Panels must cross by more than half a pixel on both axes to count as
                // overlapping, so touching edges and rounding pass. If one ends at X 100, a
                // neighbour starting at 99.6 is clear, while one starting at 99 overlaps if their
                // heights cross too.
                bool overlap = a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
                Assert.False(overlap, $"{what}: '{panels[i].Name}' {a} lies over '{panels[j].Name}' {b}");
            }
    }
}
