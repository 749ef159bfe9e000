using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Keeps its height at the preferred height of <see cref="TxtFont"/> (its own label when not set), wrapped at
/// that label's width, so a block of text of any length gets the room it needs; the width stays.
/// </summary>
public sealed class ResizeTextContent : Component
{
    public Text? TxtFont;

    protected override void LateUpdate()
    {
        var text = TxtFont ?? Node.GetComponent<Text>();
        if (text == null || text.IsDestroyed) return;
        RectTransform.Of(Node).SetSizeWithCurrentAnchors(Axis.Vertical, text.PreferredHeight);
    }
}
