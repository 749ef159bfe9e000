/*
 * Plays level 1 from a temporary copy of the shipped content, then edits template files on disk
 * and passes their paths to ContentReload. A good edit to a template the level uses must destroy
 * the playing level and build it again, while an edit to an unrelated template must leave it
 * alone. A broken edit must keep the old level running and raise an error panel, which goes once
 * the file is mended. Each test starts from the state the constructor reaches: content copied,
 * host opened, level chosen, scene loaded, two frames run.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Flow;

/// <summary>
/// Tuning a level while it plays: the game runs from a copy of the shipped content, a test rewrites a template
/// the level uses and hands the change over as the window's watcher does.
/// </summary>
public class LevelReloadTests : IDisposable
{
    const string Level = "Prefabs/Levels/level1", Wall = "Prefabs/Level/Wall";

    readonly TempContent content = new();
    readonly HeadlessHost host;

    public LevelReloadTests()
    {
        // Files are copied as bytes, so images and sounds arrive unchanged, and before the host
        // opens on the folder.
        foreach (var file in Directory.EnumerateFiles(TempContent.ShippedRoot, "*", SearchOption.AllDirectories))
            content.Write(Path.GetRelativePath(TempContent.ShippedRoot, file), File.ReadAllBytes(file));
        host = content.Host();
        Prefs.SetInt("CurLevel", 1);
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Read afresh on each use, since a reload replaces the node; tests keep the earlier one in a
    /// local to compare.
    /// </summary>
    static Node Playing => GameManager.Instance!.CurLevelNode!;

    string Text(string path) => File.ReadAllText(content.PathOf(path + ".json"));

    /// <summary>Writes a template's new text and signals the change, as the watcher does once the file is quiet.</summary>
    void Change(string path, string text)
    {
        content.Write(path + ".json", text);
        ContentReload.Apply(host.Engine, [path]);
        host.Step();
    }

    /// <summary>
    /// Edits the JSON as text. A template with a list of children gets the new one in front, so
    /// "children": [A] becomes "children": [{"name": "Tuned"}, A]. Without a list, the last brace
    /// is cut off and a list added: {"name": "Wall"} becomes {"name": "Wall", "children": [{"name":
    /// "Tuned"}]}. The first list in the text is used, so it must be the root's own, spaced exactly
    /// as searched for, and hold an entry, because a comma follows the insertion.
    /// </summary>
    static string AddChild(string template, string child)
    {
        int children = template.IndexOf("\"children\": [", StringComparison.Ordinal);
        if (children < 0) return template[..template.LastIndexOf('}')] + $$""", "children": [{"name": "{{child}}"}]}""";
        int at = children + "\"children\": [".Length;
        return template[..at] + $$"""{"name": "{{child}}"}, """ + template[at..];
    }

    /// <summary>
    /// The second row edits a template the level only refers to, so the new child turns up under a
    /// wall inside the level.
    /// </summary>
    [Theory]
    [InlineData(Level, "Tuned")]
    [InlineData(Wall, "Walls/North/Tuned")]
    public void A_changed_template_of_the_level_plays_the_level_afresh(string changed, string found)
    {
        var before = Playing;
        Assert.Null(before.Find(found));

        Change(changed, AddChild(Text(changed), "Tuned"));

        Assert.True(before.IsDestroyed);
        Assert.NotSame(before, Playing);
        Assert.Equal("level1", Playing.Name);
        Assert.NotNull(Playing.Find(found));
        Assert.Equal(Level, GameManager.Instance!.CurLevelPath);
        Assert.Equal(["GameUI", "MainUI"], UIManager.Instance.OpenScreens);
        Assert.NotNull(PlayerController.Instance);
        Assert.Null(LevelReloadError.Of(host.Engine));
    }

    [Fact]
    public void A_template_the_level_does_not_use_leaves_it_playing()
    {
        var before = Playing;
        Change("Prefabs/Enemies/SpyCam", AddChild(Text("Prefabs/Enemies/SpyCam"), "Tuned"));
        Assert.Same(before, Playing);
        Assert.False(before.IsDestroyed);
    }

    /// <summary>
    /// The rows fail at different stages: text that does not parse, a component that does not
    /// exist, and a template that is well formed but makes a level without an exit.
    /// </summary>
    [Theory]
    [InlineData(Level, "{ \"name\": \"level1\", ", "level1.json")]
    [InlineData(Wall, """{"name": "Wall", "components": [{"component": "NoSuchThing"}]}""", "unknown component 'NoSuchThing'")]
    [InlineData(Level, """{"name": "level1", "children": [{"name": "Floor"}]}""", "the level has no exit")]
    public void A_template_that_no_longer_loads_keeps_the_level_and_shows_why(string changed, string broken, string shown)
    {
        var before = Playing;
        // Kept now, because Change overwrites the file and the mending step needs the old text.
        var good = Text(changed);

        Change(changed, broken);

        Assert.Same(before, Playing);
        Assert.False(before.IsDestroyed);
        Assert.True(before.ActiveInHierarchy);
        var panel = LevelReloadError.Of(host.Engine);
        Assert.NotNull(panel);
        Assert.True(panel.Node.ActiveInHierarchy);
        var over = panel.Node.GetComponent<Engine.UI.Canvas>()!;
        // Strictly lower, since a canvas with an equal order would not be certain to lie under the
        // panel.
        Assert.All(host.Engine.FindAll<Engine.UI.Canvas>().Where(c => c != over), c => Assert.True(c.SortingOrder < over.SortingOrder, $"{c.Node} draws over the panel"));
        Assert.Contains(shown, panel.Message);
        Assert.Contains(changed.Split('/')[^1], panel.Message);
        // A failed reload must not leave a node of this name in the scene.
        Assert.Null(host.Find("LevelReloadTrial"));

        // Mended, the level reloads and the panel goes.
        Change(changed, good);
        Assert.True(before.IsDestroyed);
        Assert.Equal("level1", Playing.Name);
        Assert.Null(LevelReloadError.Of(host.Engine));
    }
}
