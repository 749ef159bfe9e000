using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>
/// Turns the node along the curve: each flagged local Euler angle goes to curve × <see cref="EulerScale"/>
/// degrees; the others keep their value.
/// </summary>
public sealed class EulerAnim : BaseAnim
{
    public bool DoX, DoY, DoZ;
    public Vector3 EulerScale = new(180f, 180f, 180f);

    // The angles last written. Reading them back from the rotation would hand over an equivalent but different
    // triple once an axis passes 90° (x 120 comes back as x 60, y 180, z 180), and the kept axes would jump.
    Vector3 written;
    Quaternion writtenRotation;
    bool hasWritten;

    protected override void Apply(float v)
    {
        var current = hasWritten && Transform.LocalRotation == writtenRotation ? written : Transform.LocalEulerAngles;
        written = new Vector3(
            DoX ? v * EulerScale.X : current.X,
            DoY ? v * EulerScale.Y : current.Y,
            DoZ ? v * EulerScale.Z : current.Z);
        Transform.LocalEulerAngles = written;
        writtenRotation = Transform.LocalRotation;
        hasWritten = true;
    }
}
