using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// For rooms opened on their own (`--scene`), outside the level cycle: opens the in-level screen so the
/// joystick steers the agent, and starts play at once so guards and cameras watch from the first frame.
/// </summary>
public class RoomStart : Component
{
    public bool StartAtOnce = true;

    protected override void Start()
    {
        UIManager.Instance.Open("GameUI");
        if (StartAtOnce) LevelController.Instance?.StartGame();
    }
}
