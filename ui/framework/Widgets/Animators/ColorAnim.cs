using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>Tints the node's graphic along the curve: each flagged channel takes the curve's value itself.</summary>
public class ColorAnim : BaseAnim
{
    public bool DoR, DoG, DoB, DoA;
    Graphic? graphic;

    protected override bool WritesOnStart => true;

    protected override void Apply(float v)
    {
        if (!TryGetColor(out var c)) return;
        SetColor(new Color(DoR ? v : c.R, DoG ? v : c.G, DoB ? v : c.B, DoA ? v : c.A));
    }

    protected virtual bool TryGetColor(out Color color)
    {
        graphic ??= Node.GetComponent<Graphic>();
        color = graphic?.Color ?? default;
        return graphic != null;
    }

    protected virtual void SetColor(Color color) => graphic!.Color = color;
}
