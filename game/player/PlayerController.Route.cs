using Quietfoot.UI;

namespace Quietfoot.Game;

// The least the route objects need of the agent until its fate and weapon routines land beside it.
public partial class PlayerController
{
    /// <summary>The agent walked into the open exit: the level is won unless the agent is already defeated.</summary>
    public void ToWin()
    {
        if (CurState == State.Dead) return;
        MusicManager.Vibrate(Quietfoot.Engine.HapticPulse.Success);
        CurState = State.Win;
        var ui = UIManager.Instance;
        ui.Close("GameUI");
        ui.Open("FinishUI");
        CameraFollow.Instance?.UnFollow();
    }

    /// <summary>A weapon spot was picked up: the weapon bar shows the new uses and takes that weapon.</summary>
    public void OnGetWeapon(WeaponType weaponType) => GameUI.Instance?.OnGetWeapon(weaponType);
}
