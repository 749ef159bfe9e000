/*
 * Stacks child rectangles along a main axis, which the two sealed subclasses choose through
 * IsVertical, and sizes and aligns each child separately on the cross axis. Arrange gathers the
 * children once, then ArrangeMain and ArrangeCross each set one axis through PlaceAlong. The
 * preferred-size getters refill the same Items list but move nothing. Axis numbers match the Axis
 * enum: 0 is horizontal, 1 is vertical.
 */
namespace Quietfoot.Engine.UI;

/// <summary>
/// Lines children up along one axis with <see cref="Spacing"/> between them. When it controls a child's size
/// along an axis it uses the child's preferred size; otherwise it keeps the child's own size. Free space along
/// the line goes to children with a flexible size (all of them when force-expand is set), or else moves the
/// line by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Scratch space for ArrangeMain, reused between passes and grown as a pair by Arrange
    /// beforehand. Only the first n entries belong to the current pass; later ones may be stale.
    /// </summary>
    float[] sizes = new float[8], weights = new float[8];

    public float Spacing;
    public bool ChildControlWidth;
    public bool ChildControlHeight;
    public bool ChildForceExpandWidth = true;
    public bool ChildForceExpandHeight = true;
    public bool ReverseArrangement;

    protected abstract bool IsVertical { get; }

    bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    float ChildSize(RectTransform child, int axis) =>
        Controls(axis) ? LayoutUtility.GetPreferredSize(child.Node, (Axis)axis) : axis == 0 ? child.Size.X : child.Size.Y;

    /// <summary>
    /// Sums child sizes plus the gaps on the main axis, but takes the largest child on the cross
    /// axis. With no children only the padding remains.
    /// </summary>
    float Preferred(int axis)
    {
        CollectItems();
        int main = IsVertical ? 1 : 0;
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float total = 0f;
        for (int i = 0; i < Items.Count; i++)
        {
            float s = ChildSize(Items[i], axis);
            total = axis == main ? total + s : MathF.Max(total, s);
        }
        if (axis == main && Items.Count > 1) total += Spacing * (Items.Count - 1);
        return pad + total;
    }

    public override float PreferredWidth => Preferred(0);
    public override float PreferredHeight => Preferred(1);

    public override void Arrange()
    {
        CollectItems();
        int n = Items.Count;
        if (n == 0) return;
        if (sizes.Length < n) { sizes = new float[n * 2]; weights = new float[n * 2]; }
        // Widths first: a wrapping text's preferred height depends on the width it was given.
        int main = IsVertical ? 1 : 0;
        if (main == 0) { ArrangeMain(n); ArrangeCross(n, 1); }
        else { ArrangeCross(n, 0); ArrangeMain(n); }
    }

    float Inner(int axis)
    {
        var own = RectTransform.Size;
        return axis == 0 ? own.X - Padding.Horizontal : own.Y - Padding.Vertical;
    }

    float Align(int axis) => axis == 0 ? AlignX : AlignY;

    void ArrangeMain(int n)
    {
        int main = IsVertical ? 1 : 0;
        float total = Spacing * (n - 1), weightSum = 0f;
        for (int i = 0; i < n; i++)
        {
            sizes[i] = ChildSize(Items[i], main);
            total += sizes[i];
            float flex = LayoutUtility.GetFlexibleSize(Items[i].Node, (Axis)main);
            // A positive flexible size takes precedence over force-expand, which merely supplies a
            // weight of 1 to the rest.
            weights[i] = flex > 0f ? flex : Expands(main) ? 1f : 0f;
            weightSum += weights[i];
        }
        float extra = Inner(main) - total;
        float lead = extra > 0f && weightSum <= 0f ? extra * Align(main) : 0f;
        float pos = (main == 0 ? Padding.Left : Padding.Top) + lead;
        for (int k = 0; k < n; k++)
        {
            int i = ReverseArrangement ? n - 1 - k : k;
            float slot = sizes[i] + (extra > 0f && weightSum > 0f ? extra * weights[i] / weightSum : 0f);
            // An uncontrolled child keeps its size and is aligned inside its widened slot instead
            // of being stretched.
            float size = Controls(main) ? slot : sizes[i];
            PlaceAlong(Items[i], (Axis)main, pos + (slot - size) * Align(main), size);
            pos += slot + Spacing;
        }
    }

    void ArrangeCross(int n, int cross)
    {
        float inner = Inner(cross);
        float start = cross == 0 ? Padding.Left : Padding.Top;
        for (int i = 0; i < n; i++)
        {
            var child = Items[i];
            // Expansion or flexibility fills the cross axis only when the group controls that
            // size.
            bool fill = Controls(cross) && (Expands(cross) || LayoutUtility.GetFlexibleSize(child.Node, (Axis)cross) > 0f);
            float size = fill ? inner : ChildSize(child, cross);
            PlaceAlong(child, (Axis)cross, start + (inner - size) * Align(cross), size);
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
