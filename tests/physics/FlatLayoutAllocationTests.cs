using System.Numerics;

namespace Quietfoot.Engine.PhysicsTests;

/// <summary>
/// A pickup flying to the counter moves a static collider every frame, and the guards' cones cast through
/// the flat layout every frame: laying it out again must reuse its arrays once they are big enough.
/// </summary>
public class FlatLayoutAllocationTests
{
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(-15f, 15f)]
    public void AStaticColliderSweepingToAndFroAllocatesNothingOnceTheLayoutHasGrown(float from, float to)
    {
        using var scene = new Scene();
        for (int i = 0; i < 30; i++) scene.Box($"wall{i}", new Vector3(i - 15f, 1f, 5f), new Vector3(0.5f, 2f, 0.5f));
        var pickup = scene.Box("pickup", new Vector3(from, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true).Node;
        long Sweep()
        {
            long allocated = 0;
            for (int frame = 0; frame <= 40; frame++)
            {
                pickup.Transform.Position = new Vector3(from + (to - from) * frame / 40f, 1f, frame * 0.5f);
                scene.Host.Step(1);
                long before = GC.GetAllocatedBytesForCurrentThread();
                Assert.True(scene.World.RaycastFlat(new Vector3(-20f, 1f, 5f), Vector3.UnitX, 50f, ~0, false, out var hit));
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.Equal("wall0", hit.Collider!.Node.Name);
            }
            return allocated;
        }
        Sweep();
        Assert.True(scene.World.FlatRebuilds.Statics > 20, $"{scene.World.FlatRebuilds.Statics} builds");
        // The second sweep covers the same ground: the layout's arrays already fit it.
        Assert.Equal(0, Sweep());
    }
}
