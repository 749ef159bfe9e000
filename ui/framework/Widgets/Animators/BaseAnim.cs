using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>
/// Drives one property from <see cref="Curve"/>, timed on the physics clock so an animation keeps step with
/// the game it decorates and freezes with it when the game pauses. Nothing moves until
/// <see cref="DelayTime"/> has passed; after the last key the curve's own end behaviour holds, the animator
/// never stops by itself. With <see cref="PlayOnAwake"/> it restarts every time its node becomes active.
/// </summary>
public abstract class BaseAnim : Component
{
    public Curve? Curve;
    public bool PlayOnAwake;
    public float DelayTime;
    internal bool mIsPlaying;
    internal double mStartTime;
    bool warnedNoCurve;

    public bool IsPlaying => mIsPlaying;

    /// <summary>Whether starting writes the curve's value at time 0 straight away.</summary>
    protected virtual bool WritesOnStart => false;

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    public virtual void Play()
    {
        mIsPlaying = true;
        mStartTime = Engine.Clock.FixedTime;
        if (Curve == null)
        {
            if (!warnedNoCurve) Log.Warning($"{GetType().Name} on '{Node.PathFromRoot}' has no curve to play");
            warnedNoCurve = true;
            return;
        }
        if (WritesOnStart) Apply(Curve.Evaluate(0f));
    }

    /// <summary>Stops where it is: the property keeps its last value.</summary>
    public virtual void Stop() => mIsPlaying = false;

    protected override void Update()
    {
        if (!mIsPlaying || Curve == null) return;
        float t = (float)(Engine.Clock.FixedTime - mStartTime - DelayTime);
        if (t <= 0f) return;
        Apply(Curve.Evaluate(t));
    }

    /// <summary>Writes the curve value <paramref name="v"/> to the animated property.</summary>
    protected abstract void Apply(float v);
}
