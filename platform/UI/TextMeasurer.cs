namespace Quietfoot.Engine.UI;

/// <summary>
/// Measures text for layout. The desktop sets one backed by its real fonts; headless runs use
/// <see cref="HeadlessTextMeasurer"/>, so layouts come out the same on every machine.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of plain text (no tags, no line breaks) in canvas units.</summary>
    float MeasureWidth(ReadOnlySpan<char> line, float fontSize, FontStyle style);

    /// <summary>Distance between two baselines at line spacing 1.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Every character is 0.55 of the font size wide and a line is one font size high.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, FontStyle style) => line.Length * fontSize * 0.55f;

    public float LineHeight(float fontSize) => fontSize;
}
