using System.Text;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The skin catalogue ("Configs/skin"), which skins the player owns, which one is worn, and the pool that
/// random skin offers are drawn from. Ownership is stored under "SkinDatas" as entries "name-True" or
/// "name-False" joined by ",", in the order skins were first recorded.
/// </summary>
public sealed class SkinManager
{
    public const string ConfigPath = "Configs/skin";
    public const string DefaultSkin = "player";

    const string SkinDataKey = "SkinDatas";
    const string CurSkinKey = "CurSkin";

    static SkinManager? mInstance;

    internal OrderedDictionary<string, bool> mSkinData = new();
    internal List<string> mLockedSkin = new();
    internal List<string> mLockedSkinRandom = new();
    internal Dictionary<string, SkinConfig> mSkinConfig = new();
    internal List<string> mSkinList = new();

    SkinManager() { }

    public static SkinManager Instance => mInstance ??= new SkinManager();

    /// <summary>The worn skin; changed only through <see cref="SetSkin"/>.</summary>
    public string CurSkin => Prefs.GetString(CurSkinKey, DefaultSkin);

    /// <summary>
    /// Reads the catalogue and the ownership record, replacing what an earlier call read. On the first run
    /// every skin but "player" starts locked. A missing or malformed catalogue throws a
    /// <see cref="ContentException"/> and leaves the earlier data as it was.
    /// </summary>
    public void Load()
    {
        var skinConfig = readCatalogue();
        var skinData = new OrderedDictionary<string, bool>();
        var locked = new List<string>();
        var lockedRandom = new List<string>();
        var skinList = new List<string>();

        var stored = Prefs.GetString(SkinDataKey, "");
        bool skipped = false;
        bool firstRun = stored.Length == 0 || !readOwnership(stored, skinData, locked, lockedRandom, skinList, out skipped);
        // The record is about to be written over: keep the one that did not read in full, as the stores keep their files.
        bool keepAside = stored.Length > 0 && (firstRun || skipped);
        if (keepAside) keepRecordAside(stored);
        if (firstRun)
        {
            foreach (var name in skinConfig.Keys)
            {
                skinData[name] = false;
                locked.Add(name);
                lockedRandom.Add(name);
                skinList.Add(name);
            }
            skinData[DefaultSkin] = true;
            locked.Remove(DefaultSkin);
            lockedRandom.Remove(DefaultSkin);
        }

        mSkinConfig = skinConfig;
        mSkinData = skinData;
        mLockedSkin = locked;
        mLockedSkinRandom = lockedRandom;
        mSkinList = skinList;
        if (firstRun || keepAside) saveSkinData();
    }

    static void keepRecordAside(string stored)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss");
        var key = $"{SkinDataKey}.unreadable-{stamp}";
        for (int n = 1; Prefs.HasKey(key); n++) key = $"{SkinDataKey}.unreadable-{stamp}-{n}";
        Prefs.SetString(key, stored);
        Log.Warning($"the skin ownership record \"{SkinDataKey}\" did not read in full; kept as \"{key}\"");
    }

    /// <summary>Wears a skin the player owns; a locked or unknown name changes nothing.</summary>
    public void SetSkin(string skin)
    {
        if (!IsSkinUnlocked(skin)) return;
        Prefs.SetString(CurSkinKey, skin);
    }

    /// <summary>Marks a known skin owned and saves the ownership record; unknown names are ignored.</summary>
    public void UnlockSkin(string skin)
    {
        if (!mSkinData.ContainsKey(skin)) return;
        mSkinData[skin] = true;
        mLockedSkin.Remove(skin);
        mLockedSkinRandom.Remove(skin);
        saveSkinData();
    }

    public SkinConfig? GetSkinConfig(string skinName) =>
        mSkinConfig.TryGetValue(skinName, out var config) ? config : null;

    /// <summary>
    /// Draws a skin that is still locked, going through every locked skin before any comes again; the empty
    /// string when every skin is owned. The drawn skin stays locked until the offer is taken.
    /// </summary>
    public string GetRandomUnlockedSkin()
    {
        if (mLockedSkinRandom.Count == 0)
        {
            if (mLockedSkin.Count == 0) return "";
            mLockedSkinRandom.AddRange(mLockedSkin);
        }
        int index = Rng.Range(0, mLockedSkinRandom.Count);
        var skin = mLockedSkinRandom[index];
        mLockedSkinRandom.RemoveAt(index);
        return skin;
    }

    /// <summary>The skins in display order.</summary>
    public List<string> GetSkinList() => mSkinList;

    public bool IsSkinUnlocked(string skinName) => mSkinData.TryGetValue(skinName, out var owned) && owned;

    public bool IsAllSkinUnlocked() => mLockedSkin.Count == 0;

    /// <summary>Stores the ownership record, in the order skins were first recorded.</summary>
    public void saveSkinData()
    {
        var record = new StringBuilder();
        foreach (var (name, owned) in mSkinData)
        {
            if (record.Length > 0) record.Append(',');
            record.Append(name).Append('-').Append(owned ? "True" : "False");
        }
        Prefs.SetString(SkinDataKey, record.ToString());
    }

    static Dictionary<string, SkinConfig> readCatalogue()
    {
        var table = ContentTable.Read(ConfigPath);
        var array = table.RootArray();
        var configs = new Dictionary<string, SkinConfig>(array.Count);
        var firstIndex = new Dictionary<string, int>(array.Count);
        for (int i = 0; i < array.Count; i++)
        {
            var where = $"skin [{i}]";
            var record = table.ObjectAt(array, i, "skin ");
            var name = table.String(record, "Name", where);
            if (name.Contains('-') || name.Contains(','))
                throw table.Error($"{where} \"Name\" \"{name}\" contains \"-\" or \",\", which the ownership record uses as separators");
            var icon = table.String(record, "Icon", where);
            if (firstIndex.TryGetValue(name, out var earlier))
                throw table.Error($"{where} repeats \"Name\" \"{name}\" of skin [{earlier}]");
            firstIndex.Add(name, i);
            configs.Add(name, new SkinConfig(name, icon, record));
        }
        return configs;
    }

    /// <summary>
    /// Reads a stored ownership record. An entry that cannot be read, or repeats an earlier name, is reported
    /// and skipped (<paramref name="skipped"/>); false when no entry could be read at all.
    /// </summary>
    static bool readOwnership(string stored, OrderedDictionary<string, bool> skinData, List<string> locked,
        List<string> lockedRandom, List<string> skinList, out bool skipped)
    {
        skipped = false;
        foreach (var entry in stored.Split(','))
        {
            var pieces = entry.Split('-');
            if (pieces.Length != 2 || pieces[0].Length == 0 || !bool.TryParse(pieces[1], out var owned))
            {
                Log.Warning($"skin ownership entry '{entry}' in \"{SkinDataKey}\" cannot be read; skipped");
                skipped = true;
                continue;
            }
            var name = pieces[0];
            if (!skinData.TryAdd(name, owned))
            {
                Log.Warning($"skin '{name}' appears twice in \"{SkinDataKey}\"; the first entry counts");
                skipped = true;
                continue;
            }
            skinList.Add(name);
            if (!owned)
            {
                locked.Add(name);
                lockedRandom.Add(name);
            }
        }
        if (skinData.Count > 0) return true;
        Log.Warning($"no entry of \"{SkinDataKey}\" '{stored}' could be read; skins start as on a first run");
        return false;
    }
}
