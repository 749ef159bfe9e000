using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// A small particle effect: puffs, sparks and dust. Particles leave the node in a cone around its local up
/// axis, fall with <see cref="Gravity"/>, grow or shrink from <see cref="StartSize"/> to <see cref="EndSize"/>
/// and fade from <see cref="StartColor"/> to <see cref="EndColor"/> over their <see cref="Lifetime"/>, all in
/// game time so an effect pauses with the game (unless <see cref="UnscaledTime"/>). They live in the node's own
/// space and are drawn as quads facing the main camera, written each frame into a mesh of the node's
/// <see cref="MeshRenderer"/> (added when missing, with an unlit see-through material when it has none): the
/// renderer draws them like any other mesh.
/// </summary>
public sealed class ParticleSystem : Component
{
    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime;
    }

    /// <summary>Seconds the effect emits for after <see cref="Play"/>; again and again when <see cref="Looping"/>.</summary>
    public float Duration = 1f;
    public bool Looping;
    public bool PlayOnAwake = true;
    /// <summary>Particles let out at once when a run (or each loop) starts.</summary>
    public int Burst;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate = 10f;
    public float Lifetime = 1f;
    public float Speed = 2f;
    /// <summary>Half-angle in degrees of the cone around local up that particles leave in; 180 sends them every way.</summary>
    public float Spread = 25f;
    public float StartSize = 0.2f, EndSize = 0.2f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);
    public Vector3 Gravity;
    /// <summary>The most particles alive at once; more are not emitted until some die.</summary>
    public int MaxParticles = 200;
    /// <summary>Runs on unscaled frame time, for an effect on an interface that stays live over a paused game.</summary>
    public bool UnscaledTime;

    Particle[] particles = Array.Empty<Particle>();
    int count;
    bool emitting;
    float runTime, owed;
    Mesh? mesh;
    Vector3[] positions = Array.Empty<Vector3>(), normals = Array.Empty<Vector3>();
    Vector2[] uvs = Array.Empty<Vector2>();
    Color[] colors = Array.Empty<Color>();
    int[] triangles = Array.Empty<int>();

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => emitting || count > 0;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    protected internal override void Awake()
    {
        var filter = Node.GetComponent<MeshFilter>() ?? Node.AddComponent<MeshFilter>();
        var renderer = Node.GetComponent<MeshRenderer>();
        if (renderer == null)
        {
            renderer = Node.AddComponent<MeshRenderer>();
            renderer.CastShadows = false;
        }
        if (renderer.Material == null) renderer.Material = new Material(Material.UnlitTransparent) { Name = "Particles" };
        mesh = new Mesh(Node.Name + " particles");
        mesh.MarkDynamic();
        filter.Mesh = mesh;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play(withChildren: false);
    }

    /// <summary>Starts a run from the beginning (a burst first), on this node and, with <paramref name="withChildren"/>, on every effect under it.</summary>
    public void Play(bool withChildren = true)
    {
        emitting = true;
        runTime = 0f;
        owed = 0f;
        Emit(Burst);
        if (withChildren) ForChildren(p => p.Play(withChildren: false));
    }

    /// <summary>Stops emitting; the particles in the air live out their time unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
        if (withChildren) ForChildren(p => p.Stop(withChildren: false, clear));
        if (clear) WriteMesh();
    }

    void ForChildren(Action<ParticleSystem> act)
    {
        foreach (var p in Node.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (p != this) act(p);
    }

    protected internal override void LateUpdate()
    {
        float dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (emitting)
        {
            runTime += dt;
            float live = MathF.Min(dt, MathF.Max(0f, Duration - (runTime - dt)));
            owed += Rate * live;
            // A hair of slack, so 20 a second at 0.05 s a frame is one a frame and not one short now and then.
            int n = (int)(owed + 1e-4f);
            owed -= n;
            Emit(n);
            if (runTime >= Duration)
            {
                if (Looping && Duration > 0f)
                {
                    runTime -= Duration;
                    Emit(Burst);
                }
                else emitting = false;
            }
        }
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            // Exact under constant gravity whatever the frame length.
            p.Position += (p.Velocity + 0.5f * dt * Gravity) * dt;
            p.Velocity += Gravity * dt;
            i++;
        }
        WriteMesh();
    }

    void Emit(int n)
    {
        n = Math.Min(n, Math.Max(0, MaxParticles) - count);
        if (n <= 0) return;
        if (particles.Length < count + n) Array.Resize(ref particles, Math.Max(count + n, Math.Min(Math.Max(16, particles.Length * 2), Math.Max(MaxParticles, 1))));
        for (int k = 0; k < n; k++)
            particles[count++] = new Particle { Velocity = RandomDirection() * Speed, Lifetime = MathF.Max(Lifetime, 1e-3f) };
    }

    Vector3 RandomDirection()
    {
        // Uniform over the spherical cap of the cone, so a wide spread does not bunch at the rim.
        float cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathX.Deg2Rad);
        float y = 1f - Rng.Value * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        float a = Rng.Value * MathF.Tau;
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }

    void WriteMesh()
    {
        if (mesh == null) return;
        if (count == 0)
        {
            if (mesh.VertexCount > 0) mesh.Clear();
            return;
        }
        int v = count * 4;
        if (positions.Length < v)
        {
            positions = new Vector3[v];
            normals = new Vector3[v];
            uvs = new Vector2[v];
            colors = new Color[v];
            triangles = new int[count * 6];
        }
        var (right, up, toward) = Facing();
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float t = p.Age / p.Lifetime;
            float half = 0.5f * (StartSize + (EndSize - StartSize) * t);
            var c = new Color(Mix(StartColor.R, EndColor.R, t), Mix(StartColor.G, EndColor.G, t), Mix(StartColor.B, EndColor.B, t), Mix(StartColor.A, EndColor.A, t));
            var r = right * half;
            var u = up * half;
            int b = i * 4;
            positions[b] = p.Position - r - u;
            positions[b + 1] = p.Position - r + u;
            positions[b + 2] = p.Position + r + u;
            positions[b + 3] = p.Position + r - u;
            uvs[b] = new Vector2(0f, 0f);
            uvs[b + 1] = new Vector2(0f, 1f);
            uvs[b + 2] = new Vector2(1f, 1f);
            uvs[b + 3] = new Vector2(1f, 0f);
            for (int k = 0; k < 4; k++)
            {
                normals[b + k] = toward;
                colors[b + k] = c;
            }
            int ti = i * 6;
            triangles[ti] = b;
            triangles[ti + 1] = b + 1;
            triangles[ti + 2] = b + 2;
            triangles[ti + 3] = b;
            triangles[ti + 4] = b + 2;
            triangles[ti + 5] = b + 3;
        }
        if (mesh.VertexCount != v) mesh.Clear();
        mesh.SetVertices(positions.AsSpan(0, v));
        mesh.SetNormals(normals.AsSpan(0, v));
        mesh.SetUVs(uvs.AsSpan(0, v));
        mesh.SetColors(colors.AsSpan(0, v));
        mesh.SetTriangles(triangles.AsSpan(0, count * 6));
    }

    static float Mix(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The main camera's right and up and the way back to it, in the node's space; the front of each quad faces the camera.</summary>
    (Vector3 Right, Vector3 Up, Vector3 Toward) Facing()
    {
        Vector3 right = Vector3.UnitX, up = Vector3.UnitY;
        if (Camera.Main is { } cam)
        {
            right = Transform.InverseTransformDirection(cam.Transform.Right);
            up = Transform.InverseTransformDirection(cam.Transform.Up);
        }
        var toward = Vector3.Cross(up, right);
        if (toward.LengthSquared() < 1e-12f) toward = Vector3.UnitZ;
        // Triangles (−r−u, −r+u, +r+u) face (up × right); keep that on the camera's side of the quad.
        if (Camera.Main is { } c && Vector3.Dot(toward, Transform.InverseTransformDirection(c.Transform.Position - Transform.Position)) < 0f)
        {
            right = -right;
            toward = -toward;
        }
        return (right, up, Vector3.Normalize(toward));
    }
}
