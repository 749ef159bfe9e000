using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Redeem;

/// <summary>The help panel, with a button that writes to the developer.</summary>
public sealed class MMOUIHelp : MMOUIBase
{
    public CanvasGroup? mCvsBg;
    public RectTransform? mRctBg;
    public Button? mBtnClose, mBtnContact;

    /// <summary>Where players write to; a setting of the build, not part of the code.</summary>
    public static string ContactEmail = "support@quietfoot.example";
    public static string ProductName = "Quietfoot";

    public override void OnInit()
    {
        BindBtn(mBtnClose, () => SlideOutAndClose(mCvsBg, mRctBg));
        BindBtn(mBtnContact, () => Application.OpenUrl(ContactLink(ContactEmail, ProductName)));
    }

    public override void OnOpen() => SlideIn(mCvsBg, mRctBg);

    /// <summary>The mail link; both parts are escaped so a setting cannot add headers or recipients.</summary>
    public static string ContactLink(string email, string product) =>
        string.Format("mailto:{0}?subject={1}", Uri.EscapeDataString(email).Replace("%40", "@"), Uri.EscapeDataString(product.Replace(" ", "")));
}
