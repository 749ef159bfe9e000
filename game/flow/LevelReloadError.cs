using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// The line across the top of the window that says why a changed level did not reload. It sits on a canvas of
/// its own above every screen and takes no touches, so the last good level plays on beneath it.
/// </summary>
public sealed class LevelReloadError : Component
{
    public const string NodeName = "LevelReloadError";

    /// <summary>Screens sort by their layer's base order, a few thousand at most; the panel goes over all of them.</summary>
    public const int SortingOrder = 10_000;

    Text? line;

    /// <summary>What the panel says now.</summary>
    public string Message => line?.Value ?? "";

    /// <summary>The panel showing now, or null.</summary>
    public static LevelReloadError? Of(Engine engine) => engine.Find(NodeName)?.GetComponent<LevelReloadError>();

    public static void Show(Engine engine, string problem)
    {
        var panel = Of(engine) ?? Make(engine);
        panel.line!.Value = "Level not reloaded: " + problem;
    }

    public static void Hide(Engine engine)
    {
        var panel = Of(engine);
        if (panel == null) return;
        panel.Node.SetActive(false);
        panel.Node.Destroy();
    }

    static LevelReloadError Make(Engine engine)
    {
        var top = engine.CreateNode(NodeName);
        var canvas = top.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.SortingOrder = SortingOrder;
        RectTransform.Of(top).Stretch();

        var band = engine.CreateNode("Band", top);
        var rect = RectTransform.Of(band);
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, 72);
        rect.AnchoredPosition = Vector2.Zero;
        var shade = band.AddComponent<Image>();
        shade.Color = new Color(0.35f, 0.02f, 0.02f, 0.85f);
        shade.RaycastTarget = false;

        var textNode = engine.CreateNode("Text", band);
        var textRect = RectTransform.Of(textNode);
        textRect.Stretch();
        textRect.OffsetMin = new Vector2(16, 6);
        textRect.OffsetMax = new Vector2(-16, -6);
        var text = textNode.AddComponent<Text>();
        text.FontSize = 20;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RichText = false;
        text.RaycastTarget = false;

        var panel = top.AddComponent<LevelReloadError>();
        panel.line = text;
        return panel;
    }
}
