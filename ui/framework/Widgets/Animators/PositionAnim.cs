using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Moves a UI node's anchored position (or, with <see cref="UI"/> cleared, the local position) along the
/// curve: each flagged axis goes to curve × <see cref="PosScale"/> + <see cref="Offset"/>; the other axes are
/// left where they are, so an offset on an axis that is not animated cannot creep it along frame by frame.
/// </summary>
public sealed class PositionAnim : BaseAnim
{
    public bool UI = true;
    public bool DoX, DoY, DoZ;
    public Vector3 PosScale = Vector3.One;
    public Vector3 Offset;
    RectTransform? rect;

    protected override bool WritesOnStart => true;

    protected override void Apply(float v)
    {
        if (UI)
        {
            rect ??= RectTransform.Of(Node);
            var p = rect.AnchoredPosition;
            rect.AnchoredPosition = new Vector2(
                DoX ? v * PosScale.X + Offset.X : p.X,
                DoY ? v * PosScale.Y + Offset.Y : p.Y);
            return;
        }
        var lp = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(
            DoX ? v * PosScale.X + Offset.X : lp.X,
            DoY ? v * PosScale.Y + Offset.Y : lp.Y,
            DoZ ? v * PosScale.Z + Offset.Z : lp.Z);
    }
}
