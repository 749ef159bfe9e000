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

    public int StartLevel => mStartLevel;
    public int StartDiamond => mStartDiamond;
}
