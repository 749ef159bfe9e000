/*
 * Runs the real game scene in a headless host and plays it with presses, then reads the outcome
 * from the game's singletons and from the publisher's analytics log. The constructor registers the
 * desktop publisher with instant adverts before any scene is loaded, and each test then calls
 * Start, which stores the level number and loads the scene. Input only takes effect as the host
 * steps, so presses are followed by steps before anything is asserted. Reports turns the log into
 * short strings that can be compared in order.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Scenarios;

/// <summary>The game as a player starts it: the real scene, real screens and presses through the event system.</summary>
public class FirstLevelTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly DesktopPublisher publisher;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host's engine already exists
    /// here.
    /// </summary>
    public FirstLevelTests() => publisher = DesktopPublisher.Register(host.Engine, AdvertMode.Instant);

    public void Dispose()
    {
        // The publisher goes first because it is registered on the engine that the host owns.
        publisher.Dispose();
        host.Dispose();
    }

    /// <summary>What the publisher's analytics log holds so far: each call, with its level where it has one.</summary>
    string[] Reports()
    {
        // The log is read only once the publisher is idle, so that a call still on its way to the
        // file is not missed.
        publisher.WaitIdle();
        return File.ReadAllLines(publisher.Analytics.FilePath).Select(line =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var call = doc.RootElement.GetProperty("call").GetString();
            // A line with call "levelStart" and level "1" becomes "levelStart 1"; one without a
            // level, such as "init", stays as it is. GetString throws on a JSON number, so the
            // level has to be logged as a string.
            return doc.RootElement.TryGetProperty("level", out var level) ? $"{call} {level.GetString()}" : call!;
        }).ToArray();
    }

    HeadlessInput Input => EventSystem.Of(host.Engine).Headless!;

    void Start(int storedLevel = 1)
    {
        // The number must be stored before the scene loads, because the level is chosen during
        // loading.
        Prefs.SetInt("CurLevel", storedLevel);
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
    }

    /// <summary>
    /// Looked up on each use instead of being kept in a field, because a level change brings a new
    /// agent.
    /// </summary>
    static PlayerController Agent => PlayerController.Instance!;

    [Fact]
    public void TheLevelOpensUnderTheMainScreenAndTheFirstPressStartsIt()
    {
        Start();
        Assert.Equal(new[] { "GameUI", "MainUI" }, UIManager.Instance.OpenScreens);
        Assert.False(LevelController.Instance!.IsGameStart);
        Assert.Equal("level1", GameManager.Instance!.CurLevelNode!.Name);
        Assert.Equal("player", Agent.Node.Name);
        Assert.Same(Agent.Node, CameraFollow.Instance!.Target);

        Input.Press(900, 500);
        host.Step();
        Assert.Equal(new[] { "GameUI" }, UIManager.Instance.OpenScreens);
        Assert.True(LevelController.Instance.IsGameStart);
        Assert.Equal(new[] { "init", "levelStart 1" }, Reports());
        Assert.True(GameUI.Instance!.WeaponRoot!.ActiveSelf);
        Assert.True(GameUI.Instance.KnifeToggle!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(PlayerController.WeaponState.Knife, Agent.CurWeaponState);

        // Dragging up the screen runs the agent up the screen, away from the camera: world -Z.
        var start = Agent.Transform.Position;
        // Screen Y grows downwards, so going from 500 to 380 drags the held press 120 pixels up.
        Input.MoveTo(900, 380);
        host.StepSeconds(1);
        Assert.Equal(PlayerController.State.Moving, Agent.CurState);
        Assert.True(Agent.Transform.Position.Z < start.Z - 3f, $"the agent did not run up the screen: {start} -> {Agent.Transform.Position}");
        // Paired with the empty check after the release: the looping sound must run while the
        // agent moves and stop with it.
        Assert.NotEmpty(MusicManager.Instance.mLoopSounds);

        Input.Release();
        host.Step(2);
        Assert.Equal(PlayerController.State.Idle, Agent.CurState);
        Assert.Empty(MusicManager.Instance.mLoopSounds);

        // A later press only moves: the level is already running.
        Input.Press(700, 500);
        host.Step();
        Assert.Equal(new[] { "init", "levelStart 1" }, Reports());
    }

    /// <summary>
    /// The template is (stored - 1) % 8 + 1. Stored level 8 gives 7 % 8 + 1 = 8, level 9 gives 8 %
    /// 8 + 1 = 1, and level 20 gives 19 % 8 + 1 = 4. The rows sit on both sides of two wraps, with
    /// one in the middle of a round.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(9, 1)]
    [InlineData(16, 8)]
    [InlineData(17, 1)]
    [InlineData(20, 4)]
    public void AStoredLevelWrapsOntoTheTemplatesButTheScreensShowItsOwnNumber(int stored, int template)
    {
        Start(storedLevel: stored);
        Assert.Equal("level" + template, GameManager.Instance!.CurLevelNode!.Name);
        Assert.Equal(template, GameManager.Instance.CurTemplate);
        Assert.Equal(template, Quietfoot.Redeem.MMOModule.Instance.StartLevel);
        Assert.Equal(stored, GameUI.Instance!.Level!.Shown);
        Assert.Equal(stored, ((MainUI)UIManager.Instance.GetUI("MainUI")!).Level!.Shown);
    }

    [Fact]
    public void LoadingTheNextLevelReplacesTheLevelAndItsScreens()
    {
        Start();
        // Kept from before the change so that its destruction can be checked once CurLevelNode
        // points at the next level.
        var first = GameManager.Instance!.CurLevelNode!;
        UIManager.Instance.CloseAll();
        GameManager.Instance.ToNext();
        host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal("level2", GameManager.Instance.CurLevelNode!.Name);
        Assert.Equal(2, PlayerData.Instance.CurLevel);
        // All screens were closed before ToNext, so these two can only have been opened by loading
        // the level.
        Assert.Equal(new[] { "GameUI", "MainUI" }, UIManager.Instance.OpenScreens);
        // The old agent's bar went with the old level; the new agent put up its own.
        Assert.Same(Agent.Node, HudManager.Instance!.mCurPlayerTrans);
        Assert.True(Agent.Node.IsChildOf(GameManager.Instance.CurLevelNode!));
    }

    [Fact]
    public void AShakeEndsExactlyAtTheRestPositionAndASecondShakeDoesNotProlongIt()
    {
        Start();
        var level = LevelController.Instance!;
        var rest = level.Transform.Position;
        level.Shake();
        host.Step(3);
        Assert.True(level.mShaking);
        int count = level.mShakeCount;
        level.Shake();
        // No frame is stepped between reading the count and this check, so only the second Shake
        // call could have changed it.
        Assert.Equal(count, level.mShakeCount);
        host.StepSeconds(1);
        Assert.False(level.mShaking);
        // Compared exactly, without a tolerance, so even a tiny offset left by the shaking would
        // fail.
        Assert.Equal(rest, level.Transform.Position);
    }

    [Theory]
    [InlineData("Cowboy", 0.23f)]
    [InlineData("Ninja", 0f)]
    public void TheWornSkinStandsOnTheStartPointAndTheCowboyStandsHigher(string skin, float height)
    {
        Start();
        SkinManager.Instance.UnlockSkin(skin);
        SkinManager.Instance.SetSkin(skin);
        LevelController.Instance!.ResetConfig();
        Assert.Equal(skin, Agent.Node.Name);
        // Read before any frame runs, so this is the height given at placement. After the step
        // below only X and Z are compared, to three decimals.
        Assert.Equal(new Vector3(0, height, 0), Agent.Transform.LocalPosition);
        host.Step();
        // One child means that the agent worn before the change no longer stands under the start
        // point beside the new one.
        Assert.Single(LevelController.Instance.SkinPoint!.Children);
        Assert.Equal(0f, Agent.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, Agent.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void TheReviewPromptAfterTheFirstWinLeavesEveryPartOfTheFinishButtonsPressable()
    {
        Start();
        Input.Press(900, 500).Release();
        host.Step(3);
        // Moving the agent straight onto the exit wins the level without playing it; the steps
        // that follow let the exit notice it.
        Agent.Transform.Position = GameManager.Instance!.CurLevelNode!.GetComponentInChildren<WinObj>()!.Transform.Position;
        Assert.True(host.StepUntil(() => UIManager.Instance.IsUIOpened("FinishUI"), 2));
        host.StepSeconds(2.5);
        Assert.NotNull(host.Find(PublisherPanels.OverlayName + "/Review/Close"));

        // Just inside the lower edge of "No thanks": the press must reach the button, not the prompt.
        var noThanks = UIManager.Instance.GetUI("FinishUI")!.Node.Find("Card/NoThanksBtn")!;
        Assert.True(noThanks.ActiveInHierarchy);
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(noThanks).GetScreenCorners(c);
        // Screen Y grows downwards, so the largest Y is the lower edge. Taking the extremes of all
        // four corners avoids relying on their order.
        float bottom = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        float top = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var centre = HeadlessInput.CentreOf(noThanks);
        int gold = PlayerData.Instance.CurGold;
        // A tenth of the height above the lower edge: with edges at 400 and 450 the click lands at
        // 445.
        Input.Click(centre.X, bottom - (bottom - top) * 0.1f);
        while (Input.PendingSteps > 0) host.Step();
        host.Step();
        // The coins prove that the button itself took the press, since a press swallowed by the
        // prompt would leave the balance unchanged.
        Assert.Equal(gold + 100, PlayerData.Instance.CurGold);
    }
}
