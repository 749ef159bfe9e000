/*
 * Fills one task slot from a record and passes its button presses to the delegates its owner sets.
 * ConfigTask stores the slot's index and table row, then shows either the final layout or the
 * normal one with progress and a button. It may run again on the same cell, so it first undoes any
 * pulse left by an earlier call.
 */
using System.Globalization;
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.Tweening;
using Quietfoot.Engine.UI;

namespace Quietfoot.Redeem;

/// <summary>One task slot on the main list: its reward, what it asks, its progress, and redeem or watch-advert.</summary>
public sealed class MMOTaskCell : Component
{
    public Action<int>? DelRedeem;
    public Action? DelWatchAd;
    public Text? mTxtReward, mTxtTaskDesc, mTxtProgress, mTxtTaskFinal;
    public Image? mImgTaskIcon, mImgProgress;
    public Node? mGobNormal, mGobFinal;
    public Button? mBtnWatchAd, mBtnRedeem;
    public int mIndex;
    public MMODataTask? mData;
    bool bound;

    /// <summary>
    /// False until ConfigTask has set mData, and true for queue-rank tasks as well as the two
    /// advert types.
    /// </summary>
    public bool mIsAdTask => mData != null && mData.TaskType is MMOTaskType.WatchAds or MMOTaskType.DailyAds or MMOTaskType.RiseRank;

    protected override void Awake() => Bind();

    void Bind()
    {
        // Awake and ConfigTask both come here; without the flag one press would fire twice.
        if (bound) return;
        bound = true;
        // The delegate and mIndex are read at the press, so values set after binding still count.
        mBtnRedeem?.OnClick.AddListener(() => DelRedeem?.Invoke(mIndex));
        mBtnWatchAd?.OnClick.AddListener(() => DelWatchAd?.Invoke());
    }

    public void ConfigTask(int pIndex, MMOTaskRecord pRecord)
    {
        Bind();
        mIndex = pIndex;
        mData = MMOTableTask.Instance.Require(pRecord.TaskID);
        if (mTxtReward != null) mTxtReward.Value = pRecord.RewardNum.ToString(CultureInfo.InvariantCulture);
        if (mBtnRedeem != null)
        {
            // A killed pulse leaves the button at some scale between 1 and 1.1, hence the reset.
            Tweens.Kill(mBtnRedeem.Transform);
            mBtnRedeem.Transform.LocalScale = Vector3.One;
        }
        if (pRecord.TaskType == MMOTaskType.Final)
        {
            mGobFinal?.SetActive(true);
            mGobNormal?.SetActive(false);
            if (mTxtTaskFinal != null) mTxtTaskFinal.Value = MMOTexts.TaskDesc(mData);
            return;
        }
        mGobFinal?.SetActive(false);
        mGobNormal?.SetActive(true);
        int value = MMOUserData.Instance.GetTaskValue(pRecord.RecordKey);
        if (mTxtTaskDesc != null) mTxtTaskDesc.Value = MMOTexts.TaskName(mData);
        if (mImgTaskIcon != null)
        {
            mImgTaskIcon.Sprite = MMOUtils.LoadTaskIcon(pRecord.TaskType);
            mImgTaskIcon.SetNativeSize();
        }
        if (mTxtProgress != null) mTxtProgress.Value = ProgressText(pRecord.TaskType, value, mData.TargetNum);
        // A value of 3 with a target of 4 fills 0.75; a target of zero or less fills the bar
        // without dividing.
        if (mImgProgress != null) mImgProgress.FillAmount = mData.TargetNum > 0 ? (float)value / mData.TargetNum : 1f;
        // The record's flag decides, not value against target, so a finished advert task also
        // shows redeem.
        if (pRecord.IsFinished)
        {
            mBtnRedeem?.Node.SetActive(true);
            mBtnWatchAd?.Node.SetActive(false);
            mBtnRedeem?.Transform.ScaleTo(1.1f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
        else
        {
            mBtnRedeem?.Node.SetActive(!mIsAdTask);
            mBtnWatchAd?.Node.SetActive(mIsAdTask);
        }
    }

    /// <summary>Queue places as a percentage (never past 100), every other task as value/target.</summary>
    public static string ProgressText(MMOTaskType type, int value, int target) => type == MMOTaskType.RiseRank
        ? string.Format(CultureInfo.InvariantCulture, "{0:f1}%", Math.Min((double)value / target * 100.0, 100.0))
        : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, target);
}
