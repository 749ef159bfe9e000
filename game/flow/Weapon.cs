namespace Quietfoot.Game;

/// <summary>
/// The built-in weapon catalogue, keyed by id. The in-level weapons take their reaches and kinds elsewhere;
/// this table names the items a <see cref="WeaponItem"/> can refer to.
/// </summary>
public static class Weapon
{
    static readonly Dictionary<string, WeaponData> mRecords = new();

    /// <summary>Builds the catalogue the first time; later calls return at once.</summary>
    public static void Load()
    {
        if (mRecords.Count > 0) return;
        add("1", 0, "火箭炮", 110000, "50");
        add("2", 0, "连弩", 70000, "30");
        add("3", 0, "AK47", 70000, "30");
        add("4", 0, "狙击枪", 110000, "30");
        add("5", 0, "手枪", 70000, "30");
        add("6", 1, "长刀", 50000, "30");
        add("7", 1, "匕首", 50000, "30");
        add("8", 1, "血包", -1, "0", "100");
        add("9", 1, "绷带", -1, "0", "50");
    }

    /// <summary>The record with that id (building the catalogue first), or null for an unknown id.</summary>
    public static WeaponData? Get(string? id)
    {
        Load();
        return id != null && mRecords.TryGetValue(id, out var data) ? data : null;
    }

    /// <summary>The records built so far; does not build the catalogue.</summary>
    public static IReadOnlyDictionary<string, WeaponData> GetAll() => mRecords;

    static void add(string id, int type, string nameCn, int attackArea, string attack, string param1 = "") =>
        mRecords.Add(id, new WeaponData
        {
            Id = id,
            Type = type,
            Name_CN = nameCn,
            AttackArea = attackArea,
            Attack = attack,
            Param1 = param1,
        });
}
