/*
 * Here `DesktopPublisher` takes the place of the recording SDK, so a request travels from the
 * facade through the bridge to a panel, a file or a system call, and its answer comes back the
 * same way. `Start` must come first in a test: it sets the advert mode, starts the SDK and steps
 * once so that the queued start callback runs. Time passes only through the host's steps, which is
 * how an advert is run to its end or closed early. The analytics and remote parameter files lie in
 * the engine's data folder.
 */
using System.Text.Json;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Tests;

namespace Quietfoot.Sdk.Tests;

/// <summary>The desktop publisher behind the real bridge: its advert panels and modes, analytics and remote parameters.</summary>
public class PublisherTests : IDisposable
{
    /// <summary>
    /// The same value is put in the configuration and in logged events, so a plain text search of
    /// the analytics file finds any leak.
    /// </summary>
    const string Secret = "s3cret-GA-value";
    readonly TempContent content = new();
    readonly HeadlessHost host;
    DesktopPublisher publisher;

    public PublisherTests()
    {
        // Written before the host and publisher exist, so it is in place whenever they read it. It
        // has no user agreement address, and the test of opening addresses depends on that.
        content.Write("Configs/CN/vrn_config.properties", $"""
            app_name = Quietfoot Test
            ga_key = ga-public-key
            ga_secretkey = {Secret}
            vna_url_privacy = https://example.invalid/privacy
            """);
        host = content.Host();
        publisher = DesktopPublisher.Register(host.Engine, AdvertMode.Show);
    }

    public void Dispose()
    {
        publisher.Dispose();
        host.Dispose();
        content.Dispose();
    }

    static VRNSDKManager Sdk => VRNSDKManager.Instance;

    void Start(AdvertMode mode = AdvertMode.Show)
    {
        // The mode is set before the start, so no advert is requested under the mode given at
        // registration.
        publisher.Mode = mode;
        int started = 0;
        Sdk.InitSDK(() => started++);
        host.Step();
        Assert.Equal(1, started);
    }

    /// <summary>Asks for a rewarded advert as the screens do and collects what the game hears.</summary>
    (List<bool> Rewards, Func<int> Failed) AskForReward()
    {
        var rewards = new List<bool>();
        int failed = 0;
        Sdk.ShowRewardAd(VRNRVPositionName.RV_Get_Revive, rewards.Add, () => failed++, true);
        // The count is returned as a function because answers arrive in later steps: a plain `int`
        // would be copied now, while still 0.
        return (rewards, () => failed);
    }

    [Fact]
    public void ARewardedAdvertRunToItsEndEarnsTheRewardOnce()
    {
        Start();
        Assert.True(Sdk.IsReadyRewardAd());
        var (rewards, _) = AskForReward();
        // The panel is there as soon as the request returns, without a step.
        var panel = publisher.Showing!;
        Assert.NotNull(host.Find(PublisherPanels.OverlayName + "/Advert/Frame/Close"));
        host.StepSeconds(1);
        // After one second 4 remain. The next wait is a full `RewardSeconds`, longer than what is
        // left, so the advert surely ends within it.
        Assert.Equal(4, panel.Remaining);
        Assert.Empty(rewards);
        host.StepSeconds(DesktopPublisher.RewardSeconds);
        Assert.Equal(new[] { true }, rewards);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(new AdvertRecord("reward", "RV_Get_Revive", "rewarded"), Sdk.LastAdvert);
        // One more second gives a second reward the chance to appear, so the count proves that
        // there was only one.
        host.StepSeconds(1);
        Assert.Single(rewards);
    }

