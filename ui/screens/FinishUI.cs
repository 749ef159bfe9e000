using System.Globalization;
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Redeem;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// The level-complete screen: reports the win, moves the stored level on, offers the level's reward (through a
/// rewarded advert, with the multiplier needle from level 4 on, or a small fixed sum for no thanks), moves the
/// skin progress on by a fifth and then loads the next level.
/// </summary>
public class FinishUI : UIBase
{
    /// <summary>Coins of the advert button on the first levels, and per unit of the multiplier later.</summary>
    const int EarlyAdCoins = 200, CoinsPerMultiple = 100, NoThanksCoins = 100;
    const float SkinStep = 0.2f;

    public Text? LevelTxt, LevelTxtShadow;
    public Text? GemBtnTxt;
    public Text? AdsReward;
    public Node? AdsBtn;
    public Node? NoThanksBtn;
    public Node? playIcon;
    public MultipleRoller? roller;
    public DiamondBar? diamond, cash;
    public Node? mask;
    public Node? SkinRoot;
    public FilAmountFromTo? SkinUnlockProgress;
    public PercentTextAnim? SkinUnlockProgressTxt;

    public int gemCount;
    public int mCurLevel;

    // What the advert button grants, as its two labels show it.
    internal int mGemReward, mCoinReward;
    internal float mMultiple = 1f;
    internal bool mClaimed;

    readonly Action<float> onRolling;
    readonly Action<bool> adsCallback;

    public FinishUI()
    {
        onRolling = rolled;
        adsCallback = AdsCallback;
    }

    /// <summary>Diamonds the advert button grants now.</summary>
    public int GemReward => mGemReward;

    /// <summary>Coins the advert button grants now.</summary>
    public int CoinReward => mCoinReward;

    /// <summary>The needle's multiplier, 1 while it does not run.</summary>
    public float Multiple => mMultiple;

    public bool IsRolling => roller != null && roller.Node.ActiveInHierarchy && roller.IsRolling;

    /// <summary>Whether the reward has been taken (by advert or no thanks) and the next level is on its way.</summary>
    public bool Claimed => mClaimed;

    /// <summary>"Level 12" in the language in use.</summary>
    public static string LevelLabel(int level) =>
        string.Format(CultureInfo.InvariantCulture, LanguageConfig.Instance.GetLang("level_label"), level);

    public override void OnOpen(object?[] param)
    {
        base.OnOpen(param);
        var data = PlayerData.Instance;
        var sdk = VRNSDKManager.Instance;
        gemCount = MMOModule.Instance.GetRewardDiamondOfLevel(data.CurGem, data.CurLevel);
        sdk.LevelEnd(data.CurLevel, StageResult.StageSucc);
        sdk.LogRewardAdBtnShow("coin_multiple");
        Log.Info(data.CurLevel.ToString(CultureInfo.InvariantCulture) + "tongguan");
        mCurLevel = data.CurLevel;

        bool mmoUser = GameManager.Instance?.IsMMOUser ?? false;
        bool early = mCurLevel < 4;
        if (early)
        {
            roller?.Node.SetActive(false);
            setReward(gemCount, EarlyAdCoins);
            if (mmoUser) playIcon?.SetActive(false);
        }
        else
        {
            if (mmoUser) playIcon?.SetActive(true);
            startRoller();
        }
        // Redeem users on the first levels take the reward without an advert, so they are offered no way out.
        if (!(mmoUser && early)) Invoke(nameof(delayShowNoThanks), 2f);

        data.CurLevel += 1;
        data.playCounts += 1;
        // The attempt ended in a win: the next level is a new attempt with its own revive.
        data.hasAlived = false;
        MMOModule.Instance.PassLevel();

        if (AdsBtn != null) ClickListener.AddCallBack(AdsBtn, (_, _) => onAdsBtnClicked(), null, true);
        if (NoThanksBtn != null) ClickListener.AddCallBack(NoThanksBtn, (_, _) => onNoThanksBtnClicked());

        var label = LevelLabel(mCurLevel);
        if (LevelTxt != null) LevelTxt.Value = label;
        if (LevelTxtShadow != null) LevelTxtShadow.Value = label;

        diamond?.InitBar(data.CurGem);
        cash?.InitBar(data.CurGold);
        NoThanksBtn?.SetActive(false);
        mask?.SetActive(false);

        if (SkinManager.Instance.IsAllSkinUnlocked()) SkinRoot?.SetActive(false);
        else
        {
            SkinRoot?.SetActive(true);
            float progress = data.CurSkinProgress;
            if (SkinUnlockProgress?.Image != null) SkinUnlockProgress.Image.FillAmount = progress;
            if (SkinUnlockProgressTxt?.Text != null) SkinUnlockProgressTxt.Text.Value = PercentTextAnim.Label((int)MathF.Floor(progress * 100f));
            Invoke(nameof(delayDoSkinAnim), 0.5f);
        }

        if (data.CurLevel == 2) sdk.Review();
    }

