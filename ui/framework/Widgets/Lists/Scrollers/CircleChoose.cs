using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Numbers its active children in order when it starts, for code that picks one by index, and sets each one's
/// pivot to its upper-left corner (so it scales and turns from there), leaving it where it was drawn.
/// </summary>
public sealed class CircleChoose : Component
{
    readonly List<Node> items = new();

    public int Count => items.Count;

    public Node Get(int index) => items[index];

    public int IndexOf(Node item) => items.IndexOf(item);

    protected override void Start()
    {
        items.Clear();
        var children = Node.Children;
        for (int k = 0; k < children.Count; k++)
        {
            var c = children[k];
            if (!c.ActiveSelf) continue;
            items.Add(c);
            var rt = RectTransform.Of(c);
            var pivot = new Vector2(0f, 1f);
            rt.AnchoredPosition += (pivot - rt.Pivot) * rt.Size;
            rt.Pivot = pivot;
        }
    }
}
