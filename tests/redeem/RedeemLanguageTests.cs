using System.Text.RegularExpressions;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Redeem.Tests;

/// <summary>The reward module's screens in Chinese and Japanese: every label, tip and task in the player's language.</summary>
public class RedeemLanguageTests : IDisposable
{
    readonly string language = Application.SystemLanguage;

    public void Dispose() => Application.SystemLanguage = language;

    // Words of three or more Latin letters.
    static readonly Regex EnglishWord = new(@"\b[A-Za-z]{3,}\b");

    /// <summary>
    /// English on a shown label, or on a hidden one that nothing will translate when it shows (a label's
    /// string-table text is written as the label first shows).
    /// </summary>
    static List<string> EnglishLeft(Node root) =>
        root.GetComponentsInChildren<Text>(includeInactive: true)
            .Where(t => EnglishWord.IsMatch(t.Value) && (t.Node.ActiveInHierarchy || t.Node.GetComponent<LangText>() == null))
            .Select(t => t.Node.PathFromRoot + ": " + t.Value).ToList();

    [Theory]
    [InlineData("zh-CN", "加载中", "收集 1,000 颗钻石")]
    [InlineData("ja", "読み込み中", "ダイヤを 1,000 個集める")]
    public void EveryScreenOfTheModuleSpeaksTheSystemLanguage(string system, string loading, string firstTask)
    {
        Application.SystemLanguage = system;
        using var fx = new RedeemFixture();
        var module = fx.Entered(diamonds: 10);
        var ui = fx.Screens;
        var main = ui.GetUI<MMOUIMain>()!;
        Assert.Equal(firstTask, main.mTaskCells[0].mTxtTaskDesc!.Value);

        ui.OpenUI<MMOUIHelp>();
        ui.OpenUI<MMOUIFill>();
        var load = ui.OpenUI<MMOUILoading>();
        fx.Host.Step(5);
        Assert.StartsWith(loading, load.mTxtProgress!.Value);
        ui.OpenUI<MMOUINewTask>().ConfigInfo("x", MMOTaskType.Final);
        Assert.Empty(EnglishLeft(ui.Node));
        ui.OpenUI<MMOUINewTask>().ConfigInfo("x", MMOTaskType.WatchAds);
        // The first slot wants 1,000 diamonds: redeeming it now only shows the tip.
        module.RedeemTask(0);
        fx.Host.Step();
        Assert.True(ui.GetUI<MMOUITip>()!.IsOpened);
        Assert.Empty(EnglishLeft(ui.Node));
    }

    [Fact]
    public void EveryShippedTaskHasItsNameAndDescriptionInEachLanguage()
    {
        using var fx = new RedeemFixture();
        var config = LanguageConfig.Load();
        foreach (var task in MMOTableTask.Instance.mDataList)
            foreach (var (part, words) in new[] { ("name", task.TaskName), ("desc", task.TaskDesc) })
            {
                var key = MMOTexts.TaskKey(task.TaskID, part);
                var item = config.Items.SingleOrDefault(i => i.Key == key);
                Assert.True(item != null, $"no texts for '{key}'");
                // The English text is the table's own: a reworded task must have its translations redone.
                Assert.Equal(words, item.LangStr[(int)LanguageConfig.LanguageType.English]);
                if (words.Contains("{0}")) Assert.All(item.LangStr, s => Assert.Contains("{0}", s));
            }
    }

    [Fact]
    public void EveryKeyTheModulesScreensAskForIsInTheShippedTable()
    {
        using var fx = new RedeemFixture();
        var config = LanguageConfig.Load();
        var keys = fx.Screens.Node.GetComponentsInChildren<LangText>(includeInactive: true).Select(t => t.Key).ToList();
        Assert.Contains("mmo_guide_welcome", keys);
        Assert.All(keys, k => Assert.True(config.HasKey(k), $"no text for '{k}' in {LanguageConfig.ResourcePath}"));
    }

    [Fact]
    public void ATaskTheStringTableDoesNotKnowShowsItsOwnWordsWithOneWarning()
    {
        Application.SystemLanguage = "ja";
        // The fixture's tasks reuse the shipped ids with other words: the shipped translations no longer fit them.
        using var fx = new RedeemFixture(RedeemFixture.Tasks((101, 1, "GetDiamond", 50, 0), (201, 2, "DailyLevel", 3, 0)));
        using var log = Log.Capture(LogLevel.Warning);
        fx.Entered();
        var main = fx.Screens.GetUI<MMOUIMain>()!;
        Assert.Equal("task 101", main.mTaskCells[0].mTxtTaskDesc!.Value);
        main.RefreshTaskList();
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("mmo_task_101_name", StringComparison.Ordinal));
    }
}
