using System.Numerics;

namespace Quietfoot.Engine;

public enum NavPathStatus
{
    /// <summary>No path: no grid, or no walkable cell anywhere near the start.</summary>
    Invalid,

    /// <summary>The path reaches the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}

/// <summary>
/// A path on the ground plane as a list of corners, the first at the start. Reused from query to query, so
/// holding one per agent costs nothing per frame once it has grown to the level's longest path.
/// </summary>
public sealed class NavPath
{
    Vector3[] corners = new Vector3[32];

    public int Count { get; private set; }
    public NavPathStatus Status { get; internal set; }
    public Vector3 this[int index] => (uint)index < (uint)Count ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public Vector3 Start => Count > 0 ? corners[0] : throw new InvalidOperationException("the path is empty");
    public Vector3 End => Count > 0 ? corners[Count - 1] : throw new InvalidOperationException("the path is empty");

    /// <summary>Length of the path along the ground.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Count; i++) sum += FlatDistance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>The grid the path was found on and the cell of the destination asked for (before any partial end).</summary>
    internal NavGrid? Grid { get; set; }
    internal int TargetCell { get; set; } = -1;

    /// <summary>The destination the path was searched for; later re-targets move the end without a search.</summary>
    internal Vector3 SearchedTarget { get; set; }

    internal void Clear()
    {
        Count = 0;
        Status = NavPathStatus.Invalid;
        Grid = null;
        TargetCell = -1;
    }

    internal void Add(Vector3 point)
    {
        if (Count == corners.Length) Array.Resize(ref corners, corners.Length * 2);
        corners[Count++] = point;
    }

    /// <summary>Becomes a copy of <paramref name="other"/>, corners and all.</summary>
    internal void CopyFrom(NavPath other)
    {
        Count = 0;
        for (int i = 0; i < other.Count; i++) Add(other.corners[i]);
        Status = other.Status;
        Grid = other.Grid;
        TargetCell = other.TargetCell;
        SearchedTarget = other.SearchedTarget;
    }

    internal void SetEnd(Vector3 point) => corners[Count - 1] = point;

    public void CopyTo(List<Vector3> into)
    {
        into.Clear();
        for (int i = 0; i < Count; i++) into.Add(corners[i]);
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
