using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Screens;

/// <summary>
/// The screens with the keyboard alone: Tab and Shift+Tab reach every button, Enter presses it the way a click
/// does, a panel takes the focus while it is open and gives it back, and the arrows still steer in play.
/// </summary>
public class KeyboardFocusTests : IDisposable
{
    readonly ScreenFlow flow = new();

    public void Dispose() => flow.Dispose();

    ScreenFocus Focus => ScreenFocus.Of(flow.Host.Engine);

    string? Focused => Focus.Focused?.PathFromRoot is { } p ? p[(p.IndexOf("UIRoot/", StringComparison.Ordinal) is var i and >= 0 ? i + 7 : 0)..] : null;

    void Tap(Key key, Key held = Key.None)
    {
        if (held != Key.None) flow.Input.KeyDown(held);
        flow.Input.KeyDown(key);
        flow.Host.Step();
        flow.Input.KeyUp(key);
        if (held != Key.None) flow.Input.KeyUp(held);
        flow.Host.Step();
    }

    /// <summary>Tabs round the screen once from where focus is, naming each button on the way.</summary>
    List<string> TabRound()
    {
        var start = Focused!;
        var seen = new List<string> { start };
        for (int i = 0; i < 40; i++)
        {
            Tap(Key.Tab);
            if (Focused == start) return seen;
            seen.Add(Focused!);
        }
        throw new InvalidOperationException("Tab never came back round to " + start);
    }

    /// <summary>Tabs to the button at PATH (under the UI root) and presses it with Enter.</summary>
    void Press(string path)
    {
        for (int i = 0; i < 40 && Focused != path; i++) Tap(Key.Tab);
        Assert.Equal(path, Focused);
        Tap(Key.Enter);
        // A panel the press opened is drawn, and takes the focus, a frame later.
        flow.Host.Step();
    }

    [Fact]
    public void TabReachesEveryButtonOfTheMainScreenAndTheSettingsAndEnterPressesThem()
    {
        flow.Start(level: 3, gold: 5000);
        Assert.Null(Focused);
        Tap(Key.Tab);
        // The first Tab only shows where focus is.
        var main = TabRound();
        Assert.Equal(new[] { "MainUI/AgentUpgradeBtn", "MainUI/SettingBtn", "MainUI/SkinBtn" }, main.Order());
        Assert.Equal(main.First(), GameDump.Build(flow.Host.Engine, null)["focus"] is string name ? "MainUI/" + name : null);

        // Shift+Tab walks the same ring backwards.
        var back = new List<string> { Focused! };
        for (int i = 1; i < main.Count; i++) { Tap(Key.Tab, held: Key.Shift); back.Add(Focused!); }
        Assert.Equal(main.Take(1).Concat(main.Skip(1).Reverse()), back);

        Press("MainUI/SettingBtn");
        Assert.True(ScreenFlow.UI.IsUIOpened("SettingUI"));
        Assert.StartsWith("SettingUI/", Focused);
        var settings = TabRound();
        Assert.Equal(new[] { "SettingUI/Card/CloseBtn", "SettingUI/Card/PrivacyBtn", "SettingUI/Card/SoundToggle", "SettingUI/Card/VibarToggle" }, settings.Order());

        Press("SettingUI/Card/SoundToggle");
        Assert.Equal(0, Prefs.GetInt("ActiveSound", 1));
        Assert.False(MusicManager.Instance.mActiveSound);
        Press("SettingUI/Card/VibarToggle");
        Assert.Equal(0, Prefs.GetInt("ActiveVibar", 1));
        Press("SettingUI/Card/PrivacyBtn");
        Assert.Equal(1, flow.Count("OpenPolicyPop"));

        Press("SettingUI/Card/CloseBtn");
        Assert.False(ScreenFlow.UI.IsUIOpened("SettingUI"));
        // Back on the button that opened the panel.
        Assert.Equal("MainUI/SettingBtn", Focused);

        Press("MainUI/AgentUpgradeBtn");
        Assert.Equal(2, AgentManager.Instance.CurAgentLevel);
        Assert.True(PlayerData.Instance.CurGold < 5000);
        Assert.True(ScreenFlow.UI.IsUIOpened("MainUI"));
    }

