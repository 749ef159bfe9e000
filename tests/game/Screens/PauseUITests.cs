/*
 * Esc goes in as key events, and the tests watch three things: the open screens, the engine
 * clock's time scale and the paused flag in the game dump. StartAndPause brings a level into play
 * and opens the panel; each test then leaves by its own way and checks that the time scale is back
 * at 1. ScreenFlow steps frames by itself, so frames go on running while game time is frozen. The
 * last test uses the same dump to check the language in use.
 */
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game.Tests.Screens;

/// <summary>Esc in a level in play: the pause panel, game time standing still, and each of its ways out.</summary>
public class PauseUITests : IDisposable
{
    readonly ScreenFlow flow = new();
    /// <summary>
    /// The system language is static and outlives the test. Field initializers run before the test
    /// body, so this holds the earlier value, which Dispose puts back.
    /// </summary>
    readonly string language = Application.SystemLanguage;

    public void Dispose()
    {
        Application.SystemLanguage = language;
        flow.Dispose();
    }

    Clock Clock => flow.Host.Engine.Clock;

    /// <summary>
    /// A full press and release with a frame after each, so that the key is up again and a second
    /// call counts as a new press.
    /// </summary>
    void Escape()
    {
        flow.Input.KeyDown(Key.Escape);
        flow.Host.Step();
        flow.Input.KeyUp(Key.Escape);
        flow.Host.Step();
    }

    bool Paused => (bool)GameDump.Build(flow.Host.Engine, null)["paused"]!;

    /// <summary>
    /// The first touch is needed because Esc opens the panel only once the level is in play.
    /// </summary>
    void StartAndPause()
    {
        flow.Start(level: 2);
        flow.FirstTouch();
        Escape();
        Assert.True(ScreenFlow.UI.IsUIOpened("PauseUI"));
    }

    [Fact]
    public void EscStopsGameTimeUntilEscAgain()
    {
        StartAndPause();
        Assert.True(Paused);
        Assert.Equal(0f, Clock.TimeScale);
        double frozen = Clock.Time;
        var agent = PlayerController.Instance!;
        // The agent is told to move while time stands still, so its unchanged position comes from
        // the pause and not from a lack of input.
        agent.SetMoving(new System.Numerics.Vector2(1, 0));
        var where = agent.Transform.Position;
        flow.Seconds(2);
        Assert.Equal(frozen, Clock.Time);
        Assert.Equal(where, agent.Transform.Position);

        Escape();
        Assert.False(ScreenFlow.UI.IsUIOpened("PauseUI"));
        Assert.False(Paused);
        Assert.Equal(1f, Clock.TimeScale);
        flow.Seconds(1);
        // One second of frames should pass; the limit of 0.9 leaves room for rounding to whole
        // frames.
        Assert.True(Clock.Time > frozen + 0.9);
    }

    [Fact]
    public void TheResumeButtonLetsTimeRunAgain()
    {
        StartAndPause();
        flow.Click("PauseUI/Card/ResumeBtn");
        Assert.False(Paused);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(LevelController.Instance!.IsGameStart);
    }

    /// <summary>
    /// No button of the panel is pressed here, so the frozen time scale has to be undone by the
    /// reload itself. Left at 0, it would carry over into the new level.
    /// </summary>
    [Fact]
    public void ASceneReloadUnderThePanelLetsTimeRunAgain()
    {
        StartAndPause();
        flow.Start(level: 2);
        Assert.False(Paused);
        Assert.Equal(1f, Clock.TimeScale);
    }

    /// <summary>
    /// The first text matches neither branch below, which leaves the level waiting under the main
    /// screen. The time scale is compared with its value before Esc, so the test does not depend on
    /// what each screen sets it to.
    /// </summary>
    [Theory]
    [InlineData("before the first touch")]
    [InlineData("on the finish screen")]
    [InlineData("on the fail screen")]
    public void EscDoesNothingOutsidePlay(string when)
    {
        flow.Start(level: 2);
        if (when == "on the finish screen") flow.Win();
        if (when == "on the fail screen") flow.Lose();
        float scale = Clock.TimeScale;
        Escape();
        Assert.False(ScreenFlow.UI.IsUIOpened("PauseUI"));
        Assert.False(Paused);
        Assert.Equal(scale, Clock.TimeScale);
    }

