using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The world HUD: bars and marks that follow characters on screen. For now it only keeps track of whose
/// widgets would be shown; the widgets themselves arrive with the HUD canvas.
/// </summary>
public class HudManager : Component
{
    public static HudManager? Instance { get; private set; }

    internal Node? mCurPlayerTrans;
    internal readonly Dictionary<Node, Node?> mCurEnemysHuds = new();
    internal readonly Dictionary<Node, Node?> mCurEnemysQuestionMarkEmojis = new();
    internal readonly Dictionary<Node, Node?> mCurEnemysExclamationMarkEmojis = new();

    /// <summary>Whether the level has started: bars show from then on.</summary>
    public bool GameStarted { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void AddPlayerHud(Node player) => mCurPlayerTrans = player;

    public void RemovePlayerHud() => mCurPlayerTrans = null;

    /// <summary>The agent's health as a fraction of full; the bar that shows it arrives with the HUD canvas.</summary>
    public void UpdatePlayerHud(float fraction) => PlayerHealth = fraction;

    /// <summary>The fraction the agent's health bar shows.</summary>
    public float PlayerHealth { get; private set; } = 1f;

    public void ClearEnemyHuds() => mCurEnemysHuds.Clear();

    public void ClearEnemyQuestionMarkEmojis() => mCurEnemysQuestionMarkEmojis.Clear();

    public void ClearEnemyExclamationMarkEmojis() => mCurEnemysExclamationMarkEmojis.Clear();

    public void OnGameStart() => GameStarted = true;
}
