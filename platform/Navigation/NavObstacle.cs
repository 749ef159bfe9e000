using System.Numerics;

namespace Quietfoot.Engine;

public enum NavObstacleShape
{
    /// <summary>An oriented box: centre, half extents along its own axes, rotation.</summary>
    Box,

    /// <summary>A segment swept by a radius (spheres, capsules) or a vertical cylinder, with a height range.</summary>
    Round,
}

/// <summary>
/// Something solid that agents walk around, in world space. The baker only needs its outline seen from above
/// and the heights it spans, so spheres, capsules and cylinders all become a "round" shape: a segment with a
/// radius whose outline is the segment's shadow on the ground, widened by the radius.
/// </summary>
public readonly struct NavObstacle
{
    NavObstacle(NavObstacleShape shape, Vector3 center, Vector3 halfExtents, Quaternion rotation,
        Vector3 a, Vector3 b, float radius, float minY, float maxY)
    {
        Shape = shape;
        Center = center;
        HalfExtents = halfExtents;
        Rotation = rotation;
        PointA = a;
        PointB = b;
        Radius = radius;
        MinY = minY;
        MaxY = maxY;
    }

    public NavObstacleShape Shape { get; }
    public Vector3 Center { get; }
    public Vector3 HalfExtents { get; }
    public Quaternion Rotation { get; }
    public Vector3 PointA { get; }
    public Vector3 PointB { get; }
    public float Radius { get; }

    /// <summary>Lowest and highest world height the obstacle occupies.</summary>
    public float MinY { get; }
    public float MaxY { get; }

    public static NavObstacle Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        if (!(halfExtents.X >= 0f && halfExtents.Y >= 0f && halfExtents.Z >= 0f) || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z))
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "box half extents must be finite and not negative");
        rotation = Quaternion.Normalize(rotation);
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            float y = Corner(center, halfExtents, rotation, i).Y;
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        return new NavObstacle(NavObstacleShape.Box, center, halfExtents, rotation, center, center, 0f, minY, maxY);
    }

    public static NavObstacle Box(Vector3 center, Vector3 halfExtents) => Box(center, halfExtents, Quaternion.Identity);

    public static NavObstacle Sphere(Vector3 center, float radius) => Capsule(center, center, radius);

    /// <summary>A capsule between two end points (the centres of its caps).</summary>
    public static NavObstacle Capsule(Vector3 a, Vector3 b, float radius)
    {
        CheckRadius(radius);
        return new NavObstacle(NavObstacleShape.Round, (a + b) * 0.5f, Vector3.Zero, Quaternion.Identity, a, b, radius,
            MathF.Min(a.Y, b.Y) - radius, MathF.Max(a.Y, b.Y) + radius);
    }

    /// <summary>An upright cylinder standing on its axis.</summary>
    public static NavObstacle Cylinder(Vector3 center, float radius, float halfHeight)
    {
        CheckRadius(radius);
        if (!(halfHeight >= 0f) || !float.IsFinite(halfHeight))
            throw new ArgumentOutOfRangeException(nameof(halfHeight), halfHeight, "cylinder half height must be finite and not negative");
        return new NavObstacle(NavObstacleShape.Round, center, Vector3.Zero, Quaternion.Identity, center, center, radius,
            center.Y - halfHeight, center.Y + halfHeight);
    }

    static void CheckRadius(float radius)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be finite and not negative");
    }

    /// <summary>One of the eight corners of a box, bit 0..2 choosing the sign along x, y, z.</summary>
    internal static Vector3 Corner(Vector3 center, Vector3 half, Quaternion rotation, int i)
    {
        var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
        return center + Vector3.Transform(local, rotation);
    }

    public override string ToString() => Shape == NavObstacleShape.Box
        ? $"box at {Center} half {HalfExtents}"
        : $"round {PointA}-{PointB} r {Radius} y {MinY}..{MaxY}";
}
