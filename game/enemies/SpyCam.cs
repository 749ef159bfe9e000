using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// A spy camera: while the agent is in the open inside its cone, every guard of the level is alerted to the
/// agent's position, every frame. No range and no line of sight: the cone alone decides. Its drawn cone is an
/// <see cref="EyeArea"/> and decides nothing.
/// </summary>
public class SpyCam : Component, ITemplateChecked
{
    /// <summary>Full width of the detection cone, degrees.</summary>
    public float AreaAngle = 30f;

    /// <summary>The lens: its position is the cone's apex and its forward the cone's axis.</summary>
    public Node? ForwardSimbal;

    bool mSees;

    /// <summary>True on a frame the camera had the agent in its cone.</summary>
    public bool Sees => mSees;

    /// <summary>The spy cameras of the running scene.</summary>
    public static readonly List<SpyCam> AllCams = new();

    protected override void Awake() => AllCams.Add(this);

    protected override void OnDestroy() => AllCams.Remove(this);

    protected override void Update()
    {
        mSees = false;
        var agent = PlayerController.Instance;
        if (LevelController.Instance is not { IsGameStart: true } || agent == null || agent.IsHiding()) return;
        var lens = ForwardSimbal!;
        var agentPos = agent.Transform.Position;
        var offset = agentPos - lens.Transform.Position;
        float length = offset.Length();
        if (length < 1e-5f) return;
        if (Vector3.Dot(offset / length, lens.Transform.Forward) <= MathF.Cos(AreaAngle * 0.5f / 180f * MathF.PI)) return;
        mSees = true;
        var guards = BaseEnemy.AllEnemys;
        for (int i = 0; i < guards.Count; i++) guards[i].OnCamCatchPlayer(agentPos);
    }

    public string? CheckValues() =>
        AreaAngle >= 0f && AreaAngle <= 360f ? null : $"AreaAngle must be between 0 and 360 degrees, not {AreaAngle}";

    public string? CheckInstance() => ForwardSimbal == null ? "a spy camera needs its lens marker in ForwardSimbal" : null;
}
