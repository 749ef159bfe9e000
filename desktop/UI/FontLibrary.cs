using System.Diagnostics;
using Quietfoot.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop.UI;

/// <summary>
/// The interface font: a system font found through fontconfig that really draws the language's text (for
/// Chinese, Japanese and Korean one with their glyphs, such as Noto Sans CJK from the Debian package
/// fonts-noto-cjk), else a Latin system font, else raylib's built-in font, so digits and Latin letters always
/// draw. Glyphs are baked into an atlas for the characters in use; a character met for the first time is added
/// at the next rebuild, between frames.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel size the atlas is baked at; drawing scales from it.</summary>
    public const int BakeSize = 64;

    /// <summary>What every font must draw: the digits and Latin letters every screen uses.</summary>
    public const string LatinSample = "0123456789 ABCDEFGHIJKLMNOPQRSTUVWXYZ abcdefghijklmnopqrstuvwxyz";

    readonly FontFile? file;
    readonly SortedSet<int> codepoints = new();
    bool dirty;
    bool owned;

    public FontLibrary(string language)
    {
        file = Choose(language, Candidates(language));
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 384; c++) codepoints.Add(c);
        foreach (var c in "•…–—‘’“”€×÷") codepoints.Add(c);
        Font = GetFontDefault();
        Rebuild();
    }

    public Rl.Font Font { get; private set; }

    /// <summary>True when the built-in font is used (it has no glyphs beyond Latin and is drawn at its own size).</summary>
    public bool IsBuiltIn => !owned;

    public string Describe => owned ? file!.Describe : "raylib's built-in font";

    static bool NeedsCjk(string language) => CjkSample(language) != null;

    /// <summary>A few characters of the language's own script, or null for a Latin-script language.</summary>
    internal static string? CjkSample(string language)
    {
        if (language.StartsWith("zh", StringComparison.OrdinalIgnoreCase)) return "关卡金币";
        if (language.StartsWith("ja", StringComparison.OrdinalIgnoreCase)) return "レベルあいう日本";
        if (language.StartsWith("ko", StringComparison.OrdinalIgnoreCase)) return "레벨한글";
        return null;
    }

    /// <summary>
    /// The first candidate that draws the language's sample and the Latin sample; failing that, the first that
    /// draws the Latin sample (the language's own script then shows the font's missing glyph); null when none does.
    /// </summary>
    internal static FontFile? Choose(string language, IEnumerable<(string Path, int Index)> candidates)
    {
        var own = CjkSample(language);
        FontFile? latinOnly = null;
        foreach (var (path, index) in candidates)
        {
            var font = FontFile.Read(path, index);
            if (font == null || FontProbe.Blank(font, LatinSample).Length > 0) continue;
            if (own == null || FontProbe.Blank(font, own).Length == 0) return font;
            latinOnly ??= font;
        }
        if (own != null)
            Log.Warning($"no installed font draws {language} text (on Debian, install fonts-noto-cjk); " +
                        (latinOnly != null ? $"using {latinOnly.Describe} for digits and Latin letters" : "using the built-in font"));
        return latinOnly;
    }

    static IEnumerable<(string, int)> Candidates(string language)
    {
        if (NeedsCjk(language) && FindSystemFont($"sans-serif:lang={language}") is { } cjk) yield return cjk;
        if (FindSystemFont("sans-serif") is { } latin) yield return latin;
    }

    /// <summary>Notes a character to draw; returns false when it is not in the atlas yet.</summary>
    public bool Has(int codepoint)
    {
        if (codepoints.Contains(codepoint)) return true;
        if (owned && codepoint > 32)
        {
            codepoints.Add(codepoint);
            dirty = true;
        }
        return false;
    }

    /// <summary>Bakes the atlas again when new characters were met; called between frames.</summary>
    public void RebuildIfNeeded()
    {
        if (dirty) Rebuild();
    }

    void Rebuild()
    {
        dirty = false;
        if (file == null) return;
        var points = codepoints.ToArray();
        var font = LoadFontFromMemory(file.Extension, file.Data, BakeSize, points, points.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warning($"the font {file.Describe} could not be loaded; using the built-in font");
            return;
        }
        SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        if (owned) UnloadFont(Font);
        Font = font;
        owned = true;
    }

    /// <summary>Asks fontconfig for a font file and its face number; null when fontconfig is missing or finds nothing usable.</summary>
    internal static (string Path, int Index)? FindSystemFont(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{index}|%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p == null) return null;
            var answer = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000) || p.ExitCode != 0) return null;
            int bar = answer.IndexOf('|');
            if (bar < 0 || !int.TryParse(answer[..bar], out var index)) index = 0;
            var path = answer[(bar + 1)..];
            var ext = Path.GetExtension(path).ToLowerInvariant();
            return File.Exists(path) && ext is ".ttf" or ".otf" or ".ttc" or ".otc" ? (path, index) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (owned) UnloadFont(Font);
        owned = false;
    }
}
