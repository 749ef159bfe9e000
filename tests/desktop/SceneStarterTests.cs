/*
 * Checks how a scene is chosen and started. SceneStarter.Start takes a scene path or null, loads
 * the template and returns the path it used; where the scene has no camera or light of its own,
 * defaults are added. Most tests use a temporary content folder with tiny scenes, and the last one
 * loads the line-up from the game's own content.
 */
using Quietfoot.Desktop;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Desktop.Tests;

public class SceneStarterTests
{
    const string Boxes = """{ "name": "Boxes", "children": [ { "name": "Box", "components": [ { "component": "MeshFilter", "Primitive": "Cube" }, { "component": "MeshRenderer" } ] } ] }""";
    /// <summary>
    /// The depth and the name "Cam" set this camera apart from a default one.
    /// </summary>
    const string WithCamera = """{ "name": "Shot", "children": [ { "name": "Cam", "components": [ { "component": "Camera", "Depth": 3 } ] } ] }""";

    [Fact]
    public void A_scene_without_camera_or_light_gets_defaults_that_look_at_it()
    {
        using var content = new TempContent().Write("Scenes/Boxes.json", Boxes);
        using var host = content.Host();
        Assert.Equal("Scenes/Boxes", SceneStarter.Start(host.Engine, "Scenes/Boxes"));
        var world = RenderWorld.Of(host.Engine);
        Assert.Single(world.Renderers);
        var cam = Assert.Single(world.Cameras);
        Assert.Same(cam, Camera.Main);
        var centre = cam.WorldToScreenPoint(System.Numerics.Vector3.Zero);
        // The picture is 1280 by 720, so a camera aimed at the origin, where the box stands, puts
        // it at the middle, (640, 360). Rounding absorbs float error.
        Assert.Equal((640f, 360f), (MathF.Round(centre.X, 2), MathF.Round(centre.Y, 2)));
        Assert.NotNull(world.Sun);
    }

    [Fact]
    public void A_scene_with_its_own_camera_keeps_it()
    {
        using var content = new TempContent().Write("Scenes/Shot.json", WithCamera);
        using var host = content.Host();
        SceneStarter.Start(host.Engine, "Scenes/Shot");
        // Assert.Single also shows that no default camera was added beside the scene's own.
        Assert.Equal("Cam", Assert.Single(RenderWorld.Of(host.Engine).Cameras).Name);
    }

    /// <summary>
    /// The first row has both scenes present, which is what proves the order of preference; the
    /// second leaves only the line-up to fall back on.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Scenes/Game")]
    [InlineData(false, true, "Scenes/LineUp")]
    public void Without_a_scene_option_the_game_scene_wins_over_the_line_up(bool hasGame, bool hasLineUp, string expected)
    {
        using var content = new TempContent();
        if (hasGame) content.Write("Scenes/Game.json", WithCamera);
        if (hasLineUp) content.Write("Scenes/LineUp.json", Boxes);
        using var host = content.Host();
        Assert.Equal(expected, SceneStarter.Start(host.Engine, null));
    }

    /// <summary>
    /// The content folder is empty in both cases. A named scene is reported by its path, while null
    /// lists the two that were tried.
    /// </summary>
    [Theory]
    [InlineData("Scenes/Missing", "no scene template 'Scenes/Missing'")]
    [InlineData(null, "neither 'Scenes/Game' nor 'Scenes/LineUp' exists")]
    public void A_missing_scene_is_a_clear_error(string? scene, string message)
    {
        using var content = new TempContent();
        using var host = content.Host();
        var e = Assert.Throws<FileNotFoundException>(() => SceneStarter.Start(host.Engine, scene));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_line_up_in_the_game_content_loads_and_frames_its_models()
    {
        using var host = new HeadlessHost(game: GameEntry.Load());
        Assert.Equal(SceneStarter.LineUp, SceneStarter.Start(host.Engine, SceneStarter.LineUp));
        host.Step(3);
        var cam = Camera.Main!;
        Assert.Equal("Main Camera", cam.Name);
        // Every model stands inside the picture.
        int seen = 0;
        foreach (var group in new[] { "Skins", "Guards", "Hostages" })
            foreach (var r in host.Find(group)!.GetComponentsInChildren<Renderer>())
            {
                var s = cam.WorldToScreenPoint(r.Transform.Position);
                // Tests each model's node position, not its full outline. Z must be above zero
                // because a point behind the camera can still project to coordinates inside the
                // picture.
                Assert.True(s.X is > 0 and < 1280 && s.Y is > 0 and < 720 && s.Z > 0, $"{r.Node.PathFromRoot} is off screen at {s}");
                seen++;
            }
        // Without this the loops would pass on groups that hold no renderers.
        Assert.True(seen > 0);
    }
}
