using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// Gives the node's mesh blend shapes a template can describe: each shape moves every vertex v to
/// v × <see cref="Target.Scale"/> + <see cref="Target.Offset"/> at full weight (an eye squashed shut, a
/// chest drawn in). The node gets its own copy of the mesh with the shapes added, so a shared primitive stays
/// as it is; the renderer's weights then mix them in.
/// </summary>
public sealed class MeshBlendShapes : Component, ITemplateChecked
{
    public sealed class Target
    {
        public string Name = "";
        public Vector3 Scale = Vector3.One;
        public Vector3 Offset;
    }

    public List<Target> Shapes = new();

    string? ITemplateChecked.CheckValues()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in Shapes)
        {
            if (s.Name.Length == 0) return "every blend shape needs a Name";
            if (!seen.Add(s.Name)) return $"two blend shapes are named '{s.Name}'";
        }
        return null;
    }

    protected internal override void Awake()
    {
        var renderer = Node.GetComponent<Renderer>();
        var source = renderer?.BaseMesh;
        if (source == null)
        {
            Log.Warning($"MeshBlendShapes on '{Node.PathFromRoot}' finds no mesh to add shapes to");
            return;
        }
        // A copy of a node that already has its shapes (a pooled list item, a cloned eye) shares that mesh.
        if (Shapes.All(s => source.GetBlendShapeIndex(s.Name) >= 0)) return;
        var copy = Mesh.Create(source.Name, source.Vertices.ToArray(), source.Normals.ToArray(), source.UVs.ToArray(), source.Triangles.ToArray());
        if (source.HasColors) copy.SetColors(source.Colors);
        for (int i = 0; i < source.BlendShapeCount; i++) copy.CopyBlendShape(source, i);
        var deltas = new Vector3[copy.VertexCount];
        var v = copy.Vertices;
        foreach (var s in Shapes)
        {
            if (copy.GetBlendShapeIndex(s.Name) >= 0) continue;
            for (int i = 0; i < deltas.Length; i++) deltas[i] = v[i] * s.Scale + s.Offset - v[i];
            copy.AddBlendShape(s.Name, deltas);
        }
        if (renderer is SkinnedMeshRenderer { SharedMesh: not null } skinned) skinned.SharedMesh = copy;
        else (Node.GetComponent<MeshFilter>() ?? Node.AddComponent<MeshFilter>()).Mesh = copy;
    }
}
