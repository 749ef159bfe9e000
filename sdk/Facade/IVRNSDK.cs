using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Sdk;

/// <summary>What the game asks of the publisher's SDK, in the order of the bridge's slots.</summary>
public interface IVRNSDK
{
    /// <summary>Starts the SDK; <paramref name="initCallback"/> runs once, whether the start worked or not.</summary>
    void InitSDK(Action initCallback);

    /// <summary>The callback hears false when the SDK pauses the game and true when it resumes it.</summary>
    void SetGameFocusListener(Action<bool> callback);

    /// <summary>The callback runs each time a rewarded advert is clicked.</summary>
    void SetRewardClickListener(Action callback);

    AppChannel GetChannel();

    void RemoveNativeAd();

    bool IsReadyNativeAd();

    /// <summary>Shows a native advert over the window area that <paramref name="area"/> covers.</summary>
    void ShowNativeAd(RectTransform area, Camera? uiCamera, string placement);

    void ShowBanner(VRNBannerAlign align);

    void HideBanner();

    /// <summary>Shows an interstitial; <paramref name="callback"/> runs once when it closes or fails to show.</summary>
    void ShowInterstitialAd(VRNIVAdPositionName pos, Action? callback, IVADType type);

    /// <summary>
    /// Shows a rewarded advert. <paramref name="rewardCallback"/> hears once whether the reward was earned;
    /// <paramref name="showFailedCallback"/> runs instead when the advert could not be shown.
    /// </summary>
    void ShowRewardAd(VRNRVPositionName pos, Action<bool>? rewardCallback, Action? showFailedCallback);

    /// <summary>Whether the SDK shows its own short messages about rewarded adverts.</summary>
    void SetShowSDKToast(bool show);

    bool IsReadyRewardAd();

    bool IsReadyInterstitialAd();

    void LogEvent(string eventSort);

    void LogEvent(string eventSort, string key, string value);

    void LogEvent(string eventSort, string key01, string value01, string key02, string value02);

    void LogEvent(string eventSort, IReadOnlyDictionary<string, string> eventDic);

    void LevelStart(int level);

    void LevelStart(string level);

    void LevelEnd(int level, StageResult stageResult);

    void LevelEnd(string level, StageResult win);

    /// <summary>Reports that a button offering a rewarded advert was shown; the label is the caller's.</summary>
    void LogRewardAdBtnShow(string pos);

    /// <summary>The remote value of a parameter, or its local default.</summary>
    string GetConfigStr(string key);

    int GetConfigInt(string key);

    bool GetConfigBool(string key);

    /// <summary>Asks the store for its review prompt.</summary>
    void Review();

    void OpenPrivacyURL();

    void OpenUserTermURL();

    void OpenMoreGame();

    void OpenUrlByBrowser(string url);

    void OpenPolicyPop();

    void Toast(string text);

    void Shake(int shakeType, float intensity);

    void SetUserSourceListener(Action<bool, string> callback);

    void SetUserSourceListener(Action<bool, string, string> callback);

    void SetFunctionSwitchListener(IReadOnlyList<FunctionType> keys, Action<FunctionType, bool> callback);

    void SetVRNCommonCallback(Action<CommonCallbackCode, string> callback);

    void SetLogEnable(bool enable);

    void ShareTxt(string text);

    bool showPictureCross();

    void removePictureCross();

    bool showMoreGameIcon();

    void removeMoreGameIcon();

    void RegistAPNS();

    void RegistNotification(string notiId, string body, string fireDate, int badge, string title, string subTitle);

    void RemoveAllNotifications();

    void RemoveNotification(string notiId);
}
