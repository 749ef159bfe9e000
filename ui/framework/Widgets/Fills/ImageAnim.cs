using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Once enabled and after <see cref="DelayTime"/> real seconds, fills the node's image at <see cref="Speed"/>
/// per second of game time until it is full (or empty, for a negative speed).
/// </summary>
public sealed class ImageAnim : Component
{
    public float Speed = 1f;
    public float DelayTime;
    double enabledAt;
    Image? image;

    protected override void OnEnable() => enabledAt = Time.RealTimeSinceStartup;

    protected override void Update()
    {
        if (Time.RealTimeSinceStartup - enabledAt < DelayTime) return;
        image ??= Node.GetComponent<Image>();
        if (image == null || Speed == 0f) return;
        if (Speed > 0f ? image.FillAmount >= 1f : image.FillAmount <= 0f) return;
        image.FillAmount += Speed * Time.DeltaTime;
    }
}
