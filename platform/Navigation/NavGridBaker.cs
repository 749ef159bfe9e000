/*
 * Builds a grid in one pass over the obstacles and two over the grid. Each obstacle is sorted by
 * height into blockers, floors or neither, and the first two also stretch the bounds that size the
 * grid. Cells then start out walkable everywhere or only on floors, and blockers are cut out after
 * that. Regions are built last, from the finished cells.
 */
using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>Turns obstacles into a walkable grid: blocked where an obstacle, widened by the agent radius, covers a cell centre.</summary>
internal static class NavGridBaker
{
    public static NavGrid Bake(ReadOnlySpan<NavObstacle> obstacles, NavBakeSettings settings)
    {
        settings.Validate();
        float bandLow = settings.GroundY + settings.StepHeight;
        float bandHigh = settings.GroundY + settings.AgentHeight;

        var blockers = new List<NavFootprint>();
        var floors = new List<NavFootprint>();
        // Starts inside out, so min.X > max.X after the loop means that no obstacle was kept.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (ref readonly var o in obstacles)
        {
            // One NaN or infinity makes the whole sum non-finite, so a single test covers all the
            // terms.
            if (!float.IsFinite(o.MinY + o.MaxY + o.Center.X + o.Center.Z + o.PointA.X + o.PointA.Z + o.PointB.X + o.PointB.Z))
                throw new ArgumentException($"navigation bake: obstacle {o} is not finite");
            var f = NavFootprint.Of(o);
            // With ground 0, step 0.4 and agent height 2, a box from 0 to 1 blocks, one from 0 to
            // 0.3 is floor, and one starting at 2 is skipped as overhead.
            if (o.MaxY > bandLow && o.MinY < bandHigh) blockers.Add(f);
            else if (o.MaxY <= bandLow && o.MaxY >= settings.GroundY - settings.StepHeight) floors.Add(f);
            else continue;
            min = Vector2.Min(min, f.Min);
            max = Vector2.Max(max, f.Max);
        }

        if (settings.BoundsMin is { } bmin && settings.BoundsMax is { } bmax)
        {
            min = bmin;
            max = bmax;
        }
        else if (min.X > max.X)
        {
            throw new ArgumentException("navigation bake: no obstacles or floors to take bounds from; give BoundsMin and BoundsMax");
        }
        else
        {
            min -= new Vector2(settings.Margin);
            max += new Vector2(settings.Margin);
        }

        float cs = settings.CellSize;
        // Rounds up so a partial last cell is kept: 10.1 units at 0.5 give 21 cells. The long type
        // lets the product be checked against the limit before the casts to int.
        long width = Math.Max(1, (long)MathF.Ceiling((max.X - min.X) / cs));
        long depth = Math.Max(1, (long)MathF.Ceiling((max.Y - min.Y) / cs));
        if (width * depth > settings.MaxCells)
            throw new ArgumentException($"navigation bake: a {width}×{depth} grid of {cs}-unit cells is over the limit of {settings.MaxCells} cells; use larger cells or smaller bounds");

        var grid = new NavGrid((int)width, (int)depth, cs, min, settings.GroundY, settings.AgentRadius);
        var walkable = grid.Walkable;

        // Without any floor found, the whole grid starts walkable even when ground is required.
        bool needGround = settings.RequireGround && floors.Count > 0;
        if (needGround)
        {
            foreach (var f in floors) Mark(grid, f, 0f, walkable, true);
        }
        else
        {
            Array.Fill(walkable, true);
        }
        // Must follow the floor pass, which would otherwise reopen blocked cells.
        foreach (var f in blockers) Mark(grid, f, settings.AgentRadius, walkable, false);

        grid.BuildRegions();
        return grid;
    }

    /// <summary>Sets every cell whose centre lies within <paramref name="reach"/> of the outline.</summary>
    static void Mark(NavGrid grid, in NavFootprint f, float reach, bool[] cells, bool value)
    {
        float cs = grid.CellSize;
        var origin = grid.Origin;
        // Clamping trims the footprint to the grid; one wholly outside leaves an empty range, so
        // the loops do nothing.
        int x0 = Math.Max(0, (int)MathF.Floor((f.Min.X - reach - origin.X) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((f.Min.Y - reach - origin.Y) / cs));
        int x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((f.Max.X + reach - origin.X) / cs));
        int z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((f.Max.Y + reach - origin.Y) / cs));
        for (int z = z0; z <= z1; z++)
        {
            float pz = origin.Y + (z + 0.5f) * cs;
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(origin.X + (x + 0.5f) * cs, pz);
                float d = f.DistanceTo(p);
                // Blocking uses a strict test so a gap exactly two radii wide stays open; floors include their edge.
                bool hit = value ? d <= 1e-5f : d < reach || d <= 0f;
                // Misses are left untouched, so overlapping footprints add up.
                if (hit) cells[z * grid.Width + x] = value;
            }
        }
    }
}
