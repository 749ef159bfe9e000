using System.Numerics;

using Quietfoot.Engine;

namespace Quietfoot.Navigation.Tests;

/// <summary>Many agents needing a fresh path in one frame share out the searches over the following frames.</summary>
public class NavSearchBudgetTests
{
    const float Cell = 0.25f, Radius = 0.5f;

    [Fact]
    public void SearchesBeyondTheFramesShareWaitTheirTurnInOrderAndEveryAgentGetsItsPath()
    {
        using var level = new AgentLevel(new[] { Levels.Wall(-0.25f, -3f, 0.25f, 3f) }, Levels.Square(8, Cell, Radius));
        var nav = NavMesh.Of(level.Host.Engine);
        nav.SearchBudgetMilliseconds = 0f;
        nav.FreeSearchesPerFrame = 2;
        var agents = Enumerable.Range(0, 7).Select(i => level.Agent(new Vector3(-4, 0, -2.5f + i * 0.8f))).ToArray();
        level.Host.Step();

        // Every one of them needs a search: its target is behind the wall.
        foreach (var a in agents) Assert.True(a.SetDestination(new Vector3(4, 0, 0)));
        Assert.Equal(new[] { false, false, true, true, true, true, true }, agents.Select(a => a.PathPending));
        Assert.Equal(5, nav.WaitingCount);

        level.Host.Step();
        Assert.Equal(new[] { false, false, false, false, true, true, true }, agents.Select(a => a.PathPending));
        level.Host.Step(2);
        Assert.All(agents, a => Assert.False(a.PathPending));
        Assert.All(agents, a => Assert.Equal(new Vector3(4, 0, 0), a.Path.End with { Y = 0 }));
        Assert.Equal(7, level.Grid.SearchCount);
    }

    [Fact]
    public void AnAgentThatAsksAgainWhileWaitingIsServedOnceWithItsLatestDestination()
    {
        using var level = new AgentLevel(new[] { Levels.Wall(-0.25f, -3f, 0.25f, 3f) }, Levels.Square(8, Cell, Radius));
        var nav = NavMesh.Of(level.Host.Engine);
        nav.SearchBudgetMilliseconds = 0f;
        nav.FreeSearchesPerFrame = 1;
        var first = level.Agent(new Vector3(-4, 0, -2));
        var second = level.Agent(new Vector3(-4, 0, 2));
        level.Host.Step();
        first.SetDestination(new Vector3(4, 0, 0));
        second.SetDestination(new Vector3(4, 0, 0));
        second.SetDestination(new Vector3(4, 0, 3));
        Assert.Equal(1, nav.WaitingCount);
        level.Host.Step();
        Assert.False(second.PathPending);
        Assert.Equal(new Vector3(4, 0, 3), second.Path.End with { Y = 0 });
        Assert.Equal(2, level.Grid.SearchCount);
    }
}
