/*
 * Holds the names the game's sounds are played by as constants, four of them forwarded from
 * LevelRoute so that a change there carries over here, and repeats them in one array for code that
 * needs the whole set.
 */
namespace Quietfoot.Game;

/// <summary>Every sound the game plays, by its name under "Audios/"; the content check holds each to a file.</summary>
public static class SoundNames
{
    public const string GuardDown = "etfx_explosion_poof";
    public const string FootStep = "FootStep";
    public const string GunFoot = "GunFoot";
    public const string DoorOpen = LevelRoute.DoorSound;
    public const string KeyPick = LevelRoute.KeySound;
    public const string CrateBreak = LevelRoute.BreakSound;
    public const string WinJingle = LevelRoute.WinSound;
    public const string CoinPick = "CoinPick";
    public const string CashPick = "CashPick";
    public const string WeaponPick = "WeaponPick";
    public const string KnifeSlash = "KnifeSlash";
    public const string GunShot = "GunShot";
    public const string RifleShot = "RifleShot";
    public const string CageDrop = "CageDrop";
    public const string ButtonClick = "ButtonClick";
    public const string Bgm = "Bgm";

    /// <summary>
    /// Filled by hand: a constant added above stays out of any walk over this array until it is
    /// listed here too.
    /// </summary>
    public static readonly string[] All =
    [
        GuardDown, FootStep, GunFoot, DoorOpen, KeyPick, CrateBreak, WinJingle, CoinPick, CashPick, WeaponPick,
        KnifeSlash, GunShot, RifleShot, CageDrop, ButtonClick, Bgm,
    ];
}
