using System.Numerics;

namespace Quietfoot.Game;

/// <summary>
/// The agent's recorded positions, newest first: <c>trail[0]</c> is the latest. Stored oldest first underneath
/// so that recording a position is an append, not a shift of the whole trail.
/// </summary>
public sealed class PositionTrail
{
    readonly List<Vector3> positions = new(512);

    public int Count => positions.Count;

    /// <summary>The position recorded <paramref name="stepsBack"/> recordings ago (0 = newest).</summary>
    public Vector3 this[int stepsBack] => positions[positions.Count - 1 - stepsBack];

    /// <summary>Records a position as the newest.</summary>
    public void Insert(Vector3 position) => positions.Add(position);

    public void Clear() => positions.Clear();
}
