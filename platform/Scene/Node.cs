namespace Quietfoot.Engine;

/// <summary>
/// A node of the scene: a name, an active flag, a layer, a transform, ordered children and components.
/// </summary>
public sealed class Node
{
    readonly List<Node> children = new();
    readonly List<Component> components = new();
    Node? parent;
    bool activeSelf = true;
    bool activeInHierarchy;
    int layer;

    public Node(string name = "Node")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Component> Components => components;
    internal List<Node> ChildList => children;
    internal List<Component> ComponentList => components;

    /// <summary>The engine whose scene holds this node, or null while it is detached.</summary>
    public Engine? Engine { get; internal set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once the node has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy request until the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Kept across scene reloads.</summary>
    public bool IsPersistent { get; internal set; }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0..31");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes; the physics seam listens to move colliders at once.</summary>
    public event Action<Node>? LayerChanged;

    /// <summary>Sets the layer of this node and every node under it.</summary>
    public void SetLayerRecursively(int value)
    {
        Layer = value;
        foreach (var c in children) c.SetLayerRecursively(value);
    }

    public bool IsAlive => !IsDestroyed;

    /// <summary>Destroys this node and everything under it at the end of the frame.</summary>
    public void Destroy()
    {
        if (Engine != null) Engine.Destroy(this);
        else IsDestroyed = true;
    }

    // Template building sets values without running lifecycle calls; the root's attach runs them.
    internal void SetActiveSelfRaw(bool value) => activeSelf = value;
    internal void SetLayerRaw(int value) => layer = value;

    internal void AttachChildRaw(Node child)
    {
        child.parent = this;
        children.Add(child);
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    // ---- hierarchy -------------------------------------------------------------------------------------

    /// <summary>Moves the node under a new parent (null: a root of the scene of <paramref name="engine"/>).</summary>
    public void SetParent(Node? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant");

        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var engine = newParent?.Engine ?? Engine;

        if (parent != null) parent.children.Remove(this);
        else Engine?.SceneRoots.Remove(this);

        parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else engine?.SceneRoots.Add(this);

        if (engine != Engine) SetEngineRecursive(engine);
        Transform.MarkDirty();
        if (keepWorldPosition)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        RefreshActive();
    }

    void SetEngineRecursive(Engine? engine)
    {
        Engine = engine;
        foreach (var c in children) c.SetEngineRecursive(engine);
    }

    public int SiblingIndex => parent == null ? Engine?.SceneRoots.IndexOf(this) ?? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? Engine?.SceneRoots;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names ("DOOR/door_L"), inactive ones included.</summary>
    public Node? Find(string path)
    {
        if (path.Length == 0 || path == ".") return this;
        var node = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var segment = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Node? next = null;
            if (segment.SequenceEqual("..")) next = node.parent;
            else
                foreach (var c in node.children)
                    if (segment.SequenceEqual(c.Name)) { next = c; break; }
            if (next == null) return null;
            node = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return node;
    }

    /// <summary>Finds the first descendant with this name, depth first, inactive ones included.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The path of names from the root down to this node.</summary>
    public string PathFromRoot => parent == null ? Name : parent.PathFromRoot + "/" + Name;

    public bool IsChildOf(Node ancestor)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    public Node Root
    {
        get
        {
            var n = this;
            while (n.parent != null) n = n.parent;
            return n;
        }
    }

    // ---- components ------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var c = AttachComponent(type);
        if (activeInHierarchy) c.Activate();
        return c;
    }

    /// <summary>Creates and attaches a component without running any lifecycle call (template building).</summary>
    internal Component AttachComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        var c = (Component)Activator.CreateInstance(type)!;
        c.Node = this;
        components.Add(c);
        return c;
    }

    internal void DetachComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of this type on this node or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var hit = child.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in children) child.GetComponentsInChildren(includeInactive, results);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- activation ------------------------------------------------------------------------------------

    internal void RefreshActive()
    {
        bool shouldBe = activeSelf && !IsDestroyed && (parent == null ? Engine != null : parent.activeInHierarchy);
        if (shouldBe == activeInHierarchy) return;
        activeInHierarchy = shouldBe;
        if (shouldBe)
        {
            for (int i = 0; i < components.Count; i++) components[i].Activate();
            for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
        }
        else
        {
            for (int i = 0; i < components.Count; i++) components[i].Deactivate();
            for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
        }
    }

    public override string ToString() => $"Node({PathFromRoot})";
}
