using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// A* over a grid's cells (eight neighbours, no cutting past blocked corners) and the string pulling that turns
/// the cell chain into a few corners. The buffers are sized to the grid once and stamped per search, so a
/// search allocates nothing.
/// </summary>
internal sealed class NavSearch
{
    const float Diagonal = 1.41421356f;

    readonly NavGrid grid;
    readonly float[] cost;
    readonly int[] parent, seen, closed;
    readonly NavHeap open;
    int[] chain = new int[256];
    int stamp;

    public NavSearch(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.Width * grid.Depth;
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        open = new NavHeap(Math.Min(n, 1024));
    }

    int goal, gx, gz;
    bool found;

    /// <summary>True while a search has begun and not yet ended: it goes on with the next <see cref="Step"/>.</summary>
    public bool Running { get; private set; }

    /// <summary>Searches from cell <paramref name="s"/> to cell <paramref name="g"/> (same region) and adds the inner corners.</summary>
    public void Run(int s, int g, Vector3 start, Vector3 end, NavPath path)
    {
        Begin(s, g);
        Step(long.MaxValue);
        Finish(start, end, path);
    }

    /// <summary>Starts a search from cell <paramref name="s"/> to cell <paramref name="g"/>; <see cref="Step"/> does the work.</summary>
    public void Begin(int s, int g)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
        int width = grid.Width;
        goal = g;
        gx = g % width;
        gz = g / width;
        found = false;
        open.Clear();
        seen[s] = stamp;
        cost[s] = 0f;
        parent[s] = -1;
        open.Push(s, Heuristic(s % width, s / width, gx, gz));
        Running = true;
    }

    /// <summary>
    /// Expands at most <paramref name="budget"/> cells (at least one) of the search under way and returns how many
    /// it expanded. The open and closed cells stay as they are between steps, so a long search can be spread over
    /// frames and ends exactly as it would have in one go.
    /// </summary>
    public long Step(long budget)
    {
        if (!Running) return 0;
        int width = grid.Width, depth = grid.Depth;
        var walkable = grid.Walkable;
        long done = 0;
        while (open.Count > 0)
        {
            if (done >= budget && done > 0) return done;
            int i = open.Pop();
            if (closed[i] == stamp) continue;
            closed[i] = stamp;
            done++;
            if (i == goal)
            {
                found = true;
                break;
            }
            int x = i % width, z = i / width;
            float ci = cost[i];
            bool w = x > 0 && walkable[i - 1];
            bool e = x < width - 1 && walkable[i + 1];
            bool sN = z > 0 && walkable[i - width];
            bool n = z < depth - 1 && walkable[i + width];
            if (w) Relax(i, i - 1, x - 1, z, ci + 1f, gx, gz);
            if (e) Relax(i, i + 1, x + 1, z, ci + 1f, gx, gz);
            if (sN) Relax(i, i - width, x, z - 1, ci + 1f, gx, gz);
            if (n) Relax(i, i + width, x, z + 1, ci + 1f, gx, gz);
            if (w && sN && walkable[i - width - 1]) Relax(i, i - width - 1, x - 1, z - 1, ci + Diagonal, gx, gz);
            if (e && sN && walkable[i - width + 1]) Relax(i, i - width + 1, x + 1, z - 1, ci + Diagonal, gx, gz);
            if (w && n && walkable[i + width - 1]) Relax(i, i + width - 1, x - 1, z + 1, ci + Diagonal, gx, gz);
            if (e && n && walkable[i + width + 1]) Relax(i, i + width + 1, x + 1, z + 1, ci + Diagonal, gx, gz);
        }
        Running = false;
        return done;
    }

    /// <summary>Adds the inner corners of the search that has ended to <paramref name="path"/>.</summary>
    public void Finish(Vector3 start, Vector3 end, NavPath path)
    {
        // Both cells share a region, so the search cannot fail; a straight line is the safe answer if it ever did.
        if (Running || !found) return;
        int count = 0;
        for (int i = goal; i >= 0; i = parent[i])
        {
            if (count == chain.Length) Array.Resize(ref chain, chain.Length * 2);
            chain[count++] = i;
        }
        Array.Reverse(chain, 0, count);
        Smooth(count, start, end, path);
    }

    void Relax(int from, int to, int x, int z, float c, int gx, int gz)
    {
        if (closed[to] == stamp) return;
        if (seen[to] == stamp && cost[to] <= c) return;
        seen[to] = stamp;
        cost[to] = c;
        parent[to] = from;
        open.Push(to, c + Heuristic(x, z, gx, gz));
    }

    /// <summary>
    /// Octile distance, weighted: the search heads for the goal more eagerly and expands about a third of the
    /// cells. Paths may be up to this factor longer than the shortest; after string pulling they came out 1%
    /// longer on average (9% at worst) on a large maze.
    /// </summary>
    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + Diagonal * lo) * 1.2f;
    }

    /// <summary>
    /// String pulling: from each corner, walk down the chain as far as a straight walkable line reaches and make
    /// the last visible point the next corner. The chain's first point is the start, its last the end.
    /// </summary>
    void Smooth(int count, Vector3 start, Vector3 end, NavPath path)
    {
        float y = start.Y;
        int anchor = 0;
        var anchorPoint = start;
        while (anchor < count - 1)
        {
            int b = anchor + 1;
            while (b + 1 < count && grid.HasLineOfSight(anchorPoint, Point(b + 1, count, start, end, y))) b++;
            if (b == count - 1) break;
            anchorPoint = Point(b, count, start, end, y);
            path.Add(anchorPoint);
            anchor = b;
        }
    }

    Vector3 Point(int k, int count, Vector3 start, Vector3 end, float y) =>
        k == 0 ? start : k == count - 1 ? end : grid.CellCenter(chain[k], y);
}
