namespace Quietfoot.Tools.Sounds;

/// <summary>
/// Mono float samples being mixed. A looping buffer wraps whatever rings past its end back onto its start, so
/// the last note's tail plays under the first one and the loop has no seam.
/// </summary>
public sealed class SoundBuffer
{
    public SoundBuffer(int rate, double seconds, bool loop)
    {
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate));
        if (seconds <= 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Rate = rate;
        Loop = loop;
        Samples = new float[(int)Math.Round(seconds * rate)];
    }

    public int Rate { get; }
    public bool Loop { get; }
    public float[] Samples { get; }
    public double Seconds => (double)Samples.Length / Rate;

    /// <summary>Adds a sample at an index; past the end it wraps for a loop and is dropped otherwise.</summary>
    public void Add(long index, float value)
    {
        if (index < 0) return;
        if (index >= Samples.Length)
        {
            if (!Loop) return;
            index %= Samples.Length;
        }
        Samples[index] += value;
    }

    /// <summary>Mixes a rendered sound in, starting at <paramref name="atSeconds"/>.</summary>
    public void Mix(float[] sound, double atSeconds, float gain = 1f)
    {
        long start = (long)Math.Round(atSeconds * Rate);
        for (int i = 0; i < sound.Length; i++) Add(start + i, sound[i] * gain);
    }

    public float Peak()
    {
        float peak = 0;
        foreach (var s in Samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Scales the whole buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float current = Peak();
        if (current <= 0) return;
        float k = peak / current;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public void FadeEdges(double inSeconds, double outSeconds)
    {
        int fin = Math.Min(Samples.Length, (int)(inSeconds * Rate));
        for (int i = 0; i < fin; i++) Samples[i] *= (float)i / fin;
        int fout = Math.Min(Samples.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < fout; i++) Samples[Samples.Length - 1 - i] *= (float)i / fout;
    }
}
