/*
 * Exercises the redeem module's saved data through a fixture that can restart the game and set the
 * date. The first read of f.Data starts the module and creates its save, so tests about an
 * untouched installation make their checks before reading it. After Restart the tests take f.Data
 * anew instead of keeping the old object. Task progress is stored apart from the slots, under keys
 * made of record ID and task ID, with the year and day added for daily tasks.
 */
using Quietfoot.Engine;

namespace Quietfoot.Redeem.Tests;

/// <summary>The module's stored record and its task slots, saved at once and read back after a restart.</summary>
public class RedeemDataTests : IDisposable
{
    readonly RedeemFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void ANewInstallationStartsEmptyAndEveryChangeSurvivesARestart()
    {
        var data = f.Data;
        Assert.Equal(("", 1, 0, 0, 0), (data.Username, data.Sex, data.Diamond, data.GameLevel, data.TaskRecordList.Count));
        Assert.Equal(1, Prefs.GetInt("FirstDefault_MMOUserData"));

        // Each value differs from its default, Sex included, which starts at 1, so a field that
        // was not stored would show after the restart. No save is asked for: the changes must be
        // stored as they are made.
        data.Username = "Ana";
        data.Sex = 0;
        data.Diamond = 70;
        data.GenerateTaskRecord(101);
        data.FinishGuide();
        f.Restart();

        data = f.Data;
        Assert.Equal(("Ana", 0, 70, 1), (data.Username, data.Sex, data.Diamond, data.TaskRecordList.Count));
        Assert.True(data.IsGuideFinished);
        // The slot's progress is the 70 diamonds already held when the task was generated.
        Assert.Equal(70, data.GetTaskValue("TaskRecord1_101"));
    }

    [Fact]
    public void TheDumpReadsTheRecordWithoutStartingIt()
    {
        // The dump is built before f.Data is read. It must report zeros for the missing record and
        // leave neither a save nor the first-start flag behind.
        var redeem = (Dictionary<string, object?>)Quietfoot.Game.GameDump.Build(f.Host.Engine, null)["redeem"]!;
        Assert.Equal((0, 0, 0), ((int)redeem["diamonds"]!, (int)redeem["level"]!, ((Array)redeem["tasks"]!).Length));
        Assert.False(f.Host.Engine.Saves.Exists("MMOUserData"));
        Assert.Equal(0, Prefs.GetInt("FirstDefault_MMOUserData"));

        f.Entered(diamonds: 30, level: 4);
        f.Restart();
        redeem = (Dictionary<string, object?>)Quietfoot.Game.GameDump.Build(f.Host.Engine, null)["redeem"]!;
        Assert.Equal(30, (int)redeem["diamonds"]!);
        Assert.NotEmpty((Array)redeem["tasks"]!);
    }

    [Fact]
    public void ReadyingTheModuleAtLoadingTimeStoresNothing()
    {
        var saves = f.Host.Engine.Saves;
        // Null stands for a file that does not exist, so the comparison also catches a file that
        // was newly created.
        byte[]? before = File.Exists(saves.FilePath) ? File.ReadAllBytes(saves.FilePath) : null;

        MMOModule.Prepare();

        Assert.False(saves.Exists("MMOUserData"));
        Assert.Equal(0, Prefs.GetInt("FirstDefault_MMOUserData"));
        Assert.Equal(before, File.Exists(saves.FilePath) ? File.ReadAllBytes(saves.FilePath) : null);
        // The module still starts as a new installation's would when it is first used.
        Assert.Equal(("", 0), (f.Data.Username, f.Data.TaskRecordList.Count));
        // Reading f.Data just above is what creates the save; Prepare did not.
        Assert.True(saves.Exists("MMOUserData"));
    }

