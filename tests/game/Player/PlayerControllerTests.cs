/*
 * Puts the agent template on the start point of a test room and drives it as a joystick would:
 * StartMove, then SetMoving with a deflection, then EndMove. Time passes only when the host is
 * stepped, so the tests can tell which frame changes the state, the velocity, the pose or the
 * looping sound. Others cover the trail that hostages follow, the footsteps guards hear, and which
 * agent is the shared Instance.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Player;

/// <summary>The agent in a real room: real physics, real templates, frames on the virtual clock.</summary>
public class PlayerControllerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Node room;
    readonly PlayerController agent;
    readonly Rigidbody body;

    public PlayerControllerTests()
    {
        // A frame lasts 0.02 seconds, so StepSeconds(2) covers 100 frames.
        host.FrameSeconds = 0.02;
        room = host.Instantiate("Prefabs/Test/TestRoom");
        var skinPoint = room.Find("SkinPoint")!;
        var node = host.Engine.Resources.Load<Template>("Prefabs/Test/Agent")!.Instantiate(skinPoint);
        agent = node.GetComponent<PlayerController>()!;
        body = node.GetComponent<Rigidbody>()!;
        // The enemy list is static, so entries from elsewhere could otherwise hear this agent's
        // footsteps.
        BaseEnemy.AllEnemys.Clear();
    }

    public void Dispose() => host.Dispose();

    Animator Animator => agent.GetComponentInChildren<Animator>()!;

    /// <summary>
    /// Both calls are needed: a press without a deflection leaves the agent idle.
    /// </summary>
    void Hold(Vector2 delta)
    {
        agent.StartMove();
        agent.SetMoving(delta);
    }

    [Fact]
    public void StartsWaitingThenIdlesWithFullHealthAndIsTheInstance()
    {
        Assert.Equal(PlayerController.State.Wait, agent.CurState);
        // Waiting counts as hiding, until the first frame moves the agent on to Idle.
        Assert.True(agent.IsHiding());
        host.Step();
        Assert.Equal(PlayerController.State.Idle, agent.CurState);
        Assert.False(agent.IsHiding());
        Assert.Equal((15, 15, 3), (agent.CurHp, agent.MaxHp, agent.mAttack));
        Assert.Same(agent, PlayerController.Instance);
        Assert.Equal(0, Animator.GetInteger("animation"));
    }

    [Fact]
    public void PressingWithoutDeflectionStaysIdleAndSteeringStartsTheTickAfterTheFirstDeflection()
    {
        host.Step();
        agent.StartMove();
        host.Step(3);
        Assert.Equal(PlayerController.State.Idle, agent.CurState);

        agent.SetMoving(new Vector2(0, 1));
        host.Step();
        Assert.Equal(PlayerController.State.Moving, agent.CurState);
        // The first frame after the deflection only changes the state; the velocity follows one
        // frame later.
        Assert.True(MathX.Flat(body.Velocity).Length() < 0.01f);
        host.Step();
        Assert.True(MathX.Flat(body.Velocity).Length() > 1f);
    }

    [Fact]
    public void AFullDeflectionAddsTenPerTickUpToTheSpeedLimit()
    {
        // Without drag the speeds come out exact: 10 after the first push, then 10 + 10 = 20 is
        // cut to the limit of 12 and stays there.
        body.Drag = 0f;
        host.Step();
        Hold(new Vector2(1, 0));
        // This frame only enters Moving, so the list below starts with the first push.
        host.Step();
        var speeds = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            speeds.Add(MathX.Flat(body.Velocity).Length());
        }
        Assert.Equal(10f, speeds[0], 2);
        Assert.All(speeds.Skip(1), s => Assert.Equal(12f, s, 2));
        // The joystick's horizontal axis runs along Right, which is minus the world's right axis.
        Assert.True(body.Velocity.X < -11.9f);
    }

    [Fact]
    public void TheAgentFacesItsVelocityAndSlidesAlongAWallAtFullSpeedWithoutPassingIt()
    {
        host.Step();
        // Push diagonally into the south wall (joystick up is world -Z) and to the world's +X.
        Hold(Vector2.Normalize(new Vector2(-1, 1)));
        host.StepSeconds(2);
        var p = agent.Transform.Position;
        // The south wall's face is taken to be at z = -11, and the agent's centre must stay more
        // than 0.4 in front of it.
        Assert.True(p.Z > -11f + 0.4f, $"the agent went into the wall: {p}");
        Assert.True(p.X > 8f, $"the agent did not slide along the wall: {p}");

        // Positive joystick X runs towards the world's negative X, which is the facing checked
        // below.
        agent.SetMoving(new Vector2(1, 0));
        host.StepSeconds(0.3);
        var facing = agent.Transform.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(MathX.Flat(facing)), -Vector3.UnitX) > 0.95f, $"facing {facing}");
        // Steering sets 12 before each step; the body's drag takes a little off during the step.
        Assert.True(MathX.Flat(body.Velocity).Length() > 10f);

        // Running head-on into the east wall for a while never tunnels through it.
        agent.SetMoving(new Vector2(-1, 0));
        host.StepSeconds(2);
        Assert.InRange(agent.Transform.Position.X, 0f, 11f - 0.4f);
    }

    [Fact]
    public void ALowObstacleBlocksTheAgent()
    {
        host.Step();
        agent.Transform.Position = new Vector3(6, 0.05f, -8);
        // Joystick down is the world's +Z, so the agent runs from z = -8 at the crate. Unblocked,
        // it would be well past z = -6.4 before the time is up.
        Hold(new Vector2(0, -1));
        host.StepSeconds(1.5);
        Assert.True(agent.Transform.Position.Z < -6f - 0.4f, $"the agent crossed the crate: {agent.Transform.Position}");
    }

    /// <summary>
    /// Each row gives the pose while running, the sound that loops and the pose after release. The
    /// knife shares the empty-handed run but not its ready pose.
    /// </summary>
    [Theory]
    [InlineData(PlayerController.WeaponState.Empty, 1, "FootStep", 0)]
    [InlineData(PlayerController.WeaponState.Knife, 1, "FootStep", 8)]
    [InlineData(PlayerController.WeaponState.Gun, 15, "GunFoot", 10)]
    [InlineData(PlayerController.WeaponState.Rifle, 14, "FootStep", 12)]
    public void RunningPlaysThePoseAndLoopOfTheWeaponAndReleasingStopsTheLoopNextTick(
        PlayerController.WeaponState weapon, int runPose, string loop, int readyPose)
    {
        host.Step();
        agent.CurWeaponState = weapon;
        Hold(new Vector2(0, 1));
        host.Step(3);
        Assert.Equal(runPose, Animator.GetInteger("animation"));
        var loops = MusicManager.Instance.mLoopSounds;
        // The sound is an instance of a template, so its node carries the template's name with
        // (Clone) added.
        Assert.Equal(loop + "(Clone)", Assert.Single(loops).Node.Name);

        // Running on must keep the one loop and not start another each frame.
        host.Step(3);
        Assert.Single(MusicManager.Instance.mLoopSounds);

        agent.EndMove();
        host.Step();
        Assert.Equal(PlayerController.State.Idle, agent.CurState);
        Assert.Empty(MusicManager.Instance.mLoopSounds);
        Assert.Equal(readyPose, Animator.GetInteger("animation"));
    }

    sealed class FakeHostage : Hostage { }

    [Fact]
    public void FollowersAimTenAndTwentyRecordingsBackAndStandingStillRecordsNothing()
    {
        host.Step();
        var first = agent.Node.AddComponent<FakeHostage>();
        var second = agent.Node.AddComponent<FakeHostage>();
        agent.hostages.Add(first);
        agent.hostages.Add(second);
        Hold(new Vector2(0, 1));
        host.Step(30);
        int recorded = agent.trail.Count;
        // Entry 20 is read below, so the trail must be longer than that. The newest position is at
        // index 0, and each follower aims ten entries further back than the one before.
        Assert.True(recorded > 21);
        Assert.Equal(agent.trail[10], first.target);
        Assert.Equal(agent.trail[20], second.target);
        Assert.Equal(agent.trail[0], agent.curPosition);

        // Stop and let the body come to rest (it falls asleep): nothing more is recorded and the targets stay.
        agent.EndMove();
        // The agent may still slide after release, so it is given three seconds to rest before the
        // count is taken.
        host.StepSeconds(3);
        var before = (agent.trail.Count, first.target, second.target);
        host.Step(20);
        Assert.Equal(before, (agent.trail.Count, first.target, second.target));
    }

    /// <summary>
    /// A guard that notes each footstep it is told of, so calls can be counted and their positions
    /// compared.
    /// </summary>
    sealed class Listener : BaseEnemy
    {
        public readonly List<Vector3> Heard = new();
        public override void OnStepNear(Vector3 position) => Heard.Add(position);
    }

    [Theory]
    [InlineData(PlayerController.State.Idle, 1)]
    [InlineData(PlayerController.State.Moving, 1)]
    [InlineData(PlayerController.State.Attacking, 1)]
    [InlineData(PlayerController.State.Wait, 0)]
    [InlineData(PlayerController.State.Hiding, 0)]
    [InlineData(PlayerController.State.ColorChanged, 0)]
    [InlineData(PlayerController.State.Crawl, 0)]
    [InlineData(PlayerController.State.Dead, 0)]
    [InlineData(PlayerController.State.Win, 0)]
    public void FootstepsReachEveryGuardOnlyWhileTheAgentIsInTheOpen(PlayerController.State state, int expected)
    {
        var guards = new[] { host.Engine.CreateNode("g1").AddComponent<Listener>(), host.Engine.CreateNode("g2").AddComponent<Listener>() };
        host.Step();
        agent.CurState = state;
        // Step is called directly after the state is set, so no frame comes between that could
        // change it, and each guard hears at most this one step.
        agent.Step();
        Assert.All(guards, g => Assert.Equal(expected, g.Heard.Count));
        if (expected > 0) Assert.Equal(agent.Transform.Position, guards[1].Heard[0]);
    }

    [Fact]
    public void ARemovedDisplayCopyHandsTheInstanceBackToTheLevelsAgent()
    {
        host.Step();
        var copy = host.Engine.Resources.Load<Template>("Prefabs/Test/Agent")!.Instantiate();
        // A new agent takes over Instance as soon as it is created, without a frame in between.
        Assert.Same(copy.GetComponent<PlayerController>(), PlayerController.Instance);
        copy.Destroy();
        // The hand-back is checked only after a frame has followed Destroy.
        host.Step();
        Assert.Same(agent, PlayerController.Instance);
    }
}
