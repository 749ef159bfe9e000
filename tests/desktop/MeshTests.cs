/*
 * Checks mesh geometry and the rules for changing it. The built-in primitives are tested for size,
 * winding and normals, as are the simpler versions reached through Coarse, a chain of ever lighter
 * meshes, and Tiny, a single one. The remaining tests build their own meshes and cover reuse of
 * buffers, refusal of bad input and what a change of vertex count clears. In these, vertices have
 * to be set before triangles, since the indices are checked against the current vertex count.
 */
using System.Numerics;
using Quietfoot.Desktop.Rendering;
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Tests;

public class MeshTests
{
    /// <summary>
    /// Each row is the shape, its lowest corner x, y, z and then its highest. Capsule and Cylinder
    /// are 2 high and 1 wide; the flat shapes have zero extent on one axis.
    /// </summary>
    public static TheoryData<PrimitiveShape, float, float, float, float, float, float> Shapes => new()
    {
        { PrimitiveShape.Cube, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f },
        { PrimitiveShape.Sphere, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f },
        { PrimitiveShape.Capsule, -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f },
        { PrimitiveShape.Cylinder, -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f },
        { PrimitiveShape.Plane, -5f, 0f, -5f, 5f, 0f, 5f },
        { PrimitiveShape.Quad, -0.5f, -0.5f, 0f, 0.5f, 0.5f, 0f },
        { PrimitiveShape.Cone, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_have_their_documented_size_and_face_outwards(PrimitiveShape shape,
        float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        var m = Mesh.Primitive(shape);
        // Asking twice must give the same object, which is why primitives have to be read-only.
        Assert.Same(m, Mesh.Primitive(shape));
        Assert.True(Vector3.Distance(new Vector3(minX, minY, minZ), m.BoundsMin) < 1e-4f, $"{shape} min {m.BoundsMin}");
        Assert.True(Vector3.Distance(new Vector3(maxX, maxY, maxZ), m.BoundsMax) < 1e-4f, $"{shape} max {m.BoundsMax}");
        Assert.True(m.IndexCount > 0 && m.IndexCount % 3 == 0);

        var v = m.Vertices;
        var n = m.Normals;
        var t = m.Triangles;
        for (int i = 0; i < n.Length; i++) Assert.Equal(1f, n[i].Length(), 3);
        for (int i = 0; i < t.Length; i += 3)
        {
            // Front faces wind clockwise seen from the front: (b − a) × (c − a) points out of the face.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Compares the winding with the stored normals; the sum of the three corner normals
            // serves as the face's direction, as corners on round shapes lean different ways.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"{shape} triangle {i / 3} faces inwards");
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The closed shapes are convex and surround the origin, so an outward face points the
            // same way as its centre does from there. Plane and Quad pass through the origin,
            // where that product would be zero. This catches a face whose winding and normals are
            // both reversed, which the check above would let through.
            if (shape is not (PrimitiveShape.Plane or PrimitiveShape.Quad))
                Assert.True(Vector3.Dot(face, centroid) > 0, $"{shape} triangle {i / 3} points into the shape");
        }
    }

    [Theory]
    // shape, coarser twins
    [InlineData(PrimitiveShape.Sphere, 2)]
    [InlineData(PrimitiveShape.Capsule, 2)]
    [InlineData(PrimitiveShape.Cylinder, 1)]
    [InlineData(PrimitiveShape.Cone, 1)]
    [InlineData(PrimitiveShape.Cube, 0)]
    public void Round_primitives_have_coarser_twins_of_the_same_shape(PrimitiveShape shape, int twins)
    {
        var fine = Mesh.Primitive(shape);
        int count = 0;
        // Steps down the chain until Coarse is null. The count goes up after each pass, so it ends
        // as the number of twins; a cube never enters the loop.
        for (var finer = fine; finer.Coarse != null; finer = finer.Coarse, count++)
        {
            var coarse = finer.Coarse;
            // The same as coarse / finer < 2/3 but in whole numbers: a mesh of 300 indices needs a
            // twin with fewer than 200.
            Assert.True(coarse.IndexCount * 3 < finer.IndexCount * 2, $"{coarse.IndexCount} vs {finer.IndexCount}");
            Assert.True(coarse.IsReadOnly);
            Assert.Equal(fine.BoundsMax.Y, coarse.BoundsMax.Y, 4);
            Assert.Equal(fine.BoundsMin.Y, coarse.BoundsMin.Y, 4);
            // Height must match, but a ring with fewer sides may fall a little short of the full
            // radius. For a radius of 0.5 the twin may reach from 0.45 to 0.5001.
            Assert.InRange(coarse.BoundsMax.X, fine.BoundsMax.X * 0.9f, fine.BoundsMax.X + 1e-4f);
            var v = coarse.Vertices;
            var t = coarse.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                Assert.True(Vector3.Dot(face, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f) > 0, $"{shape} coarse triangle {i / 3} points inwards");
            }
        }
        Assert.Equal(twins, count);
    }

    [Theory]
    // shape, has a tiny twin
    [InlineData(PrimitiveShape.Sphere, true)]
    [InlineData(PrimitiveShape.Capsule, true)]
    [InlineData(PrimitiveShape.Cylinder, true)]
    [InlineData(PrimitiveShape.Cone, true)]
    [InlineData(PrimitiveShape.Cube, false)]
    [InlineData(PrimitiveShape.Plane, false)]
    public void Round_primitives_have_a_tiny_twin_of_the_same_extent_closed_and_with_fewer_facets_than_the_coarsest(PrimitiveShape shape, bool hasTiny)
    {
        var fine = Mesh.Primitive(shape);
        var tiny = fine.Tiny;
        Assert.Equal(hasTiny, tiny != null);
        if (tiny == null) return;
        // Tiny is compared with the last link of the chain, not with the full mesh, so it must be
        // lighter than every twin in it.
        var coarsest = fine;
        while (coarsest.Coarse != null) coarsest = coarsest.Coarse;
        Assert.True(tiny.IndexCount < coarsest.IndexCount, $"{tiny.IndexCount} vs {coarsest.IndexCount}");
        Assert.True(tiny.IsReadOnly);
        // The sun's picture leaves out its far side, so it must be as closed as the shape it stands for.
        Assert.True(GpuResources.IsClosed(tiny));
        Assert.Equal(fine.BoundsMax.Y, tiny.BoundsMax.Y, 4);
        Assert.Equal(fine.BoundsMin.Y, tiny.BoundsMin.Y, 4);
        Assert.InRange(tiny.BoundsMax.X, fine.BoundsMax.X * 0.9f, fine.BoundsMax.X + 1e-4f);
        var v = tiny.Vertices;
        var t = tiny.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f) > 0, $"{shape} tiny triangle {i / 3} points inwards");
        }
    }

    [Fact]
    public void Quad_and_plane_face_the_way_the_game_sees_them()
    {
        Assert.All(Mesh.Primitive(PrimitiveShape.Plane).Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(Mesh.Primitive(PrimitiveShape.Quad).Normals.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Shared_primitives_cannot_be_changed()
    {
        var cube = Mesh.Primitive(PrimitiveShape.Cube);
        // The array length is harmless in itself; the call is refused because the mesh is shared
        // by everything that draws a cube.
        Assert.Throws<InvalidOperationException>(() => cube.SetVertices(new Vector3[3]));
        Assert.Throws<InvalidOperationException>(() => cube.RecalculateNormals());
    }

    [Fact]
    public void Rewriting_a_dynamic_mesh_keeps_its_arrays_and_bumps_the_version()
    {
        var mesh = new Mesh("cone");
        mesh.MarkDynamic();
        var verts = new List<Vector3>();
        var tris = new List<int>();
        Fan(verts, tris, 60, 5f);
        mesh.SetVertices(verts);
        mesh.SetTriangles(tris);
        mesh.RecalculateNormals();
        // Taken after the first fill, so the buffers have already grown to the size that the later
        // rewrites need.
        int capacity = mesh.VertexCapacity, indexCapacity = mesh.IndexCapacity, version = mesh.Version;

        for (int frame = 1; frame <= 5; frame++)
        {
            // The radius shrinks from 4.5 to 2.5 over the five passes. Only the vertices are sent
            // again: their count stays at 61, so the mesh keeps its triangles.
            Fan(verts, tris, 60, 5f - frame * 0.5f);
            mesh.SetVertices(verts);
            mesh.RecalculateNormals();
            Assert.True(mesh.Version > version);
            version = mesh.Version;
        }
        Assert.Equal(capacity, mesh.VertexCapacity);
        Assert.Equal(indexCapacity, mesh.IndexCapacity);
        // One apex and 60 points on the arc.
        Assert.Equal(61, mesh.VertexCount);
        // With an even number of rays none points straight along Z. The nearest is about 0.5
        // degrees off, which gives 2.4999 and still rounds to 2.5 at three decimals.
        Assert.Equal(2.5f, mesh.BoundsMax.Z, 3);
        // A flat fan seen from above faces up.
        Assert.All(mesh.Normals.ToArray(), n => Assert.True(n.Y > 0.99f));
    }

    // A fan in the XZ plane like a view cone: apex, then points on an arc, wound to face up.
    static void Fan(List<Vector3> verts, List<int> tris, int rays, float radius)
    {
        // Clears and refills the caller's lists so they can be reused from frame to frame. The
        // angles run from -30 to 30 degrees with both ends included, so rays must be at least 2,
        // or the division by rays - 1 has a zero divisor.
        verts.Clear();
        tris.Clear();
        verts.Add(Vector3.Zero);
        for (int i = 0; i < rays; i++)
        {
            float a = (-30f + 60f * i / (rays - 1)) * MathX.Deg2Rad;
            verts.Add(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius);
        }
        // Neighbouring rays share a triangle with the apex, so 60 rays make 59 triangles, or 177
        // indices.
        for (int i = 1; i < rays; i++) { tris.Add(0); tris.Add(i); tris.Add(i + 1); }
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "whole number of triangles")]
    [InlineData(new[] { 0, 1, 3 }, "index 3 at 2 is outside the 3 vertices")]
    [InlineData(new[] { 0, -1, 2 }, "index -1")]
    public void Bad_triangles_are_refused_and_the_mesh_is_kept(int[] triangles, string message)
    {
        var mesh = new Mesh("m");
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ });
        // A good list goes in first, so the last assertion can show that a refused call leaves it
        // untouched.
        mesh.SetTriangles(new[] { 0, 2, 1 });
        var e = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(triangles));
        Assert.Contains(message, e.Message);
        Assert.Equal(new[] { 0, 2, 1 }, mesh.Triangles.ToArray());
    }

    [Fact]
    public void Too_many_vertices_are_refused()
    {
        // One vertex over the limit, the smallest count that must fail.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("big").SetVertices(new Vector3[Mesh.MaxVertices + 1]));
        Assert.Contains("at most 65535", e.Message);
    }

    [Fact]
    public void A_new_vertex_count_clears_the_old_per_vertex_data_and_triangles_past_the_end()
    {
        var mesh = new Mesh("m");
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One });
        mesh.SetTriangles(new[] { 0, 2, 1, 1, 2, 3 });
        mesh.SetColors(new[] { Color.Red, Color.Red, Color.Red, Color.Red });
        mesh.SetUVs(new[] { Vector2.One, Vector2.One, Vector2.One, Vector2.One });

        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ });
        Assert.False(mesh.HasColors);
        Assert.All(mesh.UVs.ToArray(), uv => Assert.Equal(Vector2.Zero, uv));
        // Both triangles go, even the first, whose indices 0, 2, 1 would still fit the three
        // vertices.
        Assert.Equal(0, mesh.IndexCount);
        Assert.Throws<ArgumentException>(() => mesh.SetNormals(new Vector3[4]));

        // The same count keeps what was set.
        mesh.SetTriangles(new[] { 0, 2, 1 });
        mesh.SetColors(new[] { Color.Blue, Color.Blue, Color.Blue });
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX * 2, Vector3.UnitZ * 2 });
        Assert.True(mesh.HasColors);
        Assert.Equal(3, mesh.IndexCount);
        // The bounds follow the new positions and are taken per axis, so this corner is not itself
        // a vertex.
        Assert.Equal(new Vector3(2, 0, 2), mesh.BoundsMax);
    }
}
