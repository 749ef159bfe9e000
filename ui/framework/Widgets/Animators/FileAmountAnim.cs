using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>Fills the node's image to the curve's value.</summary>
public sealed class FileAmountAnim : BaseAnim
{
    Image? image;

    protected override void Apply(float v)
    {
        image ??= Node.GetComponent<Image>();
        if (image != null) image.FillAmount = v;
    }
}
