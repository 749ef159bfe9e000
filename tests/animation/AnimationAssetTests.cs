/*
 * Checks how animation clips and controllers are loaded from JSON, and which error a broken asset
 * gives. A test writes its files into a temporary content folder, starts a headless host on it and
 * loads through the host's Resources or, for the Animator, through a template. Good assets are
 * compared value by value; bad ones must raise an AnimationAssetException that names the file, the
 * place in the JSON and the problem.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Animation.Tests;

public class AnimationAssetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so the files of
    /// one case are not seen by another.
    /// </summary>
    readonly TempContent content = new();

    /// <summary>
    /// Runs after the test method has returned and its host is disposed, so the folders are deleted
    /// last.
    /// </summary>
    public void Dispose() => content.Dispose();

    [Fact]
    public void ClipReadsCurvesEventsAndFlags()
    {
        // The event at 0.45 is listed before the one at 0.15, so that the test can show that
        // loading sorts them.
        content.Write("Animations/Run.json", """
            // comments and trailing commas are fine in content
            {"name": "Run", "length": 0.6, "loop": true,
             "curves": [{"path": "Hips/LegL", "rotation": {"x": [[0, 30], [0.3, -30], [0.6, 30]]}},
                        {"path": "", "position": {"y": [[0, 0], [0.6, 1]]}, "linear": true},],
             "events": [{"time": 0.45, "function": "Step"}, {"time": 0.15, "function": "Say", "string": "a"}]}
            """);
        using var host = content.Host();
        var clip = host.Engine.Resources.Load<AnimationClip>("Animations/Run")!;
        Assert.Equal(("Run", 0.6f, true), (clip.Name, clip.Length, clip.Loop));
        Assert.Equal(new[] { "Hips/LegL", "" }, clip.Paths);
        // 0.3 is the time of a key, so the curve must give that key's value, to four decimals.
        Assert.Equal(-30f, clip.Curves[0].X!.Evaluate(0.3f), 4);
        // An axis without keys stays null, so it can be told apart from one that is keyed to 0.
        Assert.Null(clip.Curves[0].Y);
        Assert.Equal(0.5f, clip.Curves[1].Y!.Evaluate(0.3f), 4);   // linear keys: the straight line
        Assert.Equal(new[] { "Say", "Step" }, clip.Events.Select(e => e.Function));   // sorted by time
        // The key "string" in the JSON sets both the kind of the parameter and its value.
        Assert.Equal((ClipEventParameter.String, "a"), (clip.Events[0].Parameter, clip.Events[0].StringValue));
    }

    /// <summary>
    /// A row holds the JSON, the start of the expected location and a part of the expected problem.
    /// A missing key is reported at its parent, so no length gives "$", while a bad value is
    /// reported at itself: in [[0.5, 1], [0.2, 2]] the falling time 0.2 is at x[1][0]. "lenght" is
    /// misspelled on purpose, as an unknown key. JSON that cannot be parsed has a location that
    /// starts with "line" instead of a path.
    /// </summary>
    [Theory]
    [InlineData("""{"loop": true}""", "$", "length")]
    [InlineData("""{"length": 0}""", "$.length", "positive")]
    [InlineData("""{"length": 1, "events": [{"time": 1.5, "function": "Step"}]}""", "$.events[0].time", "outside")]
    [InlineData("""{"length": 1, "events": [{"time": 0.5}]}""", "$.events[0]", "function")]
    [InlineData("""{"length": 1, "events": [{"time": 0.5, "function": "F", "int": 1, "float": 2}]}""", "$.events[0]", "at most one")]
    [InlineData("""{"length": 1, "curves": [{"path": "A", "rotation": {"x": [[0.5, 1], [0.2, 2]]}}]}""", "$.curves[0].rotation.x[1][0]", "rise")]
    [InlineData("""{"length": 1, "curves": [{"path": "A", "rotation": {"w": [[0, 1]]}}]}""", "$.curves[0].rotation.w", "unknown key")]
    [InlineData("""{"length": 1, "curves": [{"path": "A"}]}""", "$.curves[0]", "position")]
    [InlineData("""{"length": 1, "curves": [{"path": "A", "scale": {"x": [[0]]}}]}""", "$.curves[0].scale.x[0]", "[time, value]")]
    [InlineData("""{"length": 1, "lenght": 2}""", "$.lenght", "unknown key")]
    [InlineData("""{"length": 1,""", "line", "not valid JSON")]
    public void BadClipsNameTheFileAndPlace(string json, string location, string problem)
    {
        content.Write("Animations/Bad.json", json);
        using var host = content.Host();
        var e = Assert.Throws<AnimationAssetException>(() => host.Engine.Resources.Load<AnimationClip>("Animations/Bad"));
        // The content folder has a random name, so the test compares just the end of the path.
        Assert.EndsWith("Bad.json", e.File);
        Assert.StartsWith(location, e.Location);
        Assert.Contains(problem, e.Problem);
    }

    /// <summary>
    /// The rows refer to clips by path: Ok loads, Broken does not, and Nope is not written at all.
    /// A name used twice is reported at the second entry, index 1.
    /// </summary>
    [Theory]
    [InlineData("""{"states": []}""", "$.states", "at least one")]
    [InlineData("""{"states": [{"name": "A", "clip": "Animations/Nope"}]}""", "$.states[0].clip", "no clip")]
    [InlineData("""{"states": [{"name": "A", "clip": "Animations/Ok", "when": {"animation": 1}}]}""", "$.states[0].when.animation", "no parameter")]
    [InlineData("""{"parameters": [{"name": "run", "type": "bool"}], "states": [{"name": "A", "clip": "Animations/Ok", "when": {"run": 1}}]}""", "$.states[0].when.run", "true or false")]
    [InlineData("""{"parameters": [{"name": "n", "type": "long"}], "states": [{"name": "A", "clip": "Animations/Ok"}]}""", "$.parameters[0].type", "unknown parameter type")]
    [InlineData("""{"parameters": [{"name": "n", "type": "int"}, {"name": "n", "type": "int"}], "states": [{"name": "A", "clip": "Animations/Ok"}]}""", "$.parameters[1].name", "twice")]
    [InlineData("""{"states": [{"name": "A", "clip": "Animations/Ok"}, {"name": "A", "clip": "Animations/Ok"}]}""", "$.states[1].name", "two states")]
    [InlineData("""{"default": "B", "states": [{"name": "A", "clip": "Animations/Ok"}]}""", "$.default", "no state")]
    [InlineData("""{"states": [{"name": "A", "clip": "Animations/Ok", "speed": -1}]}""", "$.states[0].speed", "backwards")]
    [InlineData("""{"states": [{"name": "A", "clip": "Animations/Broken"}]}""", "$.states[0].clip", "cannot be read")]
    public void BadControllersNameTheFileAndPlace(string json, string location, string problem)
    {
        content.Write("Animations/Ok.json", """{"length": 1}""");
        // The negative length makes the clip itself fail to load. The row that uses it expects the
        // error to name the controller's file and its clip entry, not Broken.json.
        content.Write("Animations/Broken.json", """{"length": -1}""");
        content.Write("Animations/Bad.json", json);
        using var host = content.Host();
        var e = Assert.Throws<AnimationAssetException>(() => host.Engine.Resources.Load<AnimatorController>("Animations/Bad"));
        Assert.EndsWith("Bad.json", e.File);
        Assert.StartsWith(location, e.Location);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void ControllerStatesMapParameterValuesToClips()
    {
        content.Write("Animations/Idle.json", """{"length": 1, "loop": true}""");
        content.Write("Animations/Walk.json", """{"length": 1, "loop": true}""");
        content.Write("Animations/Ctrl.json", """
            {"parameters": [{"name": "animation", "type": "int", "default": 3}, {"name": "run", "type": "bool"},
                            {"name": "speed", "type": "float", "default": 0.5}],
             "default": "Idle", "fade": 0.2,
             "states": [{"name": "Fast", "clip": "Animations/Walk", "when": {"run": true, "speed": {"above": 1}}, "speed": 2},
                        {"name": "Walk", "clip": "Animations/Walk", "when": {"run": true}, "fade": 0},
                        {"name": "Idle", "clip": "Animations/Idle"}]}
            """);
        using var host = content.Host();
        var c = host.Engine.Resources.Load<AnimatorController>("Animations/Ctrl")!;
        // Idle is last in the list, so the default comes from the "default" key and not from the
        // order of the states.
        Assert.Equal("Idle", c.DefaultState.Name);
        // Defaults are compared as floats whatever the declared type; run declares none and gets
        // 0.
        Assert.Equal(new[] { 3f, 0f, 0.5f }, c.Parameters.Select(p => p.Default));
        // Fast sets no fade and takes the controller's 0.2, while the 0 that Walk sets must stay 0
        // and not count as missing.
        Assert.Equal((2f, 0.2f), (c.FindState("Fast")!.Speed, c.FindState("Fast")!.Fade));
        Assert.Equal(0f, c.FindState("Walk")!.Fade);
        // Three states use two clips, and the shared one counts once.
        Assert.Equal(2, c.Clips.Count());
        // Loading the path again in the same host must give the very object that the state holds,
        // not an equal copy.
        Assert.Same(host.Engine.Resources.Load<AnimationClip>("Animations/Walk"), c.FindState("Walk")!.Clip);
    }

    [Fact]
    public void TemplatesBindControllersByResourcePath()
    {
        content.Write("Animations/Idle.json", """{"length": 1, "loop": true}""");
        content.Write("Animations/Ctrl.json", """{"states": [{"name": "Idle", "clip": "Animations/Idle"}]}""");
        // Controller is given as a resource path in text; creating the object has to load that
        // controller and put it in the property.
        content.Write("Prefabs/Model.json", """
            {"name": "Model", "components": [{"component": "Animator", "Controller": "Animations/Ctrl", "Speed": 1.5}]}
            """);
        using var host = content.Host();
        var animator = host.Instantiate("Prefabs/Model").GetComponent<Animator>()!;
        Assert.Equal("Animations/Ctrl", animator.Controller!.ResourcePath);
        Assert.Equal(1.5f, animator.Speed);
    }
}
