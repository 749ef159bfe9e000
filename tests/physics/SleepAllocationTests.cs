using System.Numerics;

namespace Quietfoot.Engine.PhysicsTests;

/// <summary>Bodies come to rest about a second into every level: falling asleep must not allocate then.</summary>
public class SleepAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void BodiesFallingAsleepInPlayAllocateNothing(int balls)
    {
        using var scene = new Scene();
        scene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < balls; i++)
            bodies.Add(scene.Ball($"ball{i}", new Vector3(i * 2f - balls, 0.5f, 0), 0.5f).Node.GetComponent<Rigidbody>()!);
        // Settled onto the floor and awake: the next steps only wait for sleep.
        scene.Host.Step(5);
        Assert.All(bodies, b => Assert.False(b.IsSleeping));
        long allocated = 0;
        for (int frame = 0; frame < 600 && !bodies.TrueForAll(b => b.IsSleeping); frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Host.Step(1);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.All(bodies, b => Assert.True(b.IsSleeping));
        Assert.Equal(0, allocated);
    }
}
