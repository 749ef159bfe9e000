using Quietfoot.Engine;
using Quietfoot.Game;

namespace Quietfoot.Tools.Levels;

/// <summary>
/// `tools levels`: loads every level of the game and checks that it can be played to its end (see
/// <see cref="LevelChecks"/>); prints each problem and exits 1 when there is any.
/// </summary>
public static class LevelsCommand
{
    public const string Usage = "levels                  check that every level can be walked from its start to its goal and exit";

    public static int Run(string[] args)
    {
        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: tools " + Usage);
            return 2;
        }
        Robustness.GameRun.RegisterGame();
        using var host = new HeadlessHost { ThrowOnErrors = false };
        var problems = LevelChecks.RunShipped(host);
        foreach (var p in problems) Console.WriteLine(p);
        Console.WriteLine(problems.Count == 0 ? "level check: no problems" : $"level check: {problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
        return problems.Count == 0 ? 0 : 1;
    }
}
