using System.Globalization;
using Quietfoot.Engine;

namespace Quietfoot.Redeem;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// The reward module's front door: the game starts it with every level, enters it from the in-level screen
/// and reports passed levels; the module keeps its own record and screens and talks back only through its
/// five events. It never touches the game's progress store.
/// </summary>
public sealed class MMOModule : Component
{
    static MMOModule? mInstance;

    public event Action? OnExit;
    public event Action<int>? OnDiamondUpdate;
    public event Action? OnWatchAd;
    public event Action? OnOpenMoreGames;
    public event Action<string, string, string>? OnEvengLog;

    internal Action? mDelInitOver;
    internal Action? mDelCheckOver;
    internal bool mIsOn;
    internal int mStartDiamond;
    internal int mStartLevel;
    MMOUIManager? mUIMgr;

    public static MMOModule Instance
    {
        get
        {
            if (mInstance != null && !mInstance.IsDestroyed && mInstance.Node.Engine == Engine.Current) return mInstance;
            var engine = Engine.Current;
            var template = engine.Resources.Load<Template>("MMOModule");
            var node = template != null ? template.Instantiate() : engine.CreateNode("MMOModule");
            if (template == null) Log.Error("the reward module's template \"MMOModule\" is missing; the module has no screens");
            engine.KeepAcrossLoads(node);
            mInstance = node.AddComponent<MMOModule>();
            node.SetActive(false);
            return mInstance;
        }
    }

    /// <summary>The module's screen manager, found once under its root (inactive screens included).</summary>
    public MMOUIManager? UIMgr => mUIMgr ??= Node.GetComponentInChildren<MMOUIManager>(includeInactive: true);

    public bool IsOn => mIsOn;
    public int StartLevel => mStartLevel;
    public int StartDiamond => mStartDiamond;

    public static bool mIsMMOUser
    {
        get => Prefs.GetInt("mIsMMOUser") == 1;
        set => Prefs.SetInt("mIsMMOUser", value ? 1 : 0);
    }

    public bool IsGuideFinished => MMOUserData.Instance.IsGuideFinished;

    /// <summary>
    /// Reads the module's tables and readies its record's serializer while the game is loading, so the first
    /// finished level, which asks the module for its reward, does not stall its finish screen. Creates no
    /// record: a player who never takes part still has none until the module is used.
    /// </summary>
    public static void Prepare()
    {
        try
        {
            _ = MMOTableTask.Instance;
            _ = MMOTableLevelDiamond.Instance;
        }
        catch (MMOTableException)
        {
            // A broken table is reported where it is used; loading the game goes on.
        }
        Quietfoot.Engine.Storage.SaveStore.Prepare<MMOUserData>();
    }

    /// <summary>Prepares the task list and shows the loading screen.</summary>
    public void Init(Action? pDelInitDone)
    {
        var data = MMOUserData.Instance;
        if (data.TaskRecordList.Count == 0)
            foreach (var first in MMOTableTask.FirstTasks) data.GenerateTaskRecord(first);
        data.CheckTask();
        mDelInitOver = pDelInitDone;
        Node.SetActive(true);
        var loading = UIMgr?.OpenUI<MMOUILoading>();
        if (loading == null) { OnLoadOver(); return; }
        loading.DelInitOver = mDelInitOver;
        loading.DelLoadOver = OnLoadOver;
    }

    /// <summary>A level begins: remember whether the player takes part, and take a new player into the guide.</summary>
    public void StartGame(Action? pDelCheckOver, bool pIsMMOUser, int pDiamond, int pLevel)
    {
        mIsMMOUser = pIsMMOUser;
        if (OnEvengLog != null)
        {
            var flag = pIsMMOUser ? "True" : "False";
            OnEvengLog("Robux_" + flag, "Robux", flag);
        }
        mDelCheckOver = pDelCheckOver;
        mStartDiamond = pDiamond;
        mStartLevel = pLevel;
        var loading = UIMgr?.GetUI<MMOUILoading>();
        if (loading != null && loading.IsOpened) loading.FinishRest();
        else CheckGuide();
    }

