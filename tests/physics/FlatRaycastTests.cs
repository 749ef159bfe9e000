/*
 * Checks RaycastFlat against Raycast, with the second as the reference. Level fills a scene from a
 * seeded Random and hands back its movers and static pieces, which the main test moves and
 * destroys between rounds of paired casts. Both casts of a pair see the same state, because the
 * scene changes only before a round's rays are sent. Two smaller tests cover a ray that is not
 * level and casts from several threads at once.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Engine.PhysicsTests;

/// <summary>
/// The flat cast must answer exactly what the 3D tree answers: levels of random walls, crates, posts, balls,
/// tilted blocks, moving bodies and triggers, and many random level rays through them.
/// </summary>
public class FlatRaycastTests
{
    /// <summary>
    /// Fills both lists for the caller to use later. The order of the random draws is part of the
    /// level: one draw more or less changes everything built after it for the same seed.
    /// </summary>
    static void Level(Scene scene, Random random, List<Node> movers, List<Node> pieces)
    {
        var engine = scene.Engine;
        var floor = scene.Box("Floor", new Vector3(20, -0.5f, 20), new Vector3(44, 1, 44));
        string[] layers = { "Default", "Wall", "Enemy", "Player" };
        for (int i = 0; i < 120; i++)
        {
            var at = new Vector3(R(random, 0, 40), R(random, 0.2f, 1.5f), R(random, 0, 40));
            var n = scene.Node("Piece" + i, at, layers[random.Next(layers.Length)]);
            pieces.Add(n);
            // A turn about the vertical alone keeps a box's sides upright. Only the tilted case
            // below replaces this rotation.
            n.Transform.Rotation = MathX.FromEuler(0, R(random, 0, 360), 0);
            switch (random.Next(6))
            {
                case 0:
                case 1:
                    n.AddComponent<BoxCollider>().Size = new Vector3(R(random, 0.2f, 6f), R(random, 0.5f, 3f), R(random, 0.2f, 2f));
                    break;
                case 2:
                    var c = n.AddComponent<CapsuleCollider>();
                    c.Radius = R(random, 0.2f, 0.8f);
                    // The height is at least 1.7 and twice the largest radius is 1.6, so the
                    // capsule always keeps a straight middle part.
                    c.Height = R(random, 1.7f, 3f);
                    break;
                case 3:
                    n.AddComponent<SphereCollider>().Radius = R(random, 0.2f, 1.2f);
                    break;
                case 4:
                    // A tilted block: no flat footprint, met with the shape's own test.
                    n.Transform.Rotation = MathX.FromEuler(R(random, 5, 40), R(random, 0, 360), R(random, 0, 30));
                    n.AddComponent<BoxCollider>().Size = new Vector3(R(random, 0.5f, 3f), R(random, 0.5f, 2f), R(random, 0.5f, 2f));
                    break;
                default:
                    var b = n.AddComponent<BoxCollider>();
                    b.Size = new Vector3(R(random, 0.5f, 3f), 2f, R(random, 0.5f, 3f));
                    b.IsTrigger = random.Next(2) == 0;
                    break;
            }
        }
        for (int i = 0; i < 30; i++)
        {
            var n = scene.Node("Mover" + i, new Vector3(R(random, 0, 40), 0f, R(random, 0, 40)), i % 3 == 0 ? "Player" : "Enemy");
            var body = n.AddComponent<Rigidbody>();
            // Even movers are kinematic and odd ones dynamic, so the casts meet both kinds of
            // body. With gravity off, the dynamic ones do not fall between rounds.
            body.IsKinematic = i % 2 == 0;
            body.UseGravity = false;
            var c = n.AddComponent<CapsuleCollider>();
            c.Radius = 0.45f;
            c.Height = 2f;
            c.Center = new Vector3(0, 1, 0);
            movers.Add(n);
        }
        _ = floor;
        _ = engine;
    }

    /// <summary>
    /// Scales a draw from 0 to 1 onto the range: for 0.2 to 6, a draw of 0.5 gives 3.1.
    /// </summary>
    static float R(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void FlatCastsGiveTheSameHitsAsTheTreeOnRandomLevels(int seed)
    {
        using var scene = new Scene();
        var random = new Random(seed);
        var movers = new List<Node>();
        var pieces = new List<Node>();
        Level(scene, random, movers, pieces);
        var world = scene.World;
        int all = Physics.AllLayers;
        int noPlayer = ~(1 << Scene.Layer("Player"));
        int hits = 0, compared = 0;
        for (int round = 0; round < 4; round++)
        {
            // Bodies move between rounds; the flat layout must follow them.
            foreach (var m in movers) m.Transform.Position = new Vector3(R(random, 0, 40), 0f, R(random, 0, 40));
            // Static pieces go too: the static layout is laid out again with fewer of them, and none that went
            // may still be met.
            for (int k = 0; round > 0 && k < 6; k++)
            {
                // Picks scattered indices without using the random sequence. In round 1 the first
                // three are 37, 90 and 143 % 118 = 25, the count having dropped by one each time.
                // Removing the entry as well keeps a piece from being destroyed twice.
                int at = (round * 37 + k * 53) % pieces.Count;
                pieces[at].Destroy();
                pieces.RemoveAt(at);
            }
            scene.Host.Step();
            for (int i = 0; i < 2500; i++)
            {
                // Origins reach 5 units outside the 0 to 40 area where pieces are placed, so some
                // rays enter the level from outside. The lowest is 0.05, just above the floor's
                // top at 0.
                var origin = new Vector3(R(random, -5, 45), R(random, 0.05f, 2.5f), R(random, -5, 45));
                float a = R(random, 0, MathF.PI * 2f);
                // Y is exactly 0, which keeps the ray level, and the cosine and sine give it unit
                // length, so reach is a true distance.
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                float reach = R(random, 0.5f, 30f);
                int mask = (i & 1) == 0 ? all : noPlayer;
                // Alternating masks and triggers on every fifth ray cover all four pairings within
                // ten rays: ray 0 takes all layers with triggers, ray 5 leaves out Player with
                // triggers.
                bool triggers = (i % 5) == 0;
                bool tree = world.Raycast(origin, dir, reach, mask, triggers, out var expected);
                bool flat = world.RaycastFlat(origin, dir, reach, mask, triggers, out var got);
                compared++;
                Assert.True(tree == flat, $"ray {origin} -> {dir} ({reach}): tree {Describe(tree, expected)}, flat {Describe(flat, got)}");
                // When both casts miss there is no collider or distance to compare.
                if (!tree) continue;
                hits++;
                Assert.True(expected.Collider == got.Collider, $"ray {origin} -> {dir}: tree {Describe(tree, expected)}, flat {Describe(flat, got)}");
                Assert.Equal(expected.Distance, got.Distance, 0.001f);
            }
        }
        // Guards against agreement that proves little: of the 4 * 2500 = 10000 pairs, at least
        // 2000 have to be hits.
        Assert.InRange(hits, compared / 5, compared);
    }

    static string Describe(bool hit, RaycastHit h) => hit ? $"{h.Node?.Name} at {h.Distance}" : "nothing";

    /// <summary>
    /// The ray points straight down from y = 5 to the floor's top at 0, so the expected distance is
    /// 5.
    /// </summary>
    [Fact]
    public void ARayNotLevelWithTheGroundTakesTheGeneralCast()
    {
        using var scene = new Scene();
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Assert.True(scene.World.RaycastFlat(new Vector3(0, 5, 0), new Vector3(0, -1, 0), 10f, Physics.AllLayers, false, out var hit));
        Assert.Equal("Floor", hit.Node?.Name);
        Assert.Equal(5f, hit.Distance, 0.001f);
    }

    /// <summary>
    /// Near stands in front of Far on the same ray, and the two are on different layers. A worker
    /// casting for Far that got another thread's mask would therefore report Near, and one casting
    /// for Near would report Far.
    /// </summary>
    [Fact]
    public void CastsWithDifferentMasksOnSeveralThreadsAtOnceEachGetTheirOwnAnswer()
    {
        using var scene = new Scene();
        scene.Box("Near", new Vector3(0, 1, 3), new Vector3(4, 2, 0.5f), "Wall");
        scene.Box("Far", new Vector3(0, 1, 6), new Vector3(4, 2, 0.5f));
        scene.Host.Step();
        var world = scene.World;
        int wallOnly = 1 << Scene.Layer("Wall"), defaultOnly = 1 << Scene.Layer("Default");
        int wrong = 0;
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, worker =>
        {
            int mask = worker % 2 == 0 ? wallOnly : defaultOnly;
            string want = worker % 2 == 0 ? "Near" : "Far";
            for (int i = 0; i < 20000; i++)
            {
                // Each worker switches between the flat and the tree cast while keeping its one
                // mask, so both kinds run side by side.
                bool flat = (i & 1) == 0;
                bool hit = flat
                    ? world.RaycastFlat(new Vector3(0, 1, 0), Vector3.UnitZ, 10f, mask, false, out var h)
                    : world.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f, mask, false, out h);
                // The workers share this counter, so it is raised atomically and checked only once
                // all of them have finished.
                if (!hit || h.Node?.Name != want) Interlocked.Increment(ref wrong);
            }
        });
        Assert.Equal(0, wrong);
    }
}
