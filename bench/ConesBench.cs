/*
 * Loads the guard scene once and measures three things on the same host, in an order that matters.
 * Run first times whole frames while Runner steers the agent, then RayCost recasts the cone rays
 * from where the guards stand at that point, and Chase comes last because it switches the guards'
 * own behaviour off and leaves it off. Runner drives the frames of both timed phases, so its path,
 * random sequence and NavTicks carry over from one to the next. Search cost is read as differences
 * of NavGrid's running counters.
 */
using System.Diagnostics;
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Game;

namespace Quietfoot.Bench;

/// <summary>
/// The guard stress scene ("Scenes/GuardStress": 60 guards of all kinds with 60-ray cones among 300 colliders)
/// with the agent running a loop among them: the whole simulation's cost per frame, the cost of a cone ray,
/// managed bytes per frame, and the navigation cost per frame with all 60 guards chasing at once.
/// </summary>
public static class ConesBench
{
    const int Warmup = 300, Frames = 1500;

    public static void Run()
    {
        TypeRegistry.Register(typeof(BaseEnemy).Assembly);
        TypeRegistry.Register(typeof(Quietfoot.UI.ScaleAnim0).Assembly);
        using var host = new HeadlessHost();
        host.ThrowOnErrors = false;
        var engine = host.Engine;
        engine.LoadSceneNow("Scenes/GuardStress");
        host.Step(2);
        var grid = NavMesh.Of(engine).Grid!;
        var runner = new Runner(host, grid);

        for (int i = 0; i < Warmup; i++) runner.Frame();
        var rebuilds = PhysicsWorld.Of(engine).FlatRebuilds;
        var times = new double[Frames];
        var bytes = new long[Frames];
        var nav = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            long ticks = runner.NavTicks;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            runner.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            // Stopwatch ticks become milliseconds: at 1,000,000,000 ticks a second, 250,000 ticks
            // give 0.25 ms.
            nav[i] = (runner.NavTicks - ticks) * 1000.0 / Stopwatch.Frequency;
        }
        int cones = BaseEnemy.AllEnemys.Count;
        var after = PhysicsWorld.Of(engine).FlatRebuilds;
        Console.WriteLine($"  flat layout        static builds {after.Statics - rebuilds.Statics}, mover placements {after.Movers - rebuilds.Movers} in {Frames} frames");
        var (flatUs, treeUs, rays) = RayCost();
        Array.Sort(times);
        // With 1,500 sorted samples these are indexes 750, 1425, 1485 and 1499.
        double median = times[Frames / 2], p95 = times[Frames * 95 / 100], p99 = times[Frames * 99 / 100], max = times[^1];
        // A rare frame that spawns a cage raises the mean but hardly moves the median, so both are
        // printed.
        double meanBytes = bytes.Average();
        Array.Sort(bytes);
        long medianBytes = bytes[Frames / 2];
        Array.Sort(nav);
        Console.WriteLine($"  {cones} guards, {rays} cone rays per frame, {runner.Catches} catches of the agent in {Warmup + Frames} frames");
        Console.WriteLine($"  whole simulation   median {median:F3} ms   p95 {p95:F3}   p99 {p99:F3}   max {max:F3} ms/frame");
        Console.WriteLine($"  cone ray           flat grid {flatUs:F3} µs/ray   3D tree {treeUs:F3} µs/ray");
        Console.WriteLine($"  managed bytes      median {medianBytes} B/frame   mean {meanBytes:F1} B/frame (catches spawn a cage)");
        Console.WriteLine($"  navigation         median {nav[Frames / 2]:F3} ms   p99 {nav[Frames * 99 / 100]:F3}   max {nav[^1]:F3} ms/frame");

