using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The agent the player steers. It sits on the root of every skin model beside its body and animator. The
/// joystick sets a deflection; every physics tick records the trail the freed hostages walk, and runs the
/// routine of the current state. Attacks and concealment add their routines in their own files.
/// </summary>
public partial class PlayerController : Component
{
    public enum State { Wait = 0, Idle = 1, Moving = 2, Attacking = 3, Hiding = 4, ColorChanged = 5, Crawl = 6, Dead = 7, Win = 8 }

    public enum WeaponState { Empty = 0, Knife = 1, Gun = 2, Rifle = 3 }

    const string AnimationParameter = "animation";

    static readonly List<PlayerController> Live = new();
    static PlayerController? instance;

    /// <summary>
    /// The level's agent. A controller that is removed (a display copy stripped of it, or a replaced skin) hands
    /// the role back to the most recent live one, so this never points at a dead component.
    /// </summary>
    public static PlayerController? Instance
    {
        get => instance != null && instance.IsDestroyed ? null : instance;
        set => instance = value;
    }

    /// <summary>World direction of the joystick's vertical axis.</summary>
    public Vector3 Forward = new(0, 0, -1);

    /// <summary>World direction of the joystick's horizontal axis.</summary>
    public Vector3 Right = new(-1, 0, 0);

    public float MaxSpeed = 12f;

    /// <summary>Velocity added per physics tick for a full joystick deflection.</summary>
    public float ControllFactor = 10f;

    public State CurState = State.Wait;
    public WeaponState CurWeaponState = WeaponState.Empty;

    public Node? WeaponPoint;
    public Node? KeyPoint;
    public AttackArea? AttackCircle;
    public Color OringinColor = Color.White;

    /// <summary>A head model hidden together with the body.</summary>
    public Node? head;

    public BaseEnemy? target;
    public readonly PositionTrail trail = new();
    public readonly List<Hostage> hostages = new();
    public Vector3 curPosition;
    public string key = "";

    internal Vector2 mCurDelta;
    internal bool mPressing;
    internal BaseEnemy? mCurEnemy;
    internal int mAttack = 3;
    internal int mMaxHp = 15;
    internal int mCurHp = 15;

    Rigidbody mBody = null!;
    Animator mAnimator = null!;

    public int CurHp => mCurHp;
    public int MaxHp => mMaxHp;

    protected override void Awake()
    {
        Instance = this;
        Live.Add(this);
        mBody = Node.GetComponent<Rigidbody>()!;
        mAnimator = Node.GetComponentInChildren<Animator>(includeInactive: true)!;
        // A skin whose attacks could never land or fire, or a gun without its muzzle, fails as it loads.
        AttackClipCheck.Run(mAnimator, Node, Engine.Resources);
        WeaponModel.Load(Engine.Resources, WeaponType.Knife);
        WeaponModel.Load(Engine.Resources, WeaponType.Gun);
        WeaponModel.Load(Engine.Resources, WeaponType.Rifle);
    }

    protected override void OnDestroy()
    {
        Live.Remove(this);
        if (instance == this) instance = Live.Count > 0 ? Live[^1] : null;
    }

    protected override void Start()
    {
        mCurHp = 15;
        mAttack = 3;
        mMaxHp = 15;
        HudManager.Instance?.RemovePlayerHud();
        HudManager.Instance?.AddPlayerHud(Node);
        gatherBody();
        findAttackMasks();
        loadWeapon();
        toIdle();
    }

    // ---- joystick ------------------------------------------------------------------------------------------

    public void StartMove() => mPressing = true;

    public void SetMoving(Vector2 screenDelta)
    {
        if (mPressing) mCurDelta = screenDelta;
    }

    public void EndMove()
    {
        mCurDelta = Vector2.Zero;
        mPressing = false;
    }

    /// <summary>Whether guards and cameras must ignore the agent.</summary>
    public bool IsHiding() => CurState is State.Wait or State.Hiding or State.ColorChanged or State.Crawl or State.Dead or State.Win;

