using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Game;

namespace Quietfoot.Bench;

/// <summary>The first level as played: the agent standing, then running with the joystick held.</summary>
public static class LevelBench
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        Prefs.SetInt("CurLevel", 1);
        engine.LoadSceneNow("Scenes/Game");
        host.Step(5);
        var idle = Measure.Run(300, 1200, () => engine.Frame(1.0 / 60.0));
        Measure.Print("frame, level 1 before the first touch", idle, "frame");

        // Hold the joystick a little to the right of its press: the agent runs (and its footsteps loop) throughout.
        var input = EventSystem.Of(engine).Headless!;
        input.Press(900, 500);
        host.Step();
        input.MoveTo(960, 500);
        host.Step(30);
        var running = Measure.Run(60, 300, () => engine.Frame(1.0 / 60.0));
        var state = PlayerController.Instance?.CurState.ToString() ?? "no agent";
        Measure.Print($"frame, level 1 with the agent running ({state})", running, "frame");
        input.Release();
    }
}
