using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// The guard: how it sees the agent and the hostages that follow it, hears footsteps, answers shots, breaks
/// and camera alarms, chases on its navigation agent, strikes, takes damage and dies. Each kind of guard only
/// decides what it does while nothing is going on (<see cref="toIdle"/> and its idle routine). Guards register
/// in <see cref="AllEnemys"/> in creation order so that footsteps, shots and alarms reach all of them.
/// </summary>
public partial class BaseEnemy : Component, ITemplateChecked
{
    public enum State { Wait = 0, Idle = 1, Patroll = 2, Attack = 3, OnSpyCamCatch = 4, TurnToSpyCam = 5, RunToSpyCam = 6, OnStepNear = 7, Dead = 8 }

    const string AnimationParameter = "animation";

    // A subject this close in front is seen whatever the width of the cone; closer than SenseDistance it is
    // sensed through walls; closer than StrikeDistance the guard stands and strikes.
    const float NearViewDistance = 5f, SenseDistance = 3f, StrikeDistance = 5f;
    const float ChaseSpeedFactor = 0.6f;
    const float AlertStandSeconds = 0.1f, AlertTurnSeconds = 0.2f, AlertRunSeconds = 3f;
    const float HeardEnoughSeconds = 1f, SilenceSeconds = 0.5f;
    const float ChaseTurnRate = 10f, AlertTurnRate = 30f, HearingTurnRate = 4f;
    const float StrikeCoolDown = 1f;
    // Sight lines run a little above the feet so that they never graze the floor they stand on.
    const float SightLift = 0.1f;

    /// <summary>The living guards, in creation order.</summary>
    public static readonly List<BaseEnemy> AllEnemys = new();

    public State CurState = State.Wait;

    /// <summary>Full width of the sight cone, degrees.</summary>
    public float Angle = 60f;

    /// <summary>Sight range, world units.</summary>
    public float Radius = 8f;

    /// <summary>Navigation speed when not alerted.</summary>
    public float Speed = 2.5f;

    public float GunFireWakeDistance = 15f;
    public float BreakWakeDistance = 7f;
    public float StepNearDistance = 7f;

    public int mCurHp = 3;

    /// <summary>The hostage being chased; empty means the agent.</summary>
    public Node? target;

    protected NavMeshAgent? mSelfAgent;
    protected Animator? mAnimator;
    protected Vector3 mCurMoveTarget;
    protected Ray mRay;
    protected RaycastHit mHitInfo;
    protected float mAttackCD;
    protected int mAttack = 3;
    protected int mMaxHp = 3;
    protected double mStepNearStartTime, mStepNearLastTime, mRunToSpyCamStartTime;

    EyeArea? mEye;
    Hostage? mTargetHostage;
    int mSightMask;

    /// <summary>The damage this guard's strike would deal; nothing in the game asks for it.</summary>
    public int GetAttack() => mAttack;

    /// <summary>The view cone of this guard.</summary>
    public EyeArea? Eye => mEye;

    /// <summary>True while chasing the agent or a hostage.</summary>
    public bool Sees => CurState == State.Attack;

    // ---- creation and ticks --------------------------------------------------------------------------------

    protected override void Awake()
    {
        // Guards of a game that ended without tearing its level down (a closed window, a finished test) are
        // not guards of this one.
        AllEnemys.RemoveAll(e => e.IsDestroyed || e.Node.Engine != Node.Engine);
        AllEnemys.Add(this);
        CurState = State.Wait;
        mSelfAgent = GetComponent<NavMeshAgent>();
        if (mSelfAgent != null) mSelfAgent.Speed = Speed;
        mAnimator = GetComponent<Animator>();
        mEye = GetComponentInChildren<EyeArea>(includeInactive: true);
        mSightMask = SightMask(Node.Engine!.Layers);
        mRay = default;
        mAttack = 3;
        mMaxHp = 3;
        mCurHp = 3;
        HudManager.Instance?.AddEnemyHud(Node);
        toIdle();
    }

    protected override void OnDestroy() => AllEnemys.Remove(this);

    protected override void Start() { }

    protected override void Update()
    {
        switch (CurState)
        {
            case State.Wait: waiting(); break;
            case State.Idle: idle(); break;
            case State.Patroll: patroll(); break;
            case State.Attack: attack(); break;
            case State.OnSpyCamCatch: onCamCatchPlayer(); break;
            case State.TurnToSpyCam: turnToSpyCam(); break;
            case State.RunToSpyCam: runToSpyCam(); break;
            case State.OnStepNear: stepNear(); break;
        }
        checkPlayer();
        checkingHostage();
        mAttackCD -= Time.DeltaTime;
    }

