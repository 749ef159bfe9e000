using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// Blend shapes: named targets, each a set of per-vertex offsets (and optionally normal offsets) from the mesh
/// as authored. A renderer mixes them in by weight (0 to 100) with <see cref="Renderer.SetBlendShapeWeight"/>;
/// the mesh itself never changes, so one mesh serves every renderer whatever their weights.
/// </summary>
public sealed partial class Mesh
{
    sealed record BlendShape(string Name, Vector3[] DeltaVertices, Vector3[]? DeltaNormals);

    readonly List<BlendShape> blendShapes = new();

    public int BlendShapeCount => blendShapes.Count;

    public string GetBlendShapeName(int index) => blendShapes[index].Name;

    /// <summary>The index of the shape of that name, or −1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < blendShapes.Count; i++)
            if (blendShapes[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// Adds a shape at full weight: one offset per vertex, and one normal offset per vertex or none. Set the
    /// vertices first; a later change of the vertex count drops every shape.
    /// </summary>
    public void AddBlendShape(string name, ReadOnlySpan<Vector3> deltaVertices, ReadOnlySpan<Vector3> deltaNormals = default)
    {
        CheckWritable();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (GetBlendShapeIndex(name) >= 0) throw new ArgumentException($"mesh '{Name}' already has a blend shape '{name}'", nameof(name));
        if (deltaVertices.Length != vertexCount)
            throw new ArgumentException($"mesh '{Name}': blend shape '{name}' has {deltaVertices.Length} offsets for {vertexCount} vertices", nameof(deltaVertices));
        if (deltaNormals.Length != 0 && deltaNormals.Length != vertexCount)
            throw new ArgumentException($"mesh '{Name}': blend shape '{name}' has {deltaNormals.Length} normal offsets for {vertexCount} vertices", nameof(deltaNormals));
        blendShapes.Add(new BlendShape(name, deltaVertices.ToArray(), deltaNormals.Length == 0 ? null : deltaNormals.ToArray()));
        Version++;
    }

    /// <summary>Adds shape <paramref name="index"/> of <paramref name="other"/>, a mesh with as many vertices.</summary>
    public void CopyBlendShape(Mesh other, int index)
    {
        var shape = other.blendShapes[index];
        AddBlendShape(shape.Name, shape.DeltaVertices, shape.DeltaNormals);
    }

    public void ClearBlendShapes()
    {
        CheckWritable();
        blendShapes.Clear();
        Version++;
    }

    /// <summary>
    /// Writes this mesh with the shapes mixed in by <paramref name="weights"/> (0 to 100, by shape index; missing
    /// ones count as 0) into <paramref name="target"/>, reusing <paramref name="target"/>'s arrays.
    /// </summary>
    internal void BlendInto(Mesh target, ReadOnlySpan<float> weights, ref Vector3[] positions, ref Vector3[] normalsOut)
    {
        if (positions.Length < vertexCount) positions = new Vector3[vertexCount];
        if (normalsOut.Length < vertexCount) normalsOut = new Vector3[vertexCount];
        var p = positions.AsSpan(0, vertexCount);
        var n = normalsOut.AsSpan(0, vertexCount);
        Vertices.CopyTo(p);
        Normals.CopyTo(n);
        bool bentNormals = false;
        for (int s = 0; s < blendShapes.Count && s < weights.Length; s++)
        {
            float w = weights[s] / 100f;
            if (w == 0f) continue;
            var shape = blendShapes[s];
            for (int i = 0; i < p.Length; i++) p[i] += shape.DeltaVertices[i] * w;
            if (shape.DeltaNormals == null) continue;
            bentNormals = true;
            for (int i = 0; i < n.Length; i++) n[i] += shape.DeltaNormals[i] * w;
        }
        if (bentNormals)
            for (int i = 0; i < n.Length; i++)
                if (n[i].LengthSquared() > 1e-12f) n[i] = Vector3.Normalize(n[i]);
        target.MarkDynamic();
        if (target.vertexCount != vertexCount || target.indexCount != indexCount) target.indexCount = 0;
        target.SetVertices(p);
        target.SetNormals(n);
        target.SetUVs(UVs);
        if (hasColors) target.SetColors(Colors);
        else target.hasColors = false;
        if (target.indexCount != indexCount || !target.Triangles.SequenceEqual(Triangles)) target.SetTriangles(Triangles);
    }
}
