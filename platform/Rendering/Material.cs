using System.Text.Json;

namespace Quietfoot.Engine;

/// <summary>
/// How a renderer draws: a shader by name and its named properties. The engine's shaders read "_BaseColor"
/// (lit and unlit colour), "_MainTex" (texture) and, for transparent shaders, "_Opacity" (0.45 unless set);
/// a game's blend shaders add the colour and amount they blend by (<see cref="ShaderCatalog"/>).
/// Each renderer made from a template owns its copy, so changing one guard's colour leaves the others alone.
/// </summary>
public sealed class Material : ITemplateCopy
{
    /// <summary>The engine's surface shaders; <see cref="ShaderCatalog"/> lists them with a game's own.</summary>
    public const string Lit = "Lit", Unlit = "Unlit", UnlitTransparent = "UnlitTransparent";

    public const int OpaqueQueue = 2000, TransparentQueue = 3000;

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    string shader;
    int? renderQueue;

    public Material(string shader = Lit)
    {
        this.shader = CheckShader(shader);
    }

    /// <summary>A copy with every property.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        renderQueue = source.renderQueue;
        Name = source.Name;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
    }

    public string Name { get; set; } = "";

    public string Shader
    {
        get => shader;
        set => shader = CheckShader(value);
    }

    /// <summary>Transparent shaders draw after opaque ones, far to near, without writing depth.</summary>
    public bool IsTransparent => RenderQueue >= TransparentQueue;

    /// <summary>Drawing order group: below 3000 opaque, from 3000 transparent. Defaults from the shader.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (shader.Contains("Transparent", StringComparison.Ordinal) ? TransparentQueue : OpaqueQueue);
        set => renderQueue = value;
    }

    /// <summary>Bumped on every change, so a backend can skip unchanged materials.</summary>
    public int Version { get; private set; }

    public void SetColor(string name, Color value) { colors[name] = value; Version++; }
    public void SetFloat(string name, float value) { floats[name] = value; Version++; }
    public void SetTexture(string name, Texture? value) { textures[name] = value; Version++; }

    /// <summary>The colour, or transparent black when the material has none of that name.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : default;
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);
    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    public bool HasColor(string name) => colors.ContainsKey(name);
    public bool HasFloat(string name) => floats.ContainsKey(name);
    public bool HasTexture(string name) => textures.ContainsKey(name);
    public bool HasProperty(string name) => HasColor(name) || HasFloat(name) || HasTexture(name);

    public IReadOnlyDictionary<string, Color> Colors => colors;
    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Texture?> Textures => textures;

    /// <summary>"_BaseColor", the main colour of every desktop shader.</summary>
    public Color BaseColor
    {
        get => TryGetColor("_BaseColor", out var c) ? c : Color.White;
        set => SetColor("_BaseColor", value);
    }

    public object CopyForInstance() => new Material(this);

    static string CheckShader(string name) =>
        string.IsNullOrWhiteSpace(name) ? throw new ArgumentException("a material needs a shader name") : name;

    public override string ToString() => $"Material({(Name.Length > 0 ? Name + ", " : "")}{shader})";

    // ---- templates ---------------------------------------------------------------------------------------

    /// <summary>
    /// Reads {"shader": "Lit", "colors": {"_BaseColor": "#ff8800"}, "floats": {"_switchbar": 0},
    /// "textures": {"_MainTex": "Textures/x"}, "renderQueue": 3000, "name": "..."}.
    /// </summary>
    internal static Material Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new TemplateValueException("expected a material: {\"shader\": \"Lit\", \"colors\": {...}, \"floats\": {...}, \"textures\": {...}}");
        if (!e.TryGetProperty("shader", out var shaderValue) || shaderValue.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(shaderValue.GetString()))
            throw new TemplateValueException("a material needs a \"shader\" name");
        var shaderName = shaderValue.GetString()!;
        // Where a game runs, its shaders are all known: a name that is not is a typo, not a wish for the lit look.
        if (Engine.HasCurrent && Engine.Current.Game != null && ShaderCatalog.Find(shaderName) == null)
            throw new TemplateValueException($"unknown shader '{shaderName}' (known: {ShaderCatalog.Names})");
        var m = new Material(shaderName);
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "shader": break;
                case "name":
                    m.Name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new TemplateValueException("material name: expected a string");
                    break;
                case "renderQueue":
                    m.RenderQueue = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var q)
                        ? q : throw new TemplateValueException("material renderQueue: expected a whole number");
                    break;
                case "colors":
                    foreach (var c in Entries(p.Value, "colors")) m.colors[c.Name] = ReadColor(c.Value, c.Name);
                    break;
                case "floats":
                    foreach (var f in Entries(p.Value, "floats"))
                        m.floats[f.Name] = f.Value.ValueKind == JsonValueKind.Number
                            ? f.Value.GetSingle() : throw new TemplateValueException($"material float '{f.Name}': expected a number");
                    break;
                case "textures":
                    foreach (var t in Entries(p.Value, "textures")) m.textures[t.Name] = ReadTexture(t.Value, t.Name);
                    break;
                default:
                    throw new TemplateValueException($"unknown material key '{p.Name}' (shader, name, renderQueue, colors, floats, textures)");
            }
        }
        return m;
    }

    internal static JsonElement.ObjectEnumerator Entries(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new TemplateValueException($"material {what}: expected an object of named values");

    internal static Color ReadColor(JsonElement e, string name)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            if (Color.TryParseHex(text, out var hex)) return hex;
            // Palette names are the content's own: they resolve against the palette of the engine loading it.
            var palette = Engine.HasCurrent ? Engine.Current.Resources.Palette : Palette.Empty;
            if (palette.TryParse(text, out var named, out var problem)) return named;
            if (text.StartsWith(Palette.Prefix, StringComparison.Ordinal)) throw new TemplateValueException($"material colour '{name}': {problem}");
        }
        if (e.ValueKind == JsonValueKind.Array)
        {
            Span<float> v = stackalloc float[4];
            int n = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (n == 4 || item.ValueKind != JsonValueKind.Number) { n = -1; break; }
                v[n++] = item.GetSingle();
            }
            if (n is 3 or 4) return new Color(v[0], v[1], v[2], n == 4 ? v[3] : 1f);
        }
        throw new TemplateValueException($"material colour '{name}': expected \"#RRGGBB\", \"#RRGGBBAA\", \"palette:name\" or [r, g, b(, a)]");
    }

    internal static Texture? ReadTexture(JsonElement e, string name)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.String) throw new TemplateValueException($"material texture '{name}': expected a resource path");
        var path = e.GetString()!;
        if (!Engine.HasCurrent) throw new TemplateValueException($"material texture '{name}': no engine to load '{path}' with");
        return Engine.Current.Resources.TryLoad<Texture>(path)
               ?? throw new TemplateValueException($"material texture '{name}': no texture at resource path '{path}'");
    }
}
