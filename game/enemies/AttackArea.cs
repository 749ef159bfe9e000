using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>The ring on the ground that shows a character's attack reach.</summary>
public class AttackArea : Component
{
    /// <summary>Radius of the ring in world units.</summary>
    public float Radius = 5f;
}
