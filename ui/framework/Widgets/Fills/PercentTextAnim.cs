using System.Globalization;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>Counts the node's text from one fraction to another as a whole percentage, rounded down ("57%").</summary>
public sealed class PercentTextAnim : FromToAnim
{
    // Labels for 0..100 % are made once, so a running count allocates nothing.
    static readonly string[] Common = MakeCommon();
    Text? text;
    int shown = int.MinValue;
    string? written;

    public Text? Text => text ??= Node.GetComponent<Text>();

    protected override void Write(float value)
    {
        // In single precision, as the label is meant: 0.57 shows 57%, not the 56% a wider product would floor to.
        int percent = (int)MathF.Floor(value * 100f);
        if (Text == null || (percent == shown && ReferenceEquals(text!.Value, written))) return;
        shown = percent;
        written = Label(percent);
        text!.Value = written;
    }

    /// <summary>The label for a whole percentage.</summary>
    public static string Label(int percent) =>
        percent is >= 0 and <= 100 ? Common[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";

    static string[] MakeCommon()
    {
        var labels = new string[101];
        for (int i = 0; i <= 100; i++) labels[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return labels;
    }
}
