namespace Quietfoot.Sdk;

/// <summary>What the game asks of the publisher's SDK.</summary>
public interface IVRNSDK
{
    /// <summary>Starts the SDK; <paramref name="onDone"/> runs once, whether the start worked or not.</summary>
    void InitSDK(Action onDone);

    void LevelStart(string level);

    void LevelEnd(string level, StageResult result);

    void LogEvent(string eventSort, string key, string value);

    /// <summary>Reports that a button offering a rewarded advert was shown.</summary>
    void LogRewardAdBtnShow(string pos);

    bool IsReadyRewardAd();

    bool IsReadyInterstitialAd();

    void SetShowSDKToast(bool show);

    /// <summary>
    /// Shows a rewarded advert. <paramref name="rewardCallback"/> hears once whether the reward was earned;
    /// <paramref name="showFailedCallback"/> runs instead when the advert could not be shown.
    /// </summary>
    void ShowRewardAd(VRNRVPositionName pos, Action<bool>? rewardCallback, Action? showFailedCallback);

    /// <summary>Shows an interstitial; <paramref name="callback"/> runs once when it closes or fails to show.</summary>
    void ShowInterstitialAd(VRNIVAdPositionName pos, Action? callback, IVADType type);

    /// <summary>Asks the store for its review prompt.</summary>
    void Review();

    /// <summary>Shows the publisher's privacy policy popup.</summary>
    void OpenPolicyPop();
}

/// <summary>How the stand-in answers a rewarded advert.</summary>
public enum RewardAdAnswer
{
    /// <summary>Watched to the end: the reward is earned.</summary>
    Watched,
    /// <summary>Closed early: the advert ends without a reward.</summary>
    Closed,
    /// <summary>Could not be shown: only the show-failed callback hears of it.</summary>
    NotShown,
}

/// <summary>
/// Stands in for the publisher's SDK on the desktop, where there is none: the start completes at once,
/// adverts end at once as <see cref="RewardAnswer"/> says, and every report is kept, newest last, so tests and
/// the automation dump can see what the game sent.
/// </summary>
public sealed class VRNSDKStandIn : IVRNSDK
{
    public readonly List<string> Reports = new();

    public bool RewardReady = true;
    public bool InterstitialReady = true;
    public RewardAdAnswer RewardAnswer = RewardAdAnswer.Watched;

    public void InitSDK(Action onDone)
    {
        Reports.Add("InitSDK");
        onDone();
    }

    public void LevelStart(string level) => Reports.Add("LevelStart " + level);

    public void LevelEnd(string level, StageResult result) => Reports.Add($"LevelEnd {level} {result}");

    public void LogEvent(string eventSort, string key, string value) => Reports.Add($"LogEvent {eventSort} {key} {value}");

    public void LogRewardAdBtnShow(string pos) => Reports.Add("LogRewardAdBtnShow " + pos);

    public bool IsReadyRewardAd() => RewardReady;

    public bool IsReadyInterstitialAd() => InterstitialReady;

    public void SetShowSDKToast(bool show) { }

    public void ShowRewardAd(VRNRVPositionName pos, Action<bool>? rewardCallback, Action? showFailedCallback)
    {
        Reports.Add("ShowRewardAd " + pos);
        if (!RewardReady || RewardAnswer == RewardAdAnswer.NotShown) showFailedCallback?.Invoke();
        else rewardCallback?.Invoke(RewardAnswer == RewardAdAnswer.Watched);
    }

    public void ShowInterstitialAd(VRNIVAdPositionName pos, Action? callback, IVADType type)
    {
        Reports.Add($"ShowInterstitialAd {pos} {type}");
        callback?.Invoke();
    }

    public void Review() => Reports.Add("Review");

    public void OpenPolicyPop() => Reports.Add("OpenPolicyPop");
}
