/*
 * Checks GpuResources.IsClosed, which tells from a mesh's triangles whether its surface is closed.
 * It is tried on the built-in primitives and on a box built by hand, first whole and then spoilt
 * in two ways.
 */
using System.Numerics;
using Quietfoot.Desktop.Rendering;
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Tests;

/// <summary>
/// The sun's picture leaves out the far faces of closed meshes only: an open one may show the sun nothing but its
/// back, and would lose its shadow.
/// </summary>
public class ClosedMeshTests
{
    [Theory]
    [InlineData(PrimitiveShape.Cube, true)]
    [InlineData(PrimitiveShape.Sphere, true)]
    [InlineData(PrimitiveShape.Capsule, true)]
    [InlineData(PrimitiveShape.Cylinder, true)]
    [InlineData(PrimitiveShape.Cone, true)]
    [InlineData(PrimitiveShape.Plane, false)]
    [InlineData(PrimitiveShape.Quad, false)]
    public void Primitives_and_their_coarse_twins_are_closed_unless_they_are_sheets(PrimitiveShape shape, bool closed)
    {
        // Follows Coarse until it is null, since each coarser mesh has triangles of its own and
        // must be judged by itself.
        for (var mesh = Mesh.Primitive(shape); mesh != null; mesh = mesh.Coarse)
            Assert.Equal(closed, GpuResources.IsClosed(mesh));
    }

    [Fact]
    public void A_box_missing_one_face_or_with_a_face_doubled_is_open()
    {
        var corners = new Vector3[8];
        // The bits of i are the x, y and z of the corner: 5 is binary 101, so corner 5 is (1, 0,
        // 1).
        for (int i = 0; i < 8; i++) corners[i] = new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1);
        // Six indices make a face, as two triangles. Each edge is shared by exactly two triangles,
        // which run along it in opposite directions.
        int[] faces =
        {
            0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6, 0, 1, 5, 0, 5, 4,
            2, 6, 7, 2, 7, 3, 0, 4, 6, 0, 6, 2, 1, 3, 7, 1, 7, 5,
        };
        Assert.True(GpuResources.IsClosed(Box(corners, faces)));
        // Cutting the last six indices takes away the x = 1 face and leaves its four edges with
        // one triangle each.
        Assert.False(GpuResources.IsClosed(Box(corners, faces[..^6])));
        // Repeating the first face opens no hole, but its outer edges now belong to three
        // triangles and its diagonal to four.
        Assert.False(GpuResources.IsClosed(Box(corners, [.. faces, 0, 2, 3, 0, 3, 1])));
    }

    static Mesh Box(Vector3[] corners, int[] triangles)
    {
        var mesh = new Mesh("box");
        mesh.SetVertices(corners);
        mesh.SetTriangles(triangles);
        return mesh;
    }
}
