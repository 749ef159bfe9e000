using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>Calls <see cref="CallBack"/> every <see cref="TimeFrame"/> seconds of game time.</summary>
public sealed class UpdateComponent : Component
{
    public Action<Node, object?, float>? CallBack;
    public object? Param;
    public float TimeFrame = 0.5f;
    internal float mTimeCount;

    // Starting full makes the first call come on the first frame after enabling.
    protected override void OnEnable() => mTimeCount = TimeFrame;

    protected override void Update()
    {
        mTimeCount += Time.DeltaTime;
        if (mTimeCount < TimeFrame || TimeFrame <= 0f) return;
        float elapsed = MathF.Floor(mTimeCount / TimeFrame) * TimeFrame;
        mTimeCount -= elapsed;
        CallBack?.Invoke(Node, Param, elapsed);
    }
}
