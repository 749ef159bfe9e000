using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// Coins scattered where a guard fell. The flying coins themselves come with the money pickups; until then a
/// drop is only counted, so that what a fallen guard leaves can be checked.
/// </summary>
public class SceneMoneyDropItem : Component
{
    /// <summary>Coins asked for since the program started.</summary>
    public static int RequestedCoins { get; private set; }

    /// <summary>Where the last drop was asked for.</summary>
    public static Vector3 LastDropPosition { get; private set; }

    public static void CreateDropItem(Vector3 pos, int count)
    {
        RequestedCoins += count;
        LastDropPosition = pos;
    }
}
