using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The exit. Entering it wins the level, and the agent is drawn to <see cref="Center"/> over half a second of
/// real time, whatever the game's time scale. A defeated agent is drawn in too, but does not win.
/// </summary>
public class WinObj : Component
{
    const double DrawInSeconds = 0.5;

    /// <summary>The point the agent is drawn to.</summary>
    public Node? Center;

    internal Vector3 mStartPos;
    internal bool mPlayingEffect;
    internal double mStartEffectTime;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!LevelRoute.IsAgent(other)) return;
        var agent = PlayerController.Instance!;
        mStartEffectTime = Time.RealTimeSinceStartup;
        mStartPos = agent.Transform.Position;
        mPlayingEffect = true;
        agent.ToWin();
    }

    protected override void Update()
    {
        if (!mPlayingEffect) return;
        var agent = PlayerController.Instance;
        double elapsed = Time.RealTimeSinceStartup - mStartEffectTime;
        if (agent != null && Center != null)
        {
            float t = (float)Math.Clamp(elapsed * 2.0, 0.0, 1.0);
            agent.Transform.Position = mStartPos + (Center.Transform.Position - mStartPos) * t;
        }
        if (elapsed >= DrawInSeconds) mPlayingEffect = false;
    }
}
