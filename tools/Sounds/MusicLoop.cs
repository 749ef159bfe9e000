namespace Quietfoot.Tools.Sounds;

/// <summary>
/// The background music: four bars of creeping A minor at 120 beats a minute (A minor, F, D minor, E), with a
/// staccato bass, a soft pad, finger snaps, ticking hats and a sparse plucked line. The buffer loops, so tails
/// of the last bar ring on under the first.
/// </summary>
public static class MusicLoop
{
    const int Rate = 22050;
    const double Beat = 0.5;
    const int Bars = 4;

    // Bass root and chord (MIDI notes) of each bar.
    static readonly int[] Roots = [45, 41, 38, 40];
    static readonly int[][] Chords = [[57, 60, 64], [57, 60, 65], [57, 62, 65], [56, 59, 64]];

    // Eighth notes of each bar where the bass plucks, with its octave jumps.
    static readonly (double Eighth, int Offset)[] BassPattern = [(0, 0), (2, 0), (3, 12), (5, 0), (7, 0)];

    // The plucked line: (beat from the loop's start, MIDI note).
    static readonly (double Beat, int Note)[] Line =
    [
        (2.5, 76), (3, 74),
        (4.5, 72), (5, 69),
        (10.5, 77), (11, 76), (11.5, 74),
        (12, 68), (13.5, 71), (14, 76),
    ];

    public static SoundBuffer Bgm(uint seed)
    {
        var b = new SoundBuffer(Rate, Bars * 4 * Beat, loop: true);
        var noise = new Noise(seed);
        for (int bar = 0; bar < Bars; bar++)
        {
            double barStart = bar * 4 * Beat;
            foreach (var (eighth, offset) in BassPattern)
                b.Mix(Bass(Pitch.Hz(Roots[bar] + offset)), barStart + eighth * Beat / 2, 0.5f);
            b.Mix(Pad(Chords[bar]), barStart, 0.11f);
            for (int beat = 0; beat < 4; beat++)
            {
                double at = barStart + beat * Beat;
                if (beat % 2 == 0) b.Mix(Kick(), at, 0.55f);
                else b.Mix(Snap(noise), at, 0.16f);
                b.Mix(Hat(noise), at + Beat / 2, 0.18f);
                if (beat == 3) b.Mix(Hat(noise), at + Beat * 0.75, 0.09f);
            }
        }
        foreach (var (beat, note) in Line) b.Mix(Pluck(Pitch.Hz(note)), beat * Beat, 0.3f);
        b.Normalize(0.6f);
        return b;
    }

    static float[] Render(double seconds, Func<double, float> sample)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = sample((double)i / Rate);
        return s;
    }

    static float[] Bass(double hz)
    {
        var osc = new Phase(Rate);
        var lp = new Svf(Rate);
        return Render(0.3, t =>
        {
            lp.Process(osc.SoftSaw(hz, 10), (float)(250 + 900 * Math.Exp(-t / 0.05)), 1.1f);
            return lp.Low * Env.Percussive(t, 0.004, 0.11);
        });
    }

    static float[] Pad(int[] chord)
    {
        var oscs = new Phase[chord.Length * 2];
        for (int i = 0; i < oscs.Length; i++) oscs[i] = new Phase(Rate);
        return Render(4 * Beat + 0.6, t =>
        {
            float v = 0;
            for (int n = 0; n < chord.Length; n++)
            {
                double hz = Pitch.Hz(chord[n]);
                v += oscs[2 * n].Sine(hz * 0.997) + oscs[2 * n + 1].Sine(hz * 1.003);
            }
            return v * Env.Swell(t, 0.6, 4 * Beat - 0.9, 0.9);
        });
    }

    static float[] Kick()
    {
        var osc = new Phase(Rate);
        return Render(0.25, t => osc.Sine(45 + 60 * Math.Exp(-t / 0.02)) * Env.Percussive(t, 0.002, 0.07));
    }

    static float[] Snap(Noise noise)
    {
        var bp = new Svf(Rate);
        return Render(0.15, t =>
        {
            bp.Process(noise.Next(), 1800f, 1.5f);
            return bp.Band * Env.Percussive(t, 0.001, 0.03) * 2f;
        });
    }

    static float[] Hat(Noise noise)
    {
        var hp = new Svf(Rate);
        return Render(0.06, t =>
        {
            hp.Process(noise.Next(), 7000f, 0.8f);
            return hp.High * Env.Percussive(t, 0.0005, 0.018);
        });
    }

    static float[] Pluck(double hz)
    {
        var osc = new Phase(Rate);
        var second = new Phase(Rate);
        var third = new Phase(Rate);
        return Render(0.9, t => (osc.Sine(hz) + 0.3f * second.Sine(2 * hz) + 0.1f * third.Sine(3 * hz)) * Env.Percussive(t, 0.004, 0.22));
    }
}