    void OnLoadOver()
    {
        var loading = UIMgr?.GetUI<MMOUILoading>();
        if (loading != null && loading.IsOpened) UIMgr!.CloseUI(loading);
        Node.SetActive(false);
        MMOUserData.Instance.FinishLoading();
        CheckGuide();
    }

    void CheckGuide()
    {
        if (mIsMMOUser && !IsGuideFinished) Enter(mStartDiamond, mStartLevel);
        else mDelCheckOver?.Invoke();
    }

    /// <summary>Opens the module with the game's diamonds and level.</summary>
    public void Enter(int pDiamond, int pGameLevel)
    {
        Node.SetActive(true);
        var data = MMOUserData.Instance;
        data.DelUpdateDiamond = UpdateDiamond;
        data.Diamond = pDiamond;
        data.DelUpdateLevel = UpdateLevel;
        data.GameLevel = pGameLevel;
        var ui = UIMgr;
        if (ui != null)
        {
            ui.OpenUI<MMOUITop>().DelOpenMoreGames = OpenMoreGames;
            ui.OpenUI<MMOUIMain>().DelWatchAd = WatchAd;
            if (!IsGuideFinished) ui.OpenUI<MMOUIGuide>().DelGuideOver = OnGuideOver;
        }
        mIsOn = true;
        LogEvent(MMOEvent.EnterMMO);
    }

    void OnGuideOver()
    {
        mDelCheckOver?.Invoke();
        Exit();
    }

    public void Exit()
    {
        mIsOn = false;
        UIMgr?.CloseAll();
        Node.SetActive(false);
        var data = MMOUserData.Instance;
        data.DelUpdateDiamond = null;
        data.DelUpdateLevel = null;
        OnExit?.Invoke();
    }

    /// <summary>The game passed a level: daily level tasks count it.</summary>
    public void PassLevel()
    {
        var data = MMOUserData.Instance;
        foreach (var record in data.TaskRecordList)
            if (record.TaskType == MMOTaskType.DailyLevel) data.SetTaskValue(record.RecordKey, data.GetTaskValue(record.RecordKey) + 1);
    }

    /// <summary>A rewarded advert asked for through <see cref="OnWatchAd"/> was watched to the end.</summary>
    public void WatchAdSuccessfully()
    {
        var data = MMOUserData.Instance;
        foreach (var record in data.TaskRecordList)
        {
            var add = record.TaskType switch
            {
                MMOTaskType.WatchAds or MMOTaskType.DailyAds => 1,
                MMOTaskType.RiseRank => 50,
                _ => 0,
            };
            if (add != 0) data.SetTaskValue(record.RecordKey, data.GetTaskValue(record.RecordKey) + add);
        }
        RefreshMain();
    }

    /// <summary>
    /// What completing (or failing) a level is worth: near an open diamond target, about a third of the gap
    /// spread over the levels left to 100; otherwise the per-level table; with no open target, 1000.
    /// </summary>
    public int GetRewardDiamondOfLevel(int pDiamond, int pLevel)
    {
        int target = 0;
        foreach (var record in MMOUserData.Instance.TaskRecordList)
            if (record.TaskType == MMOTaskType.GetDiamond && !record.IsFinished) target = record.TargetNum;
        if (target == 0) return 1000;
        int b = Math.Max(100 - pLevel, 1);
        int result;
        if (pLevel > 100 || target - pDiamond > 500)
            result = MMOTableLevelDiamond.Instance.GetData(pLevel)?.Diamond ?? 1;
        else
            result = Math.Max((target - pDiamond) / b / 3, 1);
        return Math.Max(result, 1);
    }

