using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Game;

namespace Quietfoot.Bench;

/// <summary>
/// The route test level played headless in the real game scene: the agent runs laps through the joystick past
/// switches, keys, a banknote and the exit's room, with its own bar, two guard bars, a "?" and a "!" on screen
/// and the guide arrow lighting up.
/// </summary>
public static class RouteBench
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
        Quietfoot.UI.UIManager.Instance.CloseAll();
        GameManager.Instance!.LoadLevelTemplate("Prefabs/Test/RouteRoom");
        host.Step(2);
        var input = EventSystem.Of(host.Engine).Headless!;
        input.Press(900, 500);
        host.Step();
        var level = GameManager.Instance.CurLevelNode!;
        var hud = HudManager.Instance!;
        hud.AddEnemyHud(level.Find("NearGuard")!);
        hud.AddEnemyHud(level.Find("FarGuard")!);
        hud.AddEnemyQuestionMarkEmoji(level.Find("FarGuard")!);
        hud.AddEnemyExclamationMarkEmoji(level.Find("NearGuard")!);

        // Laps in the first room, away from the switch and the key, so the level stays as it is.
        int frame = 0;
        void lap()
        {
            float a = frame++ * 0.05f;
            input.MoveTo(900 + 100 * MathF.Cos(a), 500 + 100 * MathF.Sin(a));
            host.Step();
        }
        var cost = Measure.Run(600, 3000, lap);
        Measure.Print("route room, agent running, HUD of 5 widgets", cost, "frame");
        input.Release();
        host.Step(30);
        var idle = Measure.Run(300, 3000, () => host.Step());
        Measure.Print("route room, agent standing, HUD of 5 widgets", idle, "frame");
        // The same without the two guards, to tell their share from the route's and the HUD's.
        foreach (var guard in BaseEnemy.AllEnemys.ToArray()) guard.Node.Destroy();
        host.Step(2);
        var alone = Measure.Run(300, 3000, () => host.Step());
        Measure.Print("route room, agent standing, no guards", alone, "frame");
    }
}
