/*
 * Stores the guard's placed position and facing once, then uses them as the goal each time it
 * returns to idling: walk back first, turn back after arrival.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>A guard that stands at its post facing the way it was placed, and walks back there after an alert.</summary>
public class IdleEnemy : BaseEnemy
{
    const float FaceBackRate = 5f;

    protected Vector3 mOriginPos;
    protected Vector3 mOriginForward;

    protected override void Awake()
    {
        mAnimator = GetComponent<Animator>();
        adoptLastLook();
        base.Awake();
        CurState = State.Idle;
        // Must be set before toIdle(), which makes it the destination; unset, it would be the
        // world origin.
        mOriginPos = Transform.Position;
        mOriginForward = Transform.Forward;
        toIdle();
    }

    protected override void toIdle()
    {
        CurState = State.Idle;
        setDestination(mOriginPos);
        setAnimation(0);
    }

    protected override void idle()
    {
        // Without an agent the guard counts as arrived and only turns.
        if (mSelfAgent != null && !mSelfAgent.IsArrivedAt(mOriginPos))
        {
            setAnimation(1);
            return;
        }
        setAnimation(0);
        var forward = Transform.Forward;
        // Closes a fraction of the remaining gap per call, 5 × 0.02 = 10% at a 0.02 s frame, so
        // the turn slows as it nears the stored facing.
        Transform.Forward = forward + (mOriginForward - forward) * Time.DeltaTime * FaceBackRate;
    }
}
