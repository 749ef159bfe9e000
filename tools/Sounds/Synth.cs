namespace Quietfoot.Tools.Sounds;

/// <summary>White noise from a fixed seed (xorshift), so every run makes the same file.</summary>
public sealed class Noise(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextBits()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>-1..1.</summary>
    public float Next() => NextBits() / (float)uint.MaxValue * 2f - 1f;

    /// <summary>min..max.</summary>
    public float Range(float min, float max) => min + (max - min) * (NextBits() / (float)uint.MaxValue);
}

/// <summary>One-pole low-pass; the high-pass is what it takes away.</summary>
public struct OnePole(int rate)
{
    readonly int rate = rate;
    float y;

    public float LowPass(float x, float cutoff)
    {
        y += Coefficient(cutoff) * (x - y);
        return y;
    }

    public float HighPass(float x, float cutoff) => x - LowPass(x, cutoff);

    readonly float Coefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, rate * 0.45f) / rate);
}

/// <summary>
/// State-variable filter (trapezoidal form): low, band and high outputs from one pass, stable while the
/// cutoff sweeps, with resonance set by q.
/// </summary>
public struct Svf(int rate)
{
    readonly int rate = rate;
    float ic1, ic2;

    public float Low, Band, High;

    public void Process(float x, float cutoff, float q)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, rate * 0.45f) / rate);
        float k = 1f / Math.Max(q, 0.1f);
        float a1 = 1f / (1f + g * (g + k));
        float v3 = x - ic2;
        float v1 = a1 * ic1 + g * a1 * v3;
        float v2 = ic2 + g * v1;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }
}

/// <summary>Envelopes as functions of time since the note began.</summary>
public static class Env
{
    /// <summary>Linear rise over <paramref name="attack"/>, then exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Percussive(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return (float)(t / attack);
        return (float)Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Rise, hold at full, fall: for pads and held notes.</summary>
    public static float Swell(double t, double attack, double hold, double release)
    {
        if (t < 0) return 0;
        if (t < attack) return (float)(0.5 - 0.5 * Math.Cos(Math.PI * t / attack));
        if (t < attack + hold) return 1;
        double r = t - attack - hold;
        return r < release ? (float)(0.5 + 0.5 * Math.Cos(Math.PI * r / release)) : 0;
    }
}

/// <summary>An oscillator whose frequency may change every sample (pitch sweeps) without phase jumps.</summary>
public struct Phase(int rate)
{
    readonly int rate = rate;
    double phase;

    /// <summary>Advances by one sample at <paramref name="hz"/>; returns the phase in cycles, 0..1.</summary>
    public double Step(double hz)
    {
        double p = phase;
        phase += hz / rate;
        phase -= Math.Floor(phase);
        return p;
    }

    public float Sine(double hz) => (float)Math.Sin(2 * Math.PI * Step(hz));

    /// <summary>A saw with its top harmonics softened by a few terms instead of the raw ramp's buzz.</summary>
    public float SoftSaw(double hz, int harmonics)
    {
        double p = Step(hz);
        double sum = 0;
        for (int h = 1; h <= harmonics && h * hz < rate * 0.45; h++) sum += Math.Sin(2 * Math.PI * p * h) / h;
        return (float)(sum * 0.55);
    }
}

public static class Pitch
{
    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
