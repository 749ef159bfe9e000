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

    // Guards' bars and marks: for now only whose would be shown; the widgets arrive with the HUD canvas.
    public void AddEnemyHud(Node enemy) => mCurEnemysHuds[enemy] = null;

    /// <summary>The guard's health as a fraction of its maximum.</summary>
    public void UpdateEnemyHud(Node enemy, float fraction)
    {
        if (mCurEnemysHuds.ContainsKey(enemy)) EnemyHealth[enemy] = fraction;
    }

    public void RemoveEnemyHud(Node enemy)
    {
        mCurEnemysHuds.Remove(enemy);
        EnemyHealth.Remove(enemy);
    }

    public void AddEnemyQuestionMarkEmoji(Node enemy) => mCurEnemysQuestionMarkEmojis[enemy] = null;

    public void RemoveQuestionMarkEmoji(Node enemy) => mCurEnemysQuestionMarkEmojis.Remove(enemy);

    public void AddEnemyExclamationMarkEmoji(Node enemy) => mCurEnemysExclamationMarkEmojis[enemy] = null;

    public void RemoveExclamationMarkEmoji(Node enemy) => mCurEnemysExclamationMarkEmojis.Remove(enemy);

    internal readonly Dictionary<Node, float> EnemyHealth = new();

    public void ClearEnemyHuds()
    {
        mCurEnemysHuds.Clear();
        EnemyHealth.Clear();
    }

    public void ClearEnemyQuestionMarkEmojis() => mCurEnemysQuestionMarkEmojis.Clear();

    public void ClearEnemyExclamationMarkEmojis() => mCurEnemysExclamationMarkEmojis.Clear();

    public void OnGameStart() => GameStarted = true;
}
