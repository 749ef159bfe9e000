using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Presentation;

/// <summary>What the game camera shows of the real levels: never the void, and never a wall over the agent.</summary>
public class LevelLookTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<Renderer> occluders = new();
    readonly List<SeeThroughCut> cuts = new();

    public void Dispose() => host.Dispose();

    void Start(int level)
    {
        Prefs.SetInt("CurLevel", level);
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
    }

    static Camera MainCamera => Camera.Main!;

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
        var world = RenderWorld.Of(host.Engine);
        // A grid over the whole picture, its edges and corners included: every ray meets something drawn.
        for (int row = 0; row <= 6; row++)
            for (int col = 0; col <= 10; col++)
            {
                var pixel = new Vector2(col / 10f * (Screen.Width - 1), row / 6f * (Screen.Height - 1));
                var hit = RenderBounds.Raycast(world, cam.ScreenPointToRay(pixel), cam.FarClipPlane, cam.CullingMask);
                Assert.True(hit != null, $"level {level}: the pixel {pixel} looks into the void");
            }
        // The start area: the agent stands well inside the picture.
        var agent = cam.WorldToViewportPoint(PlayerController.Instance!.Transform.Position);
        Assert.InRange(agent.X, 0.2f, 0.8f);
        Assert.InRange(agent.Y, 0.2f, 0.8f);
    }

    [Theory]
    // where the agent stands in level 1, the walls that are cut away in front of it
    [InlineData(0f, 3.4f, "South")]
    [InlineData(6f, 3.6f, "South")]
    [InlineData(-4f, -4.8f, "Divider")]
    [InlineData(0f, -1f, "")]
    [InlineData(5f, -12f, "")]
    public void WallsBetweenTheCameraAndTheAgentAreCutAwayAroundIt(float x, float z, string walls)
    {
        Start(1);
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
