using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// The hand of a tutorial laid over a real button: a click on it first presses the button found under
/// <c>target</c> (its click listener, with that listener's own parameter) and then calls
/// <c>callBack(node, param)</c>, so the guide can move on to its next step. A button that is switched off
/// (or silent) is not pressed; the guide's own callback still runs.
/// </summary>
public sealed class GuideClick : Component, IPointerClickHandler
{
    internal Action<Node, object?>? mOnClick;
    internal object? mParam;
    public Node? Target;

    public static GuideClick AddCallBack(Node trans, Node? target, Action<Node, object?>? callBack, object? param = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var guide = trans.GetComponent<GuideClick>() ?? trans.AddComponent<GuideClick>();
        guide.Target = target;
        guide.mOnClick = callBack;
        guide.mParam = param;
        return guide;
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (Target is { IsDestroyed: false } target)
        {
            var button = target.GetComponentInChildren<ClickListener>();
            if (button == null) Log.Warning($"GuideClick on '{Node.PathFromRoot}': no button under '{target.PathFromRoot}'");
            else if (button.Enable && button.mOnClick != null) button.mOnClick(button.Node, button.mParam);
        }
        mOnClick?.Invoke(Node, mParam);
    }
}
