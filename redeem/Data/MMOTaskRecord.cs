using System.Globalization;
using System.Text.Json.Serialization;

namespace Quietfoot.Redeem;

/// <summary>
/// One task slot on the module's list. The slot keeps its identity and reward while redeeming moves it along
/// its chain; its progress is kept in the user data under <see cref="RecordKey"/>, so a new task (or, for the
/// daily kinds, a new day) starts from a fresh value.
/// </summary>
public sealed class MMOTaskRecord
{
    public string RecordID { get; set; } = "";
    public int TaskID { get; set; }
    public MMOTaskType TaskType { get; set; }
    public int RewardNum { get; set; }
    public int TargetNum { get; set; }

    [JsonIgnore]
    public string RecordKey
    {
        get
        {
            if (TaskType is MMOTaskType.DailyLevel or MMOTaskType.DailyAds)
            {
                var today = MMOClock.Now();
                return string.Format(CultureInfo.InvariantCulture, "{0}_{1}:{2:D4}_{3}", RecordID, TaskID, today.Year, today.DayOfYear);
            }
            return string.Format(CultureInfo.InvariantCulture, "{0}_{1}", RecordID, TaskID);
        }
    }

    [JsonIgnore]
    public bool IsFinished => MMOUserData.Instance.GetTaskValue(RecordKey) >= TargetNum;
}
