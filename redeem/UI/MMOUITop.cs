using System.Globalization;
using Quietfoot.Engine.UI;

namespace Quietfoot.Redeem;

/// <summary>The module's top bar: the diamond count in a frame that grows with it, and the more-games button.</summary>
public sealed class MMOUITop : MMOUIBase
{
    public Action? DelOpenMoreGames;
    public Button? mBtnMoreGames;
    public RectTransform? mRectDiamond;
    public Text? mTxtDiomand;

    public override void OnInit() => BindBtn(mBtnMoreGames, () => DelOpenMoreGames?.Invoke());

    public override void OnOpen() => RefreshDiomand();

    public void RefreshDiomand()
    {
        if (mTxtDiomand == null) return;
        mTxtDiomand.Value = MMOUserData.Instance.Diamond.ToString(CultureInfo.InvariantCulture);
        if (mRectDiamond != null) mRectDiamond.SetSizeWithCurrentAnchors(Axis.Horizontal, mTxtDiomand.PreferredWidth + 80f);
    }
}
