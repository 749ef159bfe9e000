using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>Marks a cage: the one a hostage stands in, or the one dropped over a caught agent.</summary>
public class Cage : Component
{
    /// <summary>Dropped over the caught agent (the revive and the restart take it away), not a hostage's.</summary>
    public bool HoldsAgent;
}
