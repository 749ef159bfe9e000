using System.Globalization;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Redeem;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// The level-failed screen: one revive per level attempt for a rewarded advert, offered with a five-second
/// countdown after which the advert starts by itself; no thanks (or a second defeat) restarts the level.
/// </summary>
public class FailUI : UIBase
{
    const int CountdownSeconds = 5;

    public Text? LevelTxt, LevelTxtShadow;
    public Text? MoneyTxt, GemTxt;
    public Node? AdsBtn;
    public Node? NothanksBtn;
    public FilAmountFromTo? Heart;
    public Text? Toast;

    public int mSeconds;
    public bool canAutoShowFlg = true;
    public int gemCount;

    internal bool mReviving, mLeaving;
    readonly Action<bool> reviveCallback;
    // The countdown's lines, written when the screen opens so the ticking seconds cut no new text.
    readonly string?[] mReviveMessages = new string?[CountdownSeconds + 1];

    public FailUI() => reviveCallback = onReviveAnswer;

    /// <summary>Seconds left before the advert starts by itself.</summary>
    public int Seconds => mSeconds;

    public static string ReviveMessage(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, LanguageConfig.Instance.GetLang("fail_revive_message"), seconds);

    public override void OnOpen(object?[] param)
    {
        base.OnOpen(param);
        var data = PlayerData.Instance;
        gemCount = MMOModule.Instance.GetRewardDiamondOfLevel(data.CurGem, data.CurLevel);
        if (data.hasAlived)
        {
            // The revive of this attempt is spent: straight to the restart.
            onNoThanksBtnClicked();
            return;
        }
        mSeconds = CountdownSeconds;
        for (int s = 0; s <= CountdownSeconds; s++) mReviveMessages[s] = ReviveMessage(s);
        VRNSDKManager.Instance.LevelEnd(data.CurLevel, StageResult.StageFail);
        var label = FinishUI.LevelLabel(data.CurLevel);
        if (LevelTxt != null) LevelTxt.Value = label;
        if (LevelTxtShadow != null) LevelTxtShadow.Value = label;
        if (Toast != null) Toast.Value = countdownMessage(mSeconds);
        CancelInvoke(nameof(ClaimTimer));
        InvokeRepeating(nameof(ClaimTimer), 1f, 1f);
        if (MoneyTxt != null) MoneyTxt.Value = data.CurGold.ToString(CultureInfo.InvariantCulture);
        if (GemTxt != null) GemTxt.Value = data.CurGem.ToString(CultureInfo.InvariantCulture);
        Heart?.DoAmin(1f, 0f, CountdownSeconds, null);
        if (AdsBtn != null) ClickListener.AddCallBack(AdsBtn, (_, _) => onAdsBtnClicked(), null, true);
        if (NothanksBtn != null) ClickListener.AddCallBack(NothanksBtn, (_, _) => onNoThanksBtnClicked());
        Invoke(nameof(delayShowNoThanks), 2f);
        VRNSDKManager.Instance.LogRewardAdBtnShow("failure_reborn");
    }

    string countdownMessage(int seconds) =>
        seconds >= 0 && seconds < mReviveMessages.Length && mReviveMessages[seconds] is { } line ? line : ReviveMessage(seconds);

    void delayShowNoThanks() => NothanksBtn?.SetActive(true);

    void ClaimTimer()
    {
        mSeconds -= 1;
        if (Toast != null) Toast.Value = countdownMessage(mSeconds);
        if (mSeconds > 0) return;
        if (Toast != null) Toast.Value = "";
        DestoryCage();
        CancelInvoke(nameof(ClaimTimer));
        if (canAutoShowFlg) onAdsBtnClicked();
    }

    internal void onAdsBtnClicked()
    {
        canAutoShowFlg = false;
        if (mReviving || mLeaving) return;
        if (!VRNSDKManager.Instance.IsReadyRewardAd())
        {
            PopupTipsPanel.PopupTips("");
            return;
        }
        AdsUtils.PlayReward(VRNRVPositionName.RV_Get_Revive, reviveCallback);
    }

    void onReviveAnswer(bool isSuccess)
    {
        // A late answer after the player chose to restart revives nothing.
        if (isSuccess && !mReviving && !mLeaving && !IsDestroyed) toAlive();
    }

    void toAlive()
    {
        mReviving = true;
        PlayerData.Instance.hasAlived = true;
        CancelInvoke(nameof(ClaimTimer));
        if (Toast != null) Toast.Value = "";
        DestoryCage();
        if (Heart != null) Heart.DoAmin(Heart.Image?.FillAmount ?? 0f, 1f, 0.5f, onAliveAnimFinish);
        else onAliveAnimFinish();
        PlayerController.Instance?.hostages.Clear();
        foreach (var hostage in Engine.FindAll<Hostage>(includeInactive: true))
        {
            hostage.hide = false;
            hostage.safe = false;
        }
    }

    void onAliveAnimFinish()
    {
        PlayerController.Instance?.ToAlive();
        UIManager.Instance.Close("FailUI");
        var screen = GameUI.Instance;
        if (screen == null) return;
        screen.Node.SetActive(true);
        screen.OnAlive();
    }

    /// <summary>Hides the cage dropped over the caught agent; the cages of the level's hostages stay.</summary>
    public void DestoryCage()
    {
        foreach (var cage in Engine.FindAll<Cage>())
            if (cage.HoldsAgent) cage.Node.SetActive(false);
    }

    internal void onNoThanksBtnClicked()
    {
        if (mLeaving || mReviving) return;
        mLeaving = true;
        CancelInvoke(nameof(ClaimTimer));
        DestoryCage();
        var data = PlayerData.Instance;
        data.hasAlived = false;
        var ui = UIManager.Instance;
        if (ui.IsUIOpened("GameUI")) ui.Close("GameUI");
        ui.Close("FailUI");
        FinishUI.HideMoneyDrops(Engine);
        GameManager.Instance?.LoadLevel(data.CurLevel);
        data.playCounts += 1;
        // The attempt failed and the level starts again: a retry, not a pass.
        VRNSDKManager.Instance.LevelEnd(data.CurLevel, StageResult.StageRetry);
        AdsUtils.PlayInterstitial(VRNIVAdPositionName.stage_end, true, null);
    }
}
