/*
 * Plays a timed message that closes itself: OnOpen queues the whole rise, hold and sink, while
 * SetTip only changes the words and does not restart the timing.
 */
using System.Numerics;
using Quietfoot.Engine.Tweening;
using Quietfoot.Engine.UI;

namespace Quietfoot.Redeem;

/// <summary>A short message that rises, stays 1.3 s and sinks away.</summary>
public sealed class MMOUITip : MMOUIBase
{
    public CanvasGroup? mCvsBg;
    public RectTransform? mRctBg;
    public Text? mTxtTip;

    public override void OnOpen()
    {
        // Kills tweens left from an earlier showing, whose delayed sink could otherwise close this
        // one early.
        if (mCvsBg != null) { Tweens.Kill(mCvsBg); mCvsBg.Alpha = 0f; }
        if (mRctBg != null) { Tweens.Kill(mRctBg); mRctBg.AnchoredPosition = new Vector2(0f, -100f); }
        mCvsBg?.FadeTo(1f, 0.3f);
        mRctBg?.MoveAnchoredYTo(100f, 0.3f);
        // The delay counts from opening, so it includes the rise: sinking starts at 1.6 s and ends
        // at 1.9 s.
        var hold = 0.3f + 1.3f;
        mCvsBg?.FadeTo(0f, 0.3f).SetDelay(hold);
        if (mRctBg != null) mRctBg.MoveAnchoredYTo(-100f, 0.3f).SetDelay(hold).OnComplete(Close);
        else Close();
    }

    public void SetTip(string text)
    {
        if (mTxtTip != null) mTxtTip.Value = text;
    }
}
