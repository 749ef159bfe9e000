namespace Quietfoot.Tools.Sounds;

/// <summary>The game's sound effects, each made from noise, sines, envelopes and filters.</summary>
public static class EffectSounds
{
    const int Rate = 44100;

    /// <summary>A short bright tick with a soft body, for buttons.</summary>
    public static SoundBuffer ButtonClick(uint seed)
    {
        var b = new SoundBuffer(Rate, 0.07, loop: false);
        var noise = new Noise(seed);
        var hp = new OnePole(Rate);
        Phase hi = new(Rate), lo = new(Rate);
        for (int i = 0; i < b.Samples.Length; i++)
        {
            double t = (double)i / Rate;
            float tick = hp.HighPass(noise.Next(), 3000f) * Env.Percussive(t, 0.0004, 0.002);
            float tone = hi.Sine(2100) * Env.Percussive(t, 0.001, 0.01) * 0.6f
                       + lo.Sine(1050 * (1 - 0.3 * t)) * Env.Percussive(t, 0.001, 0.018) * 0.4f;
            b.Samples[i] = tick * 0.5f + tone;
        }
        b.FadeEdges(0, 0.005);
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>A soft run on two feet: the loop the agent plays while it moves.</summary>
    public static SoundBuffer FootStep(uint seed) => StepLoop(seed, weight: 1f, clink: false);

    /// <summary>The same run with a pistol in hand: heavier steps and the clink of gear after each.</summary>
    public static SoundBuffer GunFoot(uint seed) => StepLoop(seed, weight: 1.15f, clink: true);

    // Two steps in 0.6 s: the agent's jogging cadence, one foot and then the other.
    const double StepLoopSeconds = 0.6;

    static SoundBuffer StepLoop(uint seed, float weight, bool clink)
    {
        var b = new SoundBuffer(Rate, StepLoopSeconds, loop: true);
        var noise = new Noise(seed);
        for (int foot = 0; foot < 2; foot++)
        {
            double at = foot * StepLoopSeconds / 2 + (foot == 1 ? noise.Range(-0.004f, 0.004f) : 0);
            float gain = noise.Range(0.85f, 1f) * (foot == 1 ? 0.9f : 1f);
            b.Mix(Step(noise, weight, noise.Range(0.85f, 1.15f)), at, gain);
            if (clink) b.Mix(Clink(noise), at + 0.045, 0.5f);
        }
        b.Normalize(0.55f);
        return b;
    }

    /// <summary>A heel thump under a scuff of the sole, then the lighter toe.</summary>
    static float[] Step(Noise noise, float weight, float brightness)
    {
        var s = new float[(int)(0.22 * Rate)];
        var thump = new Phase(Rate);
        var heel = new Svf(Rate);
        var toe = new Svf(Rate);
        var soft = new OnePole(Rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            float body = thump.Sine(85 + 90 * Math.Exp(-t / 0.015)) * Env.Percussive(t, 0.002, 0.03 * weight);
            heel.Process(noise.Next(), (float)(700 + 900 * Math.Exp(-t / 0.02)) * brightness, 0.8f);
            float scuff = heel.Band * Env.Percussive(t, 0.003, 0.028);
            double tt = t - 0.035;
            toe.Process(noise.Next(), 1400 * brightness, 0.9f);
            float toeScuff = toe.Band * Env.Percussive(tt, 0.002, 0.018) * 0.45f;
            s[i] = soft.LowPass(body * 0.45f * weight + (scuff + toeScuff) * 3f, 3500f);
        }
        return s;
    }

    /// <summary>Small metal parts knocking: a few inharmonic partials that die fast, and a rattle of noise.</summary>
    static float[] Clink(Noise noise)
    {
        ReadOnlySpan<double> partials = [2350, 3710, 5230, 6890];
        ReadOnlySpan<double> decays = [0.03, 0.02, 0.014, 0.009];
        ReadOnlySpan<float> gains = [1f, 0.7f, 0.5f, 0.3f];
        var s = new float[(int)(0.12 * Rate)];
        var phases = new Phase[partials.Length];
        for (int p = 0; p < phases.Length; p++) phases[p] = new Phase(Rate);
        float detune = noise.Range(0.97f, 1.03f);
        var rattle = new Svf(Rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            float v = 0;
            for (int p = 0; p < partials.Length; p++) v += phases[p].Sine(partials[p] * detune) * Env.Percussive(t, 0.0005, decays[p]) * gains[p];
            rattle.Process(noise.Next(), 4200f, 2f);
            v += rattle.Band * Env.Percussive(t - 0.012, 0.001, 0.008) * 0.8f;
            s[i] = v * 0.4f;
        }
        return s;
    }

    /// <summary>A soft puff of smoke: a low thump under a burst of noise whose brightness falls away.</summary>
    public static SoundBuffer Poof(uint seed)
    {
        var b = new SoundBuffer(Rate, 0.9, loop: false);
        var noise = new Noise(seed);
        var cloud = new Svf(Rate);
        var whoosh = new Svf(Rate);
        var thump = new Phase(Rate);
        for (int i = 0; i < b.Samples.Length; i++)
        {
            double t = (double)i / Rate;
            cloud.Process(noise.Next(), (float)(320 + 2600 * Math.Exp(-t / 0.12)), 0.7f);
            float burst = cloud.Low * (Env.Percussive(t, 0.006, 0.2) + 0.2f * Env.Percussive(t, 0.006, 0.5));
            whoosh.Process(noise.Next(), (float)(380 + 600 * Math.Exp(-t / 0.2)), 1.2f);
            float puff = whoosh.Band * Env.Swell(t, 0.02, 0, 0.45) * 0.35f;
            float low = thump.Sine(60 + 70 * Math.Exp(-t / 0.04)) * Env.Percussive(t, 0.004, 0.08) * 0.3f;
            b.Samples[i] = burst * 1.2f + puff + low;
        }
        b.FadeEdges(0, 0.05);
        b.Normalize(0.8f);
        return b;
    }
}
