namespace Quietfoot.Engine;

/// <summary>
/// The game's vibration calls. Whether the player wants vibration is the game's decision; this only makes the
/// pulse. Without a backend set by the host, pulses are recorded and nothing is felt.
/// </summary>
public static class Haptics
{
    static IHapticsBackend backend = new RecordingHaptics();

    public static IHapticsBackend Backend
    {
        get => backend;
        set => backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Light() => Pulse(HapticPulse.LightImpact);
    public static void Failure() => Pulse(HapticPulse.Failure);
    public static void Success() => Pulse(HapticPulse.Success);

    public static void Pulse(HapticPulse pulse) => backend.Pulse(pulse, Rumble.Of(pulse));
}
