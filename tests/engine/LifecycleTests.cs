using Quietfoot.Engine;

namespace Quietfoot.Engine.Tests;

public class LifecycleTests : IDisposable
{
    readonly TempContent content = new();
    public LifecycleTests() => Journal.Clear();
    public void Dispose() => content.Dispose();

    [Fact]
    public void OneFrameRunsPhasesInOrder()
    {
        using var host = content.Host();
        host.FrameSeconds = 0.02;
        var node = host.Engine.CreateNode("a");
        var p = node.AddComponent<Probe>();
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Journal.Lines);
        Journal.Clear();
        host.Step();
        Assert.Equal(new[] { ".Start", ".Fixed", ".Update", ".Late" }, Journal.Lines);
        Journal.Clear();
        p.DestroyNode();
        Assert.Empty(Journal.Lines);
        host.Step();
        Assert.Equal(new[] { ".Fixed", ".Update", ".Late", ".OnDisable", ".OnDestroy" }, Journal.Lines);
        Assert.True(node.IsDestroyed);
    }
}
