/*
 * Describes waits as plain data: the factories on Wait pick a sealed subclass, and whoever runs
 * the task must track elapsed time or frames, as these objects keep no progress.
 */
namespace Quietfoot.Engine;

/// <summary>What a frame task waits for. Yield <c>null</c> to wait one frame.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, real: false);
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, real: true);
    public static Wait Frames(int frames) => new WaitFrames(frames);
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, expected: true);
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, expected: false);
}

internal sealed class WaitSeconds(float seconds, bool real) : Wait
{
    public readonly float Duration = seconds;
    public readonly bool Real = real;
}

internal sealed class WaitFrames(int frames) : Wait
{
    /// <summary>
    /// Zero and negative counts become 1, the same wait as yielding null.
    /// </summary>
    public readonly int Count = Math.Max(1, frames);
}

internal sealed class WaitCondition(Func<bool> condition, bool expected) : Wait
{
    /// <summary>
    /// Calls the delegate at each read; a While wait is done once it returns false.
    /// </summary>
    public bool Done => condition() == expected;
}
