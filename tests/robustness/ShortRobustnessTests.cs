using System.Buffers;
using Quietfoot.Tools.Robustness;

namespace Quietfoot.Robustness.Tests;

/// <summary>Short forms of the long robustness runs: the same harnesses, fewer kills and minutes.</summary>
public class ShortRobustnessTests
{
    [Fact]
    public void FiftyKillsWhileSavingLoseNothing()
    {
        var dir = Directory.CreateTempSubdirectory("qf-torture-");
        try
        {
            var log = new StringWriter();
            var result = TortureSavesCommand.Torture(dir.FullName, kills: 50, new Random(50), log);
            Assert.True(result.LostOrCorrupt == 0, log.ToString());
            Assert.True(result.LastStep > 0, "the game never got as far as saving a step");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [NeedsMountFact]
    public void AReadOnlyDataFolderKeepsTheGameRunningAndLosesNothing()
    {
        var dir = Directory.CreateTempSubdirectory("qf-readonly-");
        try
        {
            var log = new StringWriter();
            var result = TortureSavesCommand.TortureReadOnly(dir.FullName, kills: 5, new Random(5), log);
            Assert.True(result.LostOrCorrupt == 0, log.ToString());
            Assert.Contains("the game warned: could not save preferences", log.ToString());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void ABufferGivenBackToTheRuntimesPoolIsCountedAsPooled()
    {
        // The soak judges memory less what the runtime's shared pools keep: a buffer the pool holds must be seen there.
        long before = HeapCensus.BytesUnder(ArrayPool<byte>.Shared);
        var buffer = ArrayPool<byte>.Shared.Rent(512 * 1024);
        ArrayPool<byte>.Shared.Return(buffer);
        Assert.InRange(HeapCensus.BytesUnder(ArrayPool<byte>.Shared) - before, buffer.Length, long.MaxValue);
    }

    [Fact]
    public void TwoMinutesOfRandomPlayBreakNothingAndGrowNothing()
    {
        var log = new StringWriter();
        var result = SoakCommand.Soak(minutes: 2, seed: 2, log);
        Assert.True(result.Passed, log + result.Summary);
    }
}

/// <summary>
/// Only a read-only mount holds the game back when it runs as root, and only root may mount: where mounting is
/// refused the read-only run is reported as skipped, with the reason, rather than passed or failed.
/// </summary>
public sealed class NeedsMountFactAttribute : FactAttribute
{
    static readonly Lazy<string?> WhyNot = new(TortureSavesCommand.WhyNoReadOnlyFolder);

    public NeedsMountFactAttribute()
    {
        if (WhyNot.Value is string why) Skip = why;
    }
}
