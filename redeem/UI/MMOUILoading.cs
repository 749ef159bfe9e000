using System.Globalization;
using Quietfoot.Engine;
using Quietfoot.Engine.Tweening;
using Quietfoot.Engine.UI;

namespace Quietfoot.Redeem;

/// <summary>
/// The module's loading bar. It creeps to just short of full (slowly the very first time) and waits there
/// until the game starts a level, which finishes the rest at once.
/// </summary>
public sealed class MMOUILoading : MMOUIBase
{
    public Action? DelInitOver, DelLoadOver;
    public Node? mGobFirstSign;
    public Text? mTxtProgress;
    public Image? mImgProgress;
    public Tween? mTween;

    public override void OnOpen()
    {
        bool first = !MMOUserData.Instance.HasFirstLoaded;
        mGobFirstSign?.SetActive(first);
        SetFill(0f);
        mTween?.Kill();
        float target = Rng.Range(0.93f, 0.97f);
        mTween = Tweens.Value(0f, target, first ? 10f : 1f, SetFill).OnComplete(() => DelInitOver?.Invoke());
        mTween.SetLink(Node);
    }

    public void FinishRest()
    {
        float from = mImgProgress?.FillAmount ?? 0f;
        if (mTween is { IsActive: true })
        {
            mTween.OnUpdate(null).OnComplete(null);
            mTween.Kill();
        }
        mTween = Tweens.Value(from, 1f, 0.5f, SetFill).OnComplete(() => DelLoadOver?.Invoke());
        mTween.SetLink(Node);
    }

    void SetFill(float fill)
    {
        if (mImgProgress != null) mImgProgress.FillAmount = fill;
        if (mTxtProgress != null) mTxtProgress.Value = ProgressText(fill);
    }

    public static string ProgressText(float fill) =>
        string.Format(CultureInfo.InvariantCulture, MMOTexts.Get("mmo_loading"), Math.Clamp(fill * 100f, 0f, 100f).ToString("f0", CultureInfo.InvariantCulture));
}