        var (withBudget, without, nsPerCell) = Chase(host, runner, grid);
        Console.WriteLine($"  60 guards chasing  navigation p99 {withBudget.P99:F3} ms   max {withBudget.Max:F3} ms/frame (median {withBudget.Median:F3}); without the budget max {without.Max:F3} ms");
        Console.WriteLine($"  search share       {NavMesh.Of(host.Engine).SearchBudgetCells} cells a frame (at most {withBudget.MaxCells} used), {nsPerCell:F0} ns a cell with its string pulling; every guard had its first path after {withBudget.FramesToAllPaths} frames ({without.FramesToAllPaths} without the share)");
        Console.WriteLine($"cones: {median:F2} ms/frame (p95 {p95:F2}), {flatUs:F2} us/ray, {medianBytes} B/frame");
    }

    /// <summary>The cones' own rays of one frame, cast again through the flat grid and through the tree.</summary>
    static (double Flat, double Tree, int Rays) RayCost()
    {
        var origins = new List<Vector3>();
        var dirs = new List<Vector3>();
        var reach = new List<float>();
        foreach (var g in BaseEnemy.AllEnemys)
        {
            var eye = g.Eye;
            // Guards with no eye, or with an inactive one, are left out, so the ray count covers
            // active eyes only.
            if (eye == null || !eye.Node.ActiveInHierarchy) continue;
            var forward = eye.Transform.Forward;
            for (int i = 0; i < eye.Num; i++)
            {
                origins.Add(eye.Transform.Position);
                dirs.Add(Vector3.Transform(forward, MathX.FromEuler(0f, eye.RayAngle(i), 0f)));
                reach.Add(eye.Radius);
            }
        }
        int hiding = Engine.Engine.Current.Layers.NameToLayer("HidingPlayer");
        // Every bit but the hiding layer's is set: for layer 9, 1 << 9 is 512 and the mask is
        // ~512, so the rays pass a hidden player.
        int mask = ~(1 << hiding);
        var world = Physics.World;
        int n = origins.Count;
        // One run casts the whole set of n rays, so the median is divided by n below to give the
        // time of one ray.
        var flat = Measure.Run(20, 200, () =>
        {
            for (int i = 0; i < n; i++) world.RaycastFlat(origins[i], dirs[i], reach[i], mask, false, out _);
        });
        var tree = Measure.Run(20, 200, () =>
        {
            for (int i = 0; i < n; i++) world.Raycast(origins[i], dirs[i], reach[i], mask, false, out _);
        });
        return (flat.MedianMicroseconds / n, tree.MedianMicroseconds / n, n);
    }

    /// <summary>
    /// FramesToAllPaths counts from 1 and stays -1 if the guards never all had a finished path at
    /// the same time.
    /// </summary>
    readonly record struct Spread(double Median, double P99, double Max, long MaxCells, int FramesToAllPaths);

    /// <summary>Every guard chases the running agent as its chase does: a new destination every frame.</summary>
    static (Spread WithBudget, Spread Without, double NsPerCell) Chase(HeadlessHost host, Runner runner, NavGrid grid)
    {
        var agents = new List<NavMeshAgent>();
        foreach (var g in BaseEnemy.AllEnemys.ToArray())
        {
            // Leaves the agent to be steered by the loop below. A guard without a NavMeshAgent is
            // disabled too but takes no part in the chase.
            g.Enabled = false;
            var a = g.GetComponent<NavMeshAgent>();
            if (a == null) continue;
            a.Speed = 0.6f * 12f;
            agents.Add(a);
        }
        var nav = NavMesh.Of(host.Engine);
        // Saved once before either run, so both start the guards from the same places.
        var posts = agents.Select(a => a.Transform.Position).ToArray();
        Spread Measure(int frames)
        {
            // Every guard sets off at once from the same place, with no path at all.
            for (int i = 0; i < agents.Count; i++) agents[i].Warp(posts[i]);
            var spent = new double[frames];
            long maxCells = 0;
            int allPaths = -1;
            for (int f = 0; f < frames; f++)
            {
                var target = runner.AgentPosition;
                long ticks = runner.NavTicks;
                // The callback runs after the agent is steered and before the engine frame, so
                // search time spent inside SetDestination itself counts in this frame too.
                runner.Frame(() =>
                {
                    for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(target);
                });
                spent[f] = (runner.NavTicks - ticks) * 1000.0 / Stopwatch.Frequency;
                maxCells = Math.Max(maxCells, nav.FrameCells);
                // Set once, at the first frame that ends with a finished path for the whole group;
                // f = 0 gives 1.
                if (allPaths < 0 && agents.All(a => a.HasPath && !a.PathPending)) allPaths = f + 1;
            }
            Array.Sort(spent);
            return new Spread(spent[frames / 2], spent[frames * 99 / 100], spent[^1], maxCells, allPaths);
        }
        long cells0 = grid.SearchCells, ticks0 = grid.SearchTicks;
        var with = Measure(600);
        // Nanoseconds per cell: 2,000,000 ticks at 1,000,000,000 a second over 10,000 cells give
        // 200. The floor of 1 avoids dividing by zero when nothing was searched.
        double nsPerCell = (grid.SearchTicks - ticks0) * 1e9 / Stopwatch.Frequency / Math.Max(1, grid.SearchCells - cells0);
        long budget = nav.SearchBudgetCells;
        // Lifts the limit for the second run. The saved value goes back afterwards because Run
        // prints SearchBudgetCells as the normal share.
        nav.SearchBudgetCells = long.MaxValue;
        var without = Measure(600);
        nav.SearchBudgetCells = budget;
        return (with, without, nsPerCell);
    }

    /// <summary>Steers the agent along paths between random points of the floor, as the joystick would.</summary>
    sealed class Runner
    {
        readonly HeadlessHost host;
        readonly NavGrid grid;
        readonly NavPath path = new();
        readonly Random random = new(5);
        /// <summary>
        /// Index in path of the point being run to; at or past path.Count there is none and a new
        /// path is due.
        /// </summary>
        int corner;

        public Runner(HeadlessHost host, NavGrid grid)
        {
            this.host = host;
            this.grid = grid;
        }

        public int Catches { get; private set; }

        long ownTicks;

        /// <summary>Search time the guards spent, leaving out the searches that plan the agent's own runs.</summary>
        public long NavTicks => grid.SearchTicks - ownTicks;

        static PlayerController Agent => PlayerController.Instance!;

        public Vector3 AgentPosition => Agent.Transform.Position;

        public void Frame(Action? before = null)
        {
            var agent = Agent;
            if (agent.CurState == PlayerController.State.Dead)
            {
                // Caught: free the agent and carry on running; its fail screen never comes.
                Catches++;
                agent.StopAllTasks();
                agent.CurState = PlayerController.State.Idle;
                host.Engine.Find("Cage")?.Destroy();
            }
            var pos = agent.Transform.Position;
            // The count is tested first, so the empty path of the first frame is never indexed. A
            // corner counts as reached within 0.6 units on the flat.
            if (corner >= path.Count || NavPath.FlatDistance(pos, path[corner]) < 0.6f)
            {
                corner++;
                if (corner >= path.Count) NewPath(pos);
            }
            // If NewPath found no goal, corner is still past the end: the stick is centred for
            // this frame and the next one tries again.
            var to = corner < path.Count ? MathX.Flat(path[corner] - pos) : Vector3.Zero;
            // The length test keeps Normalize from dividing by zero when the agent stands on the
            // corner; otherwise the push has length 0.7.
            var d = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) * 0.7f : Vector3.Zero;
            agent.StartMove();
            // The stick's x runs along world −X and its y along world −Z (the camera looks north).
            agent.SetMoving(new Vector2(-d.X, -d.Z));
            before?.Invoke();
            host.Engine.Frame(host.FrameSeconds);
        }

        void NewPath(Vector3 from)
        {
            for (int tries = 0; tries < 50; tries++)
            {
                // Goals lie between -30 and 30 on x and z. After 50 misses the old path and corner
                // are kept.
                var goal = new Vector3((float)(random.NextDouble() - 0.5) * 60f, 0f, (float)(random.NextDouble() - 0.5) * 60f);
                if (!grid.IsWalkable(goal) || !grid.AreConnected(from, goal)) continue;
                long before = grid.SearchTicks;
                grid.FindPath(from, goal, path);
                ownTicks += grid.SearchTicks - before;
                // Skips the path's first point when another follows; a path of one point is run to
                // directly.
                corner = path.Count > 1 ? 1 : 0;
                return;
            }
        }
    }
}
