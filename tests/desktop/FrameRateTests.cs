using System.Diagnostics;

namespace Quietfoot.Desktop.Tests;

public class FrameRateTests
{
    static long At(double seconds) => (long)(seconds * Stopwatch.Frequency);

    [Theory]
    [InlineData(60, 3.0, 60f)]
    [InlineData(137, 2.0, 137f)]
    [InlineData(1000, 1.5, 1000f)]   // more frames a second than the ring holds: the rate still comes out
    public void TheRateCountsFramesThatEndedInTheLastSecond(int perSecond, double runSeconds, float expected)
    {
        var rate = new FrameRate(capacity: 512);
        int frames = (int)(perSecond * runSeconds);
        for (int i = 1; i <= frames; i++) rate.FrameEnded(At(i / (double)perSecond));
        Assert.Equal(expected, rate.PerSecond(At(frames / (double)perSecond)), 0.5f);
    }

    [Fact]
    public void AFastStartDoesNotLingerInTheFigure()
    {
        var rate = new FrameRate();
        // A burst of 600 frames in the first 0.1 s (nothing drawn yet), then a steady 60 a second for 2 s.
        for (int i = 1; i <= 600; i++) rate.FrameEnded(At(i * 0.1 / 600));
        for (int i = 1; i <= 120; i++) rate.FrameEnded(At(0.1 + i / 60.0));
        Assert.Equal(60f, rate.PerSecond(At(0.1 + 2.0)), 0.5f);
        Assert.Equal(0f, new FrameRate().PerSecond(At(1)));
    }
}
