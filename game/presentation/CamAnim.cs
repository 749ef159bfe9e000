using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The intro move: from the main screen's framing to the play framing around the agent, over
/// <see cref="Duration"/> seconds of real time, then the <see cref="CameraFollow"/> beside it takes over with the
/// offset reached. It plays only when the main screen is closed by a press on its mask.
/// </summary>
public class CamAnim : Component
{
    static CamAnim? instance;

    /// <summary>The one of the running game; null once its scene is gone (a finished test, a closed game).</summary>
    public static CamAnim? Instance
    {
        get => instance is { IsDestroyed: false } i && i.Node.Engine is { IsDisposed: false } e && Quietfoot.Engine.Engine.HasCurrent && e == Quietfoot.Engine.Engine.Current ? i : null;
        private set => instance = value;
    }

    /// <summary>Camera offset from the agent at the end of the move.</summary>
    public Vector3 PosTarget = new(0, 21, 8.5f);

    /// <summary>Camera facing at the end of the move (normalised before use).</summary>
    public Vector3 ForwardTarget = new(0, -0.9135f, -0.4067f);

    public float Duration = 0.5f;

    internal bool mPlaying;
    internal double mStartTime;
    internal Vector3 mStartPos, mStartForward;
    int mUnFollowsAtStart;

    public bool IsPlaying => mPlaying;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Play()
    {
        if (mPlaying) return;
        mPlaying = true;
        mStartTime = Time.RealTimeSinceStartup;
        mStartPos = Transform.Position;
        mStartForward = Transform.Forward;
        // The follower would pull the camera back to its old offset every frame; the move owns the camera
        // until it hands over.
        var follow = GetComponent<CameraFollow>();
        if (follow != null)
        {
            follow.Following = false;
            mUnFollowsAtStart = follow.UnFollowCount;
        }
    }

    protected override void LateUpdate()
    {
        if (!mPlaying) return;
        var follow = GetComponent<CameraFollow>();
        if (follow != null && follow.UnFollowCount != mUnFollowsAtStart)
        {
            // Let go of during the move: the camera stays where it is.
            mPlaying = false;
            return;
        }
        var agent = PlayerController.Instance;
        double elapsed = Time.RealTimeSinceStartup - mStartTime;
        float t = Duration > 0f ? (float)Math.Clamp(elapsed / Duration, 0.0, 1.0) : 1f;
        if (agent != null)
        {
            var a = agent.Transform.Position;
            Transform.Position = a + Vector3.Lerp(mStartPos - a, PosTarget, t);
        }
        var forward = Vector3.Lerp(mStartForward, safeNormal(ForwardTarget), t);
        if (forward.LengthSquared() > 1e-8f) Transform.Forward = Vector3.Normalize(forward);
        if (t < 1f) return;
        mPlaying = false;
        // A win (or anything else) that let go of the camera during the move keeps it let go.
        var follower = GetComponent<CameraFollow>();
        if (follower != null && follower.UnFollowCount == mUnFollowsAtStart) follower.Follow();
    }

    static Vector3 safeNormal(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitZ;
}