    /// <summary>A footfall of a running clip: every guard hears where the agent is.</summary>
    public void Step()
    {
        if (CurState == State.Wait || CurState >= State.Hiding) return;
        var position = Transform.Position;
        var guards = BaseEnemy.AllEnemys;
        for (int i = 0; i < guards.Count; i++) guards[i].OnStepNear(position);
    }

    // ---- physics tick --------------------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        recordTrail();
        switch (CurState)
        {
            case State.Idle: idle(); break;
            case State.Moving: moving(); break;
            case State.Attacking: attacking(); break;
            case State.Hiding: hiding(); break;
            case State.ColorChanged: colorChanged(); break;
            case State.Crawl: crawl(); break;
            default:
                StopLoopSounds();
                return;
        }
        if (CurState != State.Moving) StopLoopSounds();
    }

    void recordTrail()
    {
        var position = Transform.Position;
        if (curPosition != Vector3.Zero && curPosition == position) return;
        // Room for the furthest follower's point, so no follower ever loses its place.
        trail.Reserve(10 * hostages.Count + 1);
        trail.Insert(position);
        curPosition = position;
        // Each follower walks 10 recordings further back than the one before it; one whose point is not
        // recorded yet keeps its previous target.
        for (int i = 0; i < hostages.Count; i++)
        {
            int back = 10 * (i + 1);
            if (back < trail.Count) hostages[i].target = trail[back];
        }
    }

    void idle()
    {
        if (mPressing && mCurDelta.Length() > 0f) CurState = State.Moving;
        checkAttack();
    }

    void moving()
    {
        if (!mPressing)
        {
            toIdle();
            return;
        }
        var v = steer(face: true);
        if (v.Length() <= 0.01f)
        {
            SetAnimation(ReadyPose(CurWeaponState));
            StopLoopSounds();
        }
        else
        {
            switch (CurWeaponState)
            {
                case WeaponState.Gun:
                    SetAnimation(15);
                    MusicManager.Instance.PlaySoundLoop("GunFoot");
                    break;
                case WeaponState.Rifle:
                    SetAnimation(14);
                    MusicManager.Instance.PlaySoundLoop("FootStep");
                    break;
                default:
                    SetAnimation(1);
                    MusicManager.Instance.PlaySoundLoop("FootStep");
                    break;
            }
        }
        checkAttack();
    }

    /// <summary>
    /// Adds the joystick's push to the body's velocity under the speed limit. Releasing the joystick does not
    /// brake: the body's drag slows the agent.
    /// </summary>
    internal Vector3 steer(bool face)
    {
        var v = mBody.Velocity + mCurDelta.X * ControllFactor * Right + mCurDelta.Y * ControllFactor * Forward;
        float speed = v.Length();
        if (speed > MaxSpeed) v *= MaxSpeed / speed;
        mBody.Velocity = v;
        if (face && v.Length() > 0.01f) Transform.Forward = Vector3.Normalize(v);
        return v;
    }

    internal void toIdle()
    {
        SetAnimation(ReadyPose(CurWeaponState));
        CurState = State.Idle;
        StopLoopSounds();
    }

    /// <summary>The pose of standing ready with a weapon in hand.</summary>
    public static int ReadyPose(WeaponState weapon) => weapon switch
    {
        WeaponState.Knife => 8,
        WeaponState.Gun => 10,
        WeaponState.Rifle => 12,
        _ => 0,
    };

    internal void SetAnimation(int pose) => mAnimator.SetInteger(AnimationParameter, pose);

    internal int CurAnimation => mAnimator.GetInteger(AnimationParameter);

    static void StopLoopSounds() => MusicManager.Instance.StopLoopSounds();

    // The routines of attacks and concealment live with those features.
    partial void checkAttack();
    partial void attacking();
    partial void hiding();
    partial void colorChanged();
    partial void crawl();
}
