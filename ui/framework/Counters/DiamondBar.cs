using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>A coin or diamond bar: a <see cref="ResShower"/> with the rules for how many coins fly in.</summary>
public sealed class DiamondBar : Component
{
    public Action? DelDiamondRefresh;
    public ResShower? mDiamondShower;
    public int mFlyDelta = 1;
    public int mFlyMin = 1;
    public int mFlyMax = 20;

    public ResShower? Shower => mDiamondShower;

    public void InitBar(int pDiamond, Camera? pMainCam = null, Camera? pUICam = null)
    {
        if (mDiamondShower == null) return;
        mDiamondShower.DelResRefresh = onRefresh;
        mDiamondShower.Init(pMainCam, pUICam);
        mDiamondShower.RefreshRes(pDiamond);
    }

    void onRefresh() => DelDiamondRefresh?.Invoke();

    public void RefreshDiamond(int pDiamond) => mDiamondShower?.RefreshRes(pDiamond);

    /// <summary>Flies between <see cref="mFlyMin"/> and <see cref="mFlyMax"/> coins for a gain of <paramref name="pAdd"/>.</summary>
    public void FlyDiamond(Vector3 pPos, int pAdd, int pFinalDiamond)
    {
        if (mDiamondShower == null) return;
        int flyCount = Math.Clamp(pAdd, mFlyMin, Math.Max(mFlyMin, mFlyMax));
        int amount = mFlyDelta == 0 ? 0 : pAdd / mFlyDelta;
        mDiamondShower.FlyRes(pPos, flyCount, amount, pFinalDiamond);
    }

    public void PopDiamond(int pDelta, int pFinalDiamond)
    {
        if (mDiamondShower == null) return;
        mDiamondShower.PopResChange(pDelta);
        mDiamondShower.RefreshRes(pFinalDiamond);
    }
}
