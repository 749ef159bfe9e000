using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// What every guard shares. Guards register here in creation order so that footsteps, shots and alarms can
/// reach all of them; the behaviour of each kind of guard lives in its own component.
/// </summary>
public class BaseEnemy : Component
{
    public enum State { Wait = 0, Idle = 1, Patroll = 2, Attack = 3, OnSpyCamCatch = 4, TurnToSpyCam = 5, RunToSpyCam = 6, OnStepNear = 7, Dead = 8 }

    public State CurState = State.Wait;
    public int mMaxHp = 3;
    public int mCurHp = 3;

    /// <summary>The living guards, in creation order.</summary>
    public static readonly List<BaseEnemy> AllEnemys = new();

    /// <summary>Where this guard last heard the agent's footsteps, if it has.</summary>
    public Vector3? LastHeardStep { get; private set; }

    protected override void Awake() => AllEnemys.Add(this);

    protected override void OnDestroy() => AllEnemys.Remove(this);

    /// <summary>A breaking object within this horizontal distance alerts the guard.</summary>
    public float BreakWakeDistance = 7f;

    /// <summary>Where this guard was last drawn to by something breaking, if it has been.</summary>
    public Vector3? LastHeardBreak { get; private set; }

    /// <summary>Something broke at <paramref name="pos"/>: a guard in reach comes to look, at its own height.</summary>
    public virtual void OnObjBreak(Vector3 pos)
    {
        if (MathX.Flat(pos - Transform.Position).Length() <= BreakWakeDistance)
            LastHeardBreak = new Vector3(pos.X, Transform.Position.Y, pos.Z);
    }

    /// <summary>The agent's footstep at <paramref name="position"/>.</summary>
    public virtual void OnStepNear(Vector3 position) => LastHeardStep = position;
}
