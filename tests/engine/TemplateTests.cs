/*
 * Covers how a template file turns into nodes and components: binding JSON values to public
 * fields, resolving paths and resource names, nesting with overrides, and reporting mistakes. The
 * sample components at the top are the binding targets, and the composition tests use them too.
 * The test constructor registers a validity rule for Sized and writes a text asset, a palette and
 * the Guard template that many cases refer to. Each test then writes its own template, opens a
 * host and either inspects an instance or catches the TemplateException raised on load.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Engine.Tests;

/// <summary>
/// Templates give the member's name as a string, so "Angry" binds and "Sleepy" is reported as not
/// being a Mood.
/// </summary>
public enum Mood { Calm, Alert, Angry }

/// <summary>
/// A plain class, not a component: it is bound field by field from a JSON object inside a list, and
/// a misspelt key is reported with the index of its entry, as in Records[1].Levle.
/// </summary>
public class Record
{
    public string Label = "";
    public int Level;
}

/// <summary>
/// Holds fields of many kinds so that one component can exercise the binder; the field's type
/// decides which JSON form is accepted. Field names double as JSON keys in the templates of both
/// test classes, so renaming one breaks those templates and not the build.
/// </summary>
public class Everything : Component
{
    public int Count;
    public float Speed;
    public bool Flag;
    public string Text = "";
    public Mood Mood;
    public Vector3 Offset;
    public Vector2 Size;
    /// <summary>
    /// Written in JSON as three angles in degrees. The identity default matters because a default
    /// Quaternion is all zeros, which is not a rotation.
    /// </summary>
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    /// <summary>
    /// Each key is an array of 2 or 4 numbers; any other length is an error at that key's index.
    /// </summary>
    public Curve? Ramp;
    public List<int> Numbers = new();
    public string[] Words = Array.Empty<string>();
    public List<Record> Records = new();
    public Node? Target;
    /// <summary>
    /// The JSON value is a node path, as for Target, but the field receives the Probe found on that
    /// node. A node without a Probe is an error.
    /// </summary>
    public Probe? Buddy;
    public List<Node> Points = new();
    /// <summary>
    /// Given as a resource path without extension. The path must exist when the owning template
    /// loads, but the template behind it can still be unparsed at that point.
    /// </summary>
    public Template? Spawn;
    public TextAsset? Notes;
}

public class Sized : Component
{
    /// <summary>
    /// The default satisfies the registered rule, so only a template that writes zero or less is
    /// rejected.
    /// </summary>
    public float Size = 1f;
}

public class TemplateTests : IDisposable
{
    readonly TempContent content = new();

    public TemplateTests()
    {
        // The rule returns null for a valid component and otherwise a message, which the error
        // prefixes with the node's path and the component's name. The constructor runs for every
        // test case, so the same rule is registered many times.
        TemplateChecks.Register<Sized>(s => s.Size > 0 ? null : $"size must be positive, not {s.Size}");
        content.Write("Configs/notes.txt", "hello");
        // Palette names are case-sensitive: "wall" resolves, "Wall" is reported as missing.
        content.Write("Configs/palette.json", """{"wall": "#8E9AC6", "ink": "#141826"}""");
        // Gun starts inactive and Body carries the tag "body", so an override that changes either
        // can be told apart from the untouched template.
        content.Write("Prefabs/Guard.json", """
        {
          "name": "Guard", "layer": "Enemy",
          "components": [{"component": "Probe", "Tag": "guard", "Number": 1}],
          "children": [
            {"name": "Body", "position": [0, 1, 0], "components": [{"component": "Probe", "Tag": "body"}]},
            {"name": "Gun", "active": false, "children": [{"name": "Muzzle", "position": [0, 0, 0.5]}]}
          ]
        }
        """);
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The first case names Mark directly. The second goes through Relay, which shows that parsing
    /// follows the chain beyond the first step.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Mark", "Prefabs/Mark")]
    [InlineData("Prefabs/Relay", "Prefabs/Mark")]
    public void TheFirstInstanceParsesTheTemplatesItNamesAndThoseTheyName(string named, string deepest)
    {
        content.Write("Prefabs/Mark.json", """{"name": "Mark", "components": [{"component": "Probe", "Tag": "mark"}]}""");
        content.Write("Prefabs/Relay.json", """{"name": "Relay", "components": [{"component": "Everything", "Spawn": "Prefabs/Mark"}]}""");
        // With two dollar signs only doubled braces interpolate, so the single JSON braces stay
        // literal.
        content.Write("Prefabs/Holder.json", $$"""{"name": "Holder", "components": [{"component": "Everything", "Spawn": "{{named}}"}]}""");
        using var host = content.Host();
        var holder = host.Engine.Resources.Load<Template>("Prefabs/Holder")!;
        var last = host.Engine.Resources.TemplateHandle(deepest)!;
        // Loading the holder and asking for a handle must leave the named template unparsed;
        // otherwise the checks below would prove nothing.
        Assert.False(last.IsParsed);
        // Making the instance is what triggers the parsing. In the first case spawn and last refer
        // to the same path.
        var spawn = holder.Instantiate().GetComponent<Everything>()!.Spawn!;
        // Parsed with the holder's first instance, not when a guard first needs it in play.
        Assert.True(spawn.IsParsed);
        Assert.True(last.IsParsed);
        Assert.Equal("Mark", last.Instantiate().Name);
    }

    [Fact]
    public void ANamedTemplateThatDoesNotParseStillFailsAtItsOwnFirstUse()
    {
        // The file exists, so the holder's reference to it is valid, but its content names an
        // unknown component.
        content.Write("Prefabs/Broken.json", """{"name": "Broken", "components": [{"component": "NoSuchThing"}]}""");
        content.Write("Prefabs/Holder.json", """{"name": "Holder", "components": [{"component": "Everything", "Spawn": "Prefabs/Broken"}]}""");
        using var host = content.Host();
        // Instantiating the holder tries to parse Broken too, yet that failure must not surface
        // here. It leaves the handle unparsed, and the error comes when Broken itself is
        // instantiated.
        var spawn = host.Instantiate("Prefabs/Holder").GetComponent<Everything>()!.Spawn!;
        Assert.False(spawn.IsParsed);
        Assert.Throws<TemplateException>(() => spawn.Instantiate());
    }

    [Fact]
    public void ValuesOfEveryKindBindByFieldType()
    {
        content.Write("Prefabs/All.json", """
        {
          "name": "All",
          "children": [
            {"name": "A", "components": [{"component": "Probe", "Tag": "a"}]},
            {"name": "B", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2]}
          ],
          "components": [{
            "component": "Everything",
            "Count": 3, "Speed": 1.5, "Flag": true, "Text": "hi", "Mood": "Angry",
            "Offset": [1, 2, 3], "Size": [4, 5], "Turn": [0, 180, 0], "Tint": "#FF000080",
            "Ramp": [[0, 0], [1, 10]], "Numbers": [1, 2, 3], "Words": ["x", "y"],
            "Records": [{"Label": "first", "Level": 2}],
            "Target": "B", "Buddy": "A", "Points": ["A", "B", ""],
            "Spawn": "Prefabs/Guard", "Notes": "Configs/notes"
          }]
        }
        """);
        using var host = content.Host();
        var node = host.Instantiate("Prefabs/All");
        var e = node.GetComponent<Everything>()!;
        Assert.Equal((3, 1.5f, true, "hi", Mood.Angry), (e.Count, e.Speed, e.Flag, e.Text, e.Mood));
        Assert.Equal(new Vector3(1, 2, 3), e.Offset);
        Assert.Equal(new Vector2(4, 5), e.Size);
        // Half a turn about Y takes +Z to -Z. The sines and cosines leave small float residues,
        // hence the comparer with a tolerance.
        Assert.Equal(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitZ, e.Turn), new Vec3Comparer());
        // The last two hex digits are the opacity: 0x80 is 128, so 128 / 255, about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), e.Tint);
        // The keys are (0, 0) and (1, 10), so halfway between them the value is 5.
        Assert.Equal(5f, e.Ramp!.Evaluate(0.5f), 3);
        Assert.Equal(new[] { 1, 2, 3 }, e.Numbers);
        Assert.Equal(new[] { "x", "y" }, e.Words);
        Assert.Equal("first", Assert.Single(e.Records).Label);
        Assert.Same(node.Find("B"), e.Target);
        Assert.Same(node.Find("A")!.GetComponent<Probe>(), e.Buddy);
        // The third entry is the empty path, which resolves to the template's own top node.
        Assert.Equal(new[] { node.Find("A"), node.Find("B"), node }, e.Points);
        Assert.Equal("Guard", e.Spawn!.RootName);
        Assert.Equal("hello", e.Notes!.Text);

        var b = node.Find("B")!.Transform;
        Assert.Equal(new Vector3(1, 2, 3), b.Position);
        // Forward is +Z before rotation, and 90 degrees about Y turns it to +X.
        Assert.Equal(new Vector3(1, 0, 0), b.Forward, new Vec3Comparer());
        Assert.Equal(new Vector3(2, 2, 2), b.LossyScale);
    }

    [Fact]
    public void EachInstanceGetsItsOwnNodesAndLists()
    {
        content.Write("Prefabs/L.json", """{"name": "L", "components": [{"component": "Everything", "Numbers": [1], "Target": ""}]}""");
        using var host = content.Host();
        var a = host.Instantiate("Prefabs/L").GetComponent<Everything>()!;
        var b = host.Instantiate("Prefabs/L").GetComponent<Everything>()!;
        // Both instances exist before the change, so a list shared between them would show the
        // extra 2 in b.
        a.Numbers.Add(2);
        Assert.Equal(new[] { 1 }, b.Numbers);
        Assert.Same(a.Node, a.Target);
        Assert.Same(b.Node, b.Target);
    }

    [Fact]
    public void NestedTemplatesTakeOverridesAndPathsReachInside()
    {
        // Two path origins meet here. Override paths start at the nested instance ("Gun"), while
        // the fields of components added to it start at this file's top node ("Guard2/Body",
        // "Spot"). Inside an override, "components" edits a component that is already there, so
        // Body's Probe gets a new tag and no second Probe.
        content.Write("Prefabs/Level.json", """
        {
          "name": "Level",
          "children": [
            {"name": "Spot", "position": [5, 0, 5]},
            {
              "template": "Prefabs/Guard", "name": "Guard2", "position": [3, 0, 0],
              "overrides": [
                {"path": "Gun", "active": true},
                {"path": "Body", "position": [0, 2, 0], "components": [{"component": "Probe", "Tag": "big"}]}
              ],
              "components": [{"component": "Everything", "Target": "Spot", "Buddy": "Guard2/Body", "Points": ["Guard2/Gun/Muzzle"]}],
              "children": [{"name": "Hat"}]
            }
          ]
        }
        """);
        using var host = content.Host();
        var level = host.Instantiate("Prefabs/Level");
        var guard = level.Find("Guard2")!;
        // Level sets no layer, so the value comes from Guard's own file.
        Assert.Equal(Layers.NameToLayer("Enemy"), guard.Layer);
        Assert.Equal(new Vector3(3, 0, 0), guard.Transform.Position);
        Assert.True(guard.Find("Gun")!.ActiveSelf);
        Assert.Equal("big", guard.Find("Body")!.GetComponent<Probe>()!.Tag);
        // Guard2 stands at x = 3 and the override lifts Body to a local y of 2, which add up to
        // (3, 2, 0).
        Assert.Equal(new Vector3(3, 2, 0), guard.Find("Body")!.Transform.Position);
        var e = guard.GetComponent<Everything>()!;
        Assert.Same(level.Find("Spot"), e.Target);
        Assert.Same(guard.Find("Body")!.GetComponent<Probe>(), e.Buddy);
        Assert.Same(guard.Find("Gun/Muzzle"), Assert.Single(e.Points));
        Assert.NotNull(guard.Find("Hat"));

        // The nested template itself is untouched by the overrides.
        var plain = host.Instantiate("Prefabs/Guard");
        Assert.False(plain.Find("Gun")!.ActiveSelf);
        Assert.Equal("body", plain.Find("Body")!.GetComponent<Probe>()!.Tag);
    }

    [Fact]
    public void ColoursNamePaletteEntriesWithOrWithoutAnOpacity()
    {
        // _B repeats in hex the colour that the palette calls "wall", so the two material entries
        // must come out equal.
        content.Write("Prefabs/Painted.json", """
        {"name": "Painted", "components": [
          {"component": "Everything", "Tint": "palette:ink@0.5"},
          {"component": "MeshRenderer", "Materials": [{"shader": "Lit", "colors": {"_BaseColor": "palette:wall", "_B": "#8E9AC6"}}]}
        ]}
        """);
        using var host = content.Host();
        var node = host.Engine.Resources.Load<Template>("Prefabs/Painted")!.Instantiate();
        // The opacity after "@" is used as a fraction, so it is exactly 0.5 and not a rounded
        // byte.
        Assert.Equal(new Color(0x14 / 255f, 0x18 / 255f, 0x26 / 255f, 0.5f), node.GetComponent<Everything>()!.Tint);
        var material = node.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(material.GetColor("_B"), material.GetColor("_BaseColor"));
    }

    [Theory]
    [InlineData("""{"name": "X", "components": [{"component": "Nope"}]}""", "$.components[0].component", "unknown component 'Nope'")]
    [InlineData("""{"name": "X", "components": [{"component": "Probe", "Tagg": "a"}]}""", "$.components[0].Tagg", "no public field 'Tagg'")]
    [InlineData("""{"name": "X", "components": [{"component": "Everything", "Count": 1.5}]}""", "$.components[0].Count", "whole number")]
    [InlineData("""{"name": "X", "components": [{"component": "Everything", "Mood": "Sleepy"}]}""", "$.components[0].Mood", "'Sleepy' is not a Mood")]
    [InlineData("""{"name": "X", "components": [{"component": "Everything", "Offset": [1, 2]}]}""", "$.components[0].Offset", "3 numbers")]
    [InlineData("""{"name": "X", "components": [{"component": "Everything", "Tint": "red"}]}""", "$.components[0].Tint", "colour")]
    [InlineData("""{"name": "X", "components": [{"component": "Everything", "Tint": "palette:wal"}]}""", "$.components[0].Tint", "no colour 'wal' in the palette")]
    [InlineData("""{"name": "X", "components": [{"component": "Everything", "Tint": "palette:ink@1.5"}]}""", "$.components[0].Tint", "opacity after '@' is a number from 0 to 1")]
    [InlineData("""{"name": "X", "components": [{"component": "Everything", "Tint": "wall"}]}""", "$.components[0].Tint", "\"palette:name\"")]
    [InlineData("""{"name": "X", "components": [{"component": "MeshRenderer", "Materials": [{"shader": "Lit", "colors": {"_BaseColor": "palette:Wall"}}]}]}""", "$.components[0].Materials[0]", "material colour '_BaseColor': no colour 'Wall' in the palette")]
    [InlineData("""{"name": "X", "components": [{"component": "Everything", "Target": "Missing/Node"}]}""", "$.components[0].Target", "no node 'Missing/Node'")]
    [InlineData("""{"name": "X", "children": [{"name": "A"}], "components": [{"component": "Everything", "Buddy": "A"}]}""", "$.components[0].Buddy", "has no Probe")]
    [InlineData("""{"name": "X", "components": [{"component": "Everything", "Spawn": "Prefabs/None"}]}""", "$.components[0].Spawn", "no Template at resource path 'Prefabs/None'")]
    [InlineData("""{"name": "X", "layer": "Lava"}""", "$.layer", "no layer named 'Lava'")]
    [InlineData("""{"name": "X", "colour": "blue"}""", "$.colour", "unknown key 'colour'")]
    [InlineData("""{"name": "X", "children": [{"template": "Prefabs/Guard", "overrides": [{"path": "Tail"}]}]}""", "$.children[0].overrides[0].path", "no node 'Tail'")]
    [InlineData("""{"name": "X", "children": [{"template": "Prefabs/Gone"}]}""", "$.children[0].template", "no template 'Prefabs/Gone'")]
    [InlineData("""{"name": "X", "children": [{"name": "Box", "components": [{"component": "Sized", "Size": 0}]}]}""", "$.children[0].components[0]", "node 'X/Box': Sized: size must be positive")]
    [InlineData("""{"name": "X", "children": [{"template": "Prefabs/Bad"}]}""", "$.children[0].template", "includes itself")]
    [InlineData("""{"name": "X", "children": [ {"name": "A"} """, "line 1, column 43", "malformed JSON")]
    [InlineData("{\n  \"name\": \"X\"\n  \"layer\": 1\n}", "line 3, column 3", "malformed JSON")]
    [InlineData("""{"name": "X", "children": [{"name": "A"}, {"name": "B"}, {"name": "C", "components": [{"component": "Probe"}, {"component": "Nope"}]}]}""", "$.children[2].components[1].component", "unknown component 'Nope'")]
    [InlineData("""{"name": "X", "children": [{"name": "A", "children": [{"name": "A1"}, {"name": "A2", "layer": "Lava"}]}]}""", "$.children[0].children[1].layer", "no layer named 'Lava'")]
    [InlineData("""{"name": "X", "children": [{"template": "Prefabs/Guard", "overrides": [{"path": "Gun"}, {"path": "Tail"}]}]}""", "$.children[0].overrides[1].path", "no node 'Tail'")]
    [InlineData("""{"name": "X", "children": [{"template": "Prefabs/Guard", "overrides": [{"path": "Body", "components": [{"component": "Probe", "Tag": "b"}, {"component": "Probe", "index": 1}]}]}]}""", "$.children[0].overrides[0].components[1]", "no Probe #1")]
    [InlineData("""{"name": "X", "components": [{"component": "Everything", "Numbers": [1, 2, "three"]}]}""", "$.components[0].Numbers[2]", "whole number")]
    [InlineData("""{"name": "X", "components": [{"component": "Everything", "Records": [{"Label": "a"}, {"Label": "b", "Levle": 2}]}]}""", "$.components[0].Records[1].Levle", "no public field 'Levle'")]
    [InlineData("""{"name": "X", "components": [{"component": "Everything", "Ramp": [[0, 0], [1, 1], [2, 2, 3]]}]}""", "$.components[0].Ramp[2]", "2 or 4 numbers")]
    public void BadTemplatesNameTheFileAndTheLocation(string json, string location, string problem)
    {
        // The name Bad is part of the data: the "includes itself" case refers to Prefabs/Bad,
        // which is this very file.
        content.Write("Prefabs/Bad.json", json);
        using var host = content.Host();
        var error = Assert.Throws<TemplateException>(() => host.Engine.Resources.Load<Template>("Prefabs/Bad"));
        // The reported path begins with the content folder's own name, not its full location. That
        // name is only known at run time, so it replaces a placeholder, and Path.Combine supplies
        // the platform's separator.
        Assert.Equal(Path.Combine("content-dir", "Prefabs", "Bad.json").Replace("content-dir", Path.GetFileName(content.Root)), error.File);
        Assert.Equal(location, error.Location);
        Assert.Contains(problem, error.Problem);
        Assert.Contains("Bad.json", error.Message);
    }

    sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Accepts vectors less than 0.0001 apart.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal must hash alike, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
