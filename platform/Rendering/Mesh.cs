using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and colours, in the node's local space.
/// Triangles wind clockwise seen from their front, so the cross product (b − a) × (c − a) points out of the
/// front face. A mesh keeps its arrays when rewritten: a view cone that changes every frame reuses them, and
/// the backend sees the new <see cref="Version"/> and refreshes its copy without reallocating either side.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>The most vertices one mesh may hold (16-bit indices on the graphics side).</summary>
    public const int MaxVertices = 65535;

    Vector3[] vertices = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Vector2[] uvs = Array.Empty<Vector2>();
    Color[] colors = Array.Empty<Color>();
    int[] indices = Array.Empty<int>();
    int vertexCount, indexCount;
    bool hasColors;

    public Mesh(string name = "Mesh") { Name = name; }

    public string Name { get; set; }

    /// <summary>A mesh that is rewritten often; the backend keeps room to update it in place.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Primitive meshes are shared by every filter that uses them and cannot be changed.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Bumped on every change; the backend re-uploads when it differs from what it drew last.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertexCount;
    public int IndexCount => indexCount;
    public bool HasColors => hasColors;

    public ReadOnlySpan<Vector3> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector2> UVs => uvs.AsSpan(0, vertexCount);
    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, hasColors ? vertexCount : 0);
    public ReadOnlySpan<int> Triangles => indices.AsSpan(0, indexCount);

    /// <summary>Local-space box around the vertices.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Room kept for vertices and indices (grows, never shrinks).</summary>
    public int VertexCapacity => vertices.Length;
    public int IndexCapacity => indices.Length;

    /// <summary>Marks the mesh as rewritten often (view cones, trails).</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Empties the mesh, keeping its arrays.</summary>
    public void Clear()
    {
        CheckWritable();
        vertexCount = indexCount = 0;
        hasColors = false;
        BoundsMin = BoundsMax = Vector3.Zero;
        Version++;
    }

    /// <summary>
    /// Sets the positions. A different count resets normals and uvs to zero and drops colours, and drops
    /// triangles that would point past the new vertices.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        CheckWritable();
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"mesh '{Name}': {positions.Length} vertices, at most {MaxVertices}", nameof(positions));
        int old = vertexCount;
        EnsureVertexRoom(positions.Length);
        positions.CopyTo(vertices);
        vertexCount = positions.Length;
        if (old != vertexCount)
        {
            normals.AsSpan(0, vertexCount).Clear();
            uvs.AsSpan(0, vertexCount).Clear();
            hasColors = false;
            if (indexCount > 0 && !IndicesFit()) indexCount = 0;
            blendShapes.Clear();
        }
        RecalculateBounds();
        Version++;
    }

    public void SetVertices(List<Vector3> positions) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));

    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        CheckCount(values.Length, "normals");
        values.CopyTo(normals);
        Version++;
    }

    public void SetNormals(List<Vector3> values) => SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));

    public void SetUVs(ReadOnlySpan<Vector2> values)
    {
        CheckCount(values.Length, "uvs");
        values.CopyTo(uvs);
        Version++;
    }

    public void SetUVs(List<Vector2> values) => SetUVs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));

    /// <summary>Per-vertex colours, multiplied with the material's colour.</summary>
    public void SetColors(ReadOnlySpan<Color> values)
    {
        CheckCount(values.Length, "colours");
        values.CopyTo(colors);
        hasColors = true;
        Version++;
    }

    public void SetColors(List<Color> values) => SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));

    /// <summary>Sets the triangles as index triples into the vertices.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        CheckWritable();
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"mesh '{Name}': {triangles.Length} indices is not a whole number of triangles", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertexCount)
                throw new ArgumentException($"mesh '{Name}': index {triangles[i]} at {i} is outside the {vertexCount} vertices", nameof(triangles));
        if (indices.Length < triangles.Length) indices = new int[Grow(indices.Length, triangles.Length)];
        triangles.CopyTo(indices);
        indexCount = triangles.Length;
        Version++;
    }

    public void SetTriangles(List<int> triangles) => SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles));

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        var n = normals.AsSpan(0, vertexCount);
        n.Clear();
        for (int i = 0; i + 2 < indexCount; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = vertices[0];
        var max = min;
        for (int i = 1; i < vertexCount; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Builds a mesh from finished arrays (primitives and tools).</summary>
    public static Mesh Create(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] triangles)
    {
        var m = new Mesh(name);
        m.SetVertices(positions);
        m.SetNormals(normals);
        m.SetUVs(uvs);
        m.SetTriangles(triangles);
        return m;
    }

    /// <summary>The shared mesh of a primitive shape, built once.</summary>
    public static Mesh Primitive(PrimitiveShape shape) => Primitives.Get(shape);

    internal void Freeze() => IsReadOnly = true;

    /// <summary>A version with fewer facets for shadows and far-away parts (shared primitives); else null.</summary>
    public Mesh? Coarse { get; internal set; }

    /// <summary>The fewest facets that still keep the shape, for parts only a few pixels across (shared primitives); else null.</summary>
    public Mesh? Tiny { get; internal set; }

    /// <summary>Room the backend keeps for this mesh on the graphics side; owned by the backend.</summary>
    internal object? BackendData;

    void EnsureVertexRoom(int count)
    {
        if (vertices.Length >= count) return;
        int size = Grow(vertices.Length, count);
        Array.Resize(ref vertices, size);
        Array.Resize(ref normals, size);
        Array.Resize(ref uvs, size);
        Array.Resize(ref colors, size);
    }

    static int Grow(int have, int need) => Math.Max(need, Math.Max(16, have * 2));

    bool IndicesFit()
    {
        for (int i = 0; i < indexCount; i++)
            if (indices[i] >= vertexCount) return false;
        return true;
    }

    void CheckCount(int count, string what)
    {
        CheckWritable();
        if (count != vertexCount)
            throw new ArgumentException($"mesh '{Name}': {count} {what} for {vertexCount} vertices");
    }

    void CheckWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException($"mesh '{Name}' is a shared primitive; make a new Mesh to change it");
    }

    public override string ToString() => $"Mesh({Name}, {vertexCount} vertices, {indexCount / 3} triangles)";
}
