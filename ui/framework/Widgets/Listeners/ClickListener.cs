using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Turns a tap on its node into <c>callBack(node, param)</c>. A press swells the node by a tenth so the
/// player sees which button is under the finger; sliding off or letting go elsewhere puts it back without a
/// click. With no callback (or while not <see cref="Enable"/>d) the node stays silent and still.
/// </summary>
public sealed class ClickListener : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    const float PressScale = 1.1f;

    internal Action<Node, object?>? mOnClick;
    internal object? mParam;
    public bool Enable = true;

    /// <summary>Whether taps on this button should make the button sound; attaching a callback turns it on.</summary>
    public bool HasSound = true;
    internal bool mPressing;
    internal bool mIsRewardBtn;
    internal Vector3 mOldScale = Vector3.One;

    public object? Param => mParam;

    public bool IsRewardBtn => mIsRewardBtn;

    /// <summary>Finds or adds the listener on <paramref name="trans"/> and gives it a callback; attaching again replaces it.</summary>
    public static ClickListener AddCallBack(Node trans, Action<Node, object?>? callBack, object? param = null, bool isRewardBtn = false)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var listener = trans.GetComponent<ClickListener>() ?? trans.AddComponent<ClickListener>();
        listener.Enable = true;
        listener.HasSound = true;
        listener.mIsRewardBtn = isRewardBtn;
        listener.SetClickEvent(callBack, param);
        return listener;
    }

    public void SetClickEvent(Action<Node, object?>? callBack, object? param)
    {
        mOnClick = callBack;
        mParam = param;
    }

    /// <summary>Switches the listener, and the node's button with it so the button looks the part.</summary>
    public void SetEnable(bool isEnable)
    {
        if (Enable == isEnable) return;
        Enable = isEnable;
        var button = Node.GetComponent<Button>();
        if (button != null) button.Enabled = isEnable;
        if (!isEnable) Release();
    }

    internal bool Listening => Enable && mOnClick != null;

    public void OnPointerDown(PointerEventData data)
    {
        if (!Listening || mPressing) return;
        mOldScale = Transform.LocalScale;
        Transform.LocalScale = mOldScale * PressScale;
        mPressing = true;
    }

    public void OnPointerExit(PointerEventData data) => Release();

    // A press that ends without a click (a scroll view took it as a drag) must not leave the button swollen.
    public void OnPointerUp(PointerEventData data) => Release();

    public void OnPointerClick(PointerEventData data)
    {
        if (!Listening) return;
        Release();
        mOnClick!(Node, mParam);
    }

    protected override void OnDisable() => Release();

    void Release()
    {
        if (!mPressing) return;
        Transform.LocalScale = mOldScale;
        mPressing = false;
    }
}
