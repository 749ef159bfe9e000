/*
 * Checks the sound backend on machines with and without a sound device. One test captures what is
 * written to the error output while the backend is created, and the other plays sources through
 * the engine's AudioSystem and watches only their playing state.
 */
using Quietfoot.Desktop.Audio;
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Tests;

public class RaylibAudioBackendTests
{
    [Fact]
    public void Without_a_sound_device_the_sound_librarys_own_errors_stay_hidden_behind_our_one_line()
    {
        using var log = Log.Capture();
        RaylibAudioBackend? backend = null;
        // The capture wraps the constructor because that is where a missing device shows itself.
        var written = NativeErrorOutput.Capture(() => backend = new RaylibAudioBackend());
        if (backend!.IsReady) return; // a machine with sound has nothing to hide
        Assert.DoesNotContain("ALSA", written);
        Assert.Equal("", written.Trim());
        Assert.Single(log.Entries, e => e.Message.Contains("no sound device", StringComparison.Ordinal));
    }

    [Fact]
    public void Sounds_keep_their_time_with_or_without_a_sound_device()
    {
        using var host = new HeadlessHost();
        var audio = AudioSystem.Of(host.Engine);
        var backend = new RaylibAudioBackend();
        // Set before anything plays, so both sources go through this backend. IsReady is not
        // asked: the timing must hold either way.
        audio.Backend = backend;

        var clip = host.Engine.Resources.Load<AudioClip>("Audios/ButtonClick")!;
        var node = host.Engine.CreateNode("Speaker");
        var once = node.AddComponent<AudioSource>();
        once.PlayOnAwake = false;
        once.Clip = clip;
        var loop = node.AddComponent<AudioSource>();
        loop.PlayOnAwake = false;
        loop.Clip = host.Engine.Resources.Load<AudioClip>("Audios/FootStep");
        loop.Loop = true;

        once.Play();
        loop.Play();
        host.Step(2);
        Assert.True(once.IsPlaying);
        // The extra 0.1 seconds carries the one-shot past its end, while the looping source must
        // go on.
        host.StepSeconds(clip.Length + 0.1);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);

        loop.Pause();
        host.Step();
        loop.UnPause();
        loop.Stop();
        audio.MasterMute = true;
        host.Step();
        Assert.False(loop.IsPlaying);
    }
}
