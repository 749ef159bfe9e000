using System.Diagnostics;
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Game;

namespace Quietfoot.Bench;

/// <summary>
/// Whole frames of the agent's two test rooms (Scenes/AgentRoom) on the headless host: the cover room with the
/// agent running round a circle (footstep loop, trail, two caged hostages), and the fight room with ten guards casting
/// their cones while the agent stands ready. Prints the median and 95th percentile per frame and the managed
/// bytes per frame in steady state.
/// </summary>
public static class AgentRoomBench
{
    const int Warmup = 300, Frames = 1200;

    public static void Run()
    {
        Room(1, "cover room, agent running round a circle", loop: true);
        Room(2, "fight room, 10 guards with 60-ray cones, agent standing", loop: false);
    }

    static void Room(int level, string label, bool loop)
    {
        using var host = new HeadlessHost { FrameSeconds = 1.0 / 60.0, ThrowOnErrors = true };
        BaseEnemy.AllEnemys.Clear();
        Prefs.SetInt("CurLevel", level);
        host.Engine.LoadSceneNow("Scenes/AgentRoom");
        host.Step(2);
        var input = EventSystem.Of(host.Engine).Headless!;
        input.Press(900, 500);
        host.Step();
        input.Release();
        host.Step();
        int frame = 0;
        void steer()
        {
            if (!loop) return;
            // Once round a circle every two seconds.
            float a = frame++ * MathF.PI / 60f;
            input.LeftStick = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        host.Step(Warmup, steer);
        var samples = new double[Frames];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            steer();
            long t0 = Stopwatch.GetTimestamp();
            host.Engine.Frame(host.FrameSeconds);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / Frames;
        Array.Sort(samples);
        var agent = PlayerController.Instance!;
        Console.WriteLine($"room {level}: {label}");
        Console.WriteLine($"  median {samples[Frames / 2]:F3} ms/frame   p95 {samples[Frames * 95 / 100]:F3} ms   {perFrame:F1} B/frame   (agent {agent.CurState}, {BaseEnemy.AllEnemys.Count} guards)");
    }
}
