/*
 * Checks the shipped agent and skin tables against the rules that progress depends on, then saves
 * progress under one host and reads it back under a second. Both managers need Load after a host
 * opens and before they are asked anything. The numbers come from the tables where possible, so a
 * longer skin list or a later rifle level still passes.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Game.Tests;

/// <summary>The tables the game ships, and progress kept through them across a restart.</summary>
public class ShippedProgressTests : IDisposable
{
    readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void TheAgentTableHasAnUpgradeForEveryLevelBelowTheRifleWithGrowingCosts()
    {
        using var host = content.ShippedHost();
        var agent = AgentManager.Instance;
        agent.Load();
        var unlock = agent.mUnlockLevels;
        Assert.Equal(3, unlock.Count);
        Assert.True(unlock[0] == 1 && unlock[0] <= unlock[1] && unlock[1] <= unlock[2], string.Join(",", unlock));
        // At least 2, so the loop below runs at least once and cannot pass by checking nothing.
        Assert.InRange(unlock[2], 2, agent.MaxLevel);
        int previous = 0;
        // Stops one level short of the third unlock: if that is 5, levels 1 to 4 need a record. As
        // previous starts at 0, the first cost must be above zero.
        for (int level = 1; level < unlock[2]; level++)
        {
            var config = agent.GetConfig(level);
            Assert.True(config != null, $"no upgrade record for agent level {level}");
            Assert.True(config!.Cost > previous, $"agent level {level} costs {config.Cost}, not more than {previous}");
            previous = config.Cost;
        }
    }

    [Fact]
    public void TheSkinCatalogueStartsWithPlayerAndOffersCowboyAmongSevenOrMore()
    {
        using var host = content.ShippedHost();
        var skins = SkinManager.Instance;
        skins.Load();
        var list = skins.GetSkinList();
        Assert.True(list.Count >= 7, string.Join(",", list));
        Assert.Equal("player", list[0]);
        Assert.Contains("Cowboy", list);
        foreach (var name in list)
            Assert.StartsWith("skin_", skins.GetSkinConfig(name)!.Icon);
        // Only player is owned on a first run, so a list of 8 leaves 7 locked.
        Assert.Equal(list.Count - 1, skins.mLockedSkin.Count);
    }

    [Fact]
    public void ProgressSurvivesARestart()
    {
        using (var host = content.ShippedHost())
        {
            AgentManager.Instance.Load();
            SkinManager.Instance.Load();
            PlayerData.Instance.CurGold = 950;
            PlayerData.Instance.CurLevel = 12;
            AgentManager.Instance.CurAgentLevel = 4;
            // Only the gun guide is finished; the knife guide is left alone and must still read
            // false after the restart.
            AgentManager.Instance.GunGuideFinish();
            // Unlocking comes first, because a skin that is not owned cannot be worn.
            SkinManager.Instance.UnlockSkin("Cowboy");
            SkinManager.Instance.SetSkin("Cowboy");
            host.Step();
        }
        using (content.ShippedHost())
        {
            var agent = AgentManager.Instance;
            var skins = SkinManager.Instance;
            agent.Load();
            skins.Load();
            Assert.Equal((950, 12), (PlayerData.Instance.CurGold, PlayerData.Instance.CurLevel));
            Assert.Equal((4, false, true), (agent.CurAgentLevel, agent.IsKnifeGuideShown(), agent.IsGunGuideShown()));
            Assert.Equal(("Cowboy", true, true), (skins.CurSkin, skins.IsSkinUnlocked("Cowboy"), skins.IsSkinUnlocked("player")));
            // Two skins are owned by now, player and Cowboy.
            Assert.Equal(skins.GetSkinList().Count - 2, skins.mLockedSkin.Count);
            Assert.Equal("player", skins.GetSkinList()[0]);
        }
    }
}
