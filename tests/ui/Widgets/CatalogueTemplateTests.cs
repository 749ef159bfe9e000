/*
 * Loads each widget by name from a JSON template and checks that its settings, references and
 * defaults arrive, or that a bad setup is refused. Instantiate writes a template with the widget
 * on the top node, next to child nodes that its settings can point at, and then has the host build
 * it. The success tests read members back by reflection and compare them as text. The failure
 * tests expect the exception from the building itself.
 */
using System.Globalization;
using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

/// <summary>The layout aids, lists, scrollers and holders as templates place them: by name, with their settings.</summary>
public class CatalogueTemplateTests : IDisposable
{
    readonly UIScene scene = new();

    /// <summary>
    /// Runs once, before the first test of the class, because templates can only name components
    /// that the registry knows.
    /// </summary>
    static CatalogueTemplateTests() => TypeRegistry.Register(typeof(ClickListener).Assembly);

    public void Dispose() => scene.Dispose();

    /// <summary>A screen part with one widget on its top node and the nodes widgets point at below it.</summary>
    Node Instantiate(string component, string settings, string extra = "")
    {
        // Takes the braces off the settings object so its fields can be placed after the
        // "component" entry: {"Depth": 7} becomes "Depth": 7. TrimEnd removes every closing brace
        // at the end, so settings must not end with a nested object.
        var fields = settings.Trim().TrimStart('{').TrimEnd('}').Trim();
        // With two dollar signs only doubled braces insert values, and the single ones stay JSON.
        // The extra text has to start with a comma. It goes in front of the widget so that a text
        // or renderer the widget depends on already comes before it.
        scene.Write("Prefabs/UI/Part.json", $$"""
        {
          "name": "Part",
          "components": [
            {"component": "RectTransform", "SizeDelta": [300, 200]}{{extra}},
            {"component": "{{component}}"{{(fields.Length > 0 ? ", " + fields : "")}}}
          ],
          "children": [
            {"name": "Source", "components": [{"component": "RectTransform", "SizeDelta": [120, 40]}]},
            {"name": "Label", "components": [{"component": "Text", "Value": "Coins"}]},
            {"name": "Cam", "components": [{"component": "Camera"}]},
            {"name": "Picture", "components": [{"component": "RawImage"}]},
            {"name": "Column", "components": [{"component": "RectTransform"}, {"component": "VerticalLayoutGroup", "Spacing": 4}]},
            {"name": "Row", "components": [{"component": "RectTransform"}, {"component": "HorizontalLayoutGroup"}]},
            {"name": "Grid", "components": [{"component": "GridLayoutGroup", "CellSize": [50, 50]}],
             "children": [{"name": "Desc", "active": false}]}
          ]
        }
        """);
        return scene.Host.Instantiate("Prefabs/UI/Part");
    }

