/*
 * Edits the player's name and sex, starting from the stored record each time it opens. Changes
 * stay in the input field and mSex until OnClickSubmit writes them back, so closing with the other
 * button discards them. The guide drives the same form through SetInput and OnClickSubmit.
 */
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Redeem;

/// <summary>The name form: a name and a sex, submitted to the module's record.</summary>
public sealed class MMOUIFill : MMOUIBase
{
    public CanvasGroup? mCvsBg;
    public RectTransform? mRctBg;
    public Node? mGobMale, mGobFemale;
    public InputField? mIptUsername;
    public Button? mBtnMale, mBtnFemale, mBtnSubmit, mBtnClose;
    public int mSex = 1;

    public override void OnInit()
    {
        BindBtn(mBtnMale, () => SetSex(1));
        BindBtn(mBtnFemale, () => SetSex(0));
        BindBtn(mBtnSubmit, OnClickSubmit);
        BindBtn(mBtnClose, () => SlideOutAndClose(mCvsBg, mRctBg));
    }

    public override void OnOpen()
    {
        SlideIn(mCvsBg, mRctBg, -40f);
        var data = MMOUserData.Instance;
        mIptUsername?.SetTextWithoutNotify(data.Username);
        SetSex(data.Sex);
    }

    public void SetSex(int s)
    {
        mSex = s;
        // A value other than 1 or 0 would hide both marks.
        mGobMale?.SetActive(s == 1);
        mGobFemale?.SetActive(s == 0);
    }

    /// <summary>The guide fills the form for the player: an empty text also hides the field.</summary>
    public void SetInput(string text)
    {
        if (mIptUsername == null) return;
        mIptUsername.Node.SetActive(!string.IsNullOrEmpty(text));
        mIptUsername.Text = text;
    }

    public void OnClickSubmit()
    {
        var data = MMOUserData.Instance;
        // The record is written before UpdateUserInfo runs, because the main list redraws from the
        // record and not from this form.
        data.Username = mIptUsername?.Text ?? "";
        data.Sex = mSex;
        MMOModule.Instance.UIMgr?.GetUI<MMOUIMain>()?.UpdateUserInfo();
        MMOModule.Instance.LogEvent(MMOEvent.NameSubmit);
        SlideOutAndClose(mCvsBg, mRctBg);
    }
}
