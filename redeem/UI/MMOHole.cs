using System.Numerics;
using Quietfoot.Engine.UI;

namespace Quietfoot.Redeem;

/// <summary>
/// The hole of the guide's shade: a mask that catches no press, so neither it nor anything inside it stops a
/// tap meant for what lies under the shade.
/// </summary>
public sealed class MMOHole : MaskBase
{
    public override bool IsRaycastLocationValid(Vector2 screenPoint) => false;
}

/// <summary>
/// The guide's shade: under an <see cref="MMOHole"/> it darkens everything except the hole its mask cuts.
/// </summary>
public sealed class MMOHoleImg : Image
{
    public override bool DrawsOutsideMask => true;
}
