using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Hides its node at the next press anywhere on the window, on the interface or not: a hint that goes away as
/// soon as the player does something. The press itself carries on to whatever lies under it.
/// </summary>
public sealed class PressHide : Component
{
    EventSystem? events;
    Action<PointerEventData>? onPress;

    protected override void OnEnable()
    {
        events = EventSystem.Of(Engine);
        onPress ??= _ => { if (!IsDestroyed) Node.SetActive(false); };
        events.AnyPress += onPress;
    }

    protected override void OnDisable()
    {
        if (events != null && onPress != null) events.AnyPress -= onPress;
        events = null;
    }
}
