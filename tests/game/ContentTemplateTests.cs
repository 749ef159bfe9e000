using System.Reflection;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests;

/// <summary>
/// Every template the game ships must load and come to life: a broken one fails here, naming its file and
/// location, and a broken reference inside one fails when it is instantiated and runs its first frames.
/// </summary>
public class ContentTemplateTests
{
    static List<string> Paths(string folder)
    {
        TypeRegistry.Register(Assembly.Load("Quietfoot.Game"));
        using var host = new HeadlessHost();
        return host.Engine.Resources.List<Template>(folder).ToList();
    }

    public static TheoryData<string> Prefabs() => new(Paths("Prefabs").Where(p => !p.StartsWith(LevelFolder, StringComparison.Ordinal)));
    public static TheoryData<string> Levels() => new(Paths(LevelFolder));
    public static TheoryData<string> Scenes() => new(Paths("Scenes"));

    const string LevelFolder = "Prefabs/Levels/";

    [Fact]
    public void EveryShippedTemplateLoads()
    {
        using var host = new HeadlessHost();
        var loader = host.Engine.Resources;
        var paths = loader.List<Template>("Prefabs").Concat(loader.List<Template>("Scenes")).ToList();
        Assert.NotEmpty(paths);
        foreach (var path in paths)
        {
            var t = loader.Load<Template>(path);
            Assert.NotNull(t);
            Assert.True(t!.NodeCount > 0, path);
        }
    }

    /// <summary>Each prefab is made inside the running game, lives a few frames and goes again.</summary>
    [Theory]
    [MemberData(nameof(Prefabs))]
    public void EveryPrefabInstantiatesInTheRunningGame(string path)
    {
        using var host = GameHost();
        var node = host.Instantiate(path);
        host.Step(3);
        node.Destroy();
        host.Step();
        Assert.True(node.IsDestroyed, path);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelLoadsThroughTheGameManager(string path)
    {
        using var host = GameHost();
        int number = int.Parse(path[(LevelFolder.Length + "level".Length)..], System.Globalization.CultureInfo.InvariantCulture);
        GameManager.Instance!.LoadLevel(number);
        host.Step(3);
        Assert.Equal("level" + number, GameManager.Instance.CurLevelNode!.Name);
        Assert.NotNull(PlayerController.Instance);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EverySceneLoadsAndRuns(string path)
    {
        using var host = new HeadlessHost();
        host.Engine.LoadSceneNow(path);
        host.Step(3);
        Assert.Empty(host.Engine.Errors);
    }

    static HeadlessHost GameHost()
    {
        var host = new HeadlessHost();
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
        Assert.NotNull(GameManager.Instance);
        return host;
    }
}
