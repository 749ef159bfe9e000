/*
 * Checks the fail screen against a scripted SDK whose answers each test sets through flow.Sdk.
 * Every test starts on level 3 with 40 gold and 2 gems; Lose brings up the fail screen, and Click
 * and Seconds then act on it. flow.Count tells how often a given SDK call was made, which is how
 * the tests prove that an advert or a level report happened exactly once or not at all.
 * RewardReady and RewardAnswer must be set before the press they are meant to affect.
 */
using Quietfoot.Engine;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Screens;

public class FailUITests : IDisposable
{
    readonly ScreenFlow flow = new();

    public FailUITests() => flow.Start(level: 3, gold: 40, gem: 2);

    public void Dispose() => flow.Dispose();

    static PlayerData Data => PlayerData.Instance;
    static PlayerController Agent => PlayerController.Instance!;

    [Fact]
    public void TheCountdownRunsFiveSecondsThenTheAdvertStartsByItselfAndTheRevivePutsTheAgentBack()
    {
        // A second cage that belongs to the level and does not hold the agent. The revive must
        // hide only the agent's cage, so this one is checked to be still active afterwards.
        var levelCage = flow.Host.Engine.CreateNode("HostageCage", GameManager.Instance!.CurLevelNode).AddComponent<Cage>();
        var screen = flow.Lose();
        var cage = flow.Host.Engine.FindAll<Cage>().Single(c => c.HoldsAgent);
        Assert.Equal("Level 3", flow.TextOf("FailUI/Card/Level"));
        Assert.Equal("40", flow.TextOf("FailUI/Money/Value"));
        Assert.Contains("start in 5 seconds", flow.TextOf("FailUI/Card/Toast"));
        Assert.Equal(1, flow.Count("LevelEnd 3 StageFail"));
        Assert.Equal(1, flow.Count("LogRewardAdBtnShow failure_reborn"));
        // Each pass steps one second and expects the next lower number, 4 down to 1, with no
        // advert requested. The fifth second, after the loop, is the one that starts it.
        for (int left = 4; left >= 1; left--)
        {
            flow.Seconds(1);
            Assert.Contains($"start in {left} seconds", flow.TextOf("FailUI/Card/Toast"));
            Assert.Equal(0, flow.Count("ShowRewardAd RV_Get_Revive"));
        }
        Assert.True(flow.Shown("FailUI/Card/NothanksBtn"));
        flow.Seconds(1);
        Assert.Equal("", flow.TextOf("FailUI/Card/Toast"));
        Assert.Equal(1, flow.Count("ShowRewardAd RV_Get_Revive"));
        // The SDK's answer reaches the game on the next frame.
        flow.Host.Step();
        Assert.False(cage.Node.ActiveSelf);
        Assert.True(levelCage.Node.ActiveSelf);
        Assert.True(Data.hasAlived);

        flow.Seconds(0.6);
        Assert.False(ScreenFlow.UI.IsUIOpened("FailUI"));
        Assert.True(GameUI.Instance!.Node.ActiveSelf);
        Assert.Equal(PlayerController.State.Idle, Agent.CurState);
        Assert.Equal(Agent.MaxHp, Agent.CurHp);
        Assert.Equal(3, Data.CurLevel);
        Assert.NotNull(screen);
    }

    [Fact]
    public void ARevivedAgentCaughtAgainRestartsTheLevelAtOnceAndTheNextAttemptMayReviveAgain()
    {
        // The restart keeps the level number at 3, so only a different level node can show that
        // the level was really loaded again.
        var levelBefore = GameManager.Instance!.CurLevelNode;
        flow.Lose();
        flow.Click("FailUI/Card/AdsBtn");
        flow.Seconds(0.6);
        Assert.False(ScreenFlow.UI.IsUIOpened("FailUI"));
        Assert.True(Data.hasAlived);

        // The revive is already used up in this attempt, so being caught now must skip the fail
        // screen and restart the level.
        PlayerController.Instance!.OnCaughtByEnemy();
        flow.Seconds(2.1);
        Assert.False(ScreenFlow.UI.IsUIOpened("FailUI"));
        Assert.Equal(new[] { "GameUI", "MainUI" }, ScreenFlow.UI.OpenScreens);
        Assert.NotSame(levelBefore, GameManager.Instance.CurLevelNode);
        Assert.Equal(3, Data.CurLevel);
        Assert.Equal(1, Data.playCounts);
        Assert.False(Data.hasAlived);
        // The first defeat is reported as a fail and the second as a retry, one each, and neither
        // may count as a win or raise the stored pass count.
        Assert.Equal(1, flow.Count("LevelEnd 3 StageFail"));
        Assert.Equal(1, flow.Count("LevelEnd 3 StageRetry"));
        Assert.Equal(0, flow.Count("LevelEnd 3 StageSucc"));
        Assert.Equal(0, Prefs.GetInt("mPassCount", 0));
        Assert.Equal(1, flow.Count("ShowInterstitialAd stage_end IV1"));

        // The restart cleared the revive flag, so this loss opens the fail screen again and adds a
        // second fail report.
        flow.Lose();
        Assert.True(ScreenFlow.UI.IsUIOpened("FailUI"));
        Assert.Equal(2, flow.Count("LevelEnd 3 StageFail"));
    }

