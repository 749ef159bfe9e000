/*
 * Follows materials, textures and sprites from content files to live objects. Templates and
 * pictures are written to a temporary content folder, a host is opened on it, and the tests look
 * at what Instantiate or Resources.Load returns. Two rules run through it: instances of one
 * template own separate materials while sharing textures, and bad content fails with an error that
 * names the file and the fault.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Desktop.Tests;

public class MaterialTemplateTests
{
    /// <summary>
    /// Covers both ways to give materials: Body has a single "Material", Door a "Materials" list.
    /// Colours appear as six-digit hex, eight-digit hex with alpha last, and an array of four
    /// numbers.
    /// </summary>
    const string Guard = """
        {
          "name": "Guard",
          "children": [
            { "name": "Body", "layer": "Enemy",
              "components": [
                { "component": "MeshFilter", "Primitive": "Capsule" },
                { "component": "SkinnedMeshRenderer", "CastShadows": false,
                  "Material": { "shader": "Character", "name": "skin",
                                "colors": { "_BaseColor": "#FF8800", "_colorB": [0.1, 0.2, 0.3, 0.5] },
                                "floats": { "_switchbar": 0.25 } } }
              ] },
            { "name": "Door",
              "components": [
                { "component": "MeshFilter", "Primitive": "Cube" },
                { "component": "MeshRenderer",
                  "Materials": [ { "shader": "Prop", "colors": { "_B": "#00000080" }, "floats": { "_switchprogress": 1 } },
                                 { "shader": "Lit", "textures": { "_MainTex": "Textures/door" } } ] }
              ] }
          ]
        }
        """;

    [Fact]
    public void Materials_are_read_from_templates_and_each_instance_owns_its_copy()
    {
        // The header alone is enough for this test, which needs only the picture's size, 64 by 32.
        // The door template refers to it without the .png ending.
        using var content = new TempContent().Write("Prefabs/Guard.json", Guard).Write("Textures/door.png", Png.Header(64, 32));
        using var host = content.Host();
        var a = host.Instantiate("Prefabs/Guard");
        var b = host.Instantiate("Prefabs/Guard");

        var body = a.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!;
        // The template names only a primitive, so the renderer must pick up the shared mesh object
        // from the MeshFilter on its node.
        Assert.Same(Mesh.Primitive(PrimitiveShape.Capsule), body.Mesh);
        Assert.False(body.CastShadows);
        Assert.Equal(host.Engine.Layers.NameToLayer("Enemy"), body.RenderLayer);
        // The line above would also hold if the name were unknown and both sides gave the same
        // fallback; the fixed number 10 rules that out.
        Assert.Equal(10, body.RenderLayer);
        var m = body.Material!;
        Assert.Equal("Character", m.Shader);
        Assert.Equal("skin", m.Name);
        // The hex pair 88 is 136, so green is 136 / 255, about 0.533. No alpha is written, and the
        // result must equal a colour built from three parts.
        Assert.Equal(new Color(1f, 0x88 / 255f, 0f), m.GetColor("_BaseColor"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), m.GetColor("_colorB"));
        Assert.Equal(0.25f, m.GetFloat("_switchbar"));
        Assert.False(m.IsTransparent);

        var door = a.Find("Door")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(2, door.Materials.Count);
        // The last hex pair of "#00000080" is the alpha: 0x80 is 128, and 128 / 255 is about
        // 0.502.
        Assert.Equal(0x80 / 255f, door.GetMaterial(0)!.GetColor("_B").A, 4);
        var tex = door.GetMaterial(1)!.GetTexture("_MainTex")!;
        Assert.Equal(("Textures/door", 64, 32), (tex.ResourcePath, tex.Width, tex.Height));

        // One guard changing colour leaves the other alone; textures stay shared.
        m.SetFloat("_switchbar", 1f);
        // Read after the first guard's value went to 1, so a shared material would show 1 here
        // instead of the template's 0.25.
        var other = b.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!.Material!;
        Assert.NotSame(m, other);
        Assert.Equal(0.25f, other.GetFloat("_switchbar"));
        Assert.Same(tex, b.Find("Door")!.GetComponent<MeshRenderer>()!.GetMaterial(1)!.GetTexture("_MainTex"));
    }

    [Theory]
    [InlineData("""{ "colors": {} }""", "needs a \"shader\"")]
    [InlineData("""{ "shader": "Lit", "colour": {} }""", "unknown material key 'colour'")]
    [InlineData("""{ "shader": "Lit", "colors": { "_BaseColor": "orange" } }""", "material colour '_BaseColor'")]
    [InlineData("""{ "shader": "Lit", "colors": { "_BaseColor": [1, 0] } }""", "material colour '_BaseColor'")]
    [InlineData("""{ "shader": "Lit", "floats": { "_switchbar": "high" } }""", "material float '_switchbar'")]
    [InlineData("""{ "shader": "Lit", "textures": { "_MainTex": "Textures/missing" } }""", "no texture at resource path 'Textures/missing'")]
    [InlineData("""  "Lit"  """, "expected a material")]
    public void Bad_materials_name_the_file_and_location(string material, string problem)
    {
        // With two dollar signs only the doubled braces are filled in, and the single ones stay as
        // JSON. The case text is pasted in raw, which lets the "Lit" case put a string where an
        // object belongs.
        var text = $$"""{ "name": "Box", "components": [ { "component": "MeshRenderer", "Material": {{material}} } ] }""";
        using var content = new TempContent().Write("Prefabs/Box.json", text);
        using var host = content.Host();
        var e = Assert.Throws<TemplateException>(() => host.Instantiate("Prefabs/Box"));
        Assert.Contains("Box.json", e.File);
        // The location stops at the material as a whole; the faulty key inside it, such as
        // '_BaseColor', is named by the problem text instead.
        Assert.Equal("$.components[0].Material", e.Location);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void Transparent_shaders_sort_after_opaque_ones()
    {
        Assert.True(new Material(Material.UnlitTransparent).IsTransparent);
        Assert.False(new Material(Material.Lit).IsTransparent);
        // Lit is opaque by default, so it is the queue of 3100 that makes this one transparent:
        // the answer depends on more than the shader.
        Assert.True(new Material(Material.Lit) { RenderQueue = 3100 }.IsTransparent);
    }

    [Fact]
    public void Textures_and_sprites_load_by_resource_path_and_bad_pictures_say_so()
    {
        using var content = new TempContent()
            .Write("Sprites/icon.png", Png.Header(40, 20))
            .Write("Sprites/broken.png", "not a picture");
        using var host = content.Host();
        var sprite = host.Engine.Resources.Load<Sprite>("Sprites/icon")!;
        Assert.Equal((40f, 20f), (sprite.Width, sprite.Height));
        // The sprite and a direct load of the same path must give one texture object, so a picture
        // used both ways is held once.
        Assert.Same(host.Engine.Resources.Load<Texture>("Sprites/icon"), sprite.Texture);
        // The error comes at load time and names the file with its ending, though the caller asked
        // for the path without one.
        var e = Assert.Throws<InvalidDataException>(() => host.Engine.Resources.Load<Texture>("Sprites/broken"));
        Assert.Contains("broken.png: not a PNG picture", e.Message);
    }
}
