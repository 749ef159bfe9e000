using System.Numerics;
using System.Runtime.CompilerServices;
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Rendering;

/// <summary>
/// Meshes with every vertex written once, for drawing that does not need what told the copies apart. Primitives
/// repeat a vertex wherever its normal or texture coordinate changes (a box has 24 for its 8 corners, a sphere a
/// seam and a whole ring at each pole), while a software rasteriser pays for every vertex it transforms. The
/// sun's picture needs positions only; untextured surfaces need positions, normals and colours. Each twin lives
/// as long as its mesh and is rebuilt when the mesh changes.
/// </summary>
internal static class WeldedTwins
{
    sealed class Twin(Engine.Mesh mesh, int version)
    {
        public readonly Engine.Mesh Mesh = mesh;
        public readonly int Version = version;
    }

    static readonly ConditionalWeakTable<Engine.Mesh, Twin> Shadows = new(), Surfaces = new();

    /// <summary>The mesh to cast shadows with; dynamic meshes, rewritten every frame, cast as they are.</summary>
    public static Engine.Mesh Shadow(Engine.Mesh mesh) => Get(Shadows, mesh, keepSurface: false);

    /// <summary>The mesh to draw an untextured surface with; dynamic meshes are drawn as they are.</summary>
    public static Engine.Mesh Surface(Engine.Mesh mesh) => Get(Surfaces, mesh, keepSurface: true);

    static Engine.Mesh Get(ConditionalWeakTable<Engine.Mesh, Twin> twins, Engine.Mesh mesh, bool keepSurface)
    {
        if (mesh.IsDynamic) return mesh;
        if (twins.TryGetValue(mesh, out var twin) && twin.Version == mesh.Version) return twin.Mesh;
        twin = new Twin(Weld(mesh, keepSurface), mesh.Version);
        twins.AddOrUpdate(mesh, twin);
        return twin.Mesh;
    }

    /// <summary>
    /// The mesh's triangles over one vertex per position (and, keeping the surface, per normal and colour as
    /// drawn); triangles that collapse are left out. Positions and normals a hundred-thousandth apart are one: a
    /// seam's two copies differ by the rounding of their sines and cosines.
    /// </summary>
    internal static Engine.Mesh Weld(Engine.Mesh mesh, bool keepSurface)
    {
        var source = mesh.Vertices;
        var normals = mesh.Normals;
        var colours = mesh.Colors;
        var tris = mesh.Triangles;
        var index = new Dictionary<(int, int, int, int, int, int, int), int>();
        var kept = new List<int>();
        var remap = new int[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            var (x, y, z) = Key(source[i]);
            var (nx, ny, nz) = keepSurface ? Key(normals[i]) : default;
            int colour = keepSurface && colours.Length > 0 ? Bytes(colours[i]) : 0;
            var key = (x, y, z, nx, ny, nz, colour);
            if (!index.TryGetValue(key, out int at))
            {
                at = kept.Count;
                kept.Add(i);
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
        var p = new Vector3[kept.Count];
        var n = new Vector3[kept.Count];
        for (int i = 0; i < kept.Count; i++)
        {
            p[i] = source[kept[i]];
            if (keepSurface) n[i] = normals[kept[i]];
        }
        var twin = Engine.Mesh.Create(mesh.Name + (keepSurface ? " (welded)" : " (shadow)"), p, n, new Vector2[p.Length], triangles.ToArray());
        if (keepSurface && colours.Length > 0)
        {
            var c = new Color[kept.Count];
            for (int i = 0; i < kept.Count; i++) c[i] = colours[kept[i]];
            twin.SetColors(c);
        }
        return twin;
    }

    /// <summary>A colour as the graphics side gets it, a byte a channel.</summary>
    static int Bytes(Color c) => Byte(c.R) | Byte(c.G) << 8 | Byte(c.B) << 16 | Byte(c.A) << 24;

    static int Byte(float f) => (int)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);

    static (int, int, int) Key(Vector3 v) => ((int)MathF.Round(v.X * 1e5f), (int)MathF.Round(v.Y * 1e5f), (int)MathF.Round(v.Z * 1e5f));
}
