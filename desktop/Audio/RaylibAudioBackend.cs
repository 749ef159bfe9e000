using Quietfoot.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop.Audio;

/// <summary>
/// Plays the audio system's voices through raylib. Each clip is decoded once; each voice is an alias of its
/// clip's sound, so the same footstep can overlap itself. raylib sounds cannot start part-way in, so a voice
/// moved here mid-clip starts from the beginning. Without a sound device every call does nothing.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    sealed class Voice
    {
        public Rl.Sound Sound;
        public bool Loop, Paused;
    }

    readonly Dictionary<AudioClip, Rl.Sound> sounds = new();
    readonly Dictionary<int, Voice> voices = new();
    readonly Stack<Voice> spare = new();
    readonly bool ready;

    public RaylibAudioBackend()
    {
        // Probing for a device makes the sound library print its own errors when there is none; show them only
        // when a device did open (they may then matter), otherwise our one line says all there is to say.
        SetTraceLogLevel(Rl.TraceLogLevel.Error);
        var probing = NativeErrorOutput.Capture(InitAudioDevice);
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        ready = IsAudioDeviceReady();
        if (ready) Console.Error.Write(probing);
        else Log.Info("no sound device: the game runs silently");
    }

    public bool IsReady => ready;

    public void LoadClip(AudioClip clip)
    {
        if (!ready || sounds.ContainsKey(clip)) return;
        var wave = LoadWaveFromMemory(".wav", clip.Bytes);
        if (wave.SampleCount == 0)
        {
            Log.Warning($"sound '{clip.ResourcePath}' could not be decoded; it stays silent");
            sounds[clip] = default;
            return;
        }
        sounds[clip] = LoadSoundFromWave(wave);
        UnloadWave(wave);
    }

    public void Play(int voice, AudioClip clip, float startAt, float volume, float pitch, bool loop)
    {
        if (!ready) return;
        if (!sounds.TryGetValue(clip, out var sound)) { LoadClip(clip); sound = sounds[clip]; }
        if (sound.FrameCount == 0) return;
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Sound = LoadSoundAlias(sound);
        v.Loop = loop;
        v.Paused = false;
        voices[voice] = v;
        SetSoundVolume(v.Sound, volume);
        SetSoundPitch(v.Sound, Math.Max(pitch, 0.01f));
        PlaySound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        StopSound(v.Sound);
        UnloadSoundAlias(v.Sound);
        v.Sound = default;
        spare.Push(v);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) SetSoundPitch(v.Sound, Math.Max(pitch, 0.01f));
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public void Update()
    {
        if (!ready) return;
        // raylib plays a sound once: a looping voice that ran out starts over.
        foreach (var v in voices.Values)
            if (v.Loop && !v.Paused && !IsSoundPlaying(v.Sound)) PlaySound(v.Sound);
    }

    public void Shutdown()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in sounds.Values)
            if (s.FrameCount != 0) UnloadSound(s);
        sounds.Clear();
        if (ready) CloseAudioDevice();
    }
}
