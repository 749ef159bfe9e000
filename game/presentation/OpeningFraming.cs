using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The level's first picture, under the main screen: the camera keeps its facing and stands back just far enough
/// to show the whole start area and the level's objective (<see cref="LevelObjective"/>), never higher than
/// <see cref="MaxHeightScale"/> times its play height. When play begins it eases back to the play framing around
/// the agent over <see cref="Duration"/> seconds of real time, unless the intro move (<see cref="CamAnim"/>)
/// takes the camera there itself. A level whose objective already shows in the play framing starts in it.
/// </summary>
public class OpeningFraming : Component
{
    public enum State { None = 0, Overview = 1, Returning = 2 }

    static OpeningFraming? instance;

    /// <summary>The one of the running game; null once its scene is gone.</summary>
    public static OpeningFraming? Instance =>
        instance is { IsDestroyed: false } i && i.Node.Engine is { IsDisposed: false } e && Quietfoot.Engine.Engine.HasCurrent && e == Quietfoot.Engine.Engine.Current ? i : null;

    /// <summary>Half the width of the start area around the agent, in metres.</summary>
    public float StartRadius = 6f;

    /// <summary>Room kept around each objective node, in metres (a hostage's cage, a guard's body).</summary>
    public float ObjectiveRadius = 1.2f;

    /// <summary>Fractions of the picture kept free at the sides, the top and the bottom: the main screen's level bar
    /// progress row and goal tip sit along the top, its hint along the bottom.</summary>
    public float Margin = 0.1f, MarginTop = 0.3f, MarginBottom = 0.18f;

    /// <summary>The overview never stands higher above the agent than this many times the play framing does.</summary>
    public float MaxHeightScale = 4f;

    public float Duration = 0.6f;

    State mState = State.None;
    LevelController? mPending;
    Vector3 mPlayOffset, mOverviewOffset;
    bool mMovesCamera;
    double mStartTime;
    Atmosphere? mAir;
    float mFogStart, mFogEnd, mFogPush;
    readonly List<Node> mObjective = new();
    readonly List<Vector3> mPoints = new();

    public State CurState => mState;

    /// <summary>Where the play framing stands from the agent; the camera returns there when play begins.</summary>
    public Vector3 PlayOffset => mPlayOffset;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Frames a level that has just placed its agent, before its first picture is drawn. Called by the level for
    /// every new agent before play; the camera follows the new agent from here on, even when the last level's win
    /// had let it go.
    /// </summary>
    public void Frame(LevelController level) => mPending = level;

    // Framed once the level stands complete: the level asks while it is still being built.
    void frameNow(LevelController level)
    {
        var follow = GetComponent<CameraFollow>();
        var camera = GetComponent<Camera>();
        var agent = follow?.Target;
        if (follow == null || camera == null || agent == null || camera.Orthographic) return;
        if (mState == State.None) mPlayOffset = follow.HasOffset ? follow.mOffset : Transform.Position - agent.Transform.Position;
        // A level framed again before play (a new skin on the main screen) had its fog pushed back already.
        restoreFog();
        follow.Following = true;

        var start = agent.Transform.Position;
        mPoints.Clear();
        addBox(start, StartRadius, 1.8f);
        mObjective.Clear();
        LevelObjective.Collect(level.Node, level.type, mObjective);
        foreach (var node in mObjective) addBox(node.Transform.Position, ObjectiveRadius, 1.8f);

        var play = start + mPlayOffset;
        var wanted = Fit(camera, Transform.Rotation, mPoints, Margin, MarginTop, MarginBottom);
        float playHeight = MathF.Max(mPlayOffset.Y, 1f);
        if (FitsIn(camera, play, Transform.Rotation, mPoints, Margin, MarginTop, MarginBottom) || wanted.Y - start.Y <= playHeight)
        {
            setOffset(follow, mPlayOffset);
            mState = State.None;
            return;
        }
        float maxHeight = playHeight * MaxHeightScale;
        var forward = Transform.Forward;
        if (wanted.Y - start.Y > maxHeight && forward.Y < -1e-3f)
            wanted += forward * ((wanted.Y - start.Y - maxHeight) / -forward.Y);
        mOverviewOffset = wanted - start;
        setOffset(follow, mOverviewOffset);
        pushFog(Vector3.Distance(play, wanted));
        mState = State.Overview;
    }

    void addBox(Vector3 centre, float radius, float height)
    {
        for (int i = 0; i < 8; i++)
            mPoints.Add(centre + new Vector3((i & 1) == 0 ? -radius : radius, (i & 2) == 0 ? 0f : height, (i & 4) == 0 ? -radius : radius));
    }

