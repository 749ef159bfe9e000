namespace Quietfoot.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>
/// A text label. Its preferred width is its widest line without wrapping; its preferred height is the height of
/// its lines as they wrap at the current width (when wrapping is on). Sizes come from the engine's
/// <see cref="ITextMeasurer"/>.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    string? shownFor;
    string shown = "";
    bool shownRich;

    public string Value { get => value; set => this.value = value ?? ""; }

    public float FontSize = 24f;

    public FontStyle FontStyle = FontStyle.Normal;

    /// <summary>Name of the font; the desktop maps it to a font file, falling back to its default.</summary>
    public string Font = "";

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    public bool RichText = true;

    public float LineSpacing = 1f;

    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;

    /// <summary>The text as drawn: without its tags when rich text is on.</summary>
    public string DisplayText
    {
        get
        {
            if (!ReferenceEquals(shownFor, value) || shownRich != RichText)
            {
                shown = RichText ? UI.RichText.Strip(value) : value;
                shownFor = value;
                shownRich = RichText;
            }
            return shown;
        }
    }

    ITextMeasurer Measurer => Node.Engine != null ? UISystem.Of(Node.Engine).TextMeasurer : HeadlessTextMeasurer.Instance;

    // Layout asks for sizes every frame; measure again only when something that changes them changed.
    (string Text, float Size, FontStyle Style, ITextMeasurer? Measurer) widthKey;
    (string Text, float Size, FontStyle Style, ITextMeasurer? Measurer, float Width) linesKey;
    float widthCache;
    int linesCache;

    public override float PreferredWidth
    {
        get
        {
            var m = Measurer;
            var text = DisplayText;
            var key = (text, FontSize, FontStyle, m);
            if (widthKey.Measurer != null && ReferenceEquals(widthKey.Text, text) && widthKey == key) return widthCache;
            float widest = 0f;
            foreach (var line in text.AsSpan().EnumerateLines())
                widest = MathF.Max(widest, m.MeasureWidth(line, FontSize, FontStyle));
            widthKey = key;
            return widthCache = widest;
        }
    }

    public override float PreferredHeight
    {
        get
        {
            float width = HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Size.X : float.PositiveInfinity;
            return LineCount(width) * Measurer.LineHeight(FontSize) * LineSpacing;
        }
    }

    /// <summary>How many lines the text takes when wrapped at <paramref name="width"/>.</summary>
    public int LineCount(float width)
    {
        var m = Measurer;
        var text = DisplayText;
        var key = (text, FontSize, FontStyle, m, width);
        if (linesKey.Measurer != null && ReferenceEquals(linesKey.Text, text) && linesKey == key) return linesCache;
        int lines = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
            lines += WrappedLines(line, width, m);
        linesKey = key;
        return linesCache = Math.Max(lines, 1);
    }

    int WrappedLines(ReadOnlySpan<char> line, float width, ITextMeasurer m)
    {
        if (float.IsInfinity(width) || width <= 0f || m.MeasureWidth(line, FontSize, FontStyle) <= width) return 1;
        int count = 0;
        while (line.Length > 0)
        {
            count++;
            int fit = FitCount(line, width, m);
            // Break at the last space that fits, else mid-word (long words, scripts without spaces).
            int brk = fit < line.Length ? line[..(fit + 1)].LastIndexOf(' ') : -1;
            int take = brk > 0 ? brk : Math.Max(fit, 1);
            line = line[take..].TrimStart(' ');
        }
        return count;
    }

    int FitCount(ReadOnlySpan<char> line, float width, ITextMeasurer m)
    {
        int lo = 0, hi = line.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (m.MeasureWidth(line[..mid], FontSize, FontStyle) <= width) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
