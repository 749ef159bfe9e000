/*
 * Drives the in-game screen in a headless engine: weapon toggles, hostage and guard counters, the
 * exit door, the arrows to targets off screen and the tip of the level type. The constructor loads
 * the game scene and steps it, so the singletons behind Screen and Level exist before a test body
 * runs. Tests then set numbers on the level or agent, act through a touch or a direct call on the
 * screen, and read the nodes back. The arrow tests need no scene state, as PlaceArrow is a static
 * function of its arguments.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Screens;

public class GameUITests : IDisposable
{
    readonly HeadlessHost host = new();

    public GameUITests()
    {
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up on each use instead of being kept, so a test that closes and reopens the screen
    /// still reads the current instance.
    /// </summary>
    static GameUI Screen => GameUI.Instance!;
    static LevelController Level => LevelController.Instance!;
    static Toggle T(Node? n) => n!.GetComponent<Toggle>()!;

    /// <summary>
    /// The first press closes the main screen and starts play. Weapon counts and the agent level
    /// are set before this call, so that the toggles are built from them.
    /// </summary>
    void FirstTouch()
    {
        EventSystem.Of(host.Engine).Headless!.Press(900, 500).Release();
        host.Step(2);
    }

    [Fact]
    public void ALevelWithoutWeaponsLeavesEveryToggleOffAndTheAgentEmptyHanded()
    {
        Level.KnifeNum = Level.GunNum = Level.RifleNum = 0;
        FirstTouch();
        // A toggle passes when it is hidden or when it is off, because a locked weapon's toggle is
        // not shown at all.
        Assert.All(new[] { Screen.KnifeToggle, Screen.GunToggle, Screen.RifleToggle }, t => Assert.False(t!.ActiveSelf && T(t).IsOn));
        Assert.False(Screen.KnifeToggle!.Find("Active")!.ActiveSelf);
        Assert.Equal(PlayerController.WeaponState.Empty, PlayerController.Instance!.CurWeaponState);
    }

    [Fact]
    public void PickingUpAGunSelectsItAndUsingTheLastKnifeMovesOn()
    {
        // Level 10 is past the levels at which the gun and the rifle unlock, so no toggle is
        // hidden for being locked.
        AgentManager.Instance.CurAgentLevel = 10;
        Level.KnifeNum = 1;
        Level.GunNum = 0;
        FirstTouch();
        Assert.True(T(Screen.KnifeToggle).IsOn);

        // The level holds the count and the screen shows it, so the number is changed first and
        // the screen told afterwards.
        Level.GunNum = 2;
        Screen.OnGetWeapon(WeaponType.Gun);
        Assert.True(T(Screen.GunToggle).IsOn);
        Assert.False(T(Screen.KnifeToggle).IsOn);
        Assert.True(Screen.GunToggle!.Find("Selected")!.ActiveSelf);
        Assert.Equal(PlayerController.WeaponState.Gun, PlayerController.Instance!.CurWeaponState);

        Level.KnifeNum = 0;
        Screen.OnWeaponUsed(WeaponType.Knife);
        Assert.False(Screen.KnifeToggle!.Find("Active")!.ActiveSelf);
        Assert.False(Screen.KnifeToggle.Find("Num")!.ActiveSelf);
        // The gun was already selected, so running out of knives must not disturb it or its count
        // of 2.
        Assert.True(T(Screen.GunToggle).IsOn);
        Assert.Equal("2", Screen.GunToggle.Find("Num")!.GetComponentInChildren<Text>()!.Value);
    }

    /// <summary>
    /// Three guns in the level do not help an agent of level 1: being locked hides the toggle
    /// whatever the count, while the knife is there from the start.
    /// </summary>
    [Fact]
    public void LockedWeaponsAreHidden()
    {
        AgentManager.Instance.CurAgentLevel = 1;
        Level.GunNum = 3;
        FirstTouch();
        Assert.True(Screen.KnifeToggle!.ActiveSelf);
        Assert.False(Screen.GunToggle!.ActiveSelf);
        Assert.False(Screen.RifleToggle!.ActiveSelf);
    }

    /// <summary>
    /// Two figures are kept apart here. The label counts calls, so a, a, b, c gives 4, while the
    /// door waits for three different names and opens at c. An open door is an inactive node. A
    /// dead hostage takes one off the label, leaving 3.
    /// </summary>
    [Fact]
    public void TheSameHostageTwiceCountsTwiceButOpensTheDoorOnlyForThreeDifferentOnes()
    {
        var door = host.Engine.CreateNode("FinalDoor");
        Screen.RescueHostage("a");
        Screen.RescueHostage("a");
        Screen.RescueHostage("b");
        Assert.True(door.ActiveSelf);
        Screen.RescueHostage("c");
        Assert.False(door.ActiveSelf);
        Assert.Equal("4", Screen.hostagesUI!.GetComponentInChildren<Text>(includeInactive: true)!.Value);
        Screen.HostageDead();
        Assert.Equal("3", Screen.hostagesUI.GetComponentInChildren<Text>(includeInactive: true)!.Value);
    }

    /// <summary>
    /// The door stays shut while one of the two guards is left and opens as the count reaches 0.
    /// </summary>
    [Fact]
    public void KillingTheLastGuardOpensTheDoor()
    {
        var door = host.Engine.CreateNode("FinalDoor");
        Screen.EnemyNum = 2;
        Screen.KillEnemy();
        Assert.True(door.ActiveSelf);
        Screen.KillEnemy();
        Assert.False(door.ActiveSelf);
        Assert.Equal("0", Screen.enemyUI!.GetComponentInChildren<Text>(includeInactive: true)!.Value);
    }

    static readonly Vector2 Size = new(1920, 1080);
    static readonly Vector2 Arrow = new(90, 90);

    /// <summary>
    /// Screen y grows upwards here, so 1000 of 1080 lies in the top band and 0 is the bottom edge.
    /// A point exactly on an edge still counts as on screen, one pixel beyond it does not.
    /// </summary>
    [Theory]
    [InlineData(500, 1000, true)]   // inside the top band
    [InlineData(0, 500, false)]     // exactly on the left edge
    [InlineData(500, 0, false)]     // exactly on the bottom edge
    [InlineData(500, 880, false)]   // just below the band
    [InlineData(-1, 500, true)]
    public void ArrowsShowForTargetsOffScreenOrInTheTopBand(float x, float y, bool shown)
    {
        Assert.Equal(shown, GameUI.PlaceArrow(new Vector2(x, y), Size, Arrow, out _, out _));
    }

    [Fact]
    public void ATargetStraightToTheRightPutsTheArrowOnTheRightBorderPointingRight()
    {
        Assert.True(GameUI.PlaceArrow(new Vector2(5000, 540), Size, Arrow, out var p, out var d));
        // The arrow's centre keeps half its 90 pixels from the border, hence 1920 - 45 = 1875. The
        // target is level with the screen centre at y = 540, so the direction is purely along x.
        Assert.Equal(new Vector2(1920 - 45, 540), p);
        Assert.Equal(Vector2.UnitX, d);

        // Far off to the lower left: clamped along its own line to the bottom border.
        Assert.True(GameUI.PlaceArrow(new Vector2(-3000, -3000), Size, Arrow, out p, out _));
        Assert.Equal(45f, p.Y, 3);
        // On the line from the centre (960, 540), a drop of 495 to y = 45 goes with 495 * 3960 /
        // 3540, about 554, to the left. That gives x near 406, well inside these bounds.
        Assert.True(p.X > 45f - 0.01f && p.X < 960f);
    }

    [Fact]
    public void AfterTheFirstTouchAPressOnlyStartsMovement()
    {
        FirstTouch();
        Assert.False(UIManager.Instance.IsUIOpened("MainUI"));
        // Counted after the first touch, so that a second press which built the arrows again would
        // show as a difference.
        var arrows = Screen.mArrowGroups.Count;
        EventSystem.Of(host.Engine).Headless!.Press(900, 500);
        host.Step();
        Assert.True(PlayerController.Instance!.mPressing);
        Assert.Equal(arrows, Screen.mArrowGroups.Count);
    }

    /// <summary>
    /// The level type is set while the screens are closed, so that opening GameUI again picks the
    /// tip for it.
    /// </summary>
    [Fact]
    public void TheTipOfTheLevelTypeShows()
    {
        UIManager.Instance.CloseAll();
        Level.type = LevelController.LevelType.Kill;
        UIManager.Instance.Open("GameUI");
        Assert.True(Screen.Node.FindDeep("KillTip")!.ActiveSelf);
        Assert.False(Screen.Node.FindDeep("HostageTip")!.ActiveSelf);
    }
}
