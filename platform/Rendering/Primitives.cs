using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>The built-in shapes a mesh filter can name in a template.</summary>
public enum PrimitiveShape
{
    None,
    /// <summary>1 × 1 × 1, centred.</summary>
    Cube,
    /// <summary>Radius 0.5, centred.</summary>
    Sphere,
    /// <summary>Height 2 along Y, radius 0.5, centred.</summary>
    Capsule,
    /// <summary>Height 2 along Y, radius 0.5, centred.</summary>
    Cylinder,
    /// <summary>10 × 10 on the XZ plane facing up, in 10 × 10 cells.</summary>
    Plane,
    /// <summary>1 × 1 on the XY plane facing −Z (towards a camera looking along +Z).</summary>
    Quad,
    /// <summary>Height 1 along Y, base radius 0.5 at y = −0.5, tip at y = 0.5.</summary>
    Cone,
}

/// <summary>
/// Builds each primitive mesh once and shares it. Round shapes also get coarser twins with fewer facets (spheres and
/// capsules two, one coarser than the other), which the renderer draws for shadows and for parts that cover only
/// a few pixels: on a software rasteriser every triangle costs, however small. A tiny twin with fewer still is
/// for parts a few pixels or shadow texels across (eyes, fingers, the limbs of a far crowd).
/// </summary>
internal static class Primitives
{
    static readonly Mesh?[] Cache = new Mesh?[Enum.GetValues<PrimitiveShape>().Length];

    public static Mesh Get(PrimitiveShape shape)
    {
        if (shape == PrimitiveShape.None || (int)shape >= Cache.Length)
            throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a primitive shape");
        lock (Cache)
        {
            var m = Cache[(int)shape];
            if (m != null) return m;
            m = Build(shape, segments: 16, rings: 12);
            if (shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule)
            {
                m.Coarse = Build(shape, segments: 10, rings: 6);
                m.Coarse.Coarse = Build(shape, segments: 7, rings: 4);
                // A capsule this small is a limb a pixel or two thick: its straight part is what shows.
                m.Tiny = shape == PrimitiveShape.Sphere ? Build(shape, segments: 6, rings: 4) : Build(shape, segments: 6, rings: 2);
            }
            else if (shape is PrimitiveShape.Cylinder or PrimitiveShape.Cone)
            {
                m.Coarse = Build(shape, segments: 8, rings: 1);
                m.Tiny = Build(shape, segments: 5, rings: 1);
            }
            Cache[(int)shape] = m;
            return m;
        }
    }

    static Mesh Build(PrimitiveShape shape, int segments, int rings)
    {
        var b = new Builder(segments, rings);
        switch (shape)
        {
            case PrimitiveShape.Cube: Cube(b); break;
            case PrimitiveShape.Sphere: Sphere(b, 0f); break;
            case PrimitiveShape.Capsule: Sphere(b, 0.5f); break;
            case PrimitiveShape.Cylinder: Cylinder(b); break;
            case PrimitiveShape.Plane: Plane(b); break;
            case PrimitiveShape.Quad: b.Quad(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY * 0.5f, 0.5f); break;
            case PrimitiveShape.Cone: Cone(b); break;
        }
        var m = b.Build(shape.ToString());
        m.Freeze();
        return m;
    }

    static void Cube(Builder b)
    {
        b.Quad(new Vector3(0, 0, -0.5f), -Vector3.UnitZ, Vector3.UnitY * 0.5f, 0.5f);
        b.Quad(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Vector3.UnitY * 0.5f, 0.5f);
        b.Quad(new Vector3(-0.5f, 0, 0), -Vector3.UnitX, Vector3.UnitY * 0.5f, 0.5f);
        b.Quad(new Vector3(0.5f, 0, 0), Vector3.UnitX, Vector3.UnitY * 0.5f, 0.5f);
        b.Quad(new Vector3(0, 0.5f, 0), Vector3.UnitY, Vector3.UnitZ * 0.5f, 0.5f);
        b.Quad(new Vector3(0, -0.5f, 0), -Vector3.UnitY, -Vector3.UnitZ * 0.5f, 0.5f);
    }

