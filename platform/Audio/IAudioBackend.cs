namespace Quietfoot.Engine;

/// <summary>
/// What makes the sound. The <see cref="AudioSystem"/> owns playback: it decides when each voice starts, pauses
/// and ends (on its own clock, so that game logic never waits on a device), and tells the backend. A voice is
/// one playing instance of a clip, named by an id the system never reuses. Every <see cref="Play"/> is followed
/// by exactly one <see cref="Stop"/> of the same voice, when it ends naturally, is stopped, its source goes away,
/// or the engine shuts down. A backend never ends a voice on its own; a looping voice keeps sounding until
/// stopped. All calls come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Prepares a clip (decode, upload). Called once per clip, before its first voice.</summary>
    void LoadClip(AudioClip clip);

    /// <summary>Starts a voice <paramref name="startAt"/> seconds into the clip.</summary>
    /// <param name="volume">final gain 0..1: source volume × one-shot scale × master volume, 0 when muted</param>
    /// <param name="pitch">playback rate, 1 is normal; at least 0</param>
    void Play(int voice, AudioClip clip, float startAt, float volume, float pitch, bool loop);

    /// <summary>Ends a voice and frees whatever it held.</summary>
    void Stop(int voice);

    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);

    /// <summary>Loop flag changed while playing; when switched off the voice is stopped at the end of its pass.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Once a frame, after the game's calls of the frame (restart loops, feed streams).</summary>
    void Update();

    /// <summary>Releases every clip and voice; no calls follow.</summary>
    void Shutdown();
}

/// <summary>No sound at all: for tests, the benchmark and machines without an audio device. Time still counts in the system.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    public void LoadClip(AudioClip clip) { }
    public void Play(int voice, AudioClip clip, float startAt, float volume, float pitch, bool loop) { }
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public void Update() { }
    public void Shutdown() { }
}
