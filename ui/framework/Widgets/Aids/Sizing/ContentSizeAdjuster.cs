using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// When its rectangle's size changes, fits its own content size again and lines up the horizontal or vertical
/// layout group on its parent at once, so code later in the same frame already sees the siblings moved.
/// </summary>
public sealed class ContentSizeAdjuster : Component
{
    Vector2 size;

    protected override void OnEnable() => size = RectTransform.Of(Node).Size;

    protected override void LateUpdate()
    {
        var now = RectTransform.Of(Node).Size;
        if (now == size) return;
        size = now;
        Node.GetComponent<ContentSizeFitter>()?.Fit();
        Node.Parent?.GetComponent<HorizontalOrVerticalLayoutGroup>()?.Arrange();
        // Fitting may have changed the size again; that is the size to watch from now on.
        size = RectTransform.Of(Node).Size;
    }
}
