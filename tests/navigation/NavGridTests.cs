/*
 * Bakes walkable grids straight from obstacle shapes, without an engine, and checks which cells
 * are open and which paths come back. Path tests measure the result against the obstacles
 * themselves, so a wrong bake cannot vouch for its own paths. SearchCount separates queries that
 * needed a search from those answered by a clear line. A path is Complete when it reaches the
 * target, Partial when it ends at the nearest reachable point and Invalid when there is no cell to
 * stand on.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Navigation.Tests;

public class NavGridTests
{
    const float Cell = 0.25f, Radius = 0.5f;

    // Half a cell's diagonal: a straight leg between walkable cell centres may pass that much closer than the radius.
    static readonly float Slack = Cell * 0.71f;

    /// <summary>
    /// Each name needs a case in Obstacle, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Obstacles => new() { "wall", "turned box", "cylinder", "capsule lying down" };

    /// <summary>
    /// Every shape lies across the x axis at the origin, so the straight way from x = -5 to x = 5
    /// is blocked and a path has to bend.
    /// </summary>
    static NavObstacle Obstacle(string kind) => kind switch
    {
        "wall" => Levels.Wall(-0.25f, -3f, 0.25f, 3f),
        "turned box" => NavObstacle.Box(new Vector3(0, 1, 0), new Vector3(0.3f, 1f, 3f), MathX.FromEuler(0, 30, 0)),
        "cylinder" => NavObstacle.Cylinder(new Vector3(0, 1, 0), 2.5f, 1f),
        "capsule lying down" => NavObstacle.Capsule(new Vector3(0, 0.5f, -2.5f), new Vector3(0, 0.5f, 2.5f), 0.5f),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Path_goes_round_an_obstacle_keeping_the_agent_radius_clear(string kind)
    {
        var obstacles = new[] { Obstacle(kind) };
        var grid = NavGrid.Bake(obstacles, Levels.Square(8, Cell, Radius));
        var from = new Vector3(-5, 0, 0.3f);
        var to = new Vector3(5, 0, -0.2f);
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(from, to, path));
        // Both ends are kept exactly as asked, not moved to a cell centre.
        Assert.Equal(from, path.Start);
        Assert.Equal(to, path.End);
        // The lower bound is 0.5 - 0.1775, about 0.32.
        Assert.InRange(Levels.Clearance(path, obstacles), Radius - Slack, float.MaxValue);
        // Smoothed: a few corners round the end of the obstacle, not one per cell.
        Assert.InRange(path.Count, 3, 8);
        // The straight distance is just over 10, so a shorter path would have to skip part of the
        // way, and one over 16 would be a needless detour.
        Assert.InRange(path.Length, 10f, 16f);
        Assert.Equal(1, grid.SearchCount);
    }

    [Fact]
    public void A_clear_straight_line_needs_no_search()
    {
        // The wall begins at z = 2, well clear of the line along z = 0, so the path is its two
        // ends and nothing between.
        var grid = NavGrid.Bake(new[] { Levels.Wall(-0.25f, 2f, 0.25f, 4f) }, Levels.Square(8));
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(2, path.Count);
        Assert.Equal(0, grid.SearchCount);
    }

    /// <summary>
    /// Both sides of the gap lose one radius. A gap of 0.99 with radius 0.5 leaves nothing, 1.6
    /// leaves 0.6, and 0.8 with radius 0.3 leaves 0.2, which is two cells of 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.5f, NavPathStatus.Partial)]  // narrower than the agent: closed
    [InlineData(0.99f, 0.5f, NavPathStatus.Partial)]
    [InlineData(1.6f, 0.5f, NavPathStatus.Complete)]
    [InlineData(0.8f, 0.3f, NavPathStatus.Complete)] // a thinner agent fits the same gap
    public void Erosion_closes_gaps_narrower_than_the_agent(float gap, float radius, NavPathStatus expected)
    {
        // A wall right across the level with one gap in the middle.
        var obstacles = new[] { Levels.Wall(-0.2f, -6f, 0.2f, -gap / 2), Levels.Wall(-0.2f, gap / 2, 0.2f, 6f) };
        // The walls run to 6 while the level ends at 5, so there is no way round them and the gap
        // alone decides the result.
        var grid = NavGrid.Bake(obstacles, Levels.Square(5, 0.1f, radius));
        var path = new NavPath();

        Assert.Equal(expected, grid.FindPath(new Vector3(-3, 0, 1), new Vector3(3, 0, -1), path));
        if (expected == NavPathStatus.Complete) Assert.InRange(Levels.Clearance(path, obstacles), radius - 0.1f, float.MaxValue);
        else Assert.True(path.End.X < 0f, $"a closed gap must leave the path on the start side, ended at {path.End}");
    }

    /// <summary>
    /// Each row holds the level's name, the target and the expected end. For "outside", 7.875 is
    /// the edge at 8 less half a cell of 0.25, the centre of the border row.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Unreachable => new()
    {
        // Centre of a solid block 4 wide and 6 deep: the nearest reachable point is one radius off its west face.
        { "block", new Vector3(4, 0, 0), new Vector3(1.5f, 0, 0) },
        // Inside a closed room 4 wide and 3 deep: nearest is just outside the long wall, beyond its thickness.
        { "room", new Vector3(4, 0, 0.5f), new Vector3(4, 0, 2.1f) },
        // Beyond the level's edge: the border cell nearest to it.
        { "outside", new Vector3(-3, 0, 40), new Vector3(-3, 0, 7.875f) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Unreachable_destination_ends_at_the_nearest_reachable_point(string level, Vector3 target, Vector3 expectedEnd)
    {
        // The fallback arm serves "outside", where the small wall only gives the path something to
        // go round.
        var obstacles = level switch
        {
            "block" => new[] { Levels.Wall(2, -3, 6, 3) },
            "room" => Levels.Room(2, -1.5f, 6, 1.5f),
            _ => new[] { Levels.Wall(-1, -1, 1, 1) },
        };
        var grid = NavGrid.Bake(obstacles, Levels.Square(8, Cell, Radius));
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Partial, grid.FindPath(new Vector3(-6, 0, 0), target, path));
        // The end may be off by up to a cell, because the nearest reachable point is found among
        // cells and not on the exact eroded outline.
        Assert.InRange(Levels.Flat(path.End, expectedEnd), 0f, Cell);
        Assert.True(grid.IsWalkable(path.End));
        Assert.InRange(Levels.Clearance(path, obstacles), Radius - Slack, float.MaxValue);
    }

    [Fact]
    public void A_start_inside_an_obstacle_first_steps_out_to_the_nearest_walkable_cell()
    {
        var obstacles = new[] { Levels.Wall(-1, -1, 1, 1) };
        var grid = NavGrid.Bake(obstacles, Levels.Square(6, Cell, Radius));
        var from = new Vector3(0.7f, 0, 0.1f);
        var path = new NavPath();

        // The path still counts as Complete, since the status tells whether the target was reached
        // and not whether the start was walkable.
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(from, new Vector3(4, 0, 0), path));
        Assert.Equal(from, path[0]);
        // The nearest way out is east: the face at 1 plus the radius gives x = 1.5, which is 0.8
        // away, while the nearer z side is 1.4 away.
        Assert.InRange(Levels.Flat(path[1], new Vector3(1.5f, 0, 0.1f)), 0f, Cell);
        Assert.True(grid.IsWalkable(path[1]));
    }

    [Fact]
    public void A_level_without_a_walkable_cell_gives_no_path()
    {
        // The wall covers the whole level and more, so every cell is blocked.
        var grid = NavGrid.Bake(new[] { Levels.Wall(-10, -10, 10, 10) }, Levels.Square(3));
        var path = new NavPath();

        // Partial would need some reachable cell to end on. With none, the status is Invalid, the
        // path is left empty and sampling a position fails as well.
        Assert.Equal(NavPathStatus.Invalid, grid.FindPath(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), path));
        Assert.Equal(0, path.Count);
        Assert.False(grid.SamplePosition(Vector3.Zero, out _));
    }

    /// <summary>
    /// In the third case the line runs exactly through the point (1, 1), where the two blocked
    /// cells meet. It starts and ends in open cells, so only a check of the cells beside the corner
    /// can refuse it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.5f, 3.5f, 2.5f, true)]   // open floor
    [InlineData(0.5f, 1.5f, 3.5f, 1.5f, false)]  // straight through a blocked cell
    [InlineData(1.5f, 0.5f, 0.5f, 1.5f, false)]  // squeezing between two blocked cells that share a corner
    [InlineData(2.5f, 0.5f, 3.5f, 1.5f, true)]   // a diagonal between open cells
    public void Line_of_sight_needs_every_touched_cell_walkable(float ax, float az, float bx, float bz, bool expected)
    {
        // Cells of 1 unit, no erosion: cells (0,0) and (1,1) are blocked and touch at a corner.
        var settings = new NavBakeSettings { CellSize = 1f, AgentRadius = 0f, BoundsMin = Vector2.Zero, BoundsMax = new Vector2(4) };
        var grid = NavGrid.Bake(new[] { Levels.Wall(0.2f, 0.2f, 0.8f, 0.8f), Levels.Wall(1.2f, 1.2f, 1.8f, 1.8f) }, settings);

        Assert.Equal(expected, grid.HasLineOfSight(new Vector3(ax, 0, az), new Vector3(bx, 0, bz)));
        // Sight must not depend on direction, so the same line is asked from its other end too.
        Assert.Equal(expected, grid.HasLineOfSight(new Vector3(bx, 0, bz), new Vector3(ax, 0, az)));
    }

    [Theory]
    [InlineData(0.1f, true)]   // a rug: stepped over
    [InlineData(1.0f, false)]  // a crate: blocks
    [InlineData(2.5f, true)]   // a beam overhead, from 2.5 up: walked under
    public void Only_obstacles_within_the_agent_s_height_block(float y, bool walkable)
    {
        // For the low shapes y is the top, as centre and half height are both y / 2. For the beam
        // y is the underside: 2.5 gives a centre of 3 and a half height of 0.5, so it spans 2.5 to
        // 3.5.
        var thing = y > 2f
            ? NavObstacle.Box(new Vector3(0, y + 0.5f, 0), new Vector3(1, 0.5f, 1))
            : NavObstacle.Box(new Vector3(0, y / 2, 0), new Vector3(1, y / 2, 1));
        var grid = NavGrid.Bake(new[] { thing }, Levels.Square(4));

        Assert.Equal(walkable, grid.IsWalkable(Vector3.Zero));
    }

    /// <summary>
    /// Levels without a floor are open wherever nothing blocks. Once a floor is among the
    /// obstacles, a cell must lie over it to be walkable.
    /// </summary>
    [Fact]
    public void With_floors_only_cells_over_a_floor_are_walkable()
    {
        // The box's top is at y = 0 and it reaches 3 each way. The point at 2.9 stays walkable, so
        // the floor's rim is not pulled in by the radius as a wall's face is pushed out.
        var floor = NavObstacle.Box(new Vector3(0, -0.5f, 0), new Vector3(3, 0.5f, 3));
        var grid = NavGrid.Bake(new[] { floor }, NavBakeSettings.Default);

        Assert.True(grid.IsWalkable(new Vector3(2.9f, 0, 0)));
        Assert.False(grid.IsWalkable(new Vector3(3.5f, 0, 0)));
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(Vector3.Zero, new Vector3(3.8f, 0, 0), path));
    }

    /// <summary>
    /// Each row pairs settings with a word the message must contain. Giving BoundsMin alone names
    /// BoundsMax, because the two go together. The last row asks for 200 / 0.001 = 200,000 cells a
    /// side, far too many to bake.
    /// </summary>
    public static TheoryData<NavBakeSettings, string> BadSettings => new()
    {
        { new NavBakeSettings { CellSize = 0f }, "CellSize" },
        { new NavBakeSettings { AgentRadius = -1f }, "AgentRadius" },
        { new NavBakeSettings { AgentHeight = float.NaN }, "AgentHeight" },
        { new NavBakeSettings { StepHeight = 3f }, "StepHeight" },
        { new NavBakeSettings { BoundsMin = Vector2.Zero }, "BoundsMax" },
        { new NavBakeSettings { BoundsMin = new Vector2(1), BoundsMax = new Vector2(0) }, "empty" },
        { new NavBakeSettings { CellSize = 0.001f, BoundsMin = new Vector2(-100), BoundsMax = new Vector2(100) }, "limit" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Bad_settings_are_refused_with_the_reason(NavBakeSettings settings, string mentioned)
    {
        // A real wall is passed so that the settings are the cause of the error, not a lack of
        // anything to take bounds from.
        var e = Assert.Throws<ArgumentException>(() => NavGrid.Bake(new[] { Levels.Wall(-1, -1, 1, 1) }, settings));
        Assert.Contains(mentioned, e.Message);
    }

    /// <summary>
    /// Without obstacles the bounds must come from the settings, and the message names the one to
    /// set. An empty list with bounds given is a valid open level.
    /// </summary>
    [Fact]
    public void Nothing_to_take_bounds_from_is_an_error()
    {
        var e = Assert.Throws<ArgumentException>(() => NavGrid.Bake(ReadOnlySpan<NavObstacle>.Empty));
        Assert.Contains("BoundsMin", e.Message);
    }
}
