using System.Collections;

namespace Quietfoot.Engine;

/// <summary>
/// Behaviour attached to a node. Lifecycle: <see cref="Awake"/> when created on an active node (or when the
/// node first becomes active), <see cref="OnEnable"/>/<see cref="OnDisable"/> with the active-and-enabled
/// state, <see cref="Start"/> before the first tick, then fixed, frame and late ticks each frame, and
/// <see cref="OnDestroy"/> when destroyed at the end of a frame.
/// </summary>
public abstract partial class Component
{
    bool enabled = true;
    internal bool awoken, started, live, startQueued;
    internal int fixedSlot = -1, updateSlot = -1, lateSlot = -1;
    internal ComponentKind kind = null!;

    public Node Node { get; internal set; } = null!;
    public Transform Transform => Node.Transform;
    public string Name => Node.Name;

    /// <summary>True once destroyed at the end of a frame (or when its node was).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component takes part in ticks. Toggling calls OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value) Activate(); else Deactivate();
        }
    }

    internal void SetEnabledRaw(bool value) => enabled = value;

    /// <summary>Enabled and on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called once on every living component when the game quits, before anything is torn down.</summary>
    protected internal virtual void OnApplicationQuit() { }

    protected Engine Engine => Node.Engine ?? throw new InvalidOperationException($"'{Node.Name}' is not in a scene");

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    /// <summary>Destroys a node (and all under it) at the end of the frame.</summary>
    protected static void Destroy(Node? node) => node?.Destroy();

    /// <summary>Destroys a component at the end of the frame.</summary>
    protected static void Destroy(Component? component)
    {
        if (component == null) return;
        if (component.Node.Engine != null) component.Node.Engine.Destroy(component);
        else component.IsDestroyed = true;
    }

    /// <summary>Destroys this component's node at the end of the frame.</summary>
    public void DestroyNode() => Node.Destroy();

    // ---- delayed calls and frame tasks -------------------------------------------------------------------

    /// <summary>Delegates of this component's operations that have been called later, by name.</summary>
    internal Dictionary<string, Action>? delayedCalls;

    /// <summary>Calls one of this component's own parameterless operations after a game-time delay.</summary>
    public void Invoke(string methodName, float delay) => Engine.Scheduler.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls the operation after <paramref name="delay"/> and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float interval) =>
        Engine.Scheduler.Invoke(this, methodName, delay, Math.Max(interval, 0.0001f));

    public void CancelInvoke(string methodName) => Node.Engine?.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => Node.Engine?.Scheduler.Cancel(this, null);
    public bool IsInvoking(string methodName) => Node.Engine?.Scheduler.IsPending(this, methodName) ?? false;

    /// <summary>Runs an iterator as a frame task: it runs at once up to its first wait, then resumes each frame.</summary>
    public FrameTask StartTask(IEnumerator routine) => Engine.Tasks.Start(this, routine);

    public void StopTask(FrameTask? task) => task?.Stop();
    public void StopAllTasks() => Node.Engine?.Tasks.StopAll(this);

    // ---- lifecycle plumbing --------------------------------------------------------------------------------

    internal void Activate()
    {
        if (IsDestroyed || !Node.ActiveInHierarchy) return;
        var engine = Node.Engine;
        if (engine == null) return;
        kind ??= ComponentKind.Of(GetType());
        if (!awoken)
        {
            awoken = true;
            Awake();
            if (IsDestroyed || !Node.ActiveInHierarchy) return;
        }
        if (!enabled || live) return;
        live = true;
        OnEnable();
        if (!live) return;
        if (!started)
        {
            if (!startQueued) { startQueued = true; engine.QueueStart(this); }
        }
        else engine.Register(this);
    }

    internal void Deactivate()
    {
        if (!live) return;
        live = false;
        Node.Engine?.Unregister(this);
        Node.Engine?.Tasks.StopAll(this);
        OnDisable();
    }

    public override string ToString() => $"{GetType().Name}({Node?.Name})";
}

/// <summary>What a component type overrides, found once per type so the engine only ticks what needs it.</summary>
internal sealed class ComponentKind
{
    static readonly Dictionary<Type, ComponentKind> Cache = new();
    public bool FixedTick, Tick, LateTick;

    public static ComponentKind Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var k)) return k;
            k = new ComponentKind
            {
                FixedTick = Overrides(type, nameof(Component.FixedUpdate)),
                Tick = Overrides(type, nameof(Component.Update)),
                LateTick = Overrides(type, nameof(Component.LateUpdate)),
            };
            Cache[type] = k;
            return k;
        }
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                                     System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
