using System.Reflection;

namespace Quietfoot.Engine;

/// <summary>
/// Delayed calls of a component's own operations, on game time. They die with the component. A guard alerted
/// over and over schedules a call each time, so entries are pooled and each component keeps the delegate of an
/// operation it has called before: a delayed call allocates nothing once its kind has been seen.
/// </summary>
public sealed class Scheduler
{
    sealed class Entry
    {
        public Component? Owner;
        public string Name = "";
        public Action? Call;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    readonly Engine engine;
    readonly List<Entry> entries = new();
    readonly Stack<Entry> pool = new();

    internal Scheduler(Engine engine) { this.engine = engine; }

    public int Count => entries.Count;

    internal void Invoke(Component owner, string methodName, float delay, float interval)
    {
        var call = CallOf(owner, methodName);
        if (call == null)
        {
            Log.Error($"{owner.GetType().Name} has no parameterless operation '{methodName}' to call later");
            return;
        }
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.Owner = owner;
        e.Name = methodName;
        e.Call = call;
        e.Due = engine.Clock.Time + Math.Max(0f, delay);
        e.Interval = interval;
        e.Cancelled = false;
        entries.Add(e);
    }

    /// <summary>The component's delegate for one of its operations, made on its first delayed call.</summary>
    static Action? CallOf(Component owner, string methodName)
    {
        var calls = owner.delayedCalls ??= new Dictionary<string, Action>();
        if (calls.TryGetValue(methodName, out var call)) return call;
        var method = Find(owner.GetType(), methodName);
        if (method == null) return null;
        call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        calls.Add(methodName, call);
        return call;
    }

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (methodName == null || e.Name == methodName)) e.Cancelled = true;
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == methodName) return true;
        return false;
    }

    internal void Tick()
    {
        double now = engine.Clock.Time;
        int count = entries.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Owner!.IsDestroyed) { e.Cancelled = true; anyDone = true; continue; }
            if (e.Due > now + 1e-9) continue;
            if (e.Interval > 0) e.Due += e.Interval;
            else { e.Cancelled = true; anyDone = true; }
            try { e.Call!(); }
            catch (Exception ex) { engine.ReportError($"delayed call {e.Owner.GetType().Name}.{e.Name}", ex); }
        }
        if (anyDone) Sweep();
    }

    /// <summary>Drops the finished and cancelled entries, keeping the order of the rest, and pools them.</summary>
    void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled)
            {
                entries[kept++] = e;
                continue;
            }
            e.Owner = null;
            e.Call = null;
            pool.Push(e);
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }

    static MethodInfo? Find(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var m)) return m;
            for (var t = type; t != null && m == null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    Type.EmptyTypes);
            if (m != null && m.ReturnType != typeof(void)) m = null;
            Methods[(type, name)] = m;
            return m;
        }
    }
}
