using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Redeem;

/// <summary>One step of the guide; it calls <see cref="DelExcute"/> when the player has done what it asks.</summary>
public class MMOGuideStep : Component
{
    public Action? DelExcute;
}

/// <summary>A step that waits for a tap on its button, with a pointer over the place to tap.</summary>
public sealed class MMOGuideTap : MMOGuideStep
{
    public RectTransform? mRctFocusArea;
    public Button? mBtnExcute;
    public Node? mGobTip;
    public bool mEnabled;
    bool bound;

    protected override void OnEnable()
    {
        if (!bound && mBtnExcute != null)
        {
            bound = true;
            mBtnExcute.OnClick.AddListener(() => { if (mEnabled) DelExcute?.Invoke(); });
        }
        mEnabled = true;
        mGobTip?.SetActive(true);
    }
}

/// <summary>A step where the player types a name; ending the edit with some text moves the guide on.</summary>
public sealed class MMOGuideInput : MMOGuideStep
{
    public InputField? mIptUsername;
    bool bound;

    public string InputStr => mIptUsername?.Text ?? "";

    protected override void OnEnable()
    {
        if (mIptUsername == null) return;
        if (!bound)
        {
            bound = true;
            mIptUsername.OnEndEdit.AddListener(text => { if (!string.IsNullOrEmpty(text)) DelExcute?.Invoke(); });
        }
        mIptUsername.Node.SetActive(false);
        Invoke(nameof(ShowInput), 0.3f);
    }

    public void ShowInput() => mIptUsername?.Node.SetActive(true);
}
