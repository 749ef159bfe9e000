using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// An endless horizontal carousel of its node's children: they run side by side, one item width apart, and
/// move at <see cref="Speed"/> units a second (leftwards; rightwards for a negative speed). Each time they have
/// moved one item width, the item that left one end joins the line at the other, first child to last or last
/// to first. Runs on real time.
/// </summary>
public sealed class CircleScroll : Component
{
    public float Speed = 100f;

    readonly List<RectTransform> items = new();
    float width;

    // How far the line has moved left of where it started, less the items already wrapped: 0 to one width.
    float travelled;

    /// <summary>The items from left to right.</summary>
    public IReadOnlyList<RectTransform> Items => items;

    protected override void Start()
    {
        items.Clear();
        var children = Node.Children;
        for (int k = 0; k < children.Count; k++)
        {
            var c = children[k];
            if (c.ActiveSelf) items.Add(RectTransform.Of(c));
        }
        if (items.Count == 0) return;
        width = items[0].Size.X;
        var x0 = items[0].AnchoredPosition.X;
        for (int i = 0; i < items.Count; i++)
            items[i].AnchoredPosition = new Vector2(x0 + i * width, items[i].AnchoredPosition.Y);
    }

    protected override void Update()
    {
        if (items.Count < 2 || width <= 0f || Speed == 0f) return;
        // A long frame moves at most one item, so one wrap a frame keeps the line closed.
        float step = Math.Clamp(Speed * Engine.Clock.UnscaledDeltaTime, -width, width);
        Shift(-step);
        travelled += step;
        if (travelled >= width) { travelled -= width; WrapFirstToBack(); }
        else if (travelled < 0f) { travelled += width; WrapLastToFront(); }
    }

    void Shift(float dx)
    {
        foreach (var item in items) item.AnchoredPosition += new Vector2(dx, 0f);
    }

    void WrapFirstToBack()
    {
        var first = items[0];
        items.RemoveAt(0);
        first.AnchoredPosition = new Vector2(items[^1].AnchoredPosition.X + width, first.AnchoredPosition.Y);
        items.Add(first);
        first.Node.SetAsLastSibling();
    }

    void WrapLastToFront()
    {
        var last = items[^1];
        items.RemoveAt(items.Count - 1);
        last.AnchoredPosition = new Vector2(items[0].AnchoredPosition.X - width, last.AnchoredPosition.Y);
        items.Insert(0, last);
        last.Node.SetAsFirstSibling();
    }
}
