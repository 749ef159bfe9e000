/*
 * Lets assertions compare computed vectors without failing on float rounding, through one shared
 * instance that serves both vector sizes.
 */
using System.Numerics;

namespace Quietfoot.UI.Tests;

/// <summary>Vectors equal to within a ten-thousandth on every axis.</summary>
sealed class VectorComparer : IEqualityComparer<Vector3>, IEqualityComparer<Vector2>
{
    public static readonly VectorComparer Instance = new();

    const float Tolerance = 1e-4f;

    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < Tolerance && MathF.Abs(a.Y - b.Y) < Tolerance && MathF.Abs(a.Z - b.Z) < Tolerance;

    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < Tolerance && MathF.Abs(a.Y - b.Y) < Tolerance;

    /// <summary>
    /// Constant because vectors that count as equal must share a hash, and nearly equal ones would
    /// otherwise hash apart.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;

    public int GetHashCode(Vector2 v) => 0;
}
