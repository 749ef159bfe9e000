namespace Quietfoot.Tools.Sounds;

/// <summary>
/// The sounds of the way through a level: doors, keys, crates, pickups, weapons, the cage and the win. Each
/// is built to be told apart at once in play, from noise, sines, envelopes and filters.
/// </summary>
public static class RouteSounds
{
    const int Rate = 44100;

    /// <summary>A door sliding or swinging open: a rumble of the panel on its track that rises in pitch, then the
    /// knock of it stopping against the frame.</summary>
    public static SoundBuffer DoorOpen(uint seed)
    {
        var b = new SoundBuffer(Rate, 0.75, loop: false);
        var noise = new Noise(seed);
        var track = new Svf(Rate);
        var hum = new Phase(Rate);
        var knock = new Phase(Rate);
        for (int i = 0; i < b.Samples.Length; i++)
        {
            double t = (double)i / Rate;
            track.Process(noise.Next(), (float)(260 + 500 * t), 2.5f);
            float slide = track.Band * Env.Swell(t, 0.06, 0.32, 0.12) * 1.4f;
            float motor = hum.SoftSaw(70 + 40 * t, 6) * Env.Swell(t, 0.05, 0.34, 0.12) * 0.18f;
            double tk = t - 0.52;
            float stop = knock.Sine(140 + 120 * Math.Exp(-tk / 0.01)) * Env.Percussive(tk, 0.002, 0.05) * 0.7f;
            b.Samples[i] = slide + motor + stop;
        }
        b.FadeEdges(0.005, 0.03);
        b.Normalize(0.7f);
        return b;
    }

    /// <summary>A ring of keys picked up: a few bright metal taps in quick succession.</summary>
    public static SoundBuffer KeyPick(uint seed)
    {
        var b = new SoundBuffer(Rate, 0.45, loop: false);
        var noise = new Noise(seed);
        for (int k = 0; k < 4; k++)
            b.Mix(Metal(noise, 1f + 0.18f * k, 0.05 + 0.01 * k), 0.055 * k + noise.Range(0, 0.01f), 1f - 0.15f * k);
        b.FadeEdges(0, 0.02);
        b.Normalize(0.6f);
        return b;
    }

    /// <summary>A wooden crate smashed: a hard crack, then splintering boards clattering down.</summary>
    public static SoundBuffer CrateBreak(uint seed)
    {
        var b = new SoundBuffer(Rate, 0.8, loop: false);
        var noise = new Noise(seed);
        var crack = new Svf(Rate);
        var body = new Phase(Rate);
        for (int i = 0; i < b.Samples.Length; i++)
        {
            double t = (double)i / Rate;
            crack.Process(noise.Next(), (float)(900 + 2500 * Math.Exp(-t / 0.03)), 1.1f);
            float hit = crack.Band * Env.Percussive(t, 0.001, 0.06) * 2f;
            float thud = body.Sine(110 + 60 * Math.Exp(-t / 0.02)) * Env.Percussive(t, 0.002, 0.07) * 0.6f;
            b.Samples[i] = hit + thud;
        }
        for (int k = 0; k < 7; k++)
            b.Mix(Board(noise, noise.Range(0.8f, 1.3f)), 0.09 + 0.07 * k + noise.Range(0, 0.03f), noise.Range(0.3f, 0.6f));
        b.FadeEdges(0, 0.05);
        b.Normalize(0.8f);
        return b;
    }

