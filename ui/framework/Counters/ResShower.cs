using System.Collections;
using System.Globalization;
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.Tweening;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A resource bar: an icon and a balance, with a change label that pops out under it, coins that fly in from
/// a point and land on the icon while the balance counts up to its new value, and a shake that says the
/// balance is too low.
/// </summary>
public sealed class ResShower : Component
{
    public const int THOUSAND = 1000;
    public const int MILLION = 1000000;
    public const int BILLION = 1000000000;

    /// <summary>Extra width of the background past the text when the bar follows its text.</summary>
    const float BgPadding = 124f;

    static readonly Vector2 ShakeRest = new(32f, 0f);

    public Action? DelResRefresh;
    public Node? mTplCurrency;
    public RectTransform? mRctBg;
    public RectTransform? mRctCurrencyIcon;
    public Text? mTxtCurrency;
    public Text? mTxtCurrencyChange;
    public Color mAddColor = new(0.2f, 0.85f, 0.3f);
    public Color mReduceColor = new(0.95f, 0.25f, 0.2f);
    public bool mFixLength = true;
    public bool mUseShort;

    internal Sequence? mPopTweenSequence, mFadeTweenSequence;
    internal Camera? mMainCam, mUICam;
    internal int mCurrentNum;
    internal int mFinalCount;
    internal Vector2 mChangeOriginalPos;
    FrameTask? mCounting;

    /// <summary>The number the bar shows now.</summary>
    public int CurrentNum => mCurrentNum;

    /// <summary>Coins of the fly now in the air.</summary>
    public int FlyingCoins { get; private set; }

    /// <summary>Keeps the cameras that map a world point onto the bar and where the change label rests.</summary>
    public void Init(Camera? pMainCam, Camera? pUICam)
    {
        mMainCam = pMainCam;
        mUICam = pUICam;
        if (mTxtCurrencyChange != null) mChangeOriginalPos = mTxtCurrencyChange.RectTransform.AnchoredPosition;
    }

    public void RefreshRes(int pCount)
    {
        mCurrentNum = pCount;
        if (mTxtCurrency != null)
        {
            mTxtCurrency.Value = mUseShort ? NumForShort(pCount) : pCount.ToString(CultureInfo.InvariantCulture);
            if (!mFixLength && mRctBg != null)
                mRctBg.SetSizeWithCurrentAnchors(Axis.Horizontal, mTxtCurrency.PreferredWidth + BgPadding);
        }
        DelResRefresh?.Invoke();
    }

    /// <summary>
    /// Short form for a bar: in full below 10000, then thousands, millions and billions with one decimal when
    /// the decimal is at least 1 (12345 → "12.3K", 12050 → "12K", 2500000 → "2.5M").
    /// </summary>
    public static string NumForShort(long n)
    {
        if (n >= BILLION) return Short(n, BILLION, "B");
        if (n >= MILLION) return Short(n, MILLION, "M");
        if (n >= 10 * THOUSAND) return Short(n, THOUSAND, "K");
        return n.ToString(CultureInfo.InvariantCulture);
    }

    static string Short(long n, long unit, string suffix)
    {
        double x = (double)n / unit;
        long i = (long)x;
        return x - i >= 0.1
            ? string.Format(CultureInfo.InvariantCulture, "{0:F1}" + suffix, Math.Floor(x * 10) / 10)
            : string.Format(CultureInfo.InvariantCulture, "{0}" + suffix, i);
    }

    /// <summary>
    /// Flies <paramref name="pFlyCount"/> coins from <paramref name="pWorldPos"/> (a world point, or window pixels
    /// when the bar has no cameras) onto the icon, shows the change label for <paramref name="pCoinCount"/> and
    /// counts the balance up as they land, ending exactly on <paramref name="pFinalCount"/>.
    /// </summary>
    public void FlyRes(Vector3 pWorldPos, int pFlyCount, int pCoinCount, int pFinalCount)
    {
        mFinalCount = pFinalCount;
        int flyCount = Math.Max(pFlyCount, 0);
        var start = IconPoint(pWorldPos);
        if (mTplCurrency != null && mRctCurrencyIcon != null)
            for (int i = 0; i < flyCount; i++) flyCoin(start, i * 0.02f);
        PopResChange(pCoinCount);
        StopTask(mCounting);
        mCounting = StartTask(countUp(flyCount, pCoinCount));
    }

