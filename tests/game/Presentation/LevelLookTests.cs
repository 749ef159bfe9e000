using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Presentation;

/// <summary>What the game camera shows of the real levels: never the void, and never a wall over the agent.</summary>
public class LevelLookTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<Renderer> occluders = new();
    readonly List<SeeThroughCut> cuts = new();

    public void Dispose()
    {
        host.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    void Start(int level)
    {
        Prefs.SetInt("CurLevel", level);
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
    }

    static Camera MainCamera => Camera.Main!;

    /// <summary>Play begins as after the first touch, and the camera has eased in from the opening framing.</summary>
    void Play()
    {
        LevelController.Instance!.StartGame();
        host.StepSeconds(1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void TheFirstFramingShowsGroundEverywhereAndTheAgentInside(int level)
    {
        Start(level);
        var cam = MainCamera;
        AssertNoVoid(level);
        // The start area: the agent stands well inside the picture, and so does the floor a few steps around it.
        var start = PlayerController.Instance!.Transform.Position;
        var agent = cam.WorldToViewportPoint(start);
        Assert.InRange(agent.X, 0.2f, 0.8f);
        Assert.InRange(agent.Y, 0.2f, 0.8f);
        foreach (var (dx, dz) in new[] { (-3f, -3f), (3f, -3f), (-3f, 3f), (3f, 3f) })
            AssertInPicture(cam, start + new Vector3(dx, 0, dz), $"level {level}: the start area at ({dx}, {dz})");
        // The objective: every exit, hostage, hunted guard or key the level sends the agent for, head to feet.
        var objective = new List<Node>();
        var controller = LevelController.Instance!;
        LevelObjective.Collect(controller.Node, controller.type, objective);
        Assert.NotEmpty(objective);
        foreach (var node in objective)
        {
            AssertInPicture(cam, node.Transform.Position, $"level {level}: the objective '{node.Name}'");
            AssertInPicture(cam, node.Transform.Position + Vector3.UnitY * 1.8f, $"level {level}: the top of the objective '{node.Name}'");
        }
        AssertClearOfPanels(level);
        // Not shrunk to a map: a guard's width of floor at the farthest objective still spans a few dozen pixels.
        foreach (var node in objective)
        {
            var a = cam.WorldToScreenPoint(node.Transform.Position);
            var b = cam.WorldToScreenPoint(node.Transform.Position + Vector3.UnitX * 1.8f);
            float across = Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y));
            Assert.True(across >= Screen.Height * 0.025f, $"level {level}: 1.8 m at the objective '{node.Name}' spans only {across:0.0} px");
        }
    }

    [Theory]
    [InlineData(5, 1280, 800)]
    [InlineData(7, 1280, 800)]
    [InlineData(8, 1024, 768)]
    [InlineData(7, 1024, 768)]
    [InlineData(5, 1680, 720)]
    [InlineData(8, 1680, 720)]
    [InlineData(1, 1024, 768)]
    public void TheFirstFramingKeepsTheStartAndObjectiveClearOfThePanelsAtOtherWindowShapes(int level, int width, int height)
    {
        Screen.SetSize(width, height);
        Start(level);
        AssertNoVoid(level);
        AssertClearOfPanels(level);
    }

    /// <summary>A grid over the whole picture, its edges and corners included: every ray meets something drawn.</summary>
    void AssertNoVoid(int level)
    {
        var cam = MainCamera;
        var world = RenderWorld.Of(host.Engine);
        for (int row = 0; row <= 6; row++)
            for (int col = 0; col <= 10; col++)
            {
                var pixel = new Vector2(col / 10f * (Screen.Width - 1), row / 6f * (Screen.Height - 1));
                var hit = RenderBounds.Raycast(world, cam.ScreenPointToRay(pixel), cam.FarClipPlane, cam.CullingMask);
                Assert.True(hit != null, $"level {level} at {Screen.Width}x{Screen.Height}: the pixel {pixel} looks into the void");
            }
    }

    [Fact]
    public void AWindowResizedUnderTheMainScreenIsFramedForItsNewShape()
    {
        Start(7);
        Screen.SetSize(1024, 768);
        host.Step(2);
        AssertClearOfPanels(7);
        Screen.SetSize(1680, 720);
        host.Step(2);
        AssertClearOfPanels(7);
    }

    /// <summary>The start area and every objective, feet to head, show on screen outside every panel of the main screen.</summary>
    void AssertClearOfPanels(int level)
    {
        var cam = MainCamera;
        var panels = new List<Rect>();
        FreeScreenArea.CollectPanels(panels);
        // The level bar, the progress row and the hint at least; the goal tip too on a level that has one.
        Assert.True(panels.Count >= 3, $"level {level}: only {panels.Count} panels of the main screen were found");
        var start = PlayerController.Instance!.Transform.Position;
        var points = new List<(Vector3, string)>();
        foreach (var (dx, dz) in new[] { (-3f, -3f), (3f, -3f), (-3f, 3f), (3f, 3f), (0f, 0f) })
            points.Add((start + new Vector3(dx, 0, dz), $"the start area at ({dx}, {dz})"));
        var objective = new List<Node>();
        var controller = LevelController.Instance!;
        LevelObjective.Collect(controller.Node, controller.type, objective);
        foreach (var node in objective)
        {
            points.Add((node.Transform.Position, $"the objective '{node.Name}'"));
            points.Add((node.Transform.Position + Vector3.UnitY * 1.8f, $"the top of the objective '{node.Name}'"));
        }
        foreach (var (point, what) in points)
        {
            var p = cam.WorldToScreenPoint(point);
            Assert.True(p.Z > 0 && p.X >= 0 && p.X <= Screen.Width && p.Y >= 0 && p.Y <= Screen.Height,
                $"level {level} at {Screen.Width}x{Screen.Height}: {what} is off screen at {p}");
            foreach (var panel in panels)
                Assert.False(panel.Contains(new Vector2(p.X, p.Y)),
                    $"level {level} at {Screen.Width}x{Screen.Height}: {what} at {p} is under the panel {panel}");
        }
    }

    static void AssertInPicture(Camera cam, Vector3 point, string what)
    {
        var v = cam.WorldToViewportPoint(point);
        Assert.True(v.Z > 0 && v.X is >= 0.02f and <= 0.98f && v.Y is >= 0.02f and <= 0.98f, $"{what} is outside the picture at {v}");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    public void GuardBarsInTheOverviewKeepTheirPlaySizeNextToTheirGuards(int level)
    {
        Start(level);
        var framing = MainCamera.Node.GetComponent<OpeningFraming>()!;
        Assert.Equal(OpeningFraming.State.Overview, framing.CurState);
        var overview = barToGuard();
        Assert.NotEmpty(overview);
        Play();
        Assert.Equal(1f, framing.HudScale);
        var play = barToGuard();
        foreach (var (guard, ratio) in overview)
            Assert.True(ratio <= play[guard] * 1.5f, $"level {level}: the bar of '{guard.Name}' is {ratio:0.0} times its guard's height in the overview, {play[guard]:0.0} in play");
    }

    // How many times its guard's drawn height each guard's health bar is drawn wide.
    Dictionary<Node, float> barToGuard()
    {
        host.Step();
        var ratios = new Dictionary<Node, float>();
        foreach (var (guard, bar) in HudManager.Instance!.mCurEnemysHuds)
        {
            var feet = MainCamera.WorldToScreenPoint(guard.Transform.Position);
            var head = MainCamera.WorldToScreenPoint(guard.Transform.Position + Vector3.UnitY * 1.8f);
            float width = RectTransform.Of(bar.Find("BG")!).Size.X * bar.Transform.LocalScale.X;
            ratios[guard] = width / Vector2.Distance(new(feet.X, feet.Y), new(head.X, head.Y));
        }
        return ratios;
    }

    [Theory]
    // a press on the main screen plays the intro move to its own framing; the first key keeps the play framing
    [InlineData(1, false)]
    [InlineData(6, false)]
    [InlineData(5, true)]
    [InlineData(8, true)]
    public void TheCameraReturnsAroundTheAgentOnceTheFirstPressOrKeyStartsTheLevel(int level, bool byKey)
    {
        Start(level);
        var framing = MainCamera.Node.GetComponent<OpeningFraming>()!;
        Assert.Equal(OpeningFraming.State.Overview, framing.CurState);
        var agent = PlayerController.Instance!;
        var overview = MainCamera.Transform.Position - agent.Transform.Position;
        var input = EventSystem.Of(host.Engine).Headless!;
        // The first press (or key) closes the main screen and steers at once; the camera eases in while the agent walks.
        if (byKey) input.KeyDown(Key.W);
        else input.Press(Screen.Width / 2f, Screen.Height * 0.6f);
        host.Step();
        Assert.False(UIManager.Instance.IsUIOpened("MainUI"));
        Assert.True(LevelController.Instance!.IsGameStart);
        if (!byKey) input.MoveTo(Screen.Width / 2f, Screen.Height * 0.6f - 120f);
        var from = agent.Transform.Position;
        host.StepSeconds(1);
        if (byKey) input.KeyUp(Key.W);
        else input.Release();
        host.Step();
        Assert.True(agent.Transform.Position.Z < from.Z - 1f, $"the start did not steer: {from} -> {agent.Transform.Position}");
        Assert.Equal(OpeningFraming.State.None, framing.CurState);
        var offset = MainCamera.Transform.Position - agent.Transform.Position;
        var expected = byKey ? framing.PlayOffset : CamAnim.Instance!.PosTarget;
        Assert.True(Vector3.Distance(expected, offset) < 0.05f, $"the camera stands at {offset} from the agent, play framing {expected}");
        var facing = byKey ? framing.PlayForward : Vector3.Normalize(CamAnim.Instance!.ForwardTarget);
        Assert.True(Vector3.Distance(facing, MainCamera.Transform.Forward) < 0.01f, $"the camera faces {MainCamera.Transform.Forward}, play facing {facing}");
        Assert.True(overview.Y > offset.Y + 2f, $"the overview at {overview} was no higher than play at {offset}");
        // The fog the overview pushed back is where the level put it.
        Assert.Equal(34f, RenderWorld.Of(host.Engine).Atmosphere!.FogStart, 0.01f);
    }

    [Fact]
    public void TheLevelAfterAWinOpensOnItsOwnFramingAndTheCameraFollowsItsAgentAgain()
    {
        Start(1);
        Play();
        // The win lets the camera go where the agent stood; the next level must not open on that spot.
        PlayerController.Instance!.Transform.Position = new Vector3(0, 0.05f, -28);
        host.Step();
        CameraFollow.Instance!.UnFollow();
        GameManager.Instance!.ToNext();
        host.Step(2);
        Assert.True(CameraFollow.Instance!.Following);
        Assert.Equal(OpeningFraming.State.Overview, MainCamera.Node.GetComponent<OpeningFraming>()!.CurState);
        var agent = PlayerController.Instance!;
        AssertInPicture(MainCamera, agent.Transform.Position, "level 2: the agent");
        foreach (var hostage in host.Engine.FindAll<Hostage>()) AssertInPicture(MainCamera, hostage.Transform.Position, $"level 2: hostage '{hostage.Node.Name}'");

        // Started by a key this time: the camera eases in around the agent and walks with it.
        LevelController.Instance!.StartGame();
        host.StepSeconds(1);
        var offset = MainCamera.Transform.Position - agent.Transform.Position;
        agent.Transform.Position += new Vector3(3, 0, -3);
        host.Step(2);
        Assert.True(Vector3.Distance(offset, MainCamera.Transform.Position - agent.Transform.Position) < 0.05f);
    }

    [Theory]
    // where the agent stands in level 1, the walls that are cut away in front of it
    [InlineData(0f, 3.4f, "South")]
    [InlineData(6f, 3.6f, "South")]
    [InlineData(-5f, -20.8f, "PillarWest")]
    [InlineData(0f, -1f, "")]
    [InlineData(5f, -12f, "")]
    public void WallsBetweenTheCameraAndTheAgentAreCutAwayAroundIt(float x, float z, string walls)
    {
        Start(1);
        Play();
        var agent = PlayerController.Instance!;
        agent.Transform.Position = new Vector3(x, 0.05f, z);
        // Let the follow camera settle behind the agent; only the agent's line of sight is in question here.
        host.StepSeconds(2);
        foreach (var other in RenderWorld.Of(host.Engine).SeeThroughTargets.ToArray())
            if (other.Node != agent.Node) other.Enabled = false;
        var seeThrough = MainCamera.Node.GetComponent<SeeThrough>()!;
        seeThrough.Find(occluders, cuts);

        var expected = walls.Length == 0 ? Array.Empty<string>() : walls.Split(',');
        Assert.Equal(expected, occluders.Select(r => r.Node.Name).Order().ToArray());
        if (expected.Length == 0)
        {
            Assert.Empty(cuts);
            return;
        }
        var cut = Assert.Single(cuts);
        var chest = agent.Transform.Position + Vector3.UnitY * agent.Node.GetComponent<SeeThroughTarget>()!.Height;
        var onScreen = MainCamera.WorldToScreenPoint(chest);
        Assert.Equal(onScreen.X, cut.Screen.X, 1f);
        Assert.Equal(onScreen.Y, cut.Screen.Y, 1f);
        Assert.Equal(onScreen.Z, cut.Distance, 0.01f);
        // Big enough to show the whole agent: more than its height on screen, around its middle.
        var feet = MainCamera.WorldToScreenPoint(agent.Transform.Position);
        var head = MainCamera.WorldToScreenPoint(agent.Transform.Position + Vector3.UnitY * 1.8f);
        Assert.True(cut.ScreenRadius > Vector2.Distance(new(feet.X, feet.Y), new(head.X, head.Y)) / 2f, $"hole of {cut.ScreenRadius} px");
    }

    [Fact]
    public void TheRoofOverAHostageInAHutIsCutAwayWhileTheAgentIsOutside()
    {
        Start(6);
        Play();
        var hostage = host.Engine.Find("level6/Hostages/HutHostage")!;
        foreach (var other in RenderWorld.Of(host.Engine).SeeThroughTargets.ToArray())
            if (other.Node != hostage) other.Enabled = false;
        var seeThrough = MainCamera.Node.GetComponent<SeeThrough>()!;
        seeThrough.Find(occluders, cuts);
        var roof = Assert.Single(occluders);
        Assert.Equal("Roof", roof.Node.Name);
        Assert.Equal(host.Engine.Layers.NameToLayer("Roof"), roof.RenderLayer);
        var cut = Assert.Single(cuts);
        var chest = MainCamera.WorldToScreenPoint(hostage.Transform.Position + Vector3.UnitY * hostage.GetComponent<SeeThroughTarget>()!.Height);
        Assert.Equal(chest.X, cut.Screen.X, 1f);
        Assert.Equal(chest.Y, cut.Screen.Y, 1f);
        // Wide enough to show the whole cage, its top and its base, not just the hostage's middle.
        foreach (var part in new[] { "Top", "Base" })
        {
            var centre = hostage.Find($"Cage/{part}")!.Transform.Position;
            foreach (var (dx, dz) in new[] { (-0.85f, 0f), (0.85f, 0f), (0f, -0.85f), (0f, 0.85f) })
            {
                var p = MainCamera.WorldToScreenPoint(centre + new Vector3(dx, 0, dz));
                float off = Vector2.Distance(new(p.X, p.Y), cut.Screen);
                Assert.True(off <= cut.ScreenRadius, $"the cage's {part} at ({dx}, {dz}) is {off:0} px from the hole's middle, past its {cut.ScreenRadius:0} px");
            }
        }

        // Walked in under it, the agent lifts the roof itself: nothing is left to cut.
        PlayerController.Instance!.Transform.Position = new Vector3(-8, 0.05f, -9);
        host.StepSeconds(1);
        Assert.False(roof.Node.ActiveInHierarchy);
        seeThrough.Find(occluders, cuts);
        Assert.Empty(occluders);
    }

    [Fact]
    public void TheAgentAndPickupsAreTargetsAndOnlyWallsAreEverCut()
    {
        Start(1);
        var targets = RenderWorld.Of(host.Engine).SeeThroughTargets.Select(t => t.Node.Name).ToArray();
        Assert.Contains("player", targets);
        Assert.Contains("Cash", targets);
        // The agent right behind the south wall, the floor and the crates below the line of sight: only the wall is cut.
        PlayerController.Instance!.Transform.Position = new Vector3(0, 0.05f, 3.4f);
        host.StepSeconds(2);
        MainCamera.Node.GetComponent<SeeThrough>()!.Find(occluders, cuts);
        int wallLayer = host.Engine.Layers.NameToLayer("Wall");
        Assert.NotEmpty(occluders);
        Assert.All(occluders, r => Assert.Equal(wallLayer, r.RenderLayer));
    }
}
