namespace Quietfoot.Engine;

/// <summary>
/// What differs between the ways of running a game: where each frame's time comes from and what happens around
/// the engine's frame. A window takes wall time, polls its devices and draws; a virtual clock does neither.
/// </summary>
public interface IFrameHost
{
    /// <summary>Runs before the engine's frame (after the script's commands for it).</summary>
    void BeforeFrame();

    /// <summary>The length of the frame about to run, in seconds.</summary>
    double NextFrameSeconds();

    /// <summary>Runs after the engine's frame; <paramref name="last"/> on the last frame of a frame limit.</summary>
    void AfterFrame(bool last);

    /// <summary>True when the host wants to stop (its window was closed).</summary>
    bool ShouldStop { get; }

    /// <summary>Whether a script that has run out ends an unlimited run: yes on a virtual clock, no in a window.</summary>
    bool StopsWhenScriptEnds { get; }
}

/// <summary>A clock that is not the wall's: every frame lasts exactly <see cref="FrameSeconds"/>, so a run repeats.</summary>
public sealed class VirtualClock : IFrameHost
{
    readonly Func<double>? frameSeconds;
    double fixedSeconds = 1.0 / 60.0;

    public VirtualClock() { }

    /// <param name="frameSeconds">the length of each frame, asked for frame by frame (e.g. from the target frame rate)</param>
    public VirtualClock(Func<double> frameSeconds) => this.frameSeconds = frameSeconds;

    public double FrameSeconds
    {
        get => frameSeconds?.Invoke() ?? fixedSeconds;
        set => fixedSeconds = value;
    }

    public void BeforeFrame() { }
    public double NextFrameSeconds() => FrameSeconds;
    public void AfterFrame(bool last) { }
    public bool ShouldStop => false;
    public bool StopsWhenScriptEnds => true;
}

/// <summary>
/// The one frame loop of the window, the headless run and the test host: due script commands, the host's
/// preparation, the engine's frame on the host's clock, the host's drawing; until the host, the script, the
/// frame limit or the game (<see cref="Application.Quit"/>) says stop.
/// </summary>
public sealed class FrameLoop(Engine engine, IFrameHost host)
{
    bool quit;

    public Engine Engine => engine;
    public IFrameHost Host => host;

    /// <summary>The automation script played before each frame, if any.</summary>
    public ScriptRunner? Script { get; init; }

    /// <summary>Stop after this many frames; null runs on until something else stops the loop.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Runs one frame; false, without running it, when the loop has been told to stop.</summary>
    public bool RunFrame(Action? beforeEngineFrame = null)
    {
        if (quit || host.ShouldStop || FrameLimit is int max && Frames >= max) return false;
        if (Script != null)
        {
            // A script ends an unlimited run once it has nothing left to do, so its last "frames N" lets
            // all N frames pass.
            if (FrameLimit == null && host.StopsWhenScriptEnds && Script.Finished) return false;
            Script.BeforeFrame();
            if (Script.QuitRequested) return false;
        }
        host.BeforeFrame();
        beforeEngineFrame?.Invoke();
        engine.Frame(host.NextFrameSeconds());
        host.AfterFrame(last: FrameLimit is int n && Frames == n - 1);
        Frames++;
        return true;
    }

    /// <summary>Runs frames until the loop is told to stop; the game's quit request is one way.</summary>
    public void Run()
    {
        var previous = Application.QuitHandler;
        Application.QuitHandler = () => quit = true;
        try
        {
            while (RunFrame()) { }
        }
        finally { Application.QuitHandler = previous; }
    }
}
