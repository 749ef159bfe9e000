using System.Globalization;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Sdk;

/// <summary>What the game last asked of the advert SDK and how it was answered, for the automation dump.</summary>
public sealed record AdvertRecord(string Kind, string Placement, string Result);

/// <summary>
/// The game's one way to the publisher's SDK: starting it, adverts, level reports, analytics events, remote
/// parameters and the store's review prompt. It forwards to the SDK and keeps what belongs to the game: whether
/// the SDK was started, the login and pass counters and the review flag.
/// </summary>
public sealed class VRNSDKManager : VRNSingleton<VRNSDKManager>
{
    public bool isInit;
    public IVRNSDK m_sdkInterface = null!;

    /// <summary>The latest advert request and its answer ("waiting" until it comes).</summary>
    public AdvertRecord? LastAdvert { get; private set; }

    int advertRequests;

    protected override void OnInstanceCreate()
    {
        base.OnInstanceCreate();
        m_sdkInterface = new VRNSDKNative();
    }

    public static int LoginCount => Prefs.GetInt("mLoginCount", 0);
    public static int PassCount => Prefs.GetInt("mPassCount", 0);
    public static bool HasPoppedReview => Prefs.GetInt("mHasPoppedReview", 0) == 1;

    /// <summary>Starts the SDK once per run; the callback runs once when it is up or has failed.</summary>
    public void InitSDK(Action _initCallback)
    {
        if (isInit) return;
        m_sdkInterface.InitSDK(_initCallback);
        isInit = true;
        Prefs.SetInt("mLoginCount", LoginCount + 1);
        m_sdkInterface.GetChannel();
    }

    public void SetGameFocusListener(Action<bool> callback) => m_sdkInterface.SetGameFocusListener(callback);

    public void SetRewardClickListener(Action callback) => m_sdkInterface.SetRewardClickListener(callback);

    public void SetLogEnable(bool _enable)
    {
        StaticOtherConfig.IsDebugLog = _enable;
        m_sdkInterface.SetLogEnable(_enable);
    }

    public AppChannel GetChannel() => m_sdkInterface.GetChannel();

    public void ShowInterstitialAd(VRNIVAdPositionName _adPos, Action? _callback, IVADType _IvType)
    {
        int request = Ask(new AdvertRecord("interstitial", _adPos.ToString(), "waiting"));
        m_sdkInterface.ShowInterstitialAd(_adPos, () =>
        {
            Answer(request, "closed");
            _callback?.Invoke();
        }, _IvType);
    }

    public void ShowRewardAd(VRNRVPositionName _adPos, Action<bool>? _rewardCallback, Action? _showFailedCallback, bool showSDKToast)
    {
        m_sdkInterface.SetShowSDKToast(showSDKToast);
        int request = Ask(new AdvertRecord("reward", _adPos.ToString(), "waiting"));
        m_sdkInterface.ShowRewardAd(_adPos, WhenRewardEnds(request, _rewardCallback), WhenRewardFails(request, _showFailedCallback));
    }

    // Built apart so that each half of a reward request holds only its own callback: the half still pending once
    // the other has answered must not keep the screen that asked alive.
    Action<bool> WhenRewardEnds(int request, Action<bool>? callback) => isReward =>
    {
        Answer(request, isReward ? "rewarded" : "closed early");
        callback?.Invoke(isReward);
    };

    Action WhenRewardFails(int request, Action? callback) => () =>
    {
        Answer(request, "not shown");
        callback?.Invoke();
    };

    int Ask(AdvertRecord record)
    {
        LastAdvert = record;
        return ++advertRequests;
    }

    // Only answers to the latest request are recorded: an older one arriving late does not overwrite it.
    void Answer(int request, string result)
    {
        if (request == advertRequests && LastAdvert != null) LastAdvert = LastAdvert with { Result = result };
    }

    public void ShowNative(RectTransform area, Camera? uiCamera, string placement) => m_sdkInterface.ShowNativeAd(area, uiCamera, placement);

    public void RemoveNative() => m_sdkInterface.RemoveNativeAd();

    public bool IsReadyInterstitialAd() => m_sdkInterface.IsReadyInterstitialAd();

    public bool IsReadyRewardAd() => m_sdkInterface.IsReadyRewardAd();

    public bool IsReadyNativeAd() => m_sdkInterface.IsReadyNativeAd();

    public void ShowBanner(VRNBannerAlign _bannerAlign) => m_sdkInterface.ShowBanner(_bannerAlign);

    public void HideBanner() => m_sdkInterface.HideBanner();

    public void LogEvent(string _eventSort) => m_sdkInterface.LogEvent(_eventSort);

