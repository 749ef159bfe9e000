/*
 * Carries SDK calls to a proxy object that is found by class name and called by method name. The
 * constructor fetches that object once and keeps it in jo; the overrides then go through Call when
 * they need no answer, or Ask when they do. Both catch exceptions, so a caller sees a failure
 * through the log or a fallback value. Init hands over the callback proxies before it sends the
 * SDK's own init, and the later methods that take a game callback pass it to the base class before
 * they send a fresh proxy.
 */
using Quietfoot.Engine;
using Quietfoot.Engine.Interop;

namespace Quietfoot.Sdk;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// The bridge to the publisher's SDK proxy object, reached by name: every SDK call is a by-name method call on
/// that object, and the SDK answers through the callback proxies handed to it at the start. A call that throws
/// is logged as an error and answers false, 0, "" or nothing.
/// </summary>
public sealed class VRNNativeInterfaceAndroid : VRNNativeInterface
{
    /// <summary>
    /// Looked up as text at run time, so a wrong name shows up when the constructor runs, not when
    /// the code is built.
    /// </summary>
    public const string ProxyClass = "com.varno.vrn.VRNProxyJava";

    /// <summary>The name this bridge layer reports with its version.</summary>
    public const string LayerName = "QuietfootBridge";

    /// <summary>
    /// Not null once the constructor is done, because a missing instance throws there; Call and Ask
    /// rely on that.
    /// </summary>
    readonly INativeObject jo;

    public VRNNativeInterfaceAndroid()
    {
        // This runs outside Call and Ask, so a failure is not logged here but goes to whoever
        // creates the bridge.
        var found = NativeClasses.Find(ProxyClass).CallStatic("getInstance")
            ?? throw new NativeCallException($"{ProxyClass}.getInstance answered nothing");
        // An answer that is not an INativeObject is wrapped, so that Call and Ask have one
        // interface to work with.
        jo = found as INativeObject ?? new ReflectedNativeObject(found);
    }

    /// <summary>The SDK's proxy object this bridge calls.</summary>
    public INativeObject Proxy => jo;

    /// <summary>
    /// The caller is not told about a failure, so code after a Call runs on even when the SDK
    /// method threw.
    /// </summary>
    void Call(string method, params object?[] args)
    {
        try { jo.Call(method, args); }
        catch (Exception e) { VRNDebugger.LogError($"{method}: {e.Message}"); }
    }

    /// <summary>
    /// T comes from the fallback: "" asks the SDK for a string, false for a bool, 0 for an int. The
    /// fallback is not sent: in Ask("getConfigInt", 0, key, defaultValue) the SDK receives key and
    /// defaultValue. It replaces the answer when the call throws, not when the SDK answers null.
    /// </summary>
    T Ask<T>(string method, T fallback, params object?[] args)
    {
        try { return jo.Call<T>(method, args); }
        catch (Exception e)
        {
            VRNDebugger.LogError($"{method}: {e.Message}");
            return fallback;
        }
    }

    public override void Init(Action callback)
    {
        // Taken before the first SDK call and outside Call's catch, so an exception here leaves
        // Init before the SDK has been given a proxy.
        var main = MainThreadDispatcher.Of(Engine.Current);
        VRNDebugger.LogDebug("init ----- 00");
        base.Init(callback);
        VRNDebugger.LogDebug("init ----- 01");
        // Call swallows exceptions, so if this registration fails, the steps after it, init
        // included, still run.
        Call("setBannerAdCallback", new AndroidBannerADVRNAdCallback());
        VRNDebugger.LogDebug("init ----- 01 ------- a");
        Call("setInterstitalAdCallback", new AndroidInterADVRNAdCallback(main));
        VRNDebugger.LogDebug("init ----- 01 ------- b");
        Call("setRewardAdCallback", new AndroidRewardADVRNAdCallback(main));
        VRNDebugger.LogDebug("init ----- 01 ------- c");
        Call("setVrnCallback", new AndroidVRNCommonCalllback());
        VRNDebugger.LogDebug("init ----- 01 ------- d");
        // Sent last, so that the banner, interstitial, reward and common proxies are already
        // handed over when the SDK starts and may begin to answer.
        Call("init", new AndroidProxyCallback(main));
        VRNDebugger.LogDebug("init ----- 02");
    }