    public void UpdateDiamond(int pDiamond)
    {
        OnDiamondUpdate?.Invoke(pDiamond);
        UIMgr?.GetUI<MMOUITop>()?.RefreshDiomand();
        var data = MMOUserData.Instance;
        foreach (var record in data.TaskRecordList)
        {
            if (record.TaskType != MMOTaskType.GetDiamond) continue;
            data.SetTaskValue(record.RecordKey, pDiamond);
            if (record.IsFinished) LogEvent(MMOEvent.TaskDiamondReach);
        }
    }

    public void UpdateLevel(int pLevel)
    {
        var data = MMOUserData.Instance;
        foreach (var record in data.TaskRecordList)
            if (record.TaskType == MMOTaskType.PassLevel) data.SetTaskValue(record.RecordKey, pLevel);
    }

    /// <summary>
    /// Redeems the slot at <paramref name="pIndex"/>: reports it, then moves it along its chain (or removes it
    /// at the chain's end). An unfinished slot only shows a tip, so a second press on the same slot never
    /// grants twice: by then it carries its next, unfinished task.
    /// </summary>
    public void RedeemTask(int pIndex)
    {
        var data = MMOUserData.Instance;
        if (pIndex < 0 || pIndex >= data.TaskRecordList.Count) return;
        var record = data.TaskRecordList[pIndex];
        if (!record.IsFinished)
        {
            ShowTip(MMOTexts.Get("mmo_condition_not_completed"));
            return;
        }
        switch (record.TaskType)
        {
            case MMOTaskType.GetDiamond:
                data.Diamond -= record.TargetNum;
                LogEvent(MMOEvent.TaskDiamondRedeem);
                break;
            case MMOTaskType.PassLevel: LogEvent(MMOEvent.TaskPassLevelRedeem); break;
            case MMOTaskType.WatchAds: LogEvent(MMOEvent.TaskNoRobotRedeem); break;
            case MMOTaskType.DailyLevel when record.TaskID % 100 == 3: LogEvent(MMOEvent.TaskDailyLevelRedeem); break;
            case MMOTaskType.DailyAds when record.TaskID % 100 == 3: LogEvent(MMOEvent.TaskDailyAdsRedeem); break;
            case MMOTaskType.RiseRank: LogEvent(MMOEvent.TaskRankRedeem); break;
        }
        var table = MMOTableTask.Instance;
        var current = table.Require(record.TaskID);
        var next = current.NextTaskID > 0 ? table.GetData(current.NextTaskID) : null;
        if (next != null)
        {
            data.ModifyTaskRecord(record.RecordID, next.TaskID);
            if (current.GroupID == -1 || current.GroupID != next.GroupID)
            {
                var content = next.TaskType == MMOTaskType.RiseRank
                    ? string.Format(CultureInfo.InvariantCulture, MMOTexts.TaskDesc(next), next.TargetNum - data.GetTaskValue(record.RecordKey))
                    : MMOTexts.TaskDesc(next);
                UIMgr?.OpenUI<MMOUINewTask>().ConfigInfo(content, next.TaskType);
            }
            if (next.TaskType == MMOTaskType.Final) LogEvent(MMOEvent.TaskFinalRedeem);
        }
        else
        {
            data.RemoveTaskRecord(record.RecordID);
        }
        RefreshMain();
    }

    public void OpenMoreGames() => OnOpenMoreGames?.Invoke();

    public void WatchAd() => OnWatchAd?.Invoke();

    public void LogEvent(string pEvent) => OnEvengLog?.Invoke("Robux_Action", "Robux", pEvent);

    /// <summary>Shows a short tip over the module's screens; nothing while the module is closed.</summary>
    public void ShowTip(string pTipString)
    {
        if (!mIsOn) return;
        UIMgr?.OpenUI<MMOUITip>().SetTip(pTipString);
    }

    void RefreshMain()
    {
        var main = UIMgr?.GetUI<MMOUIMain>();
        if (main != null && main.IsOpened) main.RefreshTaskList();
    }

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }
}
