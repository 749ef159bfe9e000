namespace Quietfoot.Engine;

/// <summary>One playing instance of a clip on a source: the main clip or a one-shot. Pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public int Id;
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public double Time;
    public float Scale;
    public bool OneShot, Paused, Loop;
    public float SentVolume, SentPitch;
    public int Index = -1;
    public int StartFrame;
}
