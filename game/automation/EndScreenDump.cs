/*
 * Turns the coin and diamond balances and the open level-end screen into dictionaries that
 * GameDump.Build stores under "balances" and "screen".
 */
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>The dump's view of the balances and of the level-end screen now open.</summary>
internal static class EndScreenDump
{
    public static Dictionary<string, object?> Balances()
    {
        var data = PlayerData.Instance;
        return new Dictionary<string, object?> { ["coins"] = data.CurGold, ["diamonds"] = data.CurGem };
    }

    /// <summary>The finish or fail screen's figures, or null while neither is open.</summary>
    public static Dictionary<string, object?>? Screen()
    {
        // The finish screen is tested first, so it is the one reported if both are open. A missing
        // screen fails the type pattern and falls through to the next test.
        var ui = UIManager.Instance;
        if (ui.GetUI("FinishUI") is FinishUI finish)
            return new Dictionary<string, object?>
            {
                ["name"] = "FinishUI",
                ["reward"] = new Dictionary<string, object?> { ["coins"] = finish.CoinReward, ["diamonds"] = finish.GemReward },
                ["multiplier"] = finish.Multiple,
                ["rolling"] = finish.IsRolling,
                ["claimed"] = finish.Claimed,
                ["noThanks"] = finish.NoThanksBtn?.ActiveInHierarchy ?? false,
                ["skinProgress"] = PlayerData.Instance.CurSkinProgress,
            };
        // The keys differ from the finish screen's, so a reader should look at "name" before the
        // rest. A missing button counts as not shown.
        if (ui.GetUI("FailUI") is FailUI fail)
            return new Dictionary<string, object?>
            {
                ["name"] = "FailUI",
                ["countdown"] = fail.Seconds,
                ["autoAdvert"] = fail.canAutoShowFlg,
                ["noThanks"] = fail.NothanksBtn?.ActiveInHierarchy ?? false,
            };
        return null;
    }
}
