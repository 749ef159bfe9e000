/*
 * Pins how a material's shader name and named properties become the values a surface is drawn
 * with. Each test fills a Material, takes SurfaceLook.Of and compares the result, taking a fresh
 * look after the material changes. Between them the tests cover what the shader name decides, what
 * stands in for an unset property, how out-of-range numbers are limited, and how base and blend
 * colours mix.
 */
using Quietfoot.Desktop.Rendering;
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Tests;

public class SurfaceLookTests
{
    /// <summary>
    /// A shader name that is not known is expected to look like "Lit". "UnlitTransparent" gives an
    /// opacity of 0.45 here because no _Opacity is set.
    /// </summary>
    [Theory]
    // shader, lit, blend colour taken from, blend amount taken from, opacity
    [InlineData("Lit", true, null, null, 1f)]
    [InlineData("SomethingElse", true, null, null, 1f)]
    [InlineData("Unlit", false, null, null, 1f)]
    [InlineData("UnlitTransparent", false, null, null, 0.45f)]
    [InlineData("Character", true, "_colorB", "_switchbar", 1f)]
    [InlineData("Prop", true, "_B", "_switchprogress", 1f)]
    public void Each_shader_honours_its_named_properties(string shader, bool lit, string? blendColour, string? blendAmount, float opacity)
    {
        var m = new Material(shader);
        m.SetColor("_BaseColor", new Color(0.2f, 0.4f, 0.6f, 0.8f));
        // Both blend pairs are set; only the shader's own pair may show.
        m.SetColor("_colorB", Color.Red);
        // The two amounts differ, 0.25 and 0.75, as do the two colours, so a look that reads the
        // wrong pair fails on both checks.
        m.SetFloat("_switchbar", 0.25f);
        m.SetColor("_B", Color.Green);
        m.SetFloat("_switchprogress", 0.75f);

        var look = SurfaceLook.Of(m);
        Assert.Equal(new System.Numerics.Vector4(0.2f, 0.4f, 0.6f, 0.8f), look.Base);
        Assert.Equal(lit, look.Lit);
        Assert.Equal(opacity, look.Opacity);
        // A shader without a blend pair must leave colour and amount at zero, although the
        // material holds both pairs.
        Assert.Equal(blendColour == null ? default : m.GetColor(blendColour).ToVector4(), look.BlendColor);
        Assert.Equal(blendAmount == null ? 0f : m.GetFloat(blendAmount), look.Blend);
    }

    [Fact]
    public void Colour_and_texture_fall_back_to_the_older_names_then_white()
    {
        var m = new Material("Lit");
        Assert.Equal(Color.White.ToVector4(), SurfaceLook.Of(m).Base);
        // With _BaseColor unset, _Color is used; with neither set, the base was white.
        m.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Blue.ToVector4(), SurfaceLook.Of(m).Base);
        var tex = new RenderTexture(4, 4);
        m.SetTexture("_BaseMap", tex);
        Assert.Same(tex, SurfaceLook.Of(m).Texture);
        m.SetFloat("_Opacity", 0.9f);
        m.Shader = "UnlitTransparent";
        Assert.Equal(0.9f, SurfaceLook.Of(m).Opacity);
    }

    /// <summary>
    /// Pattern numbers outside the known range, such as 9 and -1, draw no pattern instead of
    /// failing.
    /// </summary>
    [Theory]
    // shader, _Pattern, pattern drawn (0 none, 2 planks), rim unless set
    [InlineData("Lit", 2f, 2, 0f)]
    [InlineData("Lit", 9f, 0, 0f)]
    [InlineData("Lit", -1f, 0, 0f)]
    [InlineData("Character", 0f, 0, 0.35f)]
    public void Looks_read_the_pattern_rim_top_shade_and_emission(string shader, float pattern, int expected, float rim)
    {
        var m = new Material(shader);
        m.SetFloat("_Pattern", pattern);
        var look = SurfaceLook.Of(m);
        Assert.Equal((FloorPattern)expected, look.Pattern);
        Assert.Equal(1f, look.TileSize);
        Assert.Equal(rim, look.Rim);
        Assert.Equal(0f, look.TopShade);

        m.SetFloat("_TileSize", 0.5f);
        // A top shade of 1.5 is cut to 1.
        m.SetFloat("_TopShade", 1.5f);
        // A rim set to 0 must stay 0. The shader's own rim, such as 0.35 for "Character", counts
        // only while the property is unset.
        m.SetFloat("_Rim", 0f);
        m.SetFloat("_Emission", 0.8f);
        look = SurfaceLook.Of(m);
        Assert.Equal(0.5f, look.TileSize);
        Assert.Equal(1f, look.TopShade);
        Assert.Equal(0f, look.Rim);
        Assert.Equal(0.8f, look.Emission);
    }

    [Fact]
    public void The_drawn_colour_is_the_blend_with_the_base_alpha()
    {
        var m = new Material("Prop");
        m.SetColor("_BaseColor", new Color(1f, 0f, 0f, 0.5f));
        m.SetColor("_B", new Color(0f, 0f, 1f, 1f));
        m.SetFloat("_switchprogress", 0.25f);
        // At 0.25 the colour is three quarters red and one quarter blue: (0.75, 0, 0.25). Alpha
        // stays at the base's 0.5, not moved towards the blend colour's 1.
        Assert.Equal(new System.Numerics.Vector4(0.75f, 0f, 0.25f, 0.5f), SurfaceLook.Of(m).Albedo);
        // An amount of 3 counts as 1: full blend colour, still with the base alpha.
        m.SetFloat("_switchprogress", 3f);
        Assert.Equal(new System.Numerics.Vector4(0f, 0f, 1f, 0.5f), SurfaceLook.Of(m).Albedo);
    }
}
