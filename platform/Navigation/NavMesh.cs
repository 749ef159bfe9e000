namespace Quietfoot.Engine;

/// <summary>
/// The engine's navigation: the walkable grid of the level being played. A level bakes it when it is created;
/// the grid goes with the level node that owns it, so a reloaded scene never walks on the old level's grid.
/// </summary>
public sealed class NavMesh : EngineSystem
{
    /// <summary>The current grid; null before a level has been baked.</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>The node whose destruction drops the grid, if any.</summary>
    public Node? Owner { get; private set; }

    /// <summary>The settings the level was baked with by <see cref="BakeLevel"/>, for <see cref="Rebake"/>.</summary>
    public NavBakeSettings? LevelSettings { get; private set; }

    /// <summary>
    /// Work of path searches allowed per frame, in grid cells expanded (a cell costs 100–300 ns on a level-sized
    /// grid, string pulling included, so the default stays well under a millisecond even on a busy machine). A search that does not end within the frame's share goes on in the
    /// next frame where it stopped; agents whose destination needs a search while one is under way, or once the
    /// share is spent, keep walking their old path (or stand) and wait their turn, first come first served. Counted
    /// in work rather than in time, so a run on the virtual clock chases the same way on a busy machine as on an
    /// idle one.
    /// </summary>
    public long SearchBudgetCells = 2500;

    readonly Queue<NavMeshAgent> waiting = new();
    long cellsLeft;
    long frameStartTicks;

    // The search under way, spread over frames: whose it is, its buffers (of the grid it began on), its path so
    // far and its ends.
    NavMeshAgent? searching;
    NavSearch? sliced;
    NavGrid? slicedGrid;
    readonly NavPath searchPath = new();
    NavGrid.Leg searchLeg;
    NavPathStatus searchStatus;
    // Answers that need no cell search are made here, then copied to the agent.
    readonly NavPath quickPath = new();

    /// <summary>Agents waiting for a search, the one whose search is under way included.</summary>
    public int WaitingCount
    {
        get
        {
            int n = searching != null ? 1 : 0;
            foreach (var a in waiting)
                if (a.waitingForSearch && a != searching) n++;
            return n;
        }
    }

    /// <summary>Cells expanded so far in this frame.</summary>
    public long FrameCells => Math.Max(0, SearchBudgetCells) - cellsLeft;

    /// <summary>Milliseconds of full searches in the last whole frame (from one frame's input phase to the
    /// next), and the most in any frame so far.</summary>
    public double LastFrameSearchMilliseconds { get; private set; }
    public double MaxFrameSearchMilliseconds { get; private set; }

    /// <summary>
    /// The agent needs a path to its requested destination. One that needs no cell search (the same cell, a
    /// straight line) is answered at once, also for an agent already waiting; otherwise the search runs now if
    /// nobody waits and the frame's share is not spent, and goes on over the next frames if it has to.
    /// </summary>
    internal void Seek(NavMeshAgent agent, NavGrid grid)
    {
        var from = agent.Transform.Position;
        var to = agent.RequestedDestination;
        bool pending = agent.waitingForSearch;
        // A waiting agent keeps its place in the queue; only a destination close by (stand here, step there) is
        // worth a look for a quick answer meanwhile.
        if (pending && NavPath.FlatDistance(from, to) > QuickReach * grid.CellSize) return;
        bool startNow = !pending && searching == null && waiting.Count == 0 && cellsLeft > 0 && Grid == grid;
        var into = startNow ? searchPath : quickPath;
        var status = grid.Prepare(from, to, into, out var leg);
        if (status == NavPathStatus.Invalid || !grid.NeedsSearch(leg))
        {
            if (status != NavPathStatus.Invalid) NavGrid.Close(into, leg, status);
            if (searching == agent) searching = null;
            agent.TakePath(into);
            return;
        }
        if (pending) return;
        agent.waitingForSearch = true;
        if (startNow) Start(agent, grid, leg, status);
        else waiting.Enqueue(agent);
    }

    const int QuickReach = 4, LineCellsPerCell = 8;

    /// <summary>The agent no longer wants the path it waits for.</summary>
    internal void Forget(NavMeshAgent agent)
    {
        agent.waitingForSearch = false;
        if (searching == agent) searching = null;
    }

    void Begin(NavMeshAgent agent, NavGrid grid)
    {
        var status = grid.Prepare(agent.Transform.Position, agent.RequestedDestination, searchPath, out searchLeg);
        if (status == NavPathStatus.Invalid || !grid.NeedsSearch(searchLeg))
        {
            if (status != NavPathStatus.Invalid) NavGrid.Close(searchPath, searchLeg, status);
            agent.TakePath(searchPath);
            return;
        }
        Start(agent, grid, searchLeg, status);
    }

    void Start(NavMeshAgent agent, NavGrid grid, NavGrid.Leg leg, NavPathStatus status)
    {
        searchLeg = leg;
        if (slicedGrid != grid)
        {
            sliced = grid.NewSearch();
            slicedGrid = grid;
        }
        grid.SearchCount++;
        searchStatus = status;
        searching = agent;
        sliced!.Begin(searchLeg.StartCell, searchLeg.EndCell);
        Continue(grid);
    }

