using System.Numerics;

namespace Quietfoot.UI;

/// <summary>
/// The two orders focus moves in: reading order for Tab (rows from the top, each row from the left) and the
/// nearest button in a direction for the arrows, the d-pad and the stick. Positions are window pixels, y down.
/// </summary>
public static class FocusOrder
{
    const float OffTheLine = 1e6f;

    /// <summary>
    /// Fills <paramref name="order"/> with the indices of <paramref name="targets"/> in reading order. Buttons
    /// whose centres lie within half the height of a row's first button share that row.
    /// </summary>
    public static void Reading(IReadOnlyList<FocusTarget> targets, List<int> order)
    {
        order.Clear();
        for (int i = 0; i < targets.Count; i++) order.Add(i);
        order.Sort((a, b) =>
        {
            int c = targets[a].Centre.Y.CompareTo(targets[b].Centre.Y);
            return c != 0 ? c : targets[a].Centre.X.CompareTo(targets[b].Centre.X);
        });
        int rowStart = 0;
        for (int i = 1; i <= order.Count; i++)
        {
            var first = targets[order[rowStart]];
            if (i < order.Count && targets[order[i]].Centre.Y - first.Centre.Y <= first.Bounds.Height * 0.5f) continue;
            order.Sort(rowStart, i - rowStart, Comparer<int>.Create((a, b) => targets[a].Centre.X.CompareTo(targets[b].Centre.X)));
            rowStart = i;
        }
    }

    /// <summary>
    /// The index of the button nearest to <paramref name="from"/> in <paramref name="direction"/> (a unit vector,
    /// y down), or -1 when nothing lies that way. Buttons within 45 degrees of the direction come first, and
    /// distance across the direction counts double, so the button straight ahead wins over a closer one off to
    /// the side; one further off than 45 degrees is taken only when nothing lies nearer the line.
    /// </summary>
    public static int Nearest(IReadOnlyList<FocusTarget> targets, int from, Vector2 direction)
    {
        var origin = targets[from].Centre;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            if (i == from) continue;
            var v = targets[i].Centre - origin;
            float along = Vector2.Dot(v, direction);
            if (along < 1f) continue;
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            float score = along + 2f * across + (across > along ? OffTheLine : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }
}
