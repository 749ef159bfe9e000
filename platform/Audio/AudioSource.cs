namespace Quietfoot.Engine;

/// <summary>
/// Plays clips from a node: one main clip (<see cref="Play"/>, optionally looping) and any number of
/// overlapping one-shots. Disabling or destroying the source ends all its sounds; enabling it plays the clip
/// when <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    float volume = 1f, pitch = 1f;
    bool loop, mute;
    AudioVoice? main;
    int oneShots;
    AudioSystem? system;

    /// <summary>The clip <see cref="Play"/> plays. Changing it leaves a playing clip playing until the next Play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = AudioSystem.Clamp01(value); Changed(); }
    }

    /// <summary>Playback rate: 1 is normal, 2 an octave up and twice as fast; kept within 0..3.</summary>
    public float Pitch
    {
        get => pitch;
        set { pitch = value > 0f ? Math.Min(value, 3f) : 0f; Changed(); }
    }

    /// <summary>Whether the main clip starts over when it ends; switched off while playing, it ends after this pass.</summary>
    public bool Loop
    {
        get => loop;
        set { loop = value; Changed(); }
    }

    /// <summary>Silent while set; time keeps running.</summary>
    public bool Mute
    {
        get => mute;
        set { mute = value; Changed(); }
    }

    /// <summary>Play the clip whenever the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The main clip or a one-shot is sounding (a paused source is not playing).</summary>
    public bool IsPlaying => (main != null && !main.Paused) || oneShots > 0 && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the main clip, 0 when it is not playing.</summary>
    public float Time => main != null ? (float)main.Time : 0f;

    internal float EffectivePitch => pitch;

    /// <summary>Plays the clip from its start, replacing the main clip if it plays; nothing without a clip.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        var s = System;
        if (main != null) s.End(main);
        if (IsPaused) Resume(s);
        if (Clip != null) main = s.Start(this, Clip, 1f, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever else plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay("PlayOneShot")) return;
        var s = System;
        if (IsPaused) Resume(s);
        s.Start(this, clip, AudioSystem.Clamp01(volumeScale), oneShot: true);
        oneShots++;
    }

    /// <summary>Ends the main clip and every one-shot.</summary>
    public void Stop()
    {
        IsPaused = false;
        system?.EndAll(this, oneShots: true);
    }

    /// <summary>Holds every sound of the source where it is; <see cref="UnPause"/> goes on, <see cref="Play"/> starts over.</summary>
    public void Pause()
    {
        if (IsPaused || system == null || (main == null && oneShots == 0)) return;
        IsPaused = true;
        system.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (IsPaused && system != null) Resume(system);
    }

    void Resume(AudioSystem s)
    {
        IsPaused = false;
        s.SetPaused(this, false);
    }

    AudioSystem System => system ??= AudioSystem.Of(Engine);

    bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"{what} on the audio source of '{Node.Name}' ignored: the source is disabled or its node inactive");
        return false;
    }

    void Changed() => system?.Refresh(this);

    internal void VoiceEnded(AudioVoice v)
    {
        if (v == main) main = null;
        else if (v.OneShot) oneShots--;
        if (main == null && oneShots == 0) IsPaused = false;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
