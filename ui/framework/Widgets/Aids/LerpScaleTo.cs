using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>Changes the node's local scale linearly to a target over a span of real time.</summary>
public sealed class LerpScaleTo : Component
{
    Vector3 from, to;
    double startTime;
    float duration;
    bool scaling;

    public bool IsScaling => scaling;

    /// <summary>Sets off from the current scale; a duration of zero or less is ignored.</summary>
    public void LerpTo(Vector3 scale, float duration)
    {
        if (duration <= 0f) return;
        from = Transform.LocalScale;
        to = scale;
        this.duration = duration;
        startTime = Time.RealTimeSinceStartup;
        scaling = true;
    }

    protected override void Update()
    {
        if (!scaling) return;
        float t = (float)((Time.RealTimeSinceStartup - startTime) / duration);
        if (t >= 1f)
        {
            t = 1f;
            scaling = false;
        }
        Transform.LocalScale = Vector3.Lerp(from, to, t);
    }
}
