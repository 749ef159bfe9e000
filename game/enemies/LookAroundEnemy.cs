using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// A guard that stands at its post and sweeps its gaze between two fixed world directions, one sweep per
/// <see cref="TurnDuration"/> of real time, for as long as nothing disturbs it.
/// </summary>
public class LookAroundEnemy : BaseEnemy
{
    /// <summary>First sweep direction, degrees about the vertical from the world's forward axis (0, 0, 1).</summary>
    public float LeftAngle = -30f;

    public float RightAngle = 30f;

    /// <summary>Seconds per sweep.</summary>
    public float TurnDuration = 1f;

    protected Vector3 mOriginPos;
    protected bool mWaiting;
    protected double mStartTime;
    protected bool mIsToLeft;
    protected Vector3 mStartForward;

    protected override void Awake()
    {
        mAnimator = GetComponent<Animator>();
        adoptLastLook();
        base.Awake();
        CurState = State.Idle;
        mOriginPos = Transform.Position;
        toIdle();
    }

    protected override void toIdle()
    {
        CurState = State.Idle;
        setDestination(mOriginPos);
        mWaiting = false;
    }

    protected override void idle()
    {
        bool arrived = mSelfAgent == null || mSelfAgent.IsArrivedAt(mOriginPos);
        if (!mWaiting && arrived)
        {
            setAnimation(0);
            mIsToLeft = true;
            mWaiting = true;
            startSweep();
        }
        else if (!mWaiting) setAnimation(1);
        if (!mWaiting) return;

        var goal = Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(0f, mIsToLeft ? LeftAngle : RightAngle, 0f));
        double elapsed = Time.RealTimeSinceStartup - mStartTime;
        float t = TurnDuration > 0f ? (float)Math.Clamp(elapsed / TurnDuration, 0.0, 1.0) : 1f;
        Transform.Forward = Vector3.Lerp(mStartForward, goal, t);
        if (elapsed >= TurnDuration)
        {
            mIsToLeft = !mIsToLeft;
            startSweep();
        }
    }

    void startSweep()
    {
        mStartTime = Time.RealTimeSinceStartup;
        mStartForward = Transform.Forward;
    }

    public override string? CheckValues()
    {
        if (!(TurnDuration >= 0f) || !float.IsFinite(TurnDuration)) return $"TurnDuration must not be negative, not {TurnDuration}";
        return base.CheckValues();
    }
}
