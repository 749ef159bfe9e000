using Quietfoot.Desktop.UI;
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Tests;

/// <summary>The interface font draws every language's labels, and falls back to one that draws digits and Latin.</summary>
public class FontTests
{
    static (string Path, int Index) SystemFont(string pattern) =>
        FontLibrary.FindSystemFont(pattern) ?? throw new InvalidOperationException($"fontconfig finds no font for {pattern}");

    static IEnumerable<(string, int)> Installed(string language) =>
        new[] { $"sans-serif:lang={language}", "sans-serif" }.Select(SystemFont);

    [Theory]
    [InlineData("en", "LEVEL 12  Touch and drag to move  x2  300")]
    [InlineData("zh-CN", "第12关  金币 300  免费领取 x2")]
    [InlineData("zh-TW", "第12關  金幣 300  免費領取")]
    [InlineData("ja", "レベル12  コイン300  ドラッグで移動 x2")]
    public void A_label_in_each_language_draws_ink_for_every_character(string language, string label)
    {
        var font = FontLibrary.Choose(language, Installed(language));
        Assert.NotNull(font);
        Assert.Equal("", FontProbe.Blank(font!, label));
        Assert.Equal("", FontProbe.Blank(font!, FontLibrary.LatinSample));
    }

    /// <summary>
    /// Every text of the string table (the screens' labels, the reward module's tasks and tips) in the font the
    /// game picks for its language: no character may draw as an empty box or as nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "zh-CN")]
    [InlineData(1, "en")]
    [InlineData(2, "ja")]
    public void Every_text_of_the_string_table_draws_ink_in_its_language(int index, string language)
    {
        var file = Path.Combine(Quietfoot.Engine.ContentLocator.Find(null), "LanguageConfig.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var texts = doc.RootElement.GetProperty("Items").EnumerateArray()
            .Select(i => i.GetProperty("LangStr")[index].GetString()!).ToList();
        Assert.Contains(texts, t => t.Contains("{0}"));
        var font = FontLibrary.Choose(language, Installed(language));
        Assert.NotNull(font);
        Assert.Equal("", FontProbe.Blank(font!, string.Concat(texts).Replace("{0}", "").Replace("{1}", "")));
    }

    [Fact]
    public void Without_a_font_for_the_script_the_digits_and_latin_letters_still_draw()
    {
        using var log = Log.Capture();
        var latin = SystemFont("sans-serif");
        var font = FontLibrary.Choose("ja", [("/no/such/font.ttf", 0), latin]);
        Assert.Equal(latin.Path, font!.Path);
        Assert.Equal("", FontProbe.Blank(font, "LEVEL 12"));
        Assert.NotEqual("", FontProbe.Blank(font, "レベル"));
        Assert.True(log.Contains(LogLevel.Warning, "fonts-noto-cjk"));

        // Nothing usable at all: the built-in font, which has the digits and Latin letters.
        Assert.Null(FontLibrary.Choose("ja", [("/no/such/font.ttf", 0)]));
    }

    [Fact]
    public void A_face_of_a_collection_becomes_a_font_of_its_own_and_a_damaged_collection_is_refused()
    {
        var (path, index) = SystemFont("sans-serif:lang=ja");
        Assert.EndsWith(".ttc", path); // the Noto CJK fonts come as one collection of faces
        var face = FontFile.Read(path, index)!;
        Assert.Equal("", FontProbe.Blank(face, "日本 0123"));
        Assert.Null(FontFile.Read(path, 999));
        var bytes = File.ReadAllBytes(path);
        Assert.Null(FontFile.FaceOfCollection(bytes[..4096], index));
    }
}
