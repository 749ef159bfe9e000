using System.Globalization;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// The screen over a freshly loaded level until the first press: the balances, the level number and the
/// progress row of its block of ten, the agent upgrade with its cost and the weapon it unlocks next, a pending
/// skin offer, and the settings and skin buttons. A press anywhere else closes it, plays the camera's intro
/// move and steers at once.
/// </summary>
public class MainUI : UIBase
{
    const int Knife = 0, Gun = 1, Rifle = 2;

    static MainUI? instance;

    /// <summary>The main screen now open, or null.</summary>
    public static MainUI? Instance => instance is { IsDestroyed: false } ? instance : null;

    public Node? Mask;
    public Node? SettingBtn;
    public Node? SkinBtn;
    public Node? GetSkinBtn;
    public Text? MoneyTxt, GemTxt;
    public LevelImgNum? Level;
    public List<Sprite?> WeaponIcons = new();
    public List<Sprite?> LevelSps = new();
    public Node? AgentUpgradeBtn;
    public Text? AgentLevel;
    public Text? AgentCost;
    public Image? NextUnlock;
    public Image? NextUnlockLevel;
    public Image? noti;
    public Node? OurGames;
    public Sprite? VideoSprite, MoneySprite;
    public Node? LevelRate;

    // The agent level a missing upgrade record was last warned about, so a run warns once, not at every level.
    static int warnedNoConfigFor = int.MinValue;

    // The first arrow key or WASD still starts the level and steers; Tab reaches the buttons.
    public override bool LeavesArrowsToPlay => true;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void OnOpen(object?[] param)
    {
        base.OnOpen(param);
        var ui = UIManager.Instance;
        if (SettingBtn != null) ClickListener.AddCallBack(SettingBtn, static (_, _) => UIManager.Instance.Open("SettingUI"));
        if (SkinBtn != null) ClickListener.AddCallBack(SkinBtn, static (_, _) => UIManager.Instance.Open("SkinUI"));
        if (GetSkinBtn != null) ClickListener.AddCallBack(GetSkinBtn, (_, _) => onGetSkinBtnClicked(), null, true);
        if (Mask != null) PointerDownListener.SetCallBack(Mask, onMaskClicked);

        var data = PlayerData.Instance;
        writeBalances();
        Level?.SetLevelNum(data.CurLevel);

        showSkinOffer();

        int c = data.CurLevel % 10;
        int passed = c == 0 ? 9 : Math.Max(c - 1, 0);
        for (int i = 0; i < passed; i++) slotChild(i, 0)?.SetActive(true);
        SetLevelRate(data.CurLevel);

        OurGames?.SetActive(false);
        noti?.Node.SetActive(false);
        setAgent();
    }

    public override void OnRefresh()
    {
        base.OnRefresh();
        writeBalances();
        Level?.SetLevelNum(PlayerData.Instance.CurLevel);
        setAgent();
    }

