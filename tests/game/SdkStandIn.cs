using Quietfoot.Engine.Interop;
using Quietfoot.Sdk;

namespace Quietfoot.Game.Tests;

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
/// The publisher's SDK as the game tests script it: reached by name through the real bridge, it keeps each
/// request as a line ("LevelStart 1", "ShowRewardAd RV_Get_Revive") and answers at once, as the test says; the
/// answers reach the game through the callback proxies and the main-thread dispatcher on the next frame.
/// </summary>
public sealed class SdkStandIn : IDisposable
{
    public readonly List<string> Reports = new();
    public bool RewardReady = true;
    public bool InterstitialReady = true;
    public RewardAdAnswer RewardAnswer = RewardAdAnswer.Watched;
    NativeProxy? rewards, interstitials;

    public SdkStandIn()
    {
        NativeClasses.Register(VRNNativeInterfaceAndroid.ProxyClass, new ReflectedNativeClass(new Statics(this)));
        VRNNativeInterface.Reset();
    }

    public void Dispose()
    {
        NativeClasses.Unregister(VRNNativeInterfaceAndroid.ProxyClass);
        VRNNativeInterface.Reset();
    }

    sealed class Statics(SdkStandIn sdk)
    {
        public object getInstance() => sdk;
    }

    public void setBridgeVersion(string layer, string version) { }
    public void setBannerAdCallback(NativeProxy proxy) { }
    public void setInterstitalAdCallback(NativeProxy proxy) => interstitials = proxy;
    public void setRewardAdCallback(NativeProxy proxy) => rewards = proxy;
    public void setVrnCallback(NativeProxy proxy) { }

    public void init(NativeProxy proxy)
    {
        Reports.Add("InitSDK");
        proxy.Invoke("onInitSuccess");
    }

    public string getChannel() => "default";
    public bool isRewardAdReady() => RewardReady;
    public bool isInterstitialAdReady() => InterstitialReady;
    public void setShowSDKRewardTips(bool show) { }

    public void showRewardAd(string placement, int count)
    {
        Reports.Add("ShowRewardAd " + placement);
        if (!RewardReady || RewardAnswer == RewardAdAnswer.NotShown) rewards?.Invoke("onShowFail", 1, "not shown");
        else rewards?.Invoke("onReward", "", 0, RewardAnswer == RewardAdAnswer.Watched);
    }

    public void showInterstitialAd(string placement, int type)
    {
        Reports.Add($"ShowInterstitialAd {placement} {(IVADType)type}");
        interstitials?.Invoke("onClosed");
    }

    public void onEvent(string name) => Reports.Add("LogEvent " + name);

    public void onEvent(string name, string key, string value) =>
        Reports.Add(name == "ad_button_show" && key == "ad_position" ? "LogRewardAdBtnShow " + value : $"LogEvent {name} {key} {value}");

    public void levelStart(string level) => Reports.Add("LevelStart " + level);
    public void levelEnd(string level, int result) => Reports.Add($"LevelEnd {level} {(StageResult)result}");
    public void review() => Reports.Add("Review");
    public void moreGames() => Reports.Add("OpenMoreGame");
    public void openPrivacyDialog() => Reports.Add("OpenPolicyPop");
    public string getConfigString(string key, string fallback) => fallback;
    public int getConfigInt(string key, int fallback) => fallback;
    public bool getConfigBool(string key, bool fallback) => fallback;
}
