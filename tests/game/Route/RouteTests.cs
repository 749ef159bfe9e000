/*
 * Plays the route level through a RouteRoom and checks what each obstacle does to the agent, the
 * guards and the navigation grid. xUnit builds a new instance of the class for each test, so every
 * test gets its own room and Dispose ends it. A test calls StartPlay first, then brings the agent
 * to an obstacle with WalkTo, with Place to skip the way there, or by a push on its body. WalkTo
 * steps the level and its result is asserted where arrival matters; where a door or crate is in
 * the way, the state left behind is asserted instead.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Route;

/// <summary>Switches, doors, keys, breakables and the exit, played in the route test level.</summary>
public class RouteTests : IDisposable
{
    readonly RouteRoom room = new();

    public void Dispose() => room.Dispose();

    static PlayerController Agent => RouteRoom.Agent;

    [Fact]
    public void SteppingOnTheSwitchOpensItsDoorOnceAndTheWalkerGoesThroughTheNewGap()
    {
        room.StartPlay();
        var group = room.Find("Switch").GetComponent<DoorSwitchGroup>()!;
        var walker = room.Find("Walker").GetComponent<NavMeshAgent>()!;
        // The door lies between the walker and this point, so the path status towards it tells
        // whether the doorway is open in the navigation grid.
        var southOfDoor = new Vector3(0, 0, -5);
        Assert.Contains(group.Node, GameUI.Instance!.mArrowGroups.Keys);

        // Shut, the doorway is a wall: the walker can only get as near as the door.
        walker.SetDestination(southOfDoor);
        Assert.Equal(NavPathStatus.Partial, walker.PathStatus);

        Assert.True(room.WalkTo(group.Transform.Position, within: 0.5f));
        Assert.True(group.Opened);
        Assert.Equal(1, room.Find("SwitchDoor").GetComponent<Animator>()!.GetInteger("animation"));
        Assert.Same(group.OpenTex, group.Node.GetComponent<Renderer>()!.Material!.GetTexture("_MainTex"));
        Assert.DoesNotContain(group.Node, GameUI.Instance.mArrowGroups.Keys);
        var sink = group.Node.GetComponent<PositionAnim>()!;
        Assert.True(sink.IsPlaying);
        // The start time identifies this one run of the animation: a second trigger would
        // overwrite it, and the comparison after stepping back on would fail.
        double pressedAt = sink.mStartTime;

        // Off the plate and back on: nothing plays again.
        Assert.True(room.WalkTo(new Vector3(2, 0, -2)));
        Assert.True(room.WalkTo(group.Transform.Position, within: 0.5f));
        Assert.Equal(pressedAt, sink.mStartTime);

        // The path is asked for again only after the full opening time plus a 0.1 second margin,
        // so the status read next belongs to a path computed with the door open.
        room.Host.StepSeconds(group.DoorOpenSeconds + 0.1);
        walker.SetDestination(southOfDoor);
        Assert.Equal(NavPathStatus.Complete, walker.PathStatus);
        // Arguments are evaluated left to right, so the message holds the walker's position after
        // the stepping has ended, not before it.
        Assert.True(room.Host.StepUntil(() => walker.IsArrivedAtFlat(southOfDoor), 10), $"the walker stopped at {walker.Transform.Position}");
    }

    [Fact]
    public void TheKeyOpensItsLockedDoorAndTheAgentWalksThrough()
    {
        room.StartPlay();
        var keyPoint = Agent.KeyPoint!;
        Assert.True(room.WalkTo(room.Find("RedKey").Transform.Position));
        Assert.Equal("RedKey", Agent.key);
        Assert.False(room.Find("RedKey").ActiveSelf);
        Assert.True(keyPoint.Find("RedKey")!.ActiveSelf);

        room.Place(new Vector3(0, 0.05f, -16));
        // The door stands at Z -20, so a walk from -16 to -19 brings the agent up to the lock
        // without asking it to pass.
        Assert.True(room.WalkTo(new Vector3(0, 0, -19)));
        Assert.False(room.Find("RedDoor/Lock").ActiveSelf);
        Assert.Equal("", Agent.key);
        Assert.All(keyPoint.Children, k => Assert.False(k.ActiveSelf));
        // The two leaves swing in opposite directions, a quarter turn each about the vertical
        // axis. Local rotation is compared, so the way the door itself faces does not matter.
        AssertEuler(new Vector3(0, 90, 0), room.Find("RedDoor/DOOR/door_L").Transform.LocalRotation);
        AssertEuler(new Vector3(0, -90, 0), room.Find("RedDoor/DOOR/door_R").Transform.LocalRotation);
        Assert.True(room.WalkTo(new Vector3(0, 0, -23)), $"the agent could not pass the open door: {Agent.Transform.Position}");
        // Passing the door shows that the agent is not stopped by it; this shows that the
        // navigation grid was opened at the doorway as well.
        Assert.True(NavMesh.Current.Grid!.IsWalkable(new Vector3(0, 0, -20)));
    }

    [Fact]
    public void ALockTouchedWithAnotherKeyStaysShutAndTheAgentKeepsItsKeys()
    {
        room.StartPlay();
        Assert.True(room.WalkTo(room.Find("RedKey").Transform.Position));
        // A second key replaces the name; both models stay on the agent.
        Agent.key = "BlueKey";
        // The name was set directly and not by a pickup, so the model has to be switched on by
        // hand to match it.
        Agent.KeyPoint!.Find("BlueKey")!.SetActive(true);
        room.Place(new Vector3(0, 0.05f, -16));
        // The result is dropped because the shut door may keep the agent from arriving. The 1.5
        // second limit ends the attempt, and the lock, key and position are checked instead.
        room.WalkTo(new Vector3(0, 0, -19), maxSeconds: 1.5);
        Assert.True(room.Find("RedDoor/Lock").ActiveSelf);
        Assert.Equal("BlueKey", Agent.key);
        Assert.True(Agent.KeyPoint.Find("RedKey")!.ActiveSelf);
        // The route runs towards negative Z, so a value above -20 means the agent is still on the
        // near side of the door.
        Assert.True(Agent.Transform.Position.Z > -20f, "the agent passed a shut door");
    }

    [Fact]
    public void ABrokenCrateAlertsTheGuardsInReachAndOpensTheWay()
    {
        room.StartPlay();
        var crate = room.Find("Crate/Crate");
        var near = room.Find("NearGuard").GetComponent<BaseEnemy>()!;
        var far = room.Find("FarGuard").GetComponent<BaseEnemy>()!;
        // Taken before the break so that the same check at the end, with the opposite result,
        // proves that breaking the crate freed the cell.
        Assert.False(NavMesh.Current.Grid!.IsWalkable(crate.Transform.Position));

        room.Place(new Vector3(-6, 0.05f, -12));
        room.WalkTo(crate.Transform.Position, maxSeconds: 2);
        Assert.False(crate.ActiveSelf);
        Assert.True(room.Find("Crate/Broken").ActiveSelf);
        // The guard within reach of the noise goes to look; the one out of reach carries on.
        Assert.Contains(near.CurState, new[] { BaseEnemy.State.OnSpyCamCatch, BaseEnemy.State.TurnToSpyCam, BaseEnemy.State.RunToSpyCam });
        Assert.DoesNotContain(far.CurState, new[] { BaseEnemy.State.OnSpyCamCatch, BaseEnemy.State.TurnToSpyCam, BaseEnemy.State.RunToSpyCam });
        // Assert.Single fails on none or several marks and returns the only one, so this also
        // proves that the far guard shows no mark.
        var mark = Assert.Single(HudManager.Instance!.VisibleMarks());
        Assert.Equal(("!", near.Node), (mark.Mark, mark.Guard));
        Assert.True(NavMesh.Current.Grid!.IsWalkable(crate.Transform.Position));
    }

    [Fact]
    public void ReachingTheExitWinsAndDrawsTheAgentToItsCentreInHalfASecond()
    {
        room.StartPlay();
        room.Place(new Vector3(0, 0.05f, -24));
        var exit = room.Room.GetComponentInChildren<WinObj>()!;
        room.WalkTo(exit.Transform.Position, within: 1.8f);
        Assert.Equal(PlayerController.State.Win, Agent.CurState);
        Assert.False(UIManager.Instance.IsUIOpened("GameUI"));
        Assert.False(CameraFollow.Instance!.Following);
        // The wait equals the whole length of the pull, so the effect must have finished and the
        // agent must stand within 0.05 of the centre, height ignored.
        room.Host.StepSeconds(0.5);
        Assert.False(exit.mPlayingEffect);
        Assert.True(MathX.Flat(Agent.Transform.Position - exit.Center!.Transform.Position).Length() < 0.05f);
    }

    [Fact]
    public void ADefeatedAgentIsDrawnToTheExitButDoesNotWin()
    {
        room.StartPlay();
        room.Place(new Vector3(0, 0.05f, -24.6f));
        // The state is set before the body reaches the exit, so the exit meets an agent that is
        // already defeated.
        Agent.CurState = PlayerController.State.Dead;
        var exit = room.Room.GetComponentInChildren<WinObj>()!;
        // Nudge the body into the exit: a defeated agent does not steer.
        Agent.Node.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, -6);
        Assert.True(room.Host.StepUntil(() => exit.mPlayingEffect, 2));
        // Longer than the half second the pull takes, so a late change to the win state would show
        // in the next check.
        room.Host.StepSeconds(0.6);
        Assert.Equal(PlayerController.State.Dead, Agent.CurState);
        Assert.True(MathX.Flat(Agent.Transform.Position - exit.Center!.Transform.Position).Length() < 0.3f);
    }

    static void AssertEuler(Vector3 expected, Quaternion actual)
    {
        var q = MathX.FromEuler(expected);
        // A quaternion and its negative describe the same rotation, hence the absolute value. For
        // unit quaternions the dot product is the cosine of half the angle between them, so 0.9999
        // allows about 1.6 degrees; leaves turned 90 and -90 would give 0 and fail.
        Assert.True(MathF.Abs(Quaternion.Dot(q, actual)) > 0.9999f, $"rotation {MathX.ToEuler(actual)} is not {expected}");
    }
}
