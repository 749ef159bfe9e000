using System.Numerics;

namespace Quietfoot.Tools.Sprites;

/// <summary>
/// Signed distances of simple shapes, in pixels (negative inside), and a canvas that fills them with smooth
/// edges. Icons are built from these so they stay crisp and need no drawing program.
/// </summary>
public sealed class ShapeCanvas
{
    readonly float[] r, g, b, a;

    public ShapeCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        r = new float[width * height];
        g = new float[width * height];
        b = new float[width * height];
        a = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints a shape over what is there, with one pixel of soft edge.</summary>
    public void Fill(Func<Vector2, float> distance, (float R, float G, float B) colour, float opacity = 1f)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float cover = Math.Clamp(0.5f - d, 0f, 1f) * opacity;
                if (cover <= 0f) continue;
                int i = y * Width + x;
                float keep = 1f - cover;
                r[i] = colour.R * cover + r[i] * keep;
                g[i] = colour.G * cover + g[i] * keep;
                b[i] = colour.B * cover + b[i] * keep;
                a[i] = cover + a[i] * keep;
            }
    }

    /// <summary>Cuts a shape out of what is there.</summary>
    public void Cut(Func<Vector2, float> distance)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                int i = y * Width + x;
                float keep = 1f - cover;
                r[i] *= keep; g[i] *= keep; b[i] *= keep; a[i] *= keep;
            }
    }

    /// <summary>Straight (not premultiplied) RGBA bytes, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < a.Length; i++)
        {
            float alpha = a[i];
            float inv = alpha > 1e-5f ? 1f / alpha : 0f;
            bytes[i * 4] = Byte(r[i] * inv);
            bytes[i * 4 + 1] = Byte(g[i] * inv);
            bytes[i * 4 + 2] = Byte(b[i] * inv);
            bytes[i * 4 + 3] = Byte(alpha);
        }
        return bytes;
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}

public static class Sdf
{
    public static Func<Vector2, float> Circle(Vector2 c, float radius) => p => Vector2.Distance(p, c) - radius;

    public static Func<Vector2, float> Ring(Vector2 c, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, c) - radius) - thickness * 0.5f;

    public static Func<Vector2, float> RoundedBox(Vector2 c, Vector2 half, float corner) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    };

    /// <summary>A convex polygon, points in order.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] points) => p =>
    {
        float d = float.NegativeInfinity;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var edge = Vector2.Normalize(b - a);
            var normal = new Vector2(edge.Y, -edge.X);
            d = MathF.Max(d, Vector2.Dot(p - a, normal));
        }
        return d;
    };

    /// <summary>Turns a shape about a point by degrees.</summary>
    public static Func<Vector2, float> Rotate(Func<Vector2, float> shape, Vector2 about, float degrees)
    {
        float rad = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        return p =>
        {
            var d = p - about;
            return shape(about + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
        };
    }
}
