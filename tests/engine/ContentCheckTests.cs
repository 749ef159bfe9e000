/*
 * Runs the content checker over a small made-up game and pins what it reports. The constructor
 * writes a sound set of files: a box template, a scene and a table. One test declares needs that
 * those files meet and expects no problems. The other plants one break per data row, either by
 * editing the box file or by declaring a need that cannot be met, and expects exactly one report
 * with the right file, location and text. The small components at the top exist to be named in the
 * box file.
 */
using System.Reflection;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Engine.Tests;

/// <summary>Names a material property in a string, as colour-blend components do.</summary>
public class Tinter : Component
{
    /// <summary>
    /// The attribute marks the string as a material property name, which lets the checker compare
    /// its value with the properties that shaders read.
    /// </summary>
    [MaterialProperty] public string Param = "_BaseColor";
}

/// <summary>A component that cannot come into being outside its game.</summary>
public class NeedsAGame : Component
{
    protected internal override void Awake() => throw new InvalidOperationException("no game manager");
}

/// <summary>A component that, like game code, reports a missing piece with an error line and carries on.</summary>
public class MissesAPiece : Component
{
    /// <summary>
    /// Nothing is thrown here, so the checker can notice this only by watching the log while it
    /// instantiates the template.
    /// </summary>
    protected internal override void Awake() => Log.Error("weapon spot: no template 'Prefabs/Gone'");
}

public class ContentCheckTests : IDisposable
{
    sealed class FixtureGame : IGame
    {
        /// <summary>
        /// Replaced by each test that needs the game to ask for content; by default the game asks
        /// for nothing.
        /// </summary>
        public Action<ContentNeeds> Declare = _ => { };
        public string Title => "Fixture";
        public string FirstScene => "Scenes/Main";
        public IReadOnlyList<Assembly> Assemblies => new[] { typeof(Probe).Assembly };
        public IReadOnlyList<string> TemplateFolders => new[] { "Prefabs", "Scenes" };
        /// <summary>
        /// Makes "Blend" a known shader that reads _Other and _Amount, the names used in the box
        /// file. Without it the sound content would be reported too.
        /// </summary>
        public void Register() => ShaderCatalog.RegisterBlend("Blend", "_Other", "_Amount");
        public void StartAtLevel(Engine engine, int level) { }
        public void WriteDump(Engine engine, string file, float? framesPerSecond) { }
        public void ContentChanged(Engine engine, IReadOnlyList<string> forgottenPaths) { }
        public void DeclareContent(ContentNeeds needs) => Declare(needs);
    }

    readonly TempContent content = new();
    readonly FixtureGame game = new();