    [Fact]
    public void EnterBuysASkinInTheShopAndTheAgentWearsIt()
    {
        flow.Start(level: 3, gold: 1000);
        var worn = SkinManager.Instance.CurSkin;
        Tap(Key.Tab);
        Press("MainUI/SkinBtn");
        Assert.True(ScreenFlow.UI.IsUIOpened("SkinUI"));
        var shop = TabRound();
        Assert.Contains("SkinUI/Card/BuyBtn", shop);
        Assert.Contains("SkinUI/Card/AdsBtn", shop);
        Assert.Contains("SkinUI/Card/CloseBtn", shop);

        Press("SkinUI/Card/BuyBtn");
        Assert.Equal(0, PlayerData.Instance.CurGold);
        var bought = SkinManager.Instance.GetSkinList().Single(s => s != worn && SkinManager.Instance.IsSkinUnlocked(s));
        Assert.Equal(worn, SkinManager.Instance.CurSkin);

        // The bought skin is on the shop's first page: Tab to its item and Enter wears it.
        var shopUI = (SkinUI)ScreenFlow.UI.GetUI("SkinUI")!;
        for (int p = 0; p < 10 && shopUI.mChilds.All(i => (string?)i.GetComponent<ToggleListener>()!.GetParam() != bought); p++) Press("SkinUI/Card/PageRightBtn");
        var item = shopUI.mChilds.Single(i => (string?)i.GetComponent<ToggleListener>()!.GetParam() == bought);
        for (int i = 0; i < 40 && Focus.Focused != item; i++) Tap(Key.Tab);
        Assert.Same(item, Focus.Focused);
        Tap(Key.Enter);
        Assert.Equal(bought, SkinManager.Instance.CurSkin);
        // With the coins gone the buy button says no, so focus passes it by.
        Assert.DoesNotContain("SkinUI/Card/BuyBtn", TabRound());
        Press("SkinUI/Card/CloseBtn");
        Assert.False(ScreenFlow.UI.IsUIOpened("SkinUI"));
        Assert.Equal(bought, PlayerController.Instance!.Node.Name);
        Assert.Equal("MainUI/SkinBtn", Focused);
    }

    [Fact]
    public void ThePausePanelTakesTheKeysWhileItIsOpen()
    {
        flow.Start(level: 2);
        flow.FirstTouch();
        Tap(Key.Escape);
        Assert.True(ScreenFlow.UI.IsUIOpened("PauseUI"));
        Assert.True(EventSystem.Of(flow.Host.Engine).KeysNavigateUI);
        // An arrow shows the focus and does not steer the agent.
        Tap(Key.Down);
        Assert.NotNull(Focused);
        Assert.False(GameUI.Instance!.Handler!.IsPressed);
        var panel = TabRound();
        Assert.Equal(new[] { "PauseUI/Card/QuitBtn", "PauseUI/Card/RestartBtn", "PauseUI/Card/ResumeBtn", "PauseUI/Card/SettingBtn" }, panel.Select(p => p.Replace("/Panel/", "/Card/")).Order());

        Press(panel.First(p => p.EndsWith("SettingBtn", StringComparison.Ordinal)));
        Assert.True(ScreenFlow.UI.IsUIOpened("SettingUI"));
        Assert.StartsWith("SettingUI/", Focused);
        Press("SettingUI/Card/CloseBtn");
        Assert.EndsWith("SettingBtn", Focused);

        Press(panel.First(p => p.EndsWith("ResumeBtn", StringComparison.Ordinal)));
        Assert.False(ScreenFlow.UI.IsUIOpened("PauseUI"));
        Assert.Equal(1f, flow.Host.Engine.Clock.TimeScale);
        Assert.False(EventSystem.Of(flow.Host.Engine).KeysNavigateUI);
        flow.Input.KeyDown(Key.Right);
        flow.Host.Step(3);
        Assert.True(GameUI.Instance!.Handler!.IsPressed);
        flow.Input.KeyUp(Key.Right);
    }

    [Fact]
    public void OnTheMainScreenTheArrowsStillStartTheLevelWithFocusShown()
    {
        flow.Start(level: 3);
        Tap(Key.Tab);
        Assert.NotNull(Focused);
        flow.Input.KeyDown(Key.Up);
        flow.Host.Step(2);
        Assert.False(ScreenFlow.UI.IsUIOpened("MainUI"));
        Assert.True(LevelController.Instance!.IsGameStart);
        flow.Input.KeyUp(Key.Up);
        flow.Host.Step();
    }

    [Fact]
    public void AltEnterAndAMouseHideLeaveTheFocusedButtonUnpressed()
    {
        flow.Start(level: 3);
        Tap(Key.Tab);
        Press("MainUI/SettingBtn");
        Assert.Equal("SettingUI/Card/CloseBtn", Focused is { } f && f.EndsWith("CloseBtn", StringComparison.Ordinal) ? "SettingUI/Card/CloseBtn" : Focused);
        Tap(Key.Enter, held: Key.Alt);
        Assert.True(ScreenFlow.UI.IsUIOpened("SettingUI"));

        // Enter held while the mouse presses elsewhere: the key press is dropped, nothing clicks.
        flow.Input.KeyDown(Key.Enter);
        flow.Host.Step();
        Assert.NotNull(EventSystem.Of(flow.Host.Engine).KeyPressed);
        flow.Input.Press(5, 5).Release();
        flow.Host.Step(2);
        flow.Input.KeyUp(Key.Enter);
        flow.Host.Step();
        Assert.True(ScreenFlow.UI.IsUIOpened("SettingUI"));
        Assert.Null(Focused);
        Assert.Null(GameDump.Build(flow.Host.Engine, null)["focus"]);
        Assert.False(Focus.Highlight.Root?.ActiveSelf ?? false);
    }

