using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// A stored node tree loaded from a JSON file under the content folder, instantiated as new nodes.
/// Parsing checks everything (component names, fields, values, paths) so that a bad template fails when it
/// loads, naming the file and the JSON location.
/// </summary>
public sealed class Template : IResource
{
    readonly ResourceLoader loader;
    NodeDef? root;
    NodeDef[] flat = Array.Empty<NodeDef>();
    bool parsing, usedParsed;

    /// <summary>The templates this one instantiates or names in a field, as its last parse met them.</summary>
    internal readonly HashSet<Template> Uses = new();

    internal Template(ResourceLoader loader, string resourcePath, string file)
    {
        this.loader = loader;
        ResourcePath = resourcePath;
        File = file;
    }

    public string ResourcePath { get; }
    public string File { get; }

    /// <summary>Name of the template's top node.</summary>
    public string RootName => Root.Name;

    /// <summary>The top node as load-time checks see it.</summary>
    public TemplateNode Top => new(Root);

    /// <summary>Number of nodes an instance has.</summary>
    public int NodeCount { get { EnsureParsed(); return flat.Length; } }

    internal NodeDef Root { get { EnsureParsed(); return root!; } }

    internal bool IsParsed => root != null;

    internal void EnsureParsed()
    {
        if (root != null) return;
        if (parsing) throw new TemplateValueException($"template '{ResourcePath}' includes itself");
        parsing = true;
        Uses.Clear();
        try
        {
            root = new TemplateParser(loader, this).Parse();
            var list = new List<NodeDef>();
            Flatten(root, list);
            flat = list.ToArray();
        }
        finally { parsing = false; }
    }

    /// <summary>
    /// Parses, on the first instance, every template this one names in a field and those they name in turn:
    /// a named template is otherwise parsed when it is first instantiated, which is in the middle of play (the
    /// first guard that hears the agent, the first coin collected). One that does not parse is left as it is,
    /// so its first use fails as it always did.
    /// </summary>
    void ParseUsed()
    {
        if (usedParsed) return;
        usedParsed = true;
        var seen = new HashSet<Template> { this };
        var next = new Stack<Template>(Uses);
        while (next.Count > 0)
        {
            var t = next.Pop();
            if (!seen.Add(t)) continue;
            t.usedParsed = true;
            try { t.EnsureParsed(); }
            catch (Exception e) when (e is TemplateException or TemplateValueException) { continue; }
            foreach (var used in t.Uses) next.Push(used);
        }
    }

    static void Flatten(NodeDef def, List<NodeDef> list)
    {
        def.Index = list.Count;
        list.Add(def);
        foreach (var c in def.Children) Flatten(c, list);
    }

    /// <summary>Makes a new node tree, under <paramref name="parent"/> or as a root of the running engine's scene.</summary>
    public Node Instantiate(Node? parent = null) => Instantiate(parent, null, null);

    /// <summary>Makes a new node tree with its top node at a world position and rotation.</summary>
    public Node Instantiate(Vector3 position, Quaternion rotation, Node? parent = null) => Instantiate(parent, position, rotation);

    Node Instantiate(Node? parent, Vector3? position, Quaternion? rotation)
    {
        ParseUsed();
        var nodes = Build();
        CheckInstance(nodes);
        var top = nodes[0];
        if (position.HasValue)
        {
            top.Transform.LocalPosition = parent == null ? position.Value : Vector3.Transform(position.Value, parent.Transform.WorldToLocal);
            top.Transform.LocalRotation = parent == null ? rotation!.Value : Quaternion.Inverse(parent.Transform.Rotation) * rotation!.Value;
        }
        if (parent != null) top.SetParent(parent);
        else Engine.Current.AddRoot(top);
        return top;
    }

    /// <summary>Instantiates a scene: the top node's children become roots of the engine's scene.</summary>
    internal void InstantiateScene(Engine engine)
    {
        ParseUsed();
        var nodes = Build();
        CheckInstance(nodes);
        foreach (var child in nodes[0].Children.ToArray()) engine.AddRoot(child);
    }

    void CheckInstance(Node[] nodes)
    {
        foreach (var node in nodes)
            foreach (var c in node.ComponentList)
            {
                if (c is not ITemplateChecked checkedComponent) continue;
                var problem = checkedComponent.CheckInstance();
                if (problem != null)
                    throw new TemplateException(DisplayFile, $"node '{node.PathFromRoot}'", $"{c.GetType().Name}: {problem}");
            }
    }

    string DisplayFile => Path.GetRelativePath(Path.GetDirectoryName(loader.ContentRoot) ?? loader.ContentRoot, File);

    Node[] Build()
    {
        EnsureParsed();
        var nodes = new Node[flat.Length];
        for (int i = 0; i < flat.Length; i++)
        {
            var d = flat[i];
            var n = new Node(d.Name);
            n.SetActiveSelfRaw(d.Active);
            n.SetLayerRaw(d.Layer);
            var t = n.Transform;
            t.LocalPosition = d.Position;
            t.LocalRotation = d.Rotation;
            t.LocalScale = d.Scale;
            if (d.Parent != null) nodes[d.Parent.Index].AttachChildRaw(n);
            nodes[i] = n;
        }
        for (int i = 0; i < flat.Length; i++)
        {
            var d = flat[i];
            foreach (var cd in d.Components)
            {
                var c = nodes[i].AttachComponent(cd.Type);
                c.SetEnabledRaw(cd.Enabled);
            }
        }
        for (int i = 0; i < flat.Length; i++)
        {
            var d = flat[i];
            var comps = nodes[i].ComponentList;
            for (int k = 0; k < d.Components.Count; k++)
            {
                var c = comps[k];
                foreach (var (member, value) in d.Components[k].Fields) member.Set(c, value.Make(nodes));
            }
        }
        return nodes;
    }

    public override string ToString() => ResourcePath;
}
