namespace Quietfoot.Engine;

/// <summary>
/// Runs the engine without a window on a virtual clock: every frame lasts exactly <see cref="FrameSeconds"/>,
/// so a run repeats. Tests and the benchmark load templates, step frames and read the scene through it; it
/// steps the same <see cref="FrameLoop"/> the executable runs.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly string? ownedDataFolder;
    readonly VirtualClock clock = new();
    readonly FrameLoop loop;

    /// <summary>The game hosts run when none is named; a test project that plays the game sets it once.</summary>
    public static IGame? DefaultGame { get; set; }

    /// <param name="contentRoot">content folder; null finds the game's own</param>
    /// <param name="dataFolder">data folder; null makes a fresh temporary one, removed on dispose</param>
    /// <param name="firstScene">the first scene; null takes the game's</param>
    /// <param name="game">the game; null takes <see cref="DefaultGame"/></param>
    public HeadlessHost(string? contentRoot = null, string? dataFolder = null, string? firstScene = null, IGame? game = null)
    {
        if (dataFolder == null)
        {
            dataFolder = ownedDataFolder = Path.Combine(Path.GetTempPath(), "quietfoot-test-" + Guid.NewGuid().ToString("N"));
        }
        // Chance starts from the same seed in every host, so a run on the virtual clock repeats exactly.
        Rng.Seed(Seed);
        Engine = new Engine(new EngineOptions { ContentRoot = contentRoot, DataFolder = dataFolder, FirstScene = firstScene, Game = game ?? DefaultGame });
        loop = new FrameLoop(Engine, clock);
    }

    public Engine Engine { get; }

    /// <summary>The seed every host gives the game's source of chance.</summary>
    public const int Seed = 20261230;

    /// <summary>Length of one virtual frame; 60 frames a second by default.</summary>
    public double FrameSeconds
    {
        get => clock.FrameSeconds;
        set => clock.FrameSeconds = value;
    }

    /// <summary>When true (the default), an error thrown by game code during a frame fails the step.</summary>
    public bool ThrowOnErrors { get; set; } = true;

    /// <summary>Runs frames, optionally calling <paramref name="beforeEach"/> before each (to feed input).</summary>
    public void Step(int frames = 1, Action? beforeEach = null)
    {
        for (int i = 0; i < frames; i++)
        {
            loop.RunFrame(beforeEach);
            CheckErrors();
        }
    }
    /// <summary>Runs as many frames as fit in <paramref name="seconds"/> of virtual time.</summary>
    public void StepSeconds(double seconds, Action? beforeEach = null) =>
        Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-9), beforeEach);

    /// <summary>Runs frames until the condition holds; false when it did not within the time limit.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 10, Action? beforeEach = null)
    {
        int max = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Step(1, beforeEach);
        }
        return condition();
    }

    public Node Instantiate(string templatePath, Node? parent = null)
    {
        var t = Engine.Resources.Load<Template>(templatePath) ?? throw new FileNotFoundException($"no template '{templatePath}'");
        return t.Instantiate(parent);
    }

    public Node? Find(string pathOrName) => Engine.Find(pathOrName);

    void CheckErrors()
    {
        if (!ThrowOnErrors || Engine.Errors.Count == 0) return;
        var errors = Engine.Errors.ToArray();
        Engine.ClearErrors();
        throw new AggregateException("game code failed during a frame: " + string.Join("; ", errors.Select(e => e.Where)),
            errors.Select(e => e.Error));
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (ownedDataFolder != null)
        {
            try { Directory.Delete(ownedDataFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
