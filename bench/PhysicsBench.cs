/*
 * Builds a throwaway content folder with its own layer table, then measures two separate hosts
 * made from it. Rays and Step each seed Rng before calling Level, which draws its pieces from that
 * same generator, so the layouts repeat from run to run; a draw added or moved shifts those that
 * follow it. Rays times masked casts against a level that stands still, while Step moves guards
 * and an agent by hand and times world.FixedStep without the rest of the engine frame.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Bench;

/// <summary>
/// Physics costs the game leans on every frame: guards' and cones' sight rays against a level, and the
/// step with a full level's worth of guards walking around the agent.
/// </summary>
public static class PhysicsBench
{
    const string LayersJson = """
    {
      "layers": {"Default": 0, "IgnoreRaycast": 2, "Player": 8, "HidingPlayer": 9, "Enemy": 10, "SceneDrop": 11, "Wall": 14},
      "collisions": {"ignore": [["Player", "HidingPlayer"], ["HidingPlayer", "Enemy"]]}
    }
    """;

    public static void Run()
    {
        var content = Path.Combine(Path.GetTempPath(), "qf-bench-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "Configs"));
        // Written before either host is made, since both are constructed over this folder and the
        // code below looks layers up by name.
        File.WriteAllText(Path.Combine(content, "Configs", "layers.json"), LayersJson);
        try
        {
            Rays(content);
            Step(content);
        }
        finally { Directory.Delete(content, true); }
    }

    /// <summary>A 60 × 60 level of 300 colliders: walls, props and posts on the wall, default and prop layers.</summary>
    static void Level(HeadlessHost host)
    {
        var engine = host.Engine;
        var floor = engine.CreateNode("Floor");
        // Centred half a unit down and 1 thick, so the top of the floor lies at y = 0; it covers 0
        // to 60 on x and z.
        floor.Transform.Position = new Vector3(30, -0.5f, 30);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        // Starts at 1 because the floor is the first of the 300 colliders; the pieces are 99
        // walls, 100 boxes and 100 capsules.
        for (int i = 1; i < 300; i++)
        {
            var n = engine.CreateNode("Piece" + i);
            n.Transform.Position = new Vector3(Rng.Range(0f, 60f), 1f, Rng.Range(0f, 60f));
            n.Transform.Rotation = MathX.FromEuler(0, Rng.Range(0f, 360f), 0);
            switch (i % 3)
            {
                case 0:
                    n.Layer = engine.Layers.NameToLayer("Wall");
                    n.AddComponent<BoxCollider>().Size = new Vector3(Rng.Range(1f, 6f), 2f, 0.3f);
                    break;
                case 1:
                    n.AddComponent<BoxCollider>().Size = new Vector3(Rng.Range(0.5f, 1.5f), 1f, Rng.Range(0.5f, 1.5f));
                    break;
                default:
                    var c = n.AddComponent<CapsuleCollider>();
                    c.Radius = 0.3f;
                    c.Height = 2f;
                    break;
            }
        }
    }

    static void Rays(string content)
    {
        using var host = new HeadlessHost(content);
        var engine = host.Engine;
        Rng.Seed(7);
        Level(host);
        const int rays = 3000;
        var origins = new Vector3[rays];
        var directions = new Vector3[rays];
        for (int i = 0; i < rays; i++)
        {
            // Height 1 is the centre height of the pieces, so a level ray can meet any of the
            // three kinds and never the floor.
            origins[i] = new Vector3(Rng.Range(0f, 60f), 1f, Rng.Range(0f, 60f));
            float a = Rng.Range(0f, MathF.PI * 2f);
            directions[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        int mask = ~engine.Layers.GetMask("Player", "SceneDrop", "Enemy");
        host.Step(2);
        int hits = 0;
        var r = Measure.Run(20, 200, () =>
        {
            for (int i = 0; i < rays; i++)
                if (Physics.Raycast(origins[i], directions[i], 8f, mask, out _)) hits++;
        });
        Measure.Print("3,000 rays (length 8, mask) vs 300 colliders", r, "frame");
        // The hits include those of the 20 warm-up runs, hence 220: 165,000 hits of 660,000 rays
        // would print 25%.
        Console.WriteLine($"{"  per ray",-52} median {r.MedianMicroseconds / rays,10:F3} µs/ray   {r.BytesPerRun / rays,10:F3} B/ray   ({hits * 100.0 / (220.0 * rays):F0}% hit)");
    }

    static void Step(string content)
    {
        using var host = new HeadlessHost(content);
        var engine = host.Engine;
        Rng.Seed(11);
        Level(host);
        int enemy = engine.Layers.NameToLayer("Enemy");
        var guards = new Node[40];
        var centres = new Vector3[40];
        for (int i = 0; i < guards.Length; i++)
        {
            var g = engine.CreateNode("Guard" + i);
            g.Layer = enemy;
            centres[i] = new Vector3(Rng.Range(5f, 55f), 0f, Rng.Range(5f, 55f));
            g.Transform.Position = centres[i];
            var body = g.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var c = g.AddComponent<CapsuleCollider>();
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Center = new Vector3(0, 0.9f, 0);
            guards[i] = g;
        }
        var agent = engine.CreateNode("Agent");
        agent.Layer = engine.Layers.NameToLayer("Player");
        agent.Transform.Position = new Vector3(30, 0.05f, 30);
        var agentBody = agent.AddComponent<Rigidbody>();
        agentBody.FreezeRotation = true;
        agentBody.Drag = 2f;
        var capsule = agent.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        host.Step(2);

        var world = PhysicsWorld.Of(engine);
        float t = 0f;
        var r = Measure.Run(1500, 2000, () =>
        {
            t += 0.02f;
            for (int i = 0; i < guards.Length; i++)
            {
                float a = t * 0.8f + i;
                // Set from the fixed centre, not added to the last position, so no drift builds
                // up. At 0.8 radians a second and radius 3 a guard moves 2.4 units a second, and i
                // in the angle puts the guards at different points of their circles.
                guards[i].Transform.Position = centres[i] + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 3f;
            }
            // Set anew before each step, so what drag, contacts and gravity did to the velocity
            // does not carry over into the next step.
            agentBody.Velocity = new Vector3(MathF.Cos(t * 0.3f), 0f, MathF.Sin(t * 0.3f)) * 12f;
            world.FixedStep(0.02f);
        });
        Measure.Print("step: 40 kinematic guards, 1 dynamic agent, 300 colliders", r, "step");
    }
}