    void writeBalances()
    {
        var data = PlayerData.Instance;
        if (MoneyTxt != null) MoneyTxt.Value = data.CurGold.ToString(CultureInfo.InvariantCulture);
        if (GemTxt != null) GemTxt.Value = data.CurGem.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The first press on the play field: the level starts and this screen closes.</summary>
    public void CloseMain()
    {
        LevelController.Instance?.StartGame();
        UIManager.Instance.Close("MainUI");
    }

    /// <summary>
    /// A press on the mask: the camera makes its intro move and the press goes on to the in-level screen's
    /// joystick, whose first touch starts the level and closes this screen, so the same drag steers at once.
    /// </summary>
    public void onMaskClicked(PointerEventData data)
    {
        CamAnim.Instance?.Play();
        var stick = GameUI.Instance?.Handler;
        if (stick != null && stick.Node.ActiveInHierarchy)
        {
            EventSystem.Of(Engine).PassPressTo(stick.Node);
            return;
        }
        CloseMain();
    }

    // ---- progress row ------------------------------------------------------------------------------------------

    Node? slotChild(int slot, int child)
    {
        if (LevelRate == null || slot >= LevelRate.Children.Count) return null;
        var node = LevelRate.Children[slot];
        return child < node.Children.Count ? node.Children[child] : null;
    }

    /// <summary>Marks the fifth and tenth slots with the kinds of level they hold in this part of the 30-level cycle.</summary>
    public void SetLevelRate(int level)
    {
        var (a, b) = RateVariants(level);
        slotChild(4, a)?.SetActive(true);
        slotChild(9, b)?.SetActive(true);
    }

    /// <summary>Which variant children mark slots 4 and 9 for a level.</summary>
    public static (int A, int B) RateVariants(int level)
    {
        while (level > 40) level -= 30;
        if (level is >= 11 and <= 20) return (2, 1);
        if (level is >= 21 and <= 30) return (3, 2);
        return (1, 3);
    }

    // ---- skin offer --------------------------------------------------------------------------------------------

    void showSkinOffer()
    {
        if (GetSkinBtn == null) return;
        var skin = PlayerData.Instance.GetSkin;
        if (skin == "0")
        {
            GetSkinBtn.SetActive(false);
            return;
        }
        GetSkinBtn.SetActive(true);
        VRNSDKManager.Instance.LogRewardAdBtnShow("main_skin");
        var config = SkinManager.Instance.GetSkinConfig(skin);
        var icon = GetSkinBtn.Find("Icon")?.GetComponent<Image>();
        var sprite = config == null ? null : Engine.Resources.Load<Sprite>(SkinConfig.IconPath + config.Icon);
        if (icon != null && sprite != null) icon.Sprite = sprite;
    }

    void onGetSkinBtnClicked()
    {
        var skin = PlayerData.Instance.GetSkin;
        if (skin == "0") return;
        AdsUtils.PlayReward(VRNRVPositionName.RV_Get_Revive, isReward =>
        {
            // The offer may have been taken or replaced while the advert played.
            if (!isReward || PlayerData.Instance.GetSkin != skin) return;
            var skins = SkinManager.Instance;
            skins.UnlockSkin(skin);
            skins.SetSkin(skin);
            LevelController.Instance?.ResetConfig();
            PlayerData.Instance.GetSkin = "0";
            if (GetSkinBtn is { IsDestroyed: false }) GetSkinBtn.SetActive(false);
        });
    }

    // ---- agent upgrade -----------------------------------------------------------------------------------------

    void setAgent()
    {
        if (AgentUpgradeBtn == null) return;
        var agent = AgentManager.Instance;
        var data = PlayerData.Instance;
        if (data.CurLevel < 3 || agent.IsRifleUnlocked())
        {
            AgentUpgradeBtn.SetActive(false);
            return;
        }
        var config = currentConfig();
        if (config == null)
        {
            AgentUpgradeBtn.SetActive(false);
            return;
        }
        AgentUpgradeBtn.SetActive(true);
        if (AgentLevel != null)
            AgentLevel.Value = string.Format(CultureInfo.InvariantCulture, LanguageConfig.Instance.GetLang("agent_level"), agent.CurAgentLevel, agent.MaxLevel);
        if (AgentCost != null) AgentCost.Value = config.Cost.ToString(CultureInfo.InvariantCulture);

        var face = AgentUpgradeBtn.GetComponent<Image>();
        bool byAdvert = data.CurGold < config.Cost;
        if (byAdvert)
        {
            if (face != null && VideoSprite != null) face.Sprite = VideoSprite;
            VRNSDKManager.Instance.LogRewardAdBtnShow("arm_up");
            if (AgentCost != null) AgentCost.Value = LanguageConfig.Instance.GetLang("main_free");
        }
        else if (face != null && MoneySprite != null) face.Sprite = MoneySprite;
        // The little mark beside the cost says how the upgrade is paid.
        var payMark = AgentCost?.Node.Find("Icon")?.GetComponent<Image>();
        if (payMark != null) payMark.Sprite = byAdvert ? Engine.Resources.Load<Sprite>("Sprites/UI/Video") : Engine.Resources.Load<Sprite>("Sprites/UI/Coin");

        int next = agent.IsGunUnlocked() ? Rifle : agent.IsKnifeUnlocked() ? Gun : Knife;
        if (NextUnlock != null && next < WeaponIcons.Count) NextUnlock.Sprite = WeaponIcons[next];
        if (NextUnlockLevel != null)
        {
            if (next < LevelSps.Count && LevelSps[next] != null)
            {
                NextUnlockLevel.Sprite = LevelSps[next];
                NextUnlockLevel.SetNativeSize();
            }
            var label = NextUnlockLevel.Node.Find("Text")?.GetComponent<Text>();
            if (label != null) label.Value = string.Format(CultureInfo.InvariantCulture, LanguageConfig.Instance.GetLang("unlock_level"), agent.GetUnlockLevel(next));
        }
        ClickListener.AddCallBack(AgentUpgradeBtn, (_, _) => onAgentUpgradeBtnClicked(), null, byAdvert);
    }

    /// <summary>The upgrade record of the agent's level; a level the table does not hold hides the upgrade, warned once.</summary>
    AgentConfig? currentConfig()
    {
        var agent = AgentManager.Instance;
        var config = agent.GetConfig(agent.CurAgentLevel);
        if (config == null && warnedNoConfigFor != agent.CurAgentLevel)
        {
            Log.Warning($"{AgentManager.ConfigPath} has no upgrade record for agent level {agent.CurAgentLevel}; the upgrade is not offered");
            warnedNoConfigFor = agent.CurAgentLevel;
        }
        return config;
    }

    internal void onAgentUpgradeBtnClicked()
    {
        var config = currentConfig();
        if (config == null) return;
        var data = PlayerData.Instance;
        var agent = AgentManager.Instance;
        if (data.CurGold >= config.Cost)
        {
            data.CurGold -= config.Cost;
            agent.CurAgentLevel += 1;
            setAgent();
            var game = GameUI.Instance;
            if (game != null)
            {
                if (game.MoneyTxt != null) game.MoneyTxt.Value = data.CurGold.ToString(CultureInfo.InvariantCulture);
                if (game.GemTxt != null) game.GemTxt.Value = data.CurGem.ToString(CultureInfo.InvariantCulture);
            }
            writeBalances();
            LevelController.Instance?.OnAgentUpgrade();
            VRNSDKManager.Instance.LogEvent("arm_up", "level", agent.CurAgentLevel.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (!VRNSDKManager.Instance.IsReadyRewardAd()) return;
        int from = agent.CurAgentLevel;
        AdsUtils.PlayReward(VRNRVPositionName.RV_Get_Revive, isReward =>
        {
            // One level per watched advert, and not again if the level moved on meanwhile.
            if (!isReward || AgentManager.Instance.CurAgentLevel != from) return;
            AgentManager.Instance.CurAgentLevel = from + 1;
            if (!IsDestroyed) setAgent();
            LevelController.Instance?.OnAgentUpgrade();
        });
    }
}
