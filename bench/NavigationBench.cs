using System.Diagnostics;
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Bench;

/// <summary>
/// Navigation on a 60×60-unit level of walls (larger than any level of the game): baking, single path
/// queries between random points, and 20 guards re-targeting a moving agent every frame.
/// </summary>
public static class NavigationBench
{
    const float Size = 60f;

    public static void Run()
    {
        var obstacles = Maze(new Random(7));
        var settings = new NavBakeSettings { BoundsMin = new Vector2(-Size / 2), BoundsMax = new Vector2(Size / 2) };

        var bake = Measure.Run(2, 10, () => NavGrid.Bake(obstacles, settings));
        var grid = NavGrid.Bake(obstacles, settings);
        Measure.Print($"bake {obstacles.Length} walls into {grid.Width}×{grid.Depth} cells", bake, "bake");

        var random = new Random(11);
        var pairs = new (Vector3 From, Vector3 To)[500];
        for (int i = 0; i < pairs.Length; i++) pairs[i] = (WalkablePoint(grid, random), WalkablePoint(grid, random));
        var path = new NavPath();
        int next = 0;
        int searchesBefore = grid.SearchCount;
        var query = Measure.Run(pairs.Length, pairs.Length * 4, () =>
        {
            var (from, to) = pairs[next++ % pairs.Length];
            grid.FindPath(from, to, path);
        });
        Measure.Print("path query between random points", query, "query");
        Console.WriteLine($"  {(grid.SearchCount - searchesBefore) * 100.0 / (pairs.Length * 5):F0}% of the queries needed a full search");

        Chase(obstacles, settings, "20 guards re-targeting a walking agent each frame", 4f);
        Chase(obstacles, settings, "20 guards re-targeting a standing agent each frame", 0f);
    }

    /// <summary>20 agents all heading for a target that walks round the level at <paramref name="speed"/>.</summary>
    static void Chase(NavObstacle[] obstacles, NavBakeSettings settings, string label, float speed)
    {
        var content = Path.Combine(Path.GetTempPath(), "qf-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "Configs"));
        try
        {
            using var host = new HeadlessHost(content);
            var engine = host.Engine;
            var level = engine.CreateNode("Level");
            var grid = NavMesh.Of(engine).Bake(obstacles, settings, level);
            var random = new Random(3);
            var agents = new NavMeshAgent[20];
            for (int i = 0; i < agents.Length; i++)
            {
                var node = engine.CreateNode($"Guard{i}", level);
                node.Transform.Position = WalkablePoint(grid, random);
                agents[i] = node.AddComponent<NavMeshAgent>();
                agents[i].Speed = 3f;
            }
            engine.Frame(1.0 / 60.0);

            // The chased agent walks a loop round the middle of the level.
            float angle = 0f;
            var target = Vector3.Zero;
            void Frame()
            {
                angle += speed / 20f / 60f;
                var wanted = new Vector3(MathF.Cos(angle) * 20f, 0f, MathF.Sin(angle) * 20f);
                grid.SamplePosition(wanted, out target);
                for (int i = 0; i < agents.Length; i++) agents[i].SetDestination(target);
                engine.Frame(1.0 / 60.0);
            }

            // Ten seconds first, so paths, heaps and buffers have grown to what this chase needs.
            for (int i = 0; i < 600; i++) Frame();
            int searches = grid.SearchCount;
            const int frames = 1200;
            var result = Measure.Run(0, frames, Frame);
            Measure.Print(label, result, "frame");
            Console.WriteLine($"  {(grid.SearchCount - searches) / (double)frames:F2} full searches per frame");
        }
        finally { Directory.Delete(content, true); }
    }

    /// <summary>
    /// Outer walls and a lattice of inner walls, one unit thick, every 6 units each way, each span with a door
    /// two to three units wide at a random place, so routes wind from room to room.
    /// </summary>
    static NavObstacle[] Maze(Random random)
    {
        var walls = new List<NavObstacle>();
        float h = Size / 2;
        void Wall(float x0, float z0, float x1, float z1) =>
            walls.Add(NavObstacle.Box(new Vector3((x0 + x1) / 2, 1f, (z0 + z1) / 2), new Vector3((x1 - x0) / 2, 1f, (z1 - z0) / 2)));

        Wall(-h, -h, h, -h + 0.5f);
        Wall(-h, h - 0.5f, h, h);
        Wall(-h, -h, -h + 0.5f, h);
        Wall(h - 0.5f, -h, h, h);
        for (float line = -h + 6f; line < h - 1f; line += 6f)
            for (float span = -h; span < h - 1f; span += 6f)
            {
                float door = span + 1f + (float)random.NextDouble() * 2f;
                float width = 2f + (float)random.NextDouble();
                Wall(line - 0.5f, span, line + 0.5f, door);
                Wall(line - 0.5f, door + width, line + 0.5f, span + 6f);
                door = span + 1f + (float)random.NextDouble() * 2f;
                Wall(span, line - 0.5f, door, line + 0.5f);
                Wall(door + width, line - 0.5f, span + 6f, line + 0.5f);
            }
        return walls.ToArray();
    }

    static Vector3 WalkablePoint(NavGrid grid, Random random)
    {
        while (true)
        {
            var p = new Vector3((float)(random.NextDouble() - 0.5) * Size, 0f, (float)(random.NextDouble() - 0.5) * Size);
            if (grid.IsWalkable(p)) return p;
        }
    }
}
