/*
 * Chooses and holds the single bridge through which calls reach the publisher's SDK. The first
 * read of the shared instance settles which of two implementations is used, and that choice stands
 * until a reset drops it. The virtual methods here are the fallback behaviour: most do nothing or
 * give a fixed answer, while the ones that take a game callback hand it to VRNSDKCallback. The
 * proxies later pick the callbacks up from there when the SDK answers, so a callback has to be
 * stored before the SDK call that may trigger it.
 */
using Quietfoot.Engine.Interop;

namespace Quietfoot.Sdk;

/// <summary>
/// The bridge to the publisher's SDK, one operation per SDK call, made once. Where the SDK's proxy class can
/// be reached by name the bridge talks to it (<see cref="VRNNativeInterfaceAndroid"/>); elsewhere
/// <see cref="VRNNativeInterfaceDefault"/> answers with nothing behind it.
/// </summary>
public abstract class VRNNativeInterface
{
    static VRNNativeInterface? _instance;
    /// <summary>
    /// Guards _instance, because the check for null and the creation must happen as one step:
    /// without it two threads could each build a bridge.
    /// </summary>
    static readonly object Gate = new();

    public static VRNNativeInterface Instance
    {
        get
        {
            // The registration test runs only while _instance is null. If ProxyClass is registered
            // after the default bridge was made, the default one stays in use until Reset.
            lock (Gate)
                return _instance ??= NativeClasses.IsRegistered(VRNNativeInterfaceAndroid.ProxyClass)
                    ? new VRNNativeInterfaceAndroid()
                    : new VRNNativeInterfaceDefault();
        }
    }

    /// <summary>Drops the bridge and every pending callback, so the next use makes a new one (a new publisher).</summary>
    public static void Reset()
    {
        // Builds nothing itself: the next read of Instance tests the registration again. Code that
        // kept a reference to the old bridge goes on using that one, so read Instance afresh after
        // a reset.
        lock (Gate) _instance = null;
        VRNSDKCallback.Clear();
    }

    /// <summary>The version of this bridge layer, reported to the SDK.</summary>
    public string BridgeVersion { get; }

    protected VRNNativeInterface() { BridgeVersion = "2.2.12"; }

    /// <summary>
    /// Stores the callback without running it; the start proxy takes it out when onInitSuccess or
    /// onInitFail arrives, so the second of two answers finds nothing to run.
    /// </summary>
    public virtual void Init(Action callback)
    {
        VRNSDKCallback.SetInitCallback(callback);
        SetBridgeVersion(BridgeVersion);
    }

    /// <summary>
    /// Unlike the start callback, this one stays stored after it runs, since pause and resume
    /// answers keep coming.
    /// </summary>
    public virtual void SetGameFocusListener(Action<bool> callback) => VRNSDKCallback.SetGameFocusCallback(callback);
    public virtual void SetRewardClickListener(Action callback) => VRNSDKCallback.SetRewardClickCallback(callback);
    public virtual string GetChannel() => "";
    public virtual void SetBridgeVersion(string version) { }
    public virtual void RemoveNativeAd() { }
    public virtual bool IsReadyNativeAd() => false;
    public virtual void ShowNativeAd(string placement, float x, float y, float width, float height) { }
    public virtual void showBannerAd(int align) { }
    public virtual void hideBannerAd() { }
    public virtual void showInterstitialAd() { }
    public virtual void showInterstitialAd(string placement, int type) { }
    public virtual void showRewardAd(string placement, int count) { }
    public virtual void SetShowSDKToast(bool show) { }
    public virtual void showRewardAd(string placement, int count, IReadOnlyDictionary<string, string> extra) { }
    public virtual void showVideoAd(string placement, int count) { }
    public virtual bool isBannerAdReady() => false;
    public virtual bool isInterstitialAdReady() => false;
    public virtual bool isRewardAdReady() => false;
    public virtual bool isVideoAdReady() => false;
    public virtual void SetBannerAdCallback(NativeProxy proxy) { }
    public virtual void setInterstitalAdCallback(NativeProxy proxy) { }
    public virtual void SetRewardAdCallback(NativeProxy proxy) { }
    public virtual void setVideoAdCallback(NativeProxy proxy) { }
    public virtual void loadInterstitialAD() { }
    public virtual void loadRewardAD() { }
    public virtual void loadVideoAD() { }
    public virtual void onEvent(string name) { }
    public virtual void onEvent(string name, string key, string value) { }
    public virtual void onEvent(string name, string key01, string value01, string key02, string value02) { }
    public virtual void onEvent(string name, IReadOnlyDictionary<string, string> values) { }
    public virtual void LevelStart(string level) { }
    public virtual void LevelEnd(string level, int result) { }
    public virtual void LogTrackingEvent(int type) { }
    /// <summary>
    /// Hands back the caller's default, so with no remote value a default of 0 reads as 0.
    /// </summary>
    public virtual int GetConfigInt(string key, int defaultValue) => defaultValue;
    public virtual string GetConfigString(string key, string defaultValue) => defaultValue;
    public virtual bool GetConfigBool(string key, bool defaultValue) => false;
    public virtual void Review() { }
    public virtual void OpenPrivacyURL() { }
    public virtual void OpenUserTermURL() { }
    public virtual void OpenPolicyPop() { }
    public virtual void OpenMoreGame() { }
    public virtual void shake(long milliseconds) { }
    public virtual void cancelShake() { }
    public virtual void dialogTips(string title, string content) { }
    public virtual void openUrlBrowser(string url) { }
    public virtual void openWebUrl(string url) { }
    public virtual void toast(string text) { }
    public virtual void pushMsg(string message) { }
    public virtual void SetLogEnable(bool enable) { }
    public virtual void ShareTxt(string text) { }
    public virtual void RegistAPNS() { }
    public virtual bool showPictureCross() => false;
    public virtual void removePictureCross() { }
    public virtual bool showMoreGameIcon() => false;
    public virtual void removeMoreGameIcon() { }
    public virtual void RegistNotification(string notiId, string body, string fireDate, int badge, string title, string subTitle) { }
    public virtual void RemoveAllNotifications() { }
    public virtual void RemoveNotification(string notiId) { }
    /// <summary>
    /// Kept for one answer only: the proxy's onCall takes it out as it runs it, on the SDK's
    /// thread.
    /// </summary>
    public virtual void SetSDKCommonCallback(Action<CommonCallbackCode, string> callback) => VRNSDKCallback.SetVRNCommonCallback(callback);
    public virtual void SetUserSourceCallback(Action<bool, string> callback) => VRNSDKCallback.SetVRNUserSourceCallback(callback);
    public virtual void SetUserSourceCallback(Action<bool, string, string> callback) => VRNSDKCallback.SetVRNUserSourceCallback(callback);
    /// <summary>
    /// Only the callback is used here; keys matters to an override that passes it on. The callback
    /// stays stored and runs for each answer that names a known function.
    /// </summary>
    public virtual void SetFunctionSwitchCalllback(string keys, Action<FunctionType, bool> callback) => VRNSDKCallback.SetFunctionSwitchCalllback(callback);
}

/// <summary>The bridge with no SDK behind it: the start completes at once, nothing is ever ready.</summary>
public sealed class VRNNativeInterfaceDefault : VRNNativeInterface
{
    /// <summary>
    /// Runs the callback directly, before Init returns and on the caller's thread, without storing
    /// it or reporting the bridge version. No Guard surrounds it, so an exception from the callback
    /// reaches the caller.
    /// </summary>
    public override void Init(Action callback) => callback();
}
