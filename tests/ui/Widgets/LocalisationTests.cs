/*
 * Writes a small string table for each test, chooses a language and checks which text, font size,
 * picture or node results. The language comes from Application.SystemLanguage, or from the table
 * itself when its debug switch is on, and becomes an index into each LangStr. The system language
 * is static state that outlives a test, so it is saved on construction and put back in Dispose.
 * Tests that need another table overwrite the file before calling Load.
 */
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI.Tests;

/// <summary>The string table and the components that pick a language's text, picture or node.</summary>
public class LocalisationTests : IDisposable
{
    readonly UIScene scene = new();
    /// <summary>
    /// Field initialisers run before the constructor and the test body, so this holds the value
    /// from before the test changed it.
    /// </summary>
    readonly string language = Application.SystemLanguage;

    /// <summary>
    /// Each LangStr lists Chinese, English and Japanese in that order, so index 2 means Japanese.
    /// </summary>
    const string Table = """
        {"IsDebug": false, "Items": [
          {"Key": "hello", "LangStr": ["你好", "Hello", "こんにちは"]},
          {"Key": "bye", "LangStr": ["再见", "Bye", "さようなら"]}
        ]}
        """;

    public LocalisationTests() => scene.Write("LanguageConfig.json", Table);

    public void Dispose()
    {
        Application.SystemLanguage = language;
        scene.Dispose();
    }

    Text Label(string name, params Action<Node>[] add)
    {
        var node = scene.Engine.CreateNode(name);
        // The node stays inactive while components are added and their fields filled in, and is
        // activated last, so they come alive with their settings complete.
        node.SetActive(false);
        var text = node.AddComponent<Text>();
        foreach (var a in add) a(node);
        node.SetActive(true);
        return text;
    }

    [Theory]
    [InlineData("zh-CN", "你好", "中文")]
    [InlineData("zh-TW", "你好", "中文")]
    [InlineData("en", "Hello", "English")]
    [InlineData("ja", "こんにちは", "English")]
    public void TheTableSpeaksThreeLanguagesAndTheTwoWayTextsOnlyChineseAndEnglish(string system, string table, string twoWay)
    {
        // Order matters: first the language, then the load, then the labels, so that everything is
        // picked under the language being tested. With "ja" the table gives Japanese, while the
        // two-way text has no Japanese and falls back to English with size 30.
        Application.SystemLanguage = system;
        LanguageConfig.Load();
        var lang = Label("Lang", n => n.AddComponent<LangText>().Key = "hello");
        var multi = Label("Multi", n =>
        {
            var m = n.AddComponent<MultiText>();
            (m.CHNTxt, m.CHNFontSize, m.ENTxt, m.ENFontSize) = ("中文", 40, "English", 30);
        });
        Assert.Equal(table, lang.Value);
        Assert.Equal(twoWay, multi.Value);
        Assert.Equal(system.StartsWith("zh") ? 40 : 30, multi.FontSize);
    }

    [Fact]
    public void AMissingKeyShowsItselfWithOneWarningAndAnUnknownLanguageIsEnglishWithOneWarning()
    {
        Application.SystemLanguage = "xx-YY";
        // Capturing starts before the load, so a warning given while loading is counted too.
        using var log = Log.Capture(LogLevel.Warning);
        var config = LanguageConfig.Load();
        Assert.Equal("Hello", config.GetLang("hello"));
        Assert.Equal("Bye", config.GetLang("bye"));
        Assert.Equal("nothing_here", config.GetLang("nothing_here"));
        // The same missing key is asked for twice on purpose: the key comes back both times, but
        // the warning may appear once.
        Assert.Equal("nothing_here", config.GetLang("nothing_here"));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("nothing_here"));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("xx-YY"));
    }

    [Fact]
    public void TheDebugLanguageWinsOverTheSystemsAndPicturesAndNodesFollowTheIndex()
    {
        // Replace looks for the exact text, spaces included. If the table's layout changed,
        // nothing would be replaced and the Chinese system language would win.
        scene.Write("LanguageConfig.json", Table.Replace("\"IsDebug\": false", "\"IsDebug\": true, \"DebugLang\": \"Japanese\""));
        Application.SystemLanguage = "zh-CN";
        var config = LanguageConfig.Load();
        Assert.Equal(2, config.LangIndex);
        Assert.Equal("こんにちは", config.GetLang("hello"));

        var zh = new Sprite(new RenderTexture(10, 4, "zh"));
        var en = new Sprite(new RenderTexture(20, 8, "en"));
        var node = scene.Engine.CreateNode("Picture");
        node.SetActive(false);
        var image = node.AddComponent<Image>();
        // Only two pictures are given for index 2, so the image has to fall back to the English
        // one, whereas three nodes are given and only the third stays active.
        node.AddComponent<LangImage>().mSpriteLang.AddRange(new[] { zh, en });
        var objects = node.AddComponent<LangObject>();
        var parts = Enumerable.Range(0, 3).Select(i => scene.Engine.CreateNode("Part" + i)).ToList();
        objects.mLangObjects.AddRange(parts);
        node.SetActive(true);
        Assert.Same(en, image.Sprite);
        Assert.Equal(new[] { false, false, true }, parts.Select(p => p.ActiveSelf));
    }

    [Theory]
    [InlineData("""{"Items": [{"Key": "a", "LangStr": ["一", "one"]}]}""", "$.Items[0]", "Chinese, English and Japanese")]
    [InlineData("""{"Items": [{"Key": "a", "LangStr": ["一", "", "いち"]}]}""", "$.Items[0].LangStr[1]", "no English text")]
    [InlineData("""{"Items": [{"Key": "a", "LangStr": ["一", "one", "いち"]}, {"Key": "a", "LangStr": ["一", "one", "いち"]}]}""", "$.Items[1]", "already in the table")]
    [InlineData("""{"Items": [{"LangStr": ["一", "one", "いち"]}]}""", "$.Items[0]", "non-empty \"Key\"")]
    [InlineData("""{"DebugLang": "Klingon", "Items": []}""", "$.DebugLang", "not Chinese, English or Japanese")]
    [InlineData("""{"Items": [""", "$", "not valid JSON")]
    public void ABrokenTableFailsNamingTheFileAndThePlace(string json, string where, string problem)
    {
        // Overwrites the good table from the constructor. The expected place is a path into the
        // JSON; for a repeated key it points to the second entry, $.Items[1], and for text that
        // cannot be parsed to the root, $.
        scene.Write("LanguageConfig.json", json);
        var e = Assert.Throws<LanguageConfigException>(() => LanguageConfig.Load());
        // Only the end is compared, as the rest of the path depends on the scene's folder.
        Assert.EndsWith("LanguageConfig.json", e.File);
        Assert.Equal(where, e.Location);
        Assert.Contains(problem, e.Message);
    }
}
