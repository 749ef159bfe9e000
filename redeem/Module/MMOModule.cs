using Quietfoot.Engine;

namespace Quietfoot.Redeem;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// The reward module's front door. For now it records what the game tells it about each level and whether the
/// player takes part; its screens and task chain come later.
/// </summary>
public sealed class MMOModule : Component
{
    static MMOModule? instance;

    public static MMOModule Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed && instance.Node.Engine == Engine.Current) return instance;
            var node = Engine.Current.CreateNode("MMOModule");
            Engine.Current.KeepAcrossLoads(node);
            instance = node.AddComponent<MMOModule>();
            node.SetActive(false);
            return instance;
        }
    }

    internal Action? mDelCheckOver;
    internal int mStartDiamond;
    internal int mStartLevel;

    /// <summary>A level begins: remember whether the player takes part and where the game stands.</summary>
    public void StartGame(Action? pDelCheckOver, bool pIsMMOUser, int pDiamond, int pLevel)
    {
        Prefs.SetInt("mIsMMOUser", pIsMMOUser ? 1 : 0);
        mDelCheckOver = pDelCheckOver;
        mStartDiamond = pDiamond;
        mStartLevel = pLevel;
        pDelCheckOver?.Invoke();
    }

    /// <summary>Opens the module; until its screens exist this only reports the request.</summary>
    public void Enter(int pDiamond, int pGameLevel) => Log.Info($"reward module entered with {pDiamond} diamonds at level {pGameLevel}");

    /// <summary>
    /// Diamonds that finishing (or failing) a level is worth. With no open diamond task, which is always so
    /// until the module's task chain exists, every level is worth 1000.
    /// </summary>
    public int GetRewardDiamondOfLevel(int pDiamond, int pLevel) => 1000;

    /// <summary>The game reports a won level; it counts for the daily level tasks once the chain exists.</summary>
    public void PassLevel() => Log.Info($"reward module: level passed at {mStartLevel}");

    public int StartLevel => mStartLevel;
    public int StartDiamond => mStartDiamond;
}
