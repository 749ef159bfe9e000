using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>Keeps its width at <see cref="Target"/>'s width + <see cref="Offset"/>, its height its own.</summary>
public sealed class HorizontalSizeAdjust : Component, ITemplateChecked
{
    public RectTransform? Target;
    public float Offset;

    protected override void LateUpdate()
    {
        if (Target == null || Target.IsDestroyed) return;
        RectTransform.Of(Node).SetSizeWithCurrentAnchors(Axis.Horizontal, MathF.Max(0f, Target.Size.X + Offset));
    }

    public string? CheckInstance() => SizeAids.CheckSource(this, Target, nameof(Target));
}
