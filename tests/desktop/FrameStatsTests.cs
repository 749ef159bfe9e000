using System.Text.RegularExpressions;

namespace Quietfoot.Desktop.Tests;

public class FrameStatsTests
{
    static object? kept;

    [Fact]
    public void EveryFigureCoversTheSameFramesAfterTheWarmUpAndSaysWhich()
    {
        const int frames = 6000;
        var stats = new FrameStats(FrameStats.WarmupFor(frames), frames);
        for (int i = 0; i < frames; i++)
        {
            stats.BeginFrame();
            // The warm-up allocates heavily, the steady state a little: only the steady state may count.
            kept = i < 60 ? new byte[100_000] : new byte[40];
            stats.EndFrame();
        }
        var line = stats.Summary(2);
        Assert.StartsWith("stats: frames 61-6000 of 6000 measured (the first 60 are warm-up)", line);
        var bytes = double.Parse(Regex.Match(line, @"([0-9.]+) managed bytes/frame").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // A 40-byte array is 64 bytes on the heap; past 4,096 frames the old count divided all frames' bytes by 4,096.
        Assert.InRange(bytes, 60, 70);
        // Every measured frame allocated; the largest is a steady one, not a 100 KB warm-up frame. (The runtime
        // itself may add a little to some frame now and then, so the largest is given a margin.)
        var (allocating, measured, most) = AllocationFigures(line);
        Assert.Equal((5940, 5940), (allocating, measured));
        Assert.InRange(most, 64, 50_000);
        Assert.Matches(@"\d+\.\d{3} ms/frame mean, \d+\.\d{3} median, \d+\.\d{3} p95", line);
        Assert.NotNull(kept);
    }

    [Fact]
    public void AOneOffAllocationIsToldApartFromASteadyOne()
    {
        var stats = new FrameStats(10, 210);
        for (int i = 0; i < 210; i++)
        {
            stats.BeginFrame();
            // One frame in the measured two hundred allocates a kilobyte; the rest allocate nothing.
            if (i == 150) kept = new byte[1000];
            stats.EndFrame();
        }
        var (allocating, measured, most) = AllocationFigures(stats.Summary(0));
        Assert.Equal(200, measured);
        // The one frame, and at most a stray one of the runtime's own.
        Assert.InRange(allocating, 1, 3);
        Assert.InRange(most, 1024, 50_000);
        Assert.NotNull(kept);
    }

    [Fact]
    public void SlowFramesNameTheWarmUpAndPlayFramesThatTookOverTwiceTheMedian()
    {
        var stats = new FrameStats(10, 100, keepEveryFrame: true);
        for (int i = 1; i <= 100; i++)
        {
            stats.BeginFrame();
            // A loading frame and an event in play stall for far longer than the empty frames around them.
            if (i is 3 or 70)
            {
                kept = new byte[5000];
                Thread.Sleep(40);
            }
            stats.EndFrame();
        }
        var lines = stats.SlowFrames().ToList();
        Assert.StartsWith("slow frames: over ", lines[0]);
        var listed = lines.Skip(1).Select(l => int.Parse(Regex.Match(l, @"^  frame (\d+): ").Groups[1].Value)).ToList();
        Assert.Contains(3, listed);
        Assert.Contains(70, listed);
        Assert.Matches(@"^  frame 70: \d+\.\d{3} ms \(engine \d+\.\d{3}, drawing -?\d+\.\d{3}\), \d{4,} B, \d+ methods compiled", lines.First(l => l.StartsWith("  frame 70:")));
        // Without being asked, nothing is kept and nothing is listed.
        var plain = new FrameStats(10, 100);
        for (int i = 0; i < 100; i++) { plain.BeginFrame(); plain.EndFrame(); }
        Assert.Empty(plain.SlowFrames());
        Assert.NotNull(kept);
    }

    static (int Allocating, int Measured, long Most) AllocationFigures(string line)
    {
        var m = Regex.Match(line, @"[0-9.]+ managed bytes/frame \((\d+) of (\d+) frames allocated, at most (\d+) B\); ");
        Assert.True(m.Success, line);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), long.Parse(m.Groups[3].Value));
    }

    [Theory]
    [InlineData(null, 60)]
    [InlineData(1000, 60)]
    [InlineData(100, 25)]
    [InlineData(2, 0)]
    public void TheWarmUpIsAQuarterOfAShortRunAndAtMost60Frames(int? frames, int warmup) =>
        Assert.Equal(warmup, FrameStats.WarmupFor(frames));
}
