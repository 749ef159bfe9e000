namespace Quietfoot.Engine;

/// <summary>
/// Keeps every playing sound's clock and drives the <see cref="IAudioBackend"/>. Clip time runs on the engine's
/// real time (neither scaled nor clamped) times the source's pitch, because the device plays in real time too:
/// neither a pause of the game by time scale nor a long stall stretches a sound. Time advances once a frame,
/// after the physics ticks and before the frame ticks; a sound started during a frame starts counting from the
/// next one. A non-looping voice ends when its clip time reaches the clip's length.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    // A voice whose time is this close to the end has ended; frame times summed in float land a hair short.
    const double EndTolerance = 1e-5;

    readonly Engine engine;
    // Room for the effects of a busy moment (a guard's coins, pickups, shots) from the start, so the lists do
    // not grow in the middle of play the first time that many sound at once.
    readonly List<AudioVoice> voices = new(32);
    readonly Stack<AudioVoice> pool = new(32);
    readonly HashSet<AudioClip> loadedClips = new();
    IAudioBackend backend = new HeadlessAudioBackend();
    int nextId = 1;
    double lastRealTime;
    float masterVolume = 1f;
    bool masterMute;

    AudioSystem(Engine engine)
    {
        this.engine = engine;
        lastRealTime = engine.Clock.RealTime;
    }

    /// <summary>The audio system of an engine, added on first use.</summary>
    public static AudioSystem Of(Engine engine) => engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem(engine));

    /// <summary>The audio system of the running engine.</summary>
    public static AudioSystem Current => Of(Engine.Current);

    public override int Order => 100;

    /// <summary>
    /// What plays the sound; headless by default. Replacing it moves every playing voice to the new backend
    /// at its current time and shuts the old one down.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend)) return;
            foreach (var v in voices) backend.Stop(v.Id);
            backend.Shutdown();
            backend = value;
            loadedClips.Clear();
            foreach (var v in voices)
            {
                EnsureLoaded(v.Clip);
                backend.Play(v.Id, v.Clip, (float)v.Time, v.SentVolume, v.SentPitch, v.Loop);
                if (v.Paused) backend.Pause(v.Id);
            }
        }
    }

    /// <summary>Scales every sound, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Clamp01(value);
            RefreshAll();
        }
    }

    /// <summary>Silences every sound while set; time keeps running.</summary>
    public bool MasterMute
    {
        get => masterMute;
        set
        {
            if (masterMute == value) return;
            masterMute = value;
            RefreshAll();
        }
    }

    /// <summary>Voices playing or paused now, one-shots included.</summary>
    public int VoiceCount => voices.Count;

    // ---- voices (called by AudioSource) ---------------------------------------------------------------------

    internal AudioVoice Start(AudioSource source, AudioClip clip, float scale, bool oneShot)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Id = nextId++;
        v.Source = source;
        v.Clip = clip;
        v.Time = 0;
        v.Scale = scale;
        v.OneShot = oneShot;
        v.Paused = false;
        v.StartFrame = engine.Clock.FrameCount;
        v.Loop = !oneShot && source.Loop;
        v.SentVolume = VolumeOf(v);
        v.SentPitch = source.EffectivePitch;
        // The backend first: if it fails, nothing is left half-registered.
        EnsureLoaded(clip);
        try { backend.Play(v.Id, clip, 0f, v.SentVolume, v.SentPitch, v.Loop); }
        catch
        {
            v.Index = -1;
            v.Source = null!;
            v.Clip = null!;
            pool.Push(v);
            throw;
        }
        v.Index = voices.Count;
        voices.Add(v);
        return v;
    }

    internal void End(AudioVoice v)
    {
        if (v.Index < 0) return;
        backend.Stop(v.Id);
        int last = voices.Count - 1;
        var moved = voices[last];
        voices[v.Index] = moved;
        moved.Index = v.Index;
        voices.RemoveAt(last);
        v.Index = -1;
        v.Source.VoiceEnded(v);
        v.Source = null!;
        v.Clip = null!;
        pool.Push(v);
    }

    /// <summary>Ends every voice of a source (its one-shots too, when <paramref name="oneShots"/>).</summary>
    internal void EndAll(AudioSource source, bool oneShots)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i >= voices.Count) continue;
            var v = voices[i];
            if (v.Source == source && (oneShots || !v.OneShot)) End(v);
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in voices)
        {
            if (v.Source != source || v.Paused == paused) continue;
            v.Paused = paused;
            if (paused) backend.Pause(v.Id); else backend.Resume(v.Id);
        }
    }

    /// <summary>Sends a source's changed volume, pitch or loop flag to its voices.</summary>
    internal void Refresh(AudioSource source)
    {
        foreach (var v in voices)
            if (v.Source == source) Refresh(v);
    }

    void RefreshAll()
    {
        foreach (var v in voices) Refresh(v);
    }

    void Refresh(AudioVoice v)
    {
        float volume = VolumeOf(v);
        if (volume != v.SentVolume) { v.SentVolume = volume; backend.SetVolume(v.Id, volume); }
        float pitch = v.Source.EffectivePitch;
        if (pitch != v.SentPitch) { v.SentPitch = pitch; backend.SetPitch(v.Id, pitch); }
        bool loop = !v.OneShot && v.Source.Loop;
        if (loop != v.Loop) { v.Loop = loop; backend.SetLoop(v.Id, loop); }
    }

    float VolumeOf(AudioVoice v) =>
        masterMute || v.Source.Mute ? 0f : Clamp01(v.Source.Volume) * v.Scale * masterVolume;

    void EnsureLoaded(AudioClip clip)
    {
        if (loadedClips.Contains(clip)) return;
        backend.LoadClip(clip);
        loadedClips.Add(clip);
    }

    internal static float Clamp01(float x) => x > 0f ? (x < 1f ? x : 1f) : 0f;

    // ---- frame ------------------------------------------------------------------------------------------------

    public override void Input()
    {
        double now = engine.Clock.RealTime;
        double dt = now - lastRealTime;
        lastRealTime = now;
        int frame = engine.Clock.FrameCount;
        // Backwards, so that a voice ending (moving the last one into its slot) never skips another.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i >= voices.Count) continue;
            var v = voices[i];
            if (v.Paused || v.StartFrame == frame) continue;
            v.Time += dt * v.SentPitch;
            double length = v.Clip.Length;
            if (v.Time + EndTolerance < length) continue;
            if (v.Loop && length > 0) v.Time %= length;
            else if (v.Loop) v.Time = 0;
            else End(v);
        }
    }

    public override void EndOfFrame() => backend.Update();

    public override void Shutdown()
    {
        for (int i = voices.Count - 1; i >= 0; i--) End(voices[i]);
        backend.Shutdown();
        loadedClips.Clear();
    }
}
