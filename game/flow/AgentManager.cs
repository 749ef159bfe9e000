using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The agent's progression: the agent level (kept in the preference store), the upgrade table read from
/// "Configs/agent", which weapons the level unlocks, and whether each weapon's pickup guide is done.
/// </summary>
public sealed class AgentManager
{
    public const string ConfigPath = "Configs/agent";

    const int KnifeIndex = 0, GunIndex = 1, RifleIndex = 2, WeaponCount = 3;

    static AgentManager? mInstance;

    internal List<int> mUnlockLevels = new();
    internal Dictionary<int, AgentConfig> mConfigs = new();

    AgentManager() { }

    public static AgentManager Instance => mInstance ??= new AgentManager();

    /// <summary>Highest agent level of the table; the agent level itself is not bounded by it.</summary>
    public int MaxLevel { get; private set; }

    public int CurAgentLevel
    {
        get => Prefs.GetInt("CurAgentLevel", 1);
        set => Prefs.SetInt("CurAgentLevel", value);
    }

    /// <summary>
    /// Reads the upgrade table, replacing what an earlier call read. A missing or malformed table throws a
    /// <see cref="ContentException"/> and leaves the earlier data as it was.
    /// </summary>
    public void Load()
    {
        var table = ContentTable.Read(ConfigPath);
        var root = table.RootObject();

        int maxLevel = table.Int(table.Member(root, "MaxLevel", "the table"), "\"MaxLevel\"");

        var unlockArray = table.ArrayMember(root, "UnlockLevels", "the table");
        if (unlockArray.Count < WeaponCount)
            throw table.Error($"\"UnlockLevels\" lists {unlockArray.Count} levels; the knife, pistol and rifle need {WeaponCount}");
        var unlockLevels = new List<int>(unlockArray.Count);
        for (int i = 0; i < unlockArray.Count; i++)
            unlockLevels.Add(table.Int(unlockArray[i], $"\"UnlockLevels\"[{i}]"));

        var configArray = table.ArrayMember(root, "Configs", "the table");
        var configs = new Dictionary<int, AgentConfig>(configArray.Count);
        var firstIndex = new Dictionary<int, int>(configArray.Count);
        for (int i = 0; i < configArray.Count; i++)
        {
            var where = $"\"Configs\"[{i}]";
            var record = table.ObjectAt(configArray, i, "\"Configs\"");
            int level = table.Int(table.Member(record, "Level", where), where + " \"Level\"");
            int cost = table.Int(table.Member(record, "Cost", where), where + " \"Cost\"");
            if (firstIndex.TryGetValue(level, out var earlier))
                throw table.Error($"{where} repeats \"Level\" {level} of \"Configs\"[{earlier}]");
            firstIndex.Add(level, i);
            configs.Add(level, new AgentConfig(level, cost, record));
        }

        MaxLevel = maxLevel;
        mUnlockLevels = unlockLevels;
        mConfigs = configs;
    }

    /// <summary>The upgrade record of an agent level, or null when the table has none.</summary>
    public AgentConfig? GetConfig(int level) => mConfigs.TryGetValue(level, out var config) ? config : null;

    /// <summary>The agent level from which the knife (0), pistol (1) or rifle (2) is unlocked.</summary>
    public int GetUnlockLevel(int weaponIndex)
    {
        if (weaponIndex < 0 || weaponIndex >= mUnlockLevels.Count)
        {
            Log.Warning($"no unlock level for weapon {weaponIndex}: the agent table is not loaded");
            return int.MaxValue;
        }
        return mUnlockLevels[weaponIndex];
    }

    public bool IsKnifeUnlocked() => isUnlocked(KnifeIndex);
    public bool IsGunUnlocked() => isUnlocked(GunIndex);
    public bool IsRifleUnlocked() => isUnlocked(RifleIndex);

    public bool IsKnifeGuideShown() => Prefs.GetInt("KnifeGuide", 0) == 1;
    public bool IsGunGuideShown() => Prefs.GetInt("GunGuide", 0) == 1;
    public bool IsRifleGuideShown() => Prefs.GetInt("RifleGuide", 0) == 1;

    public void KnifeGuideFinish() => Prefs.SetInt("KnifeGuide", 1);
    public void GunGuideFinish() => Prefs.SetInt("GunGuide", 1);
    public void RifleGuideFinish() => Prefs.SetInt("RifleGuide", 1);

    bool isUnlocked(int weaponIndex) => CurAgentLevel >= GetUnlockLevel(weaponIndex);
}
