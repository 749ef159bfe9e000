using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Calls its callback with the pointer event when a press on its node ends, wherever the pointer is then.
/// It takes the press itself, because only the node that took a press hears its release.
/// </summary>
public sealed class PointerUpListener : Component, IPointerDownHandler, IPointerUpHandler
{
    internal Action<PointerEventData>? mCallBack;

    public static PointerUpListener SetCallBack(Node trans, Action<PointerEventData>? callBack)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var listener = trans.GetComponent<PointerUpListener>() ?? trans.AddComponent<PointerUpListener>();
        listener.mCallBack = callBack;
        return listener;
    }

    public void OnPointerDown(PointerEventData data) { }

    public void OnPointerUp(PointerEventData data) => mCallBack?.Invoke(data);
}
