namespace Quietfoot.Sdk;

/// <summary>
/// The game's pending SDK callbacks, one of each kind. A new request of a kind replaces the waiting one; the
/// one-shot kinds are emptied when they have run, so a second answer to the same request finds nothing.
/// </summary>
public static class VRNSDKCallback
{
    public static Action? mInitCallback;
    public static Action<bool>? mGameFocusCallback;
    public static Action? mRewardClickCallback;
    public static Action? mInterAdCallback;
    public static Action<bool>? mRewardCallback;
    public static Action? mRewardShowFailedCallback;
    public static Action<CommonCallbackCode, string>? mVRNCommonCallback;
    public static Action<bool, string>? mVRNUserSourceCallback;
    public static Action<bool, string, string>? mVRNUserSourceCallbackWithCampaignName;
    public static Action<FunctionType, bool>? mFunctionSwitchCalllback;

    public static void SetInitCallback(Action? callback) => mInitCallback = callback;
    public static void SetGameFocusCallback(Action<bool>? callback) => mGameFocusCallback = callback;
    public static void SetRewardClickCallback(Action? callback) => mRewardClickCallback = callback;
    public static void SetVRNCommonCallback(Action<CommonCallbackCode, string>? callback) => mVRNCommonCallback = callback;
    public static void SetVRNUserSourceCallback(Action<bool, string>? callback) => mVRNUserSourceCallback = callback;
    public static void SetVRNUserSourceCallback(Action<bool, string, string>? callback) => mVRNUserSourceCallbackWithCampaignName = callback;
    public static void SetFunctionSwitchCalllback(Action<FunctionType, bool>? callback) => mFunctionSwitchCalllback = callback;

    /// <summary>Takes a one-shot callback out of its field, so that it runs at most once.</summary>
    internal static T? Take<T>(ref T? field) where T : class => Interlocked.Exchange(ref field, null);

    /// <summary>Forgets every pending callback (a new bridge, or a test starting afresh).</summary>
    internal static void Clear()
    {
        mInitCallback = null;
        mGameFocusCallback = null;
        mRewardClickCallback = null;
        mInterAdCallback = null;
        mRewardCallback = null;
        mRewardShowFailedCallback = null;
        mVRNCommonCallback = null;
        mVRNUserSourceCallback = null;
        mVRNUserSourceCallbackWithCampaignName = null;
        mFunctionSwitchCalllback = null;
    }
}
