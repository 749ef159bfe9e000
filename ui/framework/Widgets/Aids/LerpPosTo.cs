using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>Moves the node in a straight line to a world point over a span of real time.</summary>
public sealed class LerpPosTo : Component
{
    Vector3 from, to;
    double startTime;
    float duration;
    bool moving;

    public bool IsMoving => moving;

    /// <summary>Sets off from where the node is now; a duration of zero or less is ignored.</summary>
    public void LerpTo(Vector3 point, float duration)
    {
        if (duration <= 0f) return;
        from = Transform.Position;
        to = point;
        this.duration = duration;
        startTime = Time.RealTimeSinceStartup;
        moving = true;
    }

    protected override void Update()
    {
        if (!moving) return;
        float t = (float)((Time.RealTimeSinceStartup - startTime) / duration);
        if (t >= 1f)
        {
            t = 1f;
            moving = false;
        }
        Transform.Position = Vector3.Lerp(from, to, t);
    }
}
