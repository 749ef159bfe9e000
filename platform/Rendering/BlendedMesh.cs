using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// A renderer's blend shape weights and the mesh they make. The blended copy is worked out only when a weight
/// or the source mesh has changed since the last time; with every weight at 0 the source itself is drawn, so a
/// face at rest still shares its mesh with the others.
/// </summary>
internal sealed class BlendedMesh
{
    float[] weights = Array.Empty<float>();
    Mesh? source;
    int sourceVersion;
    bool dirty = true;
    Mesh? output;
    Vector3[] positions = Array.Empty<Vector3>(), normals = Array.Empty<Vector3>();

    public float Get(int index) => index >= 0 && index < weights.Length ? weights[index] : 0f;

    public void Set(int index, float weight)
    {
        weight = Math.Clamp(weight, 0f, 100f);
        if (float.IsNaN(weight)) weight = 0f;
        if (index >= weights.Length)
        {
            if (weight == 0f) return;
            Array.Resize(ref weights, index + 1);
        }
        if (weights[index] == weight) return;
        weights[index] = weight;
        dirty = true;
    }

    public Mesh? Resolve(Mesh? mesh)
    {
        if (mesh == null || mesh.BlendShapeCount == 0 || AllZero()) return mesh;
        if (!dirty && ReferenceEquals(mesh, source) && mesh.Version == sourceVersion) return output;
        output ??= new Mesh(mesh.Name + " (blended)");
        mesh.BlendInto(output, weights, ref positions, ref normals);
        source = mesh;
        sourceVersion = mesh.Version;
        dirty = false;
        return output;
    }

    bool AllZero()
    {
        foreach (var w in weights)
            if (w != 0f) return false;
        return true;
    }
}
