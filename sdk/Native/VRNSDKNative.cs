/*
 * Puts typed game calls into the text and numbers that the native bridge takes, and turns its
 * channel answer back into an enumeration value. InitSDK comes first: it copies the local
 * parameter defaults and then starts the bridge, and the GetConfig methods send those defaults
 * along with the key. ShowInterstitialAd and ShowRewardAd leave the game's callbacks in the static
 * fields of VRNSDKCallback before they ask for an ad, while other listeners are passed to the
 * bridge. Apart from the defaults, the object holds no state of its own.
 */
using System.Globalization;
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Sdk;

/// <summary>
/// The SDK as the facade sees it: turns enumeration values into the names the SDK expects, supplies the local
/// defaults of remote parameters, keeps the game's pending callbacks and writes the SDK layer's debug lines.
/// </summary>
public sealed class VRNSDKNative : IVRNSDK
{
    /// <summary>
    /// Filled by InitSDK and read by DefaultText. While it is empty, the defaults sent to the
    /// bridge are "", 0 and false.
    /// </summary>
    public readonly Dictionary<string, object> mDefaultDic = new();

    static VRNNativeInterface Bridge => VRNNativeInterface.Instance;

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The defaults are in place before the bridge starts, so a callback that runs during Init can
    /// already read parameters. Setting by index overwrites, so a second InitSDK does not fail on
    /// keys that exist.
    /// </summary>
    public void InitSDK(Action initCallback)
    {
        foreach (var (key, value) in VRNParams.OnlineParamDic) mDefaultDic[key] = value;
        Bridge.Init(initCallback);
    }

    /// <summary>
    /// VRNNativeInterfaceAndroid does not override this or SetRewardClickListener, so on that
    /// bridge the base class handles both.
    /// </summary>
    public void SetGameFocusListener(Action<bool> callback) => Bridge.SetGameFocusListener(callback);

    public void SetRewardClickListener(Action callback) => Bridge.SetRewardClickListener(callback);

    public AppChannel GetChannel()
    {
        VRNDebugger.LogDebug("android back getchannel : " + Bridge.GetChannel());
        return ParseChannel(Bridge.GetChannel());
    }

    /// <summary>The SDK's channel answer as a channel: "default" is the root channel, unknown text is none.</summary>
    public static AppChannel ParseChannel(string? answer)
    {
        // "default" becomes the text "AndroidRoot" and is parsed by name below; null becomes "",
        // which neither parse accepts, so the result is None.
        var text = answer == "default" ? nameof(AppChannel.AndroidRoot) : answer ?? "";
        // NumberStyles.None lets in digits alone, with no sign or spaces. The cast would accept a
        // number that AppChannel does not define, hence IsDefined.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            return Enum.IsDefined((AppChannel)number) ? (AppChannel)number : AppChannel.None;
        // Names must match in case. Enum.TryParse also accepts signed numbers and names joined by
        // commas, which can give a value without a member, so IsDefined is checked here as well.
        return Enum.TryParse<AppChannel>(text, ignoreCase: false, out var channel) && Enum.IsDefined(channel) ? channel : AppChannel.None;
    }

    public void RemoveNativeAd() => Bridge.RemoveNativeAd();

    public bool IsReadyNativeAd() => Bridge.IsReadyNativeAd();

    public void ShowNativeAd(RectTransform area, Camera? uiCamera, string placement)
    {
        // Window pixels already run from the top left, which is how the SDK measures the area.
        Span<Vector2> corners = stackalloc Vector2[4];
        // Index 1 is read as the top left and index 3 as the bottom right, so the order in which
        // GetScreenCorners fills the span matters.
        area.GetScreenCorners(corners);
        var topLeft = corners[1];
        var bottomRight = corners[3];
        // Corners (100, 50) and (420, 250) give x 100, y 50, width 320 and height 200. Abs keeps
        // the size from going negative if the corners are swapped.
        Bridge.ShowNativeAd(placement, topLeft.X, topLeft.Y, MathF.Abs(bottomRight.X - topLeft.X), MathF.Abs(bottomRight.Y - topLeft.Y));
    }

    public void ShowBanner(VRNBannerAlign align) => Bridge.showBannerAd(align == VRNBannerAlign.BannerCenterTopAlign ? 1 : 2);

    public void HideBanner() => Bridge.hideBannerAd();

