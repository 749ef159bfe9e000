using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>
/// Runs a value from <see cref="mFrom"/> to <see cref="mTo"/> over <see cref="mDuration"/> seconds of real
/// time, so reward counters keep running while the game is paused behind a level-end screen. At the end it
/// writes <see cref="mTo"/> exactly, stops and calls <see cref="mCallBack"/> once.
/// </summary>
public abstract class FromToAnim : Component
{
    public float mDuration;
    public float mFrom;
    public float mTo;
    public double mStartTime;
    public bool mPlaying;
    public Action? mCallBack;

    /// <summary>Starts from <paramref name="from"/> now; a new call replaces a run in progress.</summary>
    public void DoAmin(float from, float to, float time, Action? callBack)
    {
        mFrom = from;
        mTo = to;
        mDuration = time;
        mCallBack = callBack;
        mStartTime = Time.RealTimeSinceStartup;
        mPlaying = true;
    }

    protected override void Update()
    {
        if (!mPlaying) return;
        double elapsed = Time.RealTimeSinceStartup - mStartTime;
        if (elapsed >= mDuration)
        {
            Write(mTo);
            mPlaying = false;
            mCallBack?.Invoke();
            return;
        }
        Write(mFrom + (float)(elapsed / mDuration) * (mTo - mFrom));
    }

    protected abstract void Write(float value);
}