    void startRoller()
    {
        if (roller == null) return;
        roller.Node.SetActive(true);
        roller.DelRolling = onRolling;
        roller.IsRolling = true;
        rolled(roller.mMultiple);
    }

    // Called every frame the needle moves; the labels are rewritten only when the zone changes.
    void rolled(float multiple)
    {
        if (multiple == mMultiple && mCoinReward != 0) return;
        mMultiple = multiple;
        // A half multiple of an odd diamond count rounds down: the label shows what is granted.
        setReward((int)MathF.Floor(gemCount * multiple), (int)MathF.Round(multiple * CoinsPerMultiple));
    }

    void setReward(int gems, int coins)
    {
        mGemReward = gems;
        mCoinReward = coins;
        if (GemBtnTxt != null) GemBtnTxt.Value = label(gems);
        if (AdsReward != null) AdsReward.Value = label(coins);
    }

    // The needle sweeps through the same few zones for as long as the screen is open: each amount's text is
    // cut once.
    readonly Dictionary<int, string> mAmountLabels = new();

    string label(int amount)
    {
        if (!mAmountLabels.TryGetValue(amount, out var text))
            mAmountLabels.Add(amount, text = amount.ToString(CultureInfo.InvariantCulture));
        return text;
    }

    void delayShowNoThanks()
    {
        if (!mClaimed) NoThanksBtn?.SetActive(true);
    }

    void delayDoSkinAnim()
    {
        var data = PlayerData.Instance;
        float from = data.CurSkinProgress;
        // Kept to four places so that five steps of a fifth land on exactly 1.
        float stored = MathF.Round(from + SkinStep, 4);
        data.CurSkinProgress = stored;
        float to = MathF.Min(stored, 1f);
        if (SkinUnlockProgress != null) SkinUnlockProgress.DoAmin(from, to, 0.8f, onSkinAnimFinish);
        else onSkinAnimFinish();
        SkinUnlockProgressTxt?.DoAmin(from, to, 0.8f, null);
    }

    void onSkinAnimFinish()
    {
        var data = PlayerData.Instance;
        if (data.CurSkinProgress < 1f) return;
        var skin = SkinManager.Instance.GetRandomUnlockedSkin();
        if (skin.Length == 0) return;
        data.CurSkinProgress = 0f;
        // Pending at once, so the offer waits on the main screen even if it is not taken here.
        data.GetSkin = skin;
        UIManager.Instance.Open("SkinGetUI", skin, "Finish");
    }

    internal void onAdsBtnClicked()
    {
        if (mClaimed) return;
        if (mCurLevel <= 3 && (GameManager.Instance?.IsMMOUser ?? false))
        {
            AdsCallback(true);
            return;
        }
        var sdk = VRNSDKManager.Instance;
        if (!sdk.IsReadyRewardAd()) return;
        if (roller != null) roller.IsRolling = false;
        AdsUtils.PlayReward(VRNRVPositionName.RV_Get_Revive, adsCallback);
    }

    /// <summary>The advert's answer: a watched advert grants the button's reward, once.</summary>
    public void AdsCallback(bool isSuccess)
    {
        // An answer after the reward was taken, or after the screen closed, grants nothing more.
        if (!isSuccess || mClaimed || IsDestroyed) return;
        mClaimed = true;
        mask?.SetActive(true);
        var data = PlayerData.Instance;
        data.CurGem += mGemReward;
        data.CurGold += mCoinReward;
        cash?.FlyDiamond(AdsButtonPoint(), mCoinReward, data.CurGold);
        diamond?.PopDiamond(mGemReward, data.CurGem);
        HideMoneyDrops(Engine);
        Invoke(nameof(NoThanksCloseUI), 2f);
    }

    internal void onNoThanksBtnClicked()
    {
        if (mClaimed) return;
        mClaimed = true;
        mask?.SetActive(true);
        var data = PlayerData.Instance;
        data.CurGold += NoThanksCoins;
        HideMoneyDrops(Engine);
        cash?.FlyDiamond(AdsButtonPoint(), NoThanksCoins, data.CurGold);
        Invoke(nameof(NoThanksCloseUI), 2f);
    }

    /// <summary>Dropped coins still lying about are gone once the level's reward is taken.</summary>
    internal static void HideMoneyDrops(Quietfoot.Engine.Engine engine)
    {
        foreach (var drop in engine.FindAll<SceneMoneyDropItem>()) drop.Node.SetActive(false);
    }

    /// <summary>Where the coins take off: the advert button's centre in window pixels.</summary>
    Vector3 AdsButtonPoint()
    {
        if (AdsBtn == null) return Vector3.Zero;
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransform.Of(AdsBtn).GetScreenCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector3(c, 0f);
    }

    public void NoThanksCloseUI()
    {
        UIManager.Instance.Close("FinishUI");
        GameManager.Instance?.LoadLevel(PlayerData.Instance.CurLevel);
        if (VRNSDKManager.Instance.IsReadyInterstitialAd()) AdsUtils.PlayInterstitial(VRNIVAdPositionName.Game_Autoiv, true, null);
    }
}
