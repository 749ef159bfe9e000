/*
 * Checks that a JSON template becomes a working node tree and that bad field values are rejected
 * on loading. Both tests write files into the scene's temporary content folder first and then load
 * them by resource path without the extension. The first one goes on to click a control, to show
 * that references between nodes work as well as being set.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI.Tests;

public class UITemplateTests : IDisposable
{
    readonly UIScene scene = new();

    public void Dispose() => scene.Dispose();

    const string Png32x16 = "iVBORw0KGgoAAAANSUhEUgAAACAAAAAQCAYAAAB3AH1ZAAAAI0lEQVR4nO3OIQEAAAwEoetfeovxBoGnq1tKQEBAQEBAYB142QD8LgetqmMAAAAASUVORK5CYII=";

    [Fact]
    public void ScreenTemplateBindsRectanglesControlsAndReferences()
    {
        var png = Path.Combine(scene.Engine.ContentRoot, "Sprites", "icon.png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        // The picture must be on disk before the template is instantiated, because the Knife image
        // names it as its sprite.
        File.WriteAllBytes(png, Convert.FromBase64String(Png32x16));
        // Graphic paths start at the template's root, so the toggle on Knife names its own child
        // as "Knife/Check".
        scene.Write("Prefabs/UI/Weapons.json", """
        {
          "name": "Weapons",
          "components": [
            {"component": "Canvas", "SortingOrder": 1010, "OverrideSorting": true, "ScaleMode": "ConstantPixelSize"},
            {"component": "ToggleGroup", "AllowSwitchOff": true}
          ],
          "children": [
            {"name": "Knife", "components": [
              {"component": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "AnchoredPosition": [10, 10], "SizeDelta": [100, 100]},
              {"component": "Image", "Sprite": "Sprites/icon", "Color": "#FF000080"},
              {"component": "Toggle", "Group": "", "Graphic": "Knife/Check"}
            ], "children": [
              {"name": "Check", "components": [{"component": "Image"}]}
            ]},
            {"name": "Gun", "components": [
              {"component": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "AnchoredPosition": [210, 10], "SizeDelta": [100, 100]},
              {"component": "Image"},
              {"component": "Toggle", "Group": "", "IsOn": true}
            ]},
            {"name": "Label", "components": [
              {"component": "Text", "Value": "<b>Ready</b>", "FontSize": 20, "Alignment": "MiddleCenter"},
              {"component": "ContentSizeFitter", "HorizontalFit": "PreferredSize", "VerticalFit": "PreferredSize"}
            ]}
          ]
        }
        """);

        var root = scene.Host.Instantiate("Prefabs/UI/Weapons");
        // The label gets its fitted size in the layout pass, so a frame must run before it is
        // read.
        scene.Step();
        var knife = root.Find("Knife")!.GetComponent<Toggle>()!;
        var gun = root.Find("Gun")!.GetComponent<Toggle>()!;
        var image = knife.GetComponent<Image>()!;

        Assert.Equal(new Vector2(32, 16), new Vector2(image.Sprite!.Width, image.Sprite.Height));
        // Alpha 80 in hex is 128 / 255, about 0.502, hence the comparison to two places.
        Assert.Equal(0.5f, image.Color.A, 2);
        // The reference must be the very ToggleGroup on this instance's root, or switching one
        // toggle on could not switch the other off.
        Assert.Same(root.GetComponent<ToggleGroup>(), knife.Group);
        // The check mark is off because Knife starts off; it must follow the toggle after the
        // click.
        Assert.False(knife.Graphic!.Enabled);
        // Five characters of "Ready" at 0.55 * 20 each give 55; the bold tags add no width.
        Assert.Equal(new Vector2(20 * 0.55f * 5, 20), RectTransform.Of(root.Find("Label")!).Size);

        // Window (50, 670) is canvas (50, 50), inside Knife's square from 10 to 110. Gun starts
        // on, so the click must also turn it off through the group.
        scene.Input.Click(50, 720 - 50);
        scene.Play();

        Assert.True(knife.IsOn);
        Assert.False(gun.IsOn);
        Assert.True(knife.Graphic.Enabled);
    }

    [Theory]
    [InlineData("Text", "\"FontSize\": 0", "font size")]
    [InlineData("Canvas", "\"MatchWidthOrHeight\": 2", "match width")]
    [InlineData("GridLayoutGroup", "\"CellSize\": [0, 10]", "cell size")]
    [InlineData("Slider", "\"MinValue\": 1, \"MaxValue\": 1", "range")]
    public void BadValuesFailWhenTheTemplateLoads(string component, string field, string message)
    {
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // JSON. The field text goes in unchanged and may hold several fields.
        scene.Write("Prefabs/UI/Bad.json", $$"""
        {"name": "Bad", "children": [{"name": "Widget", "components": [{"component": "{{component}}", {{field}}}]}]}
        """);
        using var cap = Log.Capture();
        // The error must come from Load itself, before any node is created from the template.
        var e = Assert.Throws<TemplateException>(() => scene.Engine.Resources.Load<Template>("Prefabs/UI/Bad"));
        // The location points to the component as a whole, counting from zero, and not to the
        // single field.
        Assert.Equal("$.children[0].components[0]", e.Location);
        Assert.Contains(message, e.Problem);
        Assert.EndsWith("Bad.json", e.File);
    }
}
