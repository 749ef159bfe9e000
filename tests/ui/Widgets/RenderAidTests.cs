/*
 * Covers components that change how things are drawn: sorting order, an image variant, private
 * copies of materials and render textures made for previews. The sorting tests read
 * scene.UI.DrawItems, where a later place means further in front, and one of them compares it with
 * what a press would hit. The material and texture tests check by reference that nothing is shared
 * between users, and that a texture given back is used again.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

/// <summary>Draw order, materials and render textures set up by components.</summary>
public class RenderAidTests : IDisposable
{
    readonly UIScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(5, null, 1015, false)]    // under the screen opened after its own
    [InlineData(15, null, 1025, true)]    // over it
    [InlineData(5, 2000, 2005, true)]     // placed by code above a main order
    public void RenderSortingDrawsItsNodeByItsOwnOrder(int depth, int? main, int order, bool inFront)
    {
        var first = scene.Canvas("FirstScreen", 1010).Node;
        var later = scene.Canvas("LaterScreen", 1020).Node;
        // The two panels overlap, and the point (200, 520) used for the raycast lies in both, so
        // the result depends on their order alone.
        var glow = scene.Panel(first, "Glow", 100, 100, 200, 200);
        var panel = scene.Panel(later, "Panel", 150, 150, 200, 200);
        var sorting = glow.Node.AddComponent<RenderSorting>();
        sorting.Depth = depth;
        // SetDepth replaces the canvas order as the base: 2000 + 5 = 2005. Without it the base is
        // the canvas's 1010, so depth 5 gives 1015, below the later screen's 1020, and depth 15
        // gives 1025, above it.
        if (main != null) sorting.SetDepth(main.Value);
        scene.Step();

        Assert.Equal(order, sorting.SortingOrder);
        var drawn = new List<Graphic>();
        foreach (var item in scene.UI.DrawItems) drawn.Add(item.Graphic);
        Assert.Equal(inFront, drawn.IndexOf(glow) > drawn.IndexOf(panel));
        Assert.Same(inFront ? glow : panel, scene.UI.Raycast(new Vector2(200, 520)));   // presses go to what is in front
    }

    [Fact]
    public void OnAScreenRenderSortingCountsFromTheScreensOwnDrawOrder()
    {
        // The templates have to be on disk before the screens are opened by name, the root with
        // its canvas included.
        scene.Write("Prefabs/UI/UIRoot.json", """{"name": "UIRoot", "components": [{"component": "Canvas", "ScaleMode": "ConstantPixelSize"}]}""");
        scene.Write("Prefabs/UI/Shop.json", """
        {"name": "Shop", "components": [{"component": "UIBase"}], "children": [
          {"name": "Glow", "components": [{"component": "RectTransform", "SizeDelta": [100, 100]}, {"component": "Image"},
                                          {"component": "RenderSorting", "Depth": 15}]}]}
        """);
        scene.Write("Prefabs/UI/Offer.json", """
        {"name": "Offer", "components": [{"component": "UIBase"}], "children": [
          {"name": "Panel", "components": [{"component": "RectTransform", "SizeDelta": [400, 400]}, {"component": "Image"}]}]}
        """);
        var screens = UIManager.Instance;
        screens.Open("Shop");
        screens.Open("Offer");   // opened later, so drawn over the shop
        scene.Step();

        var glow = screens.GetUITrans("Shop")!.Find("Glow")!;
        // The screen manager gives the shop the order 1010, to which the depth from the template
        // is added. That is enough to lift the glow over a panel of the screen opened after it.
        Assert.Equal(1010 + 15, glow.GetComponent<RenderSorting>()!.SortingOrder);
        var drawn = new List<Node>();
        foreach (var item in scene.UI.DrawItems) drawn.Add(item.Graphic.Node);
        Assert.True(drawn.IndexOf(glow) > drawn.IndexOf(screens.GetUITrans("Offer")!.Find("Panel")!));
    }

    [Fact]
    public void AnImageExtDrawsAndCatchesPressesLikeAnImage()
    {
        var canvas = scene.Canvas("Canvas").Node;
        var node = scene.Box(canvas, "Badge", 0, 0, 50, 50).Node;
        var image = node.AddComponent<ImageExt>();
        scene.Step();

        Assert.Contains(scene.UI.DrawItems.ToArray(), i => i.Graphic == image && i.Visible);
        // The badge takes up the lowest 50 units of the window, y 670..720, and this is its
        // middle.
        Assert.Same(image, scene.UI.Raycast(new Vector2(25, 695)));
    }

    [Theory]
    [InlineData("", Material.Lit)]
    [InlineData(Material.Unlit, Material.Unlit)]
    public void ShaderSetGivesItsRendererMaterialsOfItsOwn(string shaderPath, string shader)
    {
        // One material is put in both slots, so the test can tell apart a copy per slot from one
        // copy used twice.
        var shared = new Material(Material.Lit) { Name = "Shared" };
        shared.SetColor("_BaseColor", Color.Red);
        shared.SetFloat("_Rim", 0.3f);
        var node = scene.Engine.CreateNode("Crate");
        // Kept inactive until the renderer has its materials and the shader path is set, as the
        // copies are checked right after activation without a frame in between.
        node.SetActive(false);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Materials.Add(shared);
        renderer.Materials.Add(shared);
        node.AddComponent<ShaderSet>().ShaderPath = shaderPath;

        node.SetActive(true);

        Assert.All(renderer.Materials, m =>
        {
            Assert.NotSame(shared, m);
            // The first case gives no path and keeps the shader the material had; the second
            // changes it. Colour and "_Rim" must be carried over in both.
            Assert.Equal(shader, m.Shader);
            Assert.Equal(Color.Red, m.BaseColor);
            Assert.Equal(0.3f, m.GetFloat("_Rim"));
        });
        Assert.NotSame(renderer.Materials[0], renderer.Materials[1]);
        // Writing to a copy must leave the shared material red, which would fail if the copy still
        // pointed to the same data.
        renderer.Materials[0].BaseColor = Color.White;
        Assert.Equal(Color.Red, shared.BaseColor);
        Assert.Equal(Material.Lit, shared.Shader);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachCopyOfAPreviewGetsARenderTextureOfItsOwn(bool cameraHadTarget)
    {
        var canvas = scene.Canvas("Canvas").Node;
        var shared = new RenderTexture(256, 128);
        var previews = new List<(Camera Cam, RawImage Picture, AutoNewRenderTexture Aid)>();
        for (int i = 0; i < 2; i++)
        {
            var cam = scene.Engine.CreateNode("PreviewCam" + i).AddComponent<Camera>();
            // Both cameras start with the same target, as copies of one preview would. Drawing
            // into it together would show the same picture twice.
            if (cameraHadTarget) cam.TargetTexture = shared;
            var picture = scene.Box(canvas, "Picture" + i, 0, 0, 300, 200).Node.AddComponent<RawImage>();
            var aid = picture.Node.AddComponent<AutoNewRenderTexture>();
            (aid.Cam, aid.RImg) = (cam, picture);
            previews.Add((cam, picture, aid));
        }

        scene.Step();

        var (a, b) = (previews[0].Aid.Texture!, previews[1].Aid.Texture!);
        Assert.NotSame(a, b);
        Assert.All(previews, p =>
        {
            Assert.Same(p.Aid.Texture, p.Cam.TargetTexture);
            Assert.Same(p.Aid.Texture, p.Picture.Texture);
            Assert.NotSame(shared, p.Aid.Texture);
            // The size comes from the camera's earlier target if it had one, 256 × 128, and
            // otherwise from the picture's own box, 300 × 200.
            Assert.Equal(cameraHadTarget ? (256, 128) : (300, 200), (p.Aid.Texture!.Width, p.Aid.Texture.Height));
        });
    }

    [Fact]
    public void AClosedPreviewsTextureGoesToTheNextPreviewOfItsSize()
    {
        var canvas = scene.Canvas("Canvas").Node;
        AutoNewRenderTexture Open(string name)
        {
            var screen = scene.Engine.CreateNode(name, canvas);
            var cam = scene.Engine.CreateNode("Cam", screen).AddComponent<Camera>();
            // No other test in this class uses 222 × 111, so a texture of theirs cannot match by
            // size.
            var picture = scene.Box(screen, "Picture", 0, 0, 222, 111).Node.AddComponent<RawImage>();
            var aid = picture.Node.AddComponent<AutoNewRenderTexture>();
            (aid.Cam, aid.RImg) = (cam, picture);
            return aid;
        }
        var first = Open("Shop");
        scene.Step();
        var texture = first.Texture!;

        // Destroys the whole screen, camera and picture together. The frame after it lets the
        // texture be given back before the next preview asks for one.
        first.Node.Parent!.Destroy();
        scene.Step();
        var second = Open("ShopAgain");
        // Only one texture was given back, and the second preview, opened first, gets it. The
        // third has the same size but must receive a different one, as two open previews may not
        // share.
        var third = Open("ShopBeside");
        scene.Step();

        Assert.Same(texture, second.Texture);
        Assert.NotSame(texture, third.Texture);
        Assert.Same(texture, second.Cam!.TargetTexture);
    }
}
