/*
 * Checks that haptic pulses reach whichever backend is installed, in order and with a usable
 * rumble, and that bad input is refused. Haptics is static, so its backend is shared state: each
 * test installs its own and the fixture puts the earlier one back afterwards.
 */
using Quietfoot.Engine;

namespace Quietfoot.Media.Tests;

public class HapticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this is read before the test body replaces the
    /// backend.
    /// </summary>
    readonly IHapticsBackend previous = Haptics.Backend;
    public void Dispose() => Haptics.Backend = previous;

    /// <summary>
    /// Keeps the rumble next to the pulse, which the range checks need.
    /// </summary>
    sealed class Felt : IHapticsBackend
    {
        public readonly List<(HapticPulse, Rumble)> Pulses = new();
        public void Pulse(HapticPulse pulse, Rumble rumble) => Pulses.Add((pulse, rumble));
    }

    [Fact]
    public void PulsesAreRecordedInOrder()
    {
        var rec = new RecordingHaptics();
        Haptics.Backend = rec;

        Haptics.Light();
        Haptics.Failure();
        Haptics.Success();
        Haptics.Light();

        Assert.Equal(new[] { HapticPulse.LightImpact, HapticPulse.Failure, HapticPulse.Success, HapticPulse.LightImpact }, rec.Pulses);
        Assert.Equal(HapticPulse.LightImpact, rec.Last);
        // Clearing resets the running total too, not just the stored pulses.
        rec.Clear();
        Assert.Null(rec.Last);
        Assert.Equal(0, rec.Total);
    }

    [Fact]
    public void ARecorderKeepsOnlyTheMostRecentPulses()
    {
        var rec = new RecordingHaptics();
        Haptics.Backend = rec;

        // Ten pulses beyond capacity plus the final success make Capacity + 11. Total counts them
        // all, while the list drops its oldest entries to stay at Capacity.
        for (int i = 0; i < RecordingHaptics.Capacity + 10; i++) Haptics.Light();
        Haptics.Success();

        Assert.Equal(RecordingHaptics.Capacity, rec.Pulses.Count);
        Assert.Equal(RecordingHaptics.Capacity + 11, rec.Total);
        Assert.Equal(HapticPulse.Success, rec.Last);
    }

    [Theory]
    [InlineData(HapticPulse.LightImpact)]
    [InlineData(HapticPulse.Failure)]
    [InlineData(HapticPulse.Success)]
    public void EachPulseReachesTheBackendWithARumbleItCanPlay(HapticPulse pulse)
    {
        var felt = new Felt();
        Haptics.Backend = felt;

        Haptics.Pulse(pulse);

        var (got, rumble) = Assert.Single(felt.Pulses);
        Assert.Equal(pulse, got);
        Assert.InRange(rumble.Seconds, 0.01f, 1f);
        // Taking the larger motor lets a pulse use one motor alone, but not leave both too weak to
        // feel.
        Assert.InRange(Math.Max(rumble.LowMotor, rumble.HighMotor), 0.1f, 1f);
    }

    [Fact]
    public void FailureIsFeltHarderThanALightImpact()
    {
        var light = Rumble.Of(HapticPulse.LightImpact);
        var failure = Rumble.Of(HapticPulse.Failure);
        Assert.True(failure.LowMotor + failure.HighMotor > light.LowMotor + light.HighMotor);
        Assert.True(failure.Seconds > light.Seconds);
    }

    [Fact]
    public void BadInputIsRefused()
    {
        Assert.Throws<ArgumentNullException>(() => Haptics.Backend = null!);
        // 42 is no defined pulse; the cast compiles, so the check has to happen at run time.
        Assert.Throws<ArgumentOutOfRangeException>(() => Haptics.Pulse((HapticPulse)42));
    }
}
