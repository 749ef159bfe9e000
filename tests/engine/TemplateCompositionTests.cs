/*
 * Exercises templates that instantiate another template and then change its nodes, components or
 * material colours. The constructor writes a shared rig into temporary content; each test adds its
 * own JSON files, opens a host on that content, and looks up nodes by path in the resulting tree.
 * Broken files are only loaded, and the TemplateException is checked for file, location and
 * problem. Several tests also instantiate the rig or the look again, to show that a change made
 * through one instance does not reach its source.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Engine.Tests;

/// <summary>Instances that add, remove and recolour inside the template they instantiate.</summary>
public class TemplateCompositionTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for every test case, so the cases can reuse names such as
    /// Look.json and Bad.json with different contents.
    /// </summary>
    readonly TempContent content = new();

    /// <summary>
    /// Later tests lean on details of this rig. The root's Target keeps Body/Head in use, which
    /// makes removing the head an error, while nothing refers to Hair, so it can go. Two material
    /// names share the prefix "Top" and the third, "Skin", does not, which lets one key recolour
    /// two of the three meshes.
    /// </summary>
    public TemplateCompositionTests()
    {
        // A small rig: a body with named materials, a head with hair, and a component that points inside.
        content.Write("Prefabs/Rig.json", """
        {
          "name": "Rig",
          "components": [{"component": "Everything", "Target": "Body/Head"}],
          "children": [
            {"name": "Body",
             "components": [{"component": "SkinnedMeshRenderer", "Primitive": "Capsule",
                             "Materials": [{"shader": "Character", "name": "Top/Body", "colors": {"_BaseColor": "#111111"}}]}],
             "children": [
               {"name": "Arm", "components": [{"component": "SkinnedMeshRenderer", "Primitive": "Capsule",
                                               "Materials": [{"shader": "Character", "name": "Top/Arms", "colors": {"_BaseColor": "#111111"}}]}]},
               {"name": "Head", "children": [{"name": "Hair"}],
                "components": [{"component": "SkinnedMeshRenderer", "Primitive": "Sphere",
                                "Materials": [{"shader": "Character", "name": "Skin", "colors": {"_BaseColor": "#EEEEEE"}}]}]}
             ]}
          ]
        }
        """);
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The path is relative to the given node. A wrong path, or a node without a skinned renderer,
    /// ends in a NullReferenceException instead of a failed assertion.
    /// </summary>
    static Color ColorOf(Node node, string path) => node.Find(path)!.GetComponent<SkinnedMeshRenderer>()!.Material!.BaseColor;

    [Fact]
    public void OverridesAddChildrenAndComponentsAndRemoveNodesInsideAnInstance()
    {
        // Override paths start at the instantiated rig's root, so they are written without "Look".
        // Hair is removed and Hat is added under the same parent in one pass. "addComponents" puts
        // a new Probe on the head, whereas "components" at the top level adds Sized to the
        // instance root.
        content.Write("Prefabs/Look.json", """
        {
          "template": "Prefabs/Rig", "name": "Look",
          "overrides": [
            {"path": "Body/Head/Hair", "remove": true},
            {"path": "Body/Head", "addComponents": [{"component": "Probe", "Tag": "head"}],
             "children": [{"name": "Hat", "position": [0, 0.2, 0], "components": [{"component": "Everything", "Target": "Body/Arm"}]}]}
          ],
          "components": [{"component": "Sized", "Size": 2}]
        }
        """);
        using var host = content.Host();
        var look = host.Instantiate("Prefabs/Look");
        Assert.Null(look.Find("Body/Head/Hair"));
        var head = look.Find("Body/Head")!;
        Assert.Equal("head", head.GetComponent<Probe>()!.Tag);
        // The added Probe joins the renderer the head already had; it does not replace it.
        Assert.NotNull(head.GetComponent<SkinnedMeshRenderer>());
        var hat = head.Find("Hat")!;
        Assert.Equal(new Vector3(0, 0.2f, 0), hat.Transform.LocalPosition);
        // Paths written in this file start at this file's top node, even inside an added node.
        Assert.Same(look.Find("Body/Arm"), hat.GetComponent<Everything>()!.Target);
        // This Everything comes from the rig, and its "Body/Head" still resolves inside the
        // instance although the root is now called Look.
        Assert.Same(head, look.GetComponent<Everything>()!.Target);
        Assert.Equal(2f, look.GetComponent<Sized>()!.Size);

        // The rig itself keeps its hair and gains nothing.
        var rig = host.Instantiate("Prefabs/Rig");
        Assert.NotNull(rig.Find("Body/Head/Hair"));
        Assert.Null(rig.Find("Body/Head/Hat"));
        Assert.Null(rig.Find("Body/Head")!.GetComponent<Probe>());
    }

    [Fact]
    public void MaterialsRecolourByNameTheLongerNameLast()
    {
        // "Top" covers both Top/Body and Top/Arms, and "Top/Arms" covers only the arm. The longer
        // key is deliberately written first: applied in file order, "Top" would come last and turn
        // the arm red. A plain string sets the base colour, while an object sets the colours and
        // floats it lists.
        content.Write("Prefabs/Look.json", """
        {"template": "Prefabs/Rig", "name": "Look", "materials": {"Top/Arms": "#00FF00", "Top": "#FF0000", "Skin": {"colors": {"_colorB": "#0000FF"}, "floats": {"_switchbar": 0.5}}}}
        """);
        // A takes the look unchanged. B adds one more layer of recolouring, for Top/Body only.
        content.Write("Prefabs/Pair.json", """
        {"name": "Pair", "children": [{"template": "Prefabs/Look", "name": "A"}, {"template": "Prefabs/Look", "name": "B", "materials": {"Top/Body": "#FFFFFF"}}]}
        """);
        using var host = content.Host();
        var pair = host.Instantiate("Prefabs/Pair");
        // Top/Body has no key of its own in the look, so the shorter "Top" decides and gives red.
        Assert.Equal(new Color(1, 0, 0), ColorOf(pair, "A/Body"));
        Assert.Equal(new Color(0, 1, 0), ColorOf(pair, "A/Body/Arm"));
        var skin = pair.Find("A/Body/Head")!.GetComponent<SkinnedMeshRenderer>()!.Material!;
        Assert.Equal((new Color(0, 0, 1), 0.5f), (skin.GetColor("_colorB"), skin.GetFloat("_switchbar")));
        // The object form for Skin names only _colorB and _switchbar, so the base colour must
        // still match a fresh rig's.
        Assert.Equal(ColorOf(host.Instantiate("Prefabs/Rig"), "Body/Head"), skin.BaseColor);

        // An instance of a look recolours on top of it; its sibling and the rig keep their own colours.
        Assert.Equal(Color.White, ColorOf(pair, "B/Body"));
        // B's "Top/Body" key does not match Top/Arms, so the arm keeps the green it got from the
        // look.
        Assert.Equal(new Color(0, 1, 0), ColorOf(pair, "B/Body/Arm"));
        Assert.Equal(new Color(1, 0, 0), ColorOf(pair, "A/Body"));
        Assert.NotEqual(new Color(1, 0, 0), ColorOf(host.Instantiate("Prefabs/Rig"), "Body"));

        // Each instance still owns its materials.
        pair.Find("A/Body")!.GetComponent<SkinnedMeshRenderer>()!.Material!.BaseColor = Color.Black;
        // If the look's instances shared a material, the black just written to A would show up
        // here instead of red.
        Assert.Equal(new Color(1, 0, 0), ColorOf(host.Instantiate("Prefabs/Look"), "Body"));
    }

    /// <summary>
    /// Locations are JSON paths from the top of the broken file, with indexes counted from zero.
    /// Overrides apply in order: in the second case overrides[0] removes Hair, so overrides[1] no
    /// longer finds it. The first case fails because the rig's own Everything still targets the
    /// head.
    /// </summary>
    [Theory]
    [InlineData("""{"template": "Prefabs/Rig", "overrides": [{"path": "Body/Head", "remove": true}]}""",
        "$.overrides[0]", "node 'Head' is still used by Everything.Target on ''")]
    [InlineData("""{"template": "Prefabs/Rig", "overrides": [{"path": "Body/Head/Hair", "remove": true}, {"path": "Body/Head/Hair", "active": false}]}""",
        "$.overrides[1].path", "no node 'Body/Head/Hair' inside the instance")]
    [InlineData("""{"template": "Prefabs/Rig", "overrides": [{"path": "Body", "remove": true, "active": false}]}""",
        "$.overrides[0].active", "takes only \"path\"")]
    [InlineData("""{"template": "Prefabs/Rig", "overrides": [{"path": "Body/Arm", "remove": false}]}""",
        "$.overrides[0].remove", "takes true")]
    [InlineData("""{"template": "Prefabs/Rig", "overrides": [{"path": "", "remove": true}]}""",
        "$.overrides[0].path", "cannot be removed")]
    [InlineData("""{"template": "Prefabs/Rig", "overrides": [{"path": "Body/Head", "children": [{"name": "Hair"}]}]}""",
        "$.overrides[0].children[0]", "'Head' already has a child named 'Hair'")]
    [InlineData("""{"template": "Prefabs/Rig", "children": [{"name": "Body"}]}""",
        "$.children[0]", "'Rig' already has a child named 'Body'")]
    [InlineData("""{"template": "Prefabs/Rig", "overrides": [{"path": "Body/Head", "components": [{"component": "Probe", "Tag": "x"}]}]}""",
        "$.overrides[0].components[0]", "add one with \"addComponents\"")]
    [InlineData("""{"template": "Prefabs/Rig", "overrides": [{"path": "Body", "addComponents": [{"component": "Nope"}]}]}""",
        "$.overrides[0].addComponents[0].component", "unknown component 'Nope'")]
    [InlineData("""{"template": "Prefabs/Rig", "overrides": [{"path": "Body", "children": [{"template": "Prefabs/Gone"}]}]}""",
        "$.overrides[0].children[0].template", "no template 'Prefabs/Gone'")]
    [InlineData("""{"template": "Prefabs/Rig", "overrides": [{"path": "Body", "addComponents": [{"component": "Everything", "Spawn": "Prefabs/Gone"}]}]}""",
        "$.overrides[0].addComponents[0].Spawn", "no Template at resource path 'Prefabs/Gone'")]
    [InlineData("""{"template": "Prefabs/Rig", "materials": {"Topp": "#FF0000"}}""",
        "$.materials.Topp", "no material named 'Topp' inside the instance (named: Skin, Top/Arms, Top/Body)")]
    [InlineData("""{"template": "Prefabs/Rig", "materials": {"Top": "red"}}""",
        "$.materials.Top", "expected \"#RRGGBB\"")]
    [InlineData("""{"template": "Prefabs/Rig", "materials": {"Top": {"color": {}}}}""",
        "$.materials.Top", "unknown key 'color'")]
    [InlineData("""{"name": "X", "children": [{"name": "A"}, {"name": "A"}], "components": [{"component": "Everything", "Target": "A"}]}""",
        "$.components[0].Target", "'A' is ambiguous: 'X' has more than one child named 'A'")]
    [InlineData("""{"name": "X", "children": [{"name": "A", "children": [{"name": "B"}, {"name": "B"}]}, {"template": "Prefabs/Bad2", "overrides": [{"path": "A/B", "active": false}]}]}""",
        "$.children[1].overrides[0].path", "'A/B' is ambiguous")]
    public void BrokenCompositionsNameTheLocation(string json, string location, string problem)
    {
        // Needed by the last case only, where "A/B" matches two nodes inside this template. It is
        // valid by itself, since none of its own paths runs through the twins.
        content.Write("Prefabs/Bad2.json", """{"name": "Bad2", "children": [{"name": "A", "children": [{"name": "B"}, {"name": "B"}]}]}""");
        content.Write("Prefabs/Bad.json", json);
        using var host = content.Host();
        // Loading alone must raise the error; no instance is ever made.
        var error = Assert.Throws<TemplateException>(() => host.Engine.Resources.Load<Template>("Prefabs/Bad"));
        // The blame falls on the file that wrote the override, even when the ambiguous nodes live
        // in Bad2.
        Assert.EndsWith("Bad.json", error.File);
        Assert.Equal(location, error.Location);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void SiblingsMayShareANameWhileNoPathGoesThroughThem()
    {
        // The two Walls are allowed because the only path, "Door", matches a single child. A
        // Target of "Wall" would be ambiguous.
        content.Write("Prefabs/Walls.json", """{"name": "Walls", "children": [{"name": "Wall"}, {"name": "Wall"}, {"name": "Door"}], "components": [{"component": "Everything", "Target": "Door"}]}""");
        using var host = content.Host();
        var walls = host.Instantiate("Prefabs/Walls");
        Assert.Equal(3, walls.Children.Count);
        Assert.Same(walls.Find("Door"), walls.GetComponent<Everything>()!.Target);
    }
}
