using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Agent;

/// <summary>
/// The agent's test room played as a level (Scenes/AgentRoom): the real scene, screens, physics and animation,
/// one physics step per frame, steered through the joystick's stick input as a player would.
/// </summary>
public sealed class AgentRoom : IDisposable
{
    public readonly HeadlessHost Host = new() { FrameSeconds = 0.02 };

    /// <param name="level">1: the room of cover and hostages; 2: the fight room</param>
    public AgentRoom(int level = 1, bool start = true)
    {
        BaseEnemy.AllEnemys.Clear();
        Prefs.SetInt("CurLevel", level);
        Host.Engine.LoadSceneNow("Scenes/AgentRoom");
        Host.Step(2);
        if (!start) return;
        // The first touch closes the main screen and starts the level.
        Input.Press(900, 500);
        Host.Step();
        Input.Release();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    public HeadlessInput Input => EventSystem.Of(Host.Engine).Headless!;
    public PlayerController Agent => PlayerController.Instance!;
    public LevelController Level => LevelController.Instance!;
    public Node Room => GameManager.Instance!.CurLevelNode!;

    public T Find<T>(string path) where T : Component => Room.Find(path)!.GetComponent<T>()!;

    /// <summary>Holds the stick towards a world point, frame by frame, until the condition holds; then lets go.</summary>
    public bool WalkTo(Vector3 point, Func<bool> until, double maxSeconds = 6)
    {
        bool done = Host.StepUntil(until, maxSeconds, () =>
        {
            var d = MathX.Flat(point - Agent.Transform.Position);
            // Screen right is world -X and screen up is world -Z under the game camera.
            Input.LeftStick = d.LengthSquared() > 1e-4f ? Vector2.Normalize(new Vector2(-d.X, -d.Z)) : Vector2.Zero;
        });
        // The joystick sees the release in a frame tick; the physics tick after it is the first without the push.
        Input.LeftStick = Vector2.Zero;
        Host.Step(2);
        return done;
    }

    /// <summary>Puts the agent at a point at once (between frames), without walking there.</summary>
    public void Place(Vector3 point)
    {
        Agent.Transform.Position = point;
        Agent.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        Host.Step();
    }

    public bool IsOpen(string screen) => UIManager.Instance.IsUIOpened(screen);
}
