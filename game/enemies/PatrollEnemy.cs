namespace Quietfoot.Game;

/// <summary>A guard that walks a round of waypoints; kill levels count these.</summary>
public class PatrollEnemy : BaseEnemy
{
}
