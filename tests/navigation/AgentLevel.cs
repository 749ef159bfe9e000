/*
 * Builds a headless host on temporary content, bakes the given obstacles into a grid tied to a
 * Level node, and hands out agents parented to that node. The order is fixed: the host comes from
 * the content and the bake needs the host's engine and node, so Dispose closes the host first.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Navigation.Tests;

/// <summary>A headless engine with a baked level of obstacles, for agents to walk on.</summary>
public sealed class AgentLevel : IDisposable
{
    readonly TempContent content = new();

    public AgentLevel(NavObstacle[] obstacles, NavBakeSettings settings)
    {
        Obstacles = obstacles;
        Host = content.Host();
        Level = Host.Engine.CreateNode("Level");
        Grid = NavMesh.Of(Host.Engine).Bake(obstacles, settings, Level);
    }

    public HeadlessHost Host { get; }
    public Node Level { get; }
    public NavGrid Grid { get; }
    public NavObstacle[] Obstacles { get; }

    public NavMeshAgent Agent(Vector3 at, Action<NavMeshAgent>? setup = null)
    {
        var node = Host.Engine.CreateNode("Guard", Level);
        node.Transform.Position = at;
        var agent = node.AddComponent<NavMeshAgent>();
        setup?.Invoke(agent);
        return agent;
    }

    /// <summary>
    /// Zero faces +Z and 90 faces +X: there Forward is (1, 0, 0) and Atan2(1, 0) is a quarter turn.
    /// </summary>
    public static float Yaw(Node node)
    {
        var f = node.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }

    public void Dispose()
    {
        Host.Dispose();
        content.Dispose();
    }
}
