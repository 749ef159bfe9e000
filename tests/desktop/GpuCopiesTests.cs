using System.Numerics;
using System.Runtime.CompilerServices;
using Quietfoot.Desktop.Rendering;
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Tests;

/// <summary>
/// Graphics copies follow their objects: level after level of new dynamic meshes and render textures keeps the
/// number of copies flat, while the shared primitives keep theirs for the whole session. The graphics calls are
/// left out (no window in tests); the bookkeeping is the real one the renderer uses.
/// </summary>
public class GpuCopiesTests
{
    sealed class Copy(string of)
    {
        public readonly string Of = of;
        public bool Released;
    }

    /// <summary>What one level leaves the renderer: its meshes and a render texture, each with a copy made.</summary>
    sealed class Level
    {
        public readonly List<Mesh> Meshes = new();
        public RenderTexture? Preview;
        /// <summary>The copies made for them; a copy does not keep its object alive.</summary>
        public readonly List<Copy> Copies = new();
    }

    const int MeshesPerLevel = 40;

    [Fact]
    public void Playing_level_after_level_keeps_the_copies_to_the_level_in_play_and_the_shared_ones()
    {
        var meshes = new GpuCopies<Mesh, Copy>();
        var targets = new GpuCopies<RenderTexture, Copy>();
        var released = new List<Copy>();
        var shared = Mesh.Primitive(PrimitiveShape.Cube);
        var sharedCopy = new Copy("cube");
        meshes.Add(shared, sharedCopy);

        // The level in play is reached only through this slot, so that nothing in this method keeps an old one.
        var playing = new Level?[1];
        Play(0, meshes, targets, playing);
        for (int n = 1; n <= 20; n++)
        {
            var before = CopiesOf(playing);
            Play(n, meshes, targets, playing);
            Collect();
            int gone = meshes.Sweep(c => { c.Released = true; released.Add(c); }) + targets.Sweep(c => { c.Released = true; released.Add(c); });

            Assert.Equal(MeshesPerLevel + 1, gone);
            Assert.True(before.TrueForAll(c => c.Released), $"level {n - 1} left copies behind");
            Assert.Equal(MeshesPerLevel + 1, meshes.Count);
            Assert.Equal(1, targets.Count);
        }
        Assert.False(sharedCopy.Released);
        Assert.Equal(20 * (MeshesPerLevel + 1), released.Count);
        GC.KeepAlive(playing);
        GC.KeepAlive(shared);
    }

    [Fact]
    public void Closing_releases_every_copy_and_forgets_it_on_the_objects_still_alive()
    {
        var copies = new GpuCopies<Mesh, Copy>();
        var kept = new Mesh("kept");
        copies.Add(kept, new Copy("kept"));
        AddDropped(copies, "dropped");
        Collect();

        var releasedOf = new List<string>();
        var forgotten = new List<Mesh>();
        copies.Clear(c => releasedOf.Add(c.Of), forgotten.Add);

        Assert.Equal(new[] { "dropped", "kept" }, releasedOf.Order());
        Assert.Equal(new[] { kept }, forgotten);
        Assert.Equal(0, copies.Count);
    }

    [Fact]
    public void A_copy_remade_by_its_owner_is_forgotten_without_being_released_again()
    {
        var copies = new GpuCopies<RenderTexture, Copy>();
        var target = new RenderTexture(64, 64);
        var old = new Copy("64");
        copies.Add(target, old);
        copies.Remove(old);
        copies.Add(target, new Copy("128"));

        var releasedOf = new List<string>();
        Assert.Equal(0, copies.Sweep(c => releasedOf.Add(c.Of)));
        copies.Clear(c => releasedOf.Add(c.Of), _ => { });
        Assert.Equal(new[] { "128" }, releasedOf);
        GC.KeepAlive(target);
    }

    [Fact]
    public void The_instance_batch_lets_go_of_meshes_no_longer_drawn()
    {
        using var batch = new InstanceBatch();
        var shared = Mesh.Primitive(PrimitiveShape.Sphere);
        var earlier = new List<WeakReference<Mesh>>();
        // Long enough that a level's meshes, once the next level is drawn, go unused for longer than a batch keeps them.
        int frames = 2 * InstanceBatch.KeepUnusedFrames + 1;
        for (int n = 0; n < 5; n++) earlier.AddRange(DrawLevel(batch, shared, frames));

        Collect();
        Assert.All(earlier.SkipLast(MeshesPerLevel), w => Assert.False(w.TryGetTarget(out _), "a mesh of an earlier level is still held"));
        Assert.InRange(batch.GroupCount, 1, 2 * MeshesPerLevel + 1);
    }

    /// <summary>Draws the shared mesh and a level's own meshes for a number of frames, the way the renderer fills a batch.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<WeakReference<Mesh>> DrawLevel(InstanceBatch batch, Mesh shared, int frames)
    {
        var own = new List<Mesh>();
        for (int i = 0; i < MeshesPerLevel; i++) own.Add(Fan($"fan{i}"));
        var instance = Instance.At(Matrix4x4.Identity) with { Colour = Vector4.One };
        for (int f = 0; f < frames; f++)
        {
            batch.Begin();
            batch.Add(shared, InstancePass.Front, 0, instance);
            foreach (var m in own) batch.Add(m, InstancePass.Front, 0, instance);
        }
        return own.ConvertAll(m => new WeakReference<Mesh>(m));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<Copy> CopiesOf(Level?[] playing) => playing[0]!.Copies;

    /// <summary>Loads level <paramref name="n"/> in place of the one playing, making copies of its objects.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Play(int n, GpuCopies<Mesh, Copy> meshes, GpuCopies<RenderTexture, Copy> targets, Level?[] playing)
    {
        var level = new Level();
        for (int i = 0; i < MeshesPerLevel; i++)
        {
            var m = Fan($"level{n}-fan{i}");
            level.Meshes.Add(m);
            level.Copies.Add(new Copy(m.Name));
            meshes.Add(m, level.Copies[^1]);
        }
        level.Preview = new RenderTexture(128, 128, $"level{n}-preview");
        level.Copies.Add(new Copy(level.Preview.ResourcePath));
        targets.Add(level.Preview, level.Copies[^1]);
        playing[0] = level;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void AddDropped(GpuCopies<Mesh, Copy> copies, string name) => copies.Add(Fan(name), new Copy(name));

    /// <summary>A small dynamic mesh like a guard's view cone.</summary>
    static Mesh Fan(string name)
    {
        var m = new Mesh(name);
        m.MarkDynamic();
        m.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ });
        m.SetTriangles(new[] { 0, 1, 2 });
        return m;
    }

    static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
