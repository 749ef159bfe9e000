using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.Game;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// Plays the game's sounds: one-shot effects, at most one looping effect (the agent's footsteps) and a music
/// channel. Its two nodes, "BGMAudios" and "SoundAudios", survive scene changes. Clips come from "Audios/".
/// </summary>
public sealed class MusicManager
{
    const string CloneSuffix = "(Clone)";

    static MusicManager? mInstance;

    readonly Engine engine;
    internal readonly AudioSource mBGMAudioSource;
    internal readonly Node mSoundRoot;
    internal float mSoundVolume = 1f;
    internal bool mActiveBgm = true;
    internal bool mActiveSound = true;
    internal readonly List<AudioSource> mLoopSounds = new();
    readonly Action<object?> destroyNode = static n => ((Node)n!).Destroy();

    MusicManager()
    {
        engine = Engine.Current;
        var bgm = engine.CreateNode("BGMAudios");
        engine.KeepAcrossLoads(bgm);
        mBGMAudioSource = bgm.AddComponent<AudioSource>();
        mBGMAudioSource.PlayOnAwake = false;
        mBGMAudioSource.Loop = true;
        mSoundRoot = engine.CreateNode("SoundAudios");
        engine.KeepAcrossLoads(mSoundRoot);
        mActiveBgm = Prefs.GetInt("ActiveBgm", 1) == 1;
        mActiveSound = Prefs.GetInt("ActiveSound", 1) == 1;
        // Read now, while the game starts, rather than from disk in the middle of play at a sound's first use.
        // A file that cannot be read is left to that first use, which reports it as it always did.
        foreach (var name in SoundNames.All)
        {
            try { engine.Resources.TryLoad<AudioClip>(clipPath(name)); }
            catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The sound player of the running game, created on first use.</summary>
    public static MusicManager Instance
    {
        get
        {
            if (mInstance == null || mInstance.engine != Engine.Current || mInstance.engine.IsDisposed) mInstance = new MusicManager();
            return mInstance;
        }
    }

    public void PlaySound(string name)
    {
        if (!mActiveSound) return;
        var clip = LoadClip(name);
        if (clip == null) return;
        var source = Spawn(cloneName(name), clip);
        source.Play();
        CoroutineTool.Instance.CallMethodAfterSeconds(destroyNode, source.Node, clip.Length + 1f);
    }

    /// <summary>Starts the looping effect unless it already plays; any other loop stops.</summary>
    public void PlaySoundLoop(string name)
    {
        if (!mActiveSound) return;
        foreach (var loop in mLoopSounds)
            if (loop.IsPlaying && IsNodeOf(loop.Node.Name, name)) return;
        StopLoopSounds();
        var clip = LoadClip(name);
        if (clip == null) return;
        var source = Spawn(cloneName(name), clip);
        source.Loop = true;
        source.Play();
        mLoopSounds.Add(source);
    }

    public void StopLoopSounds()
    {
        if (mLoopSounds.Count == 0) return;
        foreach (var loop in mLoopSounds) loop.Node.Destroy();
        mLoopSounds.Clear();
    }

    public void PlayButtonSound(AudioClip clip)
    {
        if (!mActiveSound || clip == null) return;
        var source = Spawn(clip.Name, clip);
        source.Play();
        CoroutineTool.Instance.CallMethodAfterSeconds(destroyNode, source.Node, clip.Length + 1f);
    }

    public void ActiveSound(bool active) => mActiveSound = active;

    public void PlayBGM(string name)
    {
        mBGMAudioSource.Clip = LoadClip(name);
        if (mActiveBgm && mBGMAudioSource.Clip != null) mBGMAudioSource.Play();
    }

    public void StopBGM() => mBGMAudioSource.Stop();

    public void SetBGMVolume(float volume) => mBGMAudioSource.Volume = volume;

    /// <summary>Only remembered: effects play at full volume.</summary>
    public void SetSoundVolume(float volume) => mSoundVolume = volume;

    public void ActiveBGM(bool active)
    {
        mActiveBgm = active;
        if (active && mBGMAudioSource.Clip != null) mBGMAudioSource.Play();
        else if (!active && mBGMAudioSource.IsPlaying) mBGMAudioSource.Stop();
    }

    /// <summary>Makes a haptic pulse when the player's vibration setting is on.</summary>
    public static void Vibrate(HapticPulse pulse)
    {
        if (PlayerData.Instance.ActiveVibar) Haptics.Pulse(pulse);
    }

    AudioSource Spawn(string nodeName, AudioClip clip)
    {
        var node = engine.CreateNode(nodeName, mSoundRoot);
        var source = node.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        return source;
    }

    readonly HashSet<string> missing = new();

    /// <summary>The clip of a sound name; a name without a file is reported once and then stays silent.</summary>
    AudioClip? LoadClip(string name)
    {
        if (missing.Contains(name)) return null;
        var clip = engine.Resources.TryLoad<AudioClip>(clipPath(name));
        if (clip == null && missing.Add(name)) Log.Warning($"no sound \"{name}\" (no file for \"Audios/{name}\")");
        return clip;
    }

    // Every effect looks up its clip and names its node: the strings are made once per sound name.
    readonly Dictionary<string, string> mClipPaths = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> mCloneNames = new(StringComparer.Ordinal);

    string clipPath(string name)
    {
        if (!mClipPaths.TryGetValue(name, out var path)) mClipPaths.Add(name, path = "Audios/" + name);
        return path;
    }

    string cloneName(string name)
    {
        if (!mCloneNames.TryGetValue(name, out var clone)) mCloneNames.Add(name, clone = name + CloneSuffix);
        return clone;
    }

    // Asked on every physics tick while the agent runs: compares in place rather than cutting a new string.
    static bool IsNodeOf(string nodeName, string soundName)
    {
        var span = nodeName.AsSpan();
        if (span.EndsWith(CloneSuffix, StringComparison.Ordinal)) span = span[..^CloneSuffix.Length];
        return span.SequenceEqual(soundName);
    }
}