    void setOffset(CameraFollow follow, Vector3 offset)
    {
        follow.SetOffset(offset);
        if (follow.Target != null) Transform.Position = follow.Target.Transform.Position + offset;
    }

    void pushFog(float distance)
    {
        mAir = RenderWorld.Of(Engine).Atmosphere;
        if (mAir == null) return;
        mFogStart = mAir.FogStart;
        mFogEnd = mAir.FogEnd;
        mFogPush = distance;
        mAir.FogStart += distance;
        mAir.FogEnd += distance;
    }

    void restoreFog()
    {
        if (mAir == null) return;
        mAir.FogStart = mFogStart;
        mAir.FogEnd = mFogEnd;
        mAir = null;
    }

    protected override void LateUpdate()
    {
        if (mPending != null)
        {
            var pending = mPending;
            mPending = null;
            if (!pending.IsDestroyed && !pending.IsGameStart) frameNow(pending);
        }
        if (mState == State.None) return;
        var level = LevelController.Instance;
        var follow = GetComponent<CameraFollow>();
        if (mState == State.Overview)
        {
            if (level == null || !level.IsGameStart) return;
            mState = State.Returning;
            mStartTime = Time.RealTimeSinceStartup;
            mMovesCamera = true;
        }
        double elapsed = Time.RealTimeSinceStartup - mStartTime;
        float t = Duration > 0f ? (float)Math.Clamp(elapsed / Duration, 0.0, 1.0) : 1f;
        float eased = t * t * (3f - 2f * t);
        // The intro move, a win or anything else that took the camera owns it from then on; only the fog is ours.
        if (follow == null || !follow.Following || CamAnim.Instance is { IsPlaying: true }) mMovesCamera = false;
        if (mMovesCamera) setOffset(follow!, Vector3.Lerp(mOverviewOffset, mPlayOffset, eased));
        if (mAir != null)
        {
            mAir.FogStart = mFogStart + mFogPush * (1f - eased);
            mAir.FogEnd = mFogEnd + mFogPush * (1f - eased);
        }
        if (t < 1f) return;
        restoreFog();
        mState = State.None;
    }

    /// <summary>
    /// The nearest camera position, with the given facing, that sees every point inside the picture less the
    /// margins (fractions of the picture at the sides, the top and the bottom): along each picture axis the
    /// frustum's two sides each bound the camera, and the tighter axis sets how far back it stands.
    /// </summary>
    public static Vector3 Fit(Camera camera, Quaternion rotation, IReadOnlyList<Vector3> points, float side, float top, float bottom)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanV = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f);
        float tanH = tanV * camera.Aspect;
        var (ar, br, kr) = bounds(points, right, forward, tanH * (1f - 2f * side), tanH * (1f - 2f * side));
        var (au, bu, ku) = bounds(points, up, forward, tanV * (1f - 2f * top), tanV * (1f - 2f * bottom));
        float f = MathF.Min((br - ar) / (kr.High + kr.Low), (bu - au) / (ku.High + ku.Low));
        // Across the looser axis there is room to spare: the points sit in the middle of it.
        float r = (ar + kr.High * f + br - kr.Low * f) / 2f;
        float u = (au + ku.High * f + bu - ku.Low * f) / 2f;
        return right * r + up * u + forward * f;
    }

    // Along one picture axis, the camera's coordinate c and its depth d must keep c - high·d ≥ a and c + low·d ≤ b
    // for the points to stay inside the high and low edges.
    static (float A, float B, (float High, float Low) K) bounds(IReadOnlyList<Vector3> points, Vector3 axis, Vector3 forward, float high, float low)
    {
        float a = float.MinValue, b = float.MaxValue;
        foreach (var p in points)
        {
            float s = Vector3.Dot(p, axis), d = Vector3.Dot(p, forward);
            a = MathF.Max(a, s - high * d);
            b = MathF.Min(b, s + low * d);
        }
        return (a, b, (high, low));
    }

    /// <summary>Whether every point shows inside the picture less the margins from a camera at <paramref name="position"/>.</summary>
    public static bool FitsIn(Camera camera, Vector3 position, Quaternion rotation, IReadOnlyList<Vector3> points, float side, float top, float bottom)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanV = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f);
        float tanH = tanV * camera.Aspect * (1f - 2f * side);
        foreach (var p in points)
        {
            var d = p - position;
            float z = Vector3.Dot(d, forward), x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
            if (z <= 0f || MathF.Abs(x) > tanH * z + 1e-3f) return false;
            if (y > tanV * (1f - 2f * top) * z + 1e-3f || -y > tanV * (1f - 2f * bottom) * z + 1e-3f) return false;
        }
        return true;
    }
}
