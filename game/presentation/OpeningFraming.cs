using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game;

/// <summary>
/// The level's first picture, under the main screen: the camera stands back just far enough to show the whole
/// start area and the level's objective (<see cref="LevelObjective"/>) in the open part of the window between the
/// main screen's panels (<see cref="FreeScreenArea"/>), its facing raised a little towards the horizon
/// (<see cref="Tilts"/>) when that brings a long level closer, and no higher than <see cref="MaxHeightScale"/> times
/// its play height when it can help it. When play begins it eases back to the play framing around the agent over
/// <see cref="Duration"/> seconds of real time, unless the intro move (<see cref="CamAnim"/>) takes the camera
/// there itself. A level whose objective already shows in the play framing starts in it. A window resized under
/// the main screen is framed again for its new shape.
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

    /// <summary>Fractions of the picture kept free at the sides, the top and the bottom when no main screen is up to
    /// measure its panels from.</summary>
    public float Margin = 0.1f, MarginTop = 0.3f, MarginBottom = 0.18f;

    /// <summary>The overview stands no higher above the agent than this many times the play framing does, when one of
    /// its tilts can manage it; a level too long for that still shows whole, from higher up.</summary>
    public float MaxHeightScale = 4f;

    public float Duration = 0.6f;

    /// <summary>The angles, in degrees, by which the overview may raise the camera's facing towards the horizon; much
    /// past 30 the near walls start to stand over the room.</summary>
    public float[] Tilts = { 0f, 6f, 12f, 18f, 24f, 30f };

    /// <summary>Room kept between the framed level and a panel of the main screen, as a part of the window's height.</summary>
    public float PanelGap = 0.015f;

    State mState = State.None;
    LevelController? mPending;
    Vector3 mPlayOffset, mOverviewOffset;
    Quaternion mPlayRotation = Quaternion.Identity, mOverviewRotation = Quaternion.Identity;
    bool mMovesCamera;
    double mStartTime;
    Atmosphere? mAir;
    float mFogStart, mFogEnd, mFogPush;
    readonly List<Node> mObjective = new();
    readonly List<Vector3> mPoints = new();
    readonly List<Rect> mPanels = new(), mOpen = new();
    Rect mArea;
    (int W, int H) mFramedSize;
    LevelController? mLevel;

    public State CurState => mState;

    /// <summary>The smallest the world HUD's bars and marks shrink to over a far overview.</summary>
    public float MinHudScale = 0.2f;

    /// <summary>
    /// How large the world HUD's bars and marks are drawn: 1 in play, smaller by how much farther from the agent
    /// the camera stands than in play while the overview is up, and growing back as the camera eases in.
    /// </summary>
    public float HudScale
    {
        get
        {
            if (mState == State.None) return 1f;
            var agent = GetComponent<CameraFollow>()?.Target;
            if (agent == null) return 1f;
            float distance = Vector3.Distance(Transform.Position, agent.Transform.Position);
            return distance <= 1e-3f ? 1f : Math.Clamp(mPlayOffset.Length() / distance, MinHudScale, 1f);
        }
    }

    /// <summary>Where the play framing stands from the agent; the camera returns there when play begins.</summary>
    public Vector3 PlayOffset => mPlayOffset;

    /// <summary>Where the play framing faces; the camera turns back to it when play begins.</summary>
    public Vector3 PlayForward => Vector3.Transform(Vector3.UnitZ, mPlayRotation);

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
        // Tall enough for a guard's health bar over its head to clear the panels too.
        foreach (var node in mObjective) addBox(node.Transform.Position, ObjectiveRadius, 2.4f);

        var play = start + mPlayOffset;
        if (mState == State.None) mPlayRotation = Transform.Rotation;
        findOpenAreas();
        var wanted = bestFit(camera, mPlayRotation, mPoints, out mArea);
        float playHeight = MathF.Max(mPlayOffset.Y, 1f);
        mFramedSize = (Screen.Width, Screen.Height);
        mLevel = level;
        if (FitsIn(camera, play, mPlayRotation, mPoints, mArea) || wanted.Y - start.Y <= playHeight)
        {
            Transform.Rotation = mPlayRotation;
            setOffset(follow, mPlayOffset);
            mState = State.None;
            return;
        }
        // A long level framed from above at the play facing stands the camera so high that the whole level looks
        // small: tilted up a little the camera sees the level's length foreshortened and comes down closer. Of the
        // tilts, the one whose farthest objective stands nearest wins, as long as it stays under the height limit.
        var rotation = mPlayRotation;
        float bestFar = float.MaxValue;
        bool bestUnder = false;
        foreach (float tilt in Tilts)
        {
            var tilted = tiltUp(mPlayRotation, tilt);
            var at = tilt == 0f ? wanted : bestFit(camera, tilted, mPoints, out _);
            if (tilt != 0f && seesVoid(camera, at, tilted)) continue;
            bool under = at.Y - start.Y <= playHeight * MaxHeightScale;
            float far = farthest(at, tilted, mPoints);
            if (bestUnder && !under) continue;
            if (under == bestUnder && far >= bestFar) continue;
            (bestFar, bestUnder, rotation) = (far, under, tilted);
        }
        wanted = bestFit(camera, rotation, mPoints, out mArea);
        mOverviewRotation = rotation;
        Transform.Rotation = rotation;
        mOverviewOffset = wanted - start;
        setOffset(follow, mOverviewOffset);
        pushFog(Vector3.Distance(play, wanted));
        mState = State.Overview;
    }

    // The facing raised by the given angle about its own horizontal axis, towards the horizon.
    static Quaternion tiltUp(Quaternion rotation, float degrees)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var raised = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(right, degrees * MathX.Deg2Rad) * rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (Vector3.Transform(Vector3.UnitZ, raised).Y >= forward.Y) return raised;
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(right, -degrees * MathX.Deg2Rad) * rotation);
    }

    // Whether the picture's far edge, from the camera placed there, looks past everything drawn: raised towards the
    // horizon, a wide window's top corners can reach beyond the ground around the level.
    bool seesVoid(Camera camera, Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        var world = RenderWorld.Of(Engine);
        for (int i = 0; i <= 2; i++)
        {
            var ray = camera.ViewportPointToRay(new Vector2(i / 2f, 0f));
            if (RenderBounds.Raycast(world, ray, camera.FarClipPlane, camera.CullingMask) == null) return true;
        }
        return false;
    }

    static float farthest(Vector3 position, Quaternion rotation, List<Vector3> points)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float far = 0f;
        foreach (var p in points) far = MathF.Max(far, Vector3.Dot(p - position, forward));
        return far;
    }

    // The open parts of the window around its middle between the main screen's panels, in viewport fractions;
    // with the main screen closed, the picture less the fixed margins.
    void findOpenAreas()
    {
        mPanels.Clear();
        mOpen.Clear();
        FreeScreenArea.CollectPanels(mPanels);
        float w = Screen.Width, h = Screen.Height;
        if (mPanels.Count > 0)
        {
            FreeScreenArea.OpenRects(new Rect(0, 0, w, h), mPanels, PanelGap * h, mOpen);
            // The first picture stays centred in the window, where the player looks: a strip along one side, however
            // tall, would leave the middle empty.
            mOpen.RemoveAll(open => !open.Contains(new Vector2(w / 2f, h / 2f)));
            for (int i = 0; i < mOpen.Count; i++)
                mOpen[i] = new Rect(mOpen[i].X / w, mOpen[i].Y / h, mOpen[i].Width / w, mOpen[i].Height / h);
        }
        if (mOpen.Count == 0) mOpen.Add(new Rect(Margin, MarginTop, 1f - 2f * Margin, 1f - MarginTop - MarginBottom));
    }

    // The nearest framing, with the given facing, of the points inside one of the open areas.
    Vector3 bestFit(Camera camera, Quaternion rotation, List<Vector3> points, out Rect area)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var best = Vector3.Zero;
        float bestDepth = float.MinValue;
        area = mOpen[0];
        foreach (var open in mOpen)
        {
            var at = Fit(camera, rotation, points, open);
            float depth = Vector3.Dot(at, forward);
            // Equally near, the wider area leaves the points more room to sit in the middle.
            if (depth < bestDepth - 1e-3f || (depth <= bestDepth + 1e-3f && open.Width * open.Height <= area.Width * area.Height)) continue;
            bestDepth = depth;
            best = at;
            area = open;
        }
        return best;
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
        // A window resized under the main screen lays its panels out anew: the level is framed for the new shape.
        if (mState == State.Overview && mLevel is { IsDestroyed: false } framed && mFramedSize != (Screen.Width, Screen.Height) && !framed.IsGameStart)
            frameNow(framed);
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
        if (mMovesCamera)
        {
            Transform.Rotation = Quaternion.Slerp(mOverviewRotation, mPlayRotation, eased);
            setOffset(follow!, Vector3.Lerp(mOverviewOffset, mPlayOffset, eased));
        }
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
    /// The nearest camera position, with the given facing, that sees every point inside <paramref name="area"/>
    /// (a part of the picture in viewport fractions, origin top-left): along each picture axis the frustum's two
    /// sides through the area's edges each bound the camera, and the tighter axis sets how far back it stands.
    /// Across the looser axis the points sit as near the middle of the whole picture as the area allows.
    /// </summary>
    public static Vector3 Fit(Camera camera, Quaternion rotation, IReadOnlyList<Vector3> points, Rect area)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanV = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f);
        float tanH = tanV * camera.Aspect;
        var (ar, br, kr) = bounds(points, right, forward, tanH * (2f * area.XMax - 1f), tanH * (1f - 2f * area.X));
        var (au, bu, ku) = bounds(points, up, forward, tanV * (1f - 2f * area.Y), tanV * (2f * area.YMax - 1f));
        float f = MathF.Min((br - ar) / (kr.High + kr.Low), (bu - au) / (ku.High + ku.Low));
        float r = centred(points, right, forward, tanH, ar + kr.High * f, br - kr.Low * f);
        float u = centred(points, up, forward, tanV, au + ku.High * f, bu - ku.Low * f);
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

    // The coordinate in [min, max] nearest the one that puts the points in the middle of the whole picture.
    static float centred(IReadOnlyList<Vector3> points, Vector3 axis, Vector3 forward, float tan, float min, float max)
    {
        var (a, b, _) = bounds(points, axis, forward, tan, tan);
        return Math.Clamp((a + b) / 2f, min, MathF.Max(min, max));
    }

    /// <summary>Whether every point shows inside <paramref name="area"/> of the picture from a camera at <paramref name="position"/>.</summary>
    public static bool FitsIn(Camera camera, Vector3 position, Quaternion rotation, IReadOnlyList<Vector3> points, Rect area)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanV = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f);
        float tanH = tanV * camera.Aspect;
        foreach (var p in points)
        {
            var d = p - position;
            float z = Vector3.Dot(d, forward), x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
            if (z <= 0f) return false;
            if (x > tanH * (2f * area.XMax - 1f) * z + 1e-3f || -x > tanH * (1f - 2f * area.X) * z + 1e-3f) return false;
            if (y > tanV * (1f - 2f * area.Y) * z + 1e-3f || -y > tanV * (2f * area.YMax - 1f) * z + 1e-3f) return false;
        }
        return true;
    }
}
