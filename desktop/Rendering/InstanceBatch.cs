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
    /// <summary>
    /// The world transform as three rows of a 3×4 matrix: world x = dot(Row0, (p, 1)) and so on. Its last column
    /// is always (0, 0, 0, 1), and leaving it out spares the software rasteriser a fetch per vertex.
    /// </summary>
    public Vector4 Row0, Row1, Row2;
    public Vector4 Colour;
    /// <summary>Tile size, top shade, emission, flags (1 lit, 2 receives shadows).</summary>
    public Vector4 Look;
    /// <summary>Light from nearby lamps (rgb); w: the rim, or how far an outline shell is pushed out.</summary>
    public Vector4 Extra;

    public const int Bytes = 96;

    /// <summary>An instance placed by a world matrix (row vectors, as System.Numerics has them).</summary>
    public static Instance At(in Matrix4x4 world) => new()
    {
        Row0 = new Vector4(world.M11, world.M21, world.M31, world.M41),
        Row1 = new Vector4(world.M12, world.M22, world.M32, world.M42),
        Row2 = new Vector4(world.M13, world.M23, world.M33, world.M43),
    };

    /// <summary>How long the transform makes each of the mesh's axes.</summary>
    public readonly Vector3 AxisScale => new(
        new Vector3(Row0.X, Row1.X, Row2.X).Length(),
        new Vector3(Row0.Y, Row1.Y, Row2.Y).Length(),
        new Vector3(Row0.Z, Row1.Z, Row2.Z).Length());
}

/// <summary>Which side of a group's triangles is drawn.</summary>
internal enum InstancePass
{
    /// <summary>Front faces; mirrored copies (a negative scale) show their other side and get a group of their own.</summary>
    Front,
    Mirrored,
    /// <summary>Inside-out shells behind characters for their dark outline.</summary>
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
    /// <summary>Locations 10-12 hold the transform's rows, 13 colour, 14 look, 15 extra: the fields in order.</summary>
    const uint FirstLocation = 10;
    const int Attributes = 6;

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

    /// <summary>Frames a group is kept without being drawn; then its mesh is let go of (see <see cref="GpuCopies{TOwner, TCopy}"/>).</summary>
    internal const int KeepUnusedFrames = 600;

    readonly Dictionary<(Engine.Mesh, InstancePass, int), Group> groups = new();
    readonly List<(Engine.Mesh, InstancePass, int)> stale = new(64);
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

    /// <summary>The groups kept from frame to frame, drawn lately or not.</summary>
    public int GroupCount => groups.Count;

    public void Begin()
    {
        frame++;
        active.Clear();
        looseCount = 0;
        if (frame % KeepUnusedFrames == 0) ForgetUnused();
    }

    /// <summary>Drops the groups of meshes not drawn for a while: a level's meshes must not outlive the level here.</summary>
    void ForgetUnused()
    {
        foreach (var (key, g) in groups)
            if (frame - g.Frame > KeepUnusedFrames) stale.Add(key);
        foreach (var key in stale) groups.Remove(key);
        stale.Clear();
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
            var extent = (mesh.BoundsMax - mesh.BoundsMin) * instance.AxisScale;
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
            Rl.Rlgl.SetVertexAttribute(loc, 4, 0x1406 /* GL_FLOAT */, false, Instance.Bytes, offset + (int)k * 16);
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
