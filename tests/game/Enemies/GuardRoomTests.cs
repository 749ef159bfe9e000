using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Enemies;

/// <summary>
/// The guard room as a player meets it: the shipped scene with its walls, baked walkable grid, guard looks and
/// their strike clips, the agent's own run clip for footsteps, and frames on the virtual clock.
/// </summary>
public class GuardRoomTests : IDisposable
{
    readonly HeadlessHost host = new();

    public GuardRoomTests()
    {
        BaseEnemy.AllEnemys.Clear();
        SpyCam.AllCams.Clear();
        host.Engine.LoadSceneNow("Scenes/GuardRoom");
        host.Step(2);
    }

    public void Dispose()
    {
        host.Dispose();
        BaseEnemy.AllEnemys.Clear();
        SpyCam.AllCams.Clear();
    }

    static PlayerController Agent => PlayerController.Instance!;

    BaseEnemy Guard(string name) => host.Find("Room/Guards/" + name)!.GetComponent<BaseEnemy>()!;

    static HudManager Hud => HudManager.Instance!;

    /// <summary>Leaves only the named guards in the room, so that no other one joins in.</summary>
    void Only(params string[] names)
    {
        foreach (var g in BaseEnemy.AllEnemys.ToArray())
            if (!names.Contains(g.Node.Name)) g.Node.Destroy();
        host.Step();
    }

