using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Tests;

namespace Quietfoot.Redeem.Tests;

/// <summary>
/// The game's own content with small task tables written over the shipped ones where a test needs exact
/// numbers, a data folder that a test can reopen (a restart), and a clock that can cross midnight.
/// </summary>
public sealed class RedeemFixture : IDisposable
{
    readonly TempContent content = new();
    public DateTime Today = new(2026, 3, 1, 12, 0, 0);
    public readonly List<string> Events = new();
    public HeadlessHost Host { get; private set; }

    public RedeemFixture(string? taskTable = null, string? levelTable = null)
    {
        CopyShipped(TempContent.ShippedRoot, content.Root);
        if (taskTable != null) content.Write("MMOTable/MMOTableTask.json", taskTable);
        if (levelTable != null) content.Write("MMOTable/MMOTableLevelDiamond.json", levelTable);
        MMOClock.Now = () => Today;
        Rng.Seed(7);
        Host = content.Host();
    }

    public string DataFolder => content.DataFolder;
    public HeadlessInput Input => EventSystem.Of(Host.Engine).Headless!;
    public MMOModule Module => MMOModule.Instance;
    public MMOUserData Data => MMOUserData.Instance;
    public MMOUIManager Screens => Module.UIMgr!;

    /// <summary>The module entered once by a player past the guide, with its analytics events recorded.</summary>
    public MMOModule Entered(int diamonds = 0, int level = 1)
    {
        Module.OnEvengLog += (_, _, value) => Events.Add(value);
        Data.FinishGuide();
        if (Data.TaskRecordList.Count == 0) foreach (var id in MMOTableTask.FirstTasks) Data.GenerateTaskRecord(id);
        Module.Enter(diamonds, level);
        Host.Step();
        return Module;
    }

    /// <summary>Quits and starts the game again over the same data folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = content.Host();
    }

    public void Click(Node node)
    {
        Input.Click(HeadlessInput.CentreOf(node).X, HeadlessInput.CentreOf(node).Y);
        Host.Step(3);
    }

    static void CopyShipped(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    public void Dispose()
    {
        Host.Dispose();
        content.Dispose();
        MMOClock.Now = static () => DateTime.Now;
    }

    /// <summary>A task table in the authored form, from rows of (id, group, type, target, next).</summary>
    public static string Tasks(params (int Id, int Group, string Type, int Target, int Next)[] rows) =>
        "{\"mDataList\": [" + string.Join(",", rows.Select(r =>
            $"{{\"TaskID\": {r.Id}, \"GroupID\": {r.Group}, \"TaskType\": \"{r.Type}\", \"TaskName\": \"task {r.Id}\", \"TaskDesc\": \"{(r.Type == "RiseRank" ? "{0} to go" : "do " + r.Id)}\", \"RewardNum\": {r.Id * 10}, \"TargetNum\": {r.Target}, \"NextTaskID\": {r.Next}}}")) + "]}";
}
