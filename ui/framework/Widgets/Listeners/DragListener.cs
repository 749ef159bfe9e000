using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>Calls its drag callbacks (any of which may be absent) with the pointer event.</summary>
public sealed class DragListener : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    internal Action<PointerEventData>? mOnDrag, mOnBeginDrag, mOnEndDrag;

    public static DragListener AddCallBack(Node trans, Action<PointerEventData>? onDrag, Action<PointerEventData>? onBeginDrag = null,
        Action<PointerEventData>? onEndDrag = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var listener = trans.GetComponent<DragListener>() ?? trans.AddComponent<DragListener>();
        listener.mOnDrag = onDrag;
        listener.mOnBeginDrag = onBeginDrag;
        listener.mOnEndDrag = onEndDrag;
        return listener;
    }

    public void OnBeginDrag(PointerEventData data) => mOnBeginDrag?.Invoke(data);

    public void OnDrag(PointerEventData data) => mOnDrag?.Invoke(data);

    public void OnEndDrag(PointerEventData data) => mOnEndDrag?.Invoke(data);
}
