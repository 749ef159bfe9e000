using System.Runtime.InteropServices;
using Quietfoot.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop.Rendering;

/// <summary>
/// The graphics-side copies of meshes, textures and render targets, made on first use and refreshed when the
/// game's object changes. Everything is released together when the window closes.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    sealed class GpuMesh(Engine.Mesh owner)
    {
        public readonly Engine.Mesh Owner = owner;
        public Rl.Mesh Mesh;
        public int Version = -1;
        public int VertexCapacity, IndexCapacity;
        public bool Uploaded;
        /// <summary>Every edge is shared by a triangle on each side: only the faces towards a viewer can be seen.</summary>
        public bool Closed;
    }

    sealed class GpuTexture
    {
        public Rl.Texture2D Texture;
    }

    sealed class GpuTarget(RenderTexture owner)
    {
        public readonly RenderTexture Owner = owner;
        public Rl.RenderTexture2D Target;
        public int Version;
    }

    readonly List<GpuMesh> meshes = new();
    readonly List<(Engine.Texture Owner, Rl.Texture2D Texture)> textures = new();
    readonly List<GpuTarget> targets = new();
    readonly HashSet<string> reported = new();

    public Rl.Texture2D White { get; } = new() { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The mesh ready to draw, with its triangle count for this frame; false when there is nothing to draw.</summary>
    public bool Mesh(Engine.Mesh mesh, out Rl.Mesh drawable)
    {
        drawable = default;
        if (mesh.VertexCount == 0 || mesh.IndexCount == 0) return false;
        var gpu = mesh.BackendData as GpuMesh;
        if (gpu == null)
        {
            gpu = new GpuMesh(mesh);
            mesh.BackendData = gpu;
            meshes.Add(gpu);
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
                textures.Add((texture, t));
                gpu.Texture = t;
            }
            else Report($"texture '{texture.ResourcePath}' could not be read from {texture.File}; drawing white");
        }
        texture.BackendData = gpu;
        if (gpu.Texture.Id == White.Id) textures.Add((texture, default));
        return gpu.Texture;
    }

    /// <summary>The render target behind a render texture, remade when its size changed.</summary>
    public Rl.RenderTexture2D Target(RenderTexture texture)
    {
        if (texture.BackendData is GpuTarget known && known.Version == texture.Version) return known.Target;
        if (texture.BackendData is GpuTarget old)
        {
            UnloadRenderTexture(old.Target);
            targets.Remove(old);
        }
        var t = LoadRenderTexture(texture.Width, texture.Height);
        SetTextureFilter(t.Texture, texture.Filter == Engine.TextureFilter.Point ? Rl.TextureFilter.Point : Rl.TextureFilter.Bilinear);
        var gpu = new GpuTarget(texture) { Target = t, Version = texture.Version };
        targets.Add(gpu);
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
        foreach (var m in meshes)
        {
            if (m.Uploaded) UnloadMesh(m.Mesh);
            m.Owner.BackendData = null;
        }
        foreach (var (owner, t) in textures)
        {
            if (t.Id != 0) UnloadTexture(t);
            owner.BackendData = null;
        }
        foreach (var t in targets)
        {
            UnloadRenderTexture(t.Target);
            t.Owner.BackendData = null;
        }
        meshes.Clear();
        textures.Clear();
        targets.Clear();
    }
}
