using System.Text.Json.Serialization;
using Quietfoot.Engine;

namespace Quietfoot.Redeem;

/// <summary>
/// The player's module record: name, sex, diamonds, level, the task slots and their progress values. Every
/// change is saved at once. Progress values are never deleted; a daily slot gains one entry per day.
/// </summary>
public sealed class MMOUserData : MMOStorageBase<MMOUserData>
{
    [JsonInclude] bool mHasFirstLoaded;
    [JsonInclude] bool mIsGuideFinished;
    [JsonInclude] string mUsername = "";
    [JsonInclude] int mSex = 1;
    [JsonInclude] int mDiamond;
    [JsonInclude] int mGameLevel;
    [JsonInclude] int mRecordCount;
    [JsonInclude] List<MMOTaskRecord> mTaskRecordList = new();
    [JsonInclude] Dictionary<string, int> mTaskValueDic = new();

    /// <summary>Set by the module while it is entered.</summary>
    [JsonIgnore] public Action<int>? DelUpdateDiamond;
    [JsonIgnore] public Action<int>? DelUpdateLevel;

    [JsonIgnore] public bool HasFirstLoaded => mHasFirstLoaded;
    [JsonIgnore] public bool IsGuideFinished => mIsGuideFinished;
    [JsonIgnore] public int RecordCount => mRecordCount;
    [JsonIgnore] public IReadOnlyList<MMOTaskRecord> TaskRecordList => mTaskRecordList;

    [JsonIgnore]
    public string Username
    {
        get => mUsername;
        set { mUsername = value ?? ""; Save(); }
    }

    [JsonIgnore]
    public int Sex
    {
        get => mSex;
        set { mSex = value; Save(); }
    }

    [JsonIgnore]
    public int Diamond
    {
        get => mDiamond;
        set { mDiamond = value; DelUpdateDiamond?.Invoke(value); Save(); }
    }

    [JsonIgnore]
    public int GameLevel
    {
        get => mGameLevel;
        set { mGameLevel = value; DelUpdateLevel?.Invoke(value); Save(); }
    }

    public void FinishLoading() { mHasFirstLoaded = true; Save(); }

    public void FinishGuide() { mIsGuideFinished = true; Save(); }

    public int GetTaskValue(string pKey) => mTaskValueDic.TryGetValue(pKey, out var v) ? v : 0;

    /// <summary>Only a key that already exists changes: a daily slot has no value for a new day until <see cref="CheckTask"/>.</summary>
    public void SetTaskValue(string pKey, int pValue)
    {
        if (!mTaskValueDic.ContainsKey(pKey)) return;
        mTaskValueDic[pKey] = pValue;
        Save();
    }

    public bool HasTaskValue(string pKey) => mTaskValueDic.ContainsKey(pKey);

    public void GenerateTaskRecord(int pTaskID)
    {
        var row = MMOTableTask.Instance.Require(pTaskID);
        mRecordCount += 1;
        var record = new MMOTaskRecord
        {
            RecordID = "TaskRecord" + mRecordCount,
            TaskID = pTaskID,
            RewardNum = row.RewardNum,
            TaskType = row.TaskType,
            TargetNum = row.TargetNum,
        };
        AddTaskValue(record);
        mTaskRecordList.Add(record);
        Save();
    }

    public void ModifyTaskRecord(string pRecordID, int pNewTaskID)
    {
        var record = Find(pRecordID);
        if (record == null) return;
        var row = MMOTableTask.Instance.Require(pNewTaskID);
        record.TaskID = pNewTaskID;
        record.TaskType = row.TaskType;
        record.TargetNum = row.TargetNum;
        AddTaskValue(record);
        Save();
    }

    public void RemoveTaskRecord(string pRecordID)
    {
        var record = Find(pRecordID);
        if (record == null) return;
        mTaskRecordList.Remove(record);
        Save();
    }

    /// <summary>Gives every slot a value under today's key; run when the module starts.</summary>
    public void CheckTask()
    {
        foreach (var record in mTaskRecordList) AddTaskValue(record);
    }

    public void AddTaskValue(MMOTaskRecord pRecord)
    {
        var key = pRecord.RecordKey;
        if (mTaskValueDic.ContainsKey(key)) return;
        mTaskValueDic[key] = pRecord.TaskType switch
        {
            MMOTaskType.RiseRank => Rng.Range(0, 1000),
            MMOTaskType.PassLevel => mGameLevel,
            MMOTaskType.GetDiamond => mDiamond,
            _ => 0,
        };
        Save();
    }

    MMOTaskRecord? Find(string recordId)
    {
        foreach (var r in mTaskRecordList)
            if (r.RecordID == recordId) return r;
        return null;
    }
}
