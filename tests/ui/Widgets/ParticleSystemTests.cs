/*
 * Runs particle effects for a known number of frames and compares the number of living particles,
 * and the mesh built from them, with values worked out by hand. The constructor fixes a frame at
 * 0.05 seconds, and the expected counts depend on it. Effect sets up the component on an inactive
 * node and then activates it, so a test's settings are in place before playing starts.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.UI.Tests;

/// <summary>The particle effect the delayed-effect widget plays, at 20 frames a second.</summary>
public class ParticleSystemTests : IDisposable
{
    readonly UIScene scene = new();

    public ParticleSystemTests() => scene.Host.FrameSeconds = 0.05;

    public void Dispose() => scene.Dispose();

    ParticleSystem Effect(Action<ParticleSystem> set)
    {
        var node = scene.Engine.CreateNode("Effect");
        node.SetActive(false);
        var p = node.AddComponent<ParticleSystem>();
        set(p);
        node.SetActive(true);
        return p;
    }

    [Theory]
    // burst, rate, duration, looping, lifetime, seconds, alive
    [InlineData(8, 0f, 1f, false, 5f, 0.5, 8)]      // a burst only
    [InlineData(0, 20f, 1f, false, 5f, 0.5, 10)]    // emitting at its rate
    [InlineData(0, 20f, 1f, false, 5f, 3.0, 20)]    // and only for its duration
    [InlineData(0, 20f, 1f, false, 0.5f, 3.0, 0)]   // every one dies after its lifetime
    [InlineData(4, 0f, 1f, true, 5f, 2.5, 12)]      // a looping burst comes again every duration
    [InlineData(0, 1000f, 1f, false, 5f, 1.0, 50)]  // never more than the cap
    public void ParticlesAreEmittedAndDieAsSet(int burst, float rate, float duration, bool looping, float lifetime, double seconds, int alive)
    {
        var p = Effect(p =>
        {
            p.Burst = burst;
            p.Rate = rate;
            p.Duration = duration;
            p.Looping = looping;
            p.Lifetime = lifetime;
            p.MaxParticles = 50;
        });

        // Rounding matters because a cast cuts off: a quotient a hair under 60 would become 59
        // frames. As an example, 0.5 seconds are 10 frames, and at 20 particles a second that
        // makes 10.
        scene.Step((int)Math.Round(seconds / 0.05));

        Assert.Equal(alive, p.ParticleCount);
        // Each particle is drawn as a quad with four vertices of its own.
        Assert.Equal(alive * 4, p.Node.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 10)]
    public void APausedGameStopsAnEffectUnlessItRunsOnUnscaledTime(bool unscaled, int alive)
    {
        // Time is stopped before the effect is activated. On unscaled time the 10 frames still
        // count as 0.5 seconds, which gives 10 particles.
        scene.Engine.Clock.TimeScale = 0f;
        var p = Effect(p =>
        {
            p.Rate = 20f;
            p.UnscaledTime = unscaled;
        });

        scene.Step(10);

        Assert.Equal(alive, p.ParticleCount);
    }

    [Fact]
    public void ParticlesFaceTheCameraFallAndStopClearsThem()
    {
        var cam = scene.Engine.CreateNode("Camera");
        cam.AddComponent<Camera>().MainCamera = true;
        cam.Transform.Position = new Vector3(0f, 10f, 0f);
        cam.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);   // looking straight down
        var p = Effect(p =>
        {
            p.PlayOnAwake = false;
            p.Burst = 3;
            p.Rate = 0f;
            // Without speed of their own the particles are moved by gravity alone, so the height
            // checked below is purely the fall.
            p.Speed = 0f;
            p.Lifetime = 10f;
            p.Gravity = new Vector3(0f, -2f, 0f);
        });
        Assert.Equal(0, p.ParticleCount);

        p.Play();
        scene.Step(20);
        var mesh = p.Node.GetComponent<MeshFilter>()!.Mesh!;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // The cross product of two edges gives the side the first triangle faces. A Y share above
        // 0.99 of its length means that it points up within about 8 degrees.
        var front = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]);
        Assert.True(front.Y > 0.99f * front.Length(), $"the quad faces {front}, not the camera above");
        // Half of 2 m/s² times 1 s squared is 1 m, and 20 frames make that second. The mean of
        // corners 0 and 2 is taken as the quad's middle.
        Assert.Equal(-1f, (v[0].Y + v[2].Y) / 2f, 1);   // fallen 1 m in 1 s from rest under 2 m/s²

        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
        // This is the mesh fetched before the stop, so clearing has to empty that same mesh, and
        // at once, without another frame.
        Assert.Equal(0, mesh.VertexCount);
        Assert.False(p.IsAlive);
    }
}
