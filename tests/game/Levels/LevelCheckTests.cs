/*
 * Runs the level checks on the shipped levels, which must yield no problems, and on small levels
 * built to fail in one known way. A failing level is put together from JSON fragments: a closed
 * room with a start point, plus the pieces that spoil it. It is written into a full copy of the
 * shipped content, because the fragments refer to the game's own templates, and is then loaded
 * through the game manager like a real level.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Game.Tests.Levels;

/// <summary>Every level can be walked from its start to its goal and exit; a level that cannot is named with what is wrong.</summary>
public class LevelCheckTests
{
    [Fact]
    public void EveryShippedLevelPassesTheLevelChecks()
    {
        using var host = new HeadlessHost();
        Assert.Empty(LevelChecks.RunShipped(host));
    }

    /// <summary>
    /// The walls stand on the lines x = 7.5 and -7.5 and z = 1.5 and -17.5, with the start at the
    /// origin. The fragment has no closing comma, so the level text adds one before the extra
    /// children.
    /// </summary>
    const string Room = """
        {"template": "Prefabs/Level/Floor", "position": [0, -0.5, -8], "scale": [16, 1, 20]},
        {"template": "Prefabs/Level/Wall", "name": "North", "position": [0, 1.5, -17.5], "scale": [16, 3, 1]},
        {"template": "Prefabs/Level/Wall", "name": "South", "position": [0, 1.5, 1.5], "scale": [16, 3, 1]},
        {"template": "Prefabs/Level/Wall", "name": "East", "position": [7.5, 1.5, -8], "scale": [1, 3, 20]},
        {"template": "Prefabs/Level/Wall", "name": "West", "position": [-7.5, 1.5, -8], "scale": [1, 3, 20]},
        {"name": "SkinPoint", "position": [0, 0, 0]}
        """;
    /// <summary>
    /// As wide as the north wall and at z = -8, so it cuts the start at z = 0 off from an exit at z
    /// = -14.
    /// </summary>
    const string Cross = """{"template": "Prefabs/Level/Wall", "name": "Cross", "position": [0, 1.5, -8], "scale": [16, 3, 1]}""";
    const string ExitNorth = """{"template": "Prefabs/Level/Exit", "position": [0, 0, -14]}""";

    /// <summary>
    /// P1 lies inside the room, but P2 at x = 30 is far beyond the east wall at 7.5.
    /// </summary>
    const string Walker = """
        {"name": "Route", "children": [{"name": "P1", "position": [0, 0, -8]}, {"name": "P2", "position": [30, 0, -8]}]},
        {"template": "Prefabs/Enemies/PatrolGuard", "name": "Walker", "position": [0, 0, -8],
         "overrides": [{"path": "", "components": [{"component": "PatrollEnemy", "PatrollPoint": ["Route/P1", "Route/P2"]}]}]}
        """;
    const string OneHostage = """{"template": "Prefabs/Level/Hostage", "name": "H1", "position": [3, 0, -4]}""";
    /// <summary>
    /// The key at z = -12 lies past the door at z = -8, seen from the start.
    /// </summary>
    const string KeyBehindItsDoor = """
        {"template": "Prefabs/Level/LockedDoor", "name": "Door", "position": [0, 0, -8]},
        {"template": "Prefabs/Level/Key", "name": "RedKey", "position": [0, 0.6, -12]}
        """;

    [Theory]
    [InlineData("Normal", Cross + ", " + ExitNorth, "the exit 'Bad/Exit' cannot be reached from the start")]
    [InlineData("Normal", ExitNorth + ", " + Walker, "patrol point 'Bad/Route/P2' of guard 'Bad/Walker' is not on walkable floor")]
    [InlineData("Hostage", ExitNorth + ", " + OneHostage, "a hostage level needs three hostages with different codes; it has 1")]
    [InlineData("Kill", ExitNorth, "a kill level needs patrolling guards to kill")]
    [InlineData("Key", Cross + ", " + ExitNorth + ", " + KeyBehindItsDoor, "key 'Bad/RedKey' cannot be reached from the start")]
    public void ALevelThatCannotBeFinishedIsNamedWithWhatIsWrong(string type, string children, string problem)
    {
        using var content = new TempContent();
        CopyShippedContent(content.Root);
        // With two dollar signs, single braces stay JSON and only the double ones are filled in.
        content.Write("Prefabs/Test/Bad.json", $$"""
            {"name": "Bad", "components": [{"component": "NavMeshSurface"},
              {"component": "LevelController", "SkinPoint": "SkinPoint", "type": "{{type}}", "KnifeNum": 1}],
             "children": [{{Room}}, {{children}}]}
            """);
        using var host = content.Host();
        // The scene supplies the game manager that loads the test level.
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
        GameManager.Instance!.LoadLevelTemplate("Prefabs/Test/Bad");
        // Only the named problem is looked for, so a level may report others beside it.
        Assert.Contains("Bad: " + problem, LevelChecks.Run(GameManager.Instance.CurLevelNode!));
    }

    /// <summary>The test level stands among the game's own templates, which it uses.</summary>
    static void CopyShippedContent(string to)
    {
        var from = TempContent.ShippedRoot;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
