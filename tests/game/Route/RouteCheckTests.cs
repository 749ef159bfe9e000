/*
 * Tests the route check from both sides: small broken levels written to temporary content must be
 * refused on load, and the eight numbered levels must pass. The broken cases build their JSON from
 * shared fragments and call the manager's template loader directly, while the numbered ones go
 * through the real game scene.
 */
using System.Reflection;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Game.Tests.Route;

/// <summary>A level whose way out cannot work is refused when it loads, naming its file and what is missing.</summary>
public class RouteCheckTests
{
    /// <summary>
    /// Included in the first three cases so that the missing exit is not the problem reported
    /// there.
    /// </summary>
    const string Exit = """{"name": "Exit", "components": [{"component": "BoxCollider", "IsTrigger": true}, {"component": "WinObj"}]}""";
    const string Wings = """{"name": "DOOR", "children": [{"name": "door_L"}, {"name": "door_R"}]}""";

    [Theory]
    [InlineData("[" + Exit + """, {"name": "Switch", "components": [{"component": "DoorSwitchGroup"}]}]""", "door switch 'Bad/Switch' has no door")]
    [InlineData("[" + Exit + """, {"name": "BlueKey", "components": [{"component": "KeyObj"}]}, {"name": "Door", "children": [""" + Wings + """, {"name": "Lock", "components": [{"component": "LockObj", "lockName": "RedKey"}]}]}]""", "key 'BlueKey' at 'Bad/BlueKey' opens no lock")]
    [InlineData("[" + Exit + """, {"name": "Door", "children": [{"name": "Lock", "components": [{"component": "LockObj", "lockName": "RedKey"}]}]}]""", "lock 'Bad/Door/Lock' has no door wings")]
    [InlineData("""[{"name": "Floor"}]""", "the level has no exit")]
    public void ALevelWithABrokenRouteFailsToLoadNamingItsFile(string children, string problem)
    {
        // Registers the game's component types before the level is read, so that names in the JSON
        // such as WinObj can be resolved.
        TypeRegistry.Register(Assembly.Load("Quietfoot.Game"));
        using var content = new TempContent();
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // children.
        content.Write("Prefabs/Test/Bad.json", $$"""{"name": "Bad", "children": {{children}}}""");
        using var host = content.Host();
        var manager = host.Engine.CreateNode("GameManager").AddComponent<GameManager>();
        // Only the level load is under test: the manager does not start the game.
        manager.Enabled = false;

        var e = Assert.Throws<ContentException>(() => manager.LoadLevelTemplate("Prefabs/Test/Bad"));
        Assert.Equal(content.PathOf("Prefabs/Test/Bad.json"), e.File);
        // Matches just the start, so the message may go on with further advice.
        Assert.StartsWith(problem, e.Problem);
        Assert.Contains("Bad.json", e.Message);
        Assert.Null(manager.CurLevelNode);
        // Lets a frame pass before the search, so that nodes awaiting destruction are gone and
        // only a level really left behind would be found.
        host.Step();
        Assert.Null(host.Find("Bad"));
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)]
    public void EveryShippedLevelHoldsARouteToItsExit(int level)
    {
        using var host = new HeadlessHost();
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
        GameManager.Instance!.LoadLevel(level);
        host.Step();
        // Check returns null when it finds no problem, so a failure here prints the problem's
        // text.
        Assert.Null(LevelRoute.Check(GameManager.Instance.CurLevelNode!));
        Assert.NotNull(GameManager.Instance.CurLevelNode!.GetComponentInChildren<WinObj>());
    }
}
