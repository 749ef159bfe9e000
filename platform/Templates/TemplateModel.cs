/*
 * Holds a template in the form between its JSON and live nodes: a tree of NodeDef, each with
 * ComponentDefs whose fields pair a reflected Member with a ValueDef. Template numbers the nodes
 * parents first, builds one Node per number, attaches the components, and only then calls Make on
 * the values, so a reference can find its node by number and the component on it. A definition
 * serves many instances, so Make builds lists and objects anew and leaves the definition as it
 * was. Before that, CloneTree copies a subtree with its inner references redirected, and
 * MapConstants swaps constants such as materials.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Quietfoot.Engine;

/// <summary>One node of a parsed template.</summary>
internal sealed class NodeDef
{
    public string Name = "Node";
    public bool Active = true;
    public int Layer;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    /// <summary>
    /// Order counts: Template.Build attaches components in this order, then sets entry k's fields
    /// on the node's k-th component.
    /// </summary>
    public readonly List<ComponentDef> Components = new();
    public readonly List<NodeDef> Children = new();
    public NodeDef? Parent;
    /// <summary>
    /// Position in Template's flattened list and in the Node array given to Make; it stays 0 until
    /// Template.Flatten runs. Parents come before children: a top with children A (holding A1) and
    /// B gives top 0, A 1, A1 2, B 3.
    /// </summary>
    public int Index;

    /// <summary>Copies this subtree; references inside it are moved to the copies.</summary>
    public NodeDef CloneTree()
    {
        var map = new Dictionary<NodeDef, NodeDef>();
        var copy = CloneNodes(map, null);
        // Components wait until the map holds every node, because a reference may point to a node
        // later in the tree. A reference to a node outside the subtree keeps its old target.
        foreach (var (from, to) in map)
            foreach (var c in from.Components)
                to.Components.Add(c.Clone(map));
        return copy;
    }

    NodeDef CloneNodes(Dictionary<NodeDef, NodeDef> map, NodeDef? parent)
    {
        var n = new NodeDef
        {
            Name = Name, Active = Active, Layer = Layer, Position = Position, Rotation = Rotation, Scale = Scale, Parent = parent,
        };
        map[this] = n;
        foreach (var c in Children) n.Children.Add(c.CloneNodes(map, n));
        return n;
    }

    /// <summary>
    /// The node at a path of child names ("" or "." is this node, ".." its parent), or null with the reason:
    /// a missing name, or a name that two children share, since a path must say which node it means.
    /// </summary>
    public NodeDef? Find(string path, out string? problem)
    {
        problem = null;
        if (path.Length == 0 || path == ".") return this;
        var node = this;
        foreach (var segment in path.Split('/'))
        {
            NodeDef? next = null;
            // Stepping above the top gives null and ends as "no node". Only "..", as a whole
            // segment, is special here: a "." or an empty segment inside a longer path is looked
            // up as a child's name.
            if (segment == "..") next = node.Parent;
            else
                foreach (var c in node.Children)
                {
                    if (c.Name != segment) continue;
                    // The search goes on after a match, since only a second match shows that the
                    // name is ambiguous.
                    if (next != null)
                    {
                        problem = $"'{path}' is ambiguous: '{node.Name}' has more than one child named '{segment}'";
                        return null;
                    }
                    next = c;
                }
            if (next == null)
            {
                problem = $"no node '{path}'";
                return null;
            }
            node = next;
        }
        return node;
    }

    public bool HasChild(string name) => Children.Exists(c => c.Name == name);

    /// <summary>This node and every node under it, parents before children.</summary>
    public IEnumerable<NodeDef> Subtree()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var n in c.Subtree())
                yield return n;
    }

    /// <summary>The path of names from <paramref name="top"/> down to this node.</summary>
    public string PathFrom(NodeDef top)
    {
        var names = new List<string>();
        // The name of top is left out, so the path from top to itself is empty. If top is not an
        // ancestor, the walk ends at the root and includes its name.
        for (var n = this; n != null && n != top; n = n.Parent) names.Add(n.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}

internal sealed class ComponentDef(Type type)
{
    public readonly Type Type = type;
    public bool Enabled = true;
    public string Where = "";
    public readonly List<(Member Member, ValueDef Value)> Fields = new();

    public void Set(Member member, ValueDef value)
    {
        // A member set again keeps its place and takes the new value, so each name is held once:
        // setting A, B, then A leaves A (new), B.
        int i = Fields.FindIndex(f => f.Member.Name == member.Name);
        if (i >= 0) Fields[i] = (member, value);
        else Fields.Add((member, value));
    }

    public ComponentDef Clone(Dictionary<NodeDef, NodeDef> map)
    {
        var c = new ComponentDef(Type) { Enabled = Enabled, Where = Where };
        foreach (var (m, v) in Fields) c.Fields.Add((m, v.Remap(map)));
        return c;
    }
}

/// <summary>A settable public field or property of a component or record.</summary>
internal sealed class Member
{
    readonly FieldInfo? field;
    readonly PropertyInfo? property;

    /// <summary>
    /// Exactly one of the two arguments is non-null; Set relies on that to choose between them.
    /// </summary>
    Member(FieldInfo? f, PropertyInfo? p)
    {
        field = f;
        property = p;
        Type = f?.FieldType ?? p!.PropertyType;
        Name = f?.Name ?? p!.Name;
    }

    public Type Type { get; }
    public string Name { get; }

    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    static readonly Dictionary<(Type, string), Member?> Cache = new();

    /// <summary>
    /// Returns null for a name that cannot be set: one that is missing or static, a readonly field,
    /// an indexer, or a property without a public setter. That null is cached too, so reflection
    /// runs once per type and name. The lock covers the lookup and the insertion, as the cache is
    /// shared by all callers.
    /// </summary>
    public static Member? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var m)) return m;
            var f = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
            if (f != null && !f.IsInitOnly) m = new Member(f, null);
            else
            {
                var p = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
                if (p != null && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) m = new Member(null, p);
            }
            Cache[(type, name)] = m;
            return m;
        }
    }
}

/// <summary>A parsed field value, made into a real value for each instance.</summary>
internal abstract class ValueDef
{
    /// <summary>
    /// The array is ordered by NodeDef.Index; it is empty when TemplateChecks builds a probe.
    /// </summary>
    public abstract object? Make(Node[] nodes);
    public virtual ValueDef Remap(Dictionary<NodeDef, NodeDef> map) => this;

    /// <summary>The node references inside this value.</summary>
    public virtual IEnumerable<RefValue> References() => Array.Empty<RefValue>();

    /// <summary>This value with each constant passed through <paramref name="change"/>; itself when nothing changed.</summary>
    public virtual ValueDef MapConstants(Func<object?, object?> change) => this;
}

internal sealed class ConstValue(object? value) : ValueDef
{
    public object? Value => value;

    /// <summary>
    /// Instances share the same constant object unless it implements ITemplateCopy.
    /// </summary>
    public override object? Make(Node[] nodes) => value is ITemplateCopy c ? c.CopyForInstance() : value;

    public override ValueDef MapConstants(Func<object?, object?> change)
    {
        var changed = change(value);
        // Compared by reference, so a callback must return the very object it received to mean
        // "unchanged"; an equal copy counts as a change.
        return ReferenceEquals(changed, value) ? this : new ConstValue(changed);
    }
}

internal sealed class ListValue(Type type, Type elementType, ValueDef[] items) : ValueDef
{
    public override object? Make(Node[] nodes)
    {
        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Make(nodes), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in items) list.Add(item.Make(nodes));
        return list;
    }

    public override ValueDef Remap(Dictionary<NodeDef, NodeDef> map) =>
        new ListValue(type, elementType, items.Select(i => i.Remap(map)).ToArray());

    public override IEnumerable<RefValue> References() => items.SelectMany(i => i.References());

    public override ValueDef MapConstants(Func<object?, object?> change)
    {
        // ToArray runs the callback once on every item before the comparison, which could
        // otherwise stop early. Callers that only collect constants, as InstanceMaterials.Known
        // does, depend on that full visit. ValueDefs compare by reference, so one replaced item
        // yields a new list.
        var mapped = items.Select(i => i.MapConstants(change)).ToArray();
        return mapped.SequenceEqual(items) ? this : new ListValue(type, elementType, mapped);
    }
}

internal sealed class ObjectValue(Type type, (Member Member, ValueDef Value)[] fields) : ValueDef
{
    public override object? Make(Node[] nodes)
    {
        // Held as object, so a struct stays in one box while reflection fills it. Members not
        // listed keep what the constructor gave them.
        var o = Activator.CreateInstance(type)!;
        foreach (var (m, v) in fields) m.Set(o, v.Make(nodes));
        return o;
    }

    public override ValueDef Remap(Dictionary<NodeDef, NodeDef> map) =>
        new ObjectValue(type, fields.Select(f => (f.Member, f.Value.Remap(map))).ToArray());

    public override IEnumerable<RefValue> References() => fields.SelectMany(f => f.Value.References());

    public override ValueDef MapConstants(Func<object?, object?> change)
    {
        var mapped = fields.Select(f => (f.Member, Value: f.Value.MapConstants(change))).ToArray();
        return mapped.Select(f => f.Value).SequenceEqual(fields.Select(f => f.Value)) ? this : new ObjectValue(type, mapped);
    }
}

/// <summary>A reference to a node of the same template, or to a component on it.</summary>
internal sealed class RefValue(Type? componentType) : ValueDef
{
    public NodeDef? Target;
    public readonly Type? ComponentType = componentType;

    public override object? Make(Node[] nodes)
    {
        // With the empty array of a probe, even index 0 is out of range, so references nested in
        // lists or objects become null there instead of failing.
        if (Target == null || Target.Index >= nodes.Length) return null;
        var node = nodes[Target.Index];
        return ComponentType == null ? node : node.GetComponent(ComponentType);
    }

    /// <summary>
    /// Makes a new RefValue even when the target is not in the map, because Target can be
    /// reassigned and a copy must not share it.
    /// </summary>
    public override ValueDef Remap(Dictionary<NodeDef, NodeDef> map) =>
        new RefValue(ComponentType) { Target = Target != null && map.TryGetValue(Target, out var t) ? t : Target };

    public override IEnumerable<RefValue> References() => new[] { this };
}
