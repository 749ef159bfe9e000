using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Items in a layout group <see cref="Content"/>: copies of an example node, reused from a pool once cleared.
/// Each kind of list sizes the content to fit its items after every change, so a scroll view around it scrolls
/// exactly as far as the items reach.
/// </summary>
public abstract class PooledList<TGroup> : Component where TGroup : LayoutGroup
{
    public TGroup? Content;

    readonly List<(Node Child, Node Example)> mChilds = new();
    readonly Dictionary<Node, Stack<Node>> pools = new();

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
        }
        else child = itemExample.Clone(content.Node);
        PlaceNew(child);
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

    /// <summary>Puts a new item in its place among the content's children: after all of them.</summary>
    protected virtual void PlaceNew(Node child) => child.SetAsLastSibling();

    /// <summary>The items still alive, in order.</summary>
    protected IEnumerable<Node> LiveChildren()
    {
        foreach (var (child, _) in mChilds)
            if (!child.IsDestroyed && !child.IsDestroying) yield return child;
    }

    protected int LiveCount()
    {
        int n = 0;
        foreach (var (child, _) in mChilds)
            if (!child.IsDestroyed && !child.IsDestroying) n++;
        return n;
    }

    /// <summary>Sizes <see cref="Content"/> to its items.</summary>
    protected abstract void Resize();
}