    /// <summary>A sphere of radius 0.5; with a stretch its halves move apart by that much each way (a capsule).</summary>
    static void Sphere(Builder b, float stretch)
    {
        const float r = 0.5f;
        float height = 2f * r + 2f * stretch;
        int rowStart = b.Count;
        int rows = 0;
        for (int ring = 0; ring <= b.Rings; ring++)
        {
            // The equator is written twice for a capsule, once for each half, so the straight part joins them.
            int copies = stretch > 0 && ring == b.Rings / 2 ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                float theta = MathF.PI * ring / b.Rings;
                float y = MathF.Cos(theta);
                float s = MathF.Sin(theta);
                bool upper = stretch > 0 && (ring < b.Rings / 2 || (ring == b.Rings / 2 && copy == 0));
                float offset = stretch > 0 ? (upper ? stretch : -stretch) : 0f;
                for (int seg = 0; seg <= b.Segments; seg++)
                {
                    float phi = 2f * MathF.PI * seg / b.Segments;
                    var n = new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
                    var p = n * r + new Vector3(0, offset, 0);
                    b.Vertex(p, n, new Vector2((float)seg / b.Segments, (p.Y + height / 2f) / height));
                }
                rows++;
            }
        }
        b.Grid(rowStart, rows, b.Segments + 1);
    }

    static void Cylinder(Builder b)
    {
        const float r = 0.5f, h = 1f;
        int start = b.Count;
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? h : -h;
            for (int seg = 0; seg <= b.Segments; seg++)
            {
                float phi = 2f * MathF.PI * seg / b.Segments;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.Vertex(n * r + new Vector3(0, y, 0), n, new Vector2((float)seg / b.Segments, row == 0 ? 1 : 0));
            }
        }
        b.Grid(start, 2, b.Segments + 1);
        b.Disc(new Vector3(0, h, 0), Vector3.UnitY, r);
        b.Disc(new Vector3(0, -h, 0), -Vector3.UnitY, r);
    }

    static void Cone(Builder b)
    {
        const float r = 0.5f, h = 1f;
        var tip = new Vector3(0, h / 2, 0);
        for (int seg = 0; seg < b.Segments; seg++)
        {
            float p0 = 2f * MathF.PI * seg / b.Segments, p1 = 2f * MathF.PI * (seg + 1) / b.Segments;
            float pm = (p0 + p1) / 2f;
            var a = new Vector3(MathF.Cos(p0) * r, -h / 2, MathF.Sin(p0) * r);
            var c = new Vector3(MathF.Cos(p1) * r, -h / 2, MathF.Sin(p1) * r);
            b.Triangle(tip, a, c, Slant(pm), Slant(p0), Slant(p1),
                new Vector2((seg + 0.5f) / b.Segments, 1), new Vector2((float)seg / b.Segments, 0), new Vector2((float)(seg + 1) / b.Segments, 0));
        }
        b.Disc(new Vector3(0, -h / 2, 0), -Vector3.UnitY, r);

        static Vector3 Slant(float phi) => Vector3.Normalize(new Vector3(MathF.Cos(phi) * h, r, MathF.Sin(phi) * h));
    }

    static void Plane(Builder b)
    {
        const int cells = 10;
        const float size = 10f;
        int start = b.Count;
        for (int row = 0; row <= cells; row++)
            for (int col = 0; col <= cells; col++)
            {
                float u = (float)col / cells, v = (float)row / cells;
                b.Vertex(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        b.Grid(start, cells + 1, cells + 1);
    }

    /// <summary>Collects vertices and triangles, turning every triangle to face the way its vertex normals do.</summary>
    sealed class Builder(int segments, int rings)
    {
        public readonly int Segments = segments, Rings = rings;
        readonly List<Vector3> positions = new(), normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<int> triangles = new();

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-14f) return;
            var wanted = normals[a] + normals[b] + normals[c];
            if (Vector3.Dot(face, wanted) < 0) (b, c) = (c, b);
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc) =>
            Triangle(Vertex(a, na, ua), Vertex(b, nb, ub), Vertex(c, nc, uc));

        /// <summary>A square face: centre, outward normal, half of its up side, half its width.</summary>
        public void Quad(Vector3 centre, Vector3 normal, Vector3 halfUp, float halfWidth)
        {
            // Seen from the front, right is up × forward where forward looks into the face.
            var right = Vector3.Normalize(Vector3.Cross(Vector3.Normalize(halfUp), -normal)) * halfWidth;
            int a = Vertex(centre - right - halfUp, normal, new Vector2(0, 0));
            int b = Vertex(centre + right - halfUp, normal, new Vector2(1, 0));
            int c = Vertex(centre + right + halfUp, normal, new Vector2(1, 1));
            int d = Vertex(centre - right + halfUp, normal, new Vector2(0, 1));
            Triangle(a, c, b);
            Triangle(a, d, c);
        }

        public void Disc(Vector3 centre, Vector3 normal, float radius)
        {
            int mid = Vertex(centre, normal, new Vector2(0.5f, 0.5f));
            int first = Count;
            for (int seg = 0; seg <= Segments; seg++)
            {
                float phi = 2f * MathF.PI * seg / Segments;
                float x = MathF.Cos(phi), z = MathF.Sin(phi);
                Vertex(centre + new Vector3(x, 0, z) * radius, normal, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            }
            for (int seg = 0; seg < Segments; seg++) Triangle(mid, first + seg, first + seg + 1);
        }

        /// <summary>Two triangles per cell of a rows × columns block of vertices.</summary>
        public void Grid(int start, int rows, int columns)
        {
            for (int r = 0; r + 1 < rows; r++)
                for (int c = 0; c + 1 < columns; c++)
                {
                    int i = start + r * columns + c;
                    Triangle(i, i + columns, i + columns + 1);
                    Triangle(i, i + columns + 1, i + 1);
                }
        }

        public Mesh Build(string name) =>
            Mesh.Create(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), triangles.ToArray());
    }
}