    [Fact]
    public void ClosingARewardedAdvertEarlyEarnsNothing()
    {
        Start();
        var (rewards, _) = AskForReward();
        host.StepSeconds(1);
        var close = host.Find(PublisherPanels.OverlayName + "/Advert/Frame/Close")!;
        EventSystem.Of(host.Engine).Headless!.ClickOn(close);
        // The click has to pass through the event system, close the panel and come back as a
        // queued answer, so several steps are allowed.
        host.Step(4);
        Assert.Equal(new[] { false }, rewards);
        Assert.Null(publisher.Showing);
        Assert.Equal("closed early", Sdk.LastAdvert!.Result);
    }

    /// <summary>
    /// `Instant` rewards without a panel. `Fail` claims to be ready but then reports a failed show,
    /// and `None` isn't even ready. In both of those the failure callback runs once and the reward
    /// callback not at all.
    /// </summary>
    [Theory]
    [InlineData(AdvertMode.Instant, true, "rewarded")]
    [InlineData(AdvertMode.Fail, true, "not shown")]
    [InlineData(AdvertMode.None, false, "not shown")]
    public void EachModeAnswersTheWayItSays(AdvertMode mode, bool ready, string result)
    {
        Start(mode);
        Assert.Equal(ready, Sdk.IsReadyRewardAd());
        Assert.Equal(ready, Sdk.IsReadyInterstitialAd());
        var (rewards, failed) = AskForReward();
        Assert.Null(publisher.Showing);
        host.Step(2);
        Assert.Equal(result, Sdk.LastAdvert!.Result);
        Assert.Equal(mode == AdvertMode.Instant ? new[] { true } : Array.Empty<bool>(), rewards);
        Assert.Equal(mode == AdvertMode.Instant ? 0 : 1, failed());

        int closed = 0;
        AdsUtils.PlayInterstitial(VRNIVAdPositionName.Game_Autoiv, true, () => closed++);
        host.Step(2);
        // The game waits on this callback, so it must run once in each mode, even when no
        // interstitial could be shown.
        Assert.Equal(1, closed);
    }

    [Fact]
    public void AnInterstitialShowsItsPanelAndReleasesTheGameWhenItCloses()
    {
        Start();
        int closed = 0;
        AdsUtils.PlayInterstitial(VRNIVAdPositionName.stage_end, true, () => closed++);
        Assert.NotNull(publisher.Showing);
        // The extra half second leaves room for the closing answer to be queued and then heard in
        // a later step.
        host.StepSeconds(DesktopPublisher.InterstitialSeconds + 0.5);
        Assert.Equal(1, closed);
        Assert.Equal(new AdvertRecord("interstitial", "stage_end", "closed"), Sdk.LastAdvert);
    }

    [Fact]
    public void EveryAnalyticsCallIsOneTimedLineAndTheSecretKeyNeverReachesTheFile()
    {
        Start();
        Sdk.LevelStart(3);
        Sdk.LevelEnd(3, StageResult.StageSucc);
        Sdk.LogEvent("arm_up", "level", "4");
        Sdk.LogEvent("leak", "key", Secret);
        // The secret is hidden in a key this time, not a value, so both sides of a pair have to be
        // cleaned before writing.
        Sdk.LogEvent("pairs", new Dictionary<string, string> { ["a"] = "1", ["why " + Secret] = "b" });
        Sdk.LogRewardAdBtnShow("coin_multiple");
        // The file is read only once the publisher has finished its pending writes; otherwise the
        // last lines could be missing.
        publisher.WaitIdle();

        var text = File.ReadAllText(Path.Combine(host.Engine.DataFolder, DesktopPublisher.AnalyticsFileName));
        Assert.DoesNotContain(Secret, text);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Seven lines: one for the start and one for each of the six calls above. The button call
        // has no kind of its own and is written as an event.
        Assert.Equal(new[] { "init", "levelStart", "levelEnd", "event", "event", "event", "event" }, lines.Select(l => l.GetProperty("call").GetString()));
        Assert.All(lines, l => Assert.True(DateTime.TryParse(l.GetProperty("time").GetString(), out _)));
        Assert.Equal("ga-public-key", lines[0].GetProperty("gaKey").GetString());
        Assert.Equal(("3", 0, "StageSucc"), (lines[2].GetProperty("level").GetString(), lines[2].GetProperty("result").GetInt32(), lines[2].GetProperty("outcome").GetString()));
        Assert.Equal("4", lines[3].GetProperty("params").GetProperty("level").GetString());
        // Only the secret value is replaced, and the event itself is still written.
        Assert.Equal("[secret]", lines[4].GetProperty("params").GetProperty("key").GetString());
        Assert.Equal("coin_multiple", lines[6].GetProperty("params").GetProperty("ad_position").GetString());
    }

