using System.Numerics;

namespace Quietfoot.Game;

/// <summary>
/// Pickups taken in the level being played: weapon spots and banknotes vanish when taken, so the automation
/// dump learns of them here. Entries of an earlier level are dropped when the next one records or is read.
/// </summary>
public static class PickupLog
{
    public readonly record struct Entry(string Kind, string Name, Vector3 Position);

    static readonly List<Entry> taken = new();
    static readonly LevelWatch level = new();

    public static void Record(string kind, string name, Vector3 position)
    {
        Sync();
        taken.Add(new Entry(kind, name, position));
    }

    /// <summary>What was taken in the current level, in order.</summary>
    public static IReadOnlyList<Entry> Taken
    {
        get
        {
            Sync();
            return taken;
        }
    }

    static void Sync()
    {
        if (level.Changed()) taken.Clear();
    }
}
