using System.Reflection;

namespace Quietfoot.Engine;

/// <summary>
/// Calls a clip event's operation on the components of the animated node. The operation is found once per
/// (component type, name, parameter kind) and kept as a compiled delegate, so a call allocates nothing.
/// Accepted operations return nothing and take no argument or one string, int or float.
/// </summary>
internal static class AnimationEvents
{
    abstract class Handler
    {
        public abstract void Invoke(Component target, ClipEvent e);
    }

    sealed class NoArg<T>(MethodInfo m) : Handler where T : Component
    {
        readonly Action<T> call = m.CreateDelegate<Action<T>>();
        public override void Invoke(Component target, ClipEvent e) => call((T)target);
    }

    sealed class StringArg<T>(MethodInfo m) : Handler where T : Component
    {
        readonly Action<T, string> call = m.CreateDelegate<Action<T, string>>();
        public override void Invoke(Component target, ClipEvent e) => call((T)target, e.StringValue);
    }

    sealed class IntArg<T>(MethodInfo m) : Handler where T : Component
    {
        readonly Action<T, int> call = m.CreateDelegate<Action<T, int>>();
        public override void Invoke(Component target, ClipEvent e) => call((T)target, e.IntValue);
    }

    sealed class FloatArg<T>(MethodInfo m) : Handler where T : Component
    {
        readonly Action<T, float> call = m.CreateDelegate<Action<T, float>>();
        public override void Invoke(Component target, ClipEvent e) => call((T)target, e.FloatValue);
    }

    static readonly Dictionary<(Type, string, ClipEventParameter), Handler?> Cache = new();

    /// <summary>Calls the event on every component of the node that has the operation; false when none has it.</summary>
    public static bool Dispatch(Animator source, ClipEvent e)
    {
        var node = source.Node;
        var components = node.Components;
        bool handled = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || c is Animator) continue;
            var handler = Find(c.GetType(), e);
            if (handler == null) continue;
            handled = true;
            try { handler.Invoke(c, e); }
            catch (Exception ex)
            {
                if (node.Engine != null) node.Engine.ReportError($"{c}.{e.Function} (animation event)", ex);
                else Log.Error($"{c}.{e.Function} (animation event) failed: {ex}");
            }
        }
        return handled;
    }

    static Handler? Find(Type type, ClipEvent e)
    {
        var key = (type, e.Function, e.Parameter);
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var hit)) return hit;
            var made = Make(type, e);
            Cache[key] = made;
            return made;
        }
    }

    static Handler? Make(Type type, ClipEvent e)
    {
        MethodInfo? best = null;
        int bestRank = int.MaxValue;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // The most derived declaration wins, as a call from the type itself would.
        for (var t = type; t != null && t != typeof(Component) && best == null; t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != e.Function || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                int rank = Rank(m.GetParameters(), e.Parameter);
                if (rank < bestRank) { best = m; bestRank = rank; }
            }
        if (best == null) return null;
        var ps = best.GetParameters();
        Type kind = ps.Length == 0 ? typeof(NoArg<>)
            : ps[0].ParameterType == typeof(string) ? typeof(StringArg<>)
            : ps[0].ParameterType == typeof(int) ? typeof(IntArg<>)
            : typeof(FloatArg<>);
        // The delegate is typed on the declaring type so that private operations of base types bind too.
        return (Handler)Activator.CreateInstance(kind.MakeGenericType(best.DeclaringType!), best)!;
    }

    /// <summary>0 for the signature the event was authored for, 1 for another accepted one, max when not accepted.</summary>
    static int Rank(ParameterInfo[] ps, ClipEventParameter given)
    {
        if (ps.Length == 0) return given == ClipEventParameter.None ? 0 : 1;
        if (ps.Length > 1) return int.MaxValue;
        var p = ps[0].ParameterType;
        var kind = p == typeof(string) ? ClipEventParameter.String
            : p == typeof(int) ? ClipEventParameter.Int
            : p == typeof(float) ? ClipEventParameter.Float
            : ClipEventParameter.None;
        if (kind == ClipEventParameter.None) return int.MaxValue;
        return kind == given ? 0 : 2;
    }
}
