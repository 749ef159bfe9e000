using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quietfoot.Desktop;

/// <summary>
/// Times frames and counts the managed bytes each allocates, leaving out the first frames (loading, first
/// uploads) so the figures describe the steady state. Every figure covers the same frames: all of them after
/// the warm-up, and the summary says which.
/// </summary>
internal sealed class FrameStats
{
    readonly int warmupFrames;
    readonly List<float> milliseconds;
    long bytes, mostBytes;
    int frames, allocatingFrames;
    long frameStart, allocStart;
    TimeSpan cpuAtWarmup;
    long threadStart, threadNanoseconds;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Processor time of the calling thread in nanoseconds (0 where the clock is missing).</summary>
    static long ThreadNanoseconds()
    {
        const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID
        try { return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }

    public FrameStats(int warmupFrames, int expectedFrames = 0)
    {
        this.warmupFrames = warmupFrames;
        milliseconds = new List<float>(Math.Clamp(expectedFrames - warmupFrames, 4096, 1 << 20));
    }

    /// <summary>The warm-up for a run of <paramref name="frames"/> frames (null: until the window closes).</summary>
    public static int WarmupFor(int? frames) => frames is int n ? Math.Min(60, n / 4) : 60;

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        threadStart = ThreadNanoseconds();
    }

    public void EndFrame()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        long thread = ThreadNanoseconds() - threadStart;
        double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        frames++;
        // The processor time of every thread (the software rasteriser's too) says how much work a frame is,
        // however busy the machine is with other programs; the main thread's share is the part no other
        // core can take over.
        if (frames == warmupFrames) cpuAtWarmup = Process.GetCurrentProcess().TotalProcessorTime;
        if (frames <= warmupFrames) return;
        // Growing the list happens after this frame's bytes were counted, so it never shows in the figures.
        milliseconds.Add((float)ms);
        bytes += allocated;
        if (allocated > 0) allocatingFrames++;
        mostBytes = Math.Max(mostBytes, allocated);
        threadNanoseconds += thread;
    }

    public string Summary(int drawCalls)
    {
        if (milliseconds.Count == 0) return $"stats: {frames} frames, none measured after the first {warmupFrames} (warm-up)";
        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        double mean = 0;
        foreach (var ms in sorted) mean += ms;
        mean /= sorted.Length;
        int n = sorted.Length;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtWarmup).TotalMilliseconds / n;
        return $"stats: frames {warmupFrames + 1}-{frames} of {frames} measured (the first {warmupFrames} are warm-up): " +
               $"{1000.0 / mean:F1} fps, {mean:F3} ms/frame mean, {sorted[n / 2]:F3} median, {sorted[Math.Min(n - 1, (int)(n * 0.95))]:F3} p95, " +
               $"{sorted[n - 1]:F3} max; {cpu:F2} ms of processor time/frame ({threadNanoseconds / 1e6 / n:F2} on the main thread); {(double)bytes / n:F1} managed bytes/frame " +
               $"({allocatingFrames} of {n} frames allocated, at most {mostBytes} B); {drawCalls} draws in the last frame";
    }
}
