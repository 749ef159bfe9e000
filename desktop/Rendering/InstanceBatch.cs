using System.Numerics;
using System.Runtime.InteropServices;
using Quietfoot.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop.Rendering;

/// <summary>What one drawn copy of a mesh brings to the surface shader (see <see cref="Shaders.SurfaceVertex"/>).</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct Instance
{
    public Matrix4x4 World;
    public Vector4 Colour;
    /// <summary>Pattern, tile size, top shade, flags (1 lit, 2 receives shadows).</summary>
    public Vector4 Look;
    /// <summary>Outline inflate, rim, emission, unused.</summary>
    public Vector4 Extra;
    /// <summary>Light from nearby lamps (rgb).</summary>
    public Vector4 Light;

    public const int Bytes = 128;
}

/// <summary>Which side of a group's triangles is drawn.</summary>
internal enum InstancePass
{
    /// <summary>Front faces; mirrored copies (a negative scale) show their other side and get a group of their own.</summary>
    Front,
    Mirrored,
    /// <summary>Inside-out shells behind characters for their dark rim.</summary>
    Outline,
    MirroredOutline,
    /// <summary>Both sides: open meshes in the sun's picture, whose back faces may be all the sun sees of them.</summary>
    TwoSided,
}

/// <summary>
/// Copies of meshes gathered by mesh, pass and program during a frame, then sent to the graphics side in one buffer and
/// drawn with one instanced call per group. The CPU writes one matrix and a few colours per part; vertices never
/// move on the CPU, so a crowd of characters made of shared primitives costs a handful of calls and little time.
/// Groups and buffers are kept from frame to frame; nothing is allocated once they have grown to the scene.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    /// <summary>Locations 10-13 hold the matrix rows, 14 colour, 15 look, 9 extra, 8 lamp light.</summary>
    const uint FirstLocation = 8;
    const int Attributes = 8;
    static readonly int[] FieldOf = { 7, 6, 0, 1, 2, 3, 4, 5 };

    internal sealed class Group
    {
        public Engine.Mesh Mesh = null!;
        public InstancePass Pass;
        /// <summary>Which compiled variant of the surface program draws the group.</summary>
        public int Program;
        public Instance[] Items = new Instance[16];
        public int Count;
        public int Start;
        public int Frame = -1;
        /// <summary>How big the group's first part is in the world: small parts are drawn first.</summary>
        public float Size;
    }

    // Small parts first, so the depth test spares the shading of the floor under them.
    static readonly Comparison<Group> SmallFirst = static (a, b) => a.Size.CompareTo(b.Size);

    readonly Dictionary<(Engine.Mesh, InstancePass, int), Group> groups = new();
    readonly List<Group> active = new();
    Instance[] loose = new Instance[16];
    int looseCount;
    Instance[] staging = new Instance[256];
    uint buffer;
    int bufferCapacity;
    int frame;

    /// <summary>The groups filled since <see cref="Begin"/>; after <see cref="End"/>, smallest first.</summary>
    public IReadOnlyList<Group> Active => active;

    /// <summary>Where the loose instances start in the buffer after <see cref="End"/>.</summary>
    public int LooseStart { get; private set; }

    public void Begin()
    {
        frame++;
        active.Clear();
        looseCount = 0;
    }

    /// <summary>An instance drawn on its own (textured or transparent); returns its number among the loose ones.</summary>
    public int AddLoose(in Instance instance)
    {
        if (looseCount == loose.Length) Array.Resize(ref loose, looseCount * 2);
        loose[looseCount] = instance;
        return looseCount++;
    }

    public void Add(Engine.Mesh mesh, InstancePass pass, int program, in Instance instance)
    {
        if (!groups.TryGetValue((mesh, pass, program), out var g))
        {
            g = new Group { Mesh = mesh, Pass = pass, Program = program };
            groups.Add((mesh, pass, program), g);
        }
        if (g.Frame != frame)
        {
            g.Frame = frame;
            g.Count = 0;
            var extent = (mesh.BoundsMax - mesh.BoundsMin) * new Vector3(
                new Vector3(instance.World.M11, instance.World.M12, instance.World.M13).Length(),
                new Vector3(instance.World.M21, instance.World.M22, instance.World.M23).Length(),
                new Vector3(instance.World.M31, instance.World.M32, instance.World.M33).Length());
            g.Size = extent.X * extent.Z + extent.Y;
            active.Add(g);
        }
        if (g.Count == g.Items.Length) Array.Resize(ref g.Items, g.Count * 2);
        g.Items[g.Count++] = instance;
    }

    /// <summary>Sends every group to one buffer, one after another.</summary>
    public void End()
    {
        active.Sort(SmallFirst);
        int total = looseCount;
        for (int i = 0; i < active.Count; i++) total += active[i].Count;
        if (total == 0) return;
        if (staging.Length < total) staging = new Instance[Math.Max(total, staging.Length * 2)];
        int at = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var g = active[i];
            g.Start = at;
            Array.Copy(g.Items, 0, staging, at, g.Count);
            at += g.Count;
        }
        LooseStart = at;
        Array.Copy(loose, 0, staging, at, looseCount);
        fixed (Instance* data = staging)
        {
            if (total > bufferCapacity)
            {
                if (buffer != 0) Rl.Rlgl.UnloadVertexBuffer(buffer);
                bufferCapacity = Math.Max(total, bufferCapacity * 2);
                buffer = Rl.Rlgl.LoadVertexBuffer(null, bufferCapacity * Instance.Bytes, true);
            }
            Rl.Rlgl.UpdateVertexBuffer(buffer, data, total * Instance.Bytes, 0);
        }
    }

    /// <summary>Draws <paramref name="count"/> instances from <paramref name="start"/> of the buffer with the mesh's triangles.</summary>
    public void Draw(in Rl.Mesh mesh, int start, int count)
    {
        if (count <= 0 || !Rl.Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rl.Rlgl.EnableVertexBuffer(buffer);
        int offset = start * Instance.Bytes;
        for (uint k = 0; k < Attributes; k++)
        {
            uint loc = FirstLocation + k;
            Rl.Rlgl.EnableVertexAttribute(loc);
            Rl.Rlgl.SetVertexAttribute(loc, 4, 0x1406 /* GL_FLOAT */, false, Instance.Bytes, offset + FieldOf[k] * 16);
            Rl.Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rl.Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        for (uint k = 0; k < Attributes; k++)
        {
            Rl.Rlgl.SetVertexAttributeDivisor(FirstLocation + k, 0);
            Rl.Rlgl.DisableVertexAttribute(FirstLocation + k);
        }
        Rl.Rlgl.DisableVertexBuffer();
        Rl.Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (buffer != 0) Rl.Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
        bufferCapacity = 0;
    }
}
