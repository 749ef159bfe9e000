using System.Numerics;

namespace Quietfoot.Game;

/// <summary>
/// The agent's recorded positions, newest first: <c>trail[0]</c> is the latest. Followers read at most ten
/// recordings back per follower, so the trail keeps the latest <see cref="Capacity"/> positions in a ring and
/// grows only when more followers need more of it: recording a position allocates nothing.
/// </summary>
public sealed class PositionTrail
{
    Vector3[] positions = new Vector3[512];
    int newest = -1;
    int count;

    public int Count => count;

    /// <summary>How many recordings the trail keeps.</summary>
    public int Capacity => positions.Length;

    /// <summary>The position recorded <paramref name="stepsBack"/> recordings ago (0 = newest).</summary>
    public Vector3 this[int stepsBack]
    {
        get
        {
            if ((uint)stepsBack >= (uint)count) throw new ArgumentOutOfRangeException(nameof(stepsBack));
            int i = newest - stepsBack;
            return positions[i < 0 ? i + positions.Length : i];
        }
    }

    /// <summary>Records a position as the newest; the oldest drops out once the trail is full.</summary>
    public void Insert(Vector3 position)
    {
        newest = (newest + 1) % positions.Length;
        positions[newest] = position;
        if (count < positions.Length) count++;
    }

    /// <summary>Makes room for at least <paramref name="recordings"/> positions, keeping those recorded.</summary>
    public void Reserve(int recordings)
    {
        if (recordings <= positions.Length) return;
        var grown = new Vector3[Math.Max(recordings, positions.Length * 2)];
        for (int back = 0; back < count; back++) grown[count - 1 - back] = this[back];
        positions = grown;
        newest = count - 1;
    }

    public void Clear()
    {
        newest = -1;
        count = 0;
    }
}
