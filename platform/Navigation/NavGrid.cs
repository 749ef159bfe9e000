using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// The walkable grid of a level on the ground plane (x, z): square cells, each walkable or not, already eroded
/// by the agent radius, so an agent's centre may be anywhere on walkable cells. Cells are grouped into
/// connected regions so that an unreachable destination is known before any search. Queries run on the main
/// thread and share the grid's search buffers.
/// </summary>
public sealed class NavGrid
{
    readonly int[] region;
    NavSearch? search;

    internal NavGrid(int width, int depth, float cellSize, Vector2 origin, float groundY, float agentRadius)
    {
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Origin = origin;
        GroundY = groundY;
        AgentRadius = agentRadius;
        Walkable = new bool[width * depth];
        region = new int[width * depth];
    }

    /// <summary>Bakes a grid from obstacles in world space.</summary>
    public static NavGrid Bake(ReadOnlySpan<NavObstacle> obstacles, NavBakeSettings? settings = null) =>
        NavGridBaker.Bake(obstacles, settings ?? NavBakeSettings.Default);

    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }

    /// <summary>World (x, z) of the grid's lower corner.</summary>
    public Vector2 Origin { get; }
    public float GroundY { get; }
    public float AgentRadius { get; }
    public int RegionCount { get; private set; }

    /// <summary>Full A* searches run on this grid; straight-line and same-cell queries do not count.</summary>
    public int SearchCount { get; internal set; }

    /// <summary>Stopwatch ticks spent in full searches on this grid.</summary>
    public long SearchTicks { get; internal set; }

    /// <summary>Cells expanded by the searches of agents on this grid.</summary>
    public long SearchCells { get; internal set; }

    /// <summary>Cells walked by straight-line tests, the string pulling of paths among them.</summary>
    internal long LineCells;

    /// <summary>Path queries answered, of any kind.</summary>
    public int QueryCount { get; internal set; }

    internal bool[] Walkable { get; }

    // ---- cells ---------------------------------------------------------------------------------------------

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && Walkable[z * Width + x];

    /// <summary>Whether an agent's centre may stand at this point (height ignored).</summary>
    public bool IsWalkable(Vector3 point) => TryGetCell(point, out int x, out int z) && Walkable[z * Width + x];

    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        float fx = (point.X - Origin.X) / CellSize, fz = (point.Z - Origin.Y) / CellSize;
        x = (int)MathF.Floor(fx);
        z = (int)MathF.Floor(fz);
        return fx >= 0f && fz >= 0f && x < Width && z < Depth;
    }

    /// <summary>The cell holding a point, or the nearest border cell for a point outside the grid.</summary>
    internal int ClampedCell(Vector3 point)
    {
        float fx = (point.X - Origin.X) / CellSize, fz = (point.Z - Origin.Y) / CellSize;
        int x = float.IsFinite(fx) ? (int)Math.Clamp(MathF.Floor(fx), 0f, Width - 1) : 0;
        int z = float.IsFinite(fz) ? (int)Math.Clamp(MathF.Floor(fz), 0f, Depth - 1) : 0;
        return z * Width + x;
    }

    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, GroundY, Origin.Y + (z + 0.5f) * CellSize);

    internal Vector3 CellCenter(int cell, float y)
    {
        var c = CellCenter(cell % Width, cell / Width);
        return new Vector3(c.X, y, c.Z);
    }

    /// <summary>Whether two points are on the same connected walkable area.</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        if (!TryGetCell(a, out int ax, out int az) || !TryGetCell(b, out int bx, out int bz)) return false;
        int ra = region[az * Width + ax], rb = region[bz * Width + bx];
        return ra >= 0 && ra == rb;
    }

    internal int RegionOf(int cell) => region[cell];

    /// <summary>The walkable point nearest to <paramref name="point"/>: the point itself, or the centre of the nearest walkable cell.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 nearest)
    {
        if (IsWalkable(point))
        {
            nearest = point;
            return true;
        }
        int cell = NearestCell(point, -1);
        nearest = cell < 0 ? point : CellCenter(cell, point.Y);
        return cell >= 0;
    }

    /// <summary>
    /// The cell nearest to a point (by distance to its centre) that is walkable and, unless
    /// <paramref name="inRegion"/> is -1, in that region; -1 when there is none. Searches rings of cells around
    /// the point and stops once no ring further out can hold anything closer.
    /// </summary>
    internal int NearestCell(Vector3 point, int inRegion)
    {
        int c = ClampedCell(point);
        int cx = c % Width, cz = c / Width;
        float px = (point.X - Origin.X) / CellSize - 0.5f, pz = (point.Z - Origin.Y) / CellSize - 0.5f;
        int best = -1;
        float bestD = float.MaxValue;
        int maxRing = Math.Max(Width, Depth);
        for (int k = 0; k <= maxRing; k++)
        {
            // Everything in ring k is at least k - 0.5 cells from the point (or from its projection onto the grid).
            float lower = MathF.Max(0f, k - 0.5f);
            if (lower * lower > bestD) break;
            int z0 = cz - k, z1 = cz + k, x0 = cx - k, x1 = cx + k;
            for (int z = Math.Max(0, z0); z <= Math.Min(Depth - 1, z1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                int step = edgeRow ? 1 : Math.Max(1, x1 - x0);
                for (int x = x0; x <= x1; x += step)
                {
                    if ((uint)x >= (uint)Width) continue;
                    int i = z * Width + x;
                    if (!Walkable[i] || (inRegion >= 0 && region[i] != inRegion)) continue;
                    float dx = x - px, dz = z - pz, d = dx * dx + dz * dz;
                    if (d < bestD || (d == bestD && i < best))
                    {
                        bestD = d;
                        best = i;
                    }
                }
            }
        }
        return best;
    }

    // ---- lines ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Whether the straight line between two points stays on walkable cells. Every cell the line touches counts,
    /// and a line through a cell corner needs both cells beside it, so lines never slip between two blocked cells.
    /// </summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Origin.X) / CellSize, az = (a.Z - Origin.Y) / CellSize;
        float bx = (b.X - Origin.X) / CellSize, bz = (b.Z - Origin.Y) / CellSize;
        if (!float.IsFinite(ax + az + bx + bz)) return false;
        int cx = (int)MathF.Floor(ax), cz = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkable(cx, cz) || !IsWalkable(ex, ez)) return false;

        float dx = bx - ax, dz = bz - az;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (cx + 1 - ax) * tDeltaX : stepX < 0 ? (ax - cx) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (cz + 1 - az) * tDeltaZ : stepZ < 0 ? (az - cz) * tDeltaZ : float.PositiveInfinity;

        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            LineCells++;
            if (MathF.Min(tMaxX, tMaxZ) > 1f) break;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!IsWalkable(cx + stepX, cz) || !IsWalkable(cx, cz + stepZ)) return false;
                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(cx, cz)) return false;
        }
        return true;
    }

    // ---- paths ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Finds a smoothed path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>.
    /// A start off the walkable cells first steps to the nearest walkable cell; a destination that cannot be
    /// reached gives a partial path to the reachable point nearest to it. Corners keep the start's height.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        var status = Prepare(from, to, path, out var leg);
        if (status == NavPathStatus.Invalid) return status;
        if (NeedsSearch(leg))
        {
            search ??= new NavSearch(this);
            SearchCount++;
            long began = System.Diagnostics.Stopwatch.GetTimestamp();
            search.Run(leg.StartCell, leg.EndCell, leg.Start, leg.End, path);
            SearchTicks += System.Diagnostics.Stopwatch.GetTimestamp() - began;
        }
        return Close(path, leg, status);
    }

    /// <summary>The two ends of a path query as the search sees them: snapped onto walkable cells of one region.</summary>
    internal struct Leg
    {
        public int StartCell, EndCell;
        public Vector3 Start, End;
    }

    /// <summary>
    /// Everything of a path query before the cell search: the leading corners go into <paramref name="path"/>
    /// and <paramref name="leg"/> says what is left to search. Invalid when there is no path at all.
    /// </summary>
    internal NavPathStatus Prepare(Vector3 from, Vector3 to, NavPath path, out Leg leg)
    {
        leg = default;
        QueryCount++;
        path.Clear();
        if (!float.IsFinite(from.X + from.Y + from.Z) || !float.IsFinite(to.X + to.Y + to.Z)) return NavPathStatus.Invalid;
        // Even a failed query belongs to this grid, so an agent does not ask again until the level changes.
        path.Grid = this;
        float y = from.Y;
        var start = new Vector3(from.X, y, from.Z);
        int s;
        if (IsWalkable(start))
        {
            s = ClampedCell(start);
        }
        else
        {
            s = NearestCell(start, -1);
            if (s < 0) return NavPathStatus.Invalid;
            path.Add(start);
            start = CellCenter(s, y);
        }
        path.TargetCell = ClampedCell(to);
        path.SearchedTarget = to;
        path.Add(start);

        int r = region[s];
        var end = new Vector3(to.X, y, to.Z);
        int g = path.TargetCell;
        var status = NavPathStatus.Complete;
        if (!IsWalkable(end) || region[g] != r)
        {
            g = NearestCell(end, r);
            end = CellCenter(g, y);
            status = NavPathStatus.Partial;
        }
        leg = new Leg { StartCell = s, EndCell = g, Start = start, End = end };
        return status;
    }

    /// <summary>Whether the leg needs a cell search: its ends are in different cells with no straight line between.</summary>
    internal bool NeedsSearch(in Leg leg) => leg.EndCell != leg.StartCell && !HasLineOfSight(leg.Start, leg.End);

    /// <summary>Ends a path whose inner corners are in: the leg's end is the last corner.</summary>
    internal static NavPathStatus Close(NavPath path, in Leg leg, NavPathStatus status)
    {
        path.Add(leg.End);
        path.Status = status;
        return status;
    }

    /// <summary>A search with buffers of its own, for one that is spread over frames.</summary>
    internal NavSearch NewSearch() => new(this);

    // ---- regions -------------------------------------------------------------------------------------------

    internal void BuildRegions()
    {
        Array.Fill(region, -1);
        var stack = new int[Walkable.Length];
        int next = 0;
        for (int seed = 0; seed < Walkable.Length; seed++)
        {
            if (!Walkable[seed] || region[seed] >= 0) continue;
            int top = 0;
            stack[top++] = seed;
            region[seed] = next;
            while (top > 0)
            {
                int i = stack[--top];
                int x = i % Width, z = i / Width;
                // Diagonal steps need both side cells, so four-way connection is the whole story.
                if (x > 0) Visit(i - 1);
                if (x < Width - 1) Visit(i + 1);
                if (z > 0) Visit(i - Width);
                if (z < Depth - 1) Visit(i + Width);
            }
            next++;

            void Visit(int n)
            {
                if (!Walkable[n] || region[n] >= 0) return;
                region[n] = next;
                stack[top++] = n;
            }
        }
        RegionCount = next;
    }
}
