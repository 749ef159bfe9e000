using Quietfoot.Engine;
using Quietfoot.Engine.Interop;

namespace Quietfoot.Sdk;

/// <summary>
/// Base of the objects the SDK calls back by method name. The SDK calls from its own threads: answers that
/// reach game code are handed to the main thread first, and a game callback that throws is reported as a
/// warning naming the answer, so the game goes on.
/// </summary>
public abstract class SdkProxy(string interfaceName, MainThreadDispatcher? main) : NativeProxy(interfaceName)
{
    protected void OnMain(string answer, Action run)
    {
        if (main == null) Guard(answer, run);
        else main.Enqueue(() => Guard(answer, run));
    }

    protected static void Guard(string answer, Action run)
    {
        try { run(); }
        catch (Exception e) { Log.Warning($"the game's callback for the SDK answer {answer} threw: {e.Message}"); }
    }
}

/// <summary>Start and focus answers.</summary>
public sealed class AndroidProxyCallback(MainThreadDispatcher main) : SdkProxy("com.varno.vrn.idal.IVRNProxyCallback", main)
{
    public void onInitSuccess()
    {
        VRNDebugger.LogDebug("onInitSuccess in AndroidProxyCallback");
        OnMain(nameof(onInitSuccess), RunInit);
    }

    public void onInitFail()
    {
        VRNDebugger.LogDebug("onInitFail");
        OnMain(nameof(onInitFail), RunInit);
    }

    static void RunInit() => VRNSDKCallback.Take(ref VRNSDKCallback.mInitCallback)?.Invoke();

    public void onPause() { VRNDebugger.LogDebug("onPause"); Focus(nameof(onPause), false); }
    public void pauseGame() { VRNDebugger.LogDebug("pauseGame"); Focus(nameof(pauseGame), false); }
    public void onResume() { VRNDebugger.LogDebug("onResume"); Focus(nameof(onResume), true); }
    public void resumeGame() { VRNDebugger.LogDebug("resumeGame"); Focus(nameof(resumeGame), true); }

    void Focus(string answer, bool focused) => OnMain(answer, () => VRNSDKCallback.mGameFocusCallback?.Invoke(focused));
}

/// <summary>Banner answers: only logged.</summary>
public sealed class AndroidBannerADVRNAdCallback() : SdkProxy("com.varno.vrn.idal.IVRNAdCallback", null)
{
    public void onClosed() => VRNDebugger.LogDebug("onClosed");
    public void onClicked() => VRNDebugger.LogDebug("onClicked");
    public void onSkip() => VRNDebugger.LogDebug("onSkip");
    public void onLoaded() => VRNDebugger.LogDebug("onLoaded");
    public void onShow() => VRNDebugger.LogDebug("onShow");
    public void onLoadFail(int code, string msg) => VRNDebugger.LogDebug($"onLoadFail, code : {code} , msg : {msg}");
    public void onShowFail(int code, string msg) => VRNDebugger.LogDebug($"onShowFail, code : {code} , msg : {msg}");
}

/// <summary>Interstitial answers: closing or failing to show releases the game's interstitial callback.</summary>
public sealed class AndroidInterADVRNAdCallback(MainThreadDispatcher main) : SdkProxy("com.varno.vrn.idal.IVRNAdCallback", main)
{
    public void onClosed()
    {
        VRNDebugger.LogDebug("onClosed");
        OnMain(nameof(onClosed), Release);
    }

    public void onShowFail(int code, string msg)
    {
        VRNDebugger.LogDebug("onShowFail");
        VRNDebugger.LogDebug((AdShowFailCodeType)code switch
        {
            AdShowFailCodeType.AdIsReadyCannotShow => "iv show failed - AdIsReadyCannotShow",
            AdShowFailCodeType.AdIsNotReady => "iv show failed - AdIsNotReady",
            _ => "iv show failed - AdShowFailReal",
        });
        OnMain(nameof(onShowFail), Release);
    }

    static void Release() => VRNSDKCallback.Take(ref VRNSDKCallback.mInterAdCallback)?.Invoke();

    public void onClicked() => VRNDebugger.LogDebug("onClicked");
    public void onSkip() => VRNDebugger.LogDebug("onSkip");
    public void onLoaded() => VRNDebugger.LogDebug("onLoaded");
    public void onShow() => VRNDebugger.LogDebug("onShow");
    public void onLoadFail(int code, string msg) => VRNDebugger.LogDebug("onLoadFail");
}

