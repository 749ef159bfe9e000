using Quietfoot.Engine;

namespace Quietfoot.Redeem;

public static class MMOUtils
{
    /// <summary>The resource path of a task type's icon; empty for the types that show none.</summary>
    public static string TaskIconPath(MMOTaskType pType) => pType switch
    {
        MMOTaskType.GetDiamond => "MMOImage/TaskIcon/Diamond",
        MMOTaskType.PassLevel or MMOTaskType.DailyLevel => "MMOImage/TaskIcon/Level",
        MMOTaskType.WatchAds or MMOTaskType.DailyAds => "MMOImage/TaskIcon/WatchAd",
        MMOTaskType.RiseRank => "MMOImage/TaskIcon/Rank",
        _ => "",
    };

    public static Sprite? LoadTaskIcon(MMOTaskType pType)
    {
        var path = TaskIconPath(pType);
        return path.Length == 0 ? null : Resources.Load<Sprite>(path);
    }
}
