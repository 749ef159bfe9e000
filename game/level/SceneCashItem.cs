using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game;

/// <summary>
/// A banknote worth 100 coins. The coins are credited the moment the agent touches it; then it flies on
/// screen to the coin counter of the in-level screen, shrinking or growing to <see cref="TargetScale"/>, and goes.
/// </summary>
public class SceneCashItem : Component
{
    public const int Worth = 100;

    /// <summary>Flight time in seconds of real time.</summary>
    public float Duration = 0.5f;

    /// <summary>Scale at the end of the flight.</summary>
    public Vector3 TargetScale = new(0.3f, 0.3f, 0.3f);

    internal bool mPlaying;
    internal double mStarTime;
    internal Vector3 mStartPos;
    internal Vector3 mStartScale;

    readonly Vector2[] corners = new Vector2[4];

    public bool Taken => mPlaying;

    protected override void OnTriggerEnter(Collider other)
    {
        if (mPlaying || !LevelRoute.IsAgent(other)) return;
        mPlaying = true;
        mStarTime = Time.RealTimeSinceStartup;
        mStartPos = Transform.Position;
        mStartScale = Transform.LocalScale;
        PlayerData.Instance.CurGold += Worth;
        LevelMoney.Add(Worth);
        PickupLog.Record("Cash", Node.Name, mStartPos);
        GameUI.Instance?.OnRefresh();
        MusicManager.Instance.PlaySound(SoundNames.CashPick);
    }

    protected override void Update()
    {
        if (!mPlaying) return;
        float t = Duration > 0f ? (float)Math.Clamp((Time.RealTimeSinceStartup - mStarTime) / Duration, 0.0, 1.0) : 1f;
        Transform.Position = Vector3.Lerp(mStartPos, counterPoint(), t);
        Transform.LocalScale = Vector3.Lerp(mStartScale, TargetScale, t);
        if (t < 1f) return;
        mPlaying = false;
        Node.SetActive(false);
        Node.Destroy();
    }

    /// <summary>
    /// The world point the coin counter covers on screen, as deep in the view as the note: it keeps the note's
    /// size on screen honest while it travels, wherever the counter sits and however the screen is scaled.
    /// </summary>
    Vector3 counterPoint()
    {
        var camera = Camera.Main;
        var counter = GameUI.Instance?.Node.Find("Money");
        if (camera == null || counter == null) return mStartPos;
        RectTransform.Of(counter).GetScreenCorners(corners);
        var screen = (corners[0] + corners[2]) * 0.5f;
        var ray = camera.ScreenPointToRay(screen);
        var forward = camera.Transform.Forward;
        float depth = Vector3.Dot(mStartPos - camera.Transform.Position, forward);
        float along = Vector3.Dot(ray.Direction, forward);
        if (along <= 1e-4f) return mStartPos;
        return ray.Origin + ray.Direction * ((depth - Vector3.Dot(ray.Origin - camera.Transform.Position, forward)) / along);
    }
}
