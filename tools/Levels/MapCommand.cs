/*
 * Boots the game without a window, loads one level through the game scene's GameManager and writes
 * what LevelMap draws from its node, returning 0 for a written picture and 2 for unusable
 * arguments.
 */
using Quietfoot.Engine;
using Quietfoot.Game;
using Quietfoot.UI;

namespace Quietfoot.Tools.Levels;

/// <summary>`tools level-map N FILE`: writes a top-down picture of level N as PNG.</summary>
public static class MapCommand
{
    public const string Usage = "level-map N FILE        draw a top-down map of level N (walls, props, guards, cones, routes, goals) as PNG";

    public static int Run(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[0], out int level) || level < 1)
        {
            Console.Error.WriteLine("usage: tools " + Usage);
            return 2;
        }
        Robustness.GameRun.RegisterGame();
        using var host = new HeadlessHost { ThrowOnErrors = false };
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
        var manager = GameManager.Instance ?? throw new InvalidOperationException("the game scene has no GameManager");
        // The number of levels is known only once the scene has a GameManager, so the upper bound
        // is checked here and not with the arguments; a level past the last returns 2 before the
        // output file is touched.
        if (level > manager.CurMaxLevel)
        {
            Console.Error.WriteLine($"tools level-map: there are {manager.CurMaxLevel} levels, not {level}");
            return 2;
        }
        UIManager.Instance.CloseAll();
        manager.LoadLevel(level);
        var map = LevelMap.Draw(manager.CurLevelNode!);
        // Replaces an existing file; an IOException or UnauthorizedAccessException is left to
        // Program.Main, which prints it and returns 1.
        File.WriteAllBytes(args[1], map.ToPng());
        Console.WriteLine($"level {level}: {map.Width} x {map.Height} -> {args[1]}");
        return 0;
    }
}
