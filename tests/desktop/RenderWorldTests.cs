/*
 * Checks what RenderWorld offers the drawing code: the active renderers, the cameras and their
 * order, the sun, and the outline that applies to a renderer. Each test fills a fresh headless
 * engine with nodes and components, then switches some off to see the answers change.
 */
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Tests;

public class RenderWorldTests
{
    [Fact]
    public void Renderers_are_listed_while_enabled_on_active_nodes()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Engine);
        var nodes = new List<Node>();
        for (int i = 0; i < 4; i++)
        {
            var n = host.Engine.CreateNode("Box" + i);
            n.AddComponent<MeshFilter>().Primitive = PrimitiveShape.Cube;
            n.AddComponent<MeshRenderer>();
            nodes.Add(n);
        }
        Assert.Equal(4, world.Renderers.Count);

        // Three ways to leave the list: the node inactive, the component disabled, the node
        // destroyed. The step lets the engine run a frame before the list is read.
        nodes[1].SetActive(false);
        nodes[2].GetComponent<MeshRenderer>()!.Enabled = false;
        nodes[3].Destroy();
        host.Step();
        Assert.Equal(new[] { "Box0" }, world.Renderers.Select(r => r.Name));

        nodes[1].SetActive(true);
        nodes[2].GetComponent<MeshRenderer>()!.Enabled = true;
        // Names are sorted first, so the test does not depend on where a returning renderer lands
        // in the list.
        Assert.Equal(new[] { "Box0", "Box1", "Box2" }, world.Renderers.Select(r => r.Name).Order());
    }

    [Fact]
    public void Main_camera_is_the_marked_one_else_the_first_and_cameras_draw_by_depth()
    {
        using var host = new HeadlessHost();
        Camera Add(string name, float depth)
        {
            var c = host.Engine.CreateNode(name).AddComponent<Camera>();
            c.Depth = depth;
            return c;
        }
        Assert.Null(Camera.Main);
        var ui = Add("UICamera", 5);
        var skin = Add("SkinCamera", -1);
        // With no camera marked, the first one added is chosen. Depth plays no part, as the other
        // camera has the lower value.
        Assert.Same(ui, Camera.Main);
        var main = Add("Main Camera", 0);
        main.MainCamera = true;
        Assert.Same(main, Camera.Main);

        var order = new List<Camera>();
        RenderWorld.Of(host.Engine).CamerasByDepth(order);
        // Lowest depth first: -1, 0, 5. A camera later in the list draws over the earlier ones.
        Assert.Equal(new[] { skin, main, ui }, order);

        main.Enabled = false;
        // A disabled camera loses its claim even while marked, and the choice falls back to the
        // first.
        Assert.Same(ui, Camera.Main);
    }

    [Fact]
    public void The_sun_is_the_brightest_enabled_directional_light()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Engine);
        Light Add(string name, LightType type, float intensity)
        {
            var l = host.Engine.CreateNode(name).AddComponent<Light>();
            l.Type = type;
            l.Intensity = intensity;
            return l;
        }
        Assert.Null(world.Sun);
        var dim = Add("Dim", LightType.Directional, 0.4f);
        // The strongest light of the three, but a point light, so it must not be taken for the
        // sun.
        Add("Lamp", LightType.Point, 5f);
        var bright = Add("Bright", LightType.Directional, 1.2f);
        Assert.Same(bright, world.Sun);
        bright.Node.SetActive(false);
        Assert.Same(dim, world.Sun);
    }

    [Fact]
    public void A_renderer_takes_the_outline_of_its_own_node_or_the_nearest_one_above()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Engine);
        var guard = host.Engine.CreateNode("Guard");
        var body = host.Engine.CreateNode("Body", guard);
        var arm = host.Engine.CreateNode("Arm", body);
        var renderer = arm.AddComponent<MeshRenderer>();
        // The renderer sits on Arm, two levels below Guard, and no node on the way up has an
        // outline yet.
        Assert.Null(world.OutlineOf(renderer));

        var outer = guard.AddComponent<Outline>();
        Assert.Same(outer, world.OutlineOf(renderer));
        var inner = body.AddComponent<Outline>();
        Assert.Same(inner, world.OutlineOf(renderer));

        // A guard's death switches its outline off.
        inner.Enabled = false;
        outer.Enabled = false;
        Assert.Null(world.OutlineOf(renderer));
        outer.Enabled = true;
        // The nearer outline is still on Body but disabled, so the search must pass over it and go
        // on to Guard.
        Assert.Same(outer, world.OutlineOf(renderer));
    }
}
