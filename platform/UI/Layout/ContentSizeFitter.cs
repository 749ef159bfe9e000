namespace Quietfoot.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>
/// Sizes its own rectangle to what its node asks for (a text's preferred size, a layout group's content),
/// per axis. Fitters run before layout groups, deepest first.
/// </summary>
public class ContentSizeFitter : Component, ILayoutFitter
{
    UISystem? system;

    public FitMode HorizontalFit = FitMode.Unconstrained;
    public FitMode VerticalFit = FitMode.Unconstrained;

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

    /// <summary>Fits the rectangle now.</summary>
    public void Fit()
    {
        var rt = RectTransform.Of(Node);
        if (HorizontalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(Axis.Horizontal, HorizontalFit == FitMode.MinSize
                ? LayoutUtility.GetMinSize(Node, Axis.Horizontal) : LayoutUtility.GetPreferredSize(Node, Axis.Horizontal));
        if (VerticalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(Axis.Vertical, VerticalFit == FitMode.MinSize
                ? LayoutUtility.GetMinSize(Node, Axis.Vertical) : LayoutUtility.GetPreferredSize(Node, Axis.Vertical));
    }
}

/// <summary>Runs the layout pass at once, for code that reads sizes right after changing content.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuild(Node node)
    {
        if (node.Engine != null) UISystem.Of(node.Engine).RunLayout();
    }
}
