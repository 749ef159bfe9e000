using System.Reflection;

namespace Quietfoot.Engine;

/// <summary>Delayed calls of a component's own operations, on game time. They die with the component.</summary>
public sealed class Scheduler
{
    sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action Call = null!;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    readonly Engine engine;
    readonly List<Entry> entries = new();

    internal Scheduler(Engine engine) { this.engine = engine; }

    public int Count => entries.Count;

    internal void Invoke(Component owner, string methodName, float delay, float interval)
    {
        var method = Find(owner.GetType(), methodName);
        if (method == null)
        {
            Log.Error($"{owner.GetType().Name} has no parameterless operation '{methodName}' to call later");
            return;
        }
        entries.Add(new Entry
        {
            Owner = owner,
            Name = methodName,
            Call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method),
            Due = engine.Clock.Time + Math.Max(0f, delay),
            Interval = interval,
        });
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
            if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; anyDone = true; continue; }
            if (e.Due > now + 1e-9) continue;
            if (e.Interval > 0) e.Due += e.Interval;
            else { e.Cancelled = true; anyDone = true; }
            try { e.Call(); }
            catch (Exception ex) { engine.ReportError($"delayed call {e.Owner.GetType().Name}.{e.Name}", ex); }
        }
        if (anyDone) entries.RemoveAll(static e => e.Cancelled);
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
