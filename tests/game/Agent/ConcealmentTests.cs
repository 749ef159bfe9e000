/*
 * Brings the agent into contact with crates, walls, crawl zones and a roof, and checks its state,
 * layer, animation number and material colours on the way in and out. Some tests steer with the
 * stick until physics reports the contact; others call Hide, ToChangeColor, ToCrawl and their
 * leaving counterparts directly. The touched lists of ColorChangeObj and ColorChangeObjCrawl are
 * static and are not filled by those direct calls, so such tests add the prop before the entering
 * call and remove it before the leaving one. The room is built anew for each test.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Agent;

/// <summary>Hiding in a crate, blending with a wall, crawling under a table and roofs, walked into for real.</summary>
public class ConcealmentTests : IDisposable
{
    /// <summary>
    /// World points to steer towards, not places the agent must reach: WalkTo lets go of the stick
    /// as soon as its condition holds.
    /// </summary>
    static readonly Vector3 CratePoint = new(-6, 0, -4), WallPoint = new(6.5f, 0, -5), TablePoint = new(0, 0, -10), ShelterPoint = new(-5, 0, -16);

    readonly AgentRoom room = new();

    public void Dispose() => room.Dispose();

    PlayerController Agent => room.Agent;

    int Layer(string name) => room.Host.Engine.Layers.NameToLayer(name);

    /// <summary>
    /// Looked up afresh at each use. Inactive nodes are included because hiding switches the body
    /// off, and Assert.All passes on an empty list, so a search of active nodes only could prove
    /// nothing.
    /// </summary>
    List<SkinnedMeshRenderer> Body => Agent.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true);

    List<ColorChangeAnim> Blends => Agent.GetComponentsInChildren<ColorChangeAnim>(includeInactive: true);

    /// <summary>
    /// The colour must match exactly, but the blend gets a range because it moves in whole frames:
    /// at a speed of 2 a frame of 0.02 s adds 0.04, so a blend that stops just past 1 still lies
    /// under 1.05.
    /// </summary>
    void AssertBlend(Color color, float min, float max) => Assert.All(Blends, b =>
    {
        Assert.Equal(color, b.GetComponent<Renderer>()!.Material!.GetColor("_colorB"));
        Assert.InRange(b.Blend, min, max);
    });

    /// <summary>
    /// Reads the prop's blend from its first mesh renderer's material: 0 is the prop's own look, 1
    /// the agent's colour in full.
    /// </summary>
    static float Progress(HidingObj prop) => prop.GetComponentInChildren<MeshRenderer>()!.Material!.GetFloat("_switchprogress");

    [Fact]
    public void InACrateTheAgentVanishesTheCrateTakesItsColourAndLeavingBringsBothBack()
    {
        var crate = room.Find<HidingObj>("Cover/HidingBox");
        // ToList reads the colours now; a lazy query would read them only at the final comparison,
        // after the hiding they are meant to precede.
        var ownColours = Body.Select(s => s.Material!.BaseColor).ToList();
        // The ring radius checked after leaving is the knife's, so the test depends on this
        // starting weapon.
        Assert.Equal(PlayerController.WeaponState.Knife, Agent.CurWeaponState);

        Assert.True(room.WalkTo(CratePoint, () => Agent.CurState == PlayerController.State.Hiding));
        Assert.True(Agent.IsHiding());
        Assert.Equal(Layer("HidingPlayer"), Agent.Node.Layer);
        Assert.All(Body, s => Assert.False(s.Node.ActiveInHierarchy));
        Assert.False(Agent.head!.ActiveSelf);
        Assert.False(Agent.WeaponPoint!.ActiveSelf);
        Assert.False(Agent.AttackCircle!.Node.ActiveSelf);
        // WalkTo runs two frames after the state changes, about 0.04 s of the second a blend
        // takes, so the crate is still changing here.
        Assert.Equal(HidingObj.State.Changing, crate.CurState);
        Assert.Equal(Agent.OringinColor, crate.GetComponentInChildren<MeshRenderer>()!.Material!.GetColor("_B"));
        // The dump names the layer as text, whereas Node.Layer holds its number, so both forms are
        // checked.
        var dumped = (Dictionary<string, object?>)GameDump.Build(room.Host.Engine, null)["agent"]!;
        Assert.Equal((true, "HidingPlayer"), ((bool)dumped["hidden"]!, (string)dumped["layer"]!));

        // At a speed of 1 the crate is fully blended after a second and stops.
        room.Host.StepSeconds(1.1);
        Assert.InRange(Progress(crate), 1f, 1.05f);
        Assert.Equal(HidingObj.State.None, crate.CurState);

        Assert.True(room.WalkTo(CratePoint + new Vector3(4, 0, 0), () => Agent.CurState == PlayerController.State.Moving));
        Assert.False(Agent.IsHiding());
        Assert.Equal(Layer("Player"), Agent.Node.Layer);
        Assert.All(Body, s => Assert.True(s.Node.ActiveInHierarchy));
        Assert.True(Agent.WeaponPoint.ActiveSelf);
        Assert.True(Agent.AttackCircle.Node.ActiveSelf);
        Assert.Equal(WeaponConfig.KnifeDistance, Agent.AttackCircle.Radius);
        // Each body part keeps its own colour through hiding.
        Assert.Equal(ownColours, Body.Select(s => s.Material!.BaseColor).ToList());

        // The way back also takes a second; the last frame may carry the value slightly below 0,
        // hence the lower bound.
        room.Host.StepSeconds(1.1);
        Assert.InRange(Progress(crate), -0.05f, 0f);
        Assert.Equal(HidingObj.State.None, crate.CurState);
    }

    [Fact]
    public void InsideTwoCratesLeavingOneKeepsTheAgentHiddenAndLeavingTheSecondShowsIt()
    {
        var first = room.Find<HidingObj>("Cover/HidingBox");
        // Hide is called directly below, so the two crates need not overlap or touch the agent.
        var second = room.Host.Engine.Resources.Load<Template>("Prefabs/Level/HidingBox")!.Instantiate(room.Room).GetComponent<HidingObj>()!;
        second.Transform.Position = new Vector3(8, 0, 2);
        room.Host.Step();

        Agent.Hide(first);
        Agent.Hide(second);
        // Repeating Hide for the same crate must not count twice: three calls leave two entries,
        // so one LeaveHide per crate is enough to bring the agent out.
        Agent.Hide(second);
        Assert.Equal(2, Agent.mAtachedHideObj.Count);
        Agent.LeaveHide(first);
        Assert.Equal(PlayerController.State.Hiding, Agent.CurState);
        // Checked before any frame runs: unlike the body, the weapon may not show even for a
        // moment.
        Assert.False(Agent.WeaponPoint!.ActiveSelf);
        room.Host.Step();
        // The body shows for a moment on leaving; the next tick inside the other crate hides it again.
        Assert.All(Body, s => Assert.False(s.Node.ActiveInHierarchy));

        Agent.LeaveHide(second);
        Assert.Equal(PlayerController.State.Moving, Agent.CurState);
        Assert.Equal(Layer("Player"), Agent.Node.Layer);
        Assert.True(Agent.WeaponPoint.ActiveSelf);
        Assert.True(Agent.AttackCircle!.Node.ActiveSelf);
    }

    [Fact]
    public void ACrateWhoseRenderersAreAllOffStopsItsBlendAtOnce()
    {
        var crate = room.Find<HidingObj>("Cover/HidingBox");
        foreach (var r in crate.GetComponentsInChildren<MeshRenderer>()) r.Node.SetActive(false);
        crate.DoChange(Color.Red);
        // One frame is 0.02 s, far short of the second a full blend takes, so None here means the
        // blend was cut short and not completed.
        room.Host.Step();
        Assert.Equal(HidingObj.State.None, crate.CurState);
    }

    [Fact]
    public void PressingAgainstTheGreenWallBlendsTheAgentWithItsBackToTheWallAndSteppingAwayEndsIt()
    {
        var wall = room.Find<ColorChangeObj>("Cover/GreenWall");
        Assert.True(room.WalkTo(WallPoint, () => Agent.CurState == PlayerController.State.ColorChanged));
        Assert.True(Agent.IsHiding());
        Assert.Equal(Layer("HidingPlayer"), Agent.Node.Layer);
        // Exactly one entry: the contact registers the wall once, however many frames the agent
        // presses against it.
        Assert.Equal(new[] { wall }, ColorChangeObj.Atoutched);
        Assert.Same(wall, Agent.mCurColorChangeObj);
        // The wall's face looks along world -X: the agent turns its back to it.
        Assert.True(Vector3.Dot(Agent.Transform.Forward, -Vector3.UnitX) > 0.99f, $"facing {Agent.Transform.Forward}");
        // At rest against the wall after the entry.
        Assert.Contains(Agent.CurAnimation, new[] { 6, 7 });
        // Every body part of the skin takes on the wall's colour, fully within half a second at a speed of 2.
        Assert.True(Blends.Count >= 16);
        // At a speed of 2, 0.6 s would give 1.2, so the range below also proves that the blend
        // stops at its end.
        room.Host.StepSeconds(0.6);
        AssertBlend(wall.Color, 1f, 1.05f);

        Assert.True(room.WalkTo(WallPoint + new Vector3(-5, 0, 0), () => Agent.CurState == PlayerController.State.Moving));
        Assert.Empty(ColorChangeObj.Atoutched);
        Assert.Equal(Layer("Player"), Agent.Node.Layer);
        Assert.False(Agent.IsHiding());
        // The colour fades back over half a second.
        Assert.All(Blends, b => Assert.True(b.Blend > 0f));
        room.Host.StepSeconds(0.6);
        // The wall's colour stays set on the materials while the blend runs back; only its share
        // falls to 0.
        AssertBlend(wall.Color, -0.05f, 0f);
    }

    [Fact]
    public void LeavingAWallWhileRunningDropsTheBlendAtOnceAndWhileCrawlingReappliesTheZonesColour()
    {
        var wall = room.Find<ColorChangeObj>("Cover/GreenWall");
        var zone = room.Find<ColorChangeObjCrawl>("Cover/CrawlZone");
        ColorChangeObj.Atoutched.Add(wall);
        Agent.ToChangeColor(wall);
        // About 0.6 of the blend is done by now, so the drop to 0 below starts from a visibly
        // blended body.
        room.Host.StepSeconds(0.3);
        // Set by hand because LeaveChangeColor decides by the current state how the blend ends.
        Agent.CurState = PlayerController.State.Moving;
        ColorChangeObj.Atoutched.Remove(wall);
        Agent.LeaveChangeColor();
        // No frame has run since the call, so an exact 0 shows the blend was dropped inside it and
        // did not fade.
        AssertBlend(wall.Color, 0f, 0f);

        ColorChangeObjCrawl.Atoutched.Add(zone);
        Agent.ToCrawl(zone);
        ColorChangeObj.Atoutched.Add(wall);
        Agent.ToChangeColor(wall);
        // ToChangeColor takes the agent out of the crawl, so the state is put back before the wall
        // is left.
        Agent.CurState = PlayerController.State.Crawl;
        ColorChangeObj.Atoutched.Remove(wall);
        Agent.LeaveChangeColor();
        Assert.Equal(PlayerController.State.Crawl, Agent.CurState);
        room.Host.StepSeconds(0.6);
        // The zone is still touched, so its colour replaces the wall's and reaches the full blend
        // within 0.6 s.
        AssertBlend(zone.OringinColor, 1f, 1.05f);
    }

    [Fact]
    public void SlidingAlongTheWallShowsTheSidestepOfThatSideAndReleasingShowsTheRestAfterIt()
    {
        Assert.True(room.WalkTo(WallPoint, () => Agent.CurState == PlayerController.State.ColorChanged));
        // Hold the stick along the wall (world -Z is screen up) while leaning into it (world +X is screen left).
        room.Host.Step(5, () => room.Input.LeftStick = Vector2.Normalize(new Vector2(-0.3f, 1f)));
        int slide = Agent.CurAnimation;
        Assert.Contains(slide, new[] { 4, 5 });
        room.Host.Step(5, () => room.Input.LeftStick = Vector2.Normalize(new Vector2(-0.3f, -1f)));
        int other = Agent.CurAnimation;
        Assert.Contains(other, new[] { 4, 5 });
        // Which number belongs to which side is left open; only a difference between the two
        // directions is required.
        Assert.NotEqual(slide, other);
        room.Input.LeftStick = Vector2.Zero;
        room.Host.Step(3);
        Assert.Equal(PlayerController.State.ColorChanged, Agent.CurState);
        // The rest pose follows the last sidestep: 4 leads to 6 and 5 leads to 7.
        Assert.Equal(other == 4 ? 6 : 7, Agent.CurAnimation);
    }

    [Fact]
    public void BlendedWithWallATouchingAndLeavingWallBKeepsTheAgentBlendedOnThePlayerLayer()
    {
        var a = room.Find<ColorChangeObj>("Cover/GreenWall");
        var b = room.Host.Engine.Resources.Load<Template>("Prefabs/Level/ColorWall")!.Instantiate(room.Room).GetComponent<ColorChangeObj>()!;
        b.Transform.Position = new Vector3(-8, 1.5f, 2);
        room.Host.Step();
        ColorChangeObj.Atoutched.Add(a);
        Agent.ToChangeColor(a);
        ColorChangeObj.Atoutched.Add(b);
        Agent.ToChangeColor(b);
        ColorChangeObj.Atoutched.Remove(b);
        // Wall a is still in the touched list, so the agent stays ColorChanged. The layer returns
        // to Player all the same, and mCurColorChangeObj keeps b, the last wall given to
        // ToChangeColor.
        Agent.LeaveChangeColor();
        Assert.Equal(PlayerController.State.ColorChanged, Agent.CurState);
        Assert.Equal(Layer("Player"), Agent.Node.Layer);
        Assert.Same(b, Agent.mCurColorChangeObj);
        Assert.Equal(new[] { a }, ColorChangeObj.Atoutched);
    }

    [Fact]
    public void UnderTheTableTheAgentCrawlsAndComingOutItRunsAgain()
    {
        Assert.True(room.WalkTo(TablePoint + new Vector3(0, 0, 1.2f), () => Agent.CurState == PlayerController.State.Crawl));
        Assert.True(Agent.IsHiding());
        Assert.Equal(Layer("HidingPlayer"), Agent.Node.Layer);
        Assert.Single(ColorChangeObjCrawl.Atoutched);
        Assert.All(Blends, b => Assert.Equal(room.Find<ColorChangeObjCrawl>("Cover/CrawlZone").OringinColor, b.GetComponent<Renderer>()!.Material!.GetColor("_colorB")));
        // Stick up is world -Z, further in under the table. Moving in the crawl shows animation 3,
        // resting in it shows 2.
        room.Host.Step(3, () => room.Input.LeftStick = new Vector2(0, 1));
        Assert.Equal(3, Agent.CurAnimation);
        room.Input.LeftStick = Vector2.Zero;
        room.Host.Step(2);
        Assert.Equal(2, Agent.CurAnimation);

        // The target lies beyond the table on the far side, so the agent crosses the whole zone
        // before it runs again.
        Assert.True(room.WalkTo(TablePoint + new Vector3(0, 0, -4), () => Agent.CurState == PlayerController.State.Moving));
        Assert.Empty(ColorChangeObjCrawl.Atoutched);
        Assert.Equal(Layer("Player"), Agent.Node.Layer);
        Assert.False(Agent.IsHiding());
    }

    [Fact]
    public void TheShelterRoofHidesWhileTheAgentIsUnderItWhateverItsState()
    {
        var roof = room.Room.Find("Cover/RoofZone/Roof")!;
        Assert.True(room.WalkTo(ShelterPoint, () => !roof.ActiveSelf));
        // The state is forced while the agent is still under the roof, so the roof must come back
        // on leaving the zone even for a dead agent.
        Agent.CurState = PlayerController.State.Dead;
        room.Place(ShelterPoint + new Vector3(0, 0, 6));
        Assert.True(roof.ActiveSelf);
    }

    [Fact]
    public void ANewLevelStartsWithBothTouchedListsEmpty()
    {
        Assert.True(room.WalkTo(WallPoint, () => Agent.CurState == PlayerController.State.ColorChanged));
        ColorChangeObjCrawl.Atoutched.Add(room.Find<ColorChangeObjCrawl>("Cover/CrawlZone"));
        // The lists are static and outlive the level's nodes; without clearing, the new level
        // would start with props of the old one counted as touched. One was filled by contact, the
        // other by hand.
        GameManager.Instance!.LoadLevel(1);
        Assert.Empty(ColorChangeObj.Atoutched);
        Assert.Empty(ColorChangeObjCrawl.Atoutched);
    }
}
