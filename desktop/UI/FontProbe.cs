using System.Text;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quietfoot.Desktop.UI;

/// <summary>
/// Whether a font really draws a text: every character is rasterised on the CPU (no window needed) and must
/// leave ink that is not the font's "missing character" box. A font can load and still draw nothing, as a
/// collection read as a single font does.
/// </summary>
internal static class FontProbe
{
    // A code point no font maps: what the font draws for it is its missing-character glyph.
    const int Unmapped = 0x10FFFD;

    /// <summary>The characters of <paramref name="text"/> (spaces aside) that the font draws blank or as its missing box.</summary>
    public static unsafe string Blank(FontFile font, string text, int size = 32)
    {
        var runes = text.EnumerateRunes().Where(r => !Rune.IsWhiteSpace(r)).Select(r => r.Value).Distinct().ToList();
        if (runes.Count == 0) return "";
        var points = runes.Append(Unmapped).ToArray();
        Rl.GlyphInfo* glyphs;
        fixed (byte* data = font.Data)
        fixed (int* codepoints = points)
            glyphs = LoadFontData(data, font.Data.Length, size, codepoints, points.Length, Rl.FontType.Default);
        if (glyphs == null) return text;
        var blank = new StringBuilder();
        try
        {
            var missing = glyphs[runes.Count].Image;
            for (int i = 0; i < runes.Count; i++)
                if (!HasInk(glyphs[i].Image) || SameImage(glyphs[i].Image, missing))
                    blank.Append(char.ConvertFromUtf32(runes[i]));
        }
        finally { UnloadFontData(glyphs, points.Length); }
        return blank.ToString();
    }

    static unsafe bool HasInk(Rl.Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return false;
        var pixels = (byte*)image.Data; // one grey byte per pixel
        for (int i = 0, n = image.Width * image.Height; i < n; i++)
            if (pixels[i] > 32) return true;
        return false;
    }

    static unsafe bool SameImage(Rl.Image a, Rl.Image b)
    {
        if (a.Data == null || b.Data == null || a.Width != b.Width || a.Height != b.Height) return false;
        return new ReadOnlySpan<byte>(a.Data, a.Width * a.Height).SequenceEqual(new ReadOnlySpan<byte>(b.Data, b.Width * b.Height));
    }
}
