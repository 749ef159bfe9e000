using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>A short-lived effect that removes its own node after <see cref="Lifetime"/> seconds.</summary>
public class SelfDestruct : Component
{
    public float Lifetime = 0.1f;

    protected override void Start() => Invoke(nameof(end), Lifetime);

    void end() => Node.Destroy();
}
