using System.Text.Json;

namespace Quietfoot.Engine;

/// <summary>
/// Recolours the materials an instance brings, by material name: {"Top": "#B23A3A"} sets "_BaseColor";
/// {"Top": {"shader": "...", "colors": {...}, "floats": {...}, "textures": {...}}} sets any properties (and
/// the shader). Names are paths of
/// their own: "Top" also reaches "Top/Arms" and "Top/Forearms", and a longer name is applied after a shorter
/// one, so {"Top": red, "Top/Forearms": skin} reads as "a red top with bare forearms". A name that reaches no
/// material of the instance is an error, so a typo never silently leaves a character in the rig's colours.
/// </summary>
internal static class InstanceMaterials
{
    public static void Apply(NodeDef instance, JsonElement map, string loc, Func<string, string, TemplateException> fail)
    {
        if (map.ValueKind != JsonValueKind.Object) throw fail(loc, "expected an object of material names and colours");
        var changes = new List<(string Name, Action<Material> Change, string Location)>();
        foreach (var p in map.EnumerateObject())
        {
            var at = $"{loc}.{p.Name}";
            try { changes.Add((p.Name, ReadChange(p.Value), at)); }
            catch (TemplateValueException ex) { throw fail(at, ex.Message); }
        }
        changes.Sort((a, b) => Depth(a.Name).CompareTo(Depth(b.Name)));

        foreach (var (name, change, at) in changes)
        {
            bool reached = false;
            object? Recolour(object? value)
            {
                if (value is not Material m || !Reaches(name, m.Name)) return value;
                reached = true;
                var copy = new Material(m);
                change(copy);
                return copy;
            }
            foreach (var node in instance.Subtree())
                foreach (var c in node.Components)
                    for (int i = 0; i < c.Fields.Count; i++)
                        c.Fields[i] = (c.Fields[i].Member, c.Fields[i].Value.MapConstants(Recolour));
            if (!reached) throw fail(at, $"no material named '{name}' inside the instance{Known(instance)}");
        }
    }

    static int Depth(string name) => name.Count(ch => ch == '/');

    static bool Reaches(string key, string name) =>
        name == key || name.Length > key.Length && name.StartsWith(key, StringComparison.Ordinal) && name[key.Length] == '/';

    static Action<Material> ReadChange(JsonElement e)
    {
        if (e.ValueKind is JsonValueKind.String or JsonValueKind.Array)
        {
            var color = Material.ReadColor(e, "_BaseColor");
            return m => m.BaseColor = color;
        }
        if (e.ValueKind != JsonValueKind.Object)
            throw new TemplateValueException("expected a colour, or {\"colors\": {...}, \"floats\": {...}, \"textures\": {...}}");
        var steps = new List<Action<Material>>();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "shader":
                {
                    // A kit piece made over into one that blends (a hiding prop) changes its shader first, so the
                    // properties set beside it belong to the new one.
                    var shader = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new TemplateValueException("material shader: expected a shader name");
                    if (Engine.HasCurrent && Engine.Current.Game != null && ShaderCatalog.Find(shader) == null)
                        throw new TemplateValueException($"unknown shader '{shader}' (known: {ShaderCatalog.Names})");
                    steps.Insert(0, m => m.Shader = shader);
                    break;
                }
                case "colors":
                    foreach (var c in Material.Entries(p.Value, "colors"))
                    {
                        var (key, value) = (c.Name, Material.ReadColor(c.Value, c.Name));
                        steps.Add(m => m.SetColor(key, value));
                    }
                    break;
                case "floats":
                    foreach (var f in Material.Entries(p.Value, "floats"))
                    {
                        if (f.Value.ValueKind != JsonValueKind.Number) throw new TemplateValueException($"material float '{f.Name}': expected a number");
                        var (key, value) = (f.Name, f.Value.GetSingle());
                        steps.Add(m => m.SetFloat(key, value));
                    }
                    break;
                case "textures":
                    foreach (var t in Material.Entries(p.Value, "textures"))
                    {
                        var (key, value) = (t.Name, Material.ReadTexture(t.Value, t.Name));
                        steps.Add(m => m.SetTexture(key, value));
                    }
                    break;
                default:
                    throw new TemplateValueException($"unknown key '{p.Name}' (shader, colors, floats, textures)");
            }
        }
        return m => steps.ForEach(s => s(m));
    }

    static string Known(NodeDef instance)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var node in instance.Subtree())
            foreach (var c in node.Components)
                foreach (var (_, value) in c.Fields)
                    value.MapConstants(v =>
                    {
                        if (v is Material { Name.Length: > 0 } m) names.Add(m.Name);
                        return v;
                    });
        return names.Count == 0 ? " (its materials have no names)" : $" (named: {string.Join(", ", names)})";
    }
}