    /// <summary>Line-of-sight casts pass the agent (in the open or concealed), coins, guards and ragdoll parts.</summary>
    internal static int SightMask(LayerTable layers)
    {
        int skip = 0;
        foreach (var name in SeeThroughLayers)
        {
            int layer = layers.NameToLayer(name);
            if (layer >= 0) skip |= 1 << layer;
        }
        return ~skip;
    }

    static readonly string[] SeeThroughLayers = { "Player", "HidingPlayer", "SceneDrop", "Enemy", "Joint" };

    // ---- what each kind of guard decides -------------------------------------------------------------------

    protected virtual void waiting() { }

    /// <summary>Back to this kind of guard's own idle behaviour.</summary>
    protected virtual void toIdle() { }

    protected virtual void idle() { }

    protected virtual void patroll() { }

    protected virtual void onCamCatchPlayer() { }

    /// <summary>Takes up the idle behaviour; no caller in the game.</summary>
    public void StartDoAI() => toIdle();

    // ---- sight ---------------------------------------------------------------------------------------------

    float CosHalfAngle => MathF.Cos(Angle * 0.5f / 180f * MathF.PI);

    bool inView(Vector3 flatOffset, float distance)
    {
        if (distance < 1e-5f) return true;
        float c = Vector3.Dot(Transform.Forward, flatOffset / distance);
        return c >= CosHalfAngle || (c > 0f && distance < NearViewDistance);
    }

    /// <summary>Whether a wall or prop stands on the ground line from a subject back to this guard.</summary>
    bool blocked(Vector3 subject, Vector3 towardGuard, float distance)
    {
        if (distance < 1e-5f) return false;
        mRay = new Ray(subject + Vector3.UnitY * SightLift, towardGuard);
        return Physics.RaycastFlat(mRay.Origin, mRay.Direction, distance, mSightMask, out mHitInfo);
    }

    static bool agentHiding()
    {
        var agent = PlayerController.Instance;
        return agent == null || agent.IsHiding();
    }

    static bool gameStarted() => LevelController.Instance is { IsGameStart: true };

    bool alerted => CurState is State.OnSpyCamCatch or State.TurnToSpyCam or State.RunToSpyCam;

    void checkPlayer()
    {
        if (!gameStarted() || CurState is State.Attack or State.Dead || agentHiding()) return;
        var agentPos = PlayerController.Instance!.Transform.Position;
        var v = MathX.Flat(agentPos - Transform.Position);
        float d = v.Length();
        if (d > Radius) return;
        if (inView(v, d) && !blocked(agentPos, -v, d))
        {
            target = null;
            mTargetHostage = null;
            startChase();
            return;
        }
        if (!alerted && d < SenseDistance) OnCamCatchPlayer(agentPos);
    }

    /// <summary>Looks for the hostages that follow the agent, in their order behind it.</summary>
    public void checkingHostage()
    {
        if (!gameStarted() || CurState is State.Attack or State.Dead) return;
        var agent = PlayerController.Instance;
        if (agent == null) return;
        var hostages = agent.hostages;
        for (int i = 0; i < hostages.Count; i++)
        {
            var hostage = hostages[i];
            if (hostage.hide) continue;
            var at = hostage.Transform.Position;
            var v = MathX.Flat(at - Transform.Position);
            float d = v.Length();
            // The scan stops at the first hostage out of range, even if a later one is closer.
            if (d > Radius) return;
            if (inView(v, d) && !blocked(at, -v, d))
            {
                target = hostage.Node;
                mTargetHostage = hostage;
                startChase();
                return;
            }
            if (!alerted && d < SenseDistance)
            {
                OnCamCatchPlayer(at);
                return;
            }
        }
    }

    void startChase()
    {
        CurState = State.Attack;
        mEye?.OnFindPlayer();
        // A guard that was listening wore the question mark; chasing, it shows it has seen someone.
        var hud = HudManager.Instance;
        hud?.RemoveQuestionMarkEmoji(Node);
        hud?.AddEnemyExclamationMarkEmoji(Node);
        setAnimation(1);
        setPlaybackSpeed(2f);
        setNavSpeed(ChaseSpeedFactor * PlayerController.Instance!.MaxSpeed);
    }

    // ---- chase and strike ----------------------------------------------------------------------------------

