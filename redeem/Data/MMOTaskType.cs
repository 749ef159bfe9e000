namespace Quietfoot.Redeem;

/// <summary>What a task asks of the player. Stored by number in saved records and by name in the tables.</summary>
public enum MMOTaskType
{
    Unknown = 0,
    GetDiamond = 1,
    PassLevel = 2,
    WatchAds = 3,
    DailyLevel = 4,
    DailyAds = 5,
    RiseRank = 6,
    Final = 7,
}
