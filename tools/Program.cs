/*
 * Picks a tool by the first argument and makes the result of its Run the exit code of the process.
 * The Commands table drives both the lookup and the usage text, so an entry there is callable and
 * listed at once. Main sets the default game before any tool runs, since tools such as level-map
 * create a HeadlessHost without naming one.
 */
using Quietfoot.Tools.Redeem;
using Quietfoot.Tools.Check;
using Quietfoot.Tools.Levels;
using Quietfoot.Tools.Robustness;
using Quietfoot.Tools.Sounds;
using Quietfoot.Tools.Sprites;

namespace Quietfoot.Tools;

/// <summary>Content tools: `dotnet run --project tools -- &lt;command&gt; [arguments]`.</summary>
public static class Program
{
    /// <summary>
    /// Names are matched exactly, case included, but PrintUsage shows only the Usage strings, so
    /// renaming a command means changing both.
    /// </summary>
    static readonly (string Name, string Usage, Func<string[], int> Run)[] Commands =
    [
        ("check", CheckCommand.Usage, CheckCommand.Run),
        ("levels", LevelsCommand.Usage, LevelsCommand.Run),
        ("level-map", MapCommand.Usage, MapCommand.Run),
        ("skin-icons", SkinIconCommand.Usage, SkinIconCommand.Run),
        ("sounds", SoundCommand.Usage, SoundCommand.Run),
        ("sprites", SpriteCommand.Usage, SpriteCommand.Run),
        ("task-icons", TaskIconCommand.Usage, TaskIconCommand.Run),
        ("redeem-import", RedeemImportCommand.Usage, RedeemImportCommand.Run),
        ("torture-saves", TortureSavesCommand.Usage, TortureSavesCommand.Run),
        ("soak", SoakCommand.Usage, SoakCommand.Run),
    ];

    public static int Main(string[] args)
    {
        // Every engine made here runs the game: its first scene, components, shaders and layer settings.
        Quietfoot.Engine.HeadlessHost.DefaultGame = new Quietfoot.Game.QuietfootGame();
        // Help that was asked for goes to standard output with 0; a missing command is a mistake
        // and gets the same text on standard error with 2.
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            PrintUsage(args.Length == 0 ? Console.Error : Console.Out);
            return args.Length == 0 ? 2 : 0;
        }
        foreach (var (name, _, run) in Commands)
        {
            if (name != args[0]) continue;
            try
            {
                // The tool sees only what follows its name: `level-map 3 out.png` runs with "3"
                // and "out.png".
                return run(args[1..]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only file errors are turned into one line and exit code 1; other exceptions
                // leave Main unhandled.
                Console.Error.WriteLine($"tools {name}: {e.Message}");
                return 1;
            }
        }
        Console.Error.WriteLine($"unknown command '{args[0]}'");
        PrintUsage(Console.Error);
        return 2;
    }

    static void PrintUsage(TextWriter to)
    {
        to.WriteLine("usage: tools <command> [arguments]");
        foreach (var (_, usage, _) in Commands) to.WriteLine("  " + usage);
    }
}
