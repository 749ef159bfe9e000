/*
 * Loads each component by name from a JSON template written for that case, runs five frames and
 * checks that nothing was logged or recorded as an error. It then reads one field by reflection
 * and compares it with the expected default. The table Defaults supplies the cases, so a new
 * component or a changed default is covered by editing a row there.
 */
using System.Reflection;
using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

/// <summary>Every new kit component by its name in a template, with the settings it has when a template gives none.</summary>
public class KitTemplateTests : IDisposable
{
    readonly UIScene scene = new();

    static KitTemplateTests() => TypeRegistry.Register(typeof(MatAnim).Assembly);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Each row holds the component name, a field name and the value expected in it. An empty field
    /// name means that only loading and running are checked. Field names are looked up as text, so
    /// renaming a field in a component breaks its row at run time, not at compile time.
    /// </summary>
    public static TheoryData<string, string, object> Defaults => new()
    {
        { "MatAnim", "Duration", 0f },
        { "HideShowAnim", "ShowDuration", 1f },
        { "HideShowAnim", "HideDuration", 1f },
        { "HideShowAnim", "ScaleFactor", 300f },
        { "FrameAnim", "TimePerFrame", 0.1f },
        { "FrameAnim", "NeedNativeSize", true },
        { "Frame", "FramePerSecond", 24f },
        { "Frame", "Loop", false },
        { "ShapeAnim", "Speed", 20f },
        { "ShapeAnim", "Index", 0 },
        { "AutoShapeAnim", "DelayTimeLow", 1f },
        { "AutoShapeAnim", "DelayTimeHigh", 3f },
        { "AutoShapeAnim", "Duration", 0.4f },
        { "ImageAnim", "Speed", 1f },
        { "EffectDelay", "WithChild", false },
        { "OutlineListener", "Outline", null! },
        { "SliderListener", "mParam", null! },
        { "DropDownListener", "Label", null! },
        { "NewDropDownItem", "Text", null! },
        { "GuideClick", "Target", null! },
        { "PressHide", "", null! },
        { "ParticleSystem", "PlayOnAwake", true },
        { "MeshBlendShapes", "", null! },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void AKitComponentNamedInATemplateLoadsWithItsDefaults(string component, string field, object expected)
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // component name.
        scene.Write($"Prefabs/UI/{component}.json", $$"""
        {
          "name": "Top",
          "components": [
            {"component": "Canvas", "ScaleMode": "ConstantPixelSize"},
            {"component": "Image"},
            {"component": "MeshFilter", "Primitive": "Cube"},
            {"component": "MeshRenderer"},
            {"component": "{{component}}"}
          ]
        }
        """);
        var errors = new List<string>();
        Node top;
        // The sink is in place before the template is instantiated, so errors logged while loading
        // count as well as those from the five frames.
        using (Log.AddSink(e => { if (e.Level >= LogLevel.Error) errors.Add(e.Message); }))
        {
            top = scene.Host.Instantiate($"Prefabs/UI/{component}");
            scene.Step(5);
        }

        // Single fails both when the name was not turned into a component and when it turned up
        // twice.
        var c = top.GetComponents<Component>().Single(x => x.GetType().Name == component);
        Assert.Empty(errors);
        Assert.Empty(scene.Engine.Errors);
        if (field.Length > 0)
            Assert.Equal(expected, c.GetType().GetField(field, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(c));
    }
}