    protected virtual void attack()
    {
        var agent = PlayerController.Instance;
        if (target != null && (mTargetHostage == null || mTargetHostage.Node != target)) mTargetHostage = target.GetComponent<Hostage>();
        bool lost = target == null ? agent == null || agent.IsHiding() : mTargetHostage == null || mTargetHostage.hide || target.IsDestroyed;
        if (lost)
        {
            losePlayer();
            return;
        }
        var subject = target != null ? target.Transform.Position : agent!.Transform.Position;
        var pos = Transform.Position;
        var v = MathX.Flat(subject - pos);
        turnToward(v, ChaseTurnRate);
        if (Vector3.Distance(subject, pos) < StrikeDistance)
        {
            setDestination(pos);
            if (mAttackCD <= 0f) playAttack();
            return;
        }
        setAnimation(1);
        float length = v.Length();
        float c = length > 1e-5f ? Vector3.Dot(Transform.Forward, v / length) : 1f;
        mRay = new Ray(pos + Vector3.UnitY, v);
        bool clear = !Physics.RaycastFlat(mRay.Origin, mRay.Direction, length, mSightMask, out mHitInfo);
        if (clear && c >= CosHalfAngle)
        {
            if (length < Radius) setDestination(subject);
            return;
        }
        losePlayer();
    }

    void losePlayer()
    {
        setDestination(Transform.Position);
        setNavSpeed(Speed);
        setPlaybackSpeed(1f);
        mEye?.OnLosePlayer();
        toIdle();
    }

    void playAttack()
    {
        if (CurState != State.Attack) return;
        setDestination(Transform.Position);
        setAnimation(2);
        mAttackCD = StrikeCoolDown;
    }

    /// <summary>The hit moment of the strike clip: the strike lands on the hostage chased, else on the agent.</summary>
    public void PlayerAttackedByKnife()
    {
        if (CurState != State.Attack) return;
        if (target != null) (mTargetHostage ?? target.GetComponent<Hostage>())?.Dead();
        else PlayerController.Instance?.OnCaughtByEnemy();
    }

    /// <summary>The end of the strike clip: the chase goes on, after the agent.</summary>
    public void OnKnifeKillOver()
    {
        target = null;
        mTargetHostage = null;
        if (CurState == State.Attack) setAnimation(3);
    }

    // ---- alerts --------------------------------------------------------------------------------------------

    /// <summary>Alerts the guard to a position: it stands, turns toward the agent and runs to the spot.</summary>
    public void OnCamCatchPlayer(Vector3 pos)
    {
        if (CurState is not (State.Idle or State.Patroll or State.OnStepNear)) return;
        setDestination(Transform.Position);
        setAnimation(0);
        mCurMoveTarget = pos;
        CurState = State.OnSpyCamCatch;
        var hud = HudManager.Instance;
        hud?.RemoveQuestionMarkEmoji(Node);
        hud?.AddEnemyExclamationMarkEmoji(Node);
        Invoke(nameof(toTurnToSpyCam), AlertStandSeconds);
    }

    void toTurnToSpyCam()
    {
        if (CurState == State.Dead) return;
        CurState = State.TurnToSpyCam;
        Invoke(nameof(toRunToSpyCam), AlertTurnSeconds);
    }

    void turnToSpyCam()
    {
        var agent = PlayerController.Instance;
        if (agent != null) turnToward(MathX.Flat(agent.Transform.Position - Transform.Position), AlertTurnRate);
    }

    void toRunToSpyCam()
    {
        if (CurState == State.Dead) return;
        if (agentHiding())
        {
            toIdle();
            return;
        }
        CurState = State.RunToSpyCam;
        mRunToSpyCamStartTime = Time.RealTimeSinceStartup;
        setAnimation(1);
        setPlaybackSpeed(2f);
        setNavSpeed(ChaseSpeedFactor * PlayerController.Instance!.MaxSpeed);
        setDestination(mCurMoveTarget);
    }

    void runToSpyCam()
    {
        var pos = Transform.Position;
        float arrived = mSelfAgent == null ? 2f : mSelfAgent.StoppingDistance + mSelfAgent.Radius + 2f;
        if (!agentHiding() && Time.RealTimeSinceStartup - mRunToSpyCamStartTime < AlertRunSeconds &&
            Vector3.Distance(pos, mCurMoveTarget) > arrived)
        {
            var agentPos = PlayerController.Instance!.Transform.Position;
            var v = MathX.Flat(agentPos - pos);
            float length = v.Length();
            float c = length > 1e-5f ? Vector3.Dot(Transform.Forward, v / length) : 1f;
            if (c >= CosHalfAngle || (c > 0f && length < SenseDistance)) setDestination(agentPos);
            return;
        }
        setDestination(pos);
        setNavSpeed(Speed);
        setPlaybackSpeed(1f);
        toIdle();
    }

    // ---- hearing -------------------------------------------------------------------------------------------