    /// <summary>Works on the search under way within what is left of the frame's share; hands the path over when it ends.</summary>
    void Continue(NavGrid grid)
    {
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        long expanded = sliced!.Step(cellsLeft);
        cellsLeft -= expanded;
        grid.SearchCells += expanded;
        bool ended = !sliced.Running;
        if (ended)
        {
            long lines = grid.LineCells;
            sliced.Finish(searchLeg.Start, searchLeg.End, searchPath);
            NavGrid.Close(searchPath, searchLeg, searchStatus);
            // The string pulling is paid from the same share (a cell of a straight line costs about an eighth
            // of an expanded one), so many short searches ending in one frame do not add up past it.
            cellsLeft = Math.Max(0, cellsLeft - (grid.LineCells - lines) / LineCellsPerCell);
        }
        grid.SearchTicks += System.Diagnostics.Stopwatch.GetTimestamp() - began;
        if (!ended) return;
        var agent = searching!;
        searching = null;
        agent.TakePath(searchPath);
    }

    /// <summary>A new frame's share begins: the search under way goes on, then the agents waiting are served, oldest first.</summary>
    public override void Input()
    {
        var grid = Grid;
        cellsLeft = Math.Max(0, SearchBudgetCells);
        if (grid != null)
        {
            LastFrameSearchMilliseconds = (grid.SearchTicks - frameStartTicks) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            if (LastFrameSearchMilliseconds > MaxFrameSearchMilliseconds) MaxFrameSearchMilliseconds = LastFrameSearchMilliseconds;
            frameStartTicks = grid.SearchTicks;
        }
        if (searching != null && (grid == null || slicedGrid != grid || !Wants(searching)))
        {
            // Begun on a grid that is gone, or for an agent that left: the agent finds its way again if it still wants to.
            searching.waitingForSearch = false;
            searching = null;
        }
        if (grid == null)
        {
            foreach (var a in waiting) a.waitingForSearch = false;
            waiting.Clear();
            return;
        }
        if (searching != null) Continue(grid);
        while (searching == null && waiting.Count > 0 && cellsLeft > 0)
        {
            var agent = waiting.Dequeue();
            if (!Wants(agent)) continue;
            Begin(agent, grid);
        }
    }

    static bool Wants(NavMeshAgent agent) => agent.waitingForSearch && !agent.IsDestroyed && agent.Node.Engine != null;

    /// <summary>The navigation of an engine, created on first use.</summary>
    public static NavMesh Of(Engine engine) => engine.GetSystem<NavMesh>() ?? engine.AddSystem(new NavMesh());

    /// <summary>The navigation of the running engine.</summary>
    public static NavMesh Current => Of(Engine.Current);

    public void SetGrid(NavGrid? grid, Node? owner = null)
    {
        if (grid != Grid && searching != null)
        {
            searching.waitingForSearch = false;
            searching = null;
        }
        // The search buffers are sized to the grid they were made for; kept, they would keep a left level's grid alive.
        if (grid != slicedGrid) (sliced, slicedGrid) = (null, null);
        // A level loaded in the middle of a frame has that frame's whole share for its first paths.
        cellsLeft = Math.Max(0, SearchBudgetCells);
        Grid = grid;
        frameStartTicks = grid?.SearchTicks ?? 0;
        Owner = grid == null ? null : owner;
        LevelSettings = null;
    }

    /// <summary>
    /// Bakes the current level again from its colliders as they are now, for when walls have moved: a door
    /// swung open, a barrier hidden. Agents find their way again on the new grid at their next step.
    /// </summary>
    public NavGrid? Rebake()
    {
        if (Owner is not { IsDestroyed: false } level || LevelSettings == null) return Grid;
        return BakeLevel(level, LevelSettings);
    }

    /// <summary>Bakes a grid from obstacles and makes it current.</summary>
    public NavGrid Bake(ReadOnlySpan<NavObstacle> obstacles, NavBakeSettings? settings = null, Node? owner = null)
    {
        var grid = NavGrid.Bake(obstacles, settings);
        SetGrid(grid, owner);
        return grid;
    }

    /// <summary>
    /// Bakes the grid of a level from its static solid colliders (see <see cref="NavBakeSettings.WalkThroughLayers"/>
    /// for the layers left out) and makes it current until the level node is destroyed.
    /// </summary>
    public static NavGrid BakeLevel(Node levelRoot, NavBakeSettings? settings = null)
    {
        var engine = levelRoot.Engine ?? throw new InvalidOperationException($"level '{levelRoot.Name}' is not in a scene");
        settings ??= NavBakeSettings.Default;
        int walkThrough = 0;
        foreach (var name in settings.WalkThroughLayers)
        {
            int layer = engine.Layers.NameToLayer(name);
            if (layer >= 0) walkThrough |= 1 << layer;
        }
        var obstacles = NavLevelObstacles.Collect(levelRoot, walkThrough);
        try
        {
            var nav = Of(engine);
            var grid = nav.Bake(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(obstacles), settings, levelRoot);
            nav.LevelSettings = settings;
            return grid;
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException($"level '{levelRoot.PathFromRoot}': {e.Message}", e);
        }
    }

    public override void EndOfFrame()
    {
        if (Owner is { IsDestroyed: true }) SetGrid(null);
    }
}
