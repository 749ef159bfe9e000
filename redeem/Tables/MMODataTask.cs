namespace Quietfoot.Redeem;

/// <summary>One task of the module's chains. A slot moves on to <see cref="NextTaskID"/> when redeemed; 0 ends the chain.</summary>
public sealed class MMODataTask
{
    public int TaskID { get; set; }
    /// <summary>Moving to a task of another group (or from group -1) shows the new-task screen.</summary>
    public int GroupID { get; set; }
    public MMOTaskType TaskType { get; set; }
    public string TaskName { get; set; } = "";
    /// <summary>For queue tasks a format text whose {0} is the places still to climb.</summary>
    public string TaskDesc { get; set; } = "";
    public int RewardNum { get; set; }
    public int TargetNum { get; set; }
    public int NextTaskID { get; set; }
}
