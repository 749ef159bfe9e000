using System.Diagnostics;
using Quietfoot.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop.UI;

/// <summary>
/// The interface font: a system font found through fontconfig (one that covers Chinese, Japanese or Korean
/// when the language needs it), or raylib's built-in font when none is found. Glyphs are baked into an atlas
/// for the characters in use; a character met for the first time is added at the next rebuild, between frames.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel size the atlas is baked at; drawing scales from it.</summary>
    public const int BakeSize = 64;

    readonly string? file;
    readonly SortedSet<int> codepoints = new();
    bool dirty;
    bool owned;

    public FontLibrary(string language)
    {
        file = FindSystemFont(NeedsCjk(language) ? $"sans-serif:lang={language}" : "sans-serif");
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 384; c++) codepoints.Add(c);
        foreach (var c in "•…–—‘’“”€×÷") codepoints.Add(c);
        Font = GetFontDefault();
        Rebuild();
    }

    public Rl.Font Font { get; private set; }

    /// <summary>True when the built-in font is used (it has no glyphs beyond Latin and is drawn at its own size).</summary>
    public bool IsBuiltIn => !owned;

    public string Describe => owned ? file! : "raylib's built-in font";

    static bool NeedsCjk(string language) =>
        language.StartsWith("zh", StringComparison.OrdinalIgnoreCase) || language.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ||
        language.StartsWith("ko", StringComparison.OrdinalIgnoreCase);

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

    unsafe void Rebuild()
    {
        dirty = false;
        if (file == null) return;
        var points = codepoints.ToArray();
        var font = LoadFontEx(file, BakeSize, points, points.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warning($"the font {file} could not be loaded; using the built-in font");
            return;
        }
        SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        if (owned) UnloadFont(Font);
        Font = font;
        owned = true;
    }

    /// <summary>Asks fontconfig for a font file; null when fontconfig is missing or finds nothing usable.</summary>
    static string? FindSystemFont(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p == null) return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) return null;
            var ext = Path.GetExtension(path).ToLowerInvariant();
            return p.ExitCode == 0 && File.Exists(path) && ext is ".ttf" or ".otf" ? path : null;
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
