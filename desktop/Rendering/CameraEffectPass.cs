using Quietfoot.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop.Rendering;

/// <summary>
/// The game camera's screen effect, "Cunstom/CameraEffect". It reads the camera's depth as well as its
/// picture: where nothing was drawn "_BGColor" shows, the far parts of the level sink a little into that
/// colour so the near ones stand out, and the corners darken to hold the eye on the middle.
/// </summary>
internal sealed class CameraEffectPass : IDisposable
{
    public const string ShaderName = "Cunstom/CameraEffect";

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D uDepth;
        uniform vec4 uBGColor;
        uniform float uHasDepth;
        uniform vec2 uNearFar;
        uniform vec2 uHaze;
        out vec4 finalColor;
        void main()
        {
            vec4 scene = texture(texture0, fragTexCoord);
            float drawn = scene.a;
            float haze = 0.0;
            if (uHasDepth > 0.5)
            {
                float d = texture(uDepth, fragTexCoord).r;
                drawn = d < 0.999999 ? 1.0 : 0.0;
                float n = uNearFar.x, f = uNearFar.y;
                float z = 2.0 * n * f / (f + n - (2.0 * d - 1.0) * (f - n));
                haze = smoothstep(uHaze.x, uHaze.y, z) * 0.3; // HazeAmount
            }
            vec3 c = mix(uBGColor.rgb, scene.rgb, drawn);
            c = mix(c, uBGColor.rgb, haze * drawn);
            vec2 e = fragTexCoord - 0.5;
            c *= 1.0 - 0.35 * smoothstep(0.25, 0.75, dot(e, e) * 2.0); // Corners
            finalColor = vec4(c, 1.0);
        }
        """;

    readonly Rl.Shader shader;
    readonly int bgColorLoc, depthLoc, hasDepthLoc, nearFarLoc, hazeLoc;
    uint readableDepth;
    Rl.Texture2D boundDepth;

    public CameraEffectPass()
    {
        shader = LoadShaderFromMemory(Shaders.EffectVertex, Fragment);
        if (!IsShaderValid(shader)) throw new InvalidOperationException($"the shader '{ShaderName}' did not compile; see the log above");
        bgColorLoc = GetShaderLocation(shader, "uBGColor");
        depthLoc = GetShaderLocation(shader, "uDepth");
        hasDepthLoc = GetShaderLocation(shader, "uHasDepth");
        nearFarLoc = GetShaderLocation(shader, "uNearFar");
        hazeLoc = GetShaderLocation(shader, "uHaze");
    }

    public Rl.Shader Shader => shader;

    /// <summary>
    /// A picture for a camera to draw into whose depth can be read afterwards: colour and depth both textures.
    /// Unloads like any render texture.
    /// </summary>
    public Rl.RenderTexture2D LoadTargetWithDepth(int width, int height)
    {
        readableDepth = 0;
        var target = new Rl.RenderTexture2D { Id = Rl.Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return LoadRenderTexture(width, height);
        Rl.Rlgl.EnableFramebuffer(target.Id);
        unsafe
        {
            target.Texture = new Rl.Texture2D
            {
                Id = Rl.Rlgl.LoadTexture(null, width, height, Rl.PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            };
        }
        target.Depth = new Rl.Texture2D { Id = Rl.Rlgl.LoadTextureDepth(width, height, false), Width = width, Height = height, Mipmaps = 1 };
        Rl.Rlgl.FramebufferAttach(target.Id, target.Texture.Id, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.FramebufferAttach(target.Id, target.Depth.Id, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rl.Rlgl.FramebufferComplete(target.Id);
        Rl.Rlgl.DisableFramebuffer();
        if (complete)
        {
            readableDepth = target.Depth.Id;
            return target;
        }
        // Some drivers cannot read depth back: fall back to a plain picture, and the effect to its alpha.
        UnloadRenderTexture(target);
        return LoadRenderTexture(width, height);
    }

    /// <summary>Sets the effect's values for one pass over a camera's picture whose depth is <paramref name="depth"/>.</summary>
    public void Prepare(Material material, Camera? camera, Rl.Texture2D depth)
    {
        var bg = material.TryGetColor("_BGColor", out var c) ? c : Quietfoot.Engine.Color.Black;
        SetShaderValue(shader, bgColorLoc, bg.ToVector4(), Rl.ShaderUniformDataType.Vec4);
        bool hasDepth = depth.Id != 0 && depth.Id == readableDepth && camera != null && (camera.DepthTextureMode & DepthTextureMode.Depth) != 0
                        && !camera.Orthographic;
        SetShaderValue(shader, hasDepthLoc, hasDepth ? 1f : 0f, Rl.ShaderUniformDataType.Float);
        boundDepth = default;
        if (!hasDepth) return;
        float near = MathF.Max(camera!.NearClipPlane, 1e-3f), far = MathF.Max(camera.FarClipPlane, near + 1e-2f);
        SetShaderValue(shader, nearFarLoc, new System.Numerics.Vector2(near, far), Rl.ShaderUniformDataType.Vec2);
        var (start, end) = HazeRange(camera);
        SetShaderValue(shader, hazeLoc, new System.Numerics.Vector2(start, end), Rl.ShaderUniformDataType.Vec2);
        boundDepth = depth;
    }

    /// <summary>The effect's look for a camera whose scene shader draws it: background, haze and corner darkening.</summary>
    public readonly record struct Look(System.Numerics.Vector3 Background, System.Numerics.Vector4 Haze, float Corners);

    /// <summary>
    /// The effect as values for the surface shader, which applies it pixel by pixel while drawing the scene; the
    /// haze needs a camera with a depth texture and a perspective, as the pass does.
    /// </summary>
    public static Look InlineLook(Material material, Camera camera)
    {
        var bg = material.TryGetColor("_BGColor", out var c) ? c : Quietfoot.Engine.Color.Black;
        var haze = System.Numerics.Vector4.Zero;
        if ((camera.DepthTextureMode & DepthTextureMode.Depth) != 0 && !camera.Orthographic)
        {
            var (start, end) = HazeRange(camera);
            haze = new System.Numerics.Vector4(start, end, HazeAmount, 0f);
        }
        return new Look(new System.Numerics.Vector3(bg.R, bg.G, bg.B), haze, Corners);
    }

    /// <summary>How far the haze goes at most, and how much the corners darken (the pass's shader has them too).</summary>
    const float HazeAmount = 0.3f, Corners = 0.35f;

    /// <summary>The haze starts a little beyond what the camera looks at and is full two such distances away.</summary>
    static (float Start, float End) HazeRange(Camera camera)
    {
        float focus = camera.Transform.Position.Y > 0f ? camera.Transform.Position.Y * 1.4f : 25f;
        return (focus, focus * 2.2f);
    }

    /// <summary>
    /// Hands the depth to the effect. Only once its program is the one drawing: starting the program sends the
    /// draws before it, and with them every texture handed over so far.
    /// </summary>
    public void BindDepth()
    {
        if (boundDepth.Id != 0) SetShaderValueTexture(shader, depthLoc, boundDepth);
        boundDepth = default;
    }

    public void Dispose() => UnloadShader(shader);
}
