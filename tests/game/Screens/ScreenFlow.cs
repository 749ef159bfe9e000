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

    public void Dispose() => Host.Dispose();

    public HeadlessInput Input => EventSystem.Of(Host.Engine).Headless!;

    public VRNSDKStandIn Sdk => (VRNSDKStandIn)VRNSDKManager.Instance.m_sdkInterface;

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

    /// <summary>The screens of a win as the agent's exit leaves them: the in-level screen closed, the finish screen open.</summary>
    public FinishUI Win()
    {
        if (UI.IsUIOpened("MainUI")) UI.Close("MainUI");
        UI.Close("GameUI");
        UI.Open("FinishUI");
        Host.Step();
        return (FinishUI)UI.GetUI("FinishUI")!;
    }

    /// <summary>The screens of a capture: the in-level screen hidden, the fail screen open.</summary>
    public FailUI Lose()
    {
        if (UI.IsUIOpened("MainUI")) UI.Close("MainUI");
        GameUI.Instance!.Node.SetActive(false);
        UI.Open("FailUI");
        Host.Step();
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