    /// <summary>
    /// The expected text lists member=value pairs split by semicolons. An empty one only asks that
    /// the widget loads and stays active. Members named there but missing from the settings check
    /// defaults, such as StayTimePerUnit=2 in the first AutoScroll row.
    /// </summary>
    [Theory]
    [InlineData("RenderSorting", """{"Depth": 7}""", "Depth=7")]
    [InlineData("ContentSizeAdjuster", "{}", "")]
    [InlineData("ContentSizeAdjusterFrom", """{"From": "Source", "XOffset": 4, "YOffset": -2}""", "From=RectTransform(Source);XOffset=4;YOffset=-2")]
    [InlineData("OurContentSizeFilter", """{"HorizontalFit": "PreferredSize"}""", "HorizontalFit=PreferredSize;VerticalFit=Unconstrained")]
    [InlineData("ResizeTextContent", """{"TxtFont": "Label"}""", "TxtFont=Text(Label)")]
    [InlineData("HorizontalSizeAdjust", """{"Target": "Source", "Offset": 30}""", "Target=RectTransform(Source);Offset=30")]
    [InlineData("VerticalGridList", """{"Content": "Grid"}""", "Content=GridLayoutGroup(Grid)")]
    [InlineData("HorizontalGridList", """{"Content": "Grid"}""", "Content=GridLayoutGroup(Grid)")]
    [InlineData("VerticalGridListWithDesc", """{"Content": "Grid", "DescNode": "Grid/Desc"}""", "Content=GridLayoutGroup(Grid);DescNode=Node(Part/Grid/Desc)")]
    [InlineData("AutoScroll", """{"Content": "Column"}""", "StayTimePerUnit=2;TransTime=0.5;ScaleFactor=500")]
    [InlineData("AutoScroll", """{"Content": "Column", "StayTimePerUnit": 3, "TransTime": 1, "ScaleFactor": 200}""", "StayTimePerUnit=3;TransTime=1;ScaleFactor=200")]
    [InlineData("CircleScroll", """{"Speed": 80}""", "Speed=80")]
    [InlineData("CircleScroll2", """{"Content": "Row"}""", "offset=2;speed=500")]
    [InlineData("CircleChoose", "{}", "")]
    [InlineData("TextScroll", """{"ParentMask": "Source"}""", "Speed=100;ParentMask=RectTransform(Source)", ", {\"component\": \"Text\"}")]
    [InlineData("ImageExt", """{"RaycastTarget": false}""", "RaycastTarget=False")]
    [InlineData("AutoNewRenderTexture", """{"Cam": "Cam", "RImg": "Picture"}""", "Cam=Camera(Cam);RImg=RawImage(Picture)")]
    [InlineData("TexturePack", """{"SpList": []}""", "")]
    [InlineData("ShaderPack", """{"ShaderList": ["Lit", "Unlit"]}""", "")]
    [InlineData("ShaderRevert", "{}", "")]
    [InlineData("SortingOrder", "{}", "")]
    public void EveryWidgetLoadsFromATemplateWithItsSettingsAndDefaults(string component, string settings, string expected, string extra = "")
    {
        var part = Instantiate(component, settings, extra);
        // Two frames give the widget's per-frame code a chance to run, and to disable it if
        // something is wrong.
        scene.Step(2);

        var widget = part.GetComponent(TypeRegistry.FindComponent(component)!)!;
        Assert.True(widget.IsActiveAndEnabled);
        foreach (var pair in expected.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            var type = widget.GetType();
            // Looks for a public field first and then a public property. Names are case-sensitive,
            // so "offset" and "Offset" are different members.
            object? actual = type.GetField(name)?.GetValue(widget) ?? type.GetProperty(name)?.GetValue(widget);
            // The invariant culture keeps 0.5 written with a point on every machine. A node is
            // shown by its path, while components and numbers use their own text, as in
            // Camera(Cam).
            Assert.Equal(value, actual is Node n ? $"Node({n.PathFromRoot})" : Convert.ToString(actual, CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void AShaderSetFromATemplateReshadesTheRenderersMaterials()
    {
        // The renderer starts with a red Lit material. Only the shader may change, so the colour
        // is compared together with it, and no frame is stepped because the change is made during
        // loading.
        var part = Instantiate("ShaderSet", """{"ShaderPath": "Unlit"}""",
            """, {"component": "MeshRenderer", "Materials": [{"shader": "Lit", "colors": {"_BaseColor": "#ff0000"}}]}""");
        var material = part.GetComponent<MeshRenderer>()!.Material!;

        Assert.Equal((Material.Unlit, Color.Red), (material.Shader, material.BaseColor));
    }

    /// <summary>
    /// Covers references that are missing or point to the wrong place, numbers out of range, and a
    /// missing companion component on the same node.
    /// </summary>
    [Theory]
    [InlineData("ContentSizeAdjusterFrom", "{}", "needs From")]
    [InlineData("ContentSizeAdjusterFrom", """{"From": ""}""", "its own node")]
    [InlineData("HorizontalSizeAdjust", """{"Offset": 3}""", "needs Target")]
    [InlineData("HorizontalSizeAdjust", """{"Target": ""}""", "its own node")]
    [InlineData("AutoNewRenderTexture", """{"Cam": "Cam"}""", "needs RImg")]
    [InlineData("ShaderSet", """{"ShaderPath": "Unlit"}""", "needs a renderer")]
    [InlineData("AutoScroll", """{"TransTime": 0.5}""", "needs Content")]
    [InlineData("AutoScroll", """{"Content": "Column", "StayTimePerUnit": -1}""", "must not be negative")]
    [InlineData("CircleScroll2", """{"Content": "Row", "speed": 0}""", "speed must be positive")]
    [InlineData("TextScroll", """{"Speed": 50}""", "needs a text")]
    public void AMisplacedWidgetFailsAsItIsMadeAndSaysWhy(string component, string settings, string problem)
    {
        // The error has to come out of Instantiate itself, without waiting for a first frame.
        var error = Assert.Throws<TemplateException>(() => Instantiate(component, settings));

        Assert.Contains(problem, error.Message);
        // The message also has to name the node, so that whoever wrote the template can find it.
        Assert.Contains("Part", error.Message);
        // A failed load must not leave a half-built part among the scene's roots.
        Assert.DoesNotContain(scene.Engine.SceneRoots, n => n.Name == "Part");
    }
}
