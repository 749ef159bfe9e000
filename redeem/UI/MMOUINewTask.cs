/*
 * Announces either a new task or the end of a slot, with both buttons sliding the panel away.
 * OnOpen only plays the entrance; ConfigInfo supplies the texts and icon, and must be called for
 * each new announcement because the screen keeps its last contents.
 */
using Quietfoot.Engine.UI;

namespace Quietfoot.Redeem;

/// <summary>Shown when a redeemed slot moves on to a task of another group, or reaches its final step.</summary>
public sealed class MMOUINewTask : MMOUIBase
{
    public CanvasGroup? mCvsBg;
    public RectTransform? mRctBg;
    public Text? mTxtHead, mTxtTitle, mTxtContent;
    public Image? mImgTaskIcon;
    public Button? mBtnOK, mBtnClose;

    public override void OnInit()
    {
        BindBtn(mBtnOK, () => SlideOutAndClose(mCvsBg, mRctBg));
        BindBtn(mBtnClose, () => SlideOutAndClose(mCvsBg, mRctBg));
    }

    public override void OnOpen() => SlideIn(mCvsBg, mRctBg);

    public void ConfigInfo(string content, MMOTaskType type)
    {
        bool final = type == MMOTaskType.Final;
        if (mImgTaskIcon != null)
        {
            // Set on each call, since an earlier final announcement may have left the icon hidden.
            mImgTaskIcon.Node.SetActive(!final);
            if (!final) mImgTaskIcon.Sprite = MMOUtils.LoadTaskIcon(type);
        }
        if (mTxtHead != null) mTxtHead.Value = MMOTexts.Get(final ? "mmo_task_complete" : "mmo_new_task");
        if (mTxtTitle != null) mTxtTitle.Value = MMOTexts.Get(final ? "mmo_congratulations" : "mmo_almost_there");
        if (mTxtContent != null) mTxtContent.Value = content;
    }
}