    [Fact]
    public void SlotsKeepTheirIdentityRewardAndPlaceAsTheyMoveAlongTheirChain()
    {
        var data = f.Data;
        data.Diamond = 40;
        data.GenerateTaskRecord(101);
        data.GenerateTaskRecord(201);
        Assert.Equal(new[] { "TaskRecord1", "TaskRecord2" }, data.TaskRecordList.Select(r => r.RecordID));
        Assert.Equal(40, data.GetTaskValue("TaskRecord1_101"));
        Assert.False(data.TaskRecordList[0].IsFinished);

        // Taken before the move, since the reward must stay with the slot when its task changes.
        int reward = data.TaskRecordList[0].RewardNum;
        data.ModifyTaskRecord("TaskRecord1", 103);
        var moved = data.TaskRecordList[0];
        Assert.Equal(("TaskRecord1", 103, MMOTaskType.PassLevel, reward), (moved.RecordID, moved.TaskID, moved.TaskType, moved.RewardNum));
        // Progress belongs to the key, not the slot: the new key TaskRecord1_103 starts at 0,
        // while the value under the old key stays at 40.
        Assert.Equal(0, data.GetTaskValue(moved.RecordKey));
        Assert.Equal(40, data.GetTaskValue("TaskRecord1_101"));

        data.RemoveTaskRecord("TaskRecord1");
        // Removing an unknown ID must be harmless.
        data.RemoveTaskRecord("NoSuchRecord");
        data.GenerateTaskRecord(101);
        // The new slot becomes TaskRecord3 although one slot was left. Numbers come from a count
        // that removal does not lower, so an ID and the progress stored under it are not used
        // again.
        Assert.Equal(new[] { "TaskRecord2", "TaskRecord3" }, data.TaskRecordList.Select(r => r.RecordID));
        Assert.Equal(3, data.RecordCount);
    }

    [Fact]
    public void ADailySlotStartsFreshEachDayOnlyOnceTheDayIsChecked()
    {
        var data = f.Data;
        data.GenerateTaskRecord(201);
        var record = data.TaskRecordList[0];
        Assert.Equal("TaskRecord1_201:2026_60", record.RecordKey);
        data.SetTaskValue(record.RecordKey, 2);

        f.Today = f.Today.AddDays(1);
        // The same record object gives a new key once the date changes, so the key is worked out
        // when it is read.
        Assert.Equal("TaskRecord1_201:2026_61", record.RecordKey);
        Assert.Equal(0, data.GetTaskValue(record.RecordKey));
        // Writing to a day that has not been opened is dropped without an error, as the next check
        // shows.
        data.SetTaskValue(record.RecordKey, 5);
        Assert.False(data.HasTaskValue(record.RecordKey));

        // Opens the new day's key, after which values stick. The day before keeps its own value,
        // 2.
        data.CheckTask();
        data.SetTaskValue(record.RecordKey, 1);
        Assert.Equal(1, data.GetTaskValue(record.RecordKey));
        Assert.Equal(2, data.GetTaskValue("TaskRecord1_201:2026_60"));
    }

    /// <summary>
    /// One save is not an object at all, the other is an object with text where a number belongs;
    /// both must take the same way out.
    /// </summary>
    [Theory]
    [InlineData("\"not a record\"", "not a record")]
    [InlineData("{\"mDiamond\": \"lots\"}", "lots")]
    public void AStoredRecordThatNoLongerFitsIsKeptAsideAndTheModuleStartsAfresh(string stored, string kept)
    {
        f.Host.Engine.Saves.Save("MMOUserData", System.Text.Json.Nodes.JsonNode.Parse(stored));
        f.Restart();
        // Capture has to begin before f.Data is read, because that read finds the bad record and
        // logs the warning.
        using var log = Log.Capture(LogLevel.Warning);

        Assert.Equal(0, f.Data.Diamond);
        Assert.Contains(log.Entries, e => e.Message.Contains("kept as 'MMOUserData.unreadable-"));
        // Looks into the file itself, to show that the old content was written to disk under the
        // new name and not just mentioned in the log.
        var saves = File.ReadAllText(Path.Combine(f.DataFolder, "saves.json"));
        Assert.Contains("MMOUserData.unreadable-", saves);
        Assert.Contains(kept, saves);
    }

    [Theory]
    [InlineData(MMOTaskType.GetDiamond, "MMOImage/TaskIcon/Diamond")]
    [InlineData(MMOTaskType.DailyLevel, "MMOImage/TaskIcon/Level")]
    [InlineData(MMOTaskType.DailyAds, "MMOImage/TaskIcon/WatchAd")]
    [InlineData(MMOTaskType.RiseRank, "MMOImage/TaskIcon/Rank")]
    [InlineData(MMOTaskType.Final, "")]
    [InlineData(MMOTaskType.Unknown, "")]
    public void EachTaskTypeHasItsIcon(MMOTaskType type, string path)
    {
        Assert.Equal(path, MMOUtils.TaskIconPath(type));
        // A type with a path must also have an image that loads, and a type without one must give
        // null.
        Assert.Equal(path.Length > 0, MMOUtils.LoadTaskIcon(type) != null);
    }
}
