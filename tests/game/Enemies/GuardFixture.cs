using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Enemies;

/// <summary>
/// The test room with its walkable grid baked, a started level and the agent, into which a test puts the
/// guards it needs from the shipped guard templates. Open floor: x −10..10 south of the inner wall (z &lt; 1.7).
/// </summary>
public sealed class GuardFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Node Room;
    public readonly LevelController Level;
    public readonly PlayerController Agent;

    public GuardFixture()
    {
        BaseEnemy.AllEnemys.Clear();
        SpyCam.AllCams.Clear();
        Room = Host.Instantiate("Prefabs/Test/TestRoom");
        NavMesh.BakeLevel(Room);
        Level = Host.Engine.CreateNode("Level").AddComponent<LevelController>();
        Level.IsGameStart = true;
        var agent = Host.Instantiate("Prefabs/Test/Agent", Room.Find("SkinPoint"));
        Agent = agent.GetComponent<PlayerController>()!;
        PlayerController.Instance = Agent;
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        // Guards of a host that is gone must not be walked by the next test's agent.
        BaseEnemy.AllEnemys.Clear();
        SpyCam.AllCams.Clear();
    }

    /// <summary>A guard from its template at a point of the floor, facing <paramref name="yaw"/> degrees from +Z.</summary>
    public T Guard<T>(string template, Vector3 at, float yaw = 0f) where T : BaseEnemy
    {
        var node = Host.Engine.Resources.Load<Template>(template)!.Instantiate(at, MathX.FromEuler(0f, yaw, 0f), Room);
        return node.GetComponent<T>()!;
    }

    public IdleEnemy IdleGuard(Vector3 at, float yaw = 0f) => Guard<IdleEnemy>("Prefabs/Enemies/IdleGuard", at, yaw);

    /// <summary>Puts the agent down at a point of the floor, at rest.</summary>
    public void Place(Vector3 at)
    {
        Agent.Transform.Position = at;
        Agent.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>A point on the floor at <paramref name="distance"/> from a guard, <paramref name="degrees"/> off its facing.</summary>
    public static Vector3 Around(BaseEnemy guard, float distance, float degrees)
    {
        var dir = Vector3.Transform(MathX.Flat(guard.Transform.Forward), MathX.FromEuler(0f, degrees, 0f));
        return guard.Transform.Position + Vector3.Normalize(dir) * distance;
    }
}
