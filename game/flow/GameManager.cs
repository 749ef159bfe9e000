using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The run: lives on a node of the game scene for the whole session and loads levels one at a time.
/// Level loading itself is not wired up yet: a request is logged and remembered.
/// </summary>
public class GameManager : Component
{
    public static GameManager? Instance { get; private set; }

    /// <summary>Whether the player takes part in the reward module; the developer switch turns it off.</summary>
    public bool IsMMOUser;

    /// <summary>The level number of the latest load request, 0 before the first.</summary>
    public int LastLoadedLevel { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>With the developer switch on, the player leaves the reward module; with it off nothing changes.</summary>
    public void InitMMO()
    {
        if (!PlayerData.Instance.Debugger) return;
        IsMMOUser = false;
        Prefs.SetInt("mIsMMOUser", 0);
    }

    public void LoadLevel(int level)
    {
        LastLoadedLevel = level;
        Log.Info($"level {level} requested");
    }
}
