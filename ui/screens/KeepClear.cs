using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game;

/// <summary>
/// Keeps a centred panel from lying over a corner panel (<see cref="Of"/>) when the window is narrower than the
/// screens were laid out for: a 4:3 or 16:10 window brings the bottom hint onto the agent upgrade card and the
/// level number onto the gem counter, and a window as wide as 2560 x 1080 makes the level-end card so tall that
/// its top corner reaches the gem counter; the skins card, as tall as such a window allows, is centred and steps
/// down off the coin counter where the window leaves room below. The panel stays where its layout puts it while there is room; when
/// there is not it moves just far enough to leave <see cref="Gap"/> between them, sideways or up or down,
/// whichever is the shorter move that keeps it in the window.
/// </summary>
public sealed class KeepClear : Component, ITemplateChecked
{
    public RectTransform? Of;

    /// <summary>Room left between the two panels, in the screen's layout units.</summary>
    public float Gap = 20f;

    Vector2 mHome;
    bool mHasHome;

    protected override void OnEnable()
    {
        mHome = RectTransform.Of(Node).AnchoredPosition;
        mHasHome = true;
    }

    protected override void LateUpdate()
    {
        if (!mHasHome || Of == null || Of.IsDestroyed) return;
        var own = RectTransform.Of(Node);
        own.AnchoredPosition = mHome;
        if (!Of.Node.ActiveInHierarchy) return;
        var mine = own.GetScreenBounds();
        var other = Of.GetScreenBounds();
        if (mine.Width <= 0f || own.Size.X <= 0f) return;
        // Window pixels per layout unit, to turn the gap into pixels and a move in pixels back into layout units.
        float scale = mine.Width / own.Size.X;
        float gap = Gap * scale;
        var grown = new Rect(other.X - gap, other.Y - gap, other.Width + 2f * gap, other.Height + 2f * gap);
        if (!(mine.X < grown.XMax && grown.X < mine.XMax && mine.Y < grown.YMax && grown.Y < mine.YMax)) return;
        // Window pixels run down from the top; layout units run up.
        float dx = mine.Center.X >= other.Center.X ? grown.XMax - mine.X : grown.X - mine.XMax;
        float dy = mine.Center.Y <= other.Center.Y ? grown.Y - mine.YMax : grown.YMax - mine.Y;
        bool sidewaysFits = mine.X + dx >= 0f && mine.XMax + dx <= Screen.Width;
        bool upOrDownFits = mine.Y + dy >= 0f && mine.YMax + dy <= Screen.Height;
        bool sideways = sidewaysFits != upOrDownFits ? sidewaysFits : MathF.Abs(dx) <= MathF.Abs(dy);
        own.AnchoredPosition = mHome + (sideways ? new Vector2(dx / scale, 0f) : new Vector2(0f, -dy / scale));
    }

    public string? CheckInstance() =>
        Of == null ? "KeepClear needs Of, the panel to stay clear of"
        : Of.Node == Node ? "KeepClear.Of is its own node, which it can never clear"
        : null;
}
