namespace Quietfoot.Engine;

/// <summary>
/// A shader materials can name: the properties it reads and, for surface shaders that blend towards a second
/// colour, which colour and which amount ("_colorB" by "_switchbar").
/// </summary>
public sealed record ShaderInfo(string Name, IReadOnlyList<string> Properties, string? BlendColor = null, string? BlendAmount = null)
{
    readonly string? drawsAs;

    /// <summary>The engine shader a game's shader is drawn with; its own name unless the game says otherwise.</summary>
    public string DrawsAs { get => drawsAs ?? Name; init => drawsAs = value; }

    /// <summary>Values of float properties a material of this shader leaves unset (a character's rim light).</summary>
    public IReadOnlyDictionary<string, float> FloatDefaults { get; init; } = new Dictionary<string, float>();

    public float? DefaultOf(string property) => FloatDefaults.TryGetValue(property, out var v) ? v : null;

    public bool Reads(string property) => Properties.Contains(property);
}

/// <summary>
/// The shaders materials may name. The engine's own are always here; a game adds its own at start-up. The
/// content check holds every material in content against it, so a misspelt shader or property is an error
/// rather than a silent fall back to the lit look.
/// </summary>
public static class ShaderCatalog
{
    /// <summary>
    /// What every surface shader reads: the colour and the texture (each also by its older name), the floor
    /// pattern and its tile size, the shading of upward faces, the rim light and the light of its own.
    /// </summary>
    public static readonly IReadOnlyList<string> SurfaceProperties = new[]
    {
        "_BaseColor", "_Color", "_MainTex", "_BaseMap", "_Pattern", "_TileSize", "_TopShade", "_Rim", "_Emission",
    };

    /// <summary>The engine's image effect shaders.</summary>
    public const string Copy = "Copy", BackgroundFill = "BackgroundFill";

    static readonly Dictionary<string, ShaderInfo> Shaders = new(StringComparer.Ordinal);

    static ShaderCatalog()
    {
        Register(new ShaderInfo(Material.Lit, SurfaceProperties));
        Register(new ShaderInfo(Material.Unlit, SurfaceProperties));
        Register(new ShaderInfo(Material.UnlitTransparent, [.. SurfaceProperties, "_Opacity"]));
        // Image effects: the plain copy of a camera's picture, and the picture over a background colour
        // wherever nothing was drawn, the corners a little darker.
        Register(new ShaderInfo(Copy, Array.Empty<string>()));
        Register(new ShaderInfo(BackgroundFill, new[] { "_BGColor" }));
    }

    public static void Register(ShaderInfo shader)
    {
        lock (Shaders) Shaders[shader.Name] = shader;
    }

    /// <summary>A surface shader that blends its base colour towards <paramref name="blendColor"/> by <paramref name="blendAmount"/>.</summary>
    public static void RegisterBlend(string name, string blendColor, string blendAmount, IReadOnlyDictionary<string, float>? floatDefaults = null) =>
        Register(new ShaderInfo(name, [.. SurfaceProperties, blendColor, blendAmount], blendColor, blendAmount)
        {
            FloatDefaults = floatDefaults ?? new Dictionary<string, float>(),
        });

    public static ShaderInfo? Find(string name)
    {
        lock (Shaders) return Shaders.GetValueOrDefault(name);
    }

    public static IReadOnlyList<ShaderInfo> All
    {
        get { lock (Shaders) return Shaders.Values.OrderBy(s => s.Name, StringComparer.Ordinal).ToArray(); }
    }

    /// <summary>Every shader's name, for messages.</summary>
    public static string Names => string.Join(", ", All.Select(s => s.Name));

    /// <summary>True when some shader reads a property of this name.</summary>
    public static bool AnyReads(string property)
    {
        lock (Shaders) return Shaders.Values.Any(s => s.Reads(property));
    }
}

/// <summary>Marks a string field of a component that holds a material property name, so the content check can test it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MaterialPropertyAttribute : Attribute;
