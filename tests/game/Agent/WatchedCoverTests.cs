/*
 * Puts guards face to face with the agent or a hostage and checks whom they notice and how far
 * their drawn cone reaches. The room is made without starting play, so a test can put the agent in
 * cover first and then begin the level through StartPlay. Only leaves a single guard, so a
 * reaction can come from no other. The cone is measured on the eye's own mesh: it must run past a
 * concealed agent and end short of a visible one.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Agent;

/// <summary>Guards looking straight at the agent in cover ignore it and their cones pass through it; hostages they see die.</summary>
public class WatchedCoverTests : IDisposable
{
    readonly AgentRoom room = new(level: 2, start: false);

    public void Dispose() => room.Dispose();

    PlayerController Agent => room.Agent;

    BaseEnemy Guard(string name) => room.Find<BaseEnemy>("Guards/" + name);

    void Only(string name)
    {
        // Loops over a copy, since destroying a guard may change the shared list.
        foreach (var g in BaseEnemy.AllEnemys.ToArray())
            if (g.Node.Name != name) g.Node.Destroy();
        room.Host.Step();
    }

    void StartPlay()
    {
        // Pressing the play field starts the level. Press and release get a tick each, so the game
        // sees them as two separate events.
        room.Input.Press(900, 500);
        room.Host.Step();
        room.Input.Release();
        room.Host.Step();
        Assert.True(room.Level.IsGameStart);
    }

    /// <summary>How far the guard's drawn cone reaches in the agent's direction.</summary>
    static float ConeReachTowards(BaseEnemy guard, Vector3 point)
    {
        // Finds the rim vertex whose flattened direction is closest to that of the point and
        // returns its length. The direction is turned into world space but the length is taken in
        // the eye's own space, so the result is in world units as long as the eye is not scaled.
        var eye = guard.Eye!;
        var to = Vector3.Normalize(MathX.Flat(point - eye.Transform.Position));
        // Leaves out vertex 0, the tip of the fan, which has no direction to compare.
        var rim = eye.FanMesh!.Vertices[1..];
        // The dot product of two unit vectors does not go below -1, so starting at -2 lets the
        // first vertex win. On a tie the earlier vertex stays.
        float best = -2f, reach = 0f;
        foreach (var v in rim)
        {
            float along = Vector3.Dot(Vector3.Normalize(MathX.Flat(eye.Transform.TransformDirection(v))), to);
            if (along > best) (best, reach) = (along, v.Length());
        }
        return reach;
    }

    [Theory]
    [InlineData("WatcherBox", PlayerController.State.Hiding)]
    [InlineData("WatcherWall", PlayerController.State.ColorChanged)]
    [InlineData("WatcherCrawl", PlayerController.State.Crawl)]
    public void AGuardLookingAtTheAgentInCoverIgnoresItAndItsConePassesThroughIt(string watcher, PlayerController.State cover)
    {
        Only(watcher);
        var guard = Guard(watcher);
        var spot = guard.Transform.Position + new Vector3(0, 0, 5);
        if (cover == PlayerController.State.ColorChanged)
        {
            // Press against the wall's west face before play starts.
            room.Place(spot + new Vector3(-1.5f, 0, 0));
            Agent.StartMove();
            // Stick and world axes run opposite ways, so x = -1 pushes the agent towards +X and
            // into the wall. If the colour has not changed within two seconds, the check of
            // CurState below fails.
            room.Host.StepUntil(() => Agent.CurState == cover, 2, () => Agent.SetMoving(new Vector2(-1, 0)));
            Agent.EndMove();
        }
        else room.Place(spot);
        room.Host.Step(2);
        Assert.Equal(cover, Agent.CurState);

        StartPlay();
        // A guard that sees the agent attacks within half a second, as the next test requires, so
        // a full second in Idle shows that it saw nothing.
        room.Host.StepSeconds(1);
        Assert.Equal(cover, Agent.CurState);
        Assert.Equal(BaseEnemy.State.Idle, guard.CurState);
        Assert.False(guard.Eye!.IsRed);
        float distance = Vector3.Distance(guard.Eye.Transform.Position, Agent.Transform.Position);
        // The extra unit rules out a cone that merely ends at the agent's body.
        Assert.True(ConeReachTowards(guard, Agent.Transform.Position) > distance + 1f, "the concealed agent cut the cone");
    }

    [Fact]
    public void SteppingOutOfTheCrateInFrontOfAGuardGetsTheAgentSeenAndItsBodyCutsTheCone()
    {
        Only("WatcherBox");
        var guard = Guard("WatcherBox");
        room.Place(guard.Transform.Position + new Vector3(0, 0, 5));
        Assert.Equal(PlayerController.State.Hiding, Agent.CurState);
        StartPlay();
        // Goes from 5 units in front of the guard to 3.3, which is out of the crate on the guard's
        // side and in plain view.
        room.Place(guard.Transform.Position + new Vector3(0, 0, 3.3f));
        Assert.Equal(PlayerController.State.Moving, Agent.CurState);
        Assert.True(room.Host.StepUntil(() => guard.CurState == BaseEnemy.State.Attack, 0.5));
        Assert.True(guard.Eye!.IsRed);
        // One more tick redraws the cone against the body that now stands in it.
        room.Host.Step();
        float distance = Vector3.Distance(guard.Eye.Transform.Position, Agent.Transform.Position);
        Assert.True(ConeReachTowards(guard, Agent.Transform.Position) < distance, "the visible agent did not cut the cone");
    }

    [Fact]
    public void AGuardThatSeesAFollowingHostageChasesAndKillsItWhileTheAgentStaysUnseen()
    {
        Only("Hunter");
        var hunter = Guard("Hunter");
        var captive = room.Find<Hostage>("Captive");
        StartPlay();
        room.Place(captive.Transform.Position);
        Assert.True(captive.safe);
        Assert.True(Following(captive));

        // The hostage strays into the hunter's view; the agent is far out of it.
        captive.Transform.Position = hunter.Transform.Position + new Vector3(0, 0, 6);
        Assert.True(room.Host.StepUntil(() => hunter.CurState == BaseEnemy.State.Attack, 0.5));
        Assert.Same(captive.Node, hunter.target);
        Assert.True(room.Host.StepUntil(() => captive.dead, 5));
        Assert.False(captive.safe);
        Assert.True(captive.mCage!.Node.ActiveSelf);
        Assert.Empty(Agent.hostages);
        Assert.False(Following(captive));
        Assert.NotEqual(PlayerController.State.Dead, Agent.CurState);
    }

    [Fact]
    public void AGuardThatSeesTheAgentStrikesItDownAndTheAttemptFails()
    {
        Only("WatcherWall");
        var guard = Guard("WatcherWall");
        StartPlay();
        room.Place(guard.Transform.Position + new Vector3(0, 0, 7));
        Assert.True(room.Host.StepUntil(() => Agent.CurState == PlayerController.State.Dead, 5));
        Assert.Equal(BaseEnemy.State.Attack, guard.CurState);
        // The strike cages the agent and takes the game screen away at once. The fail screen comes
        // later, so it gets its own wait.
        Assert.Single(room.Host.Engine.FindAll<Cage>(), c => c.HoldsAgent);
        Assert.False(GameUI.Instance!.Node.ActiveSelf);
        Assert.True(room.Host.StepUntil(() => room.IsOpen("FailUI"), 2.5));
    }

    bool Following(Hostage h)
    {
        // Asks the dump and not the hostage, so the reported flag is tested along with the game's
        // state. Single throws unless exactly one entry has the name.
        var dump = GameDump.Build(room.Host.Engine, null);
        return (bool)((Dictionary<string, object?>[])dump["hostages"]!).Single(d => (string)d["name"]! == h.Node.Name)["following"]!;
    }
}
