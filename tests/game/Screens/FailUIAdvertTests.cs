/*
 * Plays the fail screen's revive advert with the desktop publisher in place of the scripted SDK.
 * The constructor registers the publisher and starts level 3, and ReviveButton then loses the
 * level and presses the advert button. What follows depends on the publisher's mode: Show opens a
 * panel that can run out or be closed early, Instant grants the reward without a panel, and None
 * has no advert to offer. The tests compare the panel, the revive flag and the open screens.
 */
using Quietfoot.Engine;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Screens;

/// <summary>The fail screen's revive advert played by the desktop publisher, as a player meets it in the window.</summary>
public class FailUIAdvertTests : IDisposable
{
    readonly ScreenFlow flow = new();
    readonly DesktopPublisher publisher;

    public FailUIAdvertTests()
    {
        // In place of the scripted stand-in: the publisher the desktop game runs with.
        publisher = DesktopPublisher.Register(flow.Host.Engine, AdvertMode.Show);
        flow.Start(level: 3, gold: 40, gem: 2);
    }

    public void Dispose()
    {
        publisher.Dispose();
        flow.Dispose();
    }

    static PlayerController Agent => PlayerController.Instance!;

    void ReviveButton()
    {
        flow.Lose();
        flow.Click("FailUI/Card/AdsBtn");
    }

    [Fact]
    public void TheReviveAdvertIsAPanelAndRunningItToTheEndRevives()
    {
        ReviveButton();
        Assert.NotNull(publisher.Showing);
        Assert.NotNull(flow.Host.Find(PublisherPanels.OverlayName + "/Advert/Frame/Close"));
        // One second short of the full advert, where nothing may have been granted yet.
        flow.Seconds(DesktopPublisher.RewardSeconds - 1);
        Assert.True(ScreenFlow.UI.IsUIOpened("FailUI"));
        Assert.False(PlayerData.Instance.hasAlived);

        // Runs to 0.8 seconds past the end of the advert, which leaves time for the revive to
        // close the fail screen.
        flow.Seconds(1.8);
        Assert.Null(publisher.Showing);
        Assert.True(PlayerData.Instance.hasAlived);
        Assert.False(ScreenFlow.UI.IsUIOpened("FailUI"));
        Assert.Equal(PlayerController.State.Idle, Agent.CurState);
        Assert.Equal(new AdvertRecord("reward", "RV_Get_Revive", "rewarded"), VRNSDKManager.Instance.LastAdvert);
    }

    [Theory]
    [InlineData("ja", "広告 · デスクトップ代替", "閉じる（報酬なし）")]
    [InlineData("zh-CN", "广告 · 桌面替代", "关闭（无奖励）")]
    [InlineData("en", "ADVERTISEMENT · desktop stand-in", "Close (no reward)")]
    public void TheAdvertPanelSpeaksThePlayersLanguage(string language, string marker, string close)
    {
        // The language is static and outlives this test, so it is put back in the finally block
        // even when an assertion fails.
        var system = Application.SystemLanguage;
        try
        {
            // Has to be set before the button is pressed, since the panel's labels are read as
            // soon as it has opened.
            Application.SystemLanguage = language;
            publisher.Text = PublisherTexts.Lookup;
            ReviveButton();
            string Label(string path) => flow.Host.Find(PublisherPanels.OverlayName + "/Advert/Frame/" + path)!.GetComponent<Quietfoot.Engine.UI.Text>()!.Value;
            Assert.Equal((marker, close), (Label("Marker"), Label("Close/Label")));
        }
        finally { Application.SystemLanguage = system; }
    }

    [Fact]
    public void ClosingThePanelEarlyRevivesNothingAndTheScreenStaysUsable()
    {
        ReviveButton();
        flow.Seconds(1);
        var close = flow.Host.Find(PublisherPanels.OverlayName + "/Advert/Frame/Close")!;
        flow.Input.ClickOn(close);
        flow.Seconds(0.6);
        Assert.Null(publisher.Showing);
        Assert.False(PlayerData.Instance.hasAlived);
        Assert.True(ScreenFlow.UI.IsUIOpened("FailUI"));
        Assert.Equal(PlayerController.State.Dead, Agent.CurState);
        Assert.Equal("closed early", VRNSDKManager.Instance.LastAdvert!.Result);

        // The mode is switched on the running publisher, so the second press tests the same fail
        // screen after an early close and not a fresh one.
        publisher.Mode = AdvertMode.Instant;
        flow.Click("FailUI/Card/AdsBtn");
        flow.Seconds(0.6);
        Assert.True(PlayerData.Instance.hasAlived);
        Assert.False(ScreenFlow.UI.IsUIOpened("FailUI"));
    }

    [Fact]
    public void WithNoAdvertReadyTheScreenStaysUsable()
    {
        publisher.Mode = AdvertMode.None;
        ReviveButton();
        Assert.Null(publisher.Showing);
        Assert.NotNull(PopupTipsPanel.Current);
        flow.Seconds(2.1);
        flow.Click("FailUI/Card/NothanksBtn");
        Assert.Equal(new[] { "GameUI", "MainUI" }, ScreenFlow.UI.OpenScreens);
        publisher.WaitIdle();
        var log = File.ReadAllText(publisher.Analytics.FilePath);
        // Matched as raw text, so the order of the fields and the lack of spaces count too.
        Assert.Contains("\"call\":\"levelEnd\",\"level\":\"3\",\"result\":1", log);
    }
}
