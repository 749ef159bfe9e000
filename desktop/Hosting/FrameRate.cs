using System.Diagnostics;

namespace Quietfoot.Desktop;

/// <summary>
/// The frame rate the window really runs at: frames ended over the last second of wall time, from the moments
/// frames ended. Keeps a fixed ring of moments, so counting allocates nothing.
/// </summary>
internal sealed class FrameRate
{
    readonly long[] ends;
    readonly long window;
    int count, next;

    public FrameRate(int capacity = 2048, double windowSeconds = 1.0)
    {
        ends = new long[capacity];
        window = (long)(windowSeconds * Stopwatch.Frequency);
    }

    /// <summary>Notes that a frame ended at <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void FrameEnded(long timestamp)
    {
        ends[next] = timestamp;
        next = (next + 1) % ends.Length;
        if (count < ends.Length) count++;
    }

    /// <summary>Frames per second over the frames that ended within the window before <paramref name="now"/>; 0 before two have.</summary>
    public float PerSecond(long now)
    {
        if (count < 2) return 0f;
        int newest = (next - 1 + ends.Length) % ends.Length;
        long oldest = ends[newest];
        int frames = 1;
        for (int i = 1; i < count; i++)
        {
            long t = ends[(newest - i + ends.Length) % ends.Length];
            if (now - t > window) break;
            oldest = t;
            frames++;
        }
        long span = ends[newest] - oldest;
        return frames < 2 || span <= 0 ? 0f : (float)((frames - 1) * (double)Stopwatch.Frequency / span);
    }
}
