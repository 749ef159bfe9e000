using System.Runtime.InteropServices;
using Quietfoot.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop.Rendering;

/// <summary>
/// The graphics-side copies of meshes, textures and render targets, made on first use and refreshed when the
/// game's object changes. Each copy follows its object: <see cref="Sweep"/> releases the copies of objects the game
/// has let go of (a level's dynamic meshes, a screen's render texture), and the rest are released together when
/// the window closes. The graphics memory a copy holds is reported to the garbage collector, so that objects
/// with large copies are collected in time rather than when managed memory alone would call for it.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>How often, in frames, the copies of collected objects are looked for.</summary>
    public const int SweepEvery = 120;

    sealed class GpuMesh
    {
        public Rl.Mesh Mesh;
        public int Version = -1;
        public int VertexCapacity, IndexCapacity;
        public bool Uploaded;
        /// <summary>Every edge is shared by a triangle on each side: only the faces towards a viewer can be seen.</summary>
        public bool Closed;
        public long Bytes;
    }

    sealed class GpuTexture
    {
        public Rl.Texture2D Texture;
        public long Bytes;
    }

    sealed class GpuTarget
    {
        public Rl.RenderTexture2D Target;
        public int Version;
        public long Bytes;
    }

    readonly GpuCopies<Engine.Mesh, GpuMesh> meshes = new();
    readonly GpuCopies<Engine.Texture, GpuTexture> textures = new();
    readonly GpuCopies<RenderTexture, GpuTarget> targets = new();
    readonly HashSet<string> reported = new();
    int frames;

    // Made with the renderer, so that the first sweep, frames into play, allocates nothing.
    readonly Action<GpuMesh> releaseMesh = static m =>
    {
        if (m.Uploaded) UnloadMesh(m.Mesh);
        Unpressure(ref m.Bytes);
    };
    readonly Action<GpuTexture> releaseTexture = static t =>
    {
        // A texture that could not be read draws with the default white, which is not ours to free.
        if (t.Bytes > 0) UnloadTexture(t.Texture);
        Unpressure(ref t.Bytes);
    };
    readonly Action<GpuTarget> releaseTarget = static t =>
    {
        UnloadRenderTexture(t.Target);
        Unpressure(ref t.Bytes);
    };

    /// <summary>
    /// Once every <see cref="SweepEvery"/> frames, releases the copies of objects that were collected, and says
    /// so in the log with the figures kept.
    /// </summary>
    public void Sweep()
    {
        if (++frames % SweepEvery != 0) return;
        int released = meshes.Sweep(releaseMesh) + textures.Sweep(releaseTexture) + targets.Sweep(releaseTarget);
        if (released > 0)
            Log.Info($"graphics copies: released {released} of objects gone; holding {meshes.Count} meshes, {textures.Count} textures, {targets.Count} render targets");
    }

    static void Pressure(ref long held, long bytes)
    {
        Unpressure(ref held);
        held = bytes;
        if (bytes > 0) GC.AddMemoryPressure(bytes);
    }

    static void Unpressure(ref long held)
    {
        if (held > 0) GC.RemoveMemoryPressure(held);
        held = 0;
    }

    public Rl.Texture2D White { get; } = new() { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The mesh ready to draw, with its triangle count for this frame; false when there is nothing to draw.</summary>
    public bool Mesh(Engine.Mesh mesh, out Rl.Mesh drawable)
    {
        drawable = default;
        if (mesh.VertexCount == 0 || mesh.IndexCount == 0) return false;
        var gpu = mesh.BackendData as GpuMesh;
        if (gpu == null)
        {
            gpu = new GpuMesh();
            mesh.BackendData = gpu;
            meshes.Add(mesh, gpu);
        }
        if (gpu.Version != mesh.Version) Sync(mesh, gpu);
        drawable = gpu.Mesh;
        drawable.TriangleCount = mesh.IndexCount / 3;
        return true;
    }

    void Sync(Engine.Mesh mesh, GpuMesh gpu)
    {
        bool fits = gpu.Uploaded && mesh.VertexCount <= gpu.VertexCapacity && mesh.IndexCount <= gpu.IndexCapacity;
        if (!fits)
        {
            if (gpu.Uploaded) UnloadMesh(gpu.Mesh);
            // A dynamic mesh gets the room its arrays have, so that growing within them never re-allocates.
            gpu.VertexCapacity = mesh.IsDynamic ? Math.Max(mesh.VertexCapacity, mesh.VertexCount) : mesh.VertexCount;
            gpu.IndexCapacity = mesh.IsDynamic ? Math.Max(mesh.IndexCapacity, mesh.IndexCount) : mesh.IndexCount;
            gpu.IndexCapacity -= gpu.IndexCapacity % 3;
            var m = new Rl.Mesh(gpu.VertexCapacity, gpu.IndexCapacity / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            gpu.Mesh = m;
            Fill(mesh, ref gpu.Mesh, gpu);
            UploadMesh(ref gpu.Mesh, mesh.IsDynamic);
            gpu.Uploaded = true;
            Pressure(ref gpu.Bytes, gpu.VertexCapacity * 36L + gpu.IndexCapacity * 2L);
        }
        else
        {
            Fill(mesh, ref gpu.Mesh, gpu);
            var m = gpu.Mesh;
            int n = mesh.VertexCount;
            UpdateMeshBuffer(m, 0, m.Vertices, n * 12, 0);
            UpdateMeshBuffer(m, 1, m.TexCoords, n * 8, 0);
            UpdateMeshBuffer(m, 2, m.Normals, n * 12, 0);
            UpdateMeshBuffer(m, 3, m.Colors, n * 4, 0);
            Rl.Rlgl.UpdateVertexBufferElements(m.VboId[Rl.Mesh.VboIdIndexIndices], m.Indices, gpu.IndexCapacity * 2, 0);
        }
        // Dynamic meshes change every frame and are taken as open rather than checked each time.
        gpu.Closed = !mesh.IsDynamic && IsClosed(mesh);
        gpu.Version = mesh.Version;
    }

    /// <summary>True when the mesh is ready to draw and closed (see <see cref="GpuMesh.Closed"/>).</summary>
    public bool Closed(Engine.Mesh mesh) => Mesh(mesh, out _) && ((GpuMesh)mesh.BackendData!).Closed;

    /// <summary>
    /// Whether each edge, by the positions of its ends, runs the other way in some other triangle. Positions, not
    /// vertex numbers: primitives repeat vertices along their seams for their normals and texture coordinates.
    /// </summary>
    internal static bool IsClosed(Engine.Mesh mesh)
    {
        var positions = mesh.Vertices;
        var tris = mesh.Triangles;
        var open = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (int i = 0; i + 2 < tris.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                var a = Key(positions[tris[i + k]]);
                var b = Key(positions[tris[i + (k + 1) % 3]]);
                // An edge met the other way round closes one met before; met this way round, it waits for one.
                if (open.TryGetValue((b, a), out int waiting) && waiting > 0) open[(b, a)] = waiting - 1;
                else open[(a, b)] = open.GetValueOrDefault((a, b)) + 1;
            }
        foreach (var left in open.Values)
            if (left != 0) return false;
        return true;
    }

    static (int, int, int) Key(System.Numerics.Vector3 p) =>
        ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    static void Fill(Engine.Mesh mesh, ref Rl.Mesh m, GpuMesh gpu)
    {
        int n = mesh.VertexCount;
        MemoryMarshal.AsBytes(mesh.Vertices).CopyTo(new Span<byte>(m.Vertices, n * 12));
        MemoryMarshal.AsBytes(mesh.Normals).CopyTo(new Span<byte>(m.Normals, n * 12));
        MemoryMarshal.AsBytes(mesh.UVs).CopyTo(new Span<byte>(m.TexCoords, n * 8));
        var colors = new Span<byte>(m.Colors, gpu.VertexCapacity * 4);
        if (mesh.HasColors)
        {
            var src = mesh.Colors;
            for (int i = 0; i < n; i++)
            {
                colors[i * 4] = Byte(src[i].R);
                colors[i * 4 + 1] = Byte(src[i].G);
                colors[i * 4 + 2] = Byte(src[i].B);
                colors[i * 4 + 3] = Byte(src[i].A);
            }
        }
        else colors.Fill(255);

        // OpenGL sees the mirrored world, where our clockwise front faces turn counter-clockwise only if
        // each triangle is written the other way round.
        var tris = mesh.Triangles;
        var indices = new Span<ushort>(m.Indices, gpu.IndexCapacity);
        indices.Clear();
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            indices[i] = (ushort)tris[i];
            indices[i + 1] = (ushort)tris[i + 2];
            indices[i + 2] = (ushort)tris[i + 1];
        }
    }

    static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);

    /// <summary>The texture to sample; white when missing or unreadable (reported once).</summary>
    public Rl.Texture2D Texture(Engine.Texture? texture)
    {
        if (texture == null) return White;
        if (texture is RenderTexture rt) return Target(rt).Texture;
        if (texture.BackendData is GpuTexture known) return known.Texture;
        var gpu = new GpuTexture { Texture = White };
        if (texture.File != null)
        {
            var t = LoadTexture(texture.File);
            if (t.Id != 0)
            {
                GenTextureMipmaps(ref t);
                SetTextureFilter(t, texture.Filter == Engine.TextureFilter.Point ? Rl.TextureFilter.Point : Rl.TextureFilter.Trilinear);
                SetTextureWrap(t, Rl.TextureWrap.Repeat);
                gpu.Texture = t;
                // The pixels and their smaller copies for the mipmaps.
                Pressure(ref gpu.Bytes, t.Width * (long)t.Height * 16 / 3);
            }
            else Report($"texture '{texture.ResourcePath}' could not be read from {texture.File}; drawing white");
        }
        texture.BackendData = gpu;
        textures.Add(texture, gpu);
        return gpu.Texture;
    }

    /// <summary>The render target behind a render texture, remade when its size changed.</summary>
    public Rl.RenderTexture2D Target(RenderTexture texture)
    {
        if (texture.BackendData is GpuTarget known && known.Version == texture.Version) return known.Target;
        if (texture.BackendData is GpuTarget old)
        {
            releaseTarget(old);
            targets.Remove(old);
        }
        var t = LoadRenderTexture(texture.Width, texture.Height);
        SetTextureFilter(t.Texture, texture.Filter == Engine.TextureFilter.Point ? Rl.TextureFilter.Point : Rl.TextureFilter.Bilinear);
        var gpu = new GpuTarget { Target = t, Version = texture.Version };
        // Colour and depth.
        Pressure(ref gpu.Bytes, texture.Width * (long)texture.Height * 8);
        targets.Add(texture, gpu);
        texture.BackendData = gpu;
        return t;
    }

    public void Report(string message)
    {
        if (reported.Add(message)) Log.Warning(message);
    }

    public void Dispose()
    {
        // The game's objects outlive the window (primitives are shared): forget the graphics copies on them too.
        meshes.Clear(releaseMesh, static m => m.BackendData = null);
        textures.Clear(releaseTexture, static t => t.BackendData = null);
        targets.Clear(releaseTarget, static t => t.BackendData = null);
    }
}
