using System.Numerics;

namespace Quietfoot.Engine;

public enum CameraClearFlags
{
    /// <summary>Fill with the background colour and clear depth.</summary>
    SolidColor,
    /// <summary>Keep what earlier cameras drew; clear depth only (overlays).</summary>
    Depth,
    /// <summary>Clear nothing.</summary>
    Nothing,
}

[Flags]
public enum DepthTextureMode { None = 0, Depth = 1, DepthNormals = 2, MotionVectors = 4 }

/// <summary>
/// Sees the scene from its node, looking along the node's forward (+Z) axis with +Y up. Cameras draw in
/// ascending <see cref="Depth"/>; each draws the renderers whose layer is in its <see cref="CullingMask"/>,
/// into the window or into <see cref="TargetTexture"/>.
/// Screen points are in pixels of the window (or of the target texture) with the origin at the TOP-LEFT
/// corner, x to the right and y downwards; their z is the distance in front of the camera along its forward
/// axis. Viewport points are the same divided by the pixel size (0..1, origin top-left).
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;

    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;

    /// <summary>Drawing order: lower depths draw first, higher ones on top.</summary>
    public float Depth;

    /// <summary>Bit i set: renderers on layer i are drawn.</summary>
    public int CullingMask = -1;

    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;
    public Color BackgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>Part of the target drawn into: x, y, width, height in 0..1, origin top-left.</summary>
    public Vector4 Rect = new(0, 0, 1, 1);

    /// <summary>Marks the main camera (what <see cref="Main"/> returns when several are enabled).</summary>
    public bool MainCamera;

    /// <summary>Extra images the camera makes for its image effects.</summary>
    public DepthTextureMode DepthTextureMode;

    /// <summary>The main camera of the running engine, or null.</summary>
    public static Camera? Main => Engine.HasCurrent ? RenderWorld.Of(Engine.Current).MainCamera : null;

    /// <summary>Every enabled camera of the running engine.</summary>
    public static IReadOnlyList<Camera> AllCameras =>
        Engine.HasCurrent ? RenderWorld.Of(Engine.Current).Cameras : Array.Empty<Camera>();

    protected internal override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisable()
    {
        if (Node.Engine != null) RenderWorld.Of(Node.Engine).Remove(this);
    }

    // ---- sizes -----------------------------------------------------------------------------------------------

    /// <summary>Width of what the camera draws into: its target texture, else the window.</summary>
    public int TargetWidth => TargetTexture?.Width ?? Screen.Width;
    public int TargetHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>The drawn area in target pixels: x, y, width, height, origin top-left.</summary>
    public Vector4 PixelRect
    {
        get
        {
            float w = TargetWidth, h = TargetHeight;
            var r = Rect;
            float x0 = Math.Clamp(r.X, 0, 1) * w, y0 = Math.Clamp(r.Y, 0, 1) * h;
            float x1 = Math.Clamp(r.X + r.Z, 0, 1) * w, y1 = Math.Clamp(r.Y + r.W, 0, 1) * h;
            return new Vector4(x0, y0, MathF.Max(1, x1 - x0), MathF.Max(1, y1 - y0));
        }
    }

    public int PixelWidth => (int)PixelRect.Z;
    public int PixelHeight => (int)PixelRect.W;
    public float Aspect { get { var r = PixelRect; return r.Z / r.W; } }

    // ---- matrices --------------------------------------------------------------------------------------------

    /// <summary>World to camera space (+Z forward, +Y up, +X right); scale of the node is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Half-extents of the view at one unit in front (perspective) or in world units (orthographic).</summary>
    Vector2 HalfExtents()
    {
        float aspect = Aspect;
        if (Orthographic) return new Vector2(OrthographicSize * aspect, OrthographicSize);
        float t = MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathX.Deg2Rad / 2f);
        return new Vector2(t * aspect, t);
    }

    // ---- points and rays ---------------------------------------------------------------------------------------

    /// <summary>A world point to screen pixels (origin top-left) and its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Z, r.Y + v.Y * r.W, v.Z);
    }

    /// <summary>A world point to 0..1 across the camera's area (origin top-left) and its distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        var half = HalfExtents();
        float x, y;
        if (Orthographic)
        {
            x = p.X / half.X;
            y = p.Y / half.Y;
        }
        else
        {
            // Points behind the camera have no screen position; keep the sign so they land off screen.
            float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            x = p.X / (z * half.X);
            y = p.Y / (z * half.Y);
        }
        return new Vector3(0.5f + x * 0.5f, 0.5f - y * 0.5f, p.Z);
    }

    /// <summary>Screen pixels (origin top-left) with z the distance in front of the camera, to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - r.X) / r.Z, (screen.Y - r.Y) / r.W, screen.Z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportToCamera(viewport.X, viewport.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen pixel (origin top-left), away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        return ViewportPointToRay(new Vector2((screen.X - r.X) / r.Z, (screen.Y - r.Y) / r.W));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var rot = Transform.Rotation;
        var near = ViewportToCamera(viewport.X, viewport.Y, NearClipPlane);
        var dir = Orthographic ? Vector3.UnitZ : near;
        return new Ray(Transform.Position + Vector3.Transform(near, rot), Vector3.Transform(dir, rot));
    }

    Vector3 ViewportToCamera(float vx, float vy, float depth)
    {
        var half = HalfExtents();
        float x = (vx - 0.5f) * 2f, y = (0.5f - vy) * 2f;
        return Orthographic
            ? new Vector3(x * half.X, y * half.Y, depth)
            : new Vector3(x * half.X * depth, y * half.Y * depth, depth);
    }
}
