using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Reports a slider's value once the player lets go of it: <c>callBack(node, param, value)</c> on every
/// release of a press that began on the slider, so a drag across the range calls once, with where it ended.
/// The node gets a slider if it has none.
/// </summary>
public sealed class SliderListener : Component, IPointerUpHandler
{
    internal Action<Node, object?, float>? mCallBack;
    internal object? mParam;
    Slider? slider;

    public Slider Slider => slider is { IsDestroyed: false } ? slider : slider = Node.GetComponent<Slider>() ?? Node.AddComponent<Slider>();

    public object? Param => mParam;

    /// <summary>Finds or adds the listener (and the slider) on <paramref name="trans"/>; attaching again replaces callback and parameter.</summary>
    public static SliderListener SetSliderListenerCallBack(Node trans, Action<Node, object?, float>? callBack, object? param = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var listener = trans.GetComponent<SliderListener>() ?? trans.AddComponent<SliderListener>();
        _ = listener.Slider;
        listener.mCallBack = callBack;
        listener.mParam = param;
        return listener;
    }

    /// <summary>Moves the slider without calling back: only the player's release reports a value.</summary>
    public void SetValue(float v) => Slider.SetValueWithoutNotify(v);

    public float Value => Slider.Value;

    protected override void Awake() => _ = Slider;

    public void OnPointerUp(PointerEventData data)
    {
        if (!Slider.IsInteractable()) return;
        mCallBack?.Invoke(Node, mParam, Slider.Value);
    }
}
