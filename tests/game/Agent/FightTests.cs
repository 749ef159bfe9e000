/*
 * Plays the agent's attacks in a simulated room built for level 2 and checks what they do to the
 * guards, the weapon stock, the pose and the dumped state. A test puts the agent in reach of a
 * guard by walking or by placing it, then steps the host until a state or a count changes within a
 * time limit. Guards are found through the static list BaseEnemy.AllEnemys, so tests that want one
 * opponent remove the others from the room first. Two tests skip the fight and ask getCurEnemy
 * directly whom the agent would choose.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Agent;

/// <summary>
/// The agent's knife, pistol and rifle against the fight room's guards: real physics, navigation, the attack
/// clips' events and real bullets.
/// </summary>
public class FightTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so guards and
    /// stock start afresh and Dispose ends that room.
    /// </summary>
    readonly AgentRoom room = new(level: 2);

    public void Dispose() => room.Dispose();

    PlayerController Agent => room.Agent;
    LevelController Level => room.Level;

    BaseEnemy Guard(string name) => room.Find<BaseEnemy>("Guards/" + name);

    /// <summary>Leaves only the named guards, so no other one takes part.</summary>
    void Only(params string[] names)
    {
        // Loops over a copy, because a guard that is destroyed may drop out of the list during the
        // loop.
        foreach (var g in BaseEnemy.AllEnemys.ToArray())
            if (!names.Contains(g.Node.Name)) g.Node.Destroy();
        // One tick lets the removal take effect before a test reads the list or the agent looks
        // for a target.
        room.Host.Step();
    }

    void Arm(WeaponType weapon)
    {
        Agent.SetCurWeapon(weapon);
        // The cast compares by number, so it relies on both enums numbering the weapons alike.
        Assert.Equal((PlayerController.WeaponState)(int)weapon, Agent.CurWeaponState);
    }

    [Fact]
    public void TheKnifeKillsTheGuardItRunsIntoReachOfAndUsesOneKnife()
    {
        var front = Guard("Front");
        // The walk ends as soon as the attack starts, so the distance below is measured at the
        // strike and not on arrival.
        Assert.True(room.WalkTo(front.Transform.Position, () => Agent.CurState == PlayerController.State.Attacking));
        Assert.Same(front, Agent.mCurEnemy);
        // Chosen at 5 units or just inside; the agent slides on a little while it turns to strike.
        Assert.InRange(Vector3.Distance(Agent.Transform.Position, front.Transform.Position), 3.5f, 5f);
        // Damage comes from an event inside the attack clip, some ticks after Attacking begins, so
        // the death has to be waited for.
        Assert.True(room.Host.StepUntil(() => front.CurState == BaseEnemy.State.Dead, 1));
        Assert.Equal(0, front.mCurHp);
        // The agent starts this level with three knives, and one strike leaves 3 - 1 = 2.
        Assert.Equal(2, Level.KnifeNum);
        Assert.DoesNotContain(front, BaseEnemy.AllEnemys);
        Assert.Equal(PlayerController.State.Idle, Agent.CurState);
        // A kill does not clear the agent's target, even though the guard has already left the
        // shared list.
        Assert.Same(front, Agent.target);
        Assert.Equal(PlayerController.WeaponState.Knife, Agent.CurWeaponState);
        var dump = GameDump.Build(room.Host.Engine, null);
        var weapons = (Dictionary<string, object?>)((Dictionary<string, object?>)dump["agent"]!)["weapons"]!;
        Assert.Equal(2, weapons["knife"]);
    }

    [Fact]
    public void TheCoinsOfAGuardKnifedAsHisStrikeLandsDoNotPushTheCaughtAgentOutOfItsCage()
    {
        var front = Guard("Front");
        Assert.True(room.WalkTo(front.Transform.Position, () => Agent.CurState == PlayerController.State.Attacking));
        // Being caught in the middle of the strike does not cancel the blow. The guard still dies,
        // and that death is what releases the coins.
        Agent.OnCaughtByEnemy();
        var cage = room.Host.Engine.FindAll<Cage>().Single(c => c.HoldsAgent);
        Assert.True(room.Host.StepUntil(() => front.CurState == BaseEnemy.State.Dead, 1));
        // His coins fly at the agent and bump into it.
        room.Host.StepSeconds(2);
        // Both points are flattened first, so the limit of 0.2 is on a push across the floor.
        float off = Vector3.Distance(MathX.Flat(cage.Transform.Position), MathX.Flat(Agent.Transform.Position));
        Assert.True(off < 0.2f, $"the caught agent was pushed {off} out of its cage");
    }

    [Fact]
    public void TheLastKnifePutsTheKnifeAwayAndTheAgentStandsInTheEmptyHandedPose()
    {
        Level.KnifeNum = 1;
        var front = Guard("Front");
        // Shows that the hand held something, without which the empty hand checked at the end
        // would prove nothing.
        Assert.NotEmpty(Agent.WeaponPoint!.Children);
        Assert.True(room.WalkTo(front.Transform.Position, () => Agent.CurState == PlayerController.State.Attacking));
        Assert.True(room.Host.StepUntil(() => Agent.CurWeaponState == PlayerController.WeaponState.Empty, 1));
        Assert.Equal(0, Level.KnifeNum);
        Assert.Equal(BaseEnemy.State.Dead, front.CurState);
        // The weapon state changes first. The model under the hand is looked at a tick later, when
        // its removal has taken effect.
        room.Host.Step();
        Assert.Empty(Agent.WeaponPoint.Children);
        Assert.False(Agent.AttackCircle!.Node.ActiveSelf);
        Assert.Equal(0, Agent.CurAnimation);
    }

    [Fact]
    public void APistolShotHitsAndDamagesTheGuardAndAlertsOnlyTheGuardsWithinFifteenUnits()
    {
        // With knives left the weapon bar would take the knife in hand after the shot.
        Level.KnifeNum = 0;
        Arm(WeaponType.Gun);
        var shot = Guard("Shot");
        // A shot takes 3 points, so 6 leaves the guard alive with 3 and still a target for the
        // second shot.
        shot.mCurHp = 6;
        // The guard shot at would come running at the sound; here it stays put so the agent can aim again.
        shot.GunFireWakeDistance = 0f;
        room.Place(new Vector3(-11, 0, -10));
        Assert.True(room.Host.StepUntil(() => Level.GunNum == 1, 1));
        // The shot ends the attack at once; the bullet is still on its way.
        Assert.Equal(PlayerController.State.Idle, Agent.CurState);
        Assert.Same(shot, Agent.target);
        Assert.NotNull(room.Host.Engine.FindFirst<Bullet>());
        Assert.True(room.Host.StepUntil(() => shot.mCurHp < 6, 0.5));
        Assert.Equal(3, shot.mCurHp);
        Assert.Null(room.Host.Engine.FindFirst<Bullet>());

        // Listener is near enough to the shot to be alerted, while Deaf is outside the fifteen
        // units and stays idle.
        Assert.Equal(BaseEnemy.State.OnSpyCamCatch, Guard("Listener").CurState);
        Assert.Equal(BaseEnemy.State.Idle, Guard("Deaf").CurState);
        var dump = GameDump.Build(room.Host.Engine, null);
        var hp = ((Dictionary<string, object?>[])dump["guards"]!).Single(g => (string)g["name"]! == "Shot")["hp"];
        Assert.Equal(3, hp);

        // The agent does not shoot the guard it has just hit again until it hides.
        room.Host.StepSeconds(0.5);
        Assert.Equal(1, Level.GunNum);
        // Hide and LeaveHide are called directly, with a tick between them, so the agent shoots
        // again from the same spot without having walked anywhere.
        Agent.Hide(room.Find<HidingObj>("Cover/HidingBox"));
        room.Host.Step();
        Agent.LeaveHide(room.Find<HidingObj>("Cover/HidingBox"));
        Assert.True(room.Host.StepUntil(() => Level.GunNum == 0, 1));
    }

    [Fact]
    public void TheLastRifleShotPutsTheRifleAway()
    {
        Only("Shot");
        Arm(WeaponType.Rifle);
        Assert.Equal(WeaponConfig.RifleDistance, Agent.AttackCircle!.Radius);
        Assert.NotNull(Agent.Muzzle);
        room.Place(new Vector3(-11, 0, -6));
        // The rifle is used up when the shot is fired, not when it hits, so the empty hand is
        // checked first and the guard's death is waited for separately.
        Assert.True(room.Host.StepUntil(() => Level.RifleNum == 0, 1));
        Assert.Equal(PlayerController.WeaponState.Empty, Agent.CurWeaponState);
        Assert.True(room.Host.StepUntil(() => Guard("Shot").CurState == BaseEnemy.State.Dead, 1));
    }

    [Theory]
    [InlineData("Walled")]
    [InlineData("Kerbed")]
    public void AGuardBehindATallWallIsNeverAttackedAndALowKerbMakesTheAgentGiveUp(string name)
    {
        Only(name);
        var guard = Guard(name);
        // Four units is inside the knife's reach of 5, so the obstacle alone can keep the agent
        // from striking.
        room.Place(guard.Transform.Position + new Vector3(0, 0, 4));
        var states = new HashSet<PlayerController.State>();
        // Run along the obstacle and back, in reach all the while.
        room.Host.Step(5);
        room.Host.Step(25, () =>
        {
            // The integer division makes the stick change sides every five ticks: frames 10 to 14
            // give 10 / 5 % 2 = 0 and x = -0.3, frames 15 to 19 give 1 and x = +0.3.
            room.Input.LeftStick = new Vector2((room.Host.Engine.Clock.FrameCount / 5 % 2) * 2 - 1, 0) * 0.3f;
            states.Add(Agent.CurState);
        });
        Assert.DoesNotContain(PlayerController.State.Attacking, states);
        // Untouched health and stock also rule out a strike that the sampled states might have
        // missed.
        Assert.Equal(3, guard.mCurHp);
        Assert.Equal(3, Level.KnifeNum);
        // Over the kerb the raised line is free but the ground line is not: every tick the agent gives up the
        // attack it was about to start and stands, even while the stick is held.
        if (name == "Kerbed") Assert.Equal(new[] { PlayerController.State.Idle }, states);
        else Assert.Contains(PlayerController.State.Moving, states);
    }

    [Fact]
    public void ABreakableCrateBetweenTheAgentAndTheGuardDoesNotSaveTheGuard()
    {
        Only("Front");
        var front = Guard("Front");
        var crate = room.Host.Engine.CreateNode("Breakable", room.Room);
        crate.Layer = room.Host.Engine.Layers.NameToLayer("BreakObj");
        // The box is centred halfway along the 4 units between guard and agent and reaches from 0
        // to 2 units above the guard's origin, so it stands across the line of attack.
        crate.Transform.Position = front.Transform.Position + new Vector3(0, 1, 2);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.5f);
        room.Place(front.Transform.Position + new Vector3(0, 0, 4));
        Assert.True(room.Host.StepUntil(() => front.CurState == BaseEnemy.State.Dead, 1));
    }

    [Theory]
    [InlineData(PlayerController.WeaponState.Knife, 5f, true)]
    [InlineData(PlayerController.WeaponState.Knife, 5.01f, false)]
    [InlineData(PlayerController.WeaponState.Gun, 7f, true)]
    [InlineData(PlayerController.WeaponState.Gun, 7.01f, false)]
    [InlineData(PlayerController.WeaponState.Rifle, 11f, true)]
    [InlineData(PlayerController.WeaponState.Rifle, 11.01f, false)]
    [InlineData(PlayerController.WeaponState.Empty, 1f, false)]
    public void TheReachOfEachWeaponIncludesItsEdge(PlayerController.WeaponState weapon, float distance, bool chosen)
    {
        Only("Front");
        var front = Guard("Front");
        // Sets the state directly instead of calling SetCurWeapon, so the row tests the reach
        // without handing over a weapon model.
        Agent.CurWeaponState = weapon;
        var at = Agent.Transform.Position;
        // The offset runs along Z alone and is therefore the exact distance: 5 is in the knife's
        // reach, 5.01 is not. No tick runs before the choice, so neither of them moves.
        front.Transform.Position = at + new Vector3(0, 0, -distance);
        Assert.Equal(chosen ? front : null, Agent.getCurEnemy());
    }

    [Fact]
    public void OfTwoGuardsAtTheSameDistanceTheEarlierOneIsChosen()
    {
        Only("Walled", "Kerbed");
        var at = Agent.Transform.Position;
        // Both offsets are the square root of 18 long, about 4.24 units and inside the knife's
        // reach, so distance cannot decide and the order of the list does.
        Guard("Kerbed").Transform.Position = at + new Vector3(3, 0, -3);
        Guard("Walled").Transform.Position = at + new Vector3(-3, 0, -3);
        Assert.Same(BaseEnemy.AllEnemys[0], Agent.getCurEnemy());
        Assert.Equal("Walled", BaseEnemy.AllEnemys[0].Node.Name);
    }

    [Fact]
    public void ChoosingNoWeaponKeepsTheOneInHandAndPuttingItAwayClearsTheHand()
    {
        Arm(WeaponType.Gun);
        // Kept to tell the old model from the new one. Passing Empty leaves the pistol in hand but
        // builds its model again, so this one is destroyed and a single new one takes its place.
        var model = Agent.WeaponPoint!.Children[0];
        Agent.SetCurWeapon(WeaponType.Empty);
        Assert.Equal(PlayerController.WeaponState.Gun, Agent.CurWeaponState);
        room.Host.Step();
        Assert.True(model.IsDestroyed);
        Assert.Equal("Gun", Assert.Single(Agent.WeaponPoint.Children).Name);
        Assert.Equal(WeaponConfig.GunDistance, Agent.AttackCircle!.Radius);

        // CancelWeapon is the call that empties the hand, which SetCurWeapon with Empty does not
        // do.
        Agent.CancelWeapon();
        room.Host.Step();
        Assert.Empty(Agent.WeaponPoint.Children);
        Assert.False(Agent.AttackCircle.Node.ActiveSelf);
    }
}
