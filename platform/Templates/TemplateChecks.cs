using System.Runtime.CompilerServices;

namespace Quietfoot.Engine;

/// <summary>
/// Load-time checks of component values. A check sees a component built from the template's values
/// (references left empty) and returns a problem, or null when the values are fine. A tree check also sees
/// the node the component sits on, with everything under it, for parts a component needs around it.
/// </summary>
public static class TemplateChecks
{
    static readonly Dictionary<Type, Func<Component, TemplateNode, string?>> Checks = new();
    static readonly HashSet<System.Reflection.Module> Initialised = new();

    public static void Register<T>(Func<T, string?> check) where T : Component
    {
        lock (Checks) Checks[typeof(T)] = (c, _) => check((T)c);
    }

    /// <summary>A check that also looks at the component's node and the nodes under it.</summary>
    public static void RegisterTree<T>(Func<T, TemplateNode, string?> check) where T : Component
    {
        lock (Checks) Checks[typeof(T)] = (c, node) => check((T)c, node);
    }

    internal static string? Run(ComponentDef def, NodeDef node)
    {
        // The checks of a component's own assembly are registered by that assembly's initialiser.
        lock (Initialised)
            if (Initialised.Add(def.Type.Module)) RuntimeHelpers.RunModuleConstructor(def.Type.Module.ModuleHandle);
        List<Func<Component, TemplateNode, string?>> found = new();
        lock (Checks)
            foreach (var (type, check) in Checks)
                if (type.IsAssignableFrom(def.Type)) found.Add(check);
        bool self = typeof(ITemplateChecked).IsAssignableFrom(def.Type);
        if (found.Count == 0 && !self) return null;
        var probe = Probe(def);
        foreach (var check in found)
        {
            var problem = check(probe, new TemplateNode(node));
            if (problem != null) return problem;
        }
        return self ? ((ITemplateChecked)probe).CheckValues() : null;
    }

    static Component Probe(ComponentDef def)
    {
        var probe = (Component)Activator.CreateInstance(def.Type)!;
        foreach (var (member, value) in def.Fields)
            if (value is not RefValue) member.Set(probe, value.Make(Array.Empty<Node>()));
        return probe;
    }

    internal static IEnumerable<T> Probes<T>(NodeDef node) where T : Component
    {
        foreach (var c in node.Components)
            if (typeof(T).IsAssignableFrom(c.Type)) yield return (T)Probe(c);
    }
}

/// <summary>A node of a template as a tree check sees it: its name, its children and its components' values.</summary>
public readonly struct TemplateNode
{
    readonly NodeDef def;

    internal TemplateNode(NodeDef def) { this.def = def; }

    public string Name => def.Name;

    /// <summary>The child of that name, or null.</summary>
    public TemplateNode? Child(string name)
    {
        foreach (var c in def.Children)
            if (c.Name == name) return new TemplateNode(c);
        return null;
    }

    /// <summary>Whether a component of <typeparamref name="T"/> on this node or any node under it passes the test.</summary>
    public bool AnyInTree<T>(Func<T, bool> test) where T : Component
    {
        foreach (var c in TemplateChecks.Probes<T>(def))
            if (test(c)) return true;
        foreach (var child in def.Children)
            if (new TemplateNode(child).AnyInTree(test)) return true;
        return false;
    }
}