    public void LogEvent(string _eventSort, string _key, string _value) => m_sdkInterface.LogEvent(_eventSort, _key, _value);

    public void LogEvent(string _eventSort, string _key01, string _value01, string _key02, string _value02) =>
        m_sdkInterface.LogEvent(_eventSort, _key01, _value01, _key02, _value02);

    public void LogEvent(string _eventSort, IReadOnlyDictionary<string, string> _eventDic) => m_sdkInterface.LogEvent(_eventSort, _eventDic);

    public void LevelStart(int _level) => LevelStart(_level.ToString(CultureInfo.InvariantCulture));

    public void LevelStart(string _level) => m_sdkInterface.LevelStart(_level);

    public bool LevelEnd(int _level, StageResult _stageResult) => LevelEnd(_level.ToString(CultureInfo.InvariantCulture), _stageResult);

    /// <summary>Reports the end of a level attempt; a win also counts towards the pass counter.</summary>
    public bool LevelEnd(string _level, StageResult _stageResult)
    {
        m_sdkInterface.LevelEnd(_level, _stageResult);
        if (_stageResult == StageResult.StageSucc) Prefs.SetInt("mPassCount", PassCount + 1);
        return true;
    }

    /// <summary>The rule-based review prompt: once ever, at the configured level of the first or a later run.</summary>
    public bool CheckReviewPop(int pLevel)
    {
        if (HasPoppedReview) return false;
        int logins = LoginCount;
        // A pop level below 1 is no level: with the defaults of -1 the rule never fires.
        if (logins == 1 && pLevel == StaticOtherConfig.FirstLoginPopLevel && pLevel > 0) VRNDebugger.LogDebug("pop first review");
        else if (logins >= 2 && pLevel == StaticOtherConfig.OtherLoginPopLevel && pLevel > 0) VRNDebugger.LogDebug("pop other review");
        else return false;
        Prefs.SetInt("mHasPoppedReview", 1);
        Review();
        return true;
    }

    public void Review() => m_sdkInterface.Review();

    public void LogRewardAdBtnShow(string _pos) => m_sdkInterface.LogRewardAdBtnShow(_pos);

    /// <summary>Tracking events are not reported.</summary>
    public void LogTrackingEvent(TrackingEventType type) { }

    public string GetConfigStr(VRNParamKey _key) => m_sdkInterface.GetConfigStr(_key.ToString());

    public int GetConfigInt(VRNParamKey _key) => m_sdkInterface.GetConfigInt(_key.ToString());

    public bool GetConfigBool(VRNParamKey _key) => m_sdkInterface.GetConfigBool(_key.ToString());

    public void OpenMoreGame() => m_sdkInterface.OpenMoreGame();

    public void OpenPolicyPop() => m_sdkInterface.OpenPolicyPop();

    public void OpenUrlByBrowser(string _url) => m_sdkInterface.OpenUrlByBrowser(_url);

    public bool showPictureCross() => m_sdkInterface.showPictureCross();

    public void removePictureCross() => m_sdkInterface.removePictureCross();

    public bool showMoreGameIcon() => m_sdkInterface.showMoreGameIcon();

    public void removeMoreGameIcon() => m_sdkInterface.removeMoreGameIcon();

    public void Shake(int _shakeType, float _intensity) => m_sdkInterface.Shake(_shakeType, _intensity);

    public void Share(string shareText) => m_sdkInterface.ShareTxt(shareText);

    public void Toast(string text) => m_sdkInterface.Toast(text);

    public void RegistAPNS() => m_sdkInterface.RegistAPNS();

    public void RegistNotification(string notiId, string body, string fireDate, int badge, string title, string subTitle) =>
        m_sdkInterface.RegistNotification(notiId, body, fireDate, badge, title, subTitle);

    public void RemoveNotification(string notiId) => m_sdkInterface.RemoveNotification(notiId);

    public void RemoveAllNotifications() => m_sdkInterface.RemoveAllNotifications();

    public void SetUserSourceListener(Action<bool, string> callback) => m_sdkInterface.SetUserSourceListener(callback);

    public void SetUserSourceListener(Action<bool, string, string> callback) => m_sdkInterface.SetUserSourceListener(callback);

    public void SetVRNCommonCallback(Action<CommonCallbackCode, string> callback) => m_sdkInterface.SetVRNCommonCallback(callback);

    public void SetFunctionSwitchListener(IReadOnlyList<FunctionType> keys, Action<FunctionType, bool> callback) =>
        m_sdkInterface.SetFunctionSwitchListener(keys, callback);
}
