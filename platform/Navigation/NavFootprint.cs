/*
 * Flattens a baking obstacle onto the (x, z) plane and answers how far a point lies from its
 * outline. Of builds one of two forms: a segment with a radius for round shapes, or the convex
 * hull of a box's eight projected corners. It also stores the bounds of that outline. DistanceTo
 * picks its formula by the form, and its inside test relies on the winding that ConvexHull
 * produces.
 */
using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// An obstacle's outline seen from above, in (x, z): a convex polygon for boxes, a widened segment for round
/// shapes. Only used while baking.
/// </summary>
internal readonly struct NavFootprint
{
    /// <summary>
    /// Null marks the round form, where a, b and radius hold the shape; otherwise only the hull
    /// counts.
    /// </summary>
    readonly Vector2[]? hull;
    readonly Vector2 a, b;
    readonly float radius;

    NavFootprint(Vector2[]? hull, Vector2 a, Vector2 b, float radius, Vector2 min, Vector2 max)
    {
        this.hull = hull;
        this.a = a;
        this.b = b;
        this.radius = radius;
        Min = min;
        Max = max;
    }

    public Vector2 Min { get; }
    public Vector2 Max { get; }

    public static NavFootprint Of(in NavObstacle o)
    {
        if (o.Shape == NavObstacleShape.Round)
        {
            var a = new Vector2(o.PointA.X, o.PointA.Z);
            var b = new Vector2(o.PointB.X, o.PointB.Z);
            var r = new Vector2(o.Radius);
            return new NavFootprint(null, a, b, o.Radius, Vector2.Min(a, b) - r, Vector2.Max(a, b) + r);
        }
        // Projecting all eight corners covers tilted boxes too, whose outline can have up to six
        // sides.
        Span<Vector2> corners = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            var c = NavObstacle.Corner(o.Center, o.HalfExtents, o.Rotation, i);
            corners[i] = new Vector2(c.X, c.Z);
        }
        var hull = ConvexHull(corners);
        var min = hull[0];
        var max = hull[0];
        foreach (var p in hull)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new NavFootprint(hull, default, default, 0f, min, max);
    }

    /// <summary>Distance from a point to the outline; zero inside.</summary>
    public float DistanceTo(Vector2 p)
    {
        if (hull == null) return MathF.Max(0f, SegmentDistance(p, a, b) - radius);
        if (hull.Length == 1) return Vector2.Distance(p, hull[0]);
        // A box seen edge-on collapses to a line, which has no inside to test.
        if (hull.Length == 2) return SegmentDistance(p, hull[0], hull[1]);
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < hull.Length; i++)
        {
            var p0 = hull[i];
            var p1 = hull[(i + 1) % hull.Length];
            var e = p1 - p0;
            // Counter-clockwise hull: a point on the right of any edge is outside.
            if (e.X * (p.Y - p0.Y) - e.Y * (p.X - p0.X) < 0f) inside = false;
            best = MathF.Min(best, SegmentDistance(p, p0, p1));
        }
        return inside ? 0f : best;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends: from (0,0) to (4,0), p = (6,0) gives
        // t = 1.5, cut to 1, so distance 2. A near-zero length would make the division unstable,
        // so a is used.
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Andrew's monotone chain, counter-clockwise, without repeated or collinear points.</summary>
    static Vector2[] ConvexHull(Span<Vector2> points)
    {
        // The chain needs points ordered by x, then y; this reorders the caller's span.
        points.Sort(static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var hull = new Vector2[points.Length * 2];
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f) k--;
            hull[k++] = points[i];
        }
        // The return pass starts below the last point, already in the hull, and lower stops it
        // from popping the first pass's corners.
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f) k--;
            hull[k++] = points[i];
        }
        // The last point repeats the first.
        int count = Math.Max(1, k - 1);
        // An upright unit box ends with k = 5, leaving four corners.
        var result = new Vector2[count];
        Array.Copy(hull, result, count);
        return result;
    }

    /// <summary>
    /// Positive when o, a, b turn left, zero when they are collinear.
    /// </summary>
    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
