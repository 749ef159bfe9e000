/*
 * Show and Hide record the start time and the camera's current size; Update then rewrites the size
 * from these until the duration has passed and the state is None again.
 */
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// Zooms an orthographic camera between two sizes along curves read at the elapsed seconds of real time:
/// <see cref="Show"/> eases towards <see cref="SizeLow"/>, <see cref="Hide"/> towards <see cref="SizeHigh"/>.
/// </summary>
public class CamSizeAnim : Component
{
    public enum State { None = 0, Showing = 1, Hiding = 2 }

    /// <summary>
    /// Show's curve falls from 1 (start size) to 0 (SizeLow); Hide's rises from 0 (start size) to 1
    /// (SizeHigh).
    /// </summary>
    public Curve? ShowCurve, HideCurve;
    public float ShowDuration = 0.2f, HideDuration = 0.2f;
    public float SizeLow = 5f, SizeHigh = 8f;

    internal State mCurState = State.None;
    internal double mStartTime;
    internal float mStartSize;

    Camera? camera;

    public State CurState => mCurState;

    protected override void Awake() => camera = GetComponent<Camera>();

    public void Show() => begin(State.Showing);

    public void Hide() => begin(State.Hiding);

    void begin(State state)
    {
        mCurState = state;
        mStartTime = Time.RealTimeSinceStartup;
        // Starting from the current size lets a call in mid-zoom carry on from there.
        mStartSize = camera?.OrthographicSize ?? 0f;
    }

    protected override void Update()
    {
        if (mCurState == State.None || camera == null) return;
        float elapsed = (float)(Time.RealTimeSinceStartup - mStartTime);
        if (mCurState == State.Showing)
        {
            // From 8 to 5, a curve value of 0.5 gives 0.5 * 3 + 5 = 6.5.
            if (ShowCurve != null) camera.OrthographicSize = ShowCurve.Evaluate(elapsed) * (mStartSize - SizeLow) + SizeLow;
            if (elapsed >= ShowDuration) mCurState = State.None;
        }
        else
        {
            if (HideCurve != null) camera.OrthographicSize = HideCurve.Evaluate(elapsed) * (SizeHigh - mStartSize) + mStartSize;
            // Tested after the size is written, so the last frame still applies the curve, at or
            // past the duration.
            if (elapsed >= HideDuration) mCurState = State.None;
        }
    }
}
