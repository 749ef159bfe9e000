using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Passes every change of its node's toggle to <c>callBack(node, param, isOn)</c>: taps and changes made by
/// code alike, so a screen that switches a toggle on while opening hears it the same way as a player's tap.
/// </summary>
public sealed class ToggleListener : Component
{
    internal Action<Node, object?, bool>? mCallBack;
    internal object? mParam;
    internal Toggle? mToggle;
    Action<bool>? onChanged;

    /// <summary>Finds or adds the listener on <paramref name="trans"/>; attaching again replaces callback and parameter.</summary>
    public static ToggleListener SetToggleCallBack(Node trans, Action<Node, object?, bool>? callBack, object? param = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var listener = trans.GetComponent<ToggleListener>() ?? trans.AddComponent<ToggleListener>();
        listener.mCallBack = callBack;
        listener.mParam = param;
        listener.Subscribe();
        return listener;
    }

    public Toggle? Toggle => mToggle;

    public object? GetParam() => mParam;

    /// <summary>Calls the callback as if the toggle had just changed to <paramref name="v"/>.</summary>
    public void CallBack(bool v) => mCallBack?.Invoke(Node, mParam, v);

    protected override void Awake() => Subscribe();

    // A template may list the listener before the toggle, so look again once everything on the node exists.
    protected override void Start()
    {
        if (mToggle == null) Subscribe();
        if (mToggle == null) Log.Warning($"ToggleListener on '{Node.PathFromRoot}' has no toggle to listen to");
    }

    protected override void OnDestroy()
    {
        if (mToggle != null && onChanged != null) mToggle.OnValueChanged.RemoveListener(onChanged);
    }

    void Subscribe()
    {
        if (mToggle != null) return;
        mToggle = Node.GetComponent<Toggle>();
        if (mToggle == null) return;
        onChanged ??= CallBack;
        mToggle.OnValueChanged.AddListener(onChanged);
    }
}
