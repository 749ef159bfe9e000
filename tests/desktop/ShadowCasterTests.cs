/*
 * Pins the welding that leaves one vertex per position, and the store that hands out the welded
 * twins. One test walks each primitive shape down its chain of coarser meshes, welds each level
 * and compares it with its source. Corners makes that comparison possible by turning a mesh into a
 * sorted list of corner positions, so vertex numbering and triangle order drop out. The other test
 * asks the store for a twin, changes the mesh and asks again.
 */
using System.Numerics;
using Quietfoot.Desktop.Rendering;
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Tests;

/// <summary>
/// The sun's picture is drawn with each mesh's triangles over one vertex per position: the same surface, closed
/// where the mesh is, with fewer vertices to transform.
/// </summary>
public class ShadowCasterTests
{
    [Theory]
    [InlineData(PrimitiveShape.Cube, 8)]
    [InlineData(PrimitiveShape.Sphere, 0)]
    [InlineData(PrimitiveShape.Capsule, 0)]
    [InlineData(PrimitiveShape.Cylinder, 0)]
    [InlineData(PrimitiveShape.Cone, 0)]
    [InlineData(PrimitiveShape.Plane, 121)]
    public void A_welded_twin_covers_the_same_triangles_with_fewer_vertices(PrimitiveShape shape, int corners)
    {
        for (var mesh = Mesh.Primitive(shape); mesh != null; mesh = mesh.Coarse)
        {
            var twin = ShadowCasters.Weld(mesh);
            // A count of 0 in the data means that no exact number is pinned for the shape.
            if (corners > 0) Assert.Equal(corners, twin.VertexCount);
            // The plane is let off the "fewer" rule and has its exact count of 121 checked
            // instead.
            Assert.True(twin.VertexCount < mesh.VertexCount || shape == PrimitiveShape.Plane, $"{mesh.Name}: {twin.VertexCount} of {mesh.VertexCount}");
            Assert.Equal(GpuResources.IsClosed(mesh), GpuResources.IsClosed(twin));
            Assert.Equal(Corners(mesh), Corners(twin));
        }
    }

    [Fact]
    public void A_twin_is_kept_while_its_mesh_is_unchanged_and_rebuilt_when_it_changes()
    {
        var mesh = new Mesh("step");
        // Vertices 1 and 3 are both UnitX, so four vertices weld to three.
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX });
        mesh.SetTriangles(new[] { 0, 1, 2, 2, 3, 0 });
        var twin = ShadowCasters.For(mesh);
        Assert.Same(twin, ShadowCasters.For(mesh));
        Assert.Equal(3, twin.VertexCount);

        // Vertex 3 moves to a position of its own, so nothing merges and the twin has four
        // vertices.
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One });
        var rebuilt = ShadowCasters.For(mesh);
        Assert.NotSame(twin, rebuilt);
        Assert.Equal(4, rebuilt.VertexCount);

        var cone = new Mesh("cone");
        // A dynamic mesh gets no twin: the store hands back the mesh itself.
        cone.MarkDynamic();
        Assert.Same(cone, ShadowCasters.For(cone));
    }

    /// <summary>Each non-collapsed triangle as its three corners, in order, rounded: what the depth picture sees.</summary>
    static List<string> Corners(Mesh mesh)
    {
        var p = mesh.Vertices;
        var t = mesh.Triangles;
        var all = new List<string>();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = p[t[i]], b = p[t[i + 1]], c = p[t[i + 2]];
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f) continue;
            all.Add($"{R(a)} {R(b)} {R(c)}");
        }
        // Sorting hides triangle order only; the corner order inside each string stays, so a
        // flipped triangle still fails the comparison.
        all.Sort(StringComparer.Ordinal);
        return all;

        static string R(Vector3 v) => $"{MathF.Round(v.X, 3):F3},{MathF.Round(v.Y, 3):F3},{MathF.Round(v.Z, 3):F3}".Replace("-0.000", "0.000");
    }
}
