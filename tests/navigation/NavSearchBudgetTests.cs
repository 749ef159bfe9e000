using System.Numerics;

using Quietfoot.Engine;

namespace Quietfoot.Navigation.Tests;

/// <summary>
/// Path searches share a per-frame amount of work counted in cells: a long search goes on over frames where it
/// stopped, agents beyond the share wait their turn in order, and none of it depends on how fast the machine is.
/// </summary>
public class NavSearchBudgetTests
{
    const float Cell = 0.25f, Radius = 0.5f;

    static AgentLevel WallLevel() => new(new[] { Levels.Wall(-0.25f, -3f, 0.25f, 3f) }, Levels.Square(8, Cell, Radius));

    static Vector3[] Corners(NavPath path) => Enumerable.Range(0, path.Count).Select(i => path[i]).ToArray();

    [Fact]
    public void SearchesSpreadOverFramesEndWithTheSamePathsAsInOneGoServedInTurn()
    {
        using var level = WallLevel();
        var nav = NavMesh.Of(level.Host.Engine);
        var agents = Enumerable.Range(0, 4).Select(i => level.Agent(new Vector3(-4, 0, -2.5f + i * 1.5f))).ToArray();
        level.Host.Step();
        var goal = new Vector3(4, 0, 0);
        // What each would get from a search in one go.
        var expected = agents.Select(a =>
        {
            var p = new NavPath();
            level.Grid.FindPath(a.Transform.Position, goal, p);
            return Corners(p);
        }).ToArray();
        int searches = level.Grid.SearchCount;

        nav.SearchBudgetCells = 40;
        nav.Input();
        foreach (var a in agents) Assert.True(a.SetDestination(goal));
        Assert.All(agents, a => Assert.True(a.PathPending));
        Assert.Equal(4, nav.WaitingCount);
        Assert.Equal(40, nav.FrameCells);

        var served = new List<int>();
        for (int frame = 0; frame < 400 && served.Count < agents.Length; frame++)
        {
            // Stand still so that each path starts where it was asked from.
            foreach (var a in agents) a.IsStopped = true;
            level.Host.Step();
            Assert.InRange(nav.FrameCells, 0, 40);
            for (int i = 0; i < agents.Length; i++)
                if (!agents[i].PathPending && !served.Contains(i)) served.Add(i);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, served);
        for (int i = 0; i < agents.Length; i++) Assert.Equal(expected[i], Corners(agents[i].Path));
        Assert.Equal(searches + 4, level.Grid.SearchCount);
    }

    [Fact]
    public void AnAgentThatAsksAgainWhileWaitingIsServedOnceWithItsLatestDestination()
    {
        using var level = WallLevel();
        var nav = NavMesh.Of(level.Host.Engine);
        var first = level.Agent(new Vector3(-4, 0, -2));
        var second = level.Agent(new Vector3(-4, 0, 2));
        level.Host.Step();
        int searches = level.Grid.SearchCount;
        nav.SearchBudgetCells = 1;
        nav.Input();
        first.SetDestination(new Vector3(4, 0, 0));
        second.SetDestination(new Vector3(4, 0, 0));
        second.SetDestination(new Vector3(4, 0, 3));
        Assert.Equal(2, nav.WaitingCount);
        nav.SearchBudgetCells = 100000;
        level.Host.Step();
        Assert.False(first.PathPending);
        Assert.False(second.PathPending);
        Assert.Equal(new Vector3(4, 0, 3), second.Path.End with { Y = 0 });
        Assert.Equal(searches + 2, level.Grid.SearchCount);
    }

    [Fact]
    public void AWaitingAgentWalksItsOldPathAndStopsAtOnceWhenToldToStand()
    {
        using var level = WallLevel();
        var nav = NavMesh.Of(level.Host.Engine);
        var agent = level.Agent(new Vector3(-4, 0, -5), a => a.Speed = 3f);
        level.Host.Step();
        agent.SetDestination(new Vector3(-4, 0, 5));
        nav.SearchBudgetCells = 1;
        level.Host.Step(10);
        var before = agent.Transform.Position;
        Assert.True(before.Z > -5f);

        // Behind the wall: a search, which the tiny share cannot finish for a good many frames.
        agent.SetDestination(new Vector3(4, 0, 0));
        Assert.True(agent.PathPending);
        level.Host.Step(5);
        var walked = agent.Transform.Position;
        Assert.True(agent.PathPending);
        // It went on up its old path at walking pace: neither frozen nor thrown anywhere.
        Assert.InRange(walked.Z - before.Z, 0.05f, 5 * 3f / 60f + 0.01f);
        Assert.Equal(before.X, walked.X, 0.01f);

        // Standing where it is needs no search: answered at once, ahead of its turn.
        agent.SetDestination(agent.Transform.Position);
        Assert.False(agent.PathPending);
        var stopped = agent.Transform.Position;
        level.Host.Step(3);
        Assert.Equal(stopped, agent.Transform.Position);
    }

    /// <summary>Slows every frame down, as a busy machine would.</summary>
    sealed class Sluggish : Component
    {
        protected internal override void Update() => Thread.Sleep(2);
    }

    [Fact]
    public void TheSameChaseComesOutTheSameOnASlowMachine()
    {
        // A hall of staggered walls, so that paths round them take real searches, many of them in a frame.
        var walls = new List<NavObstacle>();
        for (int k = 0; k < 5; k++)
        {
            float x = -10f + k * 5f;
            walls.Add(k % 2 == 0 ? Levels.Wall(x - 0.25f, -15f, x + 0.25f, 8f) : Levels.Wall(x - 0.25f, -8f, x + 0.25f, 15f));
        }
        Vector3[] Chase(bool slow)
        {
            using var level = new AgentLevel(walls.ToArray(), Levels.Square(15, Cell, Radius));
            var busy = new List<Thread>();
            bool stop = false;
            if (slow)
            {
                level.Host.Engine.CreateNode("Busy").AddComponent<Sluggish>();
                // And the searches themselves run slower, competing for the processors.
                for (int i = 0; i < Math.Max(2, Environment.ProcessorCount / 2); i++)
                {
                    var t = new Thread(() => { while (!Volatile.Read(ref stop)) Thread.SpinWait(1000); }) { IsBackground = true };
                    t.Start();
                    busy.Add(t);
                }
            }
            try
            {
                var random = new Random(9);
                var guards = Enumerable.Range(0, 40).Select(_ => level.Agent(
                    new Vector3(-14f + (float)random.NextDouble() * 28f, 0, -14f + (float)random.NextDouble() * 28f), a => a.Speed = 7f)).ToArray();
                level.Host.Step();
                var trace = new List<Vector3>();
                bool waited = false;
                for (int f = 0; f < 120; f++)
                {
                    // The chased agent walks to and fro across the hall; every guard re-targets it every frame.
                    var target = new Vector3(14f * MathF.Cos(f * 0.04f), 0f, -13f + 26f * MathF.Abs(MathF.Sin(f * 0.05f)));
                    foreach (var g in guards) g.SetDestination(target);
                    level.Host.Step();
                    foreach (var g in guards) trace.Add(g.Transform.Position);
                    waited |= guards.Any(g => g.PathPending);
                }
                Assert.True(waited, "the chase should fill the frames' share so that guards wait their turn");
                Assert.True(level.Grid.SearchCount > 40, $"the chase should take searches beyond the first paths, not {level.Grid.SearchCount}");
                return trace.ToArray();
            }
            finally
            {
                Volatile.Write(ref stop, true);
                foreach (var t in busy) t.Join();
            }
        }
        Assert.Equal(Chase(slow: false), Chase(slow: true));
    }
}
