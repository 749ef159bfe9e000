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
    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        PlaceAlong(child, Axis.Horizontal, x, width);
        PlaceAlong(child, Axis.Vertical, y, height);
    }

    /// <summary>Places a child along one axis: <paramref name="pos"/> from the group's left (or top) edge.</summary>
    protected static void PlaceAlong(RectTransform child, Axis axis, float pos, float size)
    {
        // The anchor sits on the group's left (or top) edge; the pivot measures the child's own offset.
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        var delta = child.SizeDelta;
        var at = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == Axis.Horizontal)
        {
            min.X = max.X = 0f;
            delta.X = size;
            at.X = pos + pivot.X * size;
        }
        else
        {
            min.Y = max.Y = 1f;
            delta.Y = size;
            at.Y = -(pos + (1f - pivot.Y) * size);
        }
        child.AnchorMin = min;
        child.AnchorMax = max;
        child.SizeDelta = delta;
        child.AnchoredPosition = at;
    }
}
