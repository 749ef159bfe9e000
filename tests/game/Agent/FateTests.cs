/*
 * Ends the agent's attempt by capture, lost health or the exit, and checks the state, cages,
 * screens and health that follow, then what revival restores. OnCaughtByEnemy, OnAttackByEnemy and
 * ToWin are mostly called directly; one test walks onto the exit pad. A request for an end screen
 * is recognised either by the open screen or by the warning about its missing template, so the log
 * capture must be running before the attempt ends.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Agent;

/// <summary>How an attempt ends: caught, out of health, at the exit, revived.</summary>
public class FateTests : IDisposable
{
    /// <summary>
    /// Fields are initialised in this order, so the room has loaded and the level has started
    /// before warnings are captured.
    /// </summary>
    readonly AgentRoom room = new();
    readonly LogCapture log = Log.Capture(LogLevel.Warning);

    public void Dispose()
    {
        // The capture ends first, so warnings from tearing the room down are not recorded.
        log.Dispose();
        room.Dispose();
    }

    PlayerController Agent => room.Agent;

    // What the agent's health bar shows.
    static float PlayerBar => HudManager.Instance!.mCurPlayerHud!.Find("BG/Bar")!.GetComponent<Image>()!.FillAmount;

    /// <summary>
    /// Hostages have Cage components too; HoldsAgent picks out those dropped on the agent.
    /// </summary>
    List<Cage> CaptureCages => room.Host.Engine.FindAll<Cage>().Where(c => c.HoldsAgent).ToList();

    // The level-end screens arrive with their own templates; until then asking for one finds no template.
    bool AskedFor(string screen) =>
        room.IsOpen(screen) || log.Messages(LogLevel.Warning).Any(m => m.Contains("Prefabs/UI/" + screen + "'"));

    /// <summary>
    /// Counts warnings only, so it stays 0 if the screen does open. The closing quote keeps longer
    /// names with the same beginning from matching.
    /// </summary>
    int Asks(string screen) => log.Messages(LogLevel.Warning).Count(m => m.Contains("Prefabs/UI/" + screen + "'"));

    [Fact]
    public void ALandedStrikeCagesTheAgentHidesTheScreenAndAsksForTheFailScreenTwoSecondsLater()
    {
        // Gives the capture a held stick to cancel; otherwise mPressing would be false from the
        // start.
        room.Host.Step(1, () => room.Input.LeftStick = new Vector2(0, 1));
        Assert.True(Agent.mPressing);
        Agent.OnCaughtByEnemy();
        // The second strike must change nothing: one cage and at most one request for the fail
        // screen are expected below.
        Agent.OnCaughtByEnemy();
        Assert.Equal(PlayerController.State.Dead, Agent.CurState);
        Assert.True(Agent.IsHiding());
        Assert.False(Agent.mPressing);
        Assert.False(GameUI.Instance!.Node.ActiveSelf);
        // The in-level screen is switched off but not closed, so it can be shown again after a
        // revival.
        Assert.True(room.IsOpen("GameUI"));
        var cage = Assert.Single(CaptureCages);
        Assert.Equal(MathX.Flat(Agent.Transform.Position), MathX.Flat(cage.Transform.Position));

        // 1.9 s and then 0.2 s more bracket the two-second delay.
        room.Host.StepSeconds(1.9);
        Assert.False(AskedFor("FailUI"));
        room.Host.StepSeconds(0.2);
        Assert.True(AskedFor("FailUI"));
        Assert.True(Asks("FailUI") <= 1);
        Assert.Single(CaptureCages);

        // A caught agent cannot win afterwards.
        Agent.ToWin();
        Assert.Equal(PlayerController.State.Dead, Agent.CurState);
        Assert.False(AskedFor("FinishUI"));
    }

    [Fact]
    public void AnAgentCaughtAtFullRunStaysInTheCageThatDropsOnIt()
    {
        room.Host.StepSeconds(0.5, () => room.Input.LeftStick = new Vector2(0, 1));
        Assert.True(room.Agent.GetComponent<Rigidbody>()!.Velocity.Length() > 5f, "the agent is not running");
        Agent.OnCaughtByEnemy();
        var cage = Assert.Single(CaptureCages);
        room.Host.StepSeconds(1.5, () => room.Input.LeftStick = Vector2.Zero);
        // Height is left out because the cage comes down from above. At 5 units a second, two
        // frames would already carry the agent 0.2 away, so any run left over from before the
        // capture fails the test.
        float off = Vector3.Distance(MathX.Flat(cage.Transform.Position), MathX.Flat(Agent.Transform.Position));
        Assert.True(off < 0.2f, $"the caught agent slid {off} out of its cage");

        // Revived (the fail screen shows the in-level screen again), it runs again.
        Agent.ToAlive();
        GameUI.Instance!.Node.SetActive(true);
        var revived = Agent.Transform.Position;
        room.Host.StepSeconds(0.5, () => room.Input.LeftStick = new Vector2(0, -1));
        Assert.True(Vector3.Distance(revived, Agent.Transform.Position) > 2f, "the revived agent does not run");
    }

    [Fact]
    public void ReachingTheExitWinsClosesTheScreenAndAStrikeAfterwardsDoesNothing()
    {
        Agent.ToWin();
        Assert.Equal(PlayerController.State.Win, Agent.CurState);
        Assert.False(room.IsOpen("GameUI"));
        Assert.True(AskedFor("FinishUI"));
        Assert.False(CameraFollow.Instance!.Following);

        Agent.OnCaughtByEnemy();
        Assert.Equal(PlayerController.State.Win, Agent.CurState);
        Assert.Empty(CaptureCages);
        // Longer than the two-second delay after a capture, so a fail screen still pending would
        // have been asked for by now.
        room.Host.StepSeconds(2.5);
        Assert.False(AskedFor("FailUI"));
    }

    [Fact]
    public void WalkingOntoTheExitPadWinsAndTheAgentShrinksAway()
    {
        var exit = room.Room.GetComponentInChildren<WinObj>()!;
        Assert.True(room.WalkTo(exit.Transform.Position, () => Agent.CurState == PlayerController.State.Win, 8));
        Assert.False(room.IsOpen("GameUI"));
        Assert.True(AskedFor("FinishUI"));
        room.Host.StepSeconds(0.6);
        Assert.True(Agent.Node.Find("Model")!.Transform.LocalScale.X < 0.05f);
    }

    [Theory]
    [InlineData(PlayerController.State.Dead)]
    [InlineData(PlayerController.State.Win)]
    public void CoverTheAgentSlidesIntoAfterTheAttemptEndedLeavesItOutOfPlay(PlayerController.State end)
    {
        if (end == PlayerController.State.Dead) Agent.OnCaughtByEnemy();
        else Agent.ToWin();
        var crate = room.Find<HidingObj>("Cover/HidingBox");
        var wall = room.Find<ColorChangeObj>("Cover/GreenWall");
        var zone = room.Find<ColorChangeObjCrawl>("Cover/CrawlZone");
        // Each kind of cover is entered and left, which in play would move the state through
        // Hiding, ColorChanged or Crawl to Moving. After the end neither entering nor leaving may
        // change it.
        Agent.Hide(crate);
        Agent.LeaveHide(crate);
        ColorChangeObj.Atoutched.Add(wall);
        Agent.ToChangeColor(wall);
        ColorChangeObj.Atoutched.Remove(wall);
        Agent.LeaveChangeColor();
        ColorChangeObjCrawl.Atoutched.Add(zone);
        Agent.ToCrawl(zone);
        ColorChangeObjCrawl.Atoutched.Remove(zone);
        Agent.LeaveCrawl();
        Assert.Equal(end, Agent.CurState);
        // IsHiding also holds for Dead and Win, so an agent out of play counts as hidden.
        Assert.True(Agent.IsHiding());
    }

    [Fact]
    public void DamageLowersHealthOnTheBarAndAtNoneLeftFailsAtOnceWithoutACage()
    {
        // Full health is 15, so 4 damage leaves 11 and the bar shows 11/15, about 0.7333.
        Agent.OnAttackByEnemy(4);
        Assert.Equal(11, Agent.CurHp);
        Assert.Equal(11f / 15f, PlayerBar, 4);
        Assert.False(AskedFor("FailUI"));

        // Takes exactly what is left, 11 - 11 = 0, the limit at which the agent is defeated.
        Agent.OnAttackByEnemy(11);
        Assert.Equal(PlayerController.State.Dead, Agent.CurState);
        Assert.False(GameUI.Instance!.Node.ActiveSelf);
        // No frame has run since the hit: unlike a capture, this defeat asks for the screen
        // without delay.
        Assert.True(AskedFor("FailUI"));
        Assert.Empty(CaptureCages);

        // Already defeated: no more health is lost.
        Agent.OnAttackByEnemy(3);
        Assert.Equal(0, Agent.CurHp);
    }

    [Fact]
    public void ARevivedAgentStandsReadyWithFullHealth()
    {
        Agent.OnAttackByEnemy(15);
        Agent.ToAlive();
        Assert.Equal(PlayerController.State.Idle, Agent.CurState);
        Assert.Equal(15, Agent.CurHp);
        // The bar must be refilled by ToAlive itself, since no frame runs before this check.
        Assert.Equal(1f, PlayerBar);
        Assert.Equal(PlayerController.ReadyPose(Agent.CurWeaponState), Agent.CurAnimation);
    }
}