    public override void SetBridgeVersion(string version) => Call("setBridgeVersion", LayerName, version);
    /// <summary>
    /// A failed call gives "", which VRNSDKNative.ParseChannel turns into AppChannel.None.
    /// </summary>
    public override string GetChannel() => Ask("getChannel", "");
    public override void RemoveNativeAd() => Call("hideNative");
    public override bool IsReadyNativeAd() => Ask("isNativeReady", false);
    public override void ShowNativeAd(string placement, float x, float y, float width, float height) => Call("showNative", placement, x, y, width, height);
    public override void showBannerAd(int align) => Call("showBannerAd", align);
    public override void hideBannerAd() => Call("hideBannerAd");
    public override void showInterstitialAd() => Call("showInterstitialAd");
    public override void showInterstitialAd(string placement, int type) => Call("showInterstitialAd", placement, type);
    public override void showRewardAd(string placement, int count) => Call("showRewardAd", placement, count);
    public override void SetShowSDKToast(bool show) => Call("setShowSDKRewardTips", show);
    /// <summary>
    /// The pairs are copied, so later changes to extra do not reach the dictionary handed over. The
    /// copy is made while the arguments are evaluated, outside Call's catch, so a null extra throws
    /// to the caller instead of being logged.
    /// </summary>
    public override void showRewardAd(string placement, int count, IReadOnlyDictionary<string, string> extra) =>
        Call("showRewardAd", placement, count, new Dictionary<string, string>(extra));
    public override void showVideoAd(string placement, int count) => Call("showVideoAd", placement, count);
    public override bool isBannerAdReady() => Ask("isBannerAdReady", false);
    public override bool isInterstitialAdReady() => Ask("isInterstitialAdReady", false);
    public override bool isRewardAdReady() => Ask("isRewardAdReady", false);
    public override bool isVideoAdReady() => Ask("isVideoAdReady", false);
    public override void SetBannerAdCallback(NativeProxy proxy) => Call("setBannerAdCallback", proxy);
    public override void setInterstitalAdCallback(NativeProxy proxy) => Call("setInterstitalAdCallback", proxy);
    public override void SetRewardAdCallback(NativeProxy proxy) => Call("setRewardAdCallback", proxy);
    /// <summary>
    /// Init registers no video proxy, so this is the one place in the class that sends one.
    /// </summary>
    public override void setVideoAdCallback(NativeProxy proxy) => Call("setVideoAdCallback", proxy);
    public override void loadInterstitialAD() => Call("loadInterstitialAD");
    public override void loadRewardAD() => Call("loadRewardAD");
    public override void loadVideoAD() => Call("loadVideoAD");
    public override void onEvent(string name) => Call("onEvent", name);
    public override void onEvent(string name, string key, string value) => Call("onEvent", name, key, value);
    public override void onEvent(string name, string key01, string value01, string key02, string value02) =>
        Call("onEvent", name, key01, value01, key02, value02);
    // The SDK takes its own copy of the pairs, as it would a Java hash map.
    public override void onEvent(string name, IReadOnlyDictionary<string, string> values) =>
        Call("onEvent", name, new Dictionary<string, string>(values));
    public override void LevelStart(string level) => Call("levelStart", level);
    public override void LevelEnd(string level, int result) => Call("levelEnd", level, result);
    /// <summary>
    /// The SDK name has a capital L, unlike the other method names here; it is passed as text, so
    /// the compiler does not catch a changed letter.
    /// </summary>
    public override void LogTrackingEvent(int type) => Call("LogTrackingEvent", type);

