using System.Numerics;
using Quietfoot.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop.Rendering;

/// <summary>
/// Many small untextured meshes merged into a few big ones each frame: the vertices are moved into world space
/// and coloured on the CPU, so a crowd of characters made of primitives and a level of wall boxes draw in a
/// handful of calls instead of one per part (per-call cost dominates on software GL). The chunks keep their
/// buffers from frame to frame and are rewritten in place.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    const int ChunkVertices = 65535;
    const int ChunkIndices = 65535 * 3;

    sealed class Chunk
    {
        public Rl.Mesh Mesh;
        public int Vertices, Indices;
    }

    readonly List<Chunk> chunks = new();
    readonly bool positionsOnly;
    int used;
    Chunk? current;

    /// <param name="positionsOnly">for depth passes: normals and colours are left alone</param>
    public MeshBatch(bool positionsOnly) { this.positionsOnly = positionsOnly; }

    /// <summary>Meshes bigger than a chunk are drawn on their own.</summary>
    public static bool Fits(Engine.Mesh mesh) => mesh.VertexCount <= ChunkVertices && mesh.IndexCount <= ChunkIndices;

    public int ChunkCount => used;

    public void Begin()
    {
        used = 0;
        current = null;
    }

    /// <param name="inflate">pushes every vertex out along its normal by this many world units (outline shells)</param>
    /// <param name="insideOut">turns the triangles round so the far side shows (outline shells)</param>
    public void Add(Engine.Mesh mesh, in Matrix4x4 world, Vector4 colour, float inflate = 0f, bool insideOut = false)
    {
        int n = mesh.VertexCount, k = mesh.IndexCount;
        if (current == null || current.Vertices + n > ChunkVertices || current.Indices + k > ChunkIndices) current = Next();
        var c = current;
        int baseVertex = c.Vertices;

        var src = mesh.Vertices;
        var pos = new Span<Vector3>(c.Mesh.Vertices, ChunkVertices).Slice(baseVertex, n);
        for (int i = 0; i < n; i++) pos[i] = Vector3.Transform(src[i], world);

        if (!positionsOnly)
        {
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var srcN = mesh.Normals;
            var nrm = new Span<Vector3>(c.Mesh.Normals, ChunkVertices).Slice(baseVertex, n);
            for (int i = 0; i < n; i++)
            {
                var v = Vector3.TransformNormal(srcN[i], normalMatrix);
                float len = v.Length();
                nrm[i] = len > 1e-12f ? v / len : Vector3.UnitY;
            }
            if (inflate != 0f)
                for (int i = 0; i < n; i++) pos[i] += nrm[i] * inflate;
            var col = new Span<uint>(c.Mesh.Colors, ChunkVertices).Slice(baseVertex, n);
            if (mesh.HasColors)
            {
                var srcC = mesh.Colors;
                for (int i = 0; i < n; i++) col[i] = Pack(srcC[i].ToVector4() * colour);
            }
            else col.Fill(Pack(colour));
        }

        // Reversed for OpenGL's mirrored view, and once more for mirrored nodes (whose triangles come out
        // inside-out) and for outline shells (which want their far side).
        bool mirrored = world.GetDeterminant() < 0 != insideOut;
        var tris = mesh.Triangles;
        var idx = new Span<ushort>(c.Mesh.Indices, ChunkIndices).Slice(c.Indices, k);
        for (int i = 0; i + 2 < k; i += 3)
        {
            int a = tris[i] + baseVertex, b = tris[i + 1] + baseVertex, d = tris[i + 2] + baseVertex;
            idx[i] = (ushort)a;
            idx[i + 1] = (ushort)(mirrored ? b : d);
            idx[i + 2] = (ushort)(mirrored ? d : b);
        }
        c.Vertices += n;
        c.Indices += k;
    }

    /// <summary>Sends the rewritten parts of every chunk to the graphics side.</summary>
    public void End()
    {
        for (int i = 0; i < used; i++)
        {
            var c = chunks[i];
            var m = c.Mesh;
            UpdateMeshBuffer(m, 0, m.Vertices, c.Vertices * 12, 0);
            if (!positionsOnly)
            {
                UpdateMeshBuffer(m, 2, m.Normals, c.Vertices * 12, 0);
                UpdateMeshBuffer(m, 3, m.Colors, c.Vertices * 4, 0);
            }
            Rl.Rlgl.UpdateVertexBufferElements(m.VboId[Rl.Mesh.VboIdIndexIndices], m.Indices, c.Indices * 2, 0);
        }
    }

    /// <summary>Chunk <paramref name="i"/> ready to draw with an identity transform.</summary>
    public Rl.Mesh Drawable(int i)
    {
        var c = chunks[i];
        var m = c.Mesh;
        m.TriangleCount = c.Indices / 3;
        return m;
    }

    Chunk Next()
    {
        if (used == chunks.Count)
        {
            var m = new Rl.Mesh(ChunkVertices, ChunkIndices / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            new Span<byte>(m.Vertices, ChunkVertices * 12).Clear();
            new Span<byte>(m.Normals, ChunkVertices * 12).Clear();
            new Span<byte>(m.TexCoords, ChunkVertices * 8).Clear();
            new Span<byte>(m.Colors, ChunkVertices * 4).Fill(255);
            new Span<byte>(m.Indices, ChunkIndices * 2).Clear();
            UploadMesh(ref m, true);
            chunks.Add(new Chunk { Mesh = m });
        }
        var c = chunks[used++];
        c.Vertices = c.Indices = 0;
        return c;
    }

    static uint Pack(Vector4 c)
    {
        uint r = (uint)Math.Clamp(c.X * 255f + 0.5f, 0f, 255f), g = (uint)Math.Clamp(c.Y * 255f + 0.5f, 0f, 255f);
        uint b = (uint)Math.Clamp(c.Z * 255f + 0.5f, 0f, 255f), a = (uint)Math.Clamp(c.W * 255f + 0.5f, 0f, 255f);
        return r | g << 8 | b << 16 | a << 24;
    }

    public void Dispose()
    {
        foreach (var c in chunks) UnloadMesh(c.Mesh);
        chunks.Clear();
    }
}
