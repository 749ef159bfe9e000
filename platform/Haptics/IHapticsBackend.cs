namespace Quietfoot.Engine;

/// <summary>Makes a pulse felt (on the desktop: a connected gamepad's rumble). Called on the main thread.</summary>
public interface IHapticsBackend
{
    void Pulse(HapticPulse pulse, Rumble rumble);
}

/// <summary>Feels nothing but remembers the most recent pulses, for tests and headless runs.</summary>
public sealed class RecordingHaptics : IHapticsBackend
{
    /// <summary>How many pulses are remembered; older ones are forgotten so a long run stays small.</summary>
    public const int Capacity = 64;

    readonly List<HapticPulse> pulses = new(Capacity);

    /// <summary>The remembered pulses, oldest first.</summary>
    public IReadOnlyList<HapticPulse> Pulses => pulses;

    public HapticPulse? Last => pulses.Count > 0 ? pulses[^1] : null;

    /// <summary>Every pulse since creation or <see cref="Clear"/>, forgotten ones included.</summary>
    public int Total { get; private set; }

    public void Pulse(HapticPulse pulse, Rumble rumble)
    {
        if (pulses.Count == Capacity) pulses.RemoveAt(0);
        pulses.Add(pulse);
        Total++;
    }

    public void Clear()
    {
        pulses.Clear();
        Total = 0;
    }
}
