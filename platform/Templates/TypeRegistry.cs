using System.Reflection;

namespace Quietfoot.Engine;

/// <summary>Finds component types by the name a template gives them.</summary>
public static class TypeRegistry
{
    static readonly object Gate = new();
    static readonly HashSet<Assembly> Registered = new();
    static Dictionary<string, List<Type>>? byName;
    static int loads;

    static TypeRegistry()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
        {
            if (!MayHoldComponents(e.LoadedAssembly)) return;
            lock (Gate) { byName = null; loads++; }
        };
    }

    /// <summary>
    /// Only an assembly built against the engine, or against one that is, can declare components: the runtime's
    /// own libraries, loading now and then as the game first uses them, leave the map as it is.
    /// </summary>
    internal static bool MayHoldComponents(Assembly assembly)
    {
        try
        {
            var loaded = AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic).ToLookup(a => a.GetName().Name);
            var seen = new HashSet<string?>();
            var pending = new Stack<Assembly>([assembly]);
            while (pending.Count > 0)
            {
                var next = pending.Pop();
                if (next == typeof(Component).Assembly || next.IsDynamic) return true;
                foreach (var reference in next.GetReferencedAssemblies())
                    if (seen.Add(reference.Name))
                        foreach (var a in loaded[reference.Name]) pending.Push(a);
            }
            return false;
        }
        catch (Exception) { return true; }
    }

    /// <summary>Makes an assembly's components known even before anything has loaded it.</summary>
    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (Registered.Add(assembly)) byName = null;
        }
    }

    /// <summary>The component type with this simple or full name; null when unknown, an error when ambiguous.</summary>
    public static Type? FindComponent(string name)
    {
        Dictionary<string, List<Type>> map;
        lock (Gate)
        {
            // Reading an assembly's types can load the assemblies it builds on; a map built meanwhile misses them.
            while (byName == null)
            {
                int before = loads;
                var built = Build();
                if (loads == before) byName = built;
            }
            map = byName;
        }
        if (!map.TryGetValue(name, out var list)) return null;
        if (list.Count > 1)
            throw new TemplateValueException($"component name '{name}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}");
        return list[0];
    }

    static Dictionary<string, List<Type>> Build()
    {
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var assemblies = new HashSet<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        assemblies.UnionWith(Registered);
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
                Add(map, t.Name, t);
                if (t.FullName != null && t.FullName != t.Name) Add(map, t.FullName, t);
            }
        }
        return map;
    }

    static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>();
        if (!list.Contains(t)) list.Add(t);
    }
}
