using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Rendering;

/// <summary>What the surface shader needs from a material, by shader name and the properties it honours.</summary>
internal readonly struct SurfaceLook
{
    public Vector4 Base { get; init; }
    public Vector4 BlendColor { get; init; }
    public float Blend { get; init; }
    public bool Lit { get; init; }
    public float Opacity { get; init; }
    public Engine.Texture? Texture { get; init; }
    /// <summary>Floor pattern drawn on upward faces (see <see cref="FloorPattern"/>) and its tile size in world units.</summary>
    public FloorPattern Pattern { get; init; }
    public float TileSize { get; init; }
    /// <summary>How much darker upward faces are than the sides, 0..1.</summary>
    public float TopShade { get; init; }
    /// <summary>Strength of the bright rim where the surface turns away from the eye.</summary>
    public float Rim { get; init; }
    /// <summary>Light of its own (lamp shades, exit signs): the colour added on top of the lighting, 0..1.</summary>
    public float Emission { get; init; }

    /// <summary>The colour the shader starts from: the base colour blended towards the second colour.</summary>
    public Vector4 Albedo
    {
        get
        {
            var c = Vector4.Lerp(Base, BlendColor, Math.Clamp(Blend, 0f, 1f));
            c.W = Base.W;
            return c;
        }
    }

    /// <summary>
    /// "Lit": "_BaseColor" (or "_Color") × "_MainTex", lit. "Unlit": the same, unlit. "UnlitTransparent": unlit,
    /// its alpha × "_Opacity" (0.45 unless set, so a plain red cone still shows the floor through it). A game's
    /// blend shader (<see cref="ShaderCatalog.RegisterBlend"/>) moves towards its blend colour by its blend amount,
    /// with the float defaults it registered (a character's rim). Every shader honours "_Pattern" (0 none, 1 tiles,
    /// 2 planks, 3 concrete, 4 carpet) with "_TileSize" (1 unless set), "_TopShade", "_Rim" and "_Emission". A
    /// shader nobody registered draws lit, with a warning once, and fails `tools check`.
    /// </summary>
    public static SurfaceLook Of(Material m)
    {
        var shader = m.Shader;
        var baseColor = m.TryGetColor("_BaseColor", out var c) ? c : m.TryGetColor("_Color", out c) ? c : Engine.Color.White;
        var texture = m.GetTexture("_MainTex") ?? m.GetTexture("_BaseMap");
        bool transparent = m.IsTransparent;
        var info = ShaderCatalog.Find(shader);
        if (info == null) WarnOnce(shader);
        int pattern = (int)m.GetFloat("_Pattern");
        var look = new SurfaceLook
        {
            Base = baseColor.ToVector4(),
            Lit = !(shader.StartsWith("Unlit", StringComparison.Ordinal) || transparent && !shader.StartsWith("Lit", StringComparison.Ordinal)),
            Opacity = transparent ? (m.TryGetFloat("_Opacity", out var o) ? o : 0.45f) : 1f,
            Texture = texture,
            Pattern = pattern is >= 0 and <= (int)FloorPattern.Carpet ? (FloorPattern)pattern : FloorPattern.None,
            TileSize = m.TryGetFloat("_TileSize", out var size) ? size : 1f,
            TopShade = Math.Clamp(m.GetFloat("_TopShade"), 0f, 1f),
            Rim = m.TryGetFloat("_Rim", out var rim) ? rim : info?.DefaultOf("_Rim") ?? 0f,
            Emission = m.GetFloat("_Emission"),
        };
        if (info?.BlendColor != null && info.BlendAmount != null)
            return look with { BlendColor = m.GetColor(info.BlendColor).ToVector4(), Blend = m.GetFloat(info.BlendAmount) };
        return look;
    }

    static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    static void WarnOnce(string shader)
    {
        lock (Warned)
            if (Warned.Add(shader)) Log.Warning($"shader '{shader}' is not known; drawn as {Material.Lit}");
    }
}

/// <summary>The floor patterns the surface shader draws on upward faces.</summary>
internal enum FloorPattern { None, Tiles, Planks, Concrete, Carpet }
