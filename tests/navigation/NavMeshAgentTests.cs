/*
 * Drives agents over baked levels frame by frame and checks how they move, when they plan again
 * and what they report. A test usually makes an AgentLevel, adds an agent, steps the host once,
 * sets a destination and steps on. The grid's counters show how much planning was done: QueryCount
 * counts path requests, and SearchCount those that needed a real search. Paths and positions are
 * measured against the obstacles, with some slack for the size of a cell.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Navigation.Tests;

public class NavMeshAgentTests
{
    const float Cell = 0.25f, Radius = 0.5f;

    /// <summary>
    /// The wall is 6 long across the x axis in a level reaching 8 each way, so going from x = -4 to
    /// x = 4 means passing one of its ends, beyond z = 3.5 or -3.5. The caller disposes the level.
    /// </summary>
    static AgentLevel WallLevel() => new(new[] { Levels.Wall(-0.25f, -3f, 0.25f, 3f) }, Levels.Square(8, Cell, Radius));

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Agent_walks_round_the_wall_and_stops_at_its_stopping_distance(float stopping)
    {
        using var level = WallLevel();
        // The start is raised to 0.3 while the target is at 0, to show that height is neither
        // changed nor counted in the distance left.
        var agent = level.Agent(new Vector3(-4, 0.3f, 0), a => { a.Speed = 4f; a.StoppingDistance = stopping; });
        var target = new Vector3(4, 0, 0.5f);
        level.Host.Step();
        Assert.True(agent.SetDestination(target));
        float before = agent.RemainingDistance;

        float closest = float.MaxValue;
        // The callback checks the walk as it goes: the distance left may not grow, beyond
        // rounding, and the nearest approach to an obstacle is recorded.
        bool moved = level.Host.StepUntil(() => agent.RemainingDistance <= stopping + 1e-3f, 10, () =>
        {
            float now = agent.RemainingDistance;
            Assert.True(now <= before + 1e-4f, $"remaining distance grew from {before} to {now}");
            before = now;
            foreach (var o in level.Obstacles) closest = MathF.Min(closest, Levels.Distance(o, agent.Transform.Position));
        });
        // The loop ends as soon as the agent is within a thousandth of its stop, so these extra
        // frames show that it comes to rest there and does not drift on.
        level.Host.Step(30);

        Assert.True(moved, $"agent did not arrive; {agent.RemainingDistance} left at {agent.Transform.Position}");
        Assert.InRange(closest, Radius - Cell, float.MaxValue);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.InRange(agent.RemainingDistance, stopping - 0.02f, stopping + 0.02f);
        // The last leg from the wall's end is longer than 1.5, so the distance along the path and
        // the straight distance agree at the stop.
        Assert.InRange(Levels.Flat(agent.Transform.Position, target), stopping - 0.02f, stopping + 0.02f);
        Assert.Equal(0.3f, agent.Transform.Position.Y);
        Assert.True(agent.IsArrivedAt(target));
    }

    [Fact]
    public void Agent_speeds_up_turns_and_brakes_at_its_own_rates()
    {
        using var level = new AgentLevel(Array.Empty<NavObstacle>(), Levels.Square(30));
        var agent = level.Agent(Vector3.Zero, a => { a.Speed = 3f; a.Acceleration = 4f; a.AngularSpeed = 90f; });
        level.Host.Step();
        agent.SetDestination(new Vector3(20, 0, 0));

        level.Host.Step();
        // A frame is a sixtieth of a second, so one frame at acceleration 4 gives a speed of about
        // 0.067.
        Assert.Equal(4f / 60f, agent.Velocity.Length(), 3);
        // The velocity points at the target from the first frame, while the body is still turning
        // towards it.
        Assert.Equal(Vector3.UnitX, Vector3.Normalize(agent.Velocity));
        level.Host.Step(29);
        // Thirty frames are half a second, and 90 degrees a second gives 45. The agent started out
        // facing +Z, at 0.
        Assert.Equal(45f, AgentLevel.Yaw(agent.Node), 0.5f);
        // At 1.5 seconds both limits are reached: the speed of 3 after 0.75 seconds, the quarter
        // turn after one.
        level.Host.Step(60);
        Assert.Equal(90f, AgentLevel.Yaw(agent.Node), 0.5f);
        Assert.Equal(3f, agent.Velocity.Length(), 3);

        // Braking: at half a unit from the end it goes no faster than a steady stop allows.
        level.Host.StepUntil(() => agent.RemainingDistance < 0.5f);
        // Stopping within 0.5 at a rate of 4 allows a speed of sqrt(2 * 4 * 0.5) = 2. The lower
        // bound shows that the agent is still moving at this point.
        Assert.InRange(agent.Velocity.Length(), 0.5f, MathF.Sqrt(2f * 4f * 0.5f) + 0.1f);
        level.Host.StepUntil(() => agent.Velocity == Vector3.Zero);
        Assert.Equal(20f, agent.Transform.Position.X, 3);
    }

    /// <summary>
    /// Cells are 0.25 wide and the first target is (4.1, 0.1). The first row ends at (4.2, 0.2) in
    /// the same cell, while the second ends at z = 0.6, two rows on.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, false)] // same cell: only the end moves
    [InlineData(0f, 0.5f, false)]   // two cells on, in plain view of the last corner
    [InlineData(0f, 2.5f, true)]    // ten cells on: found again
    [InlineData(-8.1f, 0f, true)]   // back on the agent's side of the wall
    public void Retargeting_near_the_searched_destination_keeps_the_route(float dx, float dz, bool replans)
    {
        using var level = WallLevel();
        var agent = level.Agent(new Vector3(-4, 0, 0));
        level.Host.Step();
        var target = new Vector3(4.1f, 0, 0.1f);
        agent.SetDestination(target);
        Assert.Equal(1, level.Grid.SearchCount);
        var firstCorner = agent.Path[1];

        var moved = target + new Vector3(dx, 0, dz);
        Assert.True(agent.SetDestination(moved));

        // SearchCount would miss the last row, where the way is clear and a new query needs no
        // search. QueryCount rises whenever the path is asked for again.
        Assert.Equal(replans ? 2 : 1, level.Grid.QueryCount);
        Assert.Equal(moved, agent.Path.End);
        if (!replans) Assert.Equal(firstCorner, agent.Path[1]);
        Assert.InRange(Levels.Clearance(agent.Path, level.Obstacles), Radius - Cell, float.MaxValue);
    }

    [Fact]
    public void A_target_that_slips_round_the_end_of_a_wall_gets_one_more_leg_instead_of_a_search()
    {
        var wall = new[] { Levels.Wall(2, -0.1f, 6, 0.1f) };
        using var level = new AgentLevel(wall, Levels.Square(8, 0.5f, Radius));
        var agent = level.Agent(new Vector3(4, 0, -3));
        level.Host.Step();
        var first = new Vector3(7.2f, 0, 0.8f);
        agent.SetDestination(first);
        // The count includes the start and the end, so the last corner before the target is at
        // corners - 2.
        int corners = agent.Path.Count;

        // Behind the wall as seen from the last corner, in plain view of the old end.
        var behind = new Vector3(5.6f, 0, 1.2f);
        // This guards the setup: if the last corner could see the new point, moving the end would
        // do and no leg would be added.
        Assert.False(level.Grid.HasLineOfSight(agent.Path[corners - 2], behind));
        Assert.True(agent.SetDestination(behind));

        Assert.Equal(1, level.Grid.QueryCount);
        Assert.Equal(corners + 1, agent.Path.Count);
        // The old target stays in the path as a corner, and the new leg runs from it to the new
        // target.
        Assert.Equal(first, agent.Path[corners - 1]);
        Assert.Equal(behind, agent.Path.End);
        Assert.InRange(Levels.Clearance(agent.Path, wall), Radius - 0.5f * 0.71f, float.MaxValue);
    }

    /// <summary>
    /// Over 120 frames the target moves 2.4 units along z, through about ten cells of 0.25.
    /// Searches are bounded by the cells visited, not by the 120 calls.
    /// </summary>
    [Fact]
    public void Chasing_a_moving_target_searches_only_when_it_enters_a_new_cell()
    {
        using var level = WallLevel();
        var agent = level.Agent(new Vector3(-4, 0, 0), a => a.Speed = 2f);
        level.Host.Step();
        var target = new Vector3(4.01f, 0, -2f);
        var cells = new HashSet<(int, int)>();

        level.Host.Step(120, () =>
        {
            target.Z += 0.02f;
            level.Grid.TryGetCell(target, out int x, out int z);
            cells.Add((x, z));
            agent.SetDestination(target);
            Assert.InRange(Levels.Clearance(agent.Path, level.Obstacles), Radius - Cell, float.MaxValue);
        });

        Assert.InRange(level.Grid.SearchCount, 1, cells.Count);
        Assert.Equal(target, agent.Path.End);
        // At speed 2 the agent covers at most 4 units in these 2 seconds, less than half its way,
        // so it is still walking.
        Assert.True(agent.RemainingDistance > 0f);
    }

    [Fact]
    public void Unreachable_destination_walks_to_the_nearest_reachable_point()
    {
        using var level = new AgentLevel(Levels.Room(2, -1.5f, 6, 1.5f), Levels.Square(8, Cell, Radius));
        var agent = level.Agent(new Vector3(-4, 0, 0));
        level.Host.Step();

        // A target out of reach is still accepted, and only PathStatus tells that the path stops
        // short.
        Assert.True(agent.SetDestination(new Vector3(4, 0, 0.5f)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(level.Host.StepUntil(() => agent.HasPath && agent.RemainingDistance < 1e-3f));
        Assert.InRange(Levels.Flat(agent.Transform.Position, new Vector3(4, 0, 2.1f)), 0f, Cell);
        // Destination gives the point the agent can reach, not the one inside the room that was
        // asked for.
        Assert.InRange(Levels.Flat(agent.Destination, agent.Transform.Position), 0f, 1e-3f);
    }

    [Theory]
    [InlineData(2.0f, 0f, true)]    // exactly stopping distance + twice the radius
    [InlineData(2.05f, 0f, false)]
    [InlineData(1.5f, 1.5f, false)] // 2.12 away in 3D: not arrived
    public void Arrived_means_within_the_stopping_distance_plus_twice_the_radius(float across, float up, bool arrived)
    {
        using var level = WallLevel();
        var agent = level.Agent(new Vector3(-4, 0, 0), a => { a.StoppingDistance = 1f; a.Radius = 0.5f; });
        var point = new Vector3(-4 + across, up, 0);

        // No step has run and no destination is set, so both answers come from the agent's
        // position and its two distances.
        Assert.Equal(arrived, agent.IsArrivedAt(point));
        // The flat test ignores height, so the third row counts as arrived here, at 1.5 across,
        // but not in 3D.
        Assert.Equal(across <= 2.0f, agent.IsArrivedAtFlat(point));
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_goes_on_when_released()
    {
        using var level = WallLevel();
        var agent = level.Agent(new Vector3(-4, 0, 0));
        level.Host.Step();
        agent.SetDestination(new Vector3(4, 0, 0));
        level.Host.Step(10);
        var held = agent.Transform.Position;
        float left = agent.RemainingDistance;

        agent.IsStopped = true;
        level.Host.Step(30);
        // The position must match exactly, so the stop takes effect at once with no braking
        // distance.
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.IsStopped = false;
        // No destination is set again: the kept path is enough to move on.
        level.Host.Step(10);
        Assert.True(agent.RemainingDistance < left);
    }

    /// <summary>
    /// A blocked spot does not prevent the move. The agent is put there all the same, and the
    /// result only tells that it is not walkable.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, true)]
    [InlineData(0f, 0f, false)] // inside the wall
    public void Warp_moves_at_once_drops_the_path_and_says_whether_the_spot_is_walkable(float x, float z, bool walkable)
    {
        using var level = WallLevel();
        var agent = level.Agent(new Vector3(-4, 0, 2));
        level.Host.Step();
        agent.SetDestination(new Vector3(4, 0, 0));

        Assert.Equal(walkable, agent.Warp(new Vector3(x, 0, z)));
        // These frames would show the agent walking on if the old path had survived, or being
        // pushed out of the wall.
        level.Host.Step(10);
        Assert.Equal(new Vector3(x, 0, z), agent.Transform.Position);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Without_a_grid_the_agent_stands_says_why_once_and_sets_off_when_a_grid_is_baked()
    {
        using var level = WallLevel();
        var agent = level.Agent(new Vector3(-4, 0, 0));
        level.Host.Step();
        agent.SetDestination(new Vector3(4, 0, 0));
        // This takes away the grid, which belongs to the level, and also the first agent, whose
        // node is a child of it.
        level.Level.Destroy();
        level.Host.Step();
        Assert.Null(NavMesh.Of(level.Host.Engine).Grid);

        using var log = Log.Capture();
        // The new agent's node is made outside the level, which is already gone.
        var loose = level.Host.Engine.CreateNode("Loose").AddComponent<NavMeshAgent>();
        Assert.False(loose.SetDestination(new Vector3(1, 0, 1)));
        // Both requests are refused, but the latest is remembered: after the bake the agent goes
        // to (2, 0, 1) without being asked again.
        Assert.False(loose.SetDestination(new Vector3(2, 0, 1)));
        level.Host.Step(5);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("no walkable grid"));
        Assert.Equal(Vector3.Zero, loose.Transform.Position);
        Assert.False(agent.HasPath);

        NavMesh.Of(level.Host.Engine).Bake(Array.Empty<NavObstacle>(), Levels.Square(8));
        Assert.True(level.Host.StepUntil(() => loose.HasPath && loose.RemainingDistance < 1e-3f, 5));
        Assert.Equal(new Vector3(2, 0, 1), loose.Transform.Position);
    }

    /// <summary>
    /// The level is baked for a radius of 0.5 with cells of 0.25, so an agent is tolerated up to
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.7f, false)] // within a cell of the baked radius
    [InlineData(0.9f, true)]
    public void An_agent_wider_than_the_level_was_baked_for_is_reported_once(float radius, bool reported)
    {
        using var level = WallLevel();
        var agent = level.Agent(new Vector3(-4, 0, 0), a => a.Radius = radius);
        level.Host.Step();
        using var log = Log.Capture();

        agent.SetDestination(new Vector3(4, 0, 0));
        // The second request shows that the warning is not repeated for the same agent.
        agent.SetDestination(new Vector3(4, 0, 3));

        Assert.Equal(reported ? 1 : 0, log.Messages(LogLevel.Warning).Count(m => m.Contains("wider than the 0.5")));
    }

    [Fact]
    public void A_new_bake_replans_paths_on_the_new_grid()
    {
        using var level = new AgentLevel(Array.Empty<NavObstacle>(), Levels.Square(8, Cell, Radius));
        var agent = level.Agent(new Vector3(-4, 0, 0));
        level.Host.Step();
        agent.SetDestination(new Vector3(4, 0, 0));
        // Two points mean a straight line across the open level, which the new wall will cut.
        Assert.Equal(2, agent.Path.Count);

        var wall = new[] { Levels.Wall(-0.25f, -3f, 0.25f, 3f) };
        NavMesh.Of(level.Host.Engine).Bake(wall, Levels.Square(8, Cell, Radius), level.Level);
        // The agent notices the new grid during the step and plans again for the destination it
        // already has.
        level.Host.Step();

        Assert.True(agent.Path.Count > 2);
        Assert.InRange(Levels.Clearance(agent.Path, wall), Radius - Cell, float.MaxValue);
    }
}
