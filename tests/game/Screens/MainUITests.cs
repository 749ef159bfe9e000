/*
 * Checks the main screen over a loaded level: the agent upgrade for coins or a video, the row of
 * passed levels, the pending skin offer, and the press that starts play. Start stores the agent
 * level and then hands over to ScreenFlow, which brings up the scene with the given level and
 * coins. Tests click by node path and compare three things: the saved state in PlayerData and the
 * managers, the texts and sprites shown, and the SDK calls recorded in the flow. Adverts are
 * steered by setting the flow's reward answer and readiness before a click.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Sdk;
using Quietfoot.Tests;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Screens;

public class MainUITests : IDisposable
{
    readonly ScreenFlow flow = new();

    public void Dispose() => flow.Dispose();

    static PlayerData Data => PlayerData.Instance;
    static AgentManager Agent => AgentManager.Instance;
    static MainUI Screen => MainUI.Instance!;

    /// <summary>
    /// The agent level goes into Prefs before the flow starts, so that the screen is built from it.
    /// The other way round, it would come up with whatever level was stored earlier.
    /// </summary>
    void Start(int level, int gold = 0, int agentLevel = 1)
    {
        Prefs.SetInt("CurAgentLevel", agentLevel);
        flow.Start(level, gold);
    }

    /// <summary>
    /// Both limits are tried from each side. Game level 2 is too early and 3 is enough; agent level
    /// 5 still gets the offer, while 6, the level of the rifle, ends it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 1, false)]
    [InlineData(3, 1, true)]
    [InlineData(9, 5, true)]
    [InlineData(9, 6, false)]
    public void TheUpgradeIsOfferedFromLevelThreeUntilTheRifleIsUnlocked(int level, int agentLevel, bool shown)
    {
        Start(level, agentLevel: agentLevel);
        Assert.Equal(shown, flow.Shown("MainUI/AgentUpgradeBtn"));
        if (shown) Assert.Equal($"Lv {agentLevel}/6", flow.TextOf("MainUI/AgentUpgradeBtn/AgentLevel"));
    }

    [Fact]
    public void BuyingTheUpgradeSpendsTheCoinsAndUnlocksThePistolAtTheLevelTheTableSays()
    {
        // The table: 200 coins from agent level 1 to 2, 400 from 2 to 3; the pistol unlocks at 3, the rifle at 6.
        Start(level: 4, gold: 650, agentLevel: 2);
        Assert.Equal("400", flow.TextOf("MainUI/AgentUpgradeBtn/Cost"));
        // 650 coins cover the price of 400, so the button carries the money sprite; the next
        // unlock is the pistol, the second icon.
        Assert.Same(Screen.MoneySprite, Screen.AgentUpgradeBtn!.GetComponent<Image>()!.Sprite);
        Assert.Same(Screen.WeaponIcons[1], Screen.NextUnlock!.Sprite);
        Assert.Equal("Lv 3", flow.TextOf("MainUI/AgentUpgradeBtn/NextUnlock/Level/Text"));
        Assert.False(Agent.IsGunUnlocked());

        flow.Click("MainUI/AgentUpgradeBtn");
        // 650 - 400 = 250. The same figure has to reach the main screen's label and the one in
        // GameUI, which is open underneath.
        Assert.Equal(250, Data.CurGold);
        Assert.Equal(3, Agent.CurAgentLevel);
        Assert.True(Agent.IsGunUnlocked());
        Assert.Equal("250", flow.TextOf("MainUI/Money/Value"));
        Assert.Equal("250", GameUI.Instance!.MoneyTxt!.Value);
        Assert.Equal(1, flow.Count("LogEvent arm_up level 3"));
        Assert.Equal("Lv 3/6", flow.TextOf("MainUI/AgentUpgradeBtn/AgentLevel"));
        // With the pistol unlocked at 3, the hint moves on to the third icon and level 6.
        Assert.Same(Screen.WeaponIcons[2], Screen.NextUnlock.Sprite);
        Assert.Equal("Lv 6", flow.TextOf("MainUI/AgentUpgradeBtn/NextUnlock/Level/Text"));

        // 700 for the next one: too few coins, so the button turns into a free upgrade for a video.
        Assert.Equal("Free", flow.TextOf("MainUI/AgentUpgradeBtn/Cost"));
        Assert.Same(Screen.VideoSprite, Screen.AgentUpgradeBtn.GetComponent<Image>()!.Sprite);
        Assert.Equal(1, flow.Count("LogRewardAdBtnShow arm_up"));
        flow.Click("MainUI/AgentUpgradeBtn");
        Assert.Equal(1, flow.Count("ShowRewardAd RV_Get_Revive"));
        // The video raises the level from 3 to 4 without touching the 250 coins, and the arm_up
        // event is not logged for it as it was for the paid step.
        Assert.Equal(4, Agent.CurAgentLevel);
        Assert.Equal(250, Data.CurGold);
        Assert.Equal(0, flow.Count("LogEvent arm_up level 4"));
    }

    /// <summary>
    /// 10 coins are short of the 200 for the first upgrade, so the click takes the video path. One
    /// row closes the advert early, the other has none ready even though the answer would be
    /// Watched.
    /// </summary>
    [Theory]
    [InlineData(RewardAdAnswer.Closed, true)]
    [InlineData(RewardAdAnswer.Watched, false)]
    public void AnUpgradeForAVideoThatIsRefusedOrNotReadyChangesNothing(RewardAdAnswer answer, bool ready)
    {
        Start(level: 3, gold: 10);
        flow.Sdk.RewardAnswer = answer;
        flow.Sdk.RewardReady = ready;
        flow.Click("MainUI/AgentUpgradeBtn");
        Assert.Equal(1, Agent.CurAgentLevel);
        Assert.Equal(10, Data.CurGold);
        Assert.True(ScreenFlow.UI.IsUIOpened("MainUI"));
    }

    /// <summary>
    /// The capture opens before Start, so that the warning from the first build of the screen is
    /// caught. Loading the level again must hide the button a second time without adding another
    /// warning.
    /// </summary>
    [Fact]
    public void AnAgentLevelTheTableDoesNotHoldHidesTheUpgradeWithOneWarning()
    {
        using var log = Log.Capture(LogLevel.Warning);
        Start(level: 5, agentLevel: 0);
        Assert.False(flow.Shown("MainUI/AgentUpgradeBtn"));
        GameManager.Instance!.LoadLevel(5);
        flow.Host.Step();
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Configs/agent") && m.Contains("agent level 0"));
    }

    /// <summary>
    /// The first child of a slot is its mark for a passed level; the children after it are the
    /// kinds that the fifth and tenth slots choose from.
    /// </summary>
    static bool[] Passed(Node row) => row.Children.Select(slot => slot.Children[0].ActiveSelf).ToArray();

    /// <summary>
    /// The row covers a block of ten levels, so the marks number (level - 1) % 10. Level 27 has 21
    /// to 26 behind it and shows 6; level 11 opens a new block and shows 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 9)]
    [InlineData(11, 0)]
    [InlineData(13, 2)]
    [InlineData(27, 6)]
    public void TheProgressRowMarksTheLevelsOfTheBlockAlreadyPassed(int level, int passed)
    {
        Start(level);
        var row = Screen.LevelRate!;
        Assert.Equal(10, row.Children.Count);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < passed).ToArray(), Passed(row));
    }

    /// <summary>
    /// The kinds depend on the block of ten and repeat after three blocks. Level 58 is in the sixth
    /// block, (58 - 1) / 10 = 5, and 5 % 3 = 2 picks the same pair as level 25.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 3)]
    [InlineData(15, 2, 1)]
    [InlineData(25, 3, 2)]
    [InlineData(35, 1, 3)]
    [InlineData(45, 2, 1)]
    [InlineData(58, 3, 2)]
    public void TheFifthAndTenthSlotsShowTheKindsOfTheCycleOfThirty(int level, int a, int b)
    {
        Assert.Equal((a, b), MainUI.RateVariants(level));
        Start(level);
        var row = Screen.LevelRate!;
        Assert.True(row.Children[4].Children[a].ActiveSelf);
        Assert.True(row.Children[9].Children[b].ActiveSelf);
        // Child 0 is skipped because it is the passed mark, which may be on as well; of the kinds
        // exactly one may show.
        Assert.Equal(1, row.Children[4].Children.Skip(1).Count(c => c.ActiveSelf));
    }

    [Fact]
    public void APendingSkinOfferIsClaimedThroughAnAdvertAndWornAtOnce()
    {
        SkinManager.Instance.Load();
        // The offer is stored before the start, so that the screen opens with the button already
        // on it.
        Data.GetSkin = "Ninja";
        Start(level: 2);
        Assert.True(flow.Shown("MainUI/GetSkinBtn"));
        Assert.Equal(1, flow.Count("LogRewardAdBtnShow main_skin"));

        // A closed advert must leave the offer in place, which is what lets the same button be
        // pressed again below.
        flow.Sdk.RewardAnswer = RewardAdAnswer.Closed;
        flow.Click("MainUI/GetSkinBtn");
        Assert.Equal("Ninja", Data.GetSkin);
        Assert.False(SkinManager.Instance.IsSkinUnlocked("Ninja"));

        flow.Sdk.RewardAnswer = RewardAdAnswer.Watched;
        flow.Click("MainUI/GetSkinBtn");
        // Claiming sets the offer back to "0", the value for none, and so hides the button.
        Assert.Equal("0", Data.GetSkin);
        Assert.True(SkinManager.Instance.IsSkinUnlocked("Ninja"));
        Assert.Equal("Ninja", SkinManager.Instance.CurSkin);
        Assert.Equal("Ninja", PlayerController.Instance!.Node.Name);
        Assert.False(flow.Shown("MainUI/GetSkinBtn"));
    }

    [Fact]
    public void APressOnTheMaskClosesTheScreenPlaysTheIntroMoveAndTheSameDragSteers()
    {
        Start(level: 1);
        var camera = Camera.Main!.Node;
        // The scene's camera may come without the intro move, so one is added when it is missing;
        // otherwise there would be nothing to watch playing.
        var intro = CamAnim.Instance ?? camera.AddComponent<CamAnim>();
        var agent = PlayerController.Instance!;
        var start = agent.Transform.Position;

        // The press is not released until the end: the touch that closes the main screen has to go
        // on as the steering drag, without a second press.
        flow.Input.Press(900, 500);
        flow.Host.Step();
        Assert.Equal(new[] { "GameUI" }, ScreenFlow.UI.OpenScreens);
        Assert.True(LevelController.Instance!.IsGameStart);
        Assert.True(intro.IsPlaying);
        Assert.True(GameUI.Instance!.WeaponRoot!.ActiveSelf);
        Assert.Equal(1, flow.Count("LevelStart 1"));

        flow.Input.MoveTo(900, 380);
        flow.Seconds(1);
        Assert.Equal(PlayerController.State.Moving, agent.CurState);
        // Moving the pointer by -120 in y steers towards negative Z, and one second of it has to
        // cover more than 3 units.
        Assert.True(agent.Transform.Position.Z < start.Z - 3f, $"the drag did not steer: {start} -> {agent.Transform.Position}");
        flow.Input.Release();
        flow.Host.Step(2);
        Assert.False(intro.IsPlaying);
    }

    /// <summary>
    /// A press that fell through to the mask would close the main screen and start the level, so
    /// both are checked after the two clicks.
    /// </summary>
    [Fact]
    public void TheButtonsOfTheScreenKeepTheirPressesFromTheMask()
    {
        Start(level: 3);
        flow.Click("MainUI/SettingBtn");
        flow.Click("MainUI/SkinBtn");
        Assert.True(ScreenFlow.UI.IsUIOpened("MainUI"));
        Assert.False(LevelController.Instance!.IsGameStart);
        Assert.Equal("Drag or use WASD to move", flow.TextOf("MainUI/Hint/Text"));
    }
}
