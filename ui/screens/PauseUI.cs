using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Game;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// The pause panel of a level in play, opened by Esc (or the gamepad's Start): game time stands still while it
/// is open; resume, restart the level, the settings, or back to the main screen. Esc again resumes (or first
/// closes the settings opened from here).
/// </summary>
public class PauseUI : UIBase
{
    public Node? ResumeBtn;
    public Node? RestartBtn;
    public Node? SettingBtn;
    public Node? QuitBtn;

    int openedFrame;

    /// <summary>Whether the pause panel is open.</summary>
    public static bool IsPaused => UIManager.Instance.IsUIOpened("PauseUI");

    /// <summary>A level may pause once play has begun and until an end screen takes over.</summary>
    public static bool CanPause
    {
        get
        {
            var ui = UIManager.Instance;
            return LevelController.Instance is { IsGameStart: true }
                && !ui.IsUIOpened("PauseUI") && !ui.IsUIOpened("FinishUI") && !ui.IsUIOpened("FailUI");
        }
    }

    /// <summary>Opens the panel when Esc went down this frame and the level may pause.</summary>
    public static void OpenOnEscape(Engine engine)
    {
        if (EventSystem.Of(engine).Source.WasKeyPressed(Key.Escape) && CanPause) UIManager.Instance.Open("PauseUI");
    }

    public override void OnOpen(object?[] param)
    {
        base.OnOpen(param);
        openedFrame = Time.FrameCount;
        Engine.Clock.TimeScale = 0f;
        PlayerController.Instance?.EndMove();
        if (ResumeBtn != null) ClickListener.AddCallBack(ResumeBtn, static (_, _) => Resume());
        if (RestartBtn != null) ClickListener.AddCallBack(RestartBtn, static (_, _) => Restart());
        if (SettingBtn != null) ClickListener.AddCallBack(SettingBtn, static (_, _) => UIManager.Instance.Open("SettingUI"));
        if (QuitBtn != null) ClickListener.AddCallBack(QuitBtn, static (_, _) => QuitToMain());
    }

    public override void OnClose(object?[]? param)
    {
        base.OnClose(param);
        letTimeRun();
    }

    // A scene reload takes the panel down without closing it; time must run again all the same.
    protected override void OnDestroy() => letTimeRun();

    void letTimeRun()
    {
        if (Node.Engine is { IsDisposed: false } engine) engine.Clock.TimeScale = 1f;
    }

    protected override void Update()
    {
        // The press that opened the panel must not close it in the same frame.
        if (Time.FrameCount == openedFrame || !EventSystem.Of(Engine).Source.WasKeyPressed(Key.Escape)) return;
        var ui = UIManager.Instance;
        if (ui.IsUIOpened("SettingUI")) ui.Close("SettingUI");
        else Resume();
    }

    public static void Resume()
    {
        var ui = UIManager.Instance;
        if (ui.IsUIOpened("SettingUI")) ui.Close("SettingUI");
        if (ui.IsUIOpened("PauseUI")) ui.Close("PauseUI");
    }

    /// <summary>The level again from its start, straight into play: a new attempt with its own revive.</summary>
    public static void Restart()
    {
        reloadLevel();
        PlayerData.Instance.playCounts += 1;
        CamAnim.Instance?.Play();
        // The same start as the first touch of a level: the main screen closes and play begins.
        GameUI.Instance?.onMaskBeginDrag();
        PlayerController.Instance?.EndMove();
    }

    /// <summary>Leaves the level for the main screen: the level loads afresh under it, as after a fresh start.</summary>
    public static void QuitToMain() => reloadLevel();

    static void reloadLevel()
    {
        Resume();
        var ui = UIManager.Instance;
        if (ui.IsUIOpened("GameUI")) ui.Close("GameUI");
        var manager = GameManager.Instance;
        if (manager == null) return;
        FinishUI.HideMoneyDrops(manager.Node.Engine!);
        PlayerData.Instance.hasAlived = false;
        manager.LoadLevel(PlayerData.Instance.CurLevel);
    }
}
