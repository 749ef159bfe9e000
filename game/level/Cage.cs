using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// Marks a cage node: each hostage's own, and the one dropped over a caught agent at the root of the scene,
/// which is the only kind the level-failed screen takes away.
/// </summary>
public class Cage : Component
{
}