    [Fact]
    public void HeldEnterSwellsTheButtonLikeAPressAndTheFrameFollowsIt()
    {
        flow.Start(level: 3);
        Tap(Key.Tab);
        for (int i = 0; i < 5 && Focused != "MainUI/SkinBtn"; i++) Tap(Key.Tab);
        var button = ScreenFlow.UI.UIRoot.Find("MainUI/SkinBtn")!;
        var rest = button.Transform.LocalScale;
        var frame = Focus.Highlight.Root!;
        Assert.True(frame.ActiveSelf);
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        RectTransform.Of(frame.Children[1]).GetScreenCorners(c); // the bottom bar
        var target = Focus.Targets.First(t => t.Node == button).Bounds;
        Assert.InRange(c.ToArray().Average(p => p.Y), target.YMax, target.YMax + 12);

        flow.Input.KeyDown(Key.Enter);
        flow.Host.Step();
        Assert.True(button.Transform.LocalScale.X > rest.X * 1.05f);
        Assert.False(ScreenFlow.UI.IsUIOpened("SkinUI"));
        flow.Input.KeyUp(Key.Enter);
        flow.Host.Step(2);
        Assert.Equal(rest, button.Transform.LocalScale);
        Assert.True(ScreenFlow.UI.IsUIOpened("SkinUI"));
    }

    [Fact]
    public void TheGamepadMovesFocusWithItsDpadAndStickAndPressesWithA()
    {
        flow.Start(level: 3);
        // On the main screen the d-pad moves focus and the stick is left to steer.
        Tap(Key.PadDown);
        var shown = Focused;
        Assert.StartsWith("MainUI/", shown);
        for (int i = 0; i < 6 && Focused != "MainUI/SettingBtn"; i++) Tap(i % 2 == 0 ? Key.PadRight : Key.PadDown);
        for (int i = 0; i < 6 && Focused != "MainUI/SettingBtn"; i++) Tap(i % 2 == 0 ? Key.PadLeft : Key.PadUp);
        Assert.Equal("MainUI/SettingBtn", Focused);
        Tap(Key.PadA);
        flow.Host.Step();
        Assert.True(ScreenFlow.UI.IsUIOpened("SettingUI"));
        var first = Focused;
        Assert.StartsWith("SettingUI/", first);

        // Over the settings the stick moves focus, once as it leaves the centre and again while it is held.
        var visited = new HashSet<string?> { first };
        flow.Input.LeftStick = new System.Numerics.Vector2(0f, -1f);
        flow.Host.Step();
        visited.Add(Focused);
        Assert.NotEqual(first, Focused);
        flow.Host.StepSeconds(1);
        visited.Add(Focused);
        flow.Input.LeftStick = System.Numerics.Vector2.Zero;
        flow.Host.Step();
        Assert.True(visited.Count >= 2);
        Assert.False(LevelController.Instance!.IsGameStart);
        Assert.True(ScreenFlow.UI.IsUIOpened("MainUI"));

        // Back on the main screen the stick steers again: it starts the level.
        Press("SettingUI/Card/CloseBtn");
        Assert.Equal("MainUI/SettingBtn", Focused);
        flow.Input.LeftStick = new System.Numerics.Vector2(0f, 1f);
        flow.Host.Step(2);
        Assert.True(LevelController.Instance!.IsGameStart);
        flow.Input.LeftStick = System.Numerics.Vector2.Zero;
    }

    [Fact]
    public void TheFinishScreenTakesTheKeysAndEnterOnNoThanksMovesOn()
    {
        flow.Start(level: 2);
        flow.Win();
        Assert.True(EventSystem.Of(flow.Host.Engine).KeysNavigateUI);
        Tap(Key.Right);
        Assert.Equal("FinishUI/Card/AdsBtn", Focused);
        // "No thanks" shows after two seconds; then the keys reach it.
        flow.Seconds(2.1);
        Tap(Key.Down);
        Assert.Equal("FinishUI/Card/NoThanksBtn", Focused);
        Tap(Key.Enter);
        Assert.True(flow.Host.StepUntil(() => PlayerData.Instance.CurGold == 100 && !ScreenFlow.UI.IsUIOpened("FinishUI"), 4));
        Assert.True(ScreenFlow.UI.IsUIOpened("MainUI"));
    }
}
