using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A list of items in a layout group <see cref="Content"/>. Items are copies of an example node, reused from a
/// pool once cleared, and the content is sized along the list to fit them: the sum of their sizes plus the
/// group's spacing between each two, so a scroll view around it scrolls exactly as far as the items reach.
/// </summary>
public abstract class ListView<TGroup> : Component where TGroup : HorizontalOrVerticalLayoutGroup
{
    public TGroup? Content;

    readonly List<(Node Child, Node Example)> mChilds = new();
    readonly Dictionary<Node, Stack<Node>> pools = new();

    /// <summary>The axis the list runs along.</summary>
    protected abstract Axis Along { get; }

    public int Count => mChilds.Count;

    public Node GetChild(int index) => mChilds[index].Child;

    /// <summary>Appends a pooled or fresh copy of <paramref name="itemExample"/>, lets <paramref name="callBack"/> fill it in, and returns it.</summary>
    public Node AddChild(Node itemExample, Action<Node, object?>? callBack, object? param = null)
    {
        ArgumentNullException.ThrowIfNull(itemExample);
        var content = Content ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.PathFromRoot}' has no Content layout group");
        Node child;
        if (pools.TryGetValue(itemExample, out var pool) && pool.Count > 0)
        {
            child = pool.Pop();
            child.SetParent(content.Node);
            child.SetAsLastSibling();
        }
        else child = itemExample.Clone(content.Node);
        child.SetActive(true);
        callBack?.Invoke(child, param);
        mChilds.Add((child, itemExample));
        Resize();
        return child;
    }

    /// <summary>Hides every item and keeps it for reuse.</summary>
    public void ClearChilds()
    {
        foreach (var (child, example) in mChilds)
        {
            if (child.IsDestroyed || child.IsDestroying) continue;
            child.SetActive(false);
            if (!pools.TryGetValue(example, out var pool)) pools[example] = pool = new Stack<Node>();
            pool.Push(child);
        }
        mChilds.Clear();
        Resize();
    }

    void Resize()
    {
        if (Content == null) return;
        int axis = (int)Along;
        float total = 0f;
        int count = 0;
        foreach (var (child, _) in mChilds)
        {
            if (child.IsDestroyed || child.IsDestroying) continue;
            var size = RectTransform.Of(child).Size;
            total += axis == 0 ? size.X : size.Y;
            count++;
        }
        if (count > 1) total += Content.Spacing * (count - 1);
        Content.RectTransform.SetSizeWithCurrentAnchors(Along, total);
    }
}

/// <summary>A list running top to bottom in a vertical layout group.</summary>
public sealed class VerticalList : ListView<VerticalLayoutGroup>
{
    protected override Axis Along => Axis.Vertical;
}

/// <summary>A list running left to right in a horizontal layout group.</summary>
public sealed class HorizontalList : ListView<HorizontalLayoutGroup>
{
    protected override Axis Along => Axis.Horizontal;
}