    /// <summary>
    /// The test framework builds a new instance for each test and each data row, so every break
    /// starts from a sound copy of these files.
    /// </summary>
    public ContentCheckTests()
    {
        content.Write("Prefabs/Box.json", """
        {"name": "Box", "components": [{"component": "MeshFilter", "Primitive": "Cube"},
          {"component": "MeshRenderer", "Materials": [{"shader": "Blend", "colors": {"_BaseColor": "#FF0000", "_Other": "#00FF00"}, "floats": {"_Amount": 0.5}}]},
          {"component": "Tinter", "Param": "_Other"}]}
        """);
        // The two children named "Twin" are harmless by themselves; they matter only once the code
        // asks for a path through that name.
        content.Write("Scenes/Main.json", """{"name": "Main", "children": [{"name": "Rig", "children": [{"name": "Arm"}, {"name": "Twin"}, {"name": "Twin"}]}]}""");
        content.Write("Configs/rows.json", "[1, 2, 3]");
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void SoundContentHasNoProblems()
    {
        game.Declare = needs =>
        {
            needs.Resource<Template>("Prefabs/Box", "Code.cs", "Spawn");
            needs.Node("Scenes/Main", "Rig/Arm", "Code.cs", "Wave");
            // The check of a table is the callback itself: returning means that the table reads,
            // throwing means that it does not.
            needs.Table("Configs/rows", () => { });
        };
        Assert.Empty(ContentCheck.Run(game, content.Root));
    }

    /// <summary>
    /// The last column picks the break in the switch below; the first only labels a failure
    /// message.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Breaks() => new()
    {
        // what is planted, the file it shows in, the location, and what is said
        { "unknown shader", "Prefabs/Box.json", "$.components[1].Materials[0]", "unknown shader 'Blnd'", "shader" },
        { "property the shader does not read", "Prefabs/Box.json", "node '': MeshRenderer.Materials[0]", "shader 'Blend' reads no property '_colorB'", "property" },
        { "field naming no material property", "Prefabs/Box.json", "node '': Tinter.Param", "no shader reads a material property '_Othr'", "field" },
        { "template that does not load", "Prefabs/Box.json", "$.components[0].component", "unknown component 'MeshFiltr'", "template" },
        { "template that cannot be instantiated", "Prefabs/Box.json", "$", "instantiating it failed: InvalidOperationException: no game manager", "awake" },
        { "error logged while instantiating", "Prefabs/Box.json", "$", "instantiating it logged an error: weapon spot: no template 'Prefabs/Gone'", "logs" },
        { "resource the code loads", "Code.cs", "Spawn", "no Template at resource path 'Prefabs/Crate'", "resource" },
        { "node the code finds", "Code.cs", "Wave", "template 'Scenes/Main' has no node 'Rig/Leg'", "node" },
        { "node path through twins", "Code.cs", "Wave", "template 'Scenes/Main' has 2 nodes named 'Twin' on the way to 'Rig/Twin'", "twins" },
        { "table that does not read", "Configs/rows.json", "$", "row 3: not a number", "table" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void APlantedBreakIsReportedWithItsFileAndLocation(string what, string file, string location, string problem, string kind)
    {
        // The edits below are plain text replacements. Each must match the box file exactly, or
        // the file stays sound and the test finds no problem.
        var box = content.PathOf("Prefabs/Box.json");
        switch (kind)
        {
            case "shader": File.WriteAllText(box, File.ReadAllText(box).Replace("\"Blend\"", "\"Blnd\"")); break;
            // The key is matched together with its value, so Tinter's Param, which also says
            // "_Other", stays valid and adds no second report.
            case "property": File.WriteAllText(box, File.ReadAllText(box).Replace("\"_Other\": \"#00FF00\"", "\"_colorB\": \"#00FF00\"")); break;
            // Only the Param entry changes; the material keeps its proper "_Other" colour.
            case "field": File.WriteAllText(box, File.ReadAllText(box).Replace("\"Param\": \"_Other\"", "\"Param\": \"_Othr\"")); break;
            case "template": File.WriteAllText(box, File.ReadAllText(box).Replace("\"MeshFilter\"", "\"MeshFiltr\"")); break;
            // Swaps Tinter for a component whose Awake throws, so the template still loads but
            // fails when it is instantiated.
            case "awake": File.WriteAllText(box, File.ReadAllText(box).Replace("{\"component\": \"Tinter\", \"Param\": \"_Other\"}", "{\"component\": \"NeedsAGame\"}")); break;
            case "logs": File.WriteAllText(box, File.ReadAllText(box).Replace("{\"component\": \"Tinter\", \"Param\": \"_Other\"}", "{\"component\": \"MissesAPiece\"}")); break;
            case "resource": game.Declare = n => n.Resource<Template>("Prefabs/Crate", "Code.cs", "Spawn"); break;
            case "node": game.Declare = n => n.Node("Scenes/Main", "Rig/Leg", "Code.cs", "Wave"); break;
            // Both nodes named "Twin" fit the path, so the checker reports the path as ambiguous
            // instead of taking the first.
            case "twins": game.Declare = n => n.Node("Scenes/Main", "Rig/Twin", "Code.cs", "Wave"); break;
            // The exception's message becomes the reported problem.
            case "table": game.Declare = n => n.Table("Configs/rows", () => throw new InvalidDataException("row 3: not a number")); break;
        }
        // One break must give one report, with no follow-on problems from the same cause.
        var found = Assert.Single(ContentCheck.Run(game, content.Root));
        // Only the end of the path is compared, so the report may put a folder in front.
        Assert.True(found.File.EndsWith(file, StringComparison.Ordinal), $"{what}: {found}");
        Assert.Equal(location, found.Location);
        // Only the start is pinned; the message may go on with further help.
        Assert.StartsWith(problem, found.Problem);
        Assert.Equal($"{found.File}: {location}: {found.Problem}", found.ToString());
    }
}
