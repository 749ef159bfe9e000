namespace Quietfoot.Engine;

/// <summary>The pulses the game asks for.</summary>
public enum HapticPulse { LightImpact, Failure, Success }

/// <summary>
/// How a pulse feels on a two-motor gamepad: strength of the low-frequency (heavy) and high-frequency (light)
/// motors, 0..1, for a number of seconds.
/// </summary>
public readonly record struct Rumble(float LowMotor, float HighMotor, float Seconds)
{
    /// <summary>A tap for light events, a long heavy buzz when things go wrong, a bright medium one on success.</summary>
    public static Rumble Of(HapticPulse pulse) => pulse switch
    {
        HapticPulse.LightImpact => new Rumble(0f, 0.35f, 0.05f),
        HapticPulse.Failure => new Rumble(0.9f, 0.5f, 0.4f),
        HapticPulse.Success => new Rumble(0.35f, 0.7f, 0.25f),
        _ => throw new ArgumentOutOfRangeException(nameof(pulse), pulse, "unknown haptic pulse"),
    };
}
