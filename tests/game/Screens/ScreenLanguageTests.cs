/*
 * Runs the game scene under a Chinese and a Japanese system language and looks for English left on
 * the labels. The first test sets the language, then starts the scene, opens the screens in turn
 * and plays one win and one loss; after each stage EnglishLeft scans the active labels under the
 * UI root. The second test works on files instead: it collects the text keys named in the UI
 * prefabs and checks that the loaded language table has them.
 */
using System.Text.RegularExpressions;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Screens;

/// <summary>Every screen in Chinese and Japanese: no English word left on any label the player sees.</summary>
public class ScreenLanguageTests : IDisposable
{
    readonly ScreenFlow flow = new();
    /// <summary>
    /// Read when the object is built, before a test changes the static language, so that Dispose
    /// can put it back.
    /// </summary>
    readonly string language = Application.SystemLanguage;

    public void Dispose()
    {
        Application.SystemLanguage = language;
        flow.Dispose();
    }

    // Words of three or more Latin letters; the key names on the keyboard stay as they are printed on it.
    static readonly Regex EnglishWord = new(@"\b(?!WASD\b)[A-Za-z]{3,}\b");

    /// <summary>
    /// Returns each offending label as "path: text", so a failed Assert.Empty names the node to
    /// look at. "OK" passes with its two letters; "Pause" is caught.
    /// </summary>
    List<string> EnglishLeft()
    {
        UISystem.Of(flow.Host.Engine).Rebuild();
        var left = new List<string>();
        foreach (var text in ScreenFlow.UI.UIRoot.GetComponentsInChildren<Text>())
            if (text.Node.ActiveInHierarchy && EnglishWord.IsMatch(text.Value)) left.Add(text.Node.PathFromRoot + ": " + text.Value);
        return left;
    }

    [Theory]
    [InlineData("zh-CN", "关卡 3")]
    [InlineData("ja", "レベル 3")]
    public void EveryScreenSpeaksTheSystemLanguage(string system, string levelLabel)
    {
        Application.SystemLanguage = system;
        flow.Start(level: 3);
        Assert.Empty(EnglishLeft());
        foreach (var screen in new[] { "SettingUI", "SkinUI", "PauseUI" })
        {
            ScreenFlow.UI.Open(screen);
            flow.Host.Step();
            Assert.Empty(EnglishLeft());
            ScreenFlow.UI.Close(screen);
        }
        ScreenFlow.UI.Open("SkinGetUI", "Ninja", "Finish");
        flow.Host.Step();
        Assert.Empty(EnglishLeft());
        ScreenFlow.UI.Close("SkinGetUI");

        flow.Win();
        flow.Seconds(2.1);
        Assert.Equal(levelLabel, flow.TextOf("FinishUI/Card/Level"));
        Assert.Empty(EnglishLeft());
        flow.Click("FinishUI/Card/NoThanksBtn");
        flow.Seconds(2.1);

        flow.Lose();
        flow.Seconds(2.1);
        Assert.Empty(EnglishLeft());
        // With no advert ready the revive button answers with a popup tip, whose text is read
        // directly from the panel.
        flow.Sdk.RewardReady = false;
        flow.Click("FailUI/Card/AdsBtn");
        Assert.DoesNotMatch(EnglishWord, PopupTipsPanel.Current!.tipsText!.Value);
    }

    [Fact]
    public void EveryKeyTheScreensAskForIsInTheShippedTable()
    {
        flow.Start(level: 3);
        var config = LanguageConfig.Load();
        var keys = new HashSet<string>();
        // The pattern matches raw JSON text, so a prefab must write "component" and "Key" side by
        // side with exactly this spacing for its key to be collected.
        foreach (var path in Directory.EnumerateFiles(Path.Combine(ContentLocator.Find(null), "Prefabs", "UI"), "*.json", SearchOption.AllDirectories)
                     .Append(Path.Combine(ContentLocator.Find(null), PopupTipsPanel.TemplatePath + ".json")))
            foreach (Match m in Regex.Matches(File.ReadAllText(path), "\"component\": \"LangText\", \"Key\": \"([^\"]+)\""))
                keys.Add(m.Groups[1].Value);
        foreach (var key in new[] { "level_label", "fail_revive_message", "agent_level", "unlock_level", "main_free" }) keys.Add(key);
        // These two keys are not in the list added by hand, so finding them proves that the prefab
        // scan really matched something.
        Assert.Contains("main_hint", keys);
        Assert.Contains("tip_no_video", keys);
        Assert.All(keys, k => Assert.True(config.HasKey(k), $"no text for '{k}' in {LanguageConfig.ResourcePath}"));
    }
}