    /// <summary>A coin caught: the classic two-note ping, the second a fourth higher.</summary>
    public static SoundBuffer CoinPick(uint seed)
    {
        var b = new SoundBuffer(Rate, 0.42, loop: false);
        b.Mix(Bell(Pitch.Hz(83), 0.05, 0.22), 0, 0.8f);
        b.Mix(Bell(Pitch.Hz(88), 0.3, 0.12), 0.07, 1f);
        b.FadeEdges(0, 0.02);
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>A banknote taken: a flick of paper under a bright three-note chime.</summary>
    public static SoundBuffer CashPick(uint seed)
    {
        var b = new SoundBuffer(Rate, 0.7, loop: false);
        var noise = new Noise(seed);
        var paper = new Svf(Rate);
        var flick = new float[(int)(0.12 * Rate)];
        for (int i = 0; i < flick.Length; i++)
        {
            double t = (double)i / Rate;
            paper.Process(noise.Next(), 5200f, 1.5f);
            flick[i] = paper.Band * Env.Percussive(t, 0.004, 0.03);
        }
        b.Mix(flick, 0, 0.8f);
        int[] notes = [79, 84, 88];
        for (int n = 0; n < notes.Length; n++) b.Mix(Bell(Pitch.Hz(notes[n]), 0.25, 0.18), 0.04 + 0.06 * n, 0.7f);
        b.FadeEdges(0, 0.03);
        b.Normalize(0.55f);
        return b;
    }

    /// <summary>A weapon taken up: the slide of a magazine and the click of it locking home.</summary>
    public static SoundBuffer WeaponPick(uint seed)
    {
        var b = new SoundBuffer(Rate, 0.35, loop: false);
        var noise = new Noise(seed);
        b.Mix(Click(noise, 2600f, 0.012), 0, 0.7f);
        b.Mix(Click(noise, 1800f, 0.02), 0.13, 1f);
        b.Mix(Metal(noise, 0.8f, 0.04), 0.135, 0.35f);
        b.FadeEdges(0, 0.02);
        b.Normalize(0.6f);
        return b;
    }

    /// <summary>A knife stroke: a fast swish of air that sweeps up, with a thin ring of the blade.</summary>
    public static SoundBuffer KnifeSlash(uint seed)
    {
        var b = new SoundBuffer(Rate, 0.4, loop: false);
        var noise = new Noise(seed);
        var air = new Svf(Rate);
        var blade = new Phase(Rate);
        for (int i = 0; i < b.Samples.Length; i++)
        {
            double t = (double)i / Rate;
            air.Process(noise.Next(), (float)(600 + 7000 * Math.Min(1, t / 0.14)), 2.2f);
            float swish = air.Band * Env.Swell(t, 0.09, 0.01, 0.1) * 1.3f;
            float ring = blade.Sine(4700) * Env.Percussive(t - 0.1, 0.002, 0.08) * 0.12f;
            b.Samples[i] = swish + ring;
        }
        b.FadeEdges(0.002, 0.03);
        b.Normalize(0.7f);
        return b;
    }

    /// <summary>A pistol shot: a sharp crack over a short low boom.</summary>
    public static SoundBuffer GunShot(uint seed) => Shot(seed, boom: 0.12, tail: 0.18, seconds: 0.6);

    /// <summary>A rifle shot: the same crack, heavier, with a long tail rolling back off the walls.</summary>
    public static SoundBuffer RifleShot(uint seed) => Shot(seed, boom: 0.2, tail: 0.45, seconds: 1.1);

    static SoundBuffer Shot(uint seed, double boom, double tail, double seconds)
    {
        var b = new SoundBuffer(Rate, seconds, loop: false);
        var noise = new Noise(seed);
        var crack = new OnePole(Rate);
        var body = new Svf(Rate);
        var low = new Phase(Rate);
        for (int i = 0; i < b.Samples.Length; i++)
        {
            double t = (double)i / Rate;
            float n = noise.Next();
            float snap = crack.HighPass(n, 1500f) * Env.Percussive(t, 0.0005, 0.012) * 1.6f;
            body.Process(n, (float)(400 + 1800 * Math.Exp(-t / 0.05)), 0.8f);
            float blast = body.Low * (Env.Percussive(t, 0.001, 0.05) + 0.35f * Env.Percussive(t, 0.01, tail)) * 1.6f;
            float thump = low.Sine(55 + 80 * Math.Exp(-t / 0.02)) * Env.Percussive(t, 0.001, boom) * 0.9f;
            b.Samples[i] = snap + blast + thump;
        }
        b.FadeEdges(0, 0.08);
        b.Normalize(0.9f);
        return b;
    }

    /// <summary>The capture cage dropping over the agent: a heavy clang of steel bars and its long ring.</summary>
    public static SoundBuffer CageDrop(uint seed)
    {
        var b = new SoundBuffer(Rate, 1.4, loop: false);
        var noise = new Noise(seed);
        ReadOnlySpan<double> partials = [196, 311, 467, 622, 873, 1190];
        ReadOnlySpan<double> decays = [0.7, 0.5, 0.4, 0.3, 0.2, 0.12];
        var phases = new Phase[partials.Length];
        for (int p = 0; p < phases.Length; p++) phases[p] = new Phase(Rate);
        var thud = new Phase(Rate);
        var hit = new Svf(Rate);
        for (int i = 0; i < b.Samples.Length; i++)
        {
            double t = (double)i / Rate;
            float v = 0;
            for (int p = 0; p < partials.Length; p++) v += phases[p].Sine(partials[p]) * Env.Percussive(t, 0.001, decays[p]) / (1 + p * 0.4f);
            hit.Process(noise.Next(), 2400f, 1.2f);
            float impact = hit.Band * Env.Percussive(t, 0.001, 0.03) * 1.5f;
            float floor = thud.Sine(70 + 50 * Math.Exp(-t / 0.02)) * Env.Percussive(t, 0.002, 0.1) * 0.8f;
            b.Samples[i] = v * 0.5f + impact + floor;
        }
        // The bars rattle once more as the cage settles.
        b.Mix(Metal(noise, 0.6f, 0.06), 0.16, 0.35f);
        b.FadeEdges(0, 0.1);
        b.Normalize(0.85f);
        return b;
    }

    /// <summary>The level won: a quick rising major arpeggio landing on a held chord.</summary>
    public static SoundBuffer WinJingle(uint seed)
    {
        var b = new SoundBuffer(Rate, 1.5, loop: false);
        int[] run = [72, 76, 79, 84];
        for (int n = 0; n < run.Length; n++) b.Mix(Note(Pitch.Hz(run[n]), 0.09, 0.12), 0.1 * n, 0.8f);
        foreach (int m in (int[])[72, 76, 79, 84]) b.Mix(Note(Pitch.Hz(m), 0.7, 0.4), 0.42, 0.45f);
        b.FadeEdges(0, 0.1);
        b.Normalize(0.6f);
        return b;
    }

    // ---- parts ---------------------------------------------------------------------------------------------

    /// <summary>A struck metal part: inharmonic partials that die fast.</summary>
    static float[] Metal(Noise noise, float pitch, double decay)
    {
        ReadOnlySpan<double> partials = [2350, 3710, 5230, 6890];
        var s = new float[(int)((decay * 5 + 0.01) * Rate)];
        var phases = new Phase[partials.Length];
        for (int p = 0; p < phases.Length; p++) phases[p] = new Phase(Rate);
        float detune = noise.Range(0.97f, 1.03f) * pitch;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            float v = 0;
            for (int p = 0; p < partials.Length; p++) v += phases[p].Sine(partials[p] * detune) * Env.Percussive(t, 0.0005, decay / (1 + p * 0.5)) / (1 + p);
            s[i] = v;
        }
        return s;
    }