    void flyCoin(Vector2 start, float delay)
    {
        var coin = mTplCurrency!.Clone(mRctCurrencyIcon!.Node);
        coin.Name = "FlyingCoin";
        coin.SetActive(true);
        coin.Transform.LocalScale = Vector3.One;
        var rect = RectTransform.Of(coin);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = start;
        var scatter = start + new Vector2(Rng.Range(-150f, 150f), Rng.Range(-120f, -50f));
        FlyingCoins++;
        rect.JumpAnchoredTo(scatter, Rng.Range(200, 400), 1, 0.5f).SetDelay(delay);
        rect.MoveAnchoredTo(Vector2.Zero, 0.5f).SetDelay(delay + 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            FlyingCoins--;
            coin.Destroy();
        });
    }

    /// <summary>Where a fly starts, relative to the icon's centre.</summary>
    Vector2 IconPoint(Vector3 pWorldPos)
    {
        if (mRctCurrencyIcon == null) return Vector2.Zero;
        var screen = mMainCam != null ? mMainCam.WorldToScreenPoint(pWorldPos) : pWorldPos;
        if (!mRctCurrencyIcon.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var local)) return Vector2.Zero;
        return local - mRctCurrencyIcon.Rect.Center;
    }

    IEnumerator countUp(int flyCount, int coinCount)
    {
        int perStep = flyCount > 0 && flyCount < coinCount ? coinCount / flyCount : 1;
        yield return Wait.Seconds(1f);
        for (int k = 0; k < flyCount; k++)
        {
            RefreshRes(k < flyCount - 1 ? mCurrentNum + perStep : mFinalCount);
            yield return Wait.Seconds(0.02f);
        }
        // A fly without coins still ends on the final balance.
        if (flyCount == 0) RefreshRes(mFinalCount);
        mCounting = null;
    }

    /// <summary>Pops the change label: "+n" in the gain colour for a gain, the loss colour for zero or less.</summary>
    public void PopResChange(int pChangedNum)
    {
        if (mTxtCurrencyChange == null) return;
        var label = mTxtCurrencyChange;
        label.Value = (pChangedNum >= 0 ? "+" : "") + pChangedNum.ToString(CultureInfo.InvariantCulture);
        var colour = pChangedNum > 0 ? mAddColor : mReduceColor;
        colour.A = 0f;
        label.Color = colour;
        var rect = label.RectTransform;
        rect.AnchoredPosition = mChangeOriginalPos;
        mPopTweenSequence?.Kill();
        mFadeTweenSequence?.Kill();
        Tweens.Kill(rect);
        Tweens.Kill(label);

        mPopTweenSequence = Tweens.Sequence();
        mPopTweenSequence.Append(rect.MoveAnchoredYTo(-100f, 0.3f).SetEase(Ease.OutBounce))
            .AppendInterval(0.8f)
            .Append(rect.MoveAnchoredYTo(0f, 0.3f).SetEase(Ease.InBounce));
        mPopTweenSequence.SetLink(Node);
        mFadeTweenSequence = Tweens.Sequence();
        mFadeTweenSequence.Append(label.FadeTo(1f, 0.3f))
            .AppendInterval(0.8f)
            .Append(label.FadeTo(0f, 0.3f));
        mFadeTweenSequence.SetLink(Node);
    }

    /// <summary>Shakes the balance in red: the player cannot afford what was asked.</summary>
    public void ShowNotEnoughCoin()
    {
        if (mTxtCurrency == null) return;
        var text = mTxtCurrency;
        var rect = text.RectTransform;
        text.Color = Color.White;
        rect.AnchoredPosition = ShakeRest;
        text.Color = mReduceColor;
        Tweens.Kill(rect);
        rect.PunchAnchored(new Vector2(0f, 15f), 0.5f, 10, 1f).OnComplete(() =>
        {
            text.Color = Color.White;
            rect.AnchoredPosition = ShakeRest;
        });
    }
}