    /// <summary>
    /// The number 1 also reads as true without a warning, but true doesn't read as a number, so
    /// `HasBlock` falls back to 0 and is named in the warning. A value of the wrong type affects
    /// its own key only. A cut-off file or one whose root isn't an object is refused whole, and the
    /// warning names the file.
    /// </summary>
    [Theory]
    [InlineData("""{"LevelList": "5,6,7", "HasBlock": 1}""", "5,6,7", 1, true, null)]
    [InlineData("""{"HasBlock": true}""", "1,78,72,70,64,65,4,66", 0, true, "'HasBlock'")]
    [InlineData("""{"LevelList": 12, "HasBlock": "yes"}""", "1,78,72,70,64,65,4,66", 0, false, "'LevelList'")]
    [InlineData("""{"LevelList": "5" """, "1,78,72,70,64,65,4,66", 0, false, "remote-config.json")]
    [InlineData("""[1, 2]""", "1,78,72,70,64,65,4,66", 0, false, "remote-config.json")]
    public void RemoteParametersComeFromTheDataFolderOrFallBackWithAWarning(string json, string levels, int block, bool blockOn, string? warning)
    {
        File.WriteAllText(Path.Combine(host.Engine.DataFolder, RemoteConfig.FileName), json);
        // Capturing begins before the start, so a warning is caught whether the file is read then
        // or at the first lookup.
        using var log = Log.Capture();
        Start();
        Assert.Equal(levels, Sdk.GetConfigStr(VRNParamKey.LevelList));
        Assert.Equal(block, Sdk.GetConfigInt(VRNParamKey.HasBlock));
        Assert.Equal(blockOn, Sdk.GetConfigBool(VRNParamKey.HasBlock));
        if (warning == null) Assert.Empty(log.Messages(LogLevel.Warning));
        else Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void TheDesktopIsNoStoreChannelSoGooglePlayOnlyNodesHide()
    {
        Start();
        Assert.Equal(AppChannel.AndroidRoot, Sdk.GetChannel());
        var node = host.Engine.CreateNode("GooglePlayOnly");
        // Adding the component is enough to hide the node; no step is needed.
        node.AddComponent<VRNAndroidCNHide>();
        Assert.False(node.ActiveSelf);
    }

    [Fact]
    public void AddressesOpenWithTheSystemsOpenerAndTheReviewPromptIsAPanel()
    {
        var opened = new List<Uri>();
        // The opener is static, so the `finally` below clears it even when an assertion fails.
        // Returning true reports the address as opened, and no real browser is started.
        Application.UrlOpener = uri => { opened.Add(uri); return true; };
        try
        {
            Start();
            Sdk.m_sdkInterface.OpenPrivacyURL();
            Sdk.m_sdkInterface.OpenUserTermURL();
            // Two addresses were asked for but only one is configured, so the opener must have
            // been called just once.
            Assert.Equal(new[] { new Uri("https://example.invalid/privacy") }, opened);
            // No agreement address is configured: the player is told so.
            Assert.NotNull(host.Find(PublisherPanels.OverlayName + "/Toast"));

            Sdk.Review();
            Assert.NotNull(host.Find(PublisherPanels.OverlayName + "/Review/Close"));
        }
        finally { Application.UrlOpener = null; }
    }
}
