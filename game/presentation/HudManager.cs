using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The world HUD: bars and marks that follow characters on screen. For now it only keeps track of whose bar
/// would be shown; the widgets arrive with the HUD canvas.
/// </summary>
public class HudManager : Component
{
    public static HudManager? Instance { get; private set; }

    internal Node? mCurPlayerTrans;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void AddPlayerHud(Node player) => mCurPlayerTrans = player;

    public void RemovePlayerHud() => mCurPlayerTrans = null;
}
