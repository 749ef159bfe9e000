using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Engine.Tests;

/// <summary>Effects and pickups come and go all through a level: taking them down must not allocate.</summary>
public class DestructionAllocationTests : IDisposable
{
    readonly TempContent content = new();
    public void Dispose() => content.Dispose();

    sealed class Quiet : Component
    {
        public int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    // Ready-made nodes, so the measured frame holds the destruction alone.
    static List<(Node Node, Quiet Part)> Build(Engine engine, int count, int children)
    {
        var made = new List<(Node, Quiet)>();
        for (int i = 0; i < count; i++)
        {
            var node = engine.CreateNode("effect");
            var part = node.AddComponent<Quiet>();
            for (int c = 0; c < children; c++) engine.CreateNode("part", node).AddComponent<Quiet>();
            made.Add((node, part));
        }
        return made;
    }

    [Theory]
    [InlineData("node", 1, 0)]
    [InlineData("node", 3, 2)]
    [InlineData("component", 2, 0)]
    public void DestroyingInASteadyFrameAllocatesNothing(string what, int count, int children)
    {
        using var host = content.Host();
        host.FrameSeconds = 0.02;
        long allocated = 0;
        for (int round = 0; round < 2; round++)
        {
            var made = Build(host.Engine, count, children);
            host.Step();
            host.Step();
            foreach (var (node, part) in made)
                if (what == "node") node.Destroy();
                else host.Engine.Destroy(part);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.All(made, m => Assert.Equal(1, m.Part.Destroyed));
            Assert.All(made, m => Assert.Equal(what == "node", m.Node.IsDestroyed));
        }
        // The first round may set up the engine's spare lists; the second must find them ready.
        Assert.Equal(0, allocated);
    }
}
