using System.Diagnostics;

namespace Quietfoot.Desktop;

/// <summary>
/// Times frames and counts the managed bytes each allocates, skipping the first frames (loading, first
/// uploads) so the figures describe the steady state.
/// </summary>
internal sealed class FrameStats(int warmupFrames)
{
    readonly List<double> milliseconds = new(4096);
    long bytes;
    int frames;
    long frameStart, allocStart;

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        frames++;
        if (frames <= warmupFrames) return;
        if (milliseconds.Count < milliseconds.Capacity) milliseconds.Add(ms);
        bytes += allocated;
    }

    public string Summary(int drawCalls)
    {
        if (milliseconds.Count == 0) return $"stats: {frames} frames, too few to measure after {warmupFrames} warm-up frames";
        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        double mean = sorted.Average();
        return $"stats: {sorted.Length} frames measured (after {warmupFrames} warm-up): {1000.0 / mean:F1} fps, " +
               $"{mean:F2} ms/frame mean, {sorted[sorted.Length / 2]:F2} median, {sorted[(int)(sorted.Length * 0.95)]:F2} p95; " +
               $"{(double)bytes / sorted.Length:F1} managed bytes/frame; {drawCalls} draws in the last frame";
    }
}
