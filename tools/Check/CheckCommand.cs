using Quietfoot.Engine;
using Quietfoot.Game;

namespace Quietfoot.Tools.Check;

/// <summary>
/// `tools check [--content DIR]`: checks the game's content (templates, materials, tables and every name the
/// code builds from strings), prints each problem as "file: location: problem" and exits 1 when there is any.
/// </summary>
public static class CheckCommand
{
    public const string Usage = "check [--content DIR]   check every template, table and name the code looks up";

    public static int Run(string[] args)
    {
        string? content = null;
        if (args.Length == 2 && args[0] == "--content") content = args[1];
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: tools " + Usage);
            return 2;
        }
        if (content != null && !Directory.Exists(content))
        {
            Console.Error.WriteLine($"tools check: no content folder {content}");
            return 2;
        }
        // What the game logs while its content is instantiated is not the check's output; its errors come back as problems.
        Log.WriteToConsole = false;
        var problems = ContentCheck.Run(new QuietfootGame(), content);
        foreach (var p in problems) Console.WriteLine(p);
        Console.WriteLine(problems.Count == 0 ? "content check: no problems" : $"content check: {problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
        return problems.Count == 0 ? 0 : 1;
    }
}
