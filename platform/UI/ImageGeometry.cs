using System.Numerics;

namespace Quietfoot.Engine.UI;

/// <summary>A corner of a triangle to draw: a point in the graphic's own space and a texture coordinate
/// (0..1 across the texture, v from the top).</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 UV);

/// <summary>
/// The triangles an image draws, in its own space, for each image type: simple (one quad, optionally kept to
/// the sprite's proportions), sliced (nine quads with unscaled borders), filled (the shown part of a
/// horizontal, vertical or radial fill). Tiled images draw as simple ones. Appending allocates nothing once
/// the list has grown.
/// </summary>
public static class ImageGeometry
{
    public static void Build(Image image, Rect rect, List<UIVertex> triangles)
    {
        var sprite = image.Sprite;
        Vector4 uvRect = UVRect(sprite);
        if (image.PreserveAspect && sprite != null && image.Type is ImageType.Simple or ImageType.Filled)
            rect = KeepAspect(rect, sprite.Width / sprite.Height);
        switch (image.Type)
        {
            case ImageType.Sliced when sprite != null && image.EffectiveBorder != Vector4.Zero:
                Sliced(rect, uvRect, image.EffectiveBorder, sprite, triangles);
                break;
            case ImageType.Filled:
                Filled(image, rect, uvRect, triangles);
                break;
            default:
                Quad(rect, rect, uvRect, triangles);
                break;
        }
    }

    /// <summary>The two triangles of a raw image, mapped onto its UV rectangle.</summary>
    public static void Build(RawImage image, Rect rect, List<UIVertex> triangles)
    {
        var r = image.UVRect;
        Quad(rect, rect, new Vector4(r.X, r.Y, r.X + r.Z, r.Y + r.W), triangles);
    }

    /// <summary>The sprite's part of its texture: u0, v0 (top), u1, v1 (bottom).</summary>
    static Vector4 UVRect(Sprite? sprite)
    {
        if (sprite == null || sprite.Texture.Width <= 0 || sprite.Texture.Height <= 0) return new Vector4(0, 0, 1, 1);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var r = sprite.Rect;
        return new Vector4(r.X / tw, r.Y / th, (r.X + r.Z) / tw, (r.Y + r.W) / th);
    }

    static Rect KeepAspect(Rect r, float aspect)
    {
        if (aspect <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>Texture coordinate of a point of <paramref name="full"/>, the rectangle the whole sprite covers.</summary>
    static Vector2 UV(Rect full, Vector4 uv, Vector2 p)
    {
        float fx = full.Width == 0 ? 0 : (p.X - full.X) / full.Width;
        float fy = full.Height == 0 ? 0 : (p.Y - full.Y) / full.Height;
        return new Vector2(uv.X + (uv.Z - uv.X) * fx, uv.W + (uv.Y - uv.W) * fy);
    }

    static void Quad(Rect part, Rect full, Vector4 uv, List<UIVertex> tris)
    {
        if (part.Width <= 0 || part.Height <= 0) return;
        var a = new Vector2(part.X, part.Y);
        var b = new Vector2(part.X, part.YMax);
        var c = new Vector2(part.XMax, part.YMax);
        var d = new Vector2(part.XMax, part.Y);
        Triangle(full, uv, a, b, c, tris);
        Triangle(full, uv, a, c, d, tris);
    }

    static void Triangle(Rect full, Vector4 uv, Vector2 a, Vector2 b, Vector2 c, List<UIVertex> tris)
    {
        tris.Add(new UIVertex(a, UV(full, uv, a)));
        tris.Add(new UIVertex(b, UV(full, uv, b)));
        tris.Add(new UIVertex(c, UV(full, uv, c)));
    }

    static void Sliced(Rect r, Vector4 uv, Vector4 border, Sprite sprite, List<UIVertex> tris)
    {
        // Borders keep their size in canvas units, shrinking together when the rectangle is too small for them.
        float l = border.X, b = border.Y, rr = border.Z, t = border.W;
        float sx = l + rr > r.Width && l + rr > 0 ? r.Width / (l + rr) : 1f;
        float sy = b + t > r.Height && b + t > 0 ? r.Height / (b + t) : 1f;
        l *= sx; rr *= sx; b *= sy; t *= sy;
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b, r.YMax - t, r.YMax };
        float sw = sprite.Width, sh = sprite.Height;
        Span<float> us = stackalloc float[] { 0f, border.X / sw, 1f - border.Z / sw, 1f };
        Span<float> vs = stackalloc float[] { 0f, border.Y / sh, 1f - border.W / sh, 1f };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                // Each cell maps onto its own part of the sprite.
                var cellUV = new Vector4(
                    uv.X + (uv.Z - uv.X) * us[i], uv.W + (uv.Y - uv.W) * vs[j + 1],
                    uv.X + (uv.Z - uv.X) * us[i + 1], uv.W + (uv.Y - uv.W) * vs[j]);
                var cell = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                Quad(cell, cell, cellUV, tris);
            }
    }

    static void Filled(Image image, Rect r, Vector4 uv, List<UIVertex> tris)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * f;
                var part = image.FillOrigin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                Quad(part, r, uv, tris);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * f;
                var part = image.FillOrigin == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                Quad(part, r, uv, tris);
                break;
            }
            default:
                Radial(r, uv, f, image.FillOrigin, image.FillClockwise, tris);
                break;
        }
    }

    /// <summary>A pie slice from the origin edge's middle, swept over the rectangle as a fan of triangles.</summary>
    static void Radial(Rect r, Vector4 uv, float fill, int origin, bool clockwise, List<UIVertex> tris)
    {
        if (fill >= 1f) { Quad(r, r, uv, tris); return; }
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = fill * 360f * (clockwise ? -1f : 1f);
        float end = start + sweep;
        var centre = r.Center;
        var prev = Edge(r, start);
        // Break the sweep at every corner it passes, so that each triangle's outer side lies on one edge.
        float a = start;
        while (true)
        {
            float next = clockwise ? NextCornerDown(a) : NextCornerUp(a);
            bool last = clockwise ? next <= end : next >= end;
            if (last) next = end;
            var p = Edge(r, next);
            Triangle(r, uv, centre, prev, p, tris);
            if (last) break;
            prev = p;
            a = next;
        }
    }

    static float NextCornerUp(float a) => MathF.Floor((a - 45f) / 90f + 1f) * 90f + 45f;
    static float NextCornerDown(float a) => MathF.Ceiling((a - 45f) / 90f - 1f) * 90f + 45f;

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (measured in the unit square) meets the rectangle.</summary>
    static Vector2 Edge(Rect r, float degrees)
    {
        float rad = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float s = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = d * s;
        return new Vector2(r.Center.X + p.X * r.Width * 0.5f, r.Center.Y + p.Y * r.Height * 0.5f);
    }
}
