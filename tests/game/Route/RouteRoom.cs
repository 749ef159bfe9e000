using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Route;

/// <summary>
/// The real game scene playing the test level "Prefabs/Test/RouteRoom": real screens, real physics, and the
/// agent steered through the joystick exactly as a player drags it.
/// </summary>
public sealed class RouteRoom : IDisposable
{
    const float DragX = 900, DragY = 500, DragReach = 120;

    public readonly HeadlessHost Host = new();

    /// <param name="prefs">stored values to set before the game starts</param>
    public RouteRoom(string template = "Prefabs/Test/RouteRoom", int agentLevel = 1, params (string Key, int Value)[] prefs)
    {
        Prefs.SetInt("CurLevel", 1);
        Prefs.SetInt("CurAgentLevel", agentLevel);
        foreach (var (key, value) in prefs) Prefs.SetInt(key, value);
        Host.Engine.LoadSceneNow("Scenes/Game");
        Host.Step(2);
        // As the level-end screens do before the next level: the first level's screens go.
        UIManager.Instance.CloseAll();
        GameManager.Instance!.LoadLevelTemplate(template);
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();

    public HeadlessInput Input => EventSystem.Of(Host.Engine).Headless!;
    public static PlayerController Agent => PlayerController.Instance!;
    public static LevelController Level => LevelController.Instance!;
    public Node Room => GameManager.Instance!.CurLevelNode!;
    public Node Find(string path) => Room.Find(path) ?? throw new InvalidOperationException($"no '{path}' in the room");

    /// <summary>The first touch: the main screen closes and play starts. The pointer is left released.</summary>
    public void StartPlay()
    {
        Input.Press(DragX, DragY);
        Host.Step();
        Input.Release();
        Host.Step(2);
    }

    /// <summary>Drags the joystick towards a point on the floor until the agent is within reach of it.</summary>
    public bool WalkTo(Vector3 target, float within = 0.6f, double maxSeconds = 8)
    {
        Input.Press(DragX, DragY);
        bool arrived = Host.StepUntil(() => MathX.Flat(target - Agent.Transform.Position).Length() <= within, maxSeconds, steer);
        Input.Release();
        Host.Step(2);
        return arrived;

        void steer()
        {
            var d = MathX.Flat(target - Agent.Transform.Position);
            if (d.Length() > 1e-3f) d = Vector3.Normalize(d);
            // The joystick's horizontal axis runs along world -X, its vertical one along world -Z (up the screen).
            Input.MoveTo(DragX - d.X * DragReach, DragY + d.Z * DragReach);
        }
    }

    /// <summary>Puts the agent down at a point, as if it had walked there, and lets physics settle.</summary>
    public void Place(Vector3 position)
    {
        Agent.Transform.Position = position;
        Agent.Node.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        Host.Step(2);
    }
}
