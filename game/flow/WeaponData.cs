/*
 * Holds mutable fields that Weapon fills; lookups return the stored instance, so an edit reaches
 * later readers.
 */
namespace Quietfoot.Game;

/// <summary>One record of the built-in weapon catalogue.</summary>
public sealed class WeaponData
{
    public string Id = "";
    public int Type;
    public string Name_CN = "";
    public string Name_EN = "";
    public int AttackArea;
    public string Attack = "";
    public string AssetName = "";
    public string BulletAssetName = "";
    /// <summary>
    /// Weapon fills this just for ids 8 and 9 ("100" and "50"), whose AttackArea is -1 and Attack
    /// "0".
    /// </summary>
    public string Param1 = "";
    public string Param2 = "";
}
