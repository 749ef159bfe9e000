/*
 * Exercises a guard's decisions: what it sees, senses and hears, how it takes an alert, loses its
 * target, returns to its post and dies. Each test gets its own GuardFixture, puts a guard and the
 * agent at chosen points, steps the engine so the guard's AI runs, and reads its state, target or
 * animation. Several tests set the agent to Hiding or place it far off, which leaves only the
 * stimulus under test.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Enemies;

/// <summary>Sight, sensing, alerts, hearing, the kinds' idle behaviour and death, on the real room and templates.</summary>
public class GuardBehaviourTests : IDisposable
{
    readonly GuardFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(8f, 0f, true)]      // exactly at Radius: still tested
    [InlineData(8.05f, 0f, false)]  // just beyond: ignored, and no sensing either
    [InlineData(7f, 29f, true)]     // inside the 60° cone
    [InlineData(7f, 31f, false)]    // just outside it
    [InlineData(4f, 80f, true)]     // in front and closer than 5: seen whatever the cone
    [InlineData(6f, 80f, false)]    // the near rule ends at 5
    [InlineData(4f, 100f, false)]   // behind is never seen
    public void TheSightTestTakesRangeConeAndTheNearRule(float distance, float degrees, bool seen)
    {
        var guard = f.IdleGuard(new Vector3(-8f, 0f, -6f), yaw: 90f);
        f.Host.Step();
        // Around places the agent relative to the guard's facing, so 0 degrees is straight ahead
        // and 100 is behind.
        f.Place(GuardFixture.Around(guard, distance, degrees));
        f.Host.Step();
        Assert.Equal(seen ? BaseEnemy.State.Attack : BaseEnemy.State.Idle, guard.CurState);
        Assert.Equal(seen, guard.Eye!.IsRed);
    }

    [Fact]
    public void AnAgentRightBehindAGuardOrBehindAWallNextToItIsSensedAndTheAlertRunsItsCourse()
    {
        // Guard north of the inner wall, agent south of it, 2 units apart: no line of sight, but sensed.
        var guard = f.IdleGuard(new Vector3(-3f, 0f, 3f), yaw: 0f);
        f.Host.Step();
        f.Place(new Vector3(-3f, 0f, 1f));
        f.Host.Step();
        Assert.Equal(BaseEnemy.State.OnSpyCamCatch, guard.CurState);
        Assert.Equal(0, guard.CurAnimation);
        // The alert passes through its states in order: caught at once, turning after about 0.1 s,
        // running within 0.2 s more.
        f.Host.StepSeconds(0.1);
        Assert.Equal(BaseEnemy.State.TurnToSpyCam, guard.CurState);
        f.Host.StepSeconds(0.2);
        Assert.Equal(BaseEnemy.State.RunToSpyCam, guard.CurState);

        // A second alert while running is ignored.
        guard.OnCamCatchPlayer(new Vector3(5f, 0f, -5f));
        Assert.Equal(BaseEnemy.State.RunToSpyCam, guard.CurState);
    }

    [Fact]
    public void AHidingAgentIsNeitherSeenNorSensedButTheHostageFollowingItIs()
    {
        var guard = f.IdleGuard(new Vector3(-8f, 0f, -6f), yaw: 90f);
        f.Host.Step();
        f.Place(GuardFixture.Around(guard, 2f, 0f));
        f.Agent.CurState = PlayerController.State.Hiding;
        f.Host.Step(3);
        Assert.Equal(BaseEnemy.State.Idle, guard.CurState);

        var hostage = f.Host.Engine.CreateNode("Hostage").AddComponent<Hostage>();
        hostage.Transform.Position = GuardFixture.Around(guard, 6f, 10f);
        // The guard looks at the agent's hostages even while the agent hides. At 6 units and 10
        // degrees this one is inside the range of 8 and the half cone of 30.
        f.Agent.hostages.Add(hostage);
        f.Host.Step();
        Assert.Equal(BaseEnemy.State.Attack, guard.CurState);
        Assert.Same(hostage.Node, guard.target);
    }

    [Fact]
    public void TheHostageScanStopsAtTheFirstHostageOutOfRange()
    {
        var guard = f.IdleGuard(new Vector3(-8f, 0f, -6f), yaw: 90f);
        f.Place(new Vector3(8f, 0f, -10f));
        f.Agent.CurState = PlayerController.State.Hiding;
        var far = f.Host.Engine.CreateNode("Far").AddComponent<Hostage>();
        var near = f.Host.Engine.CreateNode("Near").AddComponent<Hostage>();
        f.Host.Step();
        far.Transform.Position = GuardFixture.Around(guard, 9f, 0f);
        near.Transform.Position = GuardFixture.Around(guard, 4f, 0f);
        // List order matters: far, at 9 units, is beyond the range of 8 and ends the scan before
        // near, at 4, is looked at.
        f.Agent.hostages.Add(far);
        f.Agent.hostages.Add(near);
        f.Host.Step(2);
        Assert.Equal(BaseEnemy.State.Idle, guard.CurState);
        // A hidden hostage is skipped without ending the scan, so the guard now gets to near.
        far.hide = true;
        f.Host.Step();
        Assert.Same(near.Node, guard.target);
    }

    [Theory]
    [InlineData("shot", 15f, true)]
    [InlineData("shot", 15.1f, false)]
    [InlineData("break", 7f, true)]
    [InlineData("break", 7.1f, false)]
    [InlineData("step", 7f, true)]
    [InlineData("step", 7.1f, false)]
    public void ShotsBreaksAndStepsReachAGuardOnlyWithinTheirDistances(string kind, float distance, bool reached)
    {
        var guard = f.IdleGuard(new Vector3(-8f, 0f, -6f), yaw: 180f);
        f.Place(new Vector3(9f, 0f, 0f));
        f.Host.Step();
        // The break is raised by 3 units and must still count at 7 across the floor, where the
        // straight distance is about 7.6, so height is left out.
        var at = guard.Transform.Position + new Vector3(distance, kind == "break" ? 3f : 0f, 0f);
        switch (kind)
        {
            case "shot": guard.OnGunShoot(at); break;
            case "break": guard.OnObjBreak(at); break;
            default: guard.OnStepNear(at); break;
        }
        // A footstep has a state of its own, while shots and breaks share one alert state. The
        // handlers set it within the call, so no step is needed before the check.
        var expected = kind == "step" ? BaseEnemy.State.OnStepNear : BaseEnemy.State.OnSpyCamCatch;
        Assert.Equal(reached ? expected : BaseEnemy.State.Idle, guard.CurState);
    }

    [Fact]
    public void AGuardChasingTheAgentThatLosesSightReturnsToItsPostWithAGreenCone()
    {
        var guard = f.IdleGuard(new Vector3(-8f, 0f, -6f), yaw: 90f);
        f.Host.Step();
        f.Place(GuardFixture.Around(guard, 7f, 0f));
        f.Host.Step();
        Assert.Equal(BaseEnemy.State.Attack, guard.CurState);
        // The agent still stands 7 units ahead, so only its Hiding state can end the chase.
        f.Agent.CurState = PlayerController.State.Hiding;
        f.Host.Step();
        Assert.Equal(BaseEnemy.State.Idle, guard.CurState);
        Assert.False(guard.Eye!.IsRed);
    }

    [Theory]
    [InlineData(LevelController.LevelType.Kill, 2)]
    [InlineData(LevelController.LevelType.Normal, 3)]
    public void ADeadGuardDropsFourCoinsReportsInKillLevelsAndIsGoneTwoSecondsLater(LevelController.LevelType type, int left)
    {
        Quietfoot.UI.UIManager.Instance.Open("GameUI");
        var screen = GameUI.Instance!;
        screen.EnemyNum = 3;
        f.Level.type = type;
        var guard = f.IdleGuard(new Vector3(-8f, 0f, -6f), yaw: 90f);
        var other = f.IdleGuard(new Vector3(8f, 0f, -6f), yaw: 270f);
        f.Host.Step();
        // Coins can already exist before the death, so the test checks the difference and not the
        // total.
        int pooled = f.Host.Engine.FindAll<SceneMoneyDropItem>().Count;

        guard.OnAttackByPlayer(1);
        Assert.Equal(2, guard.mCurHp);
        Assert.Contains(guard, BaseEnemy.AllEnemys);
        guard.OnAttackByPlayer(3);
        // The second lethal hit must change nothing: the enemy count still drops by one at most,
        // and four coins fall.
        guard.OnAttackByPlayer(3);
        Assert.Equal(BaseEnemy.State.Dead, guard.CurState);
        // The dead guard leaves the shared list within the call, while its node stays active for
        // two seconds more.
        Assert.Equal(new[] { other }, BaseEnemy.AllEnemys);
        Assert.Equal(left, screen.EnemyNum);
        Assert.False(guard.Node.Find("Eye")!.ActiveSelf);
        f.Host.Step();
        Assert.Equal(pooled + 4, f.Host.Engine.FindAll<SceneMoneyDropItem>().Count);
        Assert.Null(guard.GetComponent<NavMeshAgent>());

        // No longer notified, and nothing it is told changes it.
        guard.OnCamCatchPlayer(Vector3.Zero);
        Assert.Equal(BaseEnemy.State.Dead, guard.CurState);
        // The one step above plus 1.9 s stays under two seconds; the further 0.15 s goes past
        // them.
        f.Host.StepSeconds(1.9);
        Assert.True(guard.Node.ActiveSelf);
        f.Host.StepSeconds(0.15);
        Assert.False(guard.Node.ActiveSelf);
    }

    [Fact]
    public void ALookAroundGuardPlacedFacingEastSweepsAroundTheWorldsForwardAxis()
    {
        var guard = f.Guard<LookAroundEnemy>("Prefabs/Enemies/LookAroundGuard", new Vector3(0f, 0f, -6f), yaw: 90f);
        f.Place(new Vector3(9f, 0f, -10f));
        f.Agent.CurState = PlayerController.State.Hiding;
        float min = float.MaxValue, max = float.MinValue;
        // Gives the guard time to turn from its placed yaw of 90 into the sweep, so that turn
        // doesn't count in min and max.
        f.Host.StepSeconds(1.2);
        f.Host.StepSeconds(3, () =>
        {
            var fwd = guard.Transform.Forward;
            // Yaw is 0 along +Z and 90 along +X. A sweep around the placed facing would give about
            // 60 to 120; the expected one runs from about -30 to 30.
            float yaw = MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI;
            min = MathF.Min(min, yaw);
            max = MathF.Max(max, yaw);
        });
        Assert.InRange(min, -31f, -28f);
        Assert.InRange(max, 28f, 31f);
    }

    [Fact]
    public void AnIdleGuardPushedOffItsPostWalksBackAndTurnsToItsOldFacing()
    {
        var guard = f.IdleGuard(new Vector3(-6f, 0f, -6f), yaw: 90f);
        f.Place(new Vector3(9f, 0f, -10f));
        f.Agent.CurState = PlayerController.State.Hiding;
        f.Host.Step();
        // Moves the guard 4 units off its post. After StartDoAI and one step, animation 1 shows it
        // on its way back.
        guard.GetComponent<NavMeshAgent>()!.Warp(new Vector3(-6f, 0f, -2f));
        guard.StartDoAI();
        f.Host.Step();
        Assert.Equal(1, guard.CurAnimation);
        Assert.True(f.Host.StepUntil(() => guard.CurAnimation == 0, 5));
        // Arrival counts within about one unit of the post, so the guard needn't stand on it
        // exactly.
        Assert.True(Vector3.Distance(guard.Transform.Position, new Vector3(-6f, 0f, -6f)) <= 1.01f);
        f.Host.StepSeconds(2);
        // A dot product above 0.99 means within about 8 degrees of east, its facing when placed.
        Assert.True(Vector3.Dot(guard.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void AnAgentCaughtInTheMiddleOfItsKnifeSwingStaysCaughtWhenTheSwingEnds()
    {
        var guard = f.IdleGuard(new Vector3(-8f, 0f, -6f), yaw: 90f);
        f.Host.Step();
        f.Place(GuardFixture.Around(guard, 3f, 0f));
        f.Host.Step();
        Assert.Equal(BaseEnemy.State.Attack, guard.CurState);

        // The agent swings at the guard, and the guard's strike lands first.
        f.Agent.mCurEnemy = guard;
        f.Agent.CurState = PlayerController.State.Attacking;
        f.Agent.KnifeKill();
        // The strike kills within the call itself, in the middle of the swing that KnifeKill
        // began.
        guard.PlayerAttackedByKnife();
        Assert.Equal(PlayerController.State.Dead, f.Agent.CurState);

        // The end of the swing's clip does not stand it up again, and a second strike makes no second cage.
        f.Agent.OnKnifeKillOver();
        f.Agent.OnAttackOver();
        Assert.Equal(PlayerController.State.Dead, f.Agent.CurState);
        Assert.Equal(9, f.Agent.CurAnimation);
        f.Host.Step();
        guard.PlayerAttackedByKnife();
        f.Host.Step();
        Assert.Single(f.Host.Engine.FindAll<Cage>());
    }
}