/// <summary>Rewarded answers: the end of the advert with its reward flag, a failure to show, a click.</summary>
public sealed class AndroidRewardADVRNAdCallback(MainThreadDispatcher main) : SdkProxy("com.varno.vrn.idal.IVRNRewardADCallback", main)
{
    const string Name = "AndroidRewardADVRNAdCallback";

    public void onReward(string msg, int code, bool isReward)
    {
        VRNDebugger.LogDebug($"onReward, msg : {msg} , code : {code} , isReward : {isReward}");
        OnMain(nameof(onReward), () => VRNSDKCallback.Take(ref VRNSDKCallback.mRewardCallback)?.Invoke(isReward));
    }

    public void onShowFail(int code, string msg)
    {
        VRNDebugger.LogDebug($"{Name} onShowFail, code : {code} , msg : {msg}");
        // Only the show-failed callback is released: the reward callback waits until a new request replaces it.
        OnMain(nameof(onShowFail), () => VRNSDKCallback.Take(ref VRNSDKCallback.mRewardShowFailedCallback)?.Invoke());
    }

    public void onClicked()
    {
        VRNDebugger.LogDebug($"{Name} onClicked");
        OnMain(nameof(onClicked), () => VRNSDKCallback.mRewardClickCallback?.Invoke());
    }

    public void onClosed() => VRNDebugger.LogDebug($"{Name} onClosed");
    public void onSkip() => VRNDebugger.LogDebug($"{Name} onSkip");
    public void onLoaded() => VRNDebugger.LogDebug($"{Name} onLoaded");
    public void onShow() => VRNDebugger.LogDebug($"{Name} onShow");
    public void onLoadFail(int code, string msg) => VRNDebugger.LogDebug($"{Name} onLoadFail, code : {code} , msg : {msg}");
}

// The three answers below run on the SDK's thread, as they arrive: the callbacks given for them must hand
// over to the main thread themselves before touching game state.

/// <summary>The SDK's common callback.</summary>
public sealed class AndroidVRNCommonCalllback() : SdkProxy("com.varno.vrn.idal.VRNCalllback", null)
{
    public void onCall(int code, string msg)
    {
        VRNDebugger.LogDebug($"VRNCallback onCall, code : {code} , msg : {msg}");
        Guard(nameof(onCall), () => VRNSDKCallback.Take(ref VRNSDKCallback.mVRNCommonCallback)?.Invoke((CommonCallbackCode)code, msg));
    }
}

/// <summary>Where the player came from.</summary>
public sealed class AndroidVRNUserSourceCalllback() : SdkProxy("com.varno.vrn.idal.UserSourceCallback", null)
{
    public void onResult(bool isOrganic, string userSource)
    {
        VRNDebugger.LogDebug($"VRNCallback onCall, isOrganic : {isOrganic} , userSource : {userSource}");
        Guard(nameof(onResult), () => VRNSDKCallback.Take(ref VRNSDKCallback.mVRNUserSourceCallback)?.Invoke(isOrganic, userSource));
    }
}

/// <summary>Where the player came from, with the campaign.</summary>
public sealed class AndroidVRNUserSourceCalllbackWithCampaignName() : SdkProxy("com.varno.vrn.idal.UserSourceCallbackWithType", null)
{
    public void onResult(bool isOrganic, string userSource, string campaignName)
    {
        VRNDebugger.LogDebug($"VRNCallback onCall, isOrganic : {isOrganic} , userSource : {userSource} , campaignName : {campaignName}");
        Guard(nameof(onResult), () =>
            VRNSDKCallback.Take(ref VRNSDKCallback.mVRNUserSourceCallbackWithCampaignName)?.Invoke(isOrganic, userSource, campaignName));
    }
}

/// <summary>The publisher's function switches, by name.</summary>
public sealed class AndroidFunctionSwitchCalllback() : SdkProxy("com.varno.vrn.idal.GameFunctionSwitchCallback", null)
{
    public void onFunctionSwitchResult(string functionKey, bool functionSwitch)
    {
        if (int.TryParse(functionKey, out _) || !Enum.TryParse<FunctionType>(functionKey, ignoreCase: false, out var type) || !Enum.IsDefined(type))
        {
            VRNDebugger.LogWarning($"onFunctionSwitchResult: '{functionKey}' names no function");
            return;
        }
        Guard(nameof(onFunctionSwitchResult), () => VRNSDKCallback.mFunctionSwitchCalllback?.Invoke(type, functionSwitch));
    }
}

/// <summary>Why an interstitial could not be shown.</summary>
public enum AdShowFailCodeType { AdShowFailReal = 57, AdIsNotReady = 58, AdIsReadyCannotShow = 59 }
