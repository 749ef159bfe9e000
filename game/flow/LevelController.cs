using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// On the root of every level: places the agent with the worn skin at the start point, binds the cameras to
/// it, holds the weapon counters and the goal, marks the start of play and shakes the level when a guard dies.
/// </summary>
public class LevelController : Component
{
    /// <summary>Where the skin models live: this followed by the skin's name.</summary>
    public const string SkinPath = "Prefabs/PlayerSkins/";

    public enum LevelType { Normal = 0, Hostage = 1, Kill = 2, Key = 3 }

    const float ShakeStep = 0.03f;
    const float ShakeReach = 0.3f;

    public static LevelController? Instance { get; private set; }

    public bool IsGameStart;
    public Node? SkinPoint;
    public int KnifeNum, GunNum, RifleNum;
    public readonly List<DoorSwitchGroup> DoorSwitchs = new();
    public LevelType type = LevelType.Normal;

    internal Vector3 mOriginPos;
    internal bool mShaking;
    internal int mShakeCount;
    internal float mShakeTimeCount;

    protected override void Awake()
    {
        Instance = this;
        mOriginPos = Transform.Position;
        ColorChangeObj.Atoutched.Clear();
        ColorChangeObjCrawl.Atoutched.Clear();
        // Coins of the last level still waiting for their tip belong to that level.
        SceneMoneyDropItem.CurGot = 0;
        // Guards of a game that ended without tearing its level down (a closed window, a finished test) are no
        // guards of this one, even in a level that has none of its own.
        BaseEnemy.AllEnemys.RemoveAll(e => e.IsDestroyed || e.Node.Engine != Node.Engine);
        loadPlayer();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => ScenePropItem.RandomWeapon();

    /// <summary>Play begins: guards and cameras start to look.</summary>
    public void StartGame()
    {
        IsGameStart = true;
        HudManager.Instance?.OnGameStart();
    }

    /// <summary>Rebuilds the agent after the worn skin changed, unless the level is already won.</summary>
    public void ResetConfig()
    {
        if (!UIManager.Instance.IsUIOpened("FinishUI")) loadPlayer();
    }

    /// <summary>Weapon spots place their weapons again after an upgrade unlocked more.</summary>
    public void OnAgentUpgrade()
    {
        foreach (var spot in Node.GetComponentsInChildren<ScenePropItem>(includeInactive: true)) spot.Reload();
    }

    void loadPlayer()
    {
        foreach (var child in Node.Children)
            if (child.Name == "Camera")
            {
                child.SetActive(false);
                break;
            }
        if (SkinPoint == null) return;
        if (SkinPoint.Children.Count > 0)
        {
            var old = SkinPoint.Children[0];
            old.SetParent(null);
            // Out of the world at once: its body would otherwise shove the new model until the frame ends.
            old.SetActive(false);
            old.Destroy();
        }
        var skin = SkinManager.Instance.CurSkin;
        var template = Node.Engine!.Resources.Load<Template>(SkinPath + skin);
        if (template == null) return;
        var model = template.Instantiate(SkinPoint);
        model.Transform.LocalPosition = skin == "Cowboy" ? new Vector3(0, 0.23f, 0) : Vector3.Zero;

        var rig = Node.Engine.Find("CameraCM/CM vcam1")?.GetComponent<VirtualCamera>();
        if (rig != null) rig.Follow = model;
        if (CameraFollow.Instance != null) CameraFollow.Instance.Target = model;
        PlayerController.Instance = model.GetComponent<PlayerController>();
        if (!IsGameStart) OpeningFraming.Instance?.Frame(this);
    }

    /// <summary>Starts a shake unless one is running.</summary>
    public void Shake()
    {
        if (mShaking) return;
        mShaking = true;
        mShakeTimeCount = ShakeStep;
        mShakeCount = 0;
    }

    protected override void Update() => shakeStep();

    // Nine random sideways jolts, one per 0.03 s of game time, then rest: the shake lasts the same at any frame
    // rate (a slow frame runs the steps it spans; only the last jolt of them shows).
    void shakeStep()
    {
        if (!mShaking) return;
        while (mShaking && mShakeTimeCount >= ShakeStep)
        {
            mShakeTimeCount -= ShakeStep;
            mShakeCount++;
            if (mShakeCount > 9)
            {
                mShaking = false;
                Transform.Position = mOriginPos;
            }
            else
            {
                Transform.Position = mOriginPos + Vector3.UnitX * Rng.Range(-ShakeReach, ShakeReach) + Vector3.UnitZ * Rng.Range(-ShakeReach, ShakeReach);
            }
        }
        mShakeTimeCount += Time.DeltaTime;
    }
}
