using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>Calls its callback with the pointer event when a press begins on its node.</summary>
public sealed class PointerDownListener : Component, IPointerDownHandler
{
    internal Action<PointerEventData>? mCallBack;

    public static PointerDownListener SetCallBack(Node trans, Action<PointerEventData>? callBack)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var listener = trans.GetComponent<PointerDownListener>() ?? trans.AddComponent<PointerDownListener>();
        listener.mCallBack = callBack;
        return listener;
    }

    public void OnPointerDown(PointerEventData data) => mCallBack?.Invoke(data);
}
