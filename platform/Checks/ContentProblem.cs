namespace Quietfoot.Engine;

/// <summary>One fault the content check found: where (a file and a place inside it) and what.</summary>
public sealed record ContentProblem(string File, string Location, string Problem)
{
    public override string ToString() => $"{File}: {Location}: {Problem}";
}