    /// <summary>
    /// defaultValue goes to the SDK as an argument. The 0 is Ask's fallback, which comes back when
    /// the call itself throws, whatever defaultValue is.
    /// </summary>
    public override int GetConfigInt(string key, int defaultValue)
    {
        VRNDebugger.LogDebug($"int _key : {key} , _default : {defaultValue}");
        return Ask("getConfigInt", 0, key, defaultValue);
    }

    public override string GetConfigString(string key, string defaultValue)
    {
        VRNDebugger.LogDebug($"string _key : {key} , _default : {defaultValue}");
        return Ask("getConfigString", "", key, defaultValue);
    }

    public override bool GetConfigBool(string key, bool defaultValue)
    {
        VRNDebugger.LogDebug($"bool _key : {key} , _default : {defaultValue}");
        return Ask("getConfigBool", false, key, defaultValue);
    }

    public override void Review() => Call("review");
    public override void OpenPrivacyURL() => Call("openPrivacy");
    public override void OpenUserTermURL() => Call("openAgreement");
    public override void OpenPolicyPop() => Call("openPrivacyDialog");
    public override void OpenMoreGame() => Call("moreGames");
    public override void shake(long milliseconds) => Call("shake", milliseconds);
    public override void cancelShake() => Call("cancelShake");
    public override void dialogTips(string title, string content) => Call("dialogTips", title);
    public override void openUrlBrowser(string url) => Call("openUrlBrowser", url);
    public override void openWebUrl(string url) => Call("openWebUrl", url);
    public override void toast(string text) => Call("dialogTips", text);
    public override void pushMsg(string message) => Call("pushMsg", message);
    public override void SetLogEnable(bool enable) => Call("setEnableLog", enable);
    public override void ShareTxt(string text) => Call("localShareTxt", text);
    public override bool showPictureCross() => Ask("showPictureCross", false);
    public override void removePictureCross() => Call("removePictureCross");
    public override bool showMoreGameIcon() => Ask("showMoreGameIcon", false);
    public override void removeMoreGameIcon() => Call("removeMoreGameIcon");
    public override void RegistNotification(string notiId, string body, string fireDate, int badge, string title, string subTitle) =>
        Call("registNotification", notiId, body, fireDate, badge, title, subTitle);
    public override void RemoveAllNotifications() => Call("removeAllNotifications");
    public override void RemoveNotification(string notiId) => Call("removeNotification", notiId);

    /// <summary>
    /// The proxy is built without the callback, so base receives the callback first, in case the
    /// SDK answers during the Call.
    /// </summary>
    public override void SetSDKCommonCallback(Action<CommonCallbackCode, string> callback)
    {
        base.SetSDKCommonCallback(callback);
        Call("setVrnCallback", new AndroidVRNCommonCalllback());
    }

    public override void SetUserSourceCallback(Action<bool, string> callback)
    {
        base.SetUserSourceCallback(callback);
        Call("getUserSource", new AndroidVRNUserSourceCalllback());
    }

    /// <summary>
    /// Uses the same SDK method as the overload above; the proxy type makes the difference, here
    /// for an answer with one more string.
    /// </summary>
    public override void SetUserSourceCallback(Action<bool, string, string> callback)
    {
        base.SetUserSourceCallback(callback);
        Call("getUserSource", new AndroidVRNUserSourceCalllbackWithCampaignName());
    }

    /// <summary>
    /// keys is one string of FunctionType names joined by "@", as
    /// VRNSDKNative.SetFunctionSwitchListener builds it.
    /// </summary>
    public override void SetFunctionSwitchCalllback(string keys, Action<FunctionType, bool> callback)
    {
        base.SetFunctionSwitchCalllback(keys, callback);
        Call("setGameSwitchListener", keys, new AndroidFunctionSwitchCalllback());
    }
}
