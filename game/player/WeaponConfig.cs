namespace Quietfoot.Game;

/// <summary>How far each weapon reaches; the agent's attack ring shows the same radius.</summary>
public static class WeaponConfig
{
    public static float KnifeDistance = 5f;
    public static float GunDistance = 7f;
    public static float RifleDistance = 11f;

    /// <summary>The reach of a weapon; 0 with empty hands.</summary>
    public static float Reach(PlayerController.WeaponState weapon) => weapon switch
    {
        PlayerController.WeaponState.Knife => KnifeDistance,
        PlayerController.WeaponState.Gun => GunDistance,
        PlayerController.WeaponState.Rifle => RifleDistance,
        _ => 0f,
    };
}
