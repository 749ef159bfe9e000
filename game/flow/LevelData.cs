namespace Quietfoot.Game;

/// <summary>One record of the built-in level catalogue.</summary>
public sealed class LevelData
{
    public string Id = "";
    public int Group;
    public int Type;
    public string WeaponPool1 = "";
    public string WeaponPool2 = "";
    public string WeaponPool3 = "";
}
