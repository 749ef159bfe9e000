namespace Quietfoot.Engine;

/// <summary>
/// The engine's time. The host feeds it real elapsed time each frame (wall time on the desktop, a virtual
/// clock in tests); game time is that, clamped and scaled.
/// </summary>
public sealed class Clock
{
    float timeScale = 1f;

    /// <summary>Length of a physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the game will simulate; a longer stall is cut to this.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps run in one frame, so that a slow frame cannot spiral into slower ones.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Max(0f, value);
    }

    /// <summary>Game seconds of the current frame (scaled, clamped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (clamped, not scaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Game time of the last physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since start-up, unaffected by time scale and clamping.</summary>
    public double RealTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>True while fixed ticks and physics run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Target frames per second the host should pace itself to (0 or less: as fast as possible).</summary>
    public int TargetFrameRate { get; set; } = 60;

    double accumulator;

    /// <summary>Starts a frame of <paramref name="realDelta"/> seconds; returns how many physics steps to run.</summary>
    internal int BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        RealTime += realDelta;
        UnscaledDeltaTime = (float)Math.Min(realDelta, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        FrameCount++;

        accumulator += DeltaTime;
        int steps = 0;
        // A small tolerance keeps 0.02 + 0.02 + ... from losing a step to rounding.
        while (accumulator + 1e-7 >= FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            accumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && accumulator >= FixedDeltaTime) accumulator = 0;
        if (accumulator < 0) accumulator = 0;
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}

/// <summary>Time of the running engine, for game code.</summary>
public static class Time
{
    static Clock C => Engine.Current.Clock;

    /// <summary>Game seconds of this frame; inside a physics tick, the fixed step.</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static float TimeSinceStart => (float)(C.InFixedStep ? C.FixedTime : C.Time);
    public static double RealTimeSinceStartup => C.RealTime;
    public static int FrameCount => C.FrameCount;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }
}