    [Fact]
    public void RestartLoadsTheLevelAfreshStraightIntoPlay()
    {
        StartAndPause();
        // The node, the start position and the play count are taken before the click, as the
        // restart replaces the level they are compared with.
        var oldLevel = GameManager.Instance!.CurLevelNode!;
        var start = PlayerController.Instance!.Transform.Position;
        int plays = PlayerData.Instance.playCounts;
        flow.Click("PauseUI/Card/RestartBtn");
        flow.Host.Step();

        Assert.False(Paused);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(oldLevel.IsDestroyed);
        Assert.NotSame(oldLevel, GameManager.Instance!.CurLevelNode);
        Assert.Equal(2, PlayerData.Instance.CurLevel);
        // A restart counts as another play but not as progress, so the level stays at 2.
        Assert.Equal(plays + 1, PlayerData.Instance.playCounts);
        Assert.True(LevelController.Instance!.IsGameStart);
        Assert.False(ScreenFlow.UI.IsUIOpened("MainUI"));
        Assert.True(ScreenFlow.UI.IsUIOpened("GameUI"));
        Assert.Equal(start, PlayerController.Instance!.Transform.Position);
    }

    /// <summary>
    /// Unlike a restart, quitting leaves the new level unstarted with the main screen over it,
    /// waiting for a touch.
    /// </summary>
    [Fact]
    public void QuitLoadsTheLevelAfreshUnderTheMainScreen()
    {
        StartAndPause();
        var oldLevel = GameManager.Instance!.CurLevelNode!;
        flow.Click("PauseUI/Card/QuitBtn");
        flow.Host.Step();

        Assert.False(Paused);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(oldLevel.IsDestroyed);
        Assert.True(ScreenFlow.UI.IsOnlyShow("GameUI", "MainUI"));
        Assert.False(LevelController.Instance!.IsGameStart);
        Assert.Equal(2, PlayerData.Instance.CurLevel);
        // The main screen's first touch starts the level again as after a fresh start.
        flow.FirstTouch();
        Assert.True(LevelController.Instance!.IsGameStart);
    }

    [Fact]
    public void EscFirstClosesTheSettingsOpenedFromThePanelThenResumes()
    {
        StartAndPause();
        flow.Click("PauseUI/Card/SettingBtn");
        Assert.True(ScreenFlow.UI.IsUIOpened("SettingUI"));
        Assert.Equal(0f, Clock.TimeScale);
        // The settings draw over the panel and answer presses while game time stands still.
        flow.Click("SettingUI/Card/SoundToggle");
        Assert.Equal(0, Prefs.GetInt("ActiveSound", 1));

        // Each Esc closes one layer. The first takes away the settings and leaves the game paused;
        // the second closes the panel and lets time run.
        Escape();
        Assert.False(ScreenFlow.UI.IsUIOpened("SettingUI"));
        Assert.True(Paused);
        Escape();
        Assert.False(Paused);
        Assert.Equal(1f, Clock.TimeScale);
    }

    /// <summary>
    /// Traditional Chinese falls back to the Simplified texts, and a code without texts of its own
    /// to English. The language is set before the start, so that it is in place when the game comes
    /// up.
    /// </summary>
    [Theory]
    [InlineData("en", "en")]
    [InlineData("zh-CN", "zh-CN")]
    [InlineData("zh-TW", "zh-CN")]
    [InlineData("ja", "ja")]
    [InlineData("xx", "en")]
    public void TheDumpNamesTheLanguageInUse(string system, string shown)
    {
        Application.SystemLanguage = system;
        flow.Start();
        Assert.Equal(shown, GameDump.Build(flow.Host.Engine, null)["language"]);
    }
}
