using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// The frame drawn round the focused button: four bars on a canvas of its own, in front of every screen and
/// panel, one pixel of its canvas to one window pixel. It catches no presses. A scene load takes the frame
/// with it; the next focus builds it again.
/// </summary>
public sealed class FocusHighlight
{
    public const string NodeName = "FocusHighlight";
    public const int SortingOrder = 30000;
    const float Margin = 6f, Thickness = 5f;
    public static readonly Color Colour = new(1f, 0.84f, 0.2f);

    readonly Engine engine;
    Node? root;
    readonly RectTransform?[] bars = new RectTransform?[4];

    public FocusHighlight(Engine engine) => this.engine = engine;

    /// <summary>The frame's top node while it exists.</summary>
    public Node? Root => root is { IsDestroyed: false } ? root : null;

    /// <summary>Frames the window rectangle <paramref name="bounds"/> (pixels, y down).</summary>
    public void Show(Rect bounds)
    {
        var node = Root ?? Build();
        if (!node.ActiveSelf) node.SetActive(true);
        float x = bounds.X - Margin, w = bounds.Width + 2 * Margin;
        float h = bounds.Height + 2 * Margin;
        // The canvas runs up from the bottom of the window.
        float y = Screen.Height - bounds.YMax - Margin;
        Place(bars[0]!, x, y + h - Thickness, w, Thickness);
        Place(bars[1]!, x, y, w, Thickness);
        Place(bars[2]!, x, y, Thickness, h);
        Place(bars[3]!, x + w - Thickness, y, Thickness, h);
    }

    public void Hide()
    {
        if (Root is { ActiveSelf: true } node) node.SetActive(false);
    }

    static void Place(RectTransform bar, float x, float y, float w, float h)
    {
        bar.AnchoredPosition = new Vector2(x, y);
        bar.SizeDelta = new Vector2(w, h);
    }

    Node Build()
    {
        var node = engine.CreateNode(NodeName);
        var canvas = node.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScale = 1f;
        canvas.SortingOrder = SortingOrder;
        RectTransform.Of(node);
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = engine.CreateNode("Bar" + i, node);
            var rect = RectTransform.Of(bar);
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            var image = bar.AddComponent<Image>();
            image.Color = Colour;
            image.RaycastTarget = false;
            bars[i] = rect;
        }
        root = node;
        return node;
    }
}
