using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quietfoot.Desktop.Rendering;

/// <summary>
/// The meshes the sun's picture is drawn with: the same triangles with every position written once. Primitives
/// repeat a vertex wherever its normal or texture coordinate changes (a box has 24 for its 8 corners, a sphere a
/// whole ring at each pole), and the depth picture needs neither, while a software rasteriser pays for every
/// vertex it transforms. Each twin lives as long as its mesh and is rebuilt when the mesh changes.
/// </summary>
internal static class ShadowCasters
{
    sealed class Twin(Engine.Mesh mesh, int version)
    {
        public readonly Engine.Mesh Mesh = mesh;
        public readonly int Version = version;
    }

    static readonly ConditionalWeakTable<Engine.Mesh, Twin> Twins = new();

    /// <summary>The mesh to cast with; dynamic meshes, rewritten every frame, cast as they are.</summary>
    public static Engine.Mesh For(Engine.Mesh mesh)
    {
        if (mesh.IsDynamic) return mesh;
        if (Twins.TryGetValue(mesh, out var twin) && twin.Version == mesh.Version) return twin.Mesh;
        twin = new Twin(Weld(mesh), mesh.Version);
        Twins.AddOrUpdate(mesh, twin);
        return twin.Mesh;
    }

    /// <summary>
    /// The mesh's triangles over one vertex per position; triangles that collapse are left out. Positions a
    /// hundred-thousandth apart are one: a seam's two copies differ by the rounding of their sines and cosines.
    /// </summary>
    internal static Engine.Mesh Weld(Engine.Mesh mesh)
    {
        var source = mesh.Vertices;
        var tris = mesh.Triangles;
        var index = new Dictionary<(int, int, int), int>();
        var positions = new List<Vector3>();
        var remap = new int[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            var key = ((int)MathF.Round(source[i].X * 1e5f), (int)MathF.Round(source[i].Y * 1e5f), (int)MathF.Round(source[i].Z * 1e5f));
            if (!index.TryGetValue(key, out int at))
            {
                at = positions.Count;
                positions.Add(source[i]);
                index.Add(key, at);
            }
            remap[i] = at;
        }
        var triangles = new List<int>(tris.Length);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = remap[tris[i]], b = remap[tris[i + 1]], c = remap[tris[i + 2]];
            if (a == b || b == c || a == c) continue;
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }
        var p = positions.ToArray();
        return Engine.Mesh.Create(mesh.Name + " (shadow)", p, new Vector3[p.Length], new Vector2[p.Length], triangles.ToArray());
    }
}
