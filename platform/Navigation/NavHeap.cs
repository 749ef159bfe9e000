/*
 * Stores a binary heap in two parallel arrays, where the children of slot i sit at 2i + 1 and 2i +
 * 2. Push and Pop shift entries along one branch and write the moved entry once, at its final
 * slot, keeping each parent's key no greater than its children's.
 */
namespace Quietfoot.Engine;

/// <summary>A binary min-heap of cells by priority. Stale entries are left in and skipped by the caller.</summary>
internal sealed class NavHeap
{
    int[] cells;
    float[] keys;

    public NavHeap(int capacity)
    {
        cells = new int[Math.Max(16, capacity)];
        keys = new float[cells.Length];
    }

    public int Count { get; private set; }

    /// <summary>
    /// Keeps the arrays, so a reused heap need not grow again.
    /// </summary>
    public void Clear() => Count = 0;

    public void Push(int cell, float key)
    {
        if (Count == cells.Length)
        {
            Array.Resize(ref cells, cells.Length * 2);
            Array.Resize(ref keys, keys.Length * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (keys[p] <= key) break;
            cells[i] = cells[p];
            keys[i] = keys[p];
            i = p;
        }
        cells[i] = cell;
        keys[i] = key;
    }

    /// <summary>
    /// Needs Count above zero, which the caller must check. The last entry refills the root and
    /// sinks: keys 1, 3, 2, 5 become 2, 3, 5.
    /// </summary>
    public int Pop()
    {
        int top = cells[0];
        int last = --Count;
        if (last > 0)
        {
            int cell = cells[last];
            float key = keys[last];
            int i = 0;
            while (true)
            {
                int c = 2 * i + 1;
                if (c >= last) break;
                if (c + 1 < last && keys[c + 1] < keys[c]) c++;
                if (keys[c] >= key) break;
                cells[i] = cells[c];
                keys[i] = keys[c];
                i = c;
            }
            cells[i] = cell;
            keys[i] = key;
        }
        return top;
    }
}
