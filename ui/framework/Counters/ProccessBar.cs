using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A fill bar that eases its image's fill to a target over <see cref="ChangeTime"/> seconds and then calls
/// <see cref="CallBack"/> with its node and <see cref="Param"/>.
/// </summary>
public sealed class ProccessBar : Component
{
    public Action<Node, object?>? CallBack;
    public object? Param;
    public float Value;
    public float ChangeTime = 1f;

    internal float mStart, mTarget, mSpeed;
    internal bool mRunning;
    Image? image;

    Image? Image => image ??= Node.GetComponent<Image>();

    protected override void Awake()
    {
        Value = mStart = mTarget = Image?.FillAmount ?? 0f;
    }

    public bool IsRunning => mRunning;

    /// <summary>Eases the fill from where the last change ended to <paramref name="value"/> (clamped to 0..1).</summary>
    public void SetProccess(float value)
    {
        mTarget = Math.Clamp(value, 0f, 1f);
        mSpeed = ChangeTime > 0f ? (mTarget - mStart) / ChangeTime : 0f;
        mRunning = true;
    }

    /// <summary>Empties the bar at once, stopping a change in progress without its callback.</summary>
    public void RevertToZero()
    {
        mStart = mTarget = Value = 0f;
        mRunning = false;
        if (Image != null) image!.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (!mRunning) return;
        // A change time of zero or less jumps to the target on the next frame.
        float next = ChangeTime > 0f ? Value + mSpeed * Time.DeltaTime : mTarget;
        bool rising = mTarget > mStart;
        bool done = rising ? next >= mTarget : next <= mTarget;
        Value = done ? mTarget : next;
        if (Image != null) image!.FillAmount = Value;
        if (!done) return;
        mStart = mTarget;
        mRunning = false;
        CallBack?.Invoke(Node, Param);
    }
}
