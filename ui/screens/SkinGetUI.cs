using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// Presents one skin on a turntable. From the finish screen ("Finish") it is an offer taken by watching an
/// advert, and stays pending when closed; from the shop ("Buy") it confirms a purchase and closes at once.
/// </summary>
public class SkinGetUI : UIBase
{
    public Node? CloseBtn;
    public Node? ConfirmBtn;
    public Node? Mask;
    public Rotater? SkinPoint;

    /// <summary>The camera that draws the "SkinShow" layer, and the picture it draws into.</summary>
    public Camera? PreviewCamera;
    public RawImage? Preview;

    public string mSkin = "";
    bool mDone;

    public override void OnOpen(object?[] param)
    {
        base.OnOpen(param);
        if (Mask != null && SkinPoint != null)
        {
            var turntable = SkinPoint;
            PointerDownListener.SetCallBack(Mask, _ => turntable.Stop());
            PointerUpListener.SetCallBack(Mask, _ => turntable.Play());
            DragListener.AddCallBack(Mask, d =>
                turntable.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, d.Delta.X * -0.5f * MathX.Deg2Rad));
        }
        if (CloseBtn != null) ClickListener.AddCallBack(CloseBtn, (_, _) => onCloseBtnClicked());
        if (ConfirmBtn != null) ClickListener.AddCallBack(ConfirmBtn, (_, _) => onConfirmBtnClicked(), null, true);

        mSkin = param.Length > 0 ? param[0] as string ?? "" : "";
        if (SkinManager.Instance.GetSkinConfig(mSkin) == null)
        {
            Log.Warning($"SkinGetUI was opened for '{mSkin}', which is no skin of {SkinManager.ConfigPath}");
            UIManager.Instance.Close("SkinGetUI");
            return;
        }
        PlayerData.Instance.GetSkin = mSkin;
        var modelPoint = SkinPoint?.Node.Find("ModelPoint") ?? SkinPoint?.Node;
        if (modelPoint != null) SkinPreview.Build(modelPoint, mSkin, "SkinShow");
        SkinPreview.Connect(PreviewCamera, Preview);
        VRNSDKManager.Instance.LogRewardAdBtnShow("end_skin");

        if (param.Length > 1 && param[1] as string == "Buy")
        {
            Log.Info("购买皮肤");
            ConfirmBtn?.SetActive(false);
            SkinManager.Instance.UnlockSkin(mSkin);
            PlayerData.Instance.GetSkin = "0";
            mDone = true;
            UIManager.Instance.Close("SkinGetUI");
            LevelController.Instance?.ResetConfig();
        }
    }

    void onCloseBtnClicked()
    {
        UIManager.Instance.Close("SkinGetUI");
        LevelController.Instance?.ResetConfig();
    }

    void onConfirmBtnClicked()
    {
        if (mDone) return;
        var skin = mSkin;
        AdsUtils.PlayReward(VRNRVPositionName.end_skin, isReward =>
        {
            // Granted once, and only while this offer is still the screen's.
            if (!isReward || mDone || IsDestroyed) return;
            mDone = true;
            SkinManager.Instance.UnlockSkin(skin);
            PlayerData.Instance.GetSkin = "0";
            UIManager.Instance.Close("SkinGetUI");
            LevelController.Instance?.ResetConfig();
        });
    }
}
