using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>A content-size fitter that code can tell to fit at once, after filling in its content.</summary>
public sealed class OurContentSizeFilter : ContentSizeFitter
{
    /// <summary>Fits both directions by its modes and runs the layout now, not at the end of the frame.</summary>
    public void Dirty()
    {
        Fit();
        LayoutRebuilder.ForceRebuild(Node);
    }
}