    [Fact]
    public void AWinEndsTheAttemptSoTheNextLevelOffersItsOwnRevive()
    {
        flow.Lose();
        flow.Click("FailUI/Card/AdsBtn");
        flow.Seconds(0.6);
        Assert.True(Data.hasAlived);
        flow.Win();
        // Checked straight after the win, before the next level is loaded, so it is the win that
        // clears the flag.
        Assert.False(Data.hasAlived);
        flow.Seconds(2.1);
        flow.Click("FinishUI/Card/NoThanksBtn");
        flow.Seconds(2.1);
        flow.Lose();
        Assert.True(ScreenFlow.UI.IsUIOpened("FailUI"));
        Assert.Equal(1, flow.Count("LevelEnd 4 StageFail"));
    }

    [Fact]
    public void WithNoAdvertReadyTheReviveButtonShowsATipAndTheCountdownNoLongerStartsOne()
    {
        flow.Sdk.RewardReady = false;
        var screen = flow.Lose();
        flow.Click("FailUI/Card/AdsBtn");
        Assert.NotNull(PopupTipsPanel.Current);
        Assert.False(screen.canAutoShowFlg);

        // An advert is made available again so that its absence can only come from the cancelled
        // countdown. Five seconds is the full length of that countdown.
        flow.Sdk.RewardReady = true;
        flow.Seconds(5);
        Assert.Equal(0, flow.Count("ShowRewardAd RV_Get_Revive"));
        Assert.True(ScreenFlow.UI.IsUIOpened("FailUI"));
        Assert.Equal(PlayerController.State.Dead, Agent.CurState);
    }

    [Fact]
    public void ARefusedAdvertRevivesNothingAndLeavesBothButtonsWorking()
    {
        flow.Sdk.RewardAnswer = RewardAdAnswer.Closed;
        flow.Lose();
        flow.Click("FailUI/Card/AdsBtn");
        flow.Seconds(2.1);
        Assert.True(ScreenFlow.UI.IsUIOpened("FailUI"));
        Assert.False(Data.hasAlived);

        // Only the SDK's answer changes between the two presses, so the second one shows that the
        // refusal left the button working.
        flow.Sdk.RewardAnswer = RewardAdAnswer.Watched;
        flow.Click("FailUI/Card/AdsBtn");
        flow.Seconds(0.6);
        Assert.False(ScreenFlow.UI.IsUIOpened("FailUI"));
        Assert.Equal(PlayerController.State.Idle, Agent.CurState);
    }

    [Fact]
    public void NoThanksRestartsTheSameLevel()
    {
        flow.Lose();
        flow.Seconds(2.1);
        flow.Click("FailUI/Card/NothanksBtn");
        Assert.Equal(new[] { "GameUI", "MainUI" }, ScreenFlow.UI.OpenScreens);
        Assert.Equal(3, Data.CurLevel);
        Assert.Equal(3, GameManager.Instance!.CurTemplate);
        Assert.Equal(1, Data.playCounts);
        Assert.Equal(40, Data.CurGold);
        // The countdown died with the screen: no advert starts later.
        flow.Seconds(4);
        // The 2.1 seconds before the press and the 4 after it add up to more than the five-second
        // countdown, so one that was still running would have asked for the advert by now.
        Assert.Equal(0, flow.Count("ShowRewardAd RV_Get_Revive"));
    }
}
