using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Screens;

/// <summary>
/// The real game scene with its screens, driven through the event system: presses land on named UI nodes the
/// way a player's clicks do. The advert stand-in answers as each test sets it.
/// </summary>
public sealed class ScreenFlow : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly SdkStandIn Sdk = new();

    public void Dispose()
    {
        Sdk.Dispose();
        Host.Dispose();
        // The revive flag lives for the process; the next test starts without one spent.
        PlayerData.Instance.hasAlived = false;
    }

    public HeadlessInput Input => EventSystem.Of(Host.Engine).Headless!;

    public static UIManager UI => UIManager.Instance;

    public void Start(int level = 1, int gold = 0, int gem = 0)
    {
        Prefs.SetInt("CurLevel", level);
        Prefs.SetInt("CurGold", gold);
        Prefs.SetInt("CurGem", gem);
        // Not stored: a fresh run starts without a revive spent, whatever the test before did.
        PlayerData.Instance.hasAlived = false;
        Host.Engine.LoadSceneNow("Scenes/Game");
        Host.Step(2);
    }

    public void Seconds(double s) => Host.StepSeconds(s);

    /// <summary>The first press on the play field: the main screen closes and the level starts.</summary>
    public void FirstTouch()
    {
        if (!UI.IsUIOpened("MainUI")) return;
        Input.Press(900, 500).Release();
        while (Input.PendingSteps > 0) Host.Step();
        Host.Step();
    }

    /// <summary>Walks the agent into the level's exit: its trigger wins the level as in play.</summary>
    public FinishUI Win()
    {
        FirstTouch();
        var exit = GameManager.Instance!.CurLevelNode!.GetComponentInChildren<WinObj>()!;
        PlayerController.Instance!.Transform.Position = exit.Transform.Position;
        Assert.True(Host.StepUntil(() => UI.IsUIOpened("FinishUI"), 2), "the exit did not win the level");
        return (FinishUI)UI.GetUI("FinishUI")!;
    }

    /// <summary>A guard's strike lands on the agent: caged, and the fail screen two seconds later.</summary>
    public FailUI Lose()
    {
        FirstTouch();
        PlayerController.Instance!.OnCaughtByEnemy();
        Assert.False(GameUI.Instance!.Node.ActiveSelf);
        Assert.True(Host.StepUntil(() => UI.IsUIOpened("FailUI"), 2.5), "no fail screen after the capture");
        return (FailUI)UI.GetUI("FailUI")!;
    }

    /// <summary>A press and release on the UI node at PATH under the UI root, then frames for it to land.</summary>
    public void Click(string path)
    {
        var node = UI.UIRoot.Find(path) ?? throw new InvalidOperationException($"no UI node '{path}'");
        Assert.True(node.ActiveInHierarchy, $"'{path}' is not shown");
        Input.ClickOn(node);
        while (Input.PendingSteps > 0) Host.Step();
        Host.Step();
    }

    public bool Shown(string path) => UI.UIRoot.Find(path)?.ActiveInHierarchy ?? false;

    public string TextOf(string path) => UI.UIRoot.Find(path)!.GetComponent<Text>()!.Value;

    public int Count(string report) => Sdk.Reports.Count(r => r == report);
}
