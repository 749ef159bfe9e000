using System.Numerics;
using System.Runtime.InteropServices;
using Quietfoot.Engine;
using static Raylib_cs.Raylib;
using GameEngine = Quietfoot.Engine.Engine;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop.Rendering;

/// <summary>
/// Draws a frame: the sun's shadow map, then every enabled camera by depth (its culling mask, clear flags,
/// viewport, target texture and image effects), then the overlays. Opaque untextured parts are drawn
/// instanced, one call per mesh and pass; textured and transparent ones one by one, the transparent ones
/// (view cones, overlays on the floor) after everything opaque, far to near. Nothing is allocated per frame
/// once the lists have grown to the scene.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    const int ShadowSize = 1024;
    const int MaxPointLights = 8;

    /// <summary>Round parts smaller than these on screen (radius in pixels) are drawn with their coarse twins.</summary>
    const float CoarseBelowPixels = 40f, CoarsestBelowPixels = 12f;

    /// <summary>Round parts smaller than this on screen (radius in pixels) are drawn with their tiny twins.</summary>
    const float TinyBelowPixels = 6f;

    /// <summary>Parts smaller than this (radius in shadow-map texels) cast no shadow.</summary>
    const float ShadowBelowTexels = 1.5f;

    /// <summary>Round parts smaller than this (radius in shadow-map texels) cast with their tiny twins.</summary>
    const float TinyShadowBelowTexels = 4f;

    /// <summary>Parts smaller than this on screen (radius in pixels) get no outline shell of their own.</summary>
    const float OutlineBelowPixels = 4f;

    struct DrawItem
    {
        public Renderer Renderer;
        public Material Material;
        public int Instance;
    }

    readonly GpuResources gpu = new();
    /// <summary>
    /// The surface program: plain, one per floor pattern, the cut-away one for walls, the lamp pools; then the
    /// same again reading a texture, for the parts drawn one by one. Most parts have none, and a texture lookup
    /// is among the dearest things a software rasteriser does per pixel.
    /// </summary>
    readonly SurfaceProgram[] programs = new SurfaceProgram[ProgramCount * 2];
    const int PlainProgram = 0, CutAwayProgram = 5, PoolProgram = 6, RimProgram = 7, UnlitProgram = 8, OutlineProgram = 9, ProgramCount = 10, Textured = ProgramCount;

    /// <summary>Height of the pools of lamp light: just above the floors, whose tops are at y = 0.</summary>
    const float PoolHeight = 0.015f;
    readonly Rl.Shader depth, copy, background;
    readonly CameraEffectPass cameraEffect = new();
    readonly int depthViewProjLoc, keepAlphaLoc, backgroundScreenLoc, backgroundColorLoc;
    readonly ShadowMap shadowMap = new(ShadowSize);
    readonly Rl.RenderTexture2D[] effectTargets = new Rl.RenderTexture2D[2];
    readonly List<Camera> cameras = new();
    readonly InstanceBatch shadowBatch = new();
    readonly List<InstanceBatch> batches = new();
    InstanceBatch batch = null!;
    readonly List<ImageEffect> effects = new();
    readonly HashSet<Renderer> occluders = new();
    readonly List<SeeThroughCut> cuts = new();
    readonly Vector4[] cutUniforms = new Vector4[SeeThrough.MaxCuts];
    readonly Vector4[] pointPositions = new Vector4[MaxPointLights];
    readonly Vector3[] pointColours = new Vector3[MaxPointLights];
    readonly float[] pointScores = new float[MaxPointLights];
    int pointCount;
    DrawItem[] singles = new DrawItem[64], transparent = new DrawItem[64];
    float[] transparentKeys = new float[64];
    int singleCount, transparentCount;
    Matrix4x4 lightViewProjection, viewProjection;
    bool shadowsReady;
    RenderWorld? currentWorld;
    Vector3 viewPosition, viewForward;
    Vector2 viewHalf, viewSlack;
    float viewNear, viewFar;
    float pixelsPerUnit;
    bool viewOrthographic;
    Vector3 sunDirection;
    Vector3 sunColor, skyColor, groundColor;
    float shadowStrength;
    Vector4 fog;
    Vector3 fogColor;
    /// <summary>The camera's screen effect drawn by the surface shader: 1/width, 1/height, corners; haze; its background.</summary>
    Vector4 screenLook, haze;
    Vector3 backColor;
    bool fillBackground;
    (int X, int Y, int Z, int W) viewport;

    public SceneRenderer()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            string defines = (i >= Textured ? "#define TEXTURED\n" : "") + (i % ProgramCount) switch
            {
                CutAwayProgram => "#define CUTAWAY\n",
                PoolProgram => "#define POOL\n",
                RimProgram => "#define RIM\n",
                UnlitProgram => "#define UNLIT\n",
                OutlineProgram => "#define UNLIT\n#define OUTLINE\n",
                var k and > PlainProgram => $"#define PATTERN {k}\n",
                _ => "",
            };
            var shader = LoadShaderFromMemory(Shaders.SurfaceVertex.Replace("#version 330\n", "#version 330\n" + defines),
                Shaders.SurfaceFragment.Replace("#version 330\n", "#version 330\n" + defines));
            if (!IsShaderValid(shader)) throw new InvalidOperationException("the desktop surface shader did not compile; see the log above");
            programs[i] = new SurfaceProgram(shader);
        }
        depth = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        copy = LoadShaderFromMemory(Shaders.EffectVertex, Shaders.CopyFragment);
        background = LoadShaderFromMemory(Shaders.BackgroundVertex, Shaders.BackgroundFragment);
        if (!IsShaderValid(depth) || !IsShaderValid(copy) || !IsShaderValid(background))
            throw new InvalidOperationException("the desktop shaders did not compile; see the log above");
        depthViewProjLoc = GetShaderLocation(depth, "uViewProj");
        keepAlphaLoc = GetShaderLocation(copy, "uKeepAlpha");
        backgroundScreenLoc = GetShaderLocation(background, "uScreen");
        backgroundColorLoc = GetShaderLocation(background, "uBackColor");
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
        gpu.Sweep();
        // A minimised window has no pixels to draw into.
        if (width <= 0 || height <= 0 || IsWindowMinimized()) return;
        var world = RenderWorld.Of(engine);
        currentWorld = world;
        world.CamerasByDepth(cameras);
        PrepareLight(world);
        RenderShadows(world, world.MainCamera);

        if (cameras.Count == 0) ClearBackground(Rl.Color.Black);
        for (int i = 0; i < cameras.Count; i++)
        {
            // Each camera has a buffer of its own, so none is rewritten while an earlier draw still reads it.
            if (i == batches.Count) batches.Add(new InstanceBatch());
            batch = batches[i];
            DrawCamera(world, cameras[i], width, height);
        }

        for (int i = 0; i < Overlays.Count; i++) Overlays[i].Draw(width, height);
    }

    // ---- light and shadows -----------------------------------------------------------------------------------

    void PrepareLight(RenderWorld world)
    {
        var sun = world.Sun;
        Vector3 ambient;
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
        // Faces looking up get a little more than the ambient colour, faces looking down a little less, so the
        // sides away from the sun keep their shape.
        skyColor = ambient * 1.12f;
        groundColor = ambient * 0.72f;
        var air = world.Atmosphere;
        fog = Vector4.Zero;
        if (air != null)
        {
            if (air.SkyColor.A > 0f) skyColor = Rgb(air.SkyColor);
            if (air.GroundColor.A > 0f) groundColor = Rgb(air.GroundColor);
            fog = new Vector4(air.FogStart, MathF.Max(air.FogEnd, air.FogStart + 0.01f), Math.Clamp(air.FogAmount, 0f, 1f), 0f);
            fogColor = Rgb(air.FogColor);
        }
    }

    /// <summary>The point lights nearest to where the camera looks, brightest first when there are too many.</summary>
    void GatherPointLights(RenderWorld world, Vector3 focus)
    {
        pointCount = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Point || l.Intensity <= 0f || l.Range <= 0f) continue;
            var p = l.Transform.Position;
            float score = l.Intensity * l.Range / (1f + Vector3.Distance(p, focus));
            int at = pointCount;
            if (pointCount == MaxPointLights)
            {
                at = 0;
                for (int k = 1; k < pointCount; k++) if (pointScores[k] < pointScores[at]) at = k;
                if (pointScores[at] >= score) continue;
            }
            else pointCount++;
            pointScores[at] = score;
            pointPositions[at] = new Vector4(p, 1f / (l.Range * l.Range));
            pointColours[at] = Rgb(l.Color) * l.Intensity;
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
            // A part a texel or so across leaves no mark once the lookup has filtered it (eyes, buckles).
            if (radius < texel * ShadowBelowTexels) continue;
            // Shadows are soft anyway: the coarse twin of a round part casts the same shadow for less work. A
            // closed part's faces towards the sun give its whole shadow, so its far side is not drawn.
            // Most of a crowd's parts are a few texels across: a limb's shadow is a filtered smudge, the same
            // from six facets around as from seven.
            var caster = WeldedTwins.Shadow(radius < texel * TinyShadowBelowTexels && mesh.Tiny != null ? mesh.Tiny : Coarsest(mesh));
            var side = !gpu.Closed(caster) ? InstancePass.TwoSided : partWorld.GetDeterminant() < 0 ? InstancePass.Mirrored : InstancePass.Front;
            shadowBatch.Add(caster, side, 0, Instance.At(partWorld));
        }
        shadowBatch.End();

        shadowMap.Begin();
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableShader(depth.Id);
        SetShaderValueMatrix(depth, depthViewProjLoc, GlMatrices.ForRaylib(lightViewProjection));
        var groups = shadowBatch.Active;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!gpu.Mesh(g.Mesh, out var drawable)) continue;
            if (g.Pass == InstancePass.TwoSided) Rl.Rlgl.DisableBackfaceCulling();
            else
            {
                Rl.Rlgl.EnableBackfaceCulling();
                Rl.Rlgl.SetCullFace(g.Pass == InstancePass.Mirrored ? 0 : 1);
            }
            shadowBatch.Draw(drawable, g.Start, g.Count);
            DrawCalls++;
        }
        Rl.Rlgl.DisableShader();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.SetCullFace(1);
        Rl.Rlgl.DisableDepthTest();
        shadowMap.End();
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

        // The game camera's effect alone is drawn with the scene itself: a picture of its own and a full-screen
        // pass over it cost a software rasteriser more than everything else in a level together.
        bool inline = effects.Count == 1 && cam.ClearFlags == CameraClearFlags.SolidColor && InlineEffect(effects[0], cam, tw, th);
        if (effects.Count == 0 || inline)
        {
            if (toTexture) BeginTextureMode(target);
            DrawView(world, cam, rect, th, clearAlpha: 255);
            if (toTexture) EndTextureMode();
            screenLook = haze = Vector4.Zero;
            fillBackground = false;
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

    /// <summary>Takes the effect's look for the surface shader when it is the background fill; false for any other.</summary>
    bool InlineEffect(ImageEffect effect, Camera cam, int tw, int th)
    {
        var m = effect.EffectMaterial;
        if (m == null || ShaderCatalog.Find(m.Shader)?.DrawsAs != ShaderCatalog.BackgroundFill) return false;
        var look = CameraEffectPass.InlineLook(m, cam);
        screenLook = new Vector4(1f / tw, 1f / th, look.Corners, 0f);
        haze = look.Haze;
        backColor = look.Background;
        fillBackground = true;
        return true;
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
        viewport = (x, targetHeight - y - h, w, h);
        Rl.Rlgl.Viewport(viewport.X, viewport.Y, viewport.Z, viewport.W);
        var view = GlMatrices.View(cam);
        viewProjection = view * GlMatrices.Projection(cam);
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

        var seeThrough = cam.Node.GetComponent<SeeThrough>();
        if (seeThrough != null) seeThrough.Find(occluders, cuts);
        else
        {
            occluders.Clear();
            cuts.Clear();
        }
        float focusDistance = viewForward.Y < -0.1f ? -viewPosition.Y / viewForward.Y : 15f;
        GatherPointLights(world, viewPosition + viewForward * focusDistance);
        Collect(world, cam, view);

        Rl.Rlgl.EnableDepthTest();
        for (int i = 0; i < programs.Length; i++) SetFrameUniforms(programs[i]);
        SetCutUniforms(cam, rect, targetHeight);
        DrawGroups(pools: false);
        for (int i = 0; i < singleCount; i++) DrawSingle(singles[i]);
        if (pointCount > 0)
        {
            // Lamp light adds onto what is drawn, without hiding anything behind it.
            Rl.Rlgl.DisableDepthMask();
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.Additive);
            DrawGroups(pools: true);
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
            Rl.Rlgl.EnableDepthMask();
        }
        if (fillBackground) DrawBackground(rect);

        if (transparentCount > 0)
        {
            Array.Sort(transparentKeys, transparent, 0, transparentCount);
            Rl.Rlgl.DisableDepthMask();
            Rl.Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < transparentCount; i++) DrawSingle(transparent[i]);
            Rl.Rlgl.EnableBackfaceCulling();
            Rl.Rlgl.EnableDepthMask();
        }
        Rl.Rlgl.DisableShader();
        Rl.Rlgl.ActiveTextureSlot(0);
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.Viewport(0, 0, Rl.Rlgl.GetFramebufferWidth(), Rl.Rlgl.GetFramebufferHeight());
        Array.Clear(singles, 0, singleCount);
        Array.Clear(transparent, 0, transparentCount);
    }

    /// <summary>The effect's background on every pixel of the view nothing opaque was drawn on.</summary>
    void DrawBackground(Vector4 rect)
    {
        Rl.Rlgl.DisableShader();
        // The batch's projection covers the whole target, in pixels from the top left.
        Rl.Rlgl.Viewport(0, 0, Rl.Rlgl.GetFramebufferWidth(), Rl.Rlgl.GetFramebufferHeight());
        Rl.Rlgl.DisableDepthMask();
        SetShaderValue(background, backgroundScreenLoc, screenLook, Rl.ShaderUniformDataType.Vec4);
        SetShaderValue(background, backgroundColorLoc, backColor, Rl.ShaderUniformDataType.Vec3);
        BeginShaderMode(background);
        DrawRectangleRec(new Rl.Rectangle(rect.X, rect.Y, rect.Z, rect.W), Rl.Color.White);
        EndShaderMode();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.Viewport(viewport.X, viewport.Y, viewport.Z, viewport.W);
    }

    void Collect(RenderWorld world, Camera cam, Matrix4x4 view)
    {
        singleCount = transparentCount = 0;
        batch.Begin();
        var renderers = world.Renderers;
        int mask = cam.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || (mask & (1 << r.RenderLayer)) == 0) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0 || mesh.IndexCount == 0) continue;
            var partWorld = r.Transform.LocalToWorld;
            if (!InView(mesh, partWorld, view)) continue;
            var materials = r.Materials;
            for (int k = 0; k < materials.Count; k++)
            {
                var m = materials[k];
                if (m == null) continue;
                var look = SurfaceLook.Of(m);
                var lamps = look.Lit && pointCount > 0 ? LampLight(Sphere(mesh, partWorld).Centre) : Vector3.Zero;
                var instance = Instance.At(partWorld) with
                {
                    Colour = look.Albedo,
                    Look = new Vector4(look.TileSize, look.TopShade, look.Emission, (look.Lit ? 1 : 0) | (r.ReceiveShadows ? 2 : 0)),
                    Extra = new Vector4(lamps, look.Rim),
                };
                if (m.IsTransparent)
                {
                    if (transparentCount == transparent.Length)
                    {
                        Array.Resize(ref transparent, transparentCount * 2);
                        Array.Resize(ref transparentKeys, transparentCount * 2);
                    }
                    // Far to near: GL view space looks along −Z, so the most negative z goes first.
                    transparentKeys[transparentCount] = Vector3.Transform(r.Transform.Position, view).Z + m.RenderQueue * 1e-4f;
                    transparent[transparentCount++] = new DrawItem { Renderer = r, Material = m, Instance = batch.AddLoose(instance) };
                }
                else if (look.Texture != null)
                {
                    if (singleCount == singles.Length) Array.Resize(ref singles, singleCount * 2);
                    singles[singleCount++] = new DrawItem { Renderer = r, Material = m, Instance = batch.AddLoose(instance) };
                }
                else
                {
                    int program = !look.Lit && look.Pattern == FloorPattern.None ? UnlitProgram
                        : look.Rim > 0f ? RimProgram : (int)look.Pattern;
                    AddInstance(r, mesh, partWorld, instance, program);
                }
            }
        }
        var plane = Engine.Mesh.Primitive(PrimitiveShape.Plane);
        for (int i = 0; i < pointCount; i++)
        {
            // The plane primitive is 10 units across; a pool is as wide as the lamp's reach.
            var p = pointPositions[i];
            float reach = 1f / MathF.Sqrt(p.W);
            var poolWorld = Matrix4x4.CreateScale(reach / 5f, 1f, reach / 5f) * Matrix4x4.CreateTranslation(p.X, PoolHeight, p.Z);
            batch.Add(plane, InstancePass.Front, PoolProgram, Instance.At(poolWorld) with { Colour = new Vector4(pointColours[i] * 0.55f, 1f) });
        }
        batch.End();
    }

    static Engine.Mesh Coarsest(Engine.Mesh mesh)
    {
        while (mesh.Coarse != null) mesh = mesh.Coarse;
        return mesh;
    }

    /// <summary>The light of the gathered lamps at a point, fading to nothing at each lamp's reach.</summary>
    Vector3 LampLight(Vector3 at)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < pointCount; i++)
        {
            var p = pointPositions[i];
            float fall = MathF.Max(1f - Vector3.DistanceSquared(new Vector3(p.X, p.Y, p.Z), at) * p.W, 0f);
            sum += pointColours[i] * (fall * fall);
        }
        return sum;
    }

    void AddInstance(Renderer r, Engine.Mesh mesh, in Matrix4x4 world, in Instance instance, int program)
    {
        bool mirrored = world.GetDeterminant() < 0;
        var shape = mesh;
        if (mesh.Coarse != null)
        {
            float pixels = PixelRadius(mesh, world);
            if (pixels < TinyBelowPixels && mesh.Tiny != null) shape = mesh.Tiny;
            else if (pixels < CoarsestBelowPixels) shape = Coarsest(mesh);
            else if (pixels < CoarseBelowPixels) shape = mesh.Coarse;
        }
        if (occluders.Count > 0 && occluders.Contains(r)) program = CutAwayProgram;
        // Untextured, the copies of a vertex along seams and at poles draw the same: draw each once.
        shape = WeldedTwins.Surface(shape);
        batch.Add(shape, mirrored ? InstancePass.Mirrored : InstancePass.Front, program, instance);
        // An outlined part also gets a slightly larger inside-out shell in the rim colour behind it.
        var outline = currentWorld!.OutlineOf(r);
        // A part only a few pixels across (an eye) sits inside its character's outline already.
        if (outline != null && outline.OutlineWidth > 0f && PixelRadius(mesh, world) >= OutlineBelowPixels)
        {
            var shell = instance with
            {
                Colour = outline.OutlineColor.ToVector4() with { W = 1f },
                Look = Vector4.Zero,
                Extra = new Vector4(0f, 0f, 0f, outline.OutlineWidth),
            };
            batch.Add(shape, mirrored ? InstancePass.MirroredOutline : InstancePass.Outline, OutlineProgram, shell);
        }
    }

    void DrawGroups(bool pools)
    {
        var groups = batch.Active;
        SurfaceProgram? bound = null;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Program == PoolProgram != pools || !gpu.Mesh(g.Mesh, out var drawable)) continue;
            var program = programs[g.Program];
            if (program != bound)
            {
                bound = program;
                Rl.Rlgl.EnableShader(program.Shader.Id);
                BindTextures(program, gpu.White, flipV: false, opaque: true, opacity: 1f);
            }
            // Our triangles face the eye counter-clockwise in GL; mirrored parts and outline shells show the far side.
            bool back = g.Pass is InstancePass.Mirrored or InstancePass.Outline;
            Rl.Rlgl.SetCullFace(back ? 0 : 1);
            batch.Draw(drawable, g.Start, g.Count);
            DrawCalls++;
        }
        Rl.Rlgl.SetCullFace(1);
    }

    void DrawSingle(in DrawItem item)
    {
        var r = item.Renderer;
        var m = item.Material;
        var mesh = r.Mesh;
        if (mesh == null || !gpu.Mesh(mesh, out var drawable)) return;
        var look = SurfaceLook.Of(m);
        var surface = programs[(!look.Lit && look.Pattern == FloorPattern.None ? UnlitProgram : (int)look.Pattern) + (look.Texture != null ? Textured : 0)];
        Rl.Rlgl.EnableShader(surface.Shader.Id);
        // Our texture coordinates run up from the bottom of the picture. Files load top row first and need
        // turning over; render textures are already stored bottom row first.
        BindTextures(surface, gpu.Texture(look.Texture), flipV: look.Texture is not RenderTexture, opaque: !m.IsTransparent, opacity: look.Opacity);
        // Mirrored nodes (a negative scale) turn their triangles round; transparent sheets are seen from both sides.
        bool cull = !m.IsTransparent && r.Transform.LocalToWorld.GetDeterminant() > 0;
        if (!cull) Rl.Rlgl.DisableBackfaceCulling();
        batch.Draw(drawable, batch.LooseStart + item.Instance, 1);
        if (!cull) Rl.Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    void BindTextures(SurfaceProgram p, Rl.Texture2D texture, bool flipV, bool opaque, float opacity)
    {
        SetFloat(p, p.FlipV, flipV ? 1f : 0f);
        SetFloat(p, p.Opaque, opaque ? 1f : 0f);
        SetFloat(p, p.Opacity, opacity);
        Rl.Rlgl.ActiveTextureSlot(0);
        Rl.Rlgl.EnableTexture(texture.Id);
        Rl.Rlgl.ActiveTextureSlot(1);
        // Unused unless shadows are on, but a shadow sampler must always have a depth texture bound.
        Rl.Rlgl.EnableTexture(shadowMap.Target.Depth.Id);
        Rl.Rlgl.ActiveTextureSlot(0);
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

    void SetFrameUniforms(SurfaceProgram p)
    {
        var s = p.Shader;
        SetShaderValueMatrix(s, p.ViewProj, GlMatrices.ForRaylib(viewProjection));
        SetShaderValueMatrix(s, p.LightVP, GlMatrices.ForRaylib(lightViewProjection * ShadowMap.ToTexture));
        SetShaderValue(s, p.LightDir, sunDirection, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(s, p.LightColor, sunColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(s, p.SkyColor, skyColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(s, p.GroundColor, groundColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(s, p.CameraPos, viewPosition, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(s, p.CameraForward, viewForward, Rl.ShaderUniformDataType.Vec3);
        SetFloat(p, p.ShadowStrength, shadowsReady ? shadowStrength : 0f);
        SetShaderValue(s, p.Fog, fog, Rl.ShaderUniformDataType.Vec4);
        SetShaderValue(s, p.FogColor, fogColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(s, p.Screen, screenLook, Rl.ShaderUniformDataType.Vec4);
        SetShaderValue(s, p.Haze, haze, Rl.ShaderUniformDataType.Vec4);
        SetShaderValue(s, p.BackColor, backColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(s, p.Texture0, 0, Rl.ShaderUniformDataType.Int);
        SetShaderValue(s, p.Texture1, 1, Rl.ShaderUniformDataType.Int);
    }

    /// <summary>The holes in window pixels (origin bottom-left) and window depth, for the cut-away program.</summary>
    void SetCutUniforms(Camera cam, Vector4 rect, int targetHeight)
    {
        int n = Math.Min(cuts.Count, cutUniforms.Length);
        for (int i = 0; i < n; i++)
        {
            var c = cuts[i];
            var clip = Vector4.Transform(new Vector4(c.Point, 1f), viewProjection);
            float windowDepth = clip.W > 1e-6f ? clip.Z / clip.W * 0.5f + 0.5f : 1f;
            cutUniforms[i] = new Vector4(c.Screen.X, targetHeight - c.Screen.Y, c.ScreenRadius, windowDepth);
        }
        var cutAway = programs[CutAwayProgram];
        SetShaderValue(cutAway.Shader, cutAway.CutCount, n, Rl.ShaderUniformDataType.Int);
        if (n > 0)
            fixed (Vector4* data = cutUniforms) Rl.Rlgl.SetUniform(cutAway.Cuts, data, (int)Rl.ShaderUniformDataType.Vec4, n);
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
        var drawsAs = m == null ? null : ShaderCatalog.Find(m.Shader)?.DrawsAs;
        if (drawsAs == ShaderCatalog.BackgroundFill)
        {
            shader = cameraEffect.Shader;
            cameraEffect.Prepare(m!, effect.Camera, effectTargets[0].Depth);
        }
        else if (m != null && drawsAs != ShaderCatalog.Copy)
            gpu.Report($"image effect shader '{m.Shader}' is not known on the desktop; the picture is copied unchanged");

        BeginShaderMode(shader);
        if (shader.Id == cameraEffect.Shader.Id) cameraEffect.BindDepth();
        // Render textures are stored bottom-up: read them with a negative height.
        var src = new Rl.Rectangle(rect.X, th - rect.Y - rect.W, rect.Z, -rect.W);
        DrawTextureRec(source, src, new Vector2(rect.X, rect.Y), Rl.Color.White);
        EndShaderMode();
    }

    // ---- plumbing --------------------------------------------------------------------------------------------

    [DllImport("libGL.so.1")]
    static extern void glClear(uint mask);

    static void ClearDepth()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        glClear(0x00000100); // GL_DEPTH_BUFFER_BIT
    }

    static void SetFloat(SurfaceProgram p, int loc, float v) => SetShaderValue(p.Shader, loc, v, Rl.ShaderUniformDataType.Float);

    static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    static Rl.Color ToRl(Engine.Color c, byte alpha) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), alpha);

    public void Dispose()
    {
        gpu.Dispose();
        shadowBatch.Dispose();
        foreach (var b in batches) b.Dispose();
        foreach (var t in effectTargets)
            if (t.Id != 0) UnloadRenderTexture(t);
        shadowMap.Dispose();
        foreach (var p in programs) UnloadShader(p.Shader);
        UnloadShader(depth);
        UnloadShader(copy);
        UnloadShader(background);
        cameraEffect.Dispose();
    }

    sealed class SurfaceProgram(Rl.Shader s)
    {
        public readonly Rl.Shader Shader = s;
        public readonly int ViewProj = GetShaderLocation(s, "uViewProj"), LightVP = GetShaderLocation(s, "uLightVP"),
            Opaque = GetShaderLocation(s, "uOpaque"), Opacity = GetShaderLocation(s, "uOpacity"), FlipV = GetShaderLocation(s, "uFlipV"),
            LightDir = GetShaderLocation(s, "uLightDir"), LightColor = GetShaderLocation(s, "uLightColor"),
            SkyColor = GetShaderLocation(s, "uSkyColor"), GroundColor = GetShaderLocation(s, "uGroundColor"),
            ShadowStrength = GetShaderLocation(s, "uShadowStrength"),
            CameraPos = GetShaderLocation(s, "uCameraPos"),
            CameraForward = GetShaderLocation(s, "uCameraForward"),
            Fog = GetShaderLocation(s, "uFog"), FogColor = GetShaderLocation(s, "uFogColor"),
            Screen = GetShaderLocation(s, "uScreen"), Haze = GetShaderLocation(s, "uHaze"), BackColor = GetShaderLocation(s, "uBackColor"),
            CutCount = GetShaderLocation(s, "uCutCount"), Cuts = GetShaderLocation(s, "uCuts"),
            Texture0 = GetShaderLocation(s, "texture0"), Texture1 = GetShaderLocation(s, "texture1");
    }
}
