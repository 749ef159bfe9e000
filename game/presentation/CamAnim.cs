using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The camera's intro move when the main screen is closed by a press on its mask. Until the move itself is in,
/// the camera holds its framing for <see cref="Duration"/> seconds and then hands over to its follow.
/// </summary>
public class CamAnim : Component
{
    public static CamAnim? Instance { get; private set; }

    public float Duration = 0.5f;

    internal bool mPlaying;
    internal double mStartTime;

    public bool IsPlaying => mPlaying;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Play()
    {
        if (mPlaying) return;
        mPlaying = true;
        mStartTime = Time.RealTimeSinceStartup;
    }

    protected override void LateUpdate()
    {
        if (!mPlaying || Time.RealTimeSinceStartup - mStartTime < Duration) return;
        mPlaying = false;
        GetComponent<CameraFollow>()?.Follow();
    }
}
