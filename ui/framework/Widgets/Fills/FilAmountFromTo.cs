using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>Runs the fill of the node's image from one amount to another.</summary>
public sealed class FilAmountFromTo : FromToAnim
{
    Image? image;

    public Image? Image => image ??= Node.GetComponent<Image>();

    protected override void Write(float value)
    {
        if (Image != null) image!.FillAmount = value;
    }
}