    /// <summary>Puts the agent down at a point of the floor, at rest.</summary>
    static void Place(Vector3 at)
    {
        Agent.Transform.Position = at;
        Agent.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    [Fact]
    public void TheRoomHoldsOneGuardOfEachKindAndACameraAndPlayHasStarted()
    {
        Assert.True(LevelController.Instance!.IsGameStart);
        Assert.Equal(new[] { "PatrollEnemy", "IdleEnemy", "LookAroundEnemy" }, BaseEnemy.AllEnemys.Select(g => g.GetType().Name));
        Assert.Equal(BaseEnemy.State.Patroll, Guard("Patrol").CurState);
        Assert.Equal(BaseEnemy.State.Idle, Guard("Idle").CurState);
        Assert.Single(SpyCam.AllCams);
        var patrol = (PatrollEnemy)Guard("Patrol");
        Assert.InRange(patrol.PatrolEnemyIndex, 1, 4);
        Assert.Equal("GuardLook" + patrol.PatrolEnemyIndex, patrol.Node.Children[^1].Name);
        Assert.All(BaseEnemy.AllEnemys, g => Assert.False(g.Eye!.IsRed));
    }

    [Fact]
    public void APatrolGuardThatSeesTheAgentChasesOnTheGridAndStrikesWithinFiveUnitsOncePerSecond()
    {
        var guard = Guard("Patrol");
        Only("Patrol");
        host.StepSeconds(0.5);
        var facing = MathX.Flat(guard.Transform.Forward);
        Place(guard.Transform.Position + Vector3.Normalize(facing) * 7.5f);
        host.Step();
        Assert.Equal(BaseEnemy.State.Attack, guard.CurState);
        Assert.True(guard.Eye!.IsRed);
        Assert.Equal(0.6f * Agent.MaxSpeed, guard.GetComponent<NavMeshAgent>()!.Speed);

        // It runs up on the agent, stands inside 5 units and strikes; each landed strike captures the agent.
        // The test frees the agent at once after each capture so that the cadence of strikes shows.
        var catches = new List<double>();
        var distances = new List<float>();
        var clock = host.Engine.Clock;
        host.StepSeconds(3.5, () =>
        {
            if (Agent.CurState != PlayerController.State.Dead) return;
            catches.Add(clock.Time);
            distances.Add(Vector3.Distance(Agent.Transform.Position, guard.Transform.Position));
            Agent.CurState = PlayerController.State.Idle;
        });
        Assert.True(catches.Count >= 2, $"the guard landed {catches.Count} strikes");
        Assert.All(distances, d => Assert.True(d < 5f, $"struck from {d} units"));
        for (int i = 1; i < catches.Count; i++)
            Assert.True(catches[i] - catches[i - 1] is > 0.98 and < 1.05, $"strikes landed at {string.Join(", ", catches)}");
        Assert.Equal(BaseEnemy.State.Attack, guard.CurState);
    }

    [Fact]
    public void WalkingBehindAWallSendsTheGuardBackToItsRouteWithAGreenCone()
    {
        var guard = Guard("Patrol");
        Only("Patrol");
        host.StepSeconds(0.5);
        Place(guard.Transform.Position + Vector3.Normalize(MathX.Flat(guard.Transform.Forward)) * 7.5f);
        host.Step();
        Assert.Equal(BaseEnemy.State.Attack, guard.CurState);

        // South of the west wall, out of the guard's line of sight and more than 3 units away.
        Place(new Vector3(-6f, 0f, 1f));
        host.Step(2);
        Assert.Equal(BaseEnemy.State.Patroll, guard.CurState);
        Assert.False(guard.Eye!.IsRed);
        Assert.Equal(2.5f, guard.GetComponent<NavMeshAgent>()!.Speed);
        Assert.Equal(1, guard.CurAnimation);
    }

    [Fact]
    public void FootstepsBehindAGuardMakeItListenAndTurnAndAfterASecondOfStepsRunToThem()
    {
        var guard = Guard("Idle");
        var start = guard.Transform.Forward;
        // Behind the guard (it faces south) and behind the screen wall, walking slowly east along the north
        // wall: the steps are the run clip's own.
        Place(new Vector3(8f, 0f, -11.3f));
        host.Step();
        // A slight push of the stick each frame, as the joystick would give it.
        Action walk = () =>
        {
            Agent.StartMove();
            Agent.SetMoving(new Vector2(-0.01f, 0f));
        };
        Assert.True(host.StepUntil(() => guard.CurState == BaseEnemy.State.OnStepNear, 1, walk));
        Assert.Contains(guard.Node, Hud.mCurEnemysQuestionMarkEmojis.Keys);
        double heardAt = host.Engine.Clock.RealTime;

        host.StepSeconds(0.5, walk);
        Assert.Equal(BaseEnemy.State.OnStepNear, guard.CurState);
        Assert.True(Vector3.Dot(guard.Transform.Forward, start) < 0.9f, "the guard did not turn toward the steps");

        Assert.True(host.StepUntil(() => guard.CurState == BaseEnemy.State.RunToSpyCam, 1, walk));
        Assert.InRange(host.Engine.Clock.RealTime - heardAt, 0.99, 1.25);
        Assert.Contains(guard.Node, Hud.mCurEnemysExclamationMarkEmojis.Keys);
        Assert.DoesNotContain(guard.Node, Hud.mCurEnemysQuestionMarkEmojis.Keys);
    }

    /// <summary>The standing guard, turned to listen by one footstep behind it and behind the screen wall.</summary>
    BaseEnemy ListeningToOneStep()
    {
        var guard = Guard("Idle");
        Place(new Vector3(8f, 0f, -11.3f));
        host.Step();
        Agent.Step();
        host.Step();
        Assert.Equal(BaseEnemy.State.OnStepNear, guard.CurState);
        return guard;
    }

    [Fact]
    public void AListeningGuardThatThenSeesTheAgentChasesItWithTheExclamationMark()
    {
        var guard = ListeningToOneStep();
        Assert.Contains(guard.Node, Hud.mCurEnemysQuestionMarkEmojis.Keys);

        Place(GuardFixture.Around(guard, 2.5f, 0f));
        host.Step();
        Assert.Equal(BaseEnemy.State.Attack, guard.CurState);
        Assert.Contains(guard.Node, Hud.mCurEnemysExclamationMarkEmojis.Keys);
        Assert.DoesNotContain(guard.Node, Hud.mCurEnemysQuestionMarkEmojis.Keys);
    }

    [Fact]
    public void StepsThatStopForHalfASecondLeaveTheGuardAtItsPost()
    {
        var guard = ListeningToOneStep();
        host.StepSeconds(0.45);
        Assert.Equal(BaseEnemy.State.OnStepNear, guard.CurState);
        host.StepSeconds(0.1);
        Assert.Equal(BaseEnemy.State.Idle, guard.CurState);
        // Going back to the post does not take the mark away.
        Assert.Contains(guard.Node, Hud.mCurEnemysQuestionMarkEmojis.Keys);
    }

    [Fact]
    public void ASpyCameraThatSeesTheAgentAlertsEveryGuardWhichStandsTurnsAndRuns()
    {
        Place(new Vector3(6f, 0f, 5f));
        host.Step();
        var cam = SpyCam.AllCams[0];
        Assert.True(cam.Sees);
        Assert.All(BaseEnemy.AllEnemys, g => Assert.Equal(BaseEnemy.State.OnSpyCamCatch, g.CurState));
        Assert.All(BaseEnemy.AllEnemys, g => Assert.Contains(g.Node, Hud.mCurEnemysExclamationMarkEmojis.Keys));

        host.StepSeconds(0.1);
        Assert.All(BaseEnemy.AllEnemys, g => Assert.Equal(BaseEnemy.State.TurnToSpyCam, g.CurState));
        host.StepSeconds(0.2);
        Assert.All(BaseEnemy.AllEnemys, g => Assert.Equal(BaseEnemy.State.RunToSpyCam, g.CurState));
        Assert.All(BaseEnemy.AllEnemys, g => Assert.Equal(1, g.CurAnimation));
    }

    [Fact]
    public void AHidingAgentInTheCamerasConeAlertsNobody()
    {
        Place(new Vector3(6f, 0f, 5f));
        Agent.CurState = PlayerController.State.Hiding;
        host.Step(3);
        Assert.False(SpyCam.AllCams[0].Sees);
        Assert.DoesNotContain(BaseEnemy.AllEnemys, g => g.CurState == BaseEnemy.State.OnSpyCamCatch);
    }

    [Fact]
    public void AGuardBackFromAFruitlessRunIsAlertedAgainWhileTheCameraStillSeesTheAgent()
    {
        var guard = Guard("Patrol");
        // The other guards would reach the agent and catch it; only the patrol stays, and a slow agent makes
        // it a slow runner (it runs at 0.6 of the agent's top speed), so it cannot get there within 3 s.
        Only("Patrol");
        Agent.MaxSpeed = 0.5f;
        Place(new Vector3(6f, 0f, 5f));
        host.Step();
        Assert.True(host.StepUntil(() => guard.CurState == BaseEnemy.State.RunToSpyCam, 1));
        // It gives up after 3 s and is alerted again at once.
        Assert.True(host.StepUntil(() => guard.CurState is BaseEnemy.State.Patroll or BaseEnemy.State.OnSpyCamCatch, 4));
        host.Step();
        Assert.Equal(BaseEnemy.State.OnSpyCamCatch, guard.CurState);
    }

    [Fact]
    public void AnAlertedPatrolStartsItsRouteAgainFromTheFirstPointAndARouteOfOnePointIsWalkedToAndKept()
    {
        var guard = (PatrollEnemy)Guard("Patrol");
        Only("Patrol");
        Place(new Vector3(9f, 0f, 9f));
        Agent.CurState = PlayerController.State.Hiding;
        var p1 = host.Find("Room/Route/P1")!.Transform.Position;
        // Half-way to the second point.
        Assert.True(host.StepUntil(() => guard.RouteIndex == 1 && MathX.Flat(guard.Transform.Position - p1).Length() > 3f, 5));
        guard.OnGunShoot(guard.Transform.Position);
        host.StepSeconds(0.35);
        // The agent hides, so the guard does not run: it goes straight back to its route, from the start.
        Assert.Equal(BaseEnemy.State.Patroll, guard.CurState);
        Assert.Equal(0, guard.RouteIndex);

        var p2 = host.Find("Room/Route/P2")!;
        guard.PatrollPoint = new[] { p2 };
        guard.StartDoAI();
        host.StepSeconds(5);
        Assert.True(MathX.Flat(guard.Transform.Position - p2.Transform.Position).Length() <= 1.01f);
        Assert.Equal(0, guard.RouteIndex);
        Assert.Equal(BaseEnemy.State.Patroll, guard.CurState);
    }

    [Fact]
    public void TheDumpFollowsEachGuardsFacingSightAndConeAndTheCameras()
    {
        var guard = Guard("Patrol");
        Only("Patrol");
        host.StepSeconds(0.5);
        Place(guard.Transform.Position + Vector3.Normalize(MathX.Flat(guard.Transform.Forward)) * 7.5f);
        host.Step();
        using var doc = System.Text.Json.JsonDocument.Parse(System.Text.Json.JsonSerializer.Serialize(GameDump.Build(host.Engine, null)));
        var g = doc.RootElement.GetProperty("guards")[0];
        Assert.Equal("Patrol", g.GetProperty("name").GetString());
        Assert.True(g.GetProperty("sees").GetBoolean());
        Assert.Equal("red", g.GetProperty("cone").GetString());
        var facing = g.GetProperty("facing").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        var expected = Vector3.Normalize(MathX.Flat(guard.Transform.Forward));
        Assert.Equal(0f, facing[1]);
        Assert.Equal(expected.X, facing[0], 0.001f);
        Assert.Equal(expected.Z, facing[2], 0.001f);
        var cam = doc.RootElement.GetProperty("cameras")[0];
        Assert.Equal("Camera1", cam.GetProperty("name").GetString());
        Assert.False(cam.GetProperty("sees").GetBoolean());
        Assert.Equal(3, cam.GetProperty("position").GetArrayLength());
    }
}
