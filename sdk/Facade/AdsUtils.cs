namespace Quietfoot.Sdk;

/// <summary>The screens' way to rewarded adverts and interstitials.</summary>
public static class AdsUtils
{
    /// <summary>
    /// Asks for a rewarded advert with the SDK's own short messages on. <paramref name="pSuccessCallback"/> hears
    /// once whether the reward was earned; when no advert can be shown it hears nothing.
    /// </summary>
    public static void PlayReward(VRNRVPositionName pos, Action<bool>? pSuccessCallback) =>
        VRNSDKManager.Instance.ShowRewardAd(pos, isReward => pSuccessCallback?.Invoke(isReward), null, true);

    /// <summary>Asks for an interstitial, the normal kind or the second kind; the answer is always false.</summary>
    public static bool PlayInterstitial(VRNIVAdPositionName pAdPos, bool pNormalIV, Action? pCallback)
    {
        VRNSDKManager.Instance.ShowInterstitialAd(pAdPos, pCallback, pNormalIV ? IVADType.IV1 : IVADType.IV2);
        return false;
    }
}