    /// <summary>
    /// The callback is stored before the ad is requested, so an answer that comes during the call
    /// finds it. A null callback clears one still waiting from an earlier request.
    /// </summary>
    public void ShowInterstitialAd(VRNIVAdPositionName pos, Action? callback, IVADType type)
    {
        VRNSDKCallback.mInterAdCallback = callback;
        Bridge.showInterstitialAd(pos.ToString(), (int)type);
    }

    /// <summary>
    /// Both callbacks are replaced together before the request, so that a leftover from an earlier
    /// ad is not paired with this one.
    /// </summary>
    public void ShowRewardAd(VRNRVPositionName pos, Action<bool>? rewardCallback, Action? showFailedCallback)
    {
        VRNSDKCallback.mRewardCallback = rewardCallback;
        VRNSDKCallback.mRewardShowFailedCallback = showFailedCallback;
        Bridge.showRewardAd(pos.ToString(), -1);
    }

    public void SetShowSDKToast(bool show) => Bridge.SetShowSDKToast(show);

    public bool IsReadyRewardAd() => Bridge.isRewardAdReady();

    public bool IsReadyInterstitialAd() => Bridge.isInterstitialAdReady();

    public void LogEvent(string eventSort)
    {
        VRNDebugger.LogDebug("[VRNSDKNative] logEvent : " + eventSort);
        Bridge.onEvent(eventSort);
    }

    public void LogEvent(string eventSort, string key, string value)
    {
        VRNDebugger.LogDebug($"[VRNSDKNative] logEvent : {eventSort} , _key : {key} , _value : {value}");
        Bridge.onEvent(eventSort, key, value);
    }

    public void LogEvent(string eventSort, string key01, string value01, string key02, string value02)
    {
        VRNDebugger.LogDebug($"[VRNSDKNative] logEvent : {eventSort} , _key01 : {key01} , _value01 : {value01} , _key2 : {key02} , _value02 : {value02}");
        Bridge.onEvent(eventSort, key01, value01, key02, value02);
    }

    /// <summary>
    /// eventDic must not be null: its Count is read for the log line before the bridge is called.
    /// </summary>
    public void LogEvent(string eventSort, IReadOnlyDictionary<string, string> eventDic)
    {
        VRNDebugger.LogDebug($"[VRNSDKNative] logEvent : {eventSort} , _eventDic.count : {eventDic.Count}");
        Bridge.onEvent(eventSort, eventDic);
    }

    public void LevelStart(int level) => LevelStart(Text(level));

    public void LevelStart(string level)
    {
        VRNDebugger.LogDebug("[VRNSDKNative] LevelStart _level : " + level);
        Bridge.LevelStart(level);
    }

    /// <summary>
    /// Converts the level itself and does not pass through the string overload, which would write a
    /// second log line.
    /// </summary>
    public void LevelEnd(int level, StageResult stageResult)
    {
        VRNDebugger.LogDebug($"[VRNSDKNative] LevelEnd _level : {level} , _stageResult : {stageResult}");
        Bridge.LevelEnd(Text(level), (int)stageResult);
    }

    public void LevelEnd(string level, StageResult win)
    {
        VRNDebugger.LogDebug($"[VRNSDKNative] LevelEnd _level : {level} , _win : {win}");
        Bridge.LevelEnd(level, (int)win);
    }

    public void LogRewardAdBtnShow(string pos)
    {
        VRNDebugger.LogDebug("[VRNSDKNative] LogRewardAdBtnShow _pos : " + pos);
        Bridge.onEvent("ad_button_show", "ad_position", pos);
    }

    public void LogTrackingEvent(TrackingEventType type)
    {
        VRNDebugger.LogDebug("[VRNSDKNative] LogTrackingEvent _eventType : " + type);
        Bridge.LogTrackingEvent((int)type);
    }

    /// <summary>
    /// A key without a default gives "". Invariant culture writes 0.5 as "0.5" even where the
    /// locale uses a comma, so the SDK gets one format.
    /// </summary>
    string DefaultText(string key)
    {
        var text = mDefaultDic.TryGetValue(key, out var v) ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";
        Log.Debug($"getConfigDefaultValue, _key : {key} , tDefault : {text}");
        return text;
    }

