using Quietfoot.Engine;

namespace Quietfoot.Game;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// The player's lasting progress. Every read goes to the preference store and every write lands there at
/// once: nothing is kept here, so values are always what the store holds and survive a restart with it.
/// </summary>
public sealed class PlayerData
{
    static PlayerData? mInstance;

    PlayerData() { }

    public static PlayerData Instance => mInstance ??= new PlayerData();

    /// <summary>The agent was revived in the current level attempt; lives only as long as the process.</summary>
    public bool hasAlived;

    public int CurGold
    {
        get => Prefs.GetInt("CurGold", 0);
        set => Prefs.SetInt("CurGold", value);
    }

    public int CurGem
    {
        get => Prefs.GetInt("CurGem", 0);
        set => Prefs.SetInt("CurGem", value);
    }

    /// <summary>The level the player is on; not bounded by the number of level templates.</summary>
    public int CurLevel
    {
        get => Prefs.GetInt("CurLevel", 1);
        set => Prefs.SetInt("CurLevel", value);
    }

    /// <summary>Finished level attempts.</summary>
    public int playCounts
    {
        get => Prefs.GetInt("PlayCounts", 0);
        set => Prefs.SetInt("PlayCounts", value);
    }

    /// <summary>A skin offered and not yet claimed; "0" when there is no offer.</summary>
    public string GetSkin
    {
        get => Prefs.GetString("GetSkin", "0");
        set => Prefs.SetString("GetSkin", value);
    }

    /// <summary>Progress towards the next free skin: 0 to 1, and above until a skin is drawn.</summary>
    public float CurSkinProgress
    {
        get => Prefs.GetFloat("CurSkinProgress", 0f);
        set => Prefs.SetFloat("CurSkinProgress", value);
    }

    /// <summary>Vibration switch: on only for a stored 1, written by the settings screen.</summary>
    public bool ActiveVibar => Prefs.GetInt("ActiveVibar", 1) == 1;

    /// <summary>
    /// Developer switch for the reward module. Changing it reloads the current level so that the in-level
    /// screen and rewards follow the new setting at once.
    /// </summary>
    public bool Debugger
    {
        get => Prefs.GetInt("debugger", 0) != 0;
        set
        {
            Prefs.SetInt("debugger", value ? 1 : 0);
            var game = GameManager.Instance;
            if (game == null)
            {
                Log.Warning("the debugger switch was stored, but there is no game manager to reload the level");
                return;
            }
            game.InitMMO();
            game.LoadLevel(CurLevel);
        }
    }

    /// <summary>First-run flag; setting it starts the game's first scene afresh.</summary>
    public bool First
    {
        get => Prefs.GetInt("first", 0) != 0;
        set
        {
            Prefs.SetInt("first", value ? 1 : 0);
            Engine.Current.LoadFirstScene();
        }
    }
}
