using System.Numerics;

namespace Quietfoot.UI;

/// <summary>Scales the node along the curve: each flagged axis goes to curve × <see cref="ScaleScale"/>.</summary>
public sealed class ScaleAnim0 : BaseAnim
{
    public bool DoX, DoY, DoZ;
    public Vector3 ScaleScale = Vector3.One;

    protected override bool WritesOnStart => true;

    protected override void Apply(float v)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(
            DoX ? v * ScaleScale.X : s.X,
            DoY ? v * ScaleScale.Y : s.Y,
            DoZ ? v * ScaleScale.Z : s.Z);
    }
}
