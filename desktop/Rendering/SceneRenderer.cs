using System.Numerics;
using System.Runtime.InteropServices;
using Quietfoot.Engine;
using static Raylib_cs.Raylib;
using GameEngine = Quietfoot.Engine.Engine;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop.Rendering;

/// <summary>
/// Draws a frame: the sun's shadow map, then every enabled camera by depth (its culling mask, clear flags,
/// viewport, target texture and image effects), then the overlays. Nothing is allocated per frame once the
/// lists have grown to the scene.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    const int ShadowSize = 1024;

    /// <summary>Round parts smaller than this on screen (radius in pixels) are drawn with their coarse twin.</summary>
    const float CoarseBelowPixels = 48f;

    struct DrawItem
    {
        public Renderer Renderer;
        public Material Material;
    }

    readonly GpuResources gpu = new();
    readonly Rl.Shader surface, depth, copy;
    readonly CameraEffectPass cameraEffect = new();
    readonly SurfaceLocations locs;
    readonly int keepAlphaLoc;
    Rl.Material surfaceMaterial, depthMaterial;
    readonly Rl.RenderTexture2D shadowMap;
    readonly Rl.RenderTexture2D[] effectTargets = new Rl.RenderTexture2D[2];
    readonly List<Camera> cameras = new();
    readonly MeshBatch shadowBatch = new(positionsOnly: true);
    readonly List<MeshBatch> litBatches = new(), unlitBatches = new(), outlineBatches = new();
    MeshBatch litBatch = null!, unlitBatch = null!, outlineBatch = null!;
    readonly List<ImageEffect> effects = new();
    DrawItem[] opaque = new DrawItem[256], transparent = new DrawItem[64];
    float[] transparentKeys = new float[64];
    int opaqueCount, transparentCount;
    Matrix4x4 lightViewProjection;
    bool shadowsReady;
    RenderWorld? currentWorld;
    Vector3 viewPosition, viewForward;
    Vector2 viewHalf, viewSlack;
    float viewNear, viewFar;
    float pixelsPerUnit;
    bool viewOrthographic;
    Vector3 sunDirection;
    Vector3 sunColor, ambient;
    float shadowStrength;

    public SceneRenderer()
    {
        surface = LoadShaderFromMemory(Shaders.SurfaceVertex, Shaders.SurfaceFragment);
        depth = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        copy = LoadShaderFromMemory(Shaders.EffectVertex, Shaders.CopyFragment);
        if (!IsShaderValid(surface) || !IsShaderValid(depth) || !IsShaderValid(copy))
            throw new InvalidOperationException("the desktop shaders did not compile; see the log above");
        locs = new SurfaceLocations(surface);
        keepAlphaLoc = GetShaderLocation(copy, "uKeepAlpha");
        surfaceMaterial = LoadMaterialDefault();
        surfaceMaterial.Shader = surface;
        depthMaterial = LoadMaterialDefault();
        depthMaterial.Shader = depth;
        shadowMap = LoadRenderTexture(ShadowSize, ShadowSize);
        SetTextureFilter(shadowMap.Texture, Rl.TextureFilter.Point);
        SetTextureWrap(shadowMap.Texture, Rl.TextureWrap.Clamp);
    }

    /// <summary>Drawn after the cameras, in order: the interface.</summary>
    public List<IOverlayDrawer> Overlays { get; } = new();

    /// <summary>
    /// The graphics-side texture for a game texture (white for null or unreadable), for overlays such as the
    /// interface. A render texture's picture is stored bottom-up: flip its V when sampling it.
    /// </summary>
    public Rl.Texture2D TextureOf(Engine.Texture? texture) => gpu.Texture(texture);

    /// <summary>Draw calls of the last frame, shadows included.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(GameEngine engine, int width, int height)
    {
        DrawCalls = 0;
        // A minimised window has no pixels to draw into.
        if (width <= 0 || height <= 0 || IsWindowMinimized()) return;
        var world = RenderWorld.Of(engine);
        world.CamerasByDepth(cameras);
        PrepareSun(world);
        RenderShadows(world, world.MainCamera);

        if (cameras.Count == 0) ClearBackground(Rl.Color.Black);
        for (int i = 0; i < cameras.Count; i++)
        {
            // Each camera has batches of its own, so no buffer is rewritten while an earlier draw still reads it.
            if (i == litBatches.Count)
            {
                litBatches.Add(new MeshBatch(positionsOnly: false));
                unlitBatches.Add(new MeshBatch(positionsOnly: false));
                outlineBatches.Add(new MeshBatch(positionsOnly: false));
            }
            litBatch = litBatches[i];
            unlitBatch = unlitBatches[i];
            outlineBatch = outlineBatches[i];
            DrawCamera(world, cameras[i], width, height);
        }

        for (int i = 0; i < Overlays.Count; i++) Overlays[i].Draw(width, height);
    }

    // ---- light and shadows -----------------------------------------------------------------------------------

    void PrepareSun(RenderWorld world)
    {
        var sun = world.Sun;
        if (sun != null)
        {
            sunDirection = Vector3.Normalize(sun.Transform.Forward);
            sunColor = Rgb(sun.Color) * sun.Intensity;
            ambient = Rgb(sun.AmbientColor);
            shadowStrength = sun.Shadows == LightShadows.None ? 0f : Math.Clamp(sun.ShadowStrength, 0f, 1f);
        }
        else
        {
            // A scene without a light still reads: a soft sun from the front left, high up.
            sunDirection = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(55, -35, 0)));
            sunColor = new Vector3(0.85f);
            ambient = new Vector3(0.45f, 0.47f, 0.52f);
            shadowStrength = 0.6f;
        }
    }

    void RenderShadows(RenderWorld world, Camera? main)
    {
        shadowsReady = false;
        if (shadowStrength <= 0f || main == null) return;

        // Cover what the main camera looks at: the ground around where its view meets y = 0.
        var pos = main.Transform.Position;
        var fwd = main.Transform.Forward;
        float distance = fwd.Y < -0.1f ? Math.Clamp(-pos.Y / fwd.Y, 1f, 200f) : 15f;
        var centre = pos + fwd * distance;
        float half = main.Orthographic
            ? main.OrthographicSize * main.Aspect * 1.25f
            : distance * MathF.Tan(main.FieldOfView * MathX.Deg2Rad / 2f) * main.Aspect * 1.35f;
        half = Math.Clamp(half, 8f, 80f);
        // Snap the centre to whole shadow texels so shadow edges do not crawl as the camera moves.
        float texel = 2f * half / ShadowSize;
        var up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightRot = MathX.LookRotation(sunDirection, up);
        var inv = Quaternion.Inverse(lightRot);
        var local = Vector3.Transform(centre, inv);
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        centre = Vector3.Transform(local, lightRot);
        var lightPos = centre - sunDirection * 100f;
        var view = GlMatrices.View(lightPos, lightRot);
        var proj = GlMatrices.Orthographic(half, half, 1f, 200f);
        lightViewProjection = view * proj;

        BeginTextureMode(shadowMap);
        ClearBackground(Rl.Color.White);
        BeginMatrices(view, proj);
        Rl.Rlgl.DisableBackfaceCulling();
        var renderers = world.Renderers;
        int mask = main.CullingMask;
        shadowBatch.Begin();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || !r.CastShadows || (mask & (1 << r.RenderLayer)) == 0) continue;
            var m = r.Material;
            if (m == null || m.IsTransparent) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0 || mesh.IndexCount == 0) continue;
            var partWorld = r.Transform.LocalToWorld;
            // Only what lies inside the sun's box can cast into the picture.
            var (partCentre, radius) = Sphere(mesh, partWorld);
            var v = Vector3.Transform(partCentre, view);
            if (MathF.Abs(v.X) > half + radius || MathF.Abs(v.Y) > half + radius || -v.Z + radius < 1f || -v.Z - radius > 200f) continue;
            // Shadows are soft anyway: the coarse twin of a round part casts the same shadow for less work.
            var caster = mesh.Coarse ?? mesh;
            if (MeshBatch.Fits(caster)) shadowBatch.Add(caster, partWorld, Vector4.One);
            else if (gpu.Mesh(mesh, out var drawable))
            {
                DrawMesh(drawable, depthMaterial, GlMatrices.ForRaylib(partWorld));
                DrawCalls++;
            }
        }
        shadowBatch.End();
        for (int i = 0; i < shadowBatch.ChunkCount; i++)
        {
            DrawMesh(shadowBatch.Drawable(i), depthMaterial, Matrix4x4.Identity);
            DrawCalls++;
        }
        Rl.Rlgl.EnableBackfaceCulling();
        EndMatrices();
        EndTextureMode();
        shadowsReady = true;
    }

    // ---- cameras ---------------------------------------------------------------------------------------------

    void DrawCamera(RenderWorld world, Camera cam, int width, int height)
    {
        effects.Clear();
        cam.Node.GetComponents(effects);
        for (int i = effects.Count - 1; i >= 0; i--)
            if (!effects[i].IsActiveAndEnabled) effects.RemoveAt(i);

        bool toTexture = cam.TargetTexture != null;
        Rl.RenderTexture2D target = toTexture ? gpu.Target(cam.TargetTexture!) : default;
        int tw = toTexture ? cam.TargetTexture!.Width : width, th = toTexture ? cam.TargetTexture!.Height : height;
        var rect = cam.PixelRect;

        if (effects.Count == 0)
        {
            if (toTexture) BeginTextureMode(target);
            DrawView(world, cam, rect, th, clearAlpha: 255);
            if (toTexture) EndTextureMode();
            return;
        }

        // With image effects the camera draws into a picture of its own first; each effect then copies it on.
        EnsureEffectTargets(tw, th);
        BeginTextureMode(effectTargets[0]);
        ClearBackground(new Rl.Color(0, 0, 0, 0));
        DrawView(world, cam, rect, th, clearAlpha: 0);
        EndTextureMode();
        int src = 0;
        for (int i = 0; i < effects.Count; i++)
        {
            bool last = i == effects.Count - 1;
            if (!last) BeginTextureMode(effectTargets[1 - src]);
            else if (toTexture) BeginTextureMode(target);
            ApplyEffect(effects[i], effectTargets[src].Texture, rect, th, keepAlpha: !last || cam.ClearFlags != CameraClearFlags.SolidColor);
            if (!last || toTexture) EndTextureMode();
            src = 1 - src;
        }
    }

    void DrawView(RenderWorld world, Camera cam, Vector4 rect, int targetHeight, byte clearAlpha)
    {
        int x = (int)rect.X, y = (int)rect.Y, w = (int)rect.Z, h = (int)rect.W;
        bool partial = x != 0 || y != 0 || w != Rl.Rlgl.GetFramebufferWidth() || h != targetHeight;
        if (cam.ClearFlags != CameraClearFlags.Nothing)
        {
            if (partial) BeginScissorMode(x, y, w, h);
            if (cam.ClearFlags == CameraClearFlags.SolidColor) ClearBackground(ToRl(cam.BackgroundColor, clearAlpha));
            else ClearDepth();
            if (partial) EndScissorMode();
        }

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.Viewport(x, targetHeight - y - h, w, h);
        var view = GlMatrices.View(cam);
        BeginMatrices(view, GlMatrices.Projection(cam));
        viewPosition = cam.Transform.Position;
        viewForward = cam.Transform.Forward;
        viewOrthographic = cam.Orthographic;
        pixelsPerUnit = rect.W / 2f / (cam.Orthographic ? MathF.Max(cam.OrthographicSize, 1e-3f) : MathF.Tan(cam.FieldOfView * MathX.Deg2Rad / 2f));
        viewNear = cam.NearClipPlane;
        viewFar = cam.FarClipPlane;
        float halfH = cam.Orthographic ? cam.OrthographicSize : MathF.Tan(cam.FieldOfView * MathX.Deg2Rad / 2f);
        viewHalf = new Vector2(halfH * cam.Aspect, halfH);
        // A side plane's normal tilts by the view angle: a sphere touches it sooner than its radius says along x.
        viewSlack = new Vector2(MathF.Sqrt(1f + viewHalf.X * viewHalf.X), MathF.Sqrt(1f + viewHalf.Y * viewHalf.Y));
        Collect(world, cam, view);

        SetLightUniforms();
        for (int i = 0; i < opaqueCount; i++) DrawSurface(opaque[i]);
        DrawBatch(litBatch, lit: true);
        DrawBatch(unlitBatch, lit: false);
        DrawBatch(outlineBatch, lit: false);

        if (transparentCount > 0)
        {
            Array.Sort(transparentKeys, transparent, 0, transparentCount);
            Rl.Rlgl.DisableDepthMask();
            for (int i = 0; i < transparentCount; i++) DrawSurface(transparent[i]);
            Rl.Rlgl.EnableDepthMask();
        }
        EndMatrices();
        Rl.Rlgl.Viewport(0, 0, Rl.Rlgl.GetFramebufferWidth(), Rl.Rlgl.GetFramebufferHeight());
        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(transparent, 0, transparentCount);
    }

    void Collect(RenderWorld world, Camera cam, Matrix4x4 view)
    {
        currentWorld = world;
        opaqueCount = transparentCount = 0;
        litBatch.Begin();
        unlitBatch.Begin();
        outlineBatch.Begin();
        var renderers = world.Renderers;
        int mask = cam.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || (mask & (1 << r.RenderLayer)) == 0) continue;
            var mesh = r.Mesh;
            if (mesh == null || !InView(mesh, r.Transform.LocalToWorld, view)) continue;
            var materials = r.Materials;
            for (int k = 0; k < materials.Count; k++)
            {
                var m = materials[k];
                if (m == null) continue;
                var item = new DrawItem { Renderer = r, Material = m };
                if (m.IsTransparent)
                {
                    if (transparentCount == transparent.Length)
                    {
                        Array.Resize(ref transparent, transparentCount * 2);
                        Array.Resize(ref transparentKeys, transparentCount * 2);
                    }
                    // Far to near: GL view space looks along −Z, so the most negative z goes first.
                    transparentKeys[transparentCount] = Vector3.Transform(r.Transform.Position, view).Z + m.RenderQueue * 1e-4f;
                    transparent[transparentCount++] = item;
                }
                else if (!TryBatch(r, m))
                {
                    if (opaqueCount == opaque.Length) Array.Resize(ref opaque, opaqueCount * 2);
                    opaque[opaqueCount++] = item;
                }
            }
        }
        litBatch.End();
        unlitBatch.End();
        outlineBatch.End();
    }

    /// <summary>Untextured opaque surfaces go into the camera's batches with their colour baked in.</summary>
    bool TryBatch(Renderer r, Material m)
    {
        var mesh = r.Mesh;
        if (mesh == null || mesh.VertexCount == 0 || mesh.IndexCount == 0) return true;
        var look = SurfaceLook.Of(m);
        if (look.Texture != null || !MeshBatch.Fits(mesh) || look.Lit && shadowsReady && !r.ReceiveShadows) return false;
        var colour = Vector4.Lerp(look.Base, look.BlendColor, Math.Clamp(look.Blend, 0f, 1f));
        colour.W = 1f;
        var world = r.Transform.LocalToWorld;
        if (mesh.Coarse != null && PixelRadius(mesh, world) < CoarseBelowPixels) mesh = mesh.Coarse;
        (look.Lit ? litBatch : unlitBatch).Add(mesh, world, colour);
        // An outlined part also gets a slightly larger inside-out shell in the rim colour behind it.
        var outline = currentWorld!.OutlineOf(r);
        if (outline != null && outline.OutlineWidth > 0f)
            outlineBatch.Add(mesh, world, outline.OutlineColor.ToVector4() with { W = 1f }, outline.OutlineWidth, insideOut: true);
        return true;
    }

    /// <summary>False when the mesh's bounding sphere lies wholly outside the current camera's view.</summary>
    bool InView(Engine.Mesh mesh, in Matrix4x4 world, in Matrix4x4 view)
    {
        var (centre, radius) = Sphere(mesh, world);
        var v = Vector3.Transform(centre, view);
        float depth = -v.Z; // OpenGL view space looks along −Z
        if (depth + radius < viewNear || depth - radius > viewFar) return false;
        if (viewOrthographic)
            return MathF.Abs(v.X) <= viewHalf.X + radius && MathF.Abs(v.Y) <= viewHalf.Y + radius;
        // Distance from each side plane: the half-extents at one unit give the planes' slopes.
        return MathF.Abs(v.X) - depth * viewHalf.X <= radius * viewSlack.X &&
               MathF.Abs(v.Y) - depth * viewHalf.Y <= radius * viewSlack.Y;
    }

    static (Vector3 Centre, float Radius) Sphere(Engine.Mesh mesh, in Matrix4x4 world)
    {
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (centre, (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale);
    }

    /// <summary>How big a mesh's bounding sphere looks from the current camera, in pixels.</summary>
    float PixelRadius(Engine.Mesh mesh, in Matrix4x4 world)
    {
        var (centre, radius) = Sphere(mesh, world);
        if (viewOrthographic) return radius * pixelsPerUnit;
        float depth = Vector3.Dot(centre - viewPosition, viewForward);
        return depth <= 1e-3f ? float.MaxValue : radius * pixelsPerUnit / depth;
    }

    void DrawBatch(MeshBatch batch, bool lit)
    {
        if (batch.ChunkCount == 0) return;
        SetVec4(locs.BaseColor, Vector4.One);
        SetVec4(locs.BlendColor, Vector4.Zero);
        SetFloat(locs.Blend, 0f);
        SetFloat(locs.Lit, lit ? 1f : 0f);
        SetFloat(locs.Opaque, 1f);
        SetFloat(locs.Opacity, 1f);
        SetFloat(locs.FlipV, 0f);
        SetFloat(locs.ShadowOn, lit && shadowsReady ? 1f : 0f);
        surfaceMaterial.Maps[0].Texture = gpu.White;
        surfaceMaterial.Maps[1].Texture = lit && shadowsReady ? shadowMap.Texture : default;
        for (int i = 0; i < batch.ChunkCount; i++)
        {
            DrawMesh(batch.Drawable(i), surfaceMaterial, Matrix4x4.Identity);
            DrawCalls++;
        }
    }

    void DrawSurface(in DrawItem item)
    {
        var r = item.Renderer;
        var m = item.Material;
        var mesh = r.Mesh;
        if (mesh == null || !gpu.Mesh(mesh, out var drawable)) return;

        var look = SurfaceLook.Of(m);
        SetVec4(locs.BaseColor, look.Base);
        SetVec4(locs.BlendColor, look.BlendColor);
        SetFloat(locs.Blend, look.Blend);
        SetFloat(locs.Lit, look.Lit ? 1f : 0f);
        SetFloat(locs.Opaque, m.IsTransparent ? 0f : 1f);
        SetFloat(locs.Opacity, look.Opacity);
        // Our texture coordinates run up from the bottom of the picture. Files load top row first and need
        // turning over; render textures are already stored bottom row first.
        SetFloat(locs.FlipV, look.Texture is RenderTexture ? 0f : 1f);
        bool shadowed = shadowsReady && look.Lit && r.ReceiveShadows;
        SetFloat(locs.ShadowOn, shadowed ? 1f : 0f);

        surfaceMaterial.Maps[0].Texture = gpu.Texture(look.Texture);
        surfaceMaterial.Maps[1].Texture = shadowed ? shadowMap.Texture : default;

        var world = r.Transform.LocalToWorld;
        // Mirrored nodes (a negative scale) turn their triangles round; so do transparent sheets seen from below.
        bool cull = !m.IsTransparent && world.GetDeterminant() > 0;
        if (!cull) Rl.Rlgl.DisableBackfaceCulling();
        DrawMesh(drawable, surfaceMaterial, GlMatrices.ForRaylib(world));
        if (!cull) Rl.Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    void SetLightUniforms()
    {
        SetShaderValue(surface, locs.LightDir, sunDirection, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(surface, locs.LightColor, sunColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(surface, locs.Ambient, ambient, Rl.ShaderUniformDataType.Vec3);
        SetFloat(locs.ShadowStrength, shadowStrength);
        SetFloat(locs.ShadowTexel, 1f / ShadowSize);
        SetShaderValueMatrix(surface, locs.LightVP, GlMatrices.ForRaylib(lightViewProjection));
    }

    // ---- image effects ---------------------------------------------------------------------------------------

    void EnsureEffectTargets(int w, int h)
    {
        for (int i = 0; i < 2; i++)
        {
            var t = effectTargets[i];
            if (t.Id != 0 && t.Texture.Width == w && t.Texture.Height == h) continue;
            if (t.Id != 0) UnloadRenderTexture(t);
            // The camera draws into the first; its depth stays readable for the screen effect.
            effectTargets[i] = i == 0 ? cameraEffect.LoadTargetWithDepth(w, h) : LoadRenderTexture(w, h);
        }
    }

    void ApplyEffect(ImageEffect effect, Rl.Texture2D source, Vector4 rect, int th, bool keepAlpha)
    {
        var m = effect.EffectMaterial;
        var shader = copy;
        SetShaderValue(copy, keepAlphaLoc, keepAlpha ? 1f : 0f, Rl.ShaderUniformDataType.Float);
        if (m != null && m.Shader == CameraEffectPass.ShaderName)
        {
            shader = cameraEffect.Shader;
            cameraEffect.Prepare(m, effect.Camera, effectTargets[0].Depth);
        }
        else if (m != null && m.Shader != "Copy")
            gpu.Report($"image effect shader '{m.Shader}' is not known on the desktop; the picture is copied unchanged");

        BeginShaderMode(shader);
        // Render textures are stored bottom-up: read them with a negative height.
        var src = new Rl.Rectangle(rect.X, th - rect.Y - rect.W, rect.Z, -rect.W);
        DrawTextureRec(source, src, new Vector2(rect.X, rect.Y), Rl.Color.White);
        EndShaderMode();
    }

    // ---- plumbing --------------------------------------------------------------------------------------------

    static void BeginMatrices(Matrix4x4 view, Matrix4x4 projection)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(GlMatrices.ForRaylib(projection));
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(GlMatrices.ForRaylib(view));
        Rl.Rlgl.EnableDepthTest();
    }

    static void EndMatrices()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PopMatrix();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.DisableDepthTest();
    }

    [DllImport("libGL.so.1")]
    static extern void glClear(uint mask);

    static void ClearDepth()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        glClear(0x00000100); // GL_DEPTH_BUFFER_BIT
    }

    void SetVec4(int loc, Vector4 v) => SetShaderValue(surface, loc, v, Rl.ShaderUniformDataType.Vec4);
    void SetFloat(int loc, float v) => SetShaderValue(surface, loc, v, Rl.ShaderUniformDataType.Float);

    static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    static Rl.Color ToRl(Engine.Color c, byte alpha) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), alpha);

    public void Dispose()
    {
        gpu.Dispose();
        shadowBatch.Dispose();
        foreach (var b in litBatches) b.Dispose();
        foreach (var b in unlitBatches) b.Dispose();
        foreach (var b in outlineBatches) b.Dispose();
        foreach (var t in effectTargets)
            if (t.Id != 0) UnloadRenderTexture(t);
        UnloadRenderTexture(shadowMap);
        // The materials' own default maps belong to raylib; only the shaders are ours.
        UnloadShader(surface);
        UnloadShader(depth);
        UnloadShader(copy);
        cameraEffect.Dispose();
    }

    sealed class SurfaceLocations(Rl.Shader s)
    {
        public readonly int BaseColor = GetShaderLocation(s, "uBaseColor"), BlendColor = GetShaderLocation(s, "uBlendColor"),
            Blend = GetShaderLocation(s, "uBlend"), Lit = GetShaderLocation(s, "uLit"), Opaque = GetShaderLocation(s, "uOpaque"),
            Opacity = GetShaderLocation(s, "uOpacity"), FlipV = GetShaderLocation(s, "uFlipV"), LightDir = GetShaderLocation(s, "uLightDir"),
            LightColor = GetShaderLocation(s, "uLightColor"), Ambient = GetShaderLocation(s, "uAmbient"),
            ShadowOn = GetShaderLocation(s, "uShadowOn"), ShadowStrength = GetShaderLocation(s, "uShadowStrength"),
            ShadowTexel = GetShaderLocation(s, "uShadowTexel"), LightVP = GetShaderLocation(s, "uLightVP");
    }
}
