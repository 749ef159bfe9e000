using System.Numerics;
using Quietfoot.Engine.UI;
using static Raylib_cs.Raylib;

namespace Quietfoot.Desktop.UI;

/// <summary>
/// Measures and breaks lines with the real font's advances, without allocating: the same numbers serve the
/// layout (through the text measurer) and the drawing.
/// </summary>
internal sealed class TextLayout : ITextMeasurer
{
    readonly FontLibrary fonts;
    readonly List<(int Start, int Length, float Width)> lines = new();

    public TextLayout(FontLibrary fonts) { this.fonts = fonts; }

    public List<(int Start, int Length, float Width)> Lines => lines;

    float Scale(float fontSize) => fontSize / fonts.Font.BaseSize;

    /// <summary>Space the built-in font leaves between characters, in units of its size.</summary>
    float Spacing(float fontSize) => fonts.IsBuiltIn ? fontSize / 10f : 0f;

    public float Advance(char c, float fontSize)
    {
        fonts.Has(c);
        var font = fonts.Font;
        int i = GetGlyphIndex(font, c);
        unsafe
        {
            var glyph = font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            return advance * Scale(fontSize) + Spacing(fontSize);
        }
    }

    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, FontStyle style)
    {
        float w = 0f;
        foreach (var c in line) w += Advance(c, fontSize);
        return line.Length > 0 ? w - Spacing(fontSize) : 0f;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Breaks text into lines at newlines and, when <paramref name="wrapWidth"/> is finite, between words.</summary>
    public void Break(string text, float fontSize, float wrapWidth)
    {
        lines.Clear();
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            BreakParagraph(text, start, end, fontSize, wrapWidth);
            start = end + 1;
        }
    }

    void BreakParagraph(string text, int start, int end, float fontSize, float wrapWidth)
    {
        int lineStart = start, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            float a = Advance(c, fontSize);
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            if (width + a > wrapWidth && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    lines.Add((lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = MeasureWidth(text.AsSpan(lineStart, i - lineStart), fontSize, FontStyle.Normal) + Spacing(fontSize);
                }
                else
                {
                    lines.Add((lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += a;
        }
        lines.Add((lineStart, end - lineStart, Math.Max(0f, width - Spacing(fontSize))));
    }

    /// <summary>Draws one character at a pixel position (top-left of its cell).</summary>
    public void DrawChar(char c, Vector2 position, float fontSize, Raylib_cs.Color tint)
    {
        if (c == ' ') return;
        DrawTextCodepoint(fonts.Font, c, position, fontSize, tint);
    }
}
