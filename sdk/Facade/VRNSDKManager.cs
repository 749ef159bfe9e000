using Quietfoot.Engine;

namespace Quietfoot.Sdk;

/// <summary>The game's one way to the publisher's SDK: starting it, level reports, analytics events and adverts.</summary>
public sealed class VRNSDKManager : VRNSingleton<VRNSDKManager>
{
    public bool isInit;
    public IVRNSDK m_sdkInterface = null!;
    static bool loginCounted;

    protected override void OnInstanceCreate()
    {
        base.OnInstanceCreate();
        m_sdkInterface = new VRNSDKStandIn();
    }

    /// <summary>Starts the SDK; the callback runs once when it is up or has failed.</summary>
    public void InitSDK(Action callback)
    {
        if (!loginCounted)
        {
            loginCounted = true;
            Prefs.SetInt("mLoginCount", Prefs.GetInt("mLoginCount", 0) + 1);
        }
        isInit = true;
        m_sdkInterface.InitSDK(callback);
    }

    public void LevelStart(int level) => LevelStart(level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void LevelStart(string level) => m_sdkInterface.LevelStart(level);

    public void LogEvent(string eventSort, string key, string value) => m_sdkInterface.LogEvent(eventSort, key, value);

    public bool LevelEnd(int level, StageResult result) => LevelEnd(level.ToString(System.Globalization.CultureInfo.InvariantCulture), result);

    /// <summary>Reports the end of a level attempt; a win also counts towards the pass counter.</summary>
    public bool LevelEnd(string level, StageResult result)
    {
        m_sdkInterface.LevelEnd(level, result);
        if (result == StageResult.StageSucc) Prefs.SetInt("mPassCount", Prefs.GetInt("mPassCount", 0) + 1);
        return true;
    }

    public void LogRewardAdBtnShow(string pos) => m_sdkInterface.LogRewardAdBtnShow(pos);

    public bool IsReadyRewardAd() => m_sdkInterface.IsReadyRewardAd();

    public bool IsReadyInterstitialAd() => m_sdkInterface.IsReadyInterstitialAd();

    public void ShowRewardAd(VRNRVPositionName pos, Action<bool>? rewardCallback, Action? showFailedCallback, bool showSDKToast)
    {
        m_sdkInterface.SetShowSDKToast(showSDKToast);
        m_sdkInterface.ShowRewardAd(pos, rewardCallback, showFailedCallback);
    }

    public void ShowInterstitialAd(VRNIVAdPositionName pos, Action? callback, IVADType type) => m_sdkInterface.ShowInterstitialAd(pos, callback, type);

    public void Review() => m_sdkInterface.Review();

    public void OpenPolicyPop() => m_sdkInterface.OpenPolicyPop();
}