    /// <summary>
    /// Whole numbers with an optional sign pass: "12" gives 12 and "-3" gives -3. "0.5", "" and
    /// numbers outside the int range give 0.
    /// </summary>
    static int DefaultInt(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public string GetConfigStr(string key)
    {
        var answer = Bridge.GetConfigString(key, DefaultText(key));
        VRNDebugger.LogDebug($"[VRNSDKNative] tempOnline , _key : {key} , tempOnline : {answer}");
        return answer;
    }

    public int GetConfigInt(string key)
    {
        var answer = Bridge.GetConfigInt(key, DefaultInt(DefaultText(key)));
        VRNDebugger.LogDebug($"[VRNSDKNative] GetConfigInt , _key : {key} , tempInt : {answer}");
        return answer;
    }

    /// <summary>
    /// The default counts as true when its text parses to a non-zero whole number: 1 gives true,
    /// while 0 or a missing key gives false.
    /// </summary>
    public bool GetConfigBool(string key)
    {
        var answer = Bridge.GetConfigBool(key, DefaultInt(DefaultText(key)) != 0);
        VRNDebugger.LogDebug($"[VRNSDKNative] GetConfigBool , _key : {key} , tBoolValue : {(answer ? "True" : "False")}");
        return answer;
    }

    public void Review()
    {
        VRNDebugger.LogDebug("[VRNSDKNative] Review");
        Bridge.Review();
    }

    public void OpenPrivacyURL()
    {
        VRNDebugger.LogDebug("[VRNSDKNative] OpenPrivacyURL");
        Bridge.OpenPrivacyURL();
    }

    public void OpenUserTermURL()
    {
        VRNDebugger.LogDebug("[VRNSDKNative] OpenUserTermURL");
        Bridge.OpenUserTermURL();
    }

    public void OpenMoreGame()
    {
        VRNDebugger.LogDebug("[VRNSDKNative] OpenMoreGame");
        Bridge.OpenMoreGame();
    }

    public void OpenUrlByBrowser(string url)
    {
        VRNDebugger.LogDebug("[VRNSDKNative] OpenUrlByBrowser");
        VRNUtils.OpenBrowserUrl(url);
    }

    public void OpenPolicyPop()
    {
        VRNDebugger.LogDebug("[VRNSDKNative] OpenPolicyPop");
        Bridge.OpenPolicyPop();
    }

    public void Toast(string text) => Bridge.toast(text);

    /// <summary>How long the SDK vibrates, in milliseconds, for a kind and strength of shake.</summary>
    public static long ShakeDuration(int shakeType, float intensity) =>
        (long)((shakeType + 1) * intensity * 10) + shakeType * shakeType * 20;

    /// <summary>
    /// Type 2 at intensity 1.5 gives 3 * 1.5 * 10 = 45 plus 2 * 2 * 20 = 80, so 125 ms. The cast
    /// cuts off the fraction of the first part; the second does not depend on intensity, so type 2
    /// lasts 80 ms even at intensity 0.
    /// </summary>
    public void Shake(int shakeType, float intensity) => Bridge.shake(ShakeDuration(shakeType, intensity));

    public void SetUserSourceListener(Action<bool, string> callback) => Bridge.SetUserSourceCallback(callback);

    public void SetUserSourceListener(Action<bool, string, string> callback) => Bridge.SetUserSourceCallback(callback);

    /// <summary>
    /// Two keys A and B are sent as "A@B", by their enumeration names; an empty list gives "".
    /// </summary>
    public void SetFunctionSwitchListener(IReadOnlyList<FunctionType> keys, Action<FunctionType, bool> callback) =>
        Bridge.SetFunctionSwitchCalllback(string.Join("@", keys), callback);

    public void SetVRNCommonCallback(Action<CommonCallbackCode, string> callback) => Bridge.SetSDKCommonCallback(callback);

    public void SetLogEnable(bool enable) => Bridge.SetLogEnable(enable);

    public void ShareTxt(string text) => Bridge.ShareTxt(text);

    public bool showPictureCross() => Bridge.showPictureCross();

    public void removePictureCross() => Bridge.removePictureCross();

    public bool showMoreGameIcon() => Bridge.showMoreGameIcon();

    public void removeMoreGameIcon() => Bridge.removeMoreGameIcon();

    /// <summary>
    /// VRNNativeInterfaceAndroid has no override for this, so there the base class version runs.
    /// </summary>
    public void RegistAPNS() => Bridge.RegistAPNS();

    public void RegistNotification(string notiId, string body, string fireDate, int badge, string title, string subTitle) =>
        Bridge.RegistNotification(notiId, body, fireDate, badge, title, subTitle);

    public void RemoveAllNotifications() => Bridge.RemoveAllNotifications();

    public void RemoveNotification(string notiId) => Bridge.RemoveNotification(notiId);
}
