/*
 * Turns one JSON template into a tree of NodeDef, and reports bad input as a TemplateException
 * that carries the file and a location such as "$.children[0].components[1]", lengthened by each
 * method as it descends. Parse first builds the whole tree depth first, cloning and editing the
 * trees of nested templates, then resolves the node paths met on the way, then runs the component
 * checks. Node paths wait in a shared list because they may name nodes that are parsed later. That
 * list is not cleared, so a parser object serves a single Parse call. Nested templates are also
 * recorded in the template's Uses as they are met.
 */
using System.Numerics;
using System.Text.Json;

namespace Quietfoot.Engine;

/// <summary>
/// Reads one template file. A node is an object with "name", "active", "layer", "position", "rotation"
/// (Euler degrees), "scale", "components" and "children"; or it instantiates another template with
/// "template", may change the instance's top node with the same keys, add "components" and "children",
/// recolour the materials it brings by name with "materials" ({"Top": "#B23A3A"}), and change nodes inside
/// with "overrides": [{"path", node keys, "components": [changes to its components], "addComponents": [...],
/// "children": [nodes to add]}, {"path", "remove": true}]. A component is {"component": "TypeName",
/// "enabled": bool, field: value, ...}. Paths in field values are relative to the top node of the file they
/// are written in. A path must name one node: two children of one node may share a name only as long as no
/// path goes through them, and a node added to an instance may not take the name of a node already there.
/// </summary>
internal sealed class TemplateParser
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// These sets are what catches a misspelt key, because ApplyNodeKeys silently passes over names
    /// it does not handle. A new node key has to go into NodeKeys, InstanceKeys, OverrideKeys and
    /// the switch in ApplyNodeKeys.
    /// </summary>
    static readonly HashSet<string> NodeKeys = new() { "name", "active", "layer", "position", "rotation", "scale", "components", "children" };
    static readonly HashSet<string> InstanceKeys = new() { "template", "overrides", "materials", "name", "active", "layer", "position", "rotation", "scale", "components", "children" };
    static readonly HashSet<string> OverrideKeys = new() { "path", "name", "active", "layer", "position", "rotation", "scale", "components", "addComponents", "children", "remove" };
    /// <summary>
    /// A subset of OverrideKeys, tested after it, so that a valid key placed beside "remove" gets
    /// its own message rather than "unknown key".
    /// </summary>
    static readonly HashSet<string> RemoveKeys = new() { "path", "remove" };

    readonly ResourceLoader loader;
    readonly Template template;
    readonly string file;
    /// <summary>
    /// Node references written in this file and not yet resolved. The RefValue has already been
    /// handed out as a field's value, so setting its Target later completes that field in place.
    /// </summary>
    readonly List<(RefValue Ref, string Path, string Location)> pending = new();

    public TemplateParser(ResourceLoader loader, Template template)
    {
        this.loader = loader;
        this.template = template;
        // Taken relative to the parent of the content root, so messages begin with the content
        // folder's name: root /game/content and file /game/content/a.json give content/a.json. The
        // fallback covers a root that has no parent.
        file = Path.GetRelativePath(Path.GetDirectoryName(loader.ContentRoot) ?? loader.ContentRoot, template.File);
    }

    public NodeDef Parse()
    {
        string text;
        try { text = File.ReadAllText(template.File); }
        catch (IOException e) { throw new TemplateException(file, "$", $"cannot read the file: {e.Message}", e); }

        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            throw new TemplateException(file, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}",
                "malformed JSON: " + FirstSentence(e.Message), e);
        }
        // A JsonElement can be read only until its document is disposed, so whatever outlives this
        // block must hold copied values. The pending list keeps strings for that reason, and a
        // registered reader must not hold on to its element.
        using (doc)
        {
            var root = ParseNode(doc.RootElement, "$", null);
            // Needs the finished tree, with overrides applied and children added. The checks
            // follow it so that they can look at resolved targets.
            ResolveReferences(root);
            RunChecks(root, root.Name);
            return root;
        }
    }

    /// <summary>
    /// Also visits nodes that came from nested templates, since overrides in this file may have
    /// changed their fields. Stops at the first problem. MergeComponent leaves Where as it was, so
    /// the node path in the message shows which node is meant.
    /// </summary>
    void RunChecks(NodeDef node, string path)
    {
        foreach (var c in node.Components)
        {
            var problem = TemplateChecks.Run(c, node);
            if (problem != null) throw Fail(c.Where, $"node '{path}': {c.Type.Name}: {problem}");
        }
        foreach (var child in node.Children) RunChecks(child, path + "/" + child.Name);
    }

    static string FirstSentence(string message)
    {
        // A message without the marker, or one that starts with it, comes back whole; "Bad value.
        // Path: $.a" becomes "Bad value."
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)", which also
    /// works after ?? and in switch expressions. It is handed to InstanceMaterials.Apply as a
    /// delegate too.
    /// </summary>
    TemplateException Fail(string location, string problem) => new(file, location, problem);

    // ---- nodes -----------------------------------------------------------------------------------------------

    NodeDef ParseNode(JsonElement e, string loc, NodeDef? parent)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(loc, "a node must be a JSON object");
        NodeDef def;
        bool instance = e.TryGetProperty("template", out var templateRef);
        if (instance)
        {
            CheckKeys(e, loc, InstanceKeys);
            def = Instance(templateRef, loc + ".template");
            // Goes over the cloned top node, so keys given here win and keys left out keep the
            // nested template's values. That is also why an instance needs no "name".
            ApplyNodeKeys(def, e, loc);
            // Runs before overrides and before this file's own components and children, so it
            // works on the nested template's content alone.
            if (e.TryGetProperty("materials", out var materials)) InstanceMaterials.Apply(def, materials, loc + ".materials", Fail);
            // The instance's own "components" and "children" are added further down, so an
            // override path cannot reach a node listed there.
            if (e.TryGetProperty("overrides", out var overrides)) ApplyOverrides(def, overrides, loc + ".overrides");
        }
        else
        {
            CheckKeys(e, loc, NodeKeys);
            if (!e.TryGetProperty("name", out _)) throw Fail(loc, "a node needs a \"name\"");
            def = new NodeDef();
            ApplyNodeKeys(def, e, loc);
        }
        // The parent link is set before the node appears in its parent's Children; AddChildren
        // inserts it after checking the name.
        def.Parent = parent;
        if (e.TryGetProperty("components", out var comps)) AddComponents(def, comps, loc + ".components");
        if (e.TryGetProperty("children", out var children)) AddChildren(def, children, loc + ".children", intoInstance: instance);
        return def;
    }

    void AddComponents(NodeDef def, JsonElement list, string loc)
    {
        if (list.ValueKind != JsonValueKind.Array) throw Fail(loc, "expected an array of components");
        int i = 0;
        // List order matters: it is the order in which the "index" of a component override counts.
        foreach (var c in list.EnumerateArray()) def.Components.Add(ParseComponent(c, $"{loc}[{i++}]"));
    }

    /// <summary>
    /// Adds child nodes. Inside an instance a new child may not share a name with one already there: the
    /// author most likely meant to change that node, and a path to either would no longer say which.
    /// </summary>
    void AddChildren(NodeDef def, JsonElement list, string loc, bool intoInstance)
    {
        if (list.ValueKind != JsonValueKind.Array) throw Fail(loc, "expected an array of nodes");
        int i = 0;
        foreach (var c in list.EnumerateArray())
        {
            var at = $"{loc}[{i++}]";
            // The child is parsed in full before its name is compared, because an instance may
            // take its name from the nested template. Two new children with the same name also
            // collide here, as the first is already in the list.
            var child = ParseNode(c, at, def);
            if (intoInstance && def.HasChild(child.Name))
                throw Fail(at, $"'{def.Name}' already has a child named '{child.Name}': change it with an override, or give the new node another name");
            def.Children.Add(child);
        }
    }

    NodeDef Instance(JsonElement value, string loc)
    {
        if (value.ValueKind != JsonValueKind.String) throw Fail(loc, "expected a template path");
        var path = value.GetString()!;
        var nested = loader.TemplateHandle(path) ?? throw Fail(loc, $"no template '{path}'");
        // Recorded before Root is read, so the dependency stays in Uses even if the lines below
        // throw.
        template.Uses.Add(nested);
        try
        {
            // ParseNode goes on to edit the result, so it must be a tree that no other user of the
            // nested template shares.
            return nested.Root.CloneTree();
        }
        catch (TemplateValueException ex)
        {
            throw Fail(loc, ex.Message);
        }
    }

    /// <summary>
    /// Sets just the keys that are present, replacing the old value rather than adding to it; if a
    /// key is repeated, the last one wins. Keys such as "components" and "path" fall through the
    /// switch because the callers deal with them.
    /// </summary>
    void ApplyNodeKeys(NodeDef def, JsonElement e, string loc)
    {
        foreach (var p in e.EnumerateObject())
        {
            var at = $"{loc}.{p.Name}";
            switch (p.Name)
            {
                case "name":
                    if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString()!.Length == 0) throw Fail(at, "expected a non-empty name");
                    // The slash separates the steps of a node path, so a name containing one could
                    // not be addressed.
                    if (p.Value.GetString()!.Contains('/')) throw Fail(at, "a node name cannot contain '/'");
                    def.Name = p.Value.GetString()!;
                    break;
                case "active": def.Active = Bool(p.Value, at); break;
                case "layer": def.Layer = Layer(p.Value, at); break;
                case "position": def.Position = Vec3(p.Value, at); break;
                case "rotation": def.Rotation = MathX.FromEuler(Vec3(p.Value, at)); break;
                case "scale": def.Scale = Vec3(p.Value, at); break;
            }
        }
    }

    void ApplyOverrides(NodeDef instance, JsonElement list, string loc)
    {
        if (list.ValueKind != JsonValueKind.Array) throw Fail(loc, "expected an array of overrides");
        var removed = new List<(NodeDef Node, string Location)>();
        int i = 0;
        foreach (var o in list.EnumerateArray())
        {
            var at = $"{loc}[{i++}]";
            if (o.ValueKind != JsonValueKind.Object) throw Fail(at, "an override must be an object");
            CheckKeys(o, at, OverrideKeys);
            if (!o.TryGetProperty("path", out var pathValue) || pathValue.ValueKind != JsonValueKind.String)
                throw Fail(at, "an override needs a \"path\" inside the instance");
            var path = pathValue.GetString()!;
            // Paths are looked up in the tree as earlier entries left it. If one entry renames
            // "Door" to "Gate", a later entry must use "Gate"; nodes added by an earlier entry can
            // be reached as well.
            var target = instance.Find(path, out var problem) ?? throw Fail(at + ".path", problem + " inside the instance");
            if (o.TryGetProperty("remove", out var remove))
            {
                if (!Bool(remove, at + ".remove")) throw Fail(at + ".remove", "\"remove\" takes true; leave it out to keep the node");
                foreach (var key in o.EnumerateObject())
                    if (!RemoveKeys.Contains(key.Name)) throw Fail($"{at}.{key.Name}", "an override that removes a node takes only \"path\"");
                // Must come before the next line, which relies on a parent: ParseNode has not yet
                // set the Parent of the instance's top node at this point.
                if (target == instance) throw Fail(at + ".path", "the top node of an instance cannot be removed");
                // Detached at once, while the node keeps its own subtree, which
                // CheckNothingPointsInto walks later.
                target.Parent!.Children.Remove(target);
                removed.Add((target, at));
                continue;
            }
            ApplyNodeKeys(target, o, at);
            if (o.TryGetProperty("components", out var comps))
            {
                if (comps.ValueKind != JsonValueKind.Array) throw Fail(at + ".components", "expected an array of components");
                int k = 0;
                foreach (var c in comps.EnumerateArray()) MergeComponent(target, c, $"{at}.components[{k++}]");
            }
            // Comes after the changes above, so an "index" in the same entry cannot count a
            // component that this entry adds.
            if (o.TryGetProperty("addComponents", out var added)) AddComponents(target, added, at + ".addComponents");
            if (o.TryGetProperty("children", out var children)) AddChildren(target, children, at + ".children", intoInstance: true);
        }
        // Waits until all entries are applied, so that a later entry may redirect a field away
        // from a node removed earlier.
        if (removed.Count > 0) CheckNothingPointsInto(instance, removed);
    }

    /// <summary>A removed node must not leave a component of the instance pointing at it.</summary>
    void CheckNothingPointsInto(NodeDef instance, List<(NodeDef Node, string Location)> removed)
    {
        // Maps each removed node and its descendants to the override that removed it, so removing
        // "Lamp" also catches a field that points at "Lamp/Bulb". The error is placed at that
        // override, not at the field.
        var gone = new Dictionary<NodeDef, string>();
        foreach (var (node, at) in removed)
            foreach (var n in node.Subtree())
                gone.TryAdd(n, at);
        // Walks what is left of the instance, so references between removed nodes do no harm.
        // References written in this file still have a null Target here and are checked later by
        // ResolveReferences.
        foreach (var node in instance.Subtree())
            foreach (var c in node.Components)
                foreach (var (member, value) in c.Fields)
                    foreach (var r in value.References())
                        if (r.Target != null && gone.TryGetValue(r.Target, out var at))
                            throw Fail(at, $"node '{r.Target.Name}' is still used by {c.Type.Name}.{member.Name} on '{node.PathFrom(instance)}'");
    }

    // ---- components ------------------------------------------------------------------------------------------

    Type ComponentType(JsonElement e, string loc)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(loc, "a component must be a JSON object");
        if (!e.TryGetProperty("component", out var t) || t.ValueKind != JsonValueKind.String)
            throw Fail(loc, "a component needs a \"component\" type name");
        // An unknown name comes back as null, an ambiguous one as an exception without a location,
        // which is added here. With A.Door and B.Door loaded, "Door" is ambiguous and "A.Door" is
        // not.
        try
        {
            return TypeRegistry.FindComponent(t.GetString()!) ?? throw Fail(loc + ".component", $"unknown component '{t.GetString()}'");
        }
        catch (TemplateValueException ex)
        {
            throw Fail(loc + ".component", ex.Message);
        }
    }

    ComponentDef ParseComponent(JsonElement e, string loc)
    {
        var def = new ComponentDef(ComponentType(e, loc)) { Where = loc };
        ReadComponentFields(def, e, loc, allowIndex: false);
        return def;
    }

    void MergeComponent(NodeDef target, JsonElement e, string loc)
    {
        var type = ComponentType(e, loc);
        int index = 0;
        if (e.TryGetProperty("index", out var ix)) index = Int(ix, loc + ".index");
        // Derived types match too and count towards the index, which defaults to 0. With
        // components Door, SlidingDoor (derived from Door) and Door, naming "Door" with index 1
        // selects the SlidingDoor.
        var matches = target.Components.Where(c => type.IsAssignableFrom(c.Type)).ToList();
        if (index < 0 || index >= matches.Count)
            throw Fail(loc, $"node '{target.Name}' has no {type.Name} #{index} to change; add one with \"addComponents\"");
        // Fields are looked up on the matched component's own type, so an override that names a
        // base type can still set fields of the derived one.
        ReadComponentFields(matches[index], e, loc, allowIndex: true);
    }

    void ReadComponentFields(ComponentDef def, JsonElement e, string loc, bool allowIndex)
    {
        foreach (var p in e.EnumerateObject())
        {
            var at = $"{loc}.{p.Name}";
            if (p.Name == "component") continue;
            // When a new component is being parsed, "index" is not skipped and is looked up as an
            // ordinary field name.
            if (p.Name == "index" && allowIndex) continue;
            if (p.Name == "enabled") { def.Enabled = Bool(p.Value, at); continue; }
            var member = Member.Find(def.Type, p.Name) ?? throw Fail(at, $"{def.Type.Name} has no public field '{p.Name}'");
            def.Set(member, Value(member.Type, p.Value, at));
        }
    }

    // ---- values ----------------------------------------------------------------------------------------------

    ValueDef Value(Type type, JsonElement e, string loc)
    {
        // The order of the cases matters. Registered readers come first and so take precedence
        // over the built-in handling, and plain structs such as Vector3 must be caught before the
        // record case, which accepts any value type. The catch blocks give a location to errors
        // from readers and JSON getters.
        try
        {
            if (TemplateValues.TryGet(type, out var reader)) return new ConstValue(reader(e));
            if (type == typeof(Node) || typeof(Component).IsAssignableFrom(type)) return Reference(type, e, loc);
            if (typeof(IResource).IsAssignableFrom(type)) return new ConstValue(Resource(type, e, loc));
            if (type.IsArray) return List(type, type.GetElementType()!, e, loc);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return List(type, type.GetGenericArguments()[0], e, loc);
            if (IsPlain(type)) return new ConstValue(Plain(type, e, loc));
            // && binds tighter than ||, so a class must be concrete with a public parameterless
            // constructor, while a value type passes without one: reflection finds no such
            // constructor on a struct that declares none.
            if ((type.IsClass || type.IsValueType) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null || type.IsValueType)
                return Record(type, e, loc);
        }
        catch (TemplateValueException ex) { throw Fail(loc, ex.Message); }
        catch (InvalidOperationException ex) { throw Fail(loc, ex.Message); }
        catch (FormatException ex) { throw Fail(loc, ex.Message); }
        throw Fail(loc, $"fields of type {type.Name} cannot be set from a template");
    }

    static bool IsPlain(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) ||
        t == typeof(Quaternion) || t == typeof(Color) || t == typeof(Curve);

    object? Plain(Type type, JsonElement e, string loc)
    {
        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.String) throw Fail(loc, "expected a string");
            return e.GetString();
        }
        if (type == typeof(bool)) return Bool(e, loc);
        if (type == typeof(int)) return Int(e, loc);
        if (type == typeof(long)) return (long)Number(e, loc, integral: true);
        if (type == typeof(float)) return (float)Number(e, loc, integral: false);
        if (type == typeof(double)) return Number(e, loc, integral: false);
        if (type == typeof(byte)) return checked((byte)Int(e, loc));
        if (type.IsEnum) return Enum(type, e, loc);
        if (type == typeof(Vector2)) { var a = Floats(e, loc, 2, 2); return new Vector2(a[0], a[1]); }
        if (type == typeof(Vector3)) return Vec3(e, loc);
        if (type == typeof(Vector4)) { var a = Floats(e, loc, 4, 4); return new Vector4(a[0], a[1], a[2], a[3]); }
        if (type == typeof(Quaternion)) return MathX.FromEuler(Vec3(e, loc));
        if (type == typeof(Color)) return ColorValue(e, loc);
        if (type == typeof(Curve)) return CurveValue(e, loc);
        // Reached by primitives that IsPlain lets through but that have no case above, such as
        // char and short.
        throw Fail(loc, $"fields of type {type.Name} cannot be set from a template");
    }

    ValueDef List(Type listType, Type elementType, JsonElement e, string loc)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Fail(loc, $"expected an array of {elementType.Name}");
        var items = new List<ValueDef>();
        int i = 0;
        // Elements go back through Value, so lists can hold records, references or further lists.
        // An empty array gives an empty list, while JSON null is refused.
        foreach (var item in e.EnumerateArray()) items.Add(Value(elementType, item, $"{loc}[{i++}]"));
        return new ListValue(listType, elementType, items.ToArray());
    }

    ValueDef Record(Type type, JsonElement e, string loc)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(loc, $"expected an object for {type.Name}");
        var fields = new List<(Member, ValueDef)>();
        foreach (var p in e.EnumerateObject())
        {
            var at = $"{loc}.{p.Name}";
            // The member lookup does the work of CheckKeys here. Fields left out of the JSON are
            // simply absent from the ObjectValue.
            var member = Member.Find(type, p.Name) ?? throw Fail(at, $"{type.Name} has no public field '{p.Name}'");
            fields.Add((member, Value(member.Type, p.Value, at)));
        }
        return new ObjectValue(type, fields.ToArray());
    }

    ValueDef Reference(Type type, JsonElement e, string loc)
    {
        // A null component type means that the field holds the node itself, so ResolveReferences
        // skips the component test.
        var r = new RefValue(type == typeof(Node) ? null : type);
        // JSON null leaves Target null and is not queued, unlike "", which is queued as a path to
        // the top node.
        if (e.ValueKind == JsonValueKind.Null) return r;
        if (e.ValueKind != JsonValueKind.String) throw Fail(loc, "expected a node path inside this template (\"\" for its top node)");
        pending.Add((r, e.GetString()!, loc));
        return r;
    }

    void ResolveReferences(NodeDef root)
    {
        foreach (var (r, path, loc) in pending)
        {
            var target = root.Find(path, out var problem) ?? throw Fail(loc, problem + " in this template");
            // Sees components added by overrides as well, since the tree is complete by now. A
            // derived component satisfies a field of its base type, and Target stores the node,
            // not the component.
            if (r.ComponentType != null && !target.Components.Any(c => r.ComponentType.IsAssignableFrom(c.Type)))
                throw Fail(loc, $"node '{path}' has no {r.ComponentType.Name}");
            r.Target = target;
        }
    }

    object? Resource(Type type, JsonElement e, string loc)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.String) throw Fail(loc, $"expected a resource path of a {type.Name}");
        var path = e.GetString()!;
        if (!loader.CanLoad(type)) throw Fail(loc, $"resources of type {type.Name} have no loader");
        object? found = type == typeof(Template) ? loader.TemplateHandle(path) : loader.TryLoad<object>(path, type);
        // Tests the loaded object rather than the field's type, so a template loaded for a field
        // of a wider type would be recorded too.
        if (found is Template named) template.Uses.Add(named);
        return found ?? throw Fail(loc, $"no {type.Name} at resource path '{path}'");
    }

    // ---- scalars ---------------------------------------------------------------------------------------------

    void CheckKeys(JsonElement e, string loc, HashSet<string> allowed)
    {
        // The comparison is case-sensitive: "Name" is refused where "name" is allowed.
        foreach (var p in e.EnumerateObject())
            if (!allowed.Contains(p.Name)) throw Fail($"{loc}.{p.Name}", $"unknown key '{p.Name}'");
    }

    bool Bool(JsonElement e, string loc) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(loc, "expected true or false"),
    };

    double Number(JsonElement e, string loc, bool integral)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Fail(loc, integral ? "expected a whole number" : "expected a number");
        var d = e.GetDouble();
        // Judges the value and not its spelling, so 3.0 and 1e3 pass as whole numbers and 2.5
        // fails.
        if (integral && d != Math.Floor(d)) throw Fail(loc, "expected a whole number");
        return d;
    }

    int Int(JsonElement e, string loc)
    {
        var d = Number(e, loc, integral: true);
        // Must precede the cast, because converting a double outside the int range gives no
        // dependable result. Both limits are exact as doubles, so the extreme values themselves
        // pass.
        if (d is < int.MinValue or > int.MaxValue) throw Fail(loc, "number out of range");
        return (int)d;
    }

    object Enum(Type type, JsonElement e, string loc)
    {
        if (e.ValueKind != JsonValueKind.String) throw Fail(loc, $"expected a {type.Name} name ({string.Join(", ", System.Enum.GetNames(type))})");
        var name = e.GetString()!;
        // TryParse also accepts digits and comma-separated lists. Checking every part as a name
        // refuses "3" but lets "Read, Write" through when both are defined.
        if (System.Enum.TryParse(type, name, ignoreCase: false, out var v) && name.Split(',').All(n => System.Enum.IsDefined(type, n.Trim())))
            return v!;
        throw Fail(loc, $"'{name}' is not a {type.Name} ({string.Join(", ", System.Enum.GetNames(type))})");
    }

    /// <summary>
    /// Both bounds are inclusive; equal bounds demand an exact count, as Vec3 does with 3 and 3.
    /// </summary>
    float[] Floats(JsonElement e, string loc, int min, int max)
    {
        string want = min == max ? $"{min}" : $"{min} to {max}";
        if (e.ValueKind != JsonValueKind.Array) throw Fail(loc, $"expected an array of {want} numbers");
        var list = new List<float>();
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Fail(loc, $"expected an array of {want} numbers");
            list.Add(item.GetSingle());
        }
        if (list.Count < min || list.Count > max) throw Fail(loc, $"expected an array of {want} numbers");
        return list.ToArray();
    }

    Vector3 Vec3(JsonElement e, string loc)
    {
        var a = Floats(e, loc, 3, 3);
        return new Vector3(a[0], a[1], a[2]);
    }

    int Layer(JsonElement e, string loc)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            int n = Int(e, loc);
            if (n is < 0 or > 31) throw Fail(loc, "layers are 0..31");
            return n;
        }
        if (e.ValueKind != JsonValueKind.String) throw Fail(loc, "expected a layer name");
        // A negative result is taken to mean an unknown name.
        int i = loader.Layers.NameToLayer(e.GetString()!);
        if (i < 0) throw Fail(loc, $"no layer named '{e.GetString()}'");
        return i;
    }

    Color ColorValue(JsonElement e, string loc)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (loader.Palette.TryParse(e.GetString()!, out var c, out var problem)) return c;
            throw Fail(loc, problem);
        }
        var a = Floats(e, loc, 3, 4);
        // Alpha defaults to opaque: [1, 0.5, 0] becomes (1, 0.5, 0, 1). The numbers are passed on
        // without a range check.
        return new Color(a[0], a[1], a[2], a.Length == 4 ? a[3] : 1f);
    }

    Curve CurveValue(JsonElement e, string loc)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Fail(loc, "expected a curve: an array of keys [time, value] or [time, value, in, out]");
        var keys = new List<CurveKey>();
        int i = 0;
        foreach (var k in e.EnumerateArray())
        {
            var a = Floats(k, $"{loc}[{i++}]", 2, 4);
            // Floats can express a range of 2 to 4 but not the gap at 3, so that count is refused
            // here. The index has already moved on, hence i - 1 for the current key.
            if (a.Length == 3) throw Fail($"{loc}[{i - 1}]", "a curve key has 2 or 4 numbers");
            keys.Add(a.Length == 2 ? new CurveKey(a[0], a[1]) : new CurveKey(a[0], a[1], a[2], a[3]));
        }
        if (keys.Count == 0) throw Fail(loc, "a curve needs at least one key");
        return new Curve(keys);
    }
}
