/*
 * Pins both ways of welding a mesh, by position alone and by position, normal and colour, and the
 * store that keeps the position-only twins. The first test welds each primitive shape and its
 * coarser levels both ways and compares triangles through Corners, which ignores vertex numbering
 * and triangle order. The second uses a small two-coloured mesh to show where the two ways part.
 * The third checks when a stored twin is reused, rebuilt or not made at all.
 */
using System.Numerics;
using Quietfoot.Desktop.Rendering;
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Tests;

/// <summary>
/// Meshes are drawn over one vertex per position (the sun's picture) or per position, normal and colour
/// (untextured surfaces): the same triangles, closed where the mesh is, with fewer vertices to transform.
/// </summary>
public class WeldedTwinTests
{
    // Vertices of the welded twin for the sun, then for surfaces: 0 where only "fewer" is pinned.
    [Theory]
    [InlineData(PrimitiveShape.Cube, 8, 24)]
    [InlineData(PrimitiveShape.Sphere, 0, 0)]
    [InlineData(PrimitiveShape.Capsule, 0, 0)]
    [InlineData(PrimitiveShape.Cylinder, 0, 0)]
    [InlineData(PrimitiveShape.Cone, 0, 0)]
    [InlineData(PrimitiveShape.Plane, 121, 121)]
    public void A_welded_twin_covers_the_same_triangles_with_fewer_vertices(PrimitiveShape shape, int forShadow, int forSurface)
    {
        // Coarse leads to the next simpler mesh and is null at the end, so the coarser levels are
        // held to the same counts as the first.
        for (var mesh = Mesh.Primitive(shape); mesh != null; mesh = mesh.Coarse)
            foreach (var (keepSurface, expected) in new[] { (false, forShadow), (true, forSurface) })
            {
                var twin = WeldedTwins.Weld(mesh, keepSurface);
                if (expected > 0) Assert.Equal(expected, twin.VertexCount);
                else Assert.True(twin.VertexCount < mesh.VertexCount, $"{mesh.Name}: {twin.VertexCount} of {mesh.VertexCount}");
                Assert.Equal(GpuResources.IsClosed(mesh), GpuResources.IsClosed(twin));
                Assert.Equal(Corners(mesh, keepSurface), Corners(twin, keepSurface));
            }
    }

    [Fact]
    public void A_surface_twin_keeps_vertices_apart_where_their_colours_differ()
    {
        var mesh = new Mesh("two-tone");
        // UnitX appears as vertices 1 and 3, UnitZ as 2 and 4. The UnitX pair is red and blue and
        // must stay apart; the UnitZ pair is red twice and may merge. That makes 5 vertices for a
        // surface and 4 by position alone.
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, Vector3.One });
        mesh.SetNormals(new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY });
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        mesh.SetColors(new[] { red, red, red, blue, red, red });
        mesh.SetTriangles(new[] { 0, 1, 2, 3, 5, 4 });

        var twin = WeldedTwins.Weld(mesh, keepSurface: true);
        Assert.Equal(5, twin.VertexCount);
        Assert.Equal(4, WeldedTwins.Weld(mesh, keepSurface: false).VertexCount);
        // Entry 3 of the triangle list is the second triangle's first corner, the blue vertex 3;
        // entry 5 is its last corner, the red vertex 4. Looking them up through the twin's own
        // triangles avoids relying on how it numbers its vertices.
        Assert.Equal(blue, twin.Colors[twin.Triangles[3]]);
        Assert.Equal(red, twin.Colors[twin.Triangles[5]]);
    }

    [Fact]
    public void A_twin_is_kept_while_its_mesh_is_unchanged_and_rebuilt_when_it_changes()
    {
        var mesh = new Mesh("step");
        // Vertices 1 and 3 coincide, so the first twin has three vertices. Moving vertex 3 below
        // leaves four distinct positions.
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX });
        mesh.SetTriangles(new[] { 0, 1, 2, 2, 3, 0 });
        var twin = WeldedTwins.Shadow(mesh);
        Assert.Same(twin, WeldedTwins.Shadow(mesh));
        Assert.Equal(3, twin.VertexCount);

        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One });
        var rebuilt = WeldedTwins.Shadow(mesh);
        Assert.NotSame(twin, rebuilt);
        Assert.Equal(4, rebuilt.VertexCount);

        var cone = new Mesh("cone");
        // A dynamic mesh is returned as it is, with no twin made.
        cone.MarkDynamic();
        Assert.Same(cone, WeldedTwins.Shadow(cone));
    }

    /// <summary>Each non-collapsed triangle as its three corners in order, rounded, with their normals for a surface.</summary>
    static List<string> Corners(Mesh mesh, bool withNormals)
    {
        var p = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        var all = new List<string>();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = p[t[i]], b = p[t[i + 1]], c = p[t[i + 2]];
            // The cross product is twice the triangle's area in length, so this skips triangles
            // with an area below about 0.0000005. They cover nothing and may differ between mesh
            // and twin.
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f) continue;
            // Normals are compared only for a surface twin; a position-only twin merges vertices
            // whose normals differ.
            all.Add(withNormals ? $"{R(a)} {R(b)} {R(c)} | {R(n[t[i]])} {R(n[t[i + 1]])} {R(n[t[i + 2]])}" : $"{R(a)} {R(b)} {R(c)}");
        }
        all.Sort(StringComparer.Ordinal);
        return all;

        // Rounding a tiny negative number can print "-0.000", which would not match the "0.000" of
        // an equal corner.
        static string R(Vector3 v) => $"{MathF.Round(v.X, 3):F3},{MathF.Round(v.Y, 3):F3},{MathF.Round(v.Z, 3):F3}".Replace("-0.000", "0.000");
    }
}
