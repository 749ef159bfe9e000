namespace Quietfoot.Engine;

/// <summary>Where an engine finds its content and keeps the player's files.</summary>
public sealed class EngineOptions
{
    /// <summary>The content folder; null finds it next to the executable or above the working folder.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The data folder; null uses QUIETFOOT_DATA_DIR, then the XDG data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The template of the first scene, loaded by <see cref="Engine.LoadFirstScene"/>; null takes the game's.</summary>
    public string? FirstScene { get; init; }

    /// <summary>The game this engine runs, if any: its first scene, assemblies and settings.</summary>
    public IGame? Game { get; init; }
}

/// <summary>
/// The engine: one scene of nodes, the clock, the tick lists and the frame loop. One frame runs, in order:
/// pending starts, fixed ticks with the physics steps (0..n times), input, frame ticks, delayed calls and
/// frame tasks, animation, late ticks, end-of-frame destruction and scene loads. The host draws afterwards.
/// </summary>
public sealed class Engine : IDisposable
{
    static Engine? current;

    /// <summary>The running engine, for game code that reaches services statically.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine is running");
    public static bool HasCurrent => current != null;

    readonly List<Component> startQueue = new();
    readonly TickList fixedTicks = new(0), frameTicks = new(1), lateTicks = new(2);
    readonly List<Node> destroyNodes = new();
    readonly List<Component> destroyComponents = new();
    // Lists lent to the destruction passes, which walk copies because destroying changes what they walk;
    // lending them, not copying to fresh arrays, keeps pickups and effects that come and go from allocating.
    readonly Stack<List<Component>> spareComponentLists = new();
    readonly Stack<List<Node>> spareNodeLists = new();
    readonly List<EngineSystem> systems = new();
    readonly List<(Exception Error, string Where)> errors = new();
    string? pendingScene;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Game = options.Game;
        if (Game != null) GameRegistration.Ensure(Game);
        FirstScene = options.FirstScene ?? Game?.FirstScene;
        ContentRoot = ContentLocator.Find(options.ContentRoot);
        DataFolder = Storage.DataFolder.Resolve(options.DataFolder);
        Clock = new Clock();
        Scheduler = new Scheduler(this);
        Tasks = new FrameTaskRunner(this);
        current = this;
        Resources = new ResourceLoader(ContentRoot);
        Layers = LayerTable.Load(Resources);
        Resources.Layers = Layers;
        Resources.Palette = Palette.Load(Resources);
        Prefs = new Storage.PreferenceStore(Path.Combine(DataFolder, "prefs.json"));
        Saves = new Storage.SaveStore(Path.Combine(DataFolder, "saves.json"));
    }

    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public FrameTaskRunner Tasks { get; }
    public ResourceLoader Resources { get; }
    public LayerTable Layers { get; }
    public Storage.PreferenceStore Prefs { get; }
    public Storage.SaveStore Saves { get; }
    public string ContentRoot { get; }
    public string DataFolder { get; }
    /// <summary>The scene <see cref="LoadFirstScene"/> loads; null when neither the options nor a game name one.</summary>
    public string? FirstScene { get; }

    public IGame? Game { get; }

    /// <summary>Root nodes of the scene, in order.</summary>
    public List<Node> SceneRoots { get; } = new();

    /// <summary>Errors thrown by game code during frames; the headless host turns them into test failures.</summary>
    public IReadOnlyList<(Exception Error, string Where)> Errors => errors;

    public bool IsDisposed { get; private set; }

    // ---- systems -------------------------------------------------------------------------------------------

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    // ---- scene ---------------------------------------------------------------------------------------------

    /// <summary>Creates an empty node, as a root or under <paramref name="parent"/>.</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(name);
        if (parent != null) node.SetParent(parent);
        else AddRoot(node);
        return node;
    }

    public void AddRoot(Node node)
    {
        if (node.Parent != null) node.SetParent(null);
        if (node.Engine == this && SceneRoots.Contains(node)) return;
        SetEngine(node, this);
        SceneRoots.Add(node);
        node.RefreshActive();
    }

    static void SetEngine(Node node, Engine engine)
    {
        node.Engine = engine;
        foreach (var c in node.ChildList) SetEngine(c, engine);
    }

    /// <summary>Finds a node by path from a root ("CameraCM/CM vcam1"), or by name anywhere among active nodes.</summary>
    public Node? Find(string pathOrName)
    {
        int slash = pathOrName.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = pathOrName[..slash];
            foreach (var r in SceneRoots)
                if (r.Name == rootName && !r.IsDestroying)
                {
                    var hit = r.Find(pathOrName[(slash + 1)..]);
                    if (hit != null) return hit;
                }
            return null;
        }
        foreach (var r in SceneRoots)
        {
            if (!r.ActiveInHierarchy) continue;
            var hit = FindActive(r, pathOrName);
            if (hit != null) return hit;
        }
        return null;
    }

    static Node? FindActive(Node node, string name)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Name == name) return node;
        foreach (var c in node.ChildList)
        {
            var hit = FindActive(c, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every component of a type in the scene.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in SceneRoots) r.GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in SceneRoots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Keeps a root node across scene reloads.</summary>
    public void KeepAcrossLoads(Node node)
    {
        var root = node.Root;
        if (root.Engine != this) AddRoot(root);
        root.IsPersistent = true;
    }

    /// <summary>Replaces the scene by a fresh copy of the first scene at the end of this frame.</summary>
    public void LoadFirstScene()
    {
        if (FirstScene == null) Log.Warning("no first scene to load: the engine runs no game");
        else pendingScene = FirstScene;
    }

    /// <summary>Replaces the scene with the named scene template at the end of this frame.</summary>
    public void LoadScene(string path) => pendingScene = path;

    /// <summary>
    /// Collects what building a level left behind, in the frame that built it. Loading allocates megabytes;
    /// left alone, the survivors of that are copied by the first collection in play, a pause of about 7 ms
    /// some seconds in; collected here, the level's own objects go to the oldest generation at once and the
    /// collections in play have little to move. Only where <see cref="CollectsAfterLoading"/> is on.
    /// </summary>
    public void CollectAfterLoading()
    {
        if (CollectsAfterLoading) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>
    /// Whether <see cref="CollectAfterLoading"/> collects: on in the desktop game, off where many engines share
    /// one process (tests), whose full collections would stop every other engine too.
    /// </summary>
    public bool CollectsAfterLoading { get; set; }

    /// <summary>Loads a scene template at once: its top node's children become the scene's roots.</summary>
    public void LoadSceneNow(string path)
    {
        // A level ends here: what it stored reaches the disk before the next one loads.
        Prefs.FinishWrites();
        foreach (var r in SceneRoots.ToArray())
            if (!r.IsPersistent) DestroyNow(r);
        var template = Resources.Load<Template>(path) ?? throw new InvalidOperationException($"no scene template '{path}'");
        template.InstantiateScene(this);
    }

    // ---- destruction ---------------------------------------------------------------------------------------

    /// <summary>Destroys a node and everything under it at the end of the frame.</summary>
    public void Destroy(Node node)
    {
        if (node.IsDestroyed || node.IsDestroying) return;
        node.IsDestroying = true;
        destroyNodes.Add(node);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        destroyComponents.Add(component);
    }

    void DestroyNow(Node node)
    {
        if (node.IsDestroyed) return;
        if (node.Parent != null) node.Parent.ChildList.Remove(node);
        else SceneRoots.Remove(node);
        MarkDestroyed(node);
        node.RefreshActive();
        CallOnDestroy(node);
        DetachAll(node);
    }

    static void MarkDestroyed(Node node)
    {
        node.IsDestroyed = true;
        node.IsDestroying = true;
        foreach (var c in node.ChildList) MarkDestroyed(c);
    }

    void CallOnDestroy(Node node)
    {
        var comps = Lend(spareComponentLists, node.ComponentList);
        try
        {
            foreach (var c in comps) DestroyComponentNow(c, detach: false);
        }
        finally { GiveBack(spareComponentLists, comps); }
        foreach (var child in node.ChildList) CallOnDestroy(child);
    }

    /// <summary>A copy of <paramref name="items"/> in a list of the spares (a destruction inside a destruction
    /// takes a second one).</summary>
    static List<T> Lend<T>(Stack<List<T>> spares, List<T> items)
    {
        var copy = spares.Count > 0 ? spares.Pop() : new List<T>();
        copy.AddRange(items);
        return copy;
    }

    // Emptied, so a spare list keeps no destroyed node or component alive.
    static void GiveBack<T>(Stack<List<T>> spares, List<T> copy)
    {
        copy.Clear();
        spares.Push(copy);
    }

    static void DetachAll(Node node)
    {
        node.Engine = null;
        foreach (var c in node.ChildList) DetachAll(c);
    }

    void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        c.Deactivate();
        Scheduler.Cancel(c, null);
        Tasks.StopAll(c);
        c.IsDestroyed = true;
        if (c.awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { ReportError($"{c}.OnDestroy", e); }
        }
        if (detach) c.Node.DetachComponent(c);
    }

    // ---- ticking -------------------------------------------------------------------------------------------

    internal void QueueStart(Component c) => startQueue.Add(c);

    internal void Register(Component c)
    {
        var k = c.kind;
        if (k.FixedTick) fixedTicks.Add(c);
        if (k.Tick) frameTicks.Add(c);
        if (k.LateTick) lateTicks.Add(c);
    }

    internal void Unregister(Component c)
    {
        fixedTicks.Remove(c);
        frameTicks.Remove(c);
        lateTicks.Remove(c);
    }

    void FlushStarts()
    {
        // Starts can create components that queue their own starts; run until none are left.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (c.started || !c.live || c.IsDestroyed) continue;
            c.started = true;
            try { c.Start(); }
            catch (Exception e) { ReportError($"{c}.Start", e); }
            if (c.live && !c.IsDestroyed) Register(c);
        }
        startQueue.Clear();
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(double realDelta)
    {
        current = this;
        int steps = Clock.BeginFrame(realDelta);
        FlushStarts();

        for (int s = 0; s < steps; s++)
        {
            Clock.InFixedStep = true;
            Clock.AdvanceFixed();
            fixedTicks.Run(this);
            for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], 0, Clock.FixedDeltaTime);
            Clock.InFixedStep = false;
            FlushStarts();
        }

        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], 1, 0);
        FlushStarts();
        frameTicks.Run(this);
        Scheduler.Tick();
        Tasks.Tick();
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], 2, Clock.DeltaTime);
        FlushStarts();
        lateTicks.Run(this);

        EndOfFrame();
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], 3, 0);
        Prefs.FlushIfDirty();
    }

    void RunSystem(EngineSystem system, int phase, float dt)
    {
        try
        {
            switch (phase)
            {
                case 0: system.FixedStep(dt); break;
                case 1: system.Input(); break;
                case 2: system.Animate(dt); break;
                default: system.EndOfFrame(); break;
            }
        }
        catch (Exception e) { ReportError(system.GetType().Name, e); }
    }

    void EndOfFrame()
    {
        // Destroying can request more destruction (OnDestroy of one node destroying another): loop until calm.
        while (destroyNodes.Count > 0 || destroyComponents.Count > 0)
        {
            if (destroyComponents.Count > 0)
            {
                var comps = Lend(spareComponentLists, destroyComponents);
                destroyComponents.Clear();
                try
                {
                    foreach (var c in comps) DestroyComponentNow(c, detach: true);
                }
                finally { GiveBack(spareComponentLists, comps); }
            }
            if (destroyNodes.Count > 0)
            {
                var nodes = Lend(spareNodeLists, destroyNodes);
                destroyNodes.Clear();
                try
                {
                    foreach (var n in nodes) DestroyNow(n);
                }
                finally { GiveBack(spareNodeLists, nodes); }
            }
        }
        fixedTicks.Compact();
        frameTicks.Compact();
        lateTicks.Compact();
        if (pendingScene != null)
        {
            var path = pendingScene;
            pendingScene = null;
            LoadSceneNow(path);
        }
    }

    /// <summary>Logs a failure of game code and keeps it for <see cref="Errors"/>; the frame goes on.</summary>
    public void ReportError(string where, Exception e)
    {
        errors.Add((e, where));
        Log.Error($"{where} failed: {e}");
    }

    public void ClearErrors() => errors.Clear();

    public void Dispose()
    {
        if (IsDisposed) return;
        current = this;
        foreach (var root in SceneRoots.ToArray()) NotifyQuit(root);
        IsDisposed = true;
        foreach (var s in systems)
        {
            try { s.Shutdown(); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} shutdown failed: {e.Message}"); }
        }
        Prefs.Close();
        Saves.Close();
        if (current == this) current = null;
    }

    void NotifyQuit(Node node)
    {
        foreach (var c in node.ComponentList.ToArray())
        {
            if (!c.awoken || c.IsDestroyed) continue;
            try { c.OnApplicationQuit(); }
            catch (Exception e) { Log.Error($"{c}.OnApplicationQuit failed: {e.Message}"); }
        }
        foreach (var child in node.ChildList.ToArray()) NotifyQuit(child);
    }

    /// <summary>A list of ticking components; removal leaves a hole that is closed at the end of the frame.</summary>
    sealed class TickList(int which)
    {
        readonly List<Component?> items = new();
        int holes;

        ref int Slot(Component c)
        {
            if (which == 0) return ref c.fixedSlot;
            if (which == 1) return ref c.updateSlot;
            return ref c.lateSlot;
        }

        public void Add(Component c)
        {
            ref int slot = ref Slot(c);
            if (slot >= 0) return;
            slot = items.Count;
            items.Add(c);
        }

        public void Remove(Component c)
        {
            ref int slot = ref Slot(c);
            if (slot < 0) return;
            items[slot] = null;
            slot = -1;
            holes++;
        }

        public void Run(Engine engine)
        {
            int count = items.Count;
            for (int i = 0; i < count; i++)
            {
                var c = items[i];
                if (c == null) continue;
                try
                {
                    if (which == 0) c.FixedUpdate();
                    else if (which == 1) c.Update();
                    else c.LateUpdate();
                }
                catch (Exception e) { engine.ReportError($"{c}.{(which == 0 ? "FixedUpdate" : which == 1 ? "Update" : "LateUpdate")}", e); }
            }
        }

        public void Compact()
        {
            if (holes == 0) return;
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if (c == null) continue;
                items[w] = c;
                Slot(c) = w;
                w++;
            }
            items.RemoveRange(w, items.Count - w);
            holes = 0;
        }
    }
}
