namespace Quietfoot.Engine.UI;

/// <summary>
/// What a node asks of a layout group or size fitter: minimum, preferred and flexible sizes. Negative values
/// mean "no opinion". Among several providers on a node the highest <see cref="LayoutPriority"/> answers.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float MinHeight { get; }
    float PreferredWidth { get; }
    float PreferredHeight { get; }
    float FlexibleWidth { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}

/// <summary>Overrides the sizes a node reports to layout, or takes it out of its parent's layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout;

    /// <summary>In a grid filling rows first: takes a row of its own across the grid's whole width, at its own height.</summary>
    public bool FullRow;
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
    public int LayoutPriority { get; set; } = 1;
}

/// <summary>Reads the layout sizes of a node from its providers.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(Node node, Axis axis) => Get(node, axis, 0);
    public static float GetPreferredSize(Node node, Axis axis) => MathF.Max(Get(node, axis, 0), Get(node, axis, 1));
    public static float GetFlexibleSize(Node node, Axis axis) => Get(node, axis, 2);

    public static float GetPreferredWidth(Node node) => GetPreferredSize(node, Axis.Horizontal);
    public static float GetPreferredHeight(Node node) => GetPreferredSize(node, Axis.Vertical);

    public static bool IsIgnored(Node node)
    {
        var le = node.GetComponent<LayoutElement>();
        return le != null && le.IsActiveAndEnabled && le.IgnoreLayout;
    }

    public static bool IsFullRow(Node node)
    {
        var le = node.GetComponent<LayoutElement>();
        return le != null && le.IsActiveAndEnabled && le.FullRow;
    }

    static float Get(Node node, Axis axis, int which)
    {
        float best = 0f;
        int bestPriority = int.MinValue;
        var comps = node.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled) continue;
            float v = (which, axis) switch
            {
                (0, Axis.Horizontal) => e.MinWidth,
                (0, _) => e.MinHeight,
                (1, Axis.Horizontal) => e.PreferredWidth,
                (1, _) => e.PreferredHeight,
                (_, Axis.Horizontal) => e.FlexibleWidth,
                _ => e.FlexibleHeight,
            };
            if (v < 0f) continue;
            int p = e.LayoutPriority;
            if (p > bestPriority) { bestPriority = p; best = v; }
            else if (p == bestPriority && v > best) best = v;
        }
        return best;
    }
}
