namespace Quietfoot.Bench;

/// <summary>
/// Benchmarks, run in Release: <c>dotnet run -c Release --project bench -- [mode ...]</c>.
/// With no mode, every benchmark runs.
/// </summary>
public static class Program
{
    static readonly (string Name, string About, Action Run)[] Modes =
    {
        ("frame", "headless frame loop: 1,000 ticking nodes; instantiating a 500-node template", FrameBench.Run),
        ("level", "headless frames of level 1: before the first touch, and with the agent running", LevelBench.Run),
        ("physics", "3,000 bounded ray casts against 300 colliders; a step with 40 kinematic guards and the agent", PhysicsBench.Run),
        ("nav", "path queries on a 60 x 60 maze; 20 guards re-targeting every frame", NavigationBench.Run),
        ("cones", "60 guards with 60-ray cones among 300 colliders, the agent running among them; 60 guards chasing", ConesBench.Run),
        ("route", "the route test level in the game scene: the agent running laps, the HUD and the guide arrow", RouteBench.Run),
        ("rooms", "the agent's test rooms, whole frames headless: cover room with the agent running, fight room with 10 guards", AgentRoomBench.Run),
        ("render", "drawing under Xvfb at 1280x720: 300 wall boxes and 30 characters, 60 characters, every level (build desktop in Release first)", RenderBench.Run),
    };

    public static int Main(string[] args)
    {
        // Every engine made here runs the game: its first scene, components, shaders and layer settings.
        Quietfoot.Engine.HeadlessHost.DefaultGame = new Quietfoot.Game.QuietfootGame();
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("usage: bench [mode ...]");
            foreach (var m in Modes) Console.WriteLine($"  {m.Name,-10} {m.About}");
            return 0;
        }
        // Drawing needs a display and a Release build of the game, so it runs only when asked for.
        var chosen = args.Length == 0 ? Modes.Where(m => m.Name != "render").ToArray() : Modes.Where(m => args.Contains(m.Name)).ToArray();
        var unknown = args.Where(a => Modes.All(m => m.Name != a)).ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"unknown mode(s): {string.Join(", ", unknown)}; try --help");
            return 2;
        }
        Quietfoot.Engine.Log.MinimumLevel = Quietfoot.Engine.LogLevel.Warning;
        foreach (var m in chosen)
        {
            Console.WriteLine($"== {m.Name}: {m.About}");
            m.Run();
        }
        return 0;
    }
}
