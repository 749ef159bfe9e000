/*
 * Follows hostages from the cage to the agent's trail, through hiding, death and a second rescue.
 * The same facts are kept in several places that must agree: the hostage's safe, dead and hide
 * flags, its cage node, the agent's hostages list, and the list and counter on the game screen. A
 * hostage is freed by bringing the agent to it, and is moved by hand where a test needs it in a
 * crate or against a wall. The last test makes new hostages from the template until the wanted
 * look turns up.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game.Tests.Agent;

/// <summary>Hostages freed from their cages follow the agent's trail, hide with it and can be lost.</summary>
public class HostageTests : IDisposable
{
    readonly AgentRoom room = new();

    public void Dispose() => room.Dispose();

    PlayerController Agent => room.Agent;
    Hostage A => room.Find<Hostage>("Hostages/HostageA");
    Hostage B => room.Find<Hostage>("Hostages/HostageB");

    /// <summary>
    /// Reads the number off the label itself, so a counter that was not redrawn fails the test. The
    /// label is found even while it is inactive, and int.Parse throws if it holds anything but a
    /// number.
    /// </summary>
    int RescueCount => int.Parse(GameUI.Instance!.hostagesUI!.GetComponentInChildren<Text>(includeInactive: true)!.Value);

    void Free(Hostage h) => Assert.True(room.WalkTo(h.Transform.Position, () => h.safe), $"{h.Name} was not freed");

    [Fact]
    public void TouchingAHostageFreesItAndItFollowsTheTrailOnlyWhileTheJoystickIsHeld()
    {
        Assert.True(A.mCage!.Node.ActiveSelf);
        Free(A);
        Assert.Equal(new[] { A }, Agent.hostages);
        Assert.False(A.mCage.Node.ActiveSelf);
        Assert.Equal(new[] { "A" }, GameUI.Instance!.hostageList);
        Assert.Equal(1, RescueCount);

        // Run away south: the hostage walks after the agent, ten recordings behind it.
        var start = A.Transform.Position;
        // A stick Y of -1 drives the agent towards +Z, which is why the hostage's Z has to grow.
        room.Host.Step(40, () => room.Input.LeftStick = new Vector2(0, -1));
        Assert.Equal(Agent.trail[10], A.target);
        Assert.True(A.Transform.Position.Z > start.Z + 2f, $"the hostage did not follow: {start} -> {A.Transform.Position}");
        Assert.True(A.GetComponent<Animator>()!.GetBool("run"));

        // Released, it stands even while the agent still slides.
        room.Input.LeftStick = Vector2.Zero;
        // Two ticks let the hostage notice the release before its place is noted. The ten that
        // follow must not shift it at all, as the comparison is exact.
        room.Host.Step(2);
        var stood = A.Transform.Position;
        room.Host.Step(10);
        Assert.Equal(stood, A.Transform.Position);
        Assert.False(A.GetComponent<Animator>()!.GetBool("run"));
    }

    [Fact]
    public void AFreedHostageTouchedAgainChangesNothingAndAKilledOneIsFreedAgainWithTheSameCode()
    {
        Free(A);
        // Moving the agent off for two ticks ends the contact, so placing it back is a new touch
        // and not the old one continued.
        Agent.Transform.Position = new Vector3(0, 0, -3);
        room.Host.Step(2);
        room.Place(A.Transform.Position);
        Assert.Single(Agent.hostages);
        Assert.Equal(1, RescueCount);

        A.Dead();
        // The second call must have no further effect: the counter goes from 1 to 0 and not on to
        // -1.
        A.Dead();
        Assert.True(A.dead);
        Assert.False(A.safe);
        Assert.True(A.mCage!.Node.ActiveSelf);
        Assert.Empty(Agent.hostages);
        Assert.Equal(0, RescueCount);

        // The agent steps away first, so that its return counts as a fresh touch and frees the
        // hostage again.
        room.Place(new Vector3(0, 0, -3));
        room.Place(A.Transform.Position);
        Assert.True(A.safe);
        Assert.False(A.dead);
        Assert.Equal(new[] { A }, Agent.hostages);
        Assert.False(A.mCage.Node.ActiveSelf);
        Assert.Equal(1, RescueCount);
        // After two rescues the list still holds a single A, so the second one reused the code
        // instead of adding another.
        Assert.Equal(new[] { "A" }, GameUI.Instance!.hostageList);
    }

    [Fact]
    public void ACaughtAgentLosesItsFollowersButKeepsThemListed()
    {
        Free(A);
        Free(B);
        // Getting caught kills and cages the followers but leaves the agent's list as it was,
        // unlike a hostage's own Dead, which takes it off the list.
        Agent.OnCaughtByEnemy();
        Assert.Equal(new[] { A, B }, Agent.hostages);
        Assert.All(new[] { A, B }, h =>
        {
            Assert.True(h.dead);
            Assert.True(h.mCage!.Node.ActiveSelf);
        });
        var before = (A.Transform.Position, B.Transform.Position);
        // A living follower walks while the stick is held, so unmoved positions show that neither
        // follows any more.
        room.Host.Step(20, () => room.Input.LeftStick = new Vector2(0, -1));
        Assert.Equal(before, (A.Transform.Position, B.Transform.Position));
    }

    [Fact]
    public void OnAWinFollowersHideAndEveryFreedHostageHeadsForTheAgent()
    {
        Free(A);
        // No tick runs after the call, so the emptied list, the hiding and the new target must all
        // come from ToWin itself.
        Agent.ToWin();
        Assert.Empty(Agent.hostages);
        Assert.True(A.hide);
        Assert.Equal(Agent.Transform.Position, A.target);
    }

    [Fact]
    public void AHostageInsideTwoCratesIsSeenAgainAfterLeavingOneButStaysOutOfSight()
    {
        var first = room.Find<HidingObj>("Cover/HidingBox");
        var second = room.Host.Engine.Resources.Load<Template>("Prefabs/Level/HidingBox")!.Instantiate(room.Room).GetComponent<HidingObj>()!;
        // With the crates 1.5 units apart, a hostage at +0.8 is 0.8 from the first and 0.7 from
        // the second, so it is in both. Later, 1 unit past the second, it is 2.5 from the first
        // and out of it.
        second.Transform.Position = first.Transform.Position + new Vector3(1.5f, 0, 0);
        room.Host.Step();
        // Carry the hostage into the overlap of the two crates, then out of the first only.
        A.Transform.Position = first.Transform.Position + new Vector3(0.8f, 0, 0);
        room.Host.Step(2);
        Assert.True(A.hide);
        Assert.Equal(2, A.mAtachedHideObj.Count);
        // Collected while the hostage is hidden, so inactive renderers have to be included or the
        // list would miss the ones under test.
        var body = A.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true);
        Assert.All(body, s => Assert.False(s.Node.ActiveInHierarchy));

        A.Transform.Position = second.Transform.Position + new Vector3(1f, 0, 0);
        room.Host.Step(2);
        // Leaving the first crate clears hide and shows the body although the second is still
        // attached, so hide cannot be read as "some crate is attached".
        Assert.False(A.hide);
        Assert.Equal(new[] { second }, A.mAtachedHideObj);
        Assert.All(body, s => Assert.True(s.Node.ActiveInHierarchy));
    }

    [Fact]
    public void AHostageBrushingTheGreenWallTakesOnItsColourAndIsConcealedUntilItMovesOff()
    {
        var wall = room.Find<ColorChangeObj>("Cover/GreenWall");
        A.Transform.Position = wall.Transform.Position + new Vector3(-0.7f, -1.5f, 0);
        room.Host.Step(2);
        Assert.True(A.hide);
        // The hide flag is set within two ticks, but the colour blends over time and needs this
        // wait to reach the wall's colour in full.
        room.Host.StepSeconds(0.6);
        var blends = A.GetComponentsInChildren<ColorChangeAnim>(includeInactive: true);
        Assert.NotEmpty(blends);
        Assert.All(blends, b =>
        {
            Assert.Equal(wall.Color, b.GetComponent<Renderer>()!.Material!.GetColor("_colorB"));
            // The limits are one-sided, here and for the way back, because the blend may run a
            // little past 1 or 0.
            Assert.True(b.Blend >= 1f);
        });
        A.Transform.Position = wall.Transform.Position + new Vector3(-4f, -1.5f, 0);
        room.Host.Step(2);
        Assert.False(A.hide);
        room.Host.StepSeconds(0.6);
        Assert.All(blends, b => Assert.True(b.Blend <= 0f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void EveryHostageLookLoadsAndIsDrivenByTheHostagesAnimator(int look)
    {
        var template = room.Host.Engine.Resources.Load<Template>(Hostage.ModelPath + look)!;
        var holder = room.Host.Engine.Resources.Load<Template>("Prefabs/Level/Hostage")!;
        Hostage? made = null;
        // The look varies from one instance to the next, so hostages are made until the wanted one
        // appears. If the seven looks are equally likely, 200 tries all miss with a chance of
        // (6/7)^200, about 4 in 10^14.
        for (int i = 0; i < 200 && made == null; i++)
        {
            var h = holder.Instantiate(room.Room).GetComponent<Hostage>()!;
            if (h.renzhiIndex == look) made = h;
            else h.Node.Destroy();
        }
        Assert.NotNull(made);
        Assert.InRange(made!.renzhiIndex, 1, 7);
        // The look's model is the last child of the hostage, after the nodes that come with the
        // template.
        var model = made.Node.Children[^1];
        Assert.Equal(template.RootName, model.Name);
        var own = made.GetComponent<Animator>()!;
        // The hostage's own animator must be bound to the model below it, or its clips would not
        // move that model.
        Assert.Same(model, own.BindingRoot);
        room.Host.Step();
        Assert.NotNull(made.mCage);
    }
}
