using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>Keeps its size at <see cref="From"/>'s size plus (<see cref="XOffset"/>, <see cref="YOffset"/>): a backing that grows with its label.</summary>
public sealed class ContentSizeAdjusterFrom : Component, ITemplateChecked
{
    public RectTransform? From;
    public float XOffset, YOffset;

    protected override void OnEnable() => Adjust();

    protected override void LateUpdate() => Adjust();

    void Adjust()
    {
        if (From == null || From.IsDestroyed) return;
        var size = From.Size + new Vector2(XOffset, YOffset);
        var own = RectTransform.Of(Node);
        own.SetSizeWithCurrentAnchors(Axis.Horizontal, MathF.Max(0f, size.X));
        own.SetSizeWithCurrentAnchors(Axis.Vertical, MathF.Max(0f, size.Y));
    }

    public string? CheckInstance() => SizeAids.CheckSource(this, From, nameof(From));
}
