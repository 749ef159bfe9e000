using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game;

/// <summary>
/// Where the level's first picture can show without a panel of the main screen over it: the rectangles of the
/// main screen's bars and buttons and of the in-level screen's goal tip, as the window lays them out now, and the
/// open rectangles of the window between them.
/// </summary>
public static class FreeScreenArea
{
    /// <summary>Panels wider and taller than this part of the window are the screens' own press areas, not panels.</summary>
    const float BackdropShare = 0.5f;

    /// <summary>
    /// Adds the window-pixel rectangles (origin top-left) of every shown panel of the open main screen and of the
    /// in-level screen under it; adds nothing while the main screen is closed.
    /// </summary>
    public static void CollectPanels(List<Rect> into)
    {
        var main = MainUI.Instance;
        if (main == null || !main.Node.ActiveInHierarchy) return;
        addChildren(main.Node, into);
        var game = GameUI.Instance;
        if (game != null && game.Node.ActiveInHierarchy) addChildren(game.Node, into);
    }

    static void addChildren(Node screen, List<Rect> into)
    {
        float w = Screen.Width, h = Screen.Height;
        foreach (var child in screen.Children)
        {
            if (!child.ActiveInHierarchy || child.GetComponent<RectTransform>() is not { } rect) continue;
            var r = rect.GetScreenBounds();
            if (r.Width <= 0f || r.Height <= 0f) continue;
            if (r.Width > w * BackdropShare && r.Height > h * BackdropShare) continue;
            into.Add(r);
        }
    }

    /// <summary>
    /// Every open rectangle of <paramref name="window"/> that no panel overlaps and that no panel edge could
    /// widen: its sides lie on the window's edges or on panels' far edges. Panels are first grown by
    /// <paramref name="gap"/> pixels so nothing is framed right against one.
    /// </summary>
    public static void OpenRects(Rect window, IReadOnlyList<Rect> panels, float gap, List<Rect> into)
    {
        var lefts = new List<float> { window.X };
        var rights = new List<float> { window.XMax };
        var tops = new List<float> { window.Y };
        var bottoms = new List<float> { window.YMax };
        var grown = new List<Rect>(panels.Count);
        foreach (var p in panels)
        {
            var g = new Rect(p.X - gap, p.Y - gap, p.Width + 2f * gap, p.Height + 2f * gap);
            grown.Add(g);
            lefts.Add(g.XMax);
            rights.Add(g.X);
            tops.Add(g.YMax);
            bottoms.Add(g.Y);
        }
        foreach (float x0 in lefts)
            foreach (float x1 in rights)
            {
                if (x0 < window.X || x1 > window.XMax || x1 - x0 < 1f) continue;
                foreach (float y0 in tops)
                    foreach (float y1 in bottoms)
                    {
                        if (y0 < window.Y || y1 > window.YMax || y1 - y0 < 1f) continue;
                        var r = new Rect(x0, y0, x1 - x0, y1 - y0);
                        if (!overlapsAny(r, grown)) into.Add(r);
                    }
            }
    }

    static bool overlapsAny(Rect r, List<Rect> panels)
    {
        foreach (var p in panels)
            if (r.X < p.XMax && p.X < r.XMax && r.Y < p.YMax && p.Y < r.YMax) return true;
        return false;
    }
}