    /// <summary>The agent's footstep at <paramref name="pos"/>.</summary>
    public virtual void OnStepNear(Vector3 pos)
    {
        if (Vector3.Distance(Transform.Position, pos) > StepNearDistance) return;
        double now = Time.RealTimeSinceStartup;
        if (CurState is State.Idle or State.Patroll)
        {
            mCurMoveTarget = pos;
            CurState = State.OnStepNear;
            setAnimation(0);
            setDestination(Transform.Position);
            mStepNearStartTime = mStepNearLastTime = now;
            var hud = HudManager.Instance;
            hud?.RemoveExclamationMarkEmoji(Node);
            hud?.AddEnemyQuestionMarkEmoji(Node);
        }
        else if (CurState == State.OnStepNear)
        {
            if (now - mStepNearStartTime >= HeardEnoughSeconds)
            {
                mCurMoveTarget = pos;
                var hud = HudManager.Instance;
                hud?.RemoveQuestionMarkEmoji(Node);
                hud?.AddEnemyExclamationMarkEmoji(Node);
                toRunToSpyCam();
            }
            mStepNearLastTime = now;
        }
    }

    void stepNear()
    {
        if (Time.RealTimeSinceStartup - mStepNearLastTime >= SilenceSeconds) toIdle();
        turnToward(MathX.Flat(mCurMoveTarget - Transform.Position), HearingTurnRate);
    }

    /// <summary>The agent's shot at <paramref name="pos"/>.</summary>
    public void OnGunShoot(Vector3 pos)
    {
        if (Vector3.Distance(pos, Transform.Position) <= GunFireWakeDistance) OnCamCatchPlayer(pos);
    }

    /// <summary>Something the agent broke at <paramref name="pos"/>: heard along the ground.</summary>
    public virtual void OnObjBreak(Vector3 pos)
    {
        var self = Transform.Position;
        if (MathX.Flat(pos - self).Length() <= BreakWakeDistance) OnCamCatchPlayer(new Vector3(pos.X, self.Y, pos.Z));
    }

    // ---- helpers -------------------------------------------------------------------------------------------

    /// <summary>Turns the facing a step toward a direction: forward += (d − forward) × frame delta × rate.</summary>
    protected void turnToward(Vector3 direction, float rate)
    {
        float length = direction.Length();
        if (length < 1e-5f) return;
        var forward = Transform.Forward;
        Transform.Forward = forward + (direction / length - forward) * Time.DeltaTime * rate;
    }

    protected void setDestination(Vector3 point)
    {
        if (mSelfAgent is { IsDestroyed: false }) mSelfAgent.SetDestination(point);
    }

    protected void setAnimation(int pose)
    {
        if (mAnimator is { IsDestroyed: false, Controller: not null }) mAnimator.SetInteger(AnimationParameter, pose);
    }

    void setPlaybackSpeed(float speed)
    {
        if (mAnimator is { IsDestroyed: false }) mAnimator.Speed = speed;
    }

    void setNavSpeed(float speed)
    {
        if (mSelfAgent is { IsDestroyed: false }) mSelfAgent.Speed = speed;
    }

    /// <summary>The value of "animation" now set on the guard.</summary>
    public int CurAnimation => mAnimator is { Controller: not null } a ? a.GetInteger(AnimationParameter) : 0;

    /// <summary>Adopts the skeleton of the look on the guard's last child, so this guard's clips drive it.</summary>
    protected void adoptLastLook()
    {
        var children = Node.Children;
        if (mAnimator == null || children.Count == 0) return;
        var look = children[^1].GetComponent<Animator>();
        if (look != null) mAnimator.AdoptBinding(look);
    }

    // ---- content checks ------------------------------------------------------------------------------------

    public virtual string? CheckValues()
    {
        if (!(Radius >= 0f) || !float.IsFinite(Radius)) return $"Radius must not be negative, not {Radius}";
        if (!(Angle >= 0f) || !(Angle <= 360f)) return $"Angle must be between 0 and 360 degrees, not {Angle}";
        if (!(Speed >= 0f) || !float.IsFinite(Speed)) return $"Speed must not be negative, not {Speed}";
        return null;
    }

    public virtual string? CheckInstance()
    {
        Node? eye = null;
        foreach (var child in Node.Children)
            if (child.Name == "Eye") { eye = child; break; }
        if (eye == null || eye.GetComponent<EyeArea>() == null) return "a guard needs a child node \"Eye\" holding an EyeArea (its view cone)";
        if (GetComponent<NavMeshAgent>() == null) return "a guard needs a NavMeshAgent to move";
        return null;
    }
}
