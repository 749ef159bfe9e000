namespace Quietfoot.Engine.UI;

/// <summary>
/// An on/off control. A click flips it; in a group, switching one on switches the others off first, and a
/// click cannot switch off the only one on unless the group allows it. <see cref="OnValueChanged"/> hears
/// every change, from clicks and from code alike.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    ToggleGroup? group;

    /// <summary>Shown while the toggle is on (a check mark).</summary>
    public Graphic? Graphic;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            if (IsActiveAndEnabled) group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled && group != null)
            {
                group.Register(this);
                if (isOn) group.TurnOthersOff(this, notify: true);
            }
        }
    }

    /// <summary>Changes the value without calling the listeners (nor switching group mates off).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        RefreshGraphic();
    }

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        RefreshGraphic();
        if (value && group != null && group.IsActiveAndEnabled) group.TurnOthersOff(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    void RefreshGraphic()
    {
        if (Graphic != null) Graphic.Enabled = isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        RefreshGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        if (isOn && group != null && group.IsActiveAndEnabled && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }
}