    /// <summary>A loose board landing: a hollow knock with a little splinter noise.</summary>
    static float[] Board(Noise noise, float pitch)
    {
        var s = new float[(int)(0.12 * Rate)];
        var knock = new Phase(Rate);
        var splinter = new Svf(Rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            splinter.Process(noise.Next(), 1800f * pitch, 1.5f);
            s[i] = knock.Sine(260 * pitch) * Env.Percussive(t, 0.001, 0.025) + splinter.Band * Env.Percussive(t, 0.001, 0.015);
        }
        return s;
    }

    /// <summary>A bell-like ping: a sine with a quieter octave over it.</summary>
    static float[] Bell(double hz, double hold, double release)
    {
        var s = new float[(int)((hold + release + 0.02) * Rate)];
        Phase a = new(Rate), o = new(Rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            float env = Env.Percussive(t, 0.002, hold * 0.6 + release * 0.4);
            s[i] = (a.Sine(hz) + 0.3f * o.Sine(hz * 2)) * env;
        }
        return s;
    }

    /// <summary>A soft synth note for the jingle.</summary>
    static float[] Note(double hz, double hold, double release)
    {
        var s = new float[(int)((hold + release + 0.05) * Rate)];
        var p = new Phase(Rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            s[i] = p.SoftSaw(hz, 5) * Env.Swell(t, 0.01, hold, release);
        }
        return s;
    }

    /// <summary>A short mechanical click: a burst of high noise.</summary>
    static float[] Click(Noise noise, float cutoff, double decay)
    {
        var s = new float[(int)((decay * 6) * Rate)];
        var f = new Svf(Rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            f.Process(noise.Next(), cutoff, 3f);
            s[i] = f.Band * Env.Percussive(t, 0.0005, decay);
        }
        return s;
    }
}
