using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A button that lights an outline while pressed: a press shows the outline node and swells the button by a
/// twentieth; sliding off (or a release elsewhere) puts both back; a click puts them back and then calls
/// <c>callBack(node, param)</c>.
/// </summary>
public sealed class OutlineListener : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    const float PressScale = 1.05f;

    internal Action<Node, object?>? mOnClick;
    internal object? mParam;
    public Node? Outline;
    bool pressing;
    Vector3 restScale = Vector3.One;

    public object? Param => mParam;

    /// <summary>Finds or adds the listener on <paramref name="trans"/>; attaching again replaces callback, outline and parameter.</summary>
    public static OutlineListener AddCallBack(Node trans, Action<Node, object?>? callBack, Node? img, object? param = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var listener = trans.GetComponent<OutlineListener>() ?? trans.AddComponent<OutlineListener>();
        listener.Release();
        listener.mOnClick = callBack;
        listener.Outline = img;
        listener.mParam = param;
        return listener;
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (mOnClick == null || pressing) return;
        restScale = Transform.LocalScale;
        Transform.LocalScale = restScale * PressScale;
        pressing = true;
        if (Outline is { IsDestroyed: false }) Outline.SetActive(true);
    }

    public void OnPointerExit(PointerEventData data) => Release();

    public void OnPointerUp(PointerEventData data) => Release();

    public void OnPointerClick(PointerEventData data)
    {
        if (mOnClick == null) return;
        Release();
        mOnClick(Node, mParam);
    }

    protected override void OnDisable() => Release();

    void Release()
    {
        if (!pressing) return;
        Transform.LocalScale = restScale;
        pressing = false;
        if (Outline is { IsDestroyed: false }) Outline.SetActive(false);
    }
}
