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

    /// <summary>
    /// "Lit" (and unknown names): "_BaseColor" (or "_Color") × "_MainTex", lit. "Unlit": the same, unlit.
    /// "UnlitTransparent": unlit, its alpha × "_Opacity" (0.45 unless set, so a plain red cone still shows the
    /// floor through it). "Character": towards "_colorB" by "_switchbar". "Prop": towards "_B" by "_switchprogress".
    /// </summary>
    public static SurfaceLook Of(Material m)
    {
        var shader = m.Shader;
        var baseColor = m.TryGetColor("_BaseColor", out var c) ? c : m.TryGetColor("_Color", out c) ? c : Engine.Color.White;
        var texture = m.GetTexture("_MainTex") ?? m.GetTexture("_BaseMap");
        bool transparent = m.IsTransparent;
        var look = new SurfaceLook
        {
            Base = baseColor.ToVector4(),
            Lit = !(shader.StartsWith("Unlit", StringComparison.Ordinal) || transparent && !shader.StartsWith("Lit", StringComparison.Ordinal)),
            Opacity = transparent ? (m.TryGetFloat("_Opacity", out var o) ? o : 0.45f) : 1f,
            Texture = texture,
        };
        if (shader == Material.Character)
            return look with { BlendColor = m.GetColor("_colorB").ToVector4(), Blend = m.GetFloat("_switchbar") };
        if (shader == Material.Prop)
            return look with { BlendColor = m.GetColor("_B").ToVector4(), Blend = m.GetFloat("_switchprogress") };
        return look;
    }
}
