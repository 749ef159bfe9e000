using Quietfoot.Engine;
using Quietfoot.Redeem;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// The run: lives on a node of the game scene for the whole session, starts the SDK, loads the tables and then
/// loads levels one at a time from the template of the player's level number.
/// </summary>
public class GameManager : Component
{
    public static GameManager? Instance { get; private set; }

    /// <summary>Number of distinct level templates; level numbers wrap around it.</summary>
    public int CurMaxLevel = 8;

    /// <summary>Resource path of the level templates, before the level number; test rooms play as levels of their own.</summary>
    public string LevelPath = "Prefabs/Levels/level";

    /// <summary>Whether the player takes part in the reward module; the developer switch turns it off.</summary>
    public bool IsMMOUser;

    internal Node? mCurLevel;

    /// <summary>The level node now loaded, or null before the first load.</summary>
    public Node? CurLevelNode => mCurLevel;

    /// <summary>The template number of the level now loaded, 0 before the first load.</summary>
    public int CurTemplate { get; private set; }

    /// <summary>The resource path of the level template now loaded, null before the first load.</summary>
    public string? CurLevelPath { get; private set; }

    protected override void Awake()
    {
        Node.Engine!.Clock.TargetFrameRate = 60;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        disconnectMMO();
    }

    protected override void Start() => VRNSDKManager.Instance.InitSDK(onSdkStarted);

    void onSdkStarted()
    {
        AgentManager.Instance.Load();
        SkinManager.Instance.Load();
        // The music starts once and plays on across every level change.
        MusicManager.Instance.PlayBGM(SoundNames.Bgm);
        connectMMO();
        MMOModule.Prepare();
        LoadLevel(PlayerData.Instance.CurLevel);
    }

    /// <summary>
    /// The reward module talks back through its events: its diamonds are the player's gems, its analytics go to
    /// the SDK, and its advert button plays the "Robux" advert, a watched one counting for its advert tasks.
    /// A player who takes part gets the module's task list ready (and its loading screen) once per run.
    /// </summary>
    void connectMMO()
    {
        // Only a player who takes part has anything to do with the module.
        if (!IsMMOUser) return;
        var module = mModule = MMOModule.Instance;
        module.OnDiamondUpdate += UpdateDiamond;
        module.OnEvengLog += LogRobuxEvent;
        module.OnWatchAd += watchAdForMMO;
        if (!mmoStarted)
        {
            mmoStarted = true;
            module.Init(null);
        }
    }

    bool mmoStarted;
    MMOModule? mModule;

    void disconnectMMO()
    {
        var module = mModule;
        if (module == null) return;
        mModule = null;
        module.OnDiamondUpdate -= UpdateDiamond;
        module.OnEvengLog -= LogRobuxEvent;
        module.OnWatchAd -= watchAdForMMO;
    }

    void watchAdForMMO() => AdsUtils.PlayReward(VRNRVPositionName.Robux, watched =>
    {
        if (watched) MMOModule.Instance.WatchAdSuccessfully();
    });

    protected override void OnApplicationQuit() => PlayerData.Instance.First = false;

    /// <summary>The template number that a level number plays: levels wrap around the templates.</summary>
    public int WrapLevel(int level) => (level - 1) % CurMaxLevel + 1;

    /// <summary>Replaces the current level by the template for <paramref name="level"/> and opens its screens.</summary>
    public void LoadLevel(int level)
    {
        int n = WrapLevel(level);
        MMOModule.Instance.StartGame(null, IsMMOUser, PlayerData.Instance.CurGold, n);
        loadLevelTemplate(LevelPath + n, n);
    }

    /// <summary>Plays the level template at <paramref name="resourcePath"/> in place of the current level (test rooms, benchmarks).</summary>
    public void LoadLevelTemplate(string resourcePath) => loadLevelTemplate(resourcePath, 0);

    void loadLevelTemplate(string resourcePath, int n)
    {
        if (mCurLevel != null)
        {
            // Out of the world at once: its bodies would otherwise shove the new level's until the frame ends.
            mCurLevel.SetActive(false);
            mCurLevel.Destroy();
            var hud = HudManager.Instance;
            if (hud != null)
            {
                hud.ClearEnemyQuestionMarkEmojis();
                hud.ClearEnemyExclamationMarkEmojis();
                hud.ClearEnemyHuds();
                hud.RemovePlayerHud();
            }
        }
        var template = Node.Engine!.Resources.Load<Template>(resourcePath);
        if (template == null)
        {
            mCurLevel = null;
            return;
        }
        mCurLevel = template.Instantiate();
        var problem = LevelRoute.Check(mCurLevel);
        if (problem != null)
        {
            // A level whose way out cannot work is not played: it goes again before anyone sees it.
            mCurLevel.SetActive(false);
            mCurLevel.Destroy();
            mCurLevel = null;
            throw new ContentException(resourcePath, template.File, problem);
        }
        CurTemplate = n;
        CurLevelPath = resourcePath;
        var ui = UIManager.Instance;
        ui.Open("GameUI");
        ui.Open("MainUI");
        var screen = GameUI.Instance;
        if (screen != null)
        {
            var guards = mCurLevel.GetComponentsInChildren<PatrollEnemy>();
            screen.EnemyNum = guards.Count;
            screen.ShowEnemyNum();
        }
        Node.Engine!.CollectAfterLoading();
    }

    /// <summary>Moves on to the next level number.</summary>
    public void ToNext()
    {
        PlayerData.Instance.CurLevel += 1;
        LoadLevel(PlayerData.Instance.CurLevel);
    }

    /// <summary>With the developer switch on, the player leaves the reward module; with it off nothing changes.</summary>
    public void InitMMO()
    {
        if (PlayerData.Instance.Debugger) IsMMOUser = false;
    }

    public void UpdateDiamond(int pDiamond) => PlayerData.Instance.CurGem = pDiamond;

    /// <summary>The reward module's advert: a rewarded advert at "Robux"; nothing waits for its answer.</summary>
    public void WatchAd() => AdsUtils.PlayReward(VRNRVPositionName.Robux, null);

    public void LogRobuxEvent(string pEvent, string pKey, string pValue) => VRNSDKManager.Instance.LogEvent(pEvent, pKey, pValue);
}
