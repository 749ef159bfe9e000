using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Quietfoot.Engine;
using Quietfoot.Engine.Interop;
using Quietfoot.Engine.UI;

namespace Quietfoot.Sdk;

using Engine = Quietfoot.Engine.Engine;

/// <summary>How the desktop publisher answers advert requests (--ads).</summary>
public enum AdvertMode
{
    /// <summary>Adverts are shown as panels with a countdown and a close button.</summary>
    Show,
    /// <summary>Every advert ends at once, as if watched to the end.</summary>
    Instant,
    /// <summary>Adverts are ready, but every one fails to show.</summary>
    Fail,
    /// <summary>No advert is ever ready.</summary>
    None,
}

/// <summary>
/// The publisher's SDK on the desktop, where the phone's SDK does not exist: the object the bridge reaches by
/// name as "com.varno.vrn.VRNProxyJava", with the same method names and callback contracts. It answers on a
/// thread of its own, so answers reach the game through the main-thread dispatcher as they would from the
/// phone's SDK. Adverts and notices are panels of the game's UI; analytics go to analytics.jsonl and remote
/// parameters come from remote-config.json, both in the data folder; addresses open with the system's opener.
/// </summary>
public sealed class DesktopPublisher : IDisposable
{
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>How long a rewarded advert runs, and an interstitial, in seconds of real time.</summary>
    public const double RewardSeconds = 5, InterstitialSeconds = 3;

    readonly Engine engine;
    readonly BlockingCollection<Action> work = new();
    readonly ManualResetEventSlim idle = new(initialState: true);
    readonly Thread thread;
    int pending;
    readonly Dictionary<string, string> config = new(StringComparer.Ordinal);
    NativeProxy? start, interstitials, rewards, common;
    RemoteConfig? remote;
    bool rewardTips;
    AdvertCountdown? showing;
    Node? banner;

    DesktopPublisher(Engine engine, AdvertMode mode)
    {
        this.engine = engine;
        Mode = mode;
        Analytics = new AnalyticsLog(Path.Combine(engine.DataFolder, AnalyticsFileName));
        thread = new Thread(Work) { IsBackground = true, Name = "desktop publisher" };
        thread.Start();
        engine.AddSystem(new AnswersByNextFrame(this));
    }

    /// <summary>
    /// Lets the publisher's thread finish what a frame asked of it before the next frame hands its answers to
    /// the game, so a run plays the same every time, as if the SDK answered at once.
    /// </summary>
    sealed class AnswersByNextFrame(DesktopPublisher publisher) : EngineSystem
    {
        public override int Order => -200;

        public override void Input()
        {
            if (Volatile.Read(ref publisher.pending) > 0) publisher.WaitIdle();
        }
    }

    /// <summary>Makes the desktop publisher the SDK the bridge reaches, for this engine's run.</summary>
    public static DesktopPublisher Register(Engine engine, AdvertMode mode)
    {
        var publisher = new DesktopPublisher(engine, mode);
        NativeClasses.Register(VRNNativeInterfaceAndroid.ProxyClass, new ReflectedNativeClass(new Statics(publisher)));
        VRNNativeInterface.Reset();
        return publisher;
    }

    sealed class Statics(DesktopPublisher publisher)
    {
        public object getInstance() => publisher;
    }

    public AdvertMode Mode { get; set; }

    /// <summary>
    /// What the panels say, by text key and English wording: the game hands in its own string table so the
    /// stand-in speaks the player's language; on its own it speaks English.
    /// </summary>
    public Func<string, string, string> Text { get; set; } = static (_, english) => english;

    string T(string key, string english) => Text(key, english);

    public AnalyticsLog Analytics { get; }

    /// <summary>The advert panel now up, if any.</summary>
    public AdvertCountdown? Showing => showing is { IsDestroyed: false } ? showing : null;

