/*
 * Warms the body up, then times a fixed number of runs one by one on the calling thread and
 * reduces them to a Result for Print to format.
 */
using System.Diagnostics;

namespace Quietfoot.Bench;

/// <summary>Runs a body many times and reports the median time and the managed bytes allocated per run.</summary>
public static class Measure
{
    public readonly record struct Result(double MedianMicroseconds, double MeanMicroseconds, double BytesPerRun);

    public static Result Run(int warmup, int runs, Action body)
    {
        for (int i = 0; i < warmup; i++) body();
        var samples = new double[runs];
        // The samples array already exists here, so its memory is not charged to the body.
        // Allocations made on other threads are not counted.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long total = Stopwatch.GetTimestamp();
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        double elapsed = Stopwatch.GetElapsedTime(total).TotalMicroseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(samples);
        // With an even count this takes the upper of the two middle samples, index 100 of 200;
        // runs must be at least 1.
        return new Result(samples[runs / 2], elapsed / runs, (double)bytes / runs);
    }

    public static void Print(string label, Result r, string unit = "run") =>
        Console.WriteLine($"{label,-52} median {r.MedianMicroseconds,10:F2} µs/{unit}   mean {r.MeanMicroseconds,10:F2} µs   {r.BytesPerRun,10:F1} B/{unit}");
}
