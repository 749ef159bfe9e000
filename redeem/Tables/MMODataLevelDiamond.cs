namespace Quietfoot.Redeem;

/// <summary>How many diamonds a level is worth when the player is far from a diamond target.</summary>
public sealed class MMODataLevelDiamond
{
    public int Level { get; set; }
    public int Diamond { get; set; }
}
