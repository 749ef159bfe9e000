using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>
/// <see cref="HideTime"/> real seconds after being enabled, destroys its node, or only hides it when
/// <see cref="NeedDestroy"/> is cleared (so it can be shown again and count afresh).
/// </summary>
public sealed class AutoHide : Component
{
    public float HideTime = 5f;
    public bool NeedDestroy = true;
    double enabledAt;

    protected override void OnEnable() => enabledAt = Time.RealTimeSinceStartup;

    protected override void Update()
    {
        if (Time.RealTimeSinceStartup - enabledAt < HideTime) return;
        if (NeedDestroy) Node.Destroy();
        else Node.SetActive(false);
    }
}
