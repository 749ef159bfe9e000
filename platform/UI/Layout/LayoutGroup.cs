using System.Numerics;

namespace Quietfoot.Engine.UI;

/// <summary>Space kept free inside a layout group's edges.</summary>
public sealed class RectOffset
{
    public float Left, Right, Top, Bottom;

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places the active children of its node (those not marked to ignore layout). Children are anchored to the
/// group's upper-left corner as they are placed. A group reports its preferred size to fitters and to groups
/// above it. Groups run after the size fitters, from the top of the hierarchy down.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutArranger
{
    protected readonly List<RectTransform> Items = new();
    UISystem? system;

    public RectOffset Padding = new();

    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    public RectTransform RectTransform => RectTransform.Of(Node);

    protected internal override void Awake() => RectTransform.Of(Node);

    protected internal override void OnEnable()
    {
        system = UISystem.Of(Engine);
        system.RegisterLayout(this);
    }

    protected internal override void OnDisable()
    {
        system?.UnregisterLayout(this);
        system = null;
    }

    /// <summary>Places the children now.</summary>
    public abstract void Arrange();

    public abstract float PreferredWidth { get; }
    public abstract float PreferredHeight { get; }
    public virtual float MinWidth => Padding.Horizontal;
    public virtual float MinHeight => Padding.Vertical;
    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    /// <summary>Fills <see cref="Items"/> with the children that take part in layout.</summary>
    protected void CollectItems()
    {
        Items.Clear();
        var children = Node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.IsDestroying || LayoutUtility.IsIgnored(c)) continue;
            Items.Add(RectTransform.Of(c));
        }
    }

    /// <summary>Fraction of free space before the content, horizontally (0 left, 1 right).</summary>
    protected float AlignX => (int)ChildAlignment % 3 * 0.5f;

    /// <summary>Fraction of free space above the content, vertically (0 top, 1 bottom).</summary>
    protected float AlignY => (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Puts a child's rectangle at (x, y) measured from the group's upper-left corner (y down).</summary>
    protected void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(width, height);
        // The anchor sits at the parent's upper-left corner; the pivot measures the child's own offset.
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + pivot.X * width, -(y + (1f - pivot.Y) * height));
    }
}
