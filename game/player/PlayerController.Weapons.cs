namespace Quietfoot.Game;

public partial class PlayerController
{
    /// <summary>Takes the weapon chosen on the weapon bar in hand and stands ready with it.</summary>
    public void SetCurWeapon(WeaponType weaponType)
    {
        CurWeaponState = (WeaponState)(int)weaponType;
        if (CurState == State.Idle) SetAnimation(ReadyPose(CurWeaponState));
    }

    /// <summary>Puts the weapon away.</summary>
    public void CancelWeapon()
    {
        CurWeaponState = WeaponState.Empty;
        if (CurState == State.Idle) SetAnimation(ReadyPose(CurWeaponState));
    }
}
