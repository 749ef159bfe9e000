using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game;

/// <summary>
/// Makes copies of <see cref="Item"/> hop and fly to <see cref="Target"/>, for screens that show coins or gems
/// travelling to their counter. Landed items wait in a pool for the next flight.
/// </summary>
public class AutoFlyTo : Component
{
    /// <summary>The item to copy; it needs an <see cref="AutoFlyItem"/>.</summary>
    public Node? Item;
    public Node? Target;

    /// <summary>Called once per item that lands.</summary>
    public Action? OnHitTarget;

    internal readonly Queue<Node> mItemPool = new();
    internal readonly List<Node> mItems = new();
    readonly Action<Node> onItemEnd;

    public AutoFlyTo() => onItemEnd = itemEnded;

    public void SetTarget(Node target) => Target = target;

    /// <summary>Starts one item's flight from the layout position <paramref name="startPos"/>.</summary>
    public void AddItem(Vector2 startPos)
    {
        if (Item == null) return;
        Node node;
        if (mItemPool.Count > 0)
        {
            node = mItemPool.Dequeue();
            node.SetActive(true);
        }
        else
        {
            Item.SetActive(true);
            node = Item.Clone(Node);
            Item.SetActive(false);
        }
        RectTransform.Of(node).AnchoredPosition = startPos;
        var fly = node.GetComponent<AutoFlyItem>();
        if (fly == null)
        {
            Log.Error($"fly-to '{Node.PathFromRoot}': the item '{Item.Name}' has no AutoFlyItem");
            node.Destroy();
            return;
        }
        fly.Target = Target;
        fly.StartJump();
        fly.OnEnd = onItemEnd;
        mItems.Add(node);
    }

    void itemEnded(Node item)
    {
        item.SetActive(false);
        mItemPool.Enqueue(item);
        mItems.Remove(item);
        if (mItems.Count == 0) Node.SetActive(false);
        OnHitTarget?.Invoke();
    }
}
