namespace Quietfoot.Game;

/// <summary>
/// The built-in level catalogue, keyed by id. Level loading chooses templates by number; this table is the
/// lookup for anything that wants a level's group or weapon pools.
/// </summary>
public static class Level
{
    const int Count = 20;
    const int LevelsPerGroup = 10;

    static readonly Dictionary<string, LevelData> mRecords = new();

    /// <summary>Builds the catalogue the first time; later calls return at once.</summary>
    public static void Load()
    {
        if (mRecords.Count > 0) return;
        for (int i = 1; i <= Count; i++)
        {
            var id = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            mRecords.Add(id, new LevelData { Id = id, Group = (i - 1) / LevelsPerGroup + 1, Type = 1 });
        }
    }

    /// <summary>The record with that id (building the catalogue first), or null for an unknown id.</summary>
    public static LevelData? Get(string? id)
    {
        Load();
        return id != null && mRecords.TryGetValue(id, out var data) ? data : null;
    }

    /// <summary>The records built so far; does not build the catalogue.</summary>
    public static IReadOnlyDictionary<string, LevelData> GetAll() => mRecords;
}
