using System.Reflection;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests;

/// <summary>Every template the game ships must load: a broken one fails here, naming its file and location.</summary>
public class ContentTemplateTests
{
    [Fact]
    public void EveryShippedTemplateLoadsAndInstantiates()
    {
        TypeRegistry.Register(Assembly.Load("Quietfoot.Game"));
        using var host = new HeadlessHost();
        var loader = host.Engine.Resources;
        var paths = loader.List<Template>("Prefabs").Concat(loader.List<Template>("Scenes")).ToList();
        foreach (var path in paths)
        {
            var t = loader.Load<Template>(path);
            Assert.NotNull(t);
            Assert.True(t!.NodeCount > 0, path);
        }
    }
}
