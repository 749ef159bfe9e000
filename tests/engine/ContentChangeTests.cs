/*
 * Checks that after a template file changes, the loader drops that template along with those built
 * from it, and leaves unrelated ones cached. The tests write templates to a temporary content
 * folder, load them through a host, rewrite the wall file and call ForgetChanged with its path.
 * The load must come before the rewrite, or there would be nothing old to forget. The wall's Probe
 * tag tells which version of the file a level was built from.
 */
using Quietfoot.Tests;

namespace Quietfoot.Engine.Tests;

/// <summary>A template file changed on disk: the loader forgets it and every template built with it, and no other.</summary>
public class ContentChangeTests : IDisposable
{
    readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    static string Wall(string tag) => $$"""{"name": "Wall", "components": [{"component": "Probe", "Tag": "{{tag}}"}]}""";

    /// <summary>
    /// Each row holds a label for the failure message, the text of Level and, where needed, of
    /// Room, and a function that reaches the wall from a level node. The rows are three ways to
    /// depend on the wall: directly, through another template, and through a component's field.
    /// </summary>
    public static TheoryData<string, string[], Func<Node, Node>> Uses => new()
    {
        {
            "an instance",
            ["""{"name": "Level", "children": [{"template": "Prefabs/Wall"}]}"""],
            level => level.Find("Wall")!
        },
        {
            "an instance inside an instance",
            ["""{"name": "Level", "children": [{"template": "Prefabs/Room"}]}""", """{"name": "Room", "children": [{"template": "Prefabs/Wall"}]}"""],
            level => level.Find("Room/Wall")!
        },
        {
            "a field",
            ["""{"name": "Level", "components": [{"component": "Dropper", "Prefab": "Prefabs/Wall"}]}"""],
            level => level.GetComponent<Dropper>()!.Prefab!.Instantiate(level)
        },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_changed_template_is_read_again_by_every_template_that_uses_it(string how, string[] templates, Func<Node, Node> wallOf)
    {
        // Other uses no wall; it is the control that must survive.
        content.Write("Prefabs/Wall.json", Wall("old")).Write("Prefabs/Level.json", templates[0]).Write("Prefabs/Other.json", """{"name": "Other"}""");
        if (templates.Length > 1) content.Write("Prefabs/Room.json", templates[1]);
        using var host = content.Host();
        Assert.Equal("old", wallOf(host.Instantiate("Prefabs/Level")).GetComponent<Probe>()!.Tag);
        var other = host.Engine.Resources.Load<Template>("Prefabs/Other");

        content.Write("Prefabs/Wall.json", Wall("new"));
        var forgotten = host.Engine.Resources.ForgetChanged(["Prefabs/Wall"]);

        // The changed path itself comes first in the list, ahead of its users.
        Assert.Equal("Prefabs/Wall", forgotten[0]);
        Assert.Contains("Prefabs/Level", forgotten);
        Assert.DoesNotContain("Prefabs/Other", forgotten);
        // The very same object must come back, which shows that Other was not read again.
        Assert.Same(other, host.Engine.Resources.Load<Template>("Prefabs/Other"));
        Assert.True("new" == wallOf(host.Instantiate("Prefabs/Level")).GetComponent<Probe>()!.Tag, $"the level did not see its wall change through {how}");
    }

    [Fact]
    public void A_template_that_failed_on_a_broken_part_loads_once_the_part_is_mended()
    {
        // The wall is not valid JSON, so loading the level fails and the error names the wall's
        // file, not the level's.
        content.Write("Prefabs/Wall.json", "{ not json").Write("Prefabs/Level.json", """{"name": "Level", "children": [{"template": "Prefabs/Wall"}]}""");
        using var host = content.Host();
        var e = Assert.Throws<TemplateException>(() => host.Engine.Resources.Load<Template>("Prefabs/Level"));
        Assert.Contains("Wall.json", e.Message);

        content.Write("Prefabs/Wall.json", Wall("mended"));
        // The level never loaded, yet it is listed: a failed load must still remember which part
        // it needed. Otherwise the level would go on failing after the wall is mended.
        Assert.Equal(["Prefabs/Wall", "Prefabs/Level"], host.Engine.Resources.ForgetChanged(["Prefabs/Wall"]));
        Assert.Equal("mended", host.Instantiate("Prefabs/Level").Find("Wall")!.GetComponent<Probe>()!.Tag);
    }
}

/// <summary>Names a template in a field, as a guard names what it drops.</summary>
public class Dropper : Component
{
    public Template? Prefab;
}
