using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>
/// The reward multiplier needle: while <see cref="IsRolling"/> it sweeps its local x back and forth across
/// <see cref="mRollArea"/> (min, max) and reads the multiplier off how far it is from the centre: 3 inside
/// <see cref="m3XArea"/>, else 2 inside <see cref="m2XArea"/>, else 1.5 inside <see cref="m1_5XArea"/>,
/// else 1. Each range holds its lower bound and not its upper one, so a needle on a border gives the smaller
/// reward. Stopping leaves the needle and the last multiplier where they are.
/// </summary>
public sealed class MultipleRoller : Component
{
    public Action<float>? DelRolling;
    public Node? mRctNeedle;
    public Vector2 mRollArea;
    public Vector2 m3XArea;
    public Vector2 m2XArea;
    public Vector2 m1_5XArea;
    public float mRollSpeed = 600f;
    public bool IsRolling;
    public float mMultiple = 1f;
    public int mRollDir = 1;

    protected override void Update()
    {
        if (!IsRolling || mRctNeedle == null || mRctNeedle.IsDestroyed) return;
        var t = mRctNeedle.Transform;
        var p = t.LocalPosition;
        float x = p.X + mRollDir * mRollSpeed * Time.DeltaTime;
        if (x >= mRollArea.Y)
        {
            x = mRollArea.Y;
            mRollDir = -1;
        }
        else if (x <= mRollArea.X)
        {
            x = mRollArea.X;
            mRollDir = 1;
        }
        t.LocalPosition = new Vector3(x, p.Y, p.Z);
        mMultiple = MultipleAt(x);
        DelRolling?.Invoke(mMultiple);
    }

    /// <summary>The multiplier for a needle at local x <paramref name="x"/>.</summary>
    public float MultipleAt(float x)
    {
        float a = MathF.Abs(x);
        if (In(a, m3XArea)) return 3f;
        if (In(a, m2XArea)) return 2f;
        if (In(a, m1_5XArea)) return 1.5f;
        return 1f;
    }

    static bool In(float a, Vector2 range) => a >= range.X && a < range.Y;
}
