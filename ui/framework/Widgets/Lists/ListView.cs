using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A list of items along one axis of a layout group <see cref="PooledList{TGroup}.Content"/>: the content is
/// sized along the list to the sum of the items' sizes plus the group's spacing between each two.
/// </summary>
public abstract class ListView<TGroup> : PooledList<TGroup> where TGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>The axis the list runs along.</summary>
    protected abstract Axis Along { get; }

    protected override void Resize()
    {
        if (Content == null) return;
        int axis = (int)Along;
        float total = 0f;
        int count = 0;
        foreach (var child in LiveChildren())
        {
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
