using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Navigation.Tests;

/// <summary>Small levels for the tests, and geometry worked out independently of the baker.</summary>
public static class Levels
{
    public static NavBakeSettings Square(float half, float cell = 0.25f, float radius = 0.5f) => new()
    {
        CellSize = cell,
        AgentRadius = radius,
        BoundsMin = new Vector2(-half),
        BoundsMax = new Vector2(half),
    };

    /// <summary>An axis-aligned wall from (x0, z0) to (x1, z1) on the ground, 2 units tall.</summary>
    public static NavObstacle Wall(float x0, float z0, float x1, float z1) =>
        NavObstacle.Box(new Vector3((x0 + x1) / 2, 1f, (z0 + z1) / 2), new Vector3(MathF.Abs(x1 - x0) / 2, 1f, MathF.Abs(z1 - z0) / 2));

    /// <summary>Four walls of thickness 0.2 around the rectangle (x0, z0)-(x1, z1), closed all round.</summary>
    public static NavObstacle[] Room(float x0, float z0, float x1, float z1) => new[]
    {
        Wall(x0 - 0.1f, z0 - 0.1f, x1 + 0.1f, z0 + 0.1f),
        Wall(x0 - 0.1f, z1 - 0.1f, x1 + 0.1f, z1 + 0.1f),
        Wall(x0 - 0.1f, z0 - 0.1f, x0 + 0.1f, z1 + 0.1f),
        Wall(x1 - 0.1f, z0 - 0.1f, x1 + 0.1f, z1 + 0.1f),
    };

    /// <summary>Ground distance from a point to an obstacle's outline (boxes turned about the vertical only).</summary>
    public static float Distance(in NavObstacle o, Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        if (o.Shape == NavObstacleShape.Round)
        {
            var a = new Vector2(o.PointA.X, o.PointA.Z);
            var b = new Vector2(o.PointB.X, o.PointB.Z);
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            return MathF.Max(0f, Vector2.Distance(q, a + ab * t) - o.Radius);
        }
        var local = Vector3.Transform(p - o.Center, Quaternion.Inverse(o.Rotation));
        float dx = MathF.Max(0f, MathF.Abs(local.X) - o.HalfExtents.X);
        float dz = MathF.Max(0f, MathF.Abs(local.Z) - o.HalfExtents.Z);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The smallest ground distance from any point along the path to any obstacle.</summary>
    public static float Clearance(NavPath path, NavObstacle[] obstacles)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            int samples = Math.Max(2, (int)(Vector3.Distance(a, b) / 0.02f));
            for (int s = 0; s <= samples; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)samples);
                foreach (var o in obstacles) best = MathF.Min(best, Distance(o, p));
            }
        }
        return best;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
