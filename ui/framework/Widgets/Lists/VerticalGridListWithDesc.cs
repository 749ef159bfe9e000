using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A vertical grid list that can open a description row under a chosen item: <see cref="SetDescNode"/> names
/// the row (a node under the grid), <see cref="SetDescIndex"/> opens it under the row of that item, pushing the
/// rows below down, or closes it for a negative index. The content grows by the row and one spacing.
/// </summary>
public sealed class VerticalGridListWithDesc : GridListView
{
    public Node? DescNode;
    int descIndex = -1;

    public int DescIndex => descIndex;

    public void SetDescNode(Node desc)
    {
        ArgumentNullException.ThrowIfNull(desc);
        if (DescNode != null && DescNode != desc && !DescNode.IsDestroyed) DescNode.SetActive(false);
        DescNode = desc;
        Prepare(desc);
        Apply();
    }

    /// <summary>Opens the description under the row holding item <paramref name="index"/>; out of range closes it.</summary>
    public void SetDescIndex(int index)
    {
        descIndex = index >= 0 && index < LiveCount() ? index : -1;
        Apply();
    }

    protected override void Awake()
    {
        if (DescNode != null && Content != null) Prepare(DescNode);
    }

    void Prepare(Node desc)
    {
        var content = Content ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.PathFromRoot}' has no Content grid");
        if (desc.Parent != content.Node) desc.SetParent(content.Node);
        var element = desc.GetComponent<LayoutElement>() ?? desc.AddComponent<LayoutElement>();
        element.FullRow = true;
    }

    // New items go before the description, which sits among them only while open.
    protected override void PlaceNew(Node child)
    {
        child.SetAsLastSibling();
        if (DescNode != null && !DescNode.IsDestroyed) DescNode.SetAsLastSibling();
    }

    protected override void Resize() => Apply();

    void Apply()
    {
        if (Content == null) return;
        int count = LiveCount();
        if (descIndex >= count) descIndex = -1;
        float height = VerticalGridList.HeightFor(Content, count);
        var desc = DescNode is { IsDestroyed: false } d ? d : null;
        if (desc != null)
        {
            bool open = descIndex >= 0;
            desc.SetActive(open);
            if (open)
            {
                int cols = VerticalGridList.Columns(Content, count);
                int lastOfRow = Math.Min(count - 1, (descIndex / cols + 1) * cols - 1);
                desc.SetAsLastSibling();
                desc.SetSiblingIndex(GetChild(lastOfRow).SiblingIndex + 1);
                height += RectTransform.Of(desc).Size.Y + Content.Spacing.Y;
            }
        }
        Content.RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, height);
    }
}
