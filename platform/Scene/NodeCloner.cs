/*
 * Clones in passes that share one map from each original to its copy. CopyNodes first builds the
 * whole node tree, CopyComponents then attaches a new component for each live one, and only after
 * that does CopyValues fill in the members. That order matters: by the time a value is copied,
 * each node and live component of the tree has its entry, so references can be redirected
 * whichever way they point. PlanOf works out by reflection which members to copy and caches the
 * answer per type for later clones.
 */
using System.Collections;
using System.Reflection;

namespace Quietfoot.Engine;

/// <summary>
/// Copies a live node tree: names, flags, layers, transforms and every component with its public fields and
/// settable properties. References to nodes or components inside the copied tree point at the copies;
/// references outside it are kept. Lists are copied, never shared; values that copy themselves per instance
/// (materials) are copied.
/// </summary>
public static class NodeCloner
{
    sealed class Plan
    {
        public readonly List<(Func<object, object?> Get, Action<object, object?> Set, Type Type)> Members = new();
    }

    /// <summary>
    /// Shared by all clones, so PlanOf reads and fills it only under its lock.
    /// </summary>
    static readonly Dictionary<Type, Plan> Plans = new();

    /// <summary>A copy of <paramref name="original"/> and everything under it, under <paramref name="parent"/> (or as a root).</summary>
    public static Node Clone(this Node original, Node? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyNodes(original, map);
        // Runs over a snapshot because CopyComponents adds entries to the map, which would break a
        // live enumeration; the next loop only reads the map.
        foreach (var (from, to) in map.ToArray())
            if (from is Node n) CopyComponents(n, (Node)to, map);
        foreach (var (from, to) in map)
            if (from is Component c) CopyValues(c, (Component)to, map);
        if (parent != null) copy.SetParent(parent);
        else (original.Engine ?? Engine.Current).AddRoot(copy);
        return copy;
    }

    static Node CopyNodes(Node original, Dictionary<object, object> map)
    {
        var n = new Node(original.Name);
        n.SetActiveSelfRaw(original.ActiveSelf);
        n.SetLayerRaw(original.Layer);
        n.Transform.LocalPosition = original.Transform.LocalPosition;
        n.Transform.LocalRotation = original.Transform.LocalRotation;
        n.Transform.LocalScale = original.Transform.LocalScale;
        map[original] = n;
        foreach (var child in original.Children) n.AttachChildRaw(CopyNodes(child, map));
        return n;
    }

    static void CopyComponents(Node from, Node to, Dictionary<object, object> map)
    {
        foreach (var c in from.Components)
        {
            // A destroyed component gets no map entry, so a reference to it from elsewhere in the
            // tree keeps pointing at the original.
            if (c.IsDestroyed) continue;
            var copy = to.AttachComponent(c.GetType());
            copy.SetEnabledRaw(c.Enabled);
            map[c] = copy;
        }
    }

    static void CopyValues(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var (get, set, type) in PlanOf(from.GetType()).Members)
            set(to, CopyValue(get(from), type, map));
    }

    static object? CopyValue(object? value, Type type, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case Node or Component: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ITemplateCopy copyable: return copyable.CopyForInstance();
            case string: return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                // The recursion redirects elements too: an array holding a node of the tree and a
                // node outside it becomes a new array with the first node's copy and the same
                // outside node.
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), typeof(object), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item, typeof(object), map));
                return copy;
            }
            // Structs are copied when the member is set; other reference types, such as a
            // dictionary, end up shared by original and copy.
            default: return value;
        }
    }

    static Plan PlanOf(Type type)
    {
        lock (Plans)
        {
            if (Plans.TryGetValue(type, out var plan)) return plan;
            plan = new Plan();
            // Stops before Component, whose own members stay out of the plan; CopyComponents
            // carries Enabled over instead. DeclaredOnly limits each level to what it declares, so
            // an inherited field is not gathered twice.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && !IsEventOrDelegate(f.FieldType)) plan.Members.Add((f.GetValue, f.SetValue, f.FieldType));
                foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                    if (p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !IsEventOrDelegate(p.PropertyType))
                        plan.Members.Add((p.GetValue, p.SetValue, p.PropertyType));
            }
            Plans[type] = plan;
            return plan;
        }
    }

    // Callbacks belong to whoever wired them up on the original, not to a copy.
    static bool IsEventOrDelegate(Type t) => typeof(Delegate).IsAssignableFrom(t);
}
