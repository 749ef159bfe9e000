namespace Quietfoot.Redeem;

/// <summary>The task chains. Slots start at 101 and 201 and follow <see cref="MMODataTask.NextTaskID"/>.</summary>
public sealed class MMOTableTask : MMOTableBase<MMOTableTask, MMODataTask>
{
    public static readonly int[] FirstTasks = [101, 201];

    protected override int KeyOf(MMODataTask row) => row.TaskID;

    /// <summary>The row a slot is about to carry; a missing one is a fault of the table, not of the player.</summary>
    public MMODataTask Require(int taskId) =>
        GetData(taskId) ?? throw new MMOTableException($"{ResourcePath}: no task {taskId}");

    public override MMODataTask ParseData(IReadOnlyList<string> row, int rowIndex, string file)
    {
        var typeName = TextCell(row, 2).Trim();
        if (!Enum.TryParse<MMOTaskType>(typeName, ignoreCase: false, out var type) || !Enum.IsDefined(type) || int.TryParse(typeName, out _))
            throw new MMOTableException($"{file}: row {rowIndex}, column 2: '{typeName}' is not a task type ({string.Join(", ", Enum.GetNames<MMOTaskType>())})");
        return new MMODataTask
        {
            TaskID = IntCell(row, 0, rowIndex, file),
            GroupID = IntCell(row, 1, rowIndex, file),
            TaskType = type,
            TaskName = TextCell(row, 3),
            TaskDesc = TextCell(row, 4),
            RewardNum = IntCell(row, 5, rowIndex, file),
            TargetNum = IntCell(row, 6, rowIndex, file),
            NextTaskID = IntCell(row, 7, rowIndex, file),
        };
    }

    /// <summary>Every chain must lead to rows that exist, so no slot can ever be moved onto nothing.</summary>
    protected override void Check(string file)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < mDataList.Count; i++)
        {
            var row = mDataList[i];
            if (!seen.Add(row.TaskID)) throw new MMOTableException($"{file}: row {i}: task {row.TaskID} appears twice");
            if (row.TaskType == MMOTaskType.Unknown) throw new MMOTableException($"{file}: row {i}: task {row.TaskID} has no type");
            if (row.TaskType != MMOTaskType.Final && row.TargetNum <= 0)
                throw new MMOTableException($"{file}: row {i}: task {row.TaskID} needs a positive TargetNum");
        }
        for (int i = 0; i < mDataList.Count; i++)
        {
            var next = mDataList[i].NextTaskID;
            if (next > 0 && !seen.Contains(next))
                throw new MMOTableException($"{file}: row {i}: task {mDataList[i].TaskID} leads to task {next}, which the table does not have");
        }
        foreach (var first in FirstTasks)
            if (!seen.Contains(first)) throw new MMOTableException($"{file}: the table needs task {first}, where a slot starts");
    }
}
