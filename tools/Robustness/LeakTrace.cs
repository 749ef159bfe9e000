using System.Reflection;
using System.Runtime.CompilerServices;
using Quietfoot.Engine;

namespace Quietfoot.Tools.Robustness;

/// <summary>
/// Finds nodes that have left the scene but are still alive, and the chain of fields that keeps the first of them:
/// every node seen in the scene is remembered weakly, and after a full collection the ones gone from the scene
/// yet still reachable are walked to from the game's static fields and the engine. Its own records of every node
/// seen take memory, so a run that traces is for finding holders, not for the memory figure.
/// </summary>
internal sealed class LeakTrace
{
    readonly ConditionalWeakTable<Node, string> seen = new();
    readonly List<WeakReference<Node>> all = new();

    /// <summary>Remembers every node now in the scene, with its path.</summary>
    public void Remember(Engine.Engine engine)
    {
        foreach (var root in engine.SceneRoots) Remember(root, root.Name);
    }

    void Remember(Node node, string path)
    {
        if (!seen.TryGetValue(node, out _))
        {
            seen.Add(node, path);
            all.Add(new WeakReference<Node>(node));
        }
        foreach (var c in node.Children) Remember(c, path + "/" + c.Name);
    }

    /// <summary>Nodes remembered that are out of the scene and still alive, grouped by their top two path levels.</summary>
    public void Report(Engine.Engine engine, TextWriter report, int chains)
    {
        var inScene = new HashSet<Node>(ReferenceEqualityComparer.Instance);
        foreach (var r in engine.SceneRoots) Collect(r, inScene);
        var leaked = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var groups = new SortedDictionary<string, int>(StringComparer.Ordinal);
        all.RemoveAll(w => !w.TryGetTarget(out _));
        foreach (var w in all)
        {
            if (!w.TryGetTarget(out var n) || inScene.Contains(n)) continue;
            leaked.Add(n);
            seen.TryGetValue(n, out var path);
            var parts = (path ?? "?").Split('/');
            var key = string.Join('/', parts.Take(2));
            groups[key] = groups.GetValueOrDefault(key) + 1;
        }
        report.WriteLine($"  leak trace: {leaked.Count} nodes out of the scene still alive");
        foreach (var (k, v) in groups) report.WriteLine($"    {v,5}  {k}");
        if (leaked.Count > 0) Explain(engine, leaked, report, chains);
    }

    static void Collect(Node n, HashSet<Node> set)
    {
        set.Add(n);
        foreach (var c in n.Children) Collect(c, set);
    }

    /// <summary>Walks from the statics of the game's assemblies and the engine to the first leaked nodes found.</summary>
    void Explain(Engine.Engine engine, HashSet<object> targets, TextWriter report, int chains)
    {
        var from = new Dictionary<object, (object? parent, string field)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        void Visit(object? value, object? parent, string field)
        {
            if (value == null || value is string || value is Pointer || value is Type || value is MemberInfo || value is Assembly || value is Module) return;
            var t = value.GetType();
            if (t.IsPrimitive || t.IsEnum || t.IsPointer) return;
            if (from.ContainsKey(value)) return;
            from[value] = (parent, field);
            if (!targets.Contains(value)) queue.Enqueue(value);
        }
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            var name = asm.GetName().Name ?? "";
            if (!name.StartsWith("Quietfoot", StringComparison.Ordinal) && !name.StartsWith("Jitter", StringComparison.Ordinal)) continue;
            Type[] types;
            try { types = asm.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPointer || f.IsLiteral) continue;
                    object? v;
                    try { v = f.GetValue(null); } catch (Exception) { continue; }
                    Visit(v, null, t.FullName + "." + f.Name);
                }
            }
        }
        Visit(engine, null, "engine");
        int shown = 0;
        var shownKinds = new HashSet<string>();
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (o is Array a)
            {
                var et = a.GetType().GetElementType()!;
                if (et.IsPrimitive || et.IsPointer || et == typeof(string)) continue;
                if (a.Rank != 1) continue;
                for (int i = 0; i < a.Length; i++) Visit(a.GetValue(i), o, "[" + i + "]");
                continue;
            }
            for (var t = o.GetType(); t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPointer || f.FieldType.IsByRefLike) continue;
                    object? v;
                    try { v = f.GetValue(o); } catch (Exception) { continue; }
                    if (v != null && targets.Contains(v))
                    {
                        from[v] = (o, f.Name);
                        var chain = Chain(from, v);
                        // One chain per kind of holder is enough to see the causes.
                        var kind = string.Join(" -> ", chain.Take(3));
                        if (shownKinds.Add(kind) && shown++ < chains)
                            report.WriteLine("    held by: " + string.Join(" -> ", chain));
                        continue;
                    }
                    Visit(v, o, f.Name);
                }
        }
    }

    List<string> Chain(Dictionary<object, (object? parent, string field)> from, object target)
    {
        var list = new List<string>();
        object? cur = target;
        while (cur != null && from.TryGetValue(cur, out var link))
        {
            var label = cur is Node n ? $"{link.field}(Node {(seen.TryGetValue(n, out var p) ? p : n.Name)})" : $"{link.field}({Short(cur.GetType())})";
            list.Add(label);
            cur = link.parent;
        }
        list.Reverse();
        return list;
    }

    static string Short(Type t) => t.IsGenericType ? t.Name.Split('`')[0] + "<" + string.Join(",", t.GetGenericArguments().Select(Short)) + ">" : t.Name;
}
