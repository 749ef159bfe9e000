/*
 * Each test drives `VRNSDKManager` or `AdsUtils` on one side and plays the SDK on the other:
 * `RecordingProxy` records the calls that reach it by method name, and `ProxyOf` hands back the
 * callback proxy sent with one. `Answer` invokes such a proxy from a pool thread and waits for it
 * to return. Start, reward, interstitial, click and focus answers are then only queued, and reach
 * the game at the next `host.Step()`, so the order is request, answer, step, assert. The host, the
 * SDK proxy and the pop levels are process-wide state, which the constructor sets up and `Dispose`
 * puts back around every test.
 */
using Quietfoot.Engine;
using Quietfoot.Engine.Interop;
using Quietfoot.Tests;

namespace Quietfoot.Sdk.Tests;

/// <summary>The facade and the bridge driven by name through the seam, with a recording SDK proxy behind them.</summary>
public class BridgeTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the recording proxy already exists
    /// when the host is created from the content.
    /// </summary>
    readonly TempContent content = new();
    readonly HeadlessHost host;
    readonly RecordingProxy sdk = new();

    public BridgeTests()
    {
        host = content.Host();
        // The levels are static and outlive a test, so they are set both here and in `Dispose`. At
        // -1 no level asks for a review, which the review test relies on for its first loop.
        StaticOtherConfig.FirstLoginPopLevel = -1;
        StaticOtherConfig.OtherLoginPopLevel = -1;
    }

    public void Dispose()
    {
        // Torn down in the reverse of the order of creation: the host goes before the temporary
        // content it was built on.
        sdk.Dispose();
        host.Dispose();
        content.Dispose();
        StaticOtherConfig.FirstLoginPopLevel = -1;
        StaticOtherConfig.OtherLoginPopLevel = -1;
    }

    /// <summary>
    /// Looked up on each use and not kept in a field, so the last test can create a second host and
    /// ask for the instance again.
    /// </summary>
    static VRNSDKManager Sdk => VRNSDKManager.Instance;

    /// <summary>Calls a method of a callback proxy from another thread, as the SDK does.</summary>
    static void Answer(NativeProxy proxy, string method, params object?[] args) => Task.Run(() => proxy.Invoke(method, args)).Wait();

    /// <summary>
    /// A failed start must release the game just as a successful one does, so both answers run
    /// through the same assertions.
    /// </summary>
    [Theory]
    [InlineData("onInitSuccess")]
    [InlineData("onInitFail")]
    public void TheStartHandsTheProxiesOverInOrderAndTheGameHearsOnceOnTheMainThread(string answer)
    {
        // -1 can't be a managed thread id, so the later comparison with the current thread fails
        // if the callback never ran.
        int runs = 0, thread = -1;
        Sdk.InitSDK(() => { runs++; thread = Environment.CurrentManagedThreadId; });
        // The whole sequence is compared, not just its members: the version and the four callback
        // proxies must be with the SDK before `init`, since it may answer from then on. The
        // channel is asked for twice after that.
        Assert.Equal(new[] { "setBridgeVersion", "setBannerAdCallback", "setInterstitalAdCallback", "setRewardAdCallback", "setVrnCallback", "init", "getChannel", "getChannel" },
            sdk.Methods);
        Assert.Equal(new object?[] { VRNNativeInterfaceAndroid.LayerName, "2.2.12" }, sdk.Last("setBridgeVersion"));
        Assert.Equal("com.varno.vrn.idal.IVRNProxyCallback", sdk.ProxyOf("init").InterfaceName);
        Assert.True(Sdk.isInit);
        Assert.Equal(1, VRNSDKManager.LoginCount);

        var init = sdk.ProxyOf("init");
        Answer(init, answer);
        // `Answer` has already waited for the SDK's thread to finish, so a count of 0 shows that
        // the callback was queued and not run there. The step below runs it on the test's own
        // thread.
        Assert.Equal(0, runs);
        host.Step();
        Assert.Equal(1, runs);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);

        // A second answer, and a second start in the same run, change nothing.
        Answer(init, "onInitSuccess");
        // Adding 10 instead of 1 makes a wrongly accepted second callback plain in the count: 11
        // rather than 1.
        Sdk.InitSDK(() => runs += 10);
        host.Step();
        Assert.Equal(1, runs);
        Assert.Equal(1, VRNSDKManager.LoginCount);
        // Eight is the length of the list checked above, so the second start sent the SDK nothing
        // at all.
        Assert.Equal(8, sdk.Calls.Count);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the request, the SDK method expected and its
    /// arguments without callback proxies. The requests are lambdas because the rows are built
    /// outside any test's host: `Sdk` must not be touched until the test body runs them. Argument
    /// types matter as well as values: the shake lengths are `50L` and `120L`, and a boxed `int` 50
    /// would not equal a boxed `long` 50.
    /// </summary>
    public static TheoryData<string, Action, string, object?[]> SentCalls => new()
    {
        { "banner top", () => Sdk.ShowBanner(VRNBannerAlign.BannerCenterTopAlign), "showBannerAd", new object?[] { 1 } },
        { "banner bottom", () => Sdk.ShowBanner(VRNBannerAlign.BannerCenterBottomAlign), "showBannerAd", new object?[] { 2 } },
        { "reward", () => AdsUtils.PlayReward(VRNRVPositionName.RV_Get_Revive, null), "showRewardAd", new object?[] { "RV_Get_Revive", -1 } },
        { "reward toasts", () => AdsUtils.PlayReward(VRNRVPositionName.end_skin, null), "setShowSDKRewardTips", new object?[] { true } },
        { "normal interstitial", () => AdsUtils.PlayInterstitial(VRNIVAdPositionName.stage_end, true, null), "showInterstitialAd", new object?[] { "stage_end", 0 } },
        { "other interstitial", () => AdsUtils.PlayInterstitial(VRNIVAdPositionName.Game_Autoiv, false, null), "showInterstitialAd", new object?[] { "Game_Autoiv", 1 } },
        { "level start", () => Sdk.LevelStart(12), "levelStart", new object?[] { "12" } },
        { "level end", () => Sdk.LevelEnd(12, StageResult.StageFail), "levelEnd", new object?[] { "12", 1 } },
        { "level end text", () => Sdk.LevelEnd("7", StageResult.StageBack), "levelEnd", new object?[] { "7", 3 } },
        { "button shown", () => Sdk.LogRewardAdBtnShow("coin_multiple"), "onEvent", new object?[] { "ad_button_show", "ad_position", "coin_multiple" } },
        { "event", () => Sdk.LogEvent("arm_up"), "onEvent", new object?[] { "arm_up" } },
        { "event pair", () => Sdk.LogEvent("arm_up", "level", "3"), "onEvent", new object?[] { "arm_up", "level", "3" } },
        { "event two pairs", () => Sdk.LogEvent("e", "k1", "v1", "k2", "v2"), "onEvent", new object?[] { "e", "k1", "v1", "k2", "v2" } },
        { "two switches", () => Sdk.SetFunctionSwitchListener(new[] { FunctionType.Function_bing, FunctionType.Function_IA }, (_, _) => { }), "setGameSwitchListener", new object?[] { "Function_bing@Function_IA" } },
        { "one switch", () => Sdk.SetFunctionSwitchListener(new[] { FunctionType.Function_name }, (_, _) => { }), "setGameSwitchListener", new object?[] { "Function_name" } },
        { "light shake", () => Sdk.Shake(0, 5), "shake", new object?[] { 50L } },
        { "strong shake", () => Sdk.Shake(1, 5), "shake", new object?[] { 120L } },
        { "remote text", () => Sdk.GetConfigStr(VRNParamKey.LevelList), "getConfigString", new object?[] { "LevelList", "1,78,72,70,64,65,4,66" } },
        { "remote int", () => Sdk.GetConfigInt(VRNParamKey.HasBlock), "getConfigInt", new object?[] { "HasBlock", 0 } },
        { "remote bool", () => Sdk.GetConfigBool(VRNParamKey.HasBlock), "getConfigBool", new object?[] { "HasBlock", false } },
        { "unknown remote text", () => Sdk.m_sdkInterface.GetConfigStr("Missing"), "getConfigString", new object?[] { "Missing", "" } },
        { "unknown remote int", () => Sdk.m_sdkInterface.GetConfigInt("Missing"), "getConfigInt", new object?[] { "Missing", 0 } },
        { "unknown remote bool", () => Sdk.m_sdkInterface.GetConfigBool("Missing"), "getConfigBool", new object?[] { "Missing", false } },
        { "review", () => Sdk.Review(), "review", Array.Empty<object?>() },
        { "more games", () => Sdk.OpenMoreGame(), "moreGames", Array.Empty<object?>() },
        { "privacy dialog", () => Sdk.OpenPolicyPop(), "openPrivacyDialog", Array.Empty<object?>() },
        { "toast", () => Sdk.Toast("hello"), "dialogTips", new object?[] { "hello" } },
        { "share", () => Sdk.Share("come play"), "localShareTxt", new object?[] { "come play" } },
        { "log switch", () => Sdk.SetLogEnable(true), "setEnableLog", new object?[] { true } },
        { "notification", () => Sdk.RegistNotification("n1", "body", "2027-01-01", 2, "title", "sub"), "registNotification", new object?[] { "n1", "body", "2027-01-01", 2, "title", "sub" } },
        { "notification gone", () => Sdk.RemoveNotification("n1"), "removeNotification", new object?[] { "n1" } },
    };

    [Theory]
    [MemberData(nameof(SentCalls))]
    public void EachRequestSendsTheSdksMethodWithItsNamesAndNumbers(string what, Action request, string method, object?[] args)
    {
        // The start makes calls of its own, so the record is emptied after it. What `Last` finds
        // below can then come only from the request.
        Sdk.InitSDK(() => { });
        sdk.Calls.Clear();
        request();
        // Callback proxies are left out because the rows can't name them; the rest must match in
        // order and number. The call is looked up by method name, since one request may make
        // several: `PlayReward` sends both `setShowSDKRewardTips` and `showRewardAd`.
        var sent = sdk.Last(method).Where(a => a is not NativeProxy).ToArray();
        Assert.True(args.SequenceEqual(sent), $"{what}: sent {method}({string.Join(", ", sent)})");
    }

    [Fact]
    public void AnEventWithAMapSendsACopyOfItsPairs()
    {
        Sdk.InitSDK(() => { });
        var pairs = new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" };
        Sdk.LogEvent("pairs", pairs);
        // Index 0 is the event name and index 1 the map. Equal but not the same object means the
        // caller may change its dictionary afterwards without altering what was sent.
        var sent = Assert.IsType<Dictionary<string, string>>(sdk.Last("onEvent")[1]);
        Assert.NotSame(pairs, sent);
        Assert.Equal(pairs, sent);
    }

    /// <summary>
    /// The return value says nothing about whether the advert was shown, so callers must go by the
    /// callback. It is false with the SDK started, for both kinds of interstitial, with or without
    /// a callback.
    /// </summary>
    [Fact]
    public void InterstitialsAlwaysAnswerFalseToTheirCaller()
    {
        Sdk.InitSDK(() => { });
        Assert.False(AdsUtils.PlayInterstitial(VRNIVAdPositionName.IV_Success, true, null));
        Assert.False(AdsUtils.PlayInterstitial(VRNIVAdPositionName.IV_Fail, false, () => { }));
    }

    [Fact]
    public void TheSdksPreferencesArePrefixedAndAFirstCheckIsTrueOncePerKey()
    {
        // A key that was never saved reads as the start of 1990 rather than throwing, so callers
        // can compare the date without checking first.
        Assert.Equal(new DateTime(1990, 1, 1, 0, 0, 0), VRNUtils.GetDateTimeFromPref("never"));
        // The first check stores 1 under the prefixed key, which is why the second one is false.
        // Keys don't affect each other: "other" is still new after "tutorial" has been used.
        Assert.True(VRNUtils.IfFirstCheckPref("tutorial"));
        Assert.False(VRNUtils.IfFirstCheckPref("tutorial"));
        Assert.True(VRNUtils.IfFirstCheckPref("other"));
        Assert.Equal(1, Prefs.GetInt("Varno_tutorial"));

        VRNUtils.SavePrefStringByKeyValue("name", "agent");
        Assert.Equal("agent", Prefs.GetString("Varno_name"));
        // Saving through `VRNUtils` leaves no unsaved change behind, so the caller needs no save
        // of its own.
        Assert.False(host.Engine.Prefs.IsDirty);
        VRNUtils.SaveCurrTime2PrefWithStringDate("when", "2026-12-30 07:00:00");
        Assert.Equal(new DateTime(2026, 12, 30, 7, 0, 0), VRNUtils.GetDateTimeFromPref("when"));
        VRNUtils.SaveCurrTime2Pref("now");
        // The clock moves between saving and reading, so a minute's difference either way is
        // accepted instead of an exact match.
        Assert.True((DateTime.Now - VRNUtils.GetDateTimeFromPref("now")).Duration() < TimeSpan.FromMinutes(1));
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}$", VRNUtils.GetTodayDataStr());
        Assert.True(VRNUtils.FloatEqual(0.1f + 0.2f, 0.3f));
        // The gap here is 0.00001, already too wide for `equalDouble` to call the numbers equal.
        Assert.False(VRNUtils.equalDouble(1.0, 1.00001));
    }

    /// <summary>
    /// An answer may be a channel's name or its number: "3" and "GooglePlay" give the same channel.
    /// "default" is a special case that gives `AndroidRoot`. A number with no channel, such as 99,
    /// an unknown name, an empty string and null all end as `None`, so a bad answer never throws.
    /// </summary>
    [Theory]
    [InlineData("default", AppChannel.AndroidRoot)]
    [InlineData("GooglePlay", AppChannel.GooglePlay)]
    [InlineData("3", AppChannel.GooglePlay)]
    [InlineData("GW002", AppChannel.GW002)]
    [InlineData("Nowhere", AppChannel.None)]
    [InlineData("", AppChannel.None)]
    [InlineData("99", AppChannel.None)]
    [InlineData(null, AppChannel.None)]
    public void TheChannelAnswerIsReadAsAChannelName(string? answer, AppChannel channel)
    {
        // The answer is set without starting the SDK, so `GetChannel` must ask the proxy when
        // called and not depend on `InitSDK`.
        sdk.Answers["getChannel"] = answer;
        Assert.Equal(channel, Sdk.GetChannel());
    }

    [Fact]
    public void ARewardIsHeardOnceAndAFailureToShowReleasesOnlyTheShowFailedCallback()
    {
        Sdk.InitSDK(() => { });
        var rewards = new List<bool>();
        int failed = 0;
        Sdk.ShowRewardAd(VRNRVPositionName.RV_Get_Revive, rewards.Add, () => failed++, true);
        var proxy = sdk.ProxyOf("setRewardAdCallback");
        // The record is written as soon as the request is made, before any answer, and each later
        // answer replaces its result.
        Assert.Equal(new AdvertRecord("reward", "RV_Get_Revive", "waiting"), Sdk.LastAdvert);

        // The failure is sent twice before the step, so both answers are queued together, yet the
        // callback may run only once. The reward callback must not be told of the failure.
        Answer(proxy, "onShowFail", 3, "no fill");
        Answer(proxy, "onShowFail", 3, "no fill");
        host.Step();
        Assert.Equal(1, failed);
        Assert.Empty(rewards);
        Assert.Equal("not shown", Sdk.LastAdvert!.Result);

        // The reward callback stayed pending: a late end of the advert still reaches it, once.
        Answer(proxy, "onReward", "done", 0, false);
        // The two answers carry different flags so that a repeat can be told apart: the first,
        // false, is heard, and a second one getting through would add a true to the list.
        Answer(proxy, "onReward", "done", 0, true);
        host.Step();
        Assert.Equal(new[] { false }, rewards);
        Assert.Equal("closed early", Sdk.LastAdvert!.Result);
    }

    [Fact]
    public void ARewardAnsweredLeavesNothingPendingThatHoldsTheScreenThatAsked()
    {
        Sdk.InitSDK(() => { });
        var proxy = sdk.ProxyOf("setRewardAdCallback");
        int failed = 0;
        // The list is created inside a separate method so that no local here refers to it. The
        // failure callback captures only the counter, which leaves the pending reward callback as
        // the link under test.
        var screen = AskForRewardFrom(() => failed++);

        Answer(proxy, "onReward", "done", 0, true);
        host.Step();
        // The first collection finds unreachable objects, the wait lets their finalizers finish,
        // and the second collects what those finalizers still held. With fewer steps the weak
        // reference might still be alive for reasons unrelated to the bridge.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(screen.IsAlive, "the pending show-failed callback keeps the reward callback, and the screen it names, alive");

        // The show-failed half is still there for a late failure of the same request, and is heard once.
        Answer(proxy, "onShowFail", 3, "no fill");
        Answer(proxy, "onShowFail", 3, "no fill");
        host.Step();
        Assert.Equal(1, failed);
    }

    /// <summary>A rewarded advert asked for by an object standing for a screen; only the reward callback knows it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference AskForRewardFrom(Action onFailed)
    {
        var screen = new List<bool>();
        // `screen.Add` is a delegate whose target is the list, so whoever keeps that delegate
        // keeps the list alive, just as a real screen's method would keep the screen.
        Sdk.ShowRewardAd(VRNRVPositionName.get_coin, screen.Add, onFailed, true);
        return new WeakReference(screen);
    }

    [Fact]
    public void AnInterstitialReleasesItsCallbackOnceWhetherItClosesOrFails()
    {
        Sdk.InitSDK(() => { });
        var proxy = sdk.ProxyOf("setInterstitalAdCallback");
        int closed = 0;
        AdsUtils.PlayInterstitial(VRNIVAdPositionName.stage_end, true, () => closed++);
        // A failed show and a close both mean that the game may go on, so either releases the
        // callback. Here both arrive for one request, and the count must still be 1.
        Answer(proxy, "onShowFail", 58, "not ready");
        Answer(proxy, "onClosed");
        host.Step();
        Assert.Equal(1, closed);

        // A new request registers a new callback although the proxy is the same one handed over at
        // the start, so the count goes from 1 to 2.
        AdsUtils.PlayInterstitial(VRNIVAdPositionName.Game_Autoiv, true, () => closed++);
        Answer(proxy, "onClosed");
        host.Step();
        Assert.Equal(2, closed);
        Assert.Equal(new AdvertRecord("interstitial", "Game_Autoiv", "closed"), Sdk.LastAdvert);
    }

    /// <summary>
    /// Unlike reward and interstitial callbacks, which are used up by one answer, these listeners
    /// stay registered: two clicks give a count of 2. Pause is heard as false and resume as true,
    /// in the order they arrived, and neither before the step.
    /// </summary>
    [Fact]
    public void ClicksAndFocusChangesKeepTheirListenersAndArriveOnTheMainThread()
    {
        Sdk.InitSDK(() => { });
        var focus = new List<bool>();
        int clicks = 0;
        Sdk.SetGameFocusListener(focus.Add);
        Sdk.SetRewardClickListener(() => clicks++);
        var start = sdk.ProxyOf("init");
        var reward = sdk.ProxyOf("setRewardAdCallback");
        Answer(start, "onPause");
        Answer(start, "resumeGame");
        Answer(reward, "onClicked");
        Answer(reward, "onClicked");
        Assert.Empty(focus);
        host.Step();
        Assert.Equal(new[] { false, true }, focus);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// There is no `host.Step()` here: these listeners run on the SDK's thread, inside the call, so
    /// they must not touch anything that belongs to the main thread. The plain list is enough
    /// because `Answer` waits for each call before the next begins.
    /// </summary>
    [Fact]
    public void ListenersOfTheSdksOwnThreadsHearAtOnceAndFunctionSwitchesByName()
    {
        Sdk.InitSDK(() => { });
        var heard = new List<string>();
        Sdk.SetVRNCommonCallback((code, msg) => heard.Add($"{code} {msg}"));
        Sdk.SetUserSourceListener((organic, source) => heard.Add($"{organic} {source}"));
        Sdk.SetFunctionSwitchListener(new[] { FunctionType.Function_IA }, (type, on) => heard.Add($"{type} {on}"));
        Answer(sdk.ProxyOf("setVrnCallback"), "onCall", 990001, "ok");
        Answer(sdk.ProxyOf("setVrnCallback"), "onCall", 990002, "again");
        Answer(sdk.ProxyOf("getUserSource"), "onResult", true, "store");
        var switches = sdk.ProxyOf("setGameSwitchListener");
        Answer(switches, "onFunctionSwitchResult", "Function_IA", true);
        Answer(switches, "onFunctionSwitchResult", "Function_IA", false);
        Answer(switches, "onFunctionSwitchResult", "Function_nope", true);
        // Six answers leave four entries. The second `onCall` and the switch name that matches no
        // `FunctionType` add nothing, while the switch listener hears both of its valid answers.
        Assert.Equal(new[] { "FirebaseOnlineParamGet_Succ ok", "True store", "Function_IA True", "Function_IA False" }, heard);
    }

    [Fact]
    public void ACallbackThatThrowsIsReportedAndTheGameGoesOn()
    {
        // The callback is only stored here and throws later, inside the step. That step must catch
        // it and log a warning naming the SDK method; the second step shows that the loop still
        // runs.
        Sdk.InitSDK(() => throw new InvalidOperationException("screen gone"));
        using var log = Log.Capture();
        Answer(sdk.ProxyOf("init"), "onInitSuccess");
        host.Step();
        Assert.True(log.Contains(LogLevel.Warning, "SDK answer onInitSuccess"));
        host.Step();
    }

    [Fact]
    public void ACallThatThrowsOnTheSdkSideIsLoggedAndAnswersNothing()
    {
        Sdk.InitSDK(() => { });
        // The proxy throws for the methods named here, which stands for an exception on the SDK's
        // side of the call.
        sdk.Throwing.UnionWith(new[] { "isRewardAdReady", "getConfigInt", "getConfigString", "review" });
        using var log = Log.Capture();
        Assert.False(Sdk.IsReadyRewardAd());
        Assert.Equal(0, Sdk.GetConfigInt(VRNParamKey.HasBlock));
        // A call that throws gives the empty string, not the key's default list that was sent
        // along with the request. A caller must therefore be ready for an empty level list.
        Assert.Equal("", Sdk.GetConfigStr(VRNParamKey.LevelList));
        Sdk.Review();
        // Four calls threw, and each leaves one error: the three that return a value and the one
        // that doesn't.
        Assert.Equal(4, log.Messages(LogLevel.Error).Count(m => m.StartsWith("[Error] ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(StageResult.StageSucc, 1)]
    [InlineData(StageResult.StageFail, 0)]
    [InlineData(StageResult.StageRetry, 0)]
    [InlineData(StageResult.StageBack, 0)]
    public void OnlyAWonLevelCountsAPass(StageResult result, int passes)
    {
        Assert.True(Sdk.LevelEnd(3, result));
        Assert.True(Sdk.LevelEnd("3", result));
        // Both overloads count, so a won level reported through each gives 2 and the other results
        // give 0. Both return true whatever the result.
        Assert.Equal(2 * passes, VRNSDKManager.PassCount);
    }

    [Fact]
    public void TheRuleBasedReviewFiresOnceAtItsLevel()
    {
        Sdk.InitSDK(() => { });
        // The range includes -1, the value of the unset levels themselves: a level equal to it
        // must not trigger a review.
        for (int level = -1; level < 20; level++) Assert.False(Sdk.CheckReviewPop(level));

        StaticOtherConfig.FirstLoginPopLevel = 5;
        using var log = Log.Capture();
        // With the first level set to 5, level 4 is too early and 5 fires. Asking again at 5 gives
        // false because the review has been marked as popped, so the SDK hears a single `review`
        // call.
        Assert.False(Sdk.CheckReviewPop(4));
        Assert.True(Sdk.CheckReviewPop(5));
        Assert.True(log.Contains(LogLevel.Debug, "pop first review"));
        Assert.True(VRNSDKManager.HasPoppedReview);
        Assert.Single(sdk.Calls, c => c.Method == "review");
        Assert.False(Sdk.CheckReviewPop(5));
    }

    [Fact]
    public void WithoutAnSdkTheStartCompletesAtOnceAndNothingIsReady()
    {
        // The SDK has to be gone before the second host is created, so that the bridge finds none
        // and falls back to its default interface. `Dispose` will dispose the proxy again at the
        // end of the test.
        sdk.Dispose();
        using var fresh = content.Host();
        int runs = 0;
        VRNSDKManager.Instance.InitSDK(() => runs++);
        // No step is taken: with no SDK to wait for, the callback runs inside `InitSDK` itself.
        Assert.Equal(1, runs);
        Assert.IsType<VRNNativeInterfaceDefault>(VRNNativeInterface.Instance);
        Assert.False(VRNSDKManager.Instance.IsReadyRewardAd());
        Assert.False(VRNSDKManager.Instance.IsReadyInterstitialAd());
        Assert.Equal("1,78,72,70,64,65,4,66", VRNSDKManager.Instance.GetConfigStr(VRNParamKey.LevelList));
        Assert.Equal(0, VRNSDKManager.Instance.GetConfigInt(VRNParamKey.HasBlock));
        Assert.Equal(AppChannel.None, VRNSDKManager.Instance.GetChannel());
        Assert.Empty(sdk.Calls);
    }
}