    public void Dispose()
    {
        NativeClasses.Unregister(VRNNativeInterfaceAndroid.ProxyClass);
        VRNNativeInterface.Reset();
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(5));
    }

    /// <summary>Waits until every answer and log line queued so far has been handled.</summary>
    public void WaitIdle()
    {
        if (!idle.Wait(TimeSpan.FromSeconds(5))) Log.Warning("desktop publisher: its answers are late");
    }

    void Work()
    {
        foreach (var job in work.GetConsumingEnumerable())
        {
            try { job(); }
            catch (Exception e) { Log.Warning($"desktop publisher: {e.Message}"); }
            lock (idle)
                if (--pending == 0) idle.Set();
        }
    }

    void Later(Action job)
    {
        if (work.IsAddingCompleted) return;
        lock (idle)
        {
            pending++;
            idle.Reset();
        }
        work.Add(job);
    }

    void Answer(NativeProxy? proxy, string method, params object?[] args)
    {
        if (proxy != null) Later(() => proxy.Invoke(method, args));
    }

    void Track(string call, JsonObject fields) => Later(() => Analytics.Write(call, fields));

    // ---- start -------------------------------------------------------------------------------------------------

    public void setBridgeVersion(string layer, string version) => Log.Info($"desktop publisher: bridge {layer} {version}");

    public void setBannerAdCallback(NativeProxy proxy) { }

    public void setInterstitalAdCallback(NativeProxy proxy) => interstitials = proxy;

    public void setRewardAdCallback(NativeProxy proxy) => rewards = proxy;

    public void setVrnCallback(NativeProxy proxy) => common = proxy;

    public void init(NativeProxy proxy)
    {
        start = proxy;
        // The publisher reads its own copy of the app's configuration, as the phone's SDK does.
        foreach (var e in VRNLoadPropertiesConfig.GetVarnoConfig(AppChannel.GW002))
            config[e.Key.ToLowerInvariant()] = Convert.ToString(e.Value, CultureInfo.InvariantCulture) ?? "";
        Analytics.KeepSecret(Config(ConfigKeys.KEY_GA_secretKey));
        remote = new RemoteConfig(engine.DataFolder);
        Track("init", new JsonObject
        {
            ["app"] = Config(ConfigKeys.KEY_AppName),
            ["gaKey"] = Config(ConfigKeys.KEY_GA_gameKey),
            ["ads"] = Mode.ToString().ToLowerInvariant(),
        });
        Answer(start, "onInitSuccess");
        Answer(common, "onCall", remote.Broken ? (int)CommonCallbackCode.FirebaseOnlineParamGet_Failed : (int)CommonCallbackCode.FirebaseOnlineParamGet_Succ,
            remote.Loaded ? RemoteConfig.FileName : "local defaults");
    }

    string Config(string key) => config.TryGetValue(key, out var v) ? v : "";

    // The desktop is no store: it reports the root channel.
    public string getChannel() => "default";

    // ---- adverts -----------------------------------------------------------------------------------------------

    public bool isRewardAdReady() => Mode != AdvertMode.None;
    public bool isInterstitialAdReady() => Mode != AdvertMode.None;
    public bool isBannerAdReady() => Mode != AdvertMode.None;
    public bool isVideoAdReady() => false;
    public bool isNativeReady() => false;

    public void setShowSDKRewardTips(bool show) => rewardTips = show;

    public void showRewardAd(string placement, int count) => ShowReward(placement);

    public void showRewardAd(string placement, int count, Dictionary<string, string> extra) => ShowReward(placement);

    public void showInterstitialAd(string placement, int type) => ShowInterstitial(placement);

    public void showInterstitialAd() => ShowInterstitial("");

    /// <summary>Why no advert can show now, as the SDK answers it (always English) and as a toast shows it.</summary>
    (string Answer, string Shown)? WhyNot()
    {
        if (Mode == AdvertMode.None) return ("no advert is ready", T("publisher_no_advert", "no advert is ready"));
        if (Mode == AdvertMode.Fail) return ("this run fails every advert (--ads fail)", T("publisher_ads_fail", "this run fails every advert (--ads fail)"));
        return Showing != null ? ("another advert is showing", T("publisher_advert_showing", "another advert is showing")) : null;
    }

    void ShowReward(string placement)
    {
        if (WhyNot() is var (why, shown))
        {
            if (rewardTips) Toast(string.Format(CultureInfo.InvariantCulture, T("publisher_not_shown", "The advert could not be shown: {0}"), shown));
            Answer(rewards, "onShowFail", Mode == AdvertMode.None ? 58 : 57, why);
            return;
        }
        if (Mode == AdvertMode.Instant)
        {
            Answer(rewards, "onReward", "instant", 0, true);
            return;
        }
        Open(T("publisher_rewarded", "Rewarded advert"), placement, RewardSeconds, T("publisher_close_no_reward", "Close (no reward)"), toTheEnd =>
        {
            if (rewardTips && !toTheEnd) Toast(T("publisher_closed_early", "Closed early: no reward"));
            Answer(rewards, "onReward", toTheEnd ? "watched" : "closed early", 0, toTheEnd);
        });
    }

    void ShowInterstitial(string placement)
    {
        if (WhyNot() is var (why, _))
        {
            Answer(interstitials, "onShowFail", Mode == AdvertMode.None ? 58 : 57, why);
            return;
        }
        if (Mode == AdvertMode.Instant)
        {
            Answer(interstitials, "onClosed");
            return;
        }
        Open(T("publisher_interstitial", "Interstitial advert"), placement, InterstitialSeconds, T("publisher_close", "Close"), _ => Answer(interstitials, "onClosed"));
    }

    void Open(string title, string placement, double seconds, string closeText, Action<bool> closed)
    {
        var panel = PublisherPanels.Advert(engine, T("publisher_marker", "ADVERTISEMENT · desktop stand-in"), title, placement);
        var countdown = panel.AddComponent<AdvertCountdown>();
        PublisherPanels.Button(panel.Find("Frame")!, "Close", closeText, new Vector2(0, -230), () => countdown.Close(toTheEnd: false));
        countdown.Begin(seconds, closed);
        showing = countdown;
    }

    public void showBannerAd(int align)
    {
        if (Mode == AdvertMode.None) return;
        hideBannerAd();
        banner = PublisherPanels.Banner(engine, T("publisher_banner", "BANNER ADVERT · desktop stand-in"), top: align == 1);
    }

    public void hideBannerAd()
    {
        banner?.Destroy();
        banner = null;
    }

    public void showNative(string placement, float x, float y, float width, float height) =>
        Log.Info($"desktop publisher: no native adverts ({placement} at {x},{y} {width}x{height})");

    public void hideNative() { }

    public void loadInterstitialAD() { }
    public void loadRewardAD() { }
    public void loadVideoAD() { }

    // ---- analytics ---------------------------------------------------------------------------------------------

    public void onEvent(string name) => Track("event", new JsonObject { ["event"] = name });

    public void onEvent(string name, string key, string value) =>
        Track("event", new JsonObject { ["event"] = name, ["params"] = new JsonObject { [key] = value } });

    public void onEvent(string name, string key01, string value01, string key02, string value02) =>
        Track("event", new JsonObject { ["event"] = name, ["params"] = new JsonObject { [key01] = value01, [key02] = value02 } });

    public void onEvent(string name, Dictionary<string, string> values)
    {
        var pairs = new JsonObject();
        foreach (var (k, v) in values) pairs[k] = v;
        Track("event", new JsonObject { ["event"] = name, ["params"] = pairs });
    }

    public void levelStart(string level) => Track("levelStart", new JsonObject { ["level"] = level });

    public void levelEnd(string level, int result) => Track("levelEnd", new JsonObject
    {
        ["level"] = level,
        ["result"] = result,
        ["outcome"] = Enum.IsDefined((StageResult)result) ? ((StageResult)result).ToString() : "unknown",
    });

    public void LogTrackingEvent(int type) => Track("tracking", new JsonObject { ["type"] = type });

    // ---- remote parameters -------------------------------------------------------------------------------------

    public string getConfigString(string key, string fallback) => remote?.GetString(key, fallback) ?? fallback;
    public int getConfigInt(string key, int fallback) => remote?.GetInt(key, fallback) ?? fallback;
    public bool getConfigBool(string key, bool fallback) => remote?.GetBool(key, fallback) ?? fallback;

    // ---- the store, addresses and notices ----------------------------------------------------------------------

    public void review()
    {
        // The prompt comes over the finish screen of the first win: kept low enough to leave its buttons uncovered.
        var notice = PublisherPanels.Notice(engine, "Review", T("publisher_review", "Enjoying Quietfoot? The store's review prompt would open here."), 200);
        PublisherPanels.Button(notice, "Close", T("publisher_not_now", "Not now"), new Vector2(0, -46), () => notice.Destroy());
    }

    public void openPrivacy() => OpenAddress(ConfigKeys.KEY_PrivacyURL);
    public void openAgreement() => OpenAddress(ConfigKeys.KEY_AgreementURL);
    public void moreGames() => OpenAddress(ConfigKeys.KEY_MoreGameURL);

    void OpenAddress(string key)
    {
        var address = Config(key);
        if (address.Length == 0)
        {
            Toast(string.Format(CultureInfo.InvariantCulture, T("publisher_no_address", "No address is configured ({0})"), key));
            return;
        }
        // Handed to the system's opener as one argument, with no shell in between.
        if (!Application.OpenUrl(address)) Toast(string.Format(CultureInfo.InvariantCulture, T("publisher_cannot_open", "Could not open {0}"), address));
    }

    public void openPrivacyDialog()
    {
        var notice = PublisherPanels.Notice(engine, "Privacy", T("publisher_privacy", "Privacy policy and terms of the publisher."), 300);
        PublisherPanels.Button(notice, "Policy", T("publisher_read_policy", "Read the policy"), new Vector2(-230, -80), () => { notice.Destroy(); openPrivacy(); });
        PublisherPanels.Button(notice, "Close", T("publisher_close", "Close"), new Vector2(230, -80), () => notice.Destroy());
    }

    public void openUrlBrowser(string url) => Application.OpenUrl(url);
    public void openWebUrl(string url) => Application.OpenUrl(url);

    public void dialogTips(string text) => Toast(text);

    void Toast(string text)
    {
        var notice = PublisherPanels.Notice(engine, "Toast", text, 140);
        notice.AddComponent<NoticeTimer>().Until = engine.Clock.RealTime + 2.5;
    }

    public void localShareTxt(string text) => Toast(string.Format(CultureInfo.InvariantCulture, T("publisher_shared", "Shared: {0}"), text));

    public void shake(long milliseconds) => Log.Debug($"desktop publisher: shake {milliseconds} ms");
    public void cancelShake() { }
    public void setEnableLog(bool enable) { }
    public void pushMsg(string message) => Toast(message);
    public bool showPictureCross() => false;
    public void removePictureCross() { }
    public bool showMoreGameIcon() => false;
    public void removeMoreGameIcon() { }
    public void registNotification(string notiId, string body, string fireDate, int badge, string title, string subTitle) =>
        Log.Info($"desktop publisher: no system notifications ('{notiId}' at {fireDate})");
    public void removeNotification(string notiId) { }
    public void removeAllNotifications() { }

    // ---- listeners ---------------------------------------------------------------------------------------------

    // A desktop player found the game by themselves.
    public void getUserSource(NativeProxy proxy)
    {
        if (proxy.InterfaceName.EndsWith("WithType", StringComparison.Ordinal)) Answer(proxy, "onResult", true, "desktop", "");
        else Answer(proxy, "onResult", true, "desktop");
    }

    // No publisher function is switched on here.
    public void setGameSwitchListener(string keys, NativeProxy proxy)
    {
        foreach (var key in keys.Split('@', StringSplitOptions.RemoveEmptyEntries)) Answer(proxy, "onFunctionSwitchResult", key, false);
    }
}
