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
    long jitStart, jitTicksStart;
    int gcStart;
    long drawStart;
    readonly List<SlowFrameRecord>? everyFrame;

    /// <summary>One frame as --slow-frames lists it: its time, the engine's share, its bytes and the work it started.</summary>
    readonly record struct SlowFrameRecord(int Frame, float Milliseconds, float EngineMilliseconds, long Bytes, int MethodsCompiled, float JitMilliseconds, int Collections, string? LastCollection);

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

    /// <param name="keepEveryFrame">keep every frame, warm-up included, for <see cref="SlowFrames"/></param>
    public FrameStats(int warmupFrames, int expectedFrames = 0, bool keepEveryFrame = false)
    {
        this.warmupFrames = warmupFrames;
        milliseconds = new List<float>(Math.Clamp(expectedFrames - warmupFrames, 4096, 1 << 20));
        if (keepEveryFrame) everyFrame = new List<SlowFrameRecord>(Math.Clamp(expectedFrames, 4096, 1 << 20));
    }

    /// <summary>The warm-up for a run of <paramref name="frames"/> frames (null: until the window closes).</summary>
    public static int WarmupFor(int? frames) => frames is int n ? Math.Min(60, n / 4) : 60;

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        threadStart = ThreadNanoseconds();
        drawStart = 0;
        if (everyFrame == null) return;
        jitStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        jitTicksStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks;
        gcStart = GC.CollectionCount(0);
    }

    /// <summary>The generation, pause and survivors of the newest collection, for a frame that had one.</summary>
    static string LastCollection()
    {
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        var pause = info.PauseDurations.Length > 0 ? info.PauseDurations[0].TotalMilliseconds : 0;
        return $"the last of generation {info.Generation}, {pause:F1} ms paused, {info.PromotedBytes / 1024} KB promoted";
    }

    /// <summary>The engine's frame is over and drawing begins (a window only).</summary>
    public void BeginDraw() => drawStart = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        long thread = ThreadNanoseconds() - threadStart;
        double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        frames++;
        if (everyFrame != null)
        {
            double engineMs = Stopwatch.GetElapsedTime(frameStart, drawStart == 0 ? Stopwatch.GetTimestamp() : drawStart).TotalMilliseconds;
            everyFrame.Add(new SlowFrameRecord(frames, (float)ms, (float)engineMs, allocated,
                (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitStart),
                (float)TimeSpan.FromTicks(System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks - jitTicksStart).TotalMilliseconds,
                GC.CollectionCount(0) - gcStart, GC.CollectionCount(0) != gcStart ? LastCollection() : null));
        }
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

    /// <summary>
    /// Every frame, warm-up included, that took more than twice the median of the measured frames: its number,
    /// time, the engine's share (the rest is drawing), managed bytes, methods compiled and collections in it.
    /// </summary>
    public IEnumerable<string> SlowFrames()
    {
        if (everyFrame == null || milliseconds.Count == 0) yield break;
        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        float median = sorted[sorted.Length / 2];
        yield return $"slow frames: over {2 * median:F3} ms (twice the median); p99 {sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))]:F3} ms";
        foreach (var f in everyFrame)
        {
            if (f.Milliseconds <= 2 * median) continue;
            yield return $"  frame {f.Frame}: {f.Milliseconds:F3} ms (engine {f.EngineMilliseconds:F3}, drawing {f.Milliseconds - f.EngineMilliseconds:F3}), " +
                         $"{f.Bytes} B, {f.MethodsCompiled} methods compiled ({f.JitMilliseconds:F1} ms), {f.Collections} collections" +
                         (f.LastCollection != null ? $" ({f.LastCollection})" : "");
        }
    }
}
