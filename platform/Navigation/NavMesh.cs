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
    /// Wall-clock milliseconds of full path searches allowed per frame. Agents whose destination needs a fresh
    /// search once the frame's share is spent keep walking their old path and wait their turn, first come first
    /// served, so that many guards starting a chase at once spread their searches over a few frames. The first
    /// <see cref="FreeSearchesPerFrame"/> searches of a frame always run, so a few agents never wait.
    /// </summary>
    public float SearchBudgetMilliseconds = 0.8f;

    public int FreeSearchesPerFrame = 2;

    readonly Queue<NavMeshAgent> waiting = new();
    long frameStartTicks;
    int searchesThisFrame;

    /// <summary>Agents waiting for a search.</summary>
    public int WaitingCount => waiting.Count;

    /// <summary>Milliseconds of full searches in the last whole frame (from one frame's input phase to the
    /// next), and the most in any frame so far.</summary>
    public double LastFrameSearchMilliseconds { get; private set; }
    public double MaxFrameSearchMilliseconds { get; private set; }

    /// <summary>Whether a full search may run now, within this frame's share.</summary>
    internal bool MaySearch()
    {
        if (Grid == null) return true;
        if (searchesThisFrame < FreeSearchesPerFrame) return true;
        // Another search fits if one of the usual length still ends within the share.
        double spent = (Grid.SearchTicks - frameStartTicks) + typicalSearchTicks;
        return spent * 1000.0 / System.Diagnostics.Stopwatch.Frequency <= SearchBudgetMilliseconds;
    }

    double typicalSearchTicks;
    long ticksBeforeSearch;

    internal void Searching() => ticksBeforeSearch = Grid?.SearchTicks ?? 0;

    internal void Searched()
    {
        searchesThisFrame++;
        long took = (Grid?.SearchTicks ?? 0) - ticksBeforeSearch;
        // Searches that ran the full search count towards the typical length, which leans towards the long ones.
        if (took > 0) typicalSearchTicks = took > typicalSearchTicks ? took : typicalSearchTicks * 0.95 + took * 0.05;
    }

    internal void Wait(NavMeshAgent agent) => waiting.Enqueue(agent);

    /// <summary>A new frame's share begins; the agents waiting for a search are served, oldest first.</summary>
    public override void Input()
    {
        var grid = Grid;
        if (grid != null)
        {
            LastFrameSearchMilliseconds = (grid.SearchTicks - frameStartTicks) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            if (LastFrameSearchMilliseconds > MaxFrameSearchMilliseconds) MaxFrameSearchMilliseconds = LastFrameSearchMilliseconds;
            frameStartTicks = grid.SearchTicks;
        }
        else waiting.Clear();
        searchesThisFrame = 0;
        while (waiting.Count > 0 && MaySearch())
        {
            var agent = waiting.Dequeue();
            agent.SearchNow();
        }
    }

    /// <summary>The navigation of an engine, created on first use.</summary>
    public static NavMesh Of(Engine engine) => engine.GetSystem<NavMesh>() ?? engine.AddSystem(new NavMesh());

    /// <summary>The navigation of the running engine.</summary>
    public static NavMesh Current => Of(Engine.Current);

    public void SetGrid(NavGrid? grid, Node? owner = null)
    {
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
