/*
 * Plays a level to its win through a ScreenFlow and checks what the finish screen pays out, when
 * it pays and what it leaves stored. xUnit builds a new instance for each test case, so each one
 * gets its own flow, which Dispose tears down afterwards. A test starts a level with known coins
 * and diamonds, calls Win to get the screen, then presses buttons by path and lets time run.
 * Results are read from the PlayerData singleton, the texts on screen and the SDK calls recorded
 * in the flow.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Screens;

public class FinishUITests : IDisposable
{
    readonly ScreenFlow flow = new();

    public void Dispose() => flow.Dispose();

    static PlayerData Data => PlayerData.Instance;

    [Fact]
    public void ARedeemUserOnLevelOneTakesThe200CoinsAndTheDiamondsWithoutAnAdvert()
    {
        flow.Start(level: 1, gold: 10, gem: 5);
        // Set before the win, so that the finish screen already opens without the roller and the
        // advert icon.
        GameManager.Instance!.IsMMOUser = true;
        var screen = flow.Win();

        Assert.False(flow.Shown("FinishUI/Card/Roller"));
        Assert.False(flow.Shown("FinishUI/Card/AdsBtn/PlayIcon"));
        Assert.Equal(screen.gemCount.ToString(), flow.TextOf("FinishUI/Card/AdsBtn/Gems/Value"));
        Assert.Equal("200", flow.TextOf("FinishUI/Card/AdsBtn/Coins/Value"));
        Assert.Equal("Level 1", flow.TextOf("FinishUI/Card/Level"));
        // The win itself moves the stored level from 1 to 2 and counts the play, before a button
        // is pressed.
        Assert.Equal(2, Data.CurLevel);
        Assert.Equal(1, Data.playCounts);
        Assert.Equal(1, flow.Count("LevelEnd 1 StageSucc"));
        Assert.Equal(1, flow.Count("Review"));
        // Three seconds outlast the two after which an ordinary win shows this button, so its
        // absence here is not just a matter of timing.
        flow.Seconds(3);
        Assert.False(flow.Shown("FinishUI/Card/NoThanksBtn"));

        flow.Click("FinishUI/Card/AdsBtn");
        Assert.Equal(0, flow.Sdk.Reports.Count(r => r.StartsWith("ShowRewardAd")));
        // The 10 coins from the start plus the fixed 200, with no advert call recorded on the way.
        Assert.Equal(210, Data.CurGold);
        Assert.Equal(5 + screen.gemCount, Data.CurGem);
        Assert.True(flow.Shown("FinishUI/Mask"));
    }

    [Fact]
    public void TheNeedleInTheTwoTimesZoneDoublesTheDiamondsThroughTheAdvertAndTheNextLevelLoads()
    {
        flow.Start(level: 4, gold: 50);
        var screen = flow.Win();
        Assert.True(screen.IsRolling);
        Assert.True(flow.Shown("FinishUI/Card/AdsBtn/PlayIcon"));

        // Hold the needle in the 2x zone.
        screen.roller!.mRollSpeed = 0f;
        // With the roll speed at zero the needle stays where it is put; the step then lets the
        // screen work out the multiple from the new position.
        screen.roller.mRctNeedle!.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        flow.Host.Step();
        Assert.Equal(2f, screen.Multiple);
        // The base reward is 100 coins, so a multiple of 2 shows 200, and the claim below takes
        // the 50 coins from the start to 250.
        Assert.Equal("200", flow.TextOf("FinishUI/Card/AdsBtn/Coins/Value"));
        Assert.Equal((2 * screen.gemCount).ToString(), flow.TextOf("FinishUI/Card/AdsBtn/Gems/Value"));

        flow.Click("FinishUI/Card/AdsBtn");
        Assert.False(screen.IsRolling);
        Assert.Equal(1, flow.Count("ShowRewardAd RV_Get_Revive"));
        Assert.Equal(250, Data.CurGold);
        Assert.Equal(2 * screen.gemCount, Data.CurGem);
        Assert.Equal(20, screen.cash!.Shower!.FlyingCoins);

        // A second press on the claimed screen grants nothing more.
        screen.onAdsBtnClicked();
        screen.AdsCallback(true);
        Assert.Equal(250, Data.CurGold);

        flow.Seconds(2.1);
        Assert.Equal(new[] { "GameUI", "MainUI" }, ScreenFlow.UI.OpenScreens);
        Assert.Equal(5, Data.CurLevel);
        Assert.Equal(5, GameManager.Instance!.CurTemplate);
        Assert.Equal(1, flow.Count("ShowInterstitialAd Game_Autoiv IV1"));
        Assert.Equal(1, Prefs.GetInt("mPassCount", 0));
    }

    /// <summary>
    /// The two waits straddle the two-second mark: hidden at 1.9 s, pressable at 2.1 s. The payout
    /// is the base 100 without a multiple, so 7 coins become 107 and the 3 diamonds stay.
    /// </summary>
    [Fact]
    public void NoThanksAppearsAfterTwoSecondsAndGrantsOneHundredCoinsAndNoDiamonds()
    {
        flow.Start(level: 6, gold: 7, gem: 3);
        flow.Win();
        flow.Seconds(1.9);
        Assert.False(flow.Shown("FinishUI/Card/NoThanksBtn"));
        flow.Seconds(0.2);
        flow.Click("FinishUI/Card/NoThanksBtn");
        Assert.Equal(107, Data.CurGold);
        Assert.Equal(3, Data.CurGem);
        Assert.Equal(0, flow.Sdk.Reports.Count(r => r.StartsWith("ShowRewardAd")));
        flow.Seconds(2.1);
        Assert.Equal(new[] { "GameUI", "MainUI" }, ScreenFlow.UI.OpenScreens);
        Assert.Equal(7, Data.CurLevel);
    }

    /// <summary>
    /// The last row answers Watched but has no advert ready, which shows that readiness decides
    /// before the answer counts. In each row the screen stays unclaimed, so "No thanks" can still
    /// pay its 100 coins.
    /// </summary>
    [Theory]
    [InlineData(RewardAdAnswer.Closed, true)]
    [InlineData(RewardAdAnswer.NotShown, true)]
    [InlineData(RewardAdAnswer.Watched, false)]
    public void AnAdvertWithoutRewardGrantsNothingAndLeavesTheScreenUsable(RewardAdAnswer answer, bool ready)
    {
        flow.Start(level: 5);
        flow.Sdk.RewardAnswer = answer;
        flow.Sdk.RewardReady = ready;
        var screen = flow.Win();
        flow.Click("FinishUI/Card/AdsBtn");
        Assert.Equal(0, Data.CurGold);
        Assert.Equal(0, Data.CurGem);
        Assert.False(screen.Claimed);
        Assert.False(flow.Shown("FinishUI/Mask"));
        // With no advert ready the press is ignored and the needle keeps moving; a refused advert stops it.
        Assert.Equal(!ready, screen.IsRolling);

        flow.Seconds(2.1);
        flow.Click("FinishUI/Card/NoThanksBtn");
        Assert.Equal(100, Data.CurGold);
    }

    /// <summary>
    /// A win adds a fifth to the skin bar. The fifth one fills it, which resets the progress to 0
    /// and stores the name of a still locked skin in GetSkin, where "0" stands for no offer.
    /// </summary>
    [Fact]
    public void EveryFifthWinOffersASkinAndWithAllSkinsOwnedTheBarIsHidden()
    {
        flow.Start(level: 1);
        for (int win = 1; win <= 5; win++)
        {
            flow.Win();
            flow.Seconds(1.5);
            if (win < 5)
            {
                Assert.Equal(0.2f * win, Data.CurSkinProgress, 4);
                Assert.Equal("0", Data.GetSkin);
            }
            // The screen is closed and the next level loaded by hand, as no reward button is
            // pressed here to do it; the next Win needs a fresh level.
            ScreenFlow.UI.Close("FinishUI");
            GameManager.Instance!.LoadLevel(Data.CurLevel);
            flow.Host.Step();
        }
        Assert.Equal(0f, Data.CurSkinProgress);
        var offered = Data.GetSkin;
        Assert.NotEqual("0", offered);
        Assert.False(SkinManager.Instance.IsSkinUnlocked(offered));

        foreach (var skin in SkinManager.Instance.GetSkinList()) SkinManager.Instance.UnlockSkin(skin);
        // A value other than 0 lets the last assertion tell an untouched bar from one that was
        // reset.
        Data.CurSkinProgress = 0.4f;
        flow.Win();
        flow.Seconds(1.5);
        Assert.False(flow.Shown("FinishUI/Card/SkinRoot"));
        Assert.Equal(0.4f, Data.CurSkinProgress);
    }

    [Fact]
    public void TheSkinBarStartsFromTheStoredProgressAndCountsUpItsPercent()
    {
        flow.Start(level: 2);
        Data.CurSkinProgress = 0.4f;
        var screen = flow.Win();
        Assert.Equal("40%", flow.TextOf("FinishUI/Card/SkinRoot/Percent"));
        flow.Seconds(1.5);
        Assert.Equal("60%", flow.TextOf("FinishUI/Card/SkinRoot/Percent"));
        Assert.Equal(0.6f, screen.SkinUnlockProgress!.Image!.FillAmount, 3);
    }
}
