/*
 * Checks how AudioSource and AudioSystem start, time, pause, mix and end sounds, without a sound
 * device. Each test gets its own host with three silent clips and a ScriptBackend that logs what
 * it is told. Tests play a source, step the host in frames of 0.01 s unless they change that, and
 * compare the source's state, the voice count and the backend's log. Time moves only through
 * host.Step, so frame counts follow exactly from clip lengths.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Media.Tests;

public class AudioSourceTests : IDisposable
{
    /// <summary>
    /// The clips are written before the constructor opens the host on this folder, and their exact
    /// lengths are what the frame counts below rest on.
    /// </summary>
    readonly TempContent content = new TempContent().Clip("Half", 0.5).Clip("Quarter", 0.25).Clip("Long", 2.0);
    readonly HeadlessHost host;
    readonly ScriptBackend backend = new();

    /// <summary>
    /// The backend goes in before any source plays, so its log holds a test's calls from the first
    /// load on.
    /// </summary>
    public AudioSourceTests()
    {
        host = content.Host();
        host.FrameSeconds = 0.01;
        AudioSystem.Of(host.Engine).Backend = backend;
    }

    /// <summary>
    /// The host goes first, while the content folder it was opened on still exists.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    AudioClip Clip(string name) => host.Engine.Resources.Load<AudioClip>("Audios/" + name)!;

    /// <summary>
    /// Loop is set before the caller plays, so it reaches the backend as part of the play call and
    /// not as a separate loop call. The node name "speaker" is what the warning test looks for.
    /// </summary>
    AudioSource Source(string clip, bool loop = false)
    {
        var s = host.Engine.CreateNode("speaker").AddComponent<AudioSource>();
        s.Clip = Clip(clip);
        s.Loop = loop;
        return s;
    }

    /// <summary>Frames of 0.01 s until the source stops playing.</summary>
    int FramesUntilSilent(AudioSource s, int limit = 1000)
    {
        // The limit keeps a sound that never ends from hanging the run; the count returned is then
        // the limit itself, which fails the caller's comparison.
        int frames = 0;
        while (s.IsPlaying && frames < limit) { host.Step(); frames++; }
        return frames;
    }

    /// <summary>
    /// Frames are length / pitch / 0.01: Half at pitch 2 lasts 0.25 s, so 25 frames. The rows with
    /// time scale 0 and 3 still take 25 frames for Quarter, because sounds ignore the game's time
    /// scale.
    /// </summary>
    [Theory]
    [InlineData("Half", 1f, 1f, 50)]
    [InlineData("Half", 2f, 1f, 25)]
    [InlineData("Half", 0.5f, 1f, 100)]
    [InlineData("Quarter", 1f, 1f, 25)]
    [InlineData("Quarter", 1f, 0f, 25)]
    [InlineData("Quarter", 1f, 3f, 25)]
    public void AClipPlaysForItsLengthOverPitchInRealTime(string clip, float pitch, float timeScale, int frames)
    {
        host.Engine.Clock.TimeScale = timeScale;
        var s = Source(clip);
        s.Pitch = pitch;

        s.Play();
        Assert.True(s.IsPlaying);
        // Stopping one frame short pins the end from both sides. Time is the position in the clip,
        // so it moves by pitch: after 24 frames at pitch 2 it is 0.48.
        host.Step(frames - 1);
        Assert.True(s.IsPlaying);
        Assert.Equal((frames - 1) * 0.01 * pitch, s.Time, 3);

        host.Step();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        // The whole log is compared, so a second load, or a pitch call for a pitch set before
        // Play, would fail here.
        Assert.Equal(new[] { $"load {clip}", $"play {clip}", "stop" }, backend.Calls);
        Assert.Equal(0, AudioSystem.Of(host.Engine).VoiceCount);
    }

    /// <summary>
    /// Starts its target from inside a physics tick whenever it is silent, to place the start in
    /// the middle of a frame.
    /// </summary>
    public class PlaysInPhysicsTick : Component
    {
        public AudioSource? Target;
        protected internal override void FixedUpdate()
        {
            if (Target != null && !Target.IsPlaying) Target.Play();
        }
    }

    [Fact]
    public void ASoundStartedInAPhysicsTickStartsCountingNextFrame()
    {
        var s = Source("Half");
        host.FrameSeconds = 0.02;
        s.Node.AddComponent<PlaysInPhysicsTick>().Target = s;

        // The first step both runs the tick that starts the sound and ends with Time at 0, so that
        // frame's 0.02 s is not charged to it. The second step is the first to count.
        host.Step();
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        host.Step();
        Assert.Equal(0.02, s.Time, 4);
    }

    [Fact]
    public void ALongStallDoesNotStretchASound()
    {
        var s = Source("Long");
        s.Play();
        // A single 1.5 s frame must count in full, not be capped. The second brings the total to 3
        // s, past the clip's 2 s, and ends it.
        host.FrameSeconds = 1.5;
        host.Step();
        Assert.Equal(1.5, s.Time, 3);
        host.Step();
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Refuses every play. Stop throws a different exception, so any attempt to stop a voice that
    /// never started shows up as an error of the wrong type or as a failed step.
    /// </summary>
    sealed class FailingBackend : IAudioBackend
    {
        public void LoadClip(AudioClip clip) { }
        public void Play(int voice, AudioClip clip, float startAt, float volume, float pitch, bool loop) => throw new IOException("device lost");
        public void Stop(int voice) => throw new InvalidOperationException("never played");
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
        public void SetLoop(int voice, bool loop) { }
        public void Update() { }
        public void Shutdown() { }
    }

    [Fact]
    public void ABackendThatCannotPlayLeavesNothingHalfStarted()
    {
        var audio = AudioSystem.Of(host.Engine);
        audio.Backend = new FailingBackend();
        var s = Source("Half");

        Assert.Throws<IOException>(() => s.Play());
        Assert.Throws<IOException>(() => s.PlayOneShot(Clip("Quarter")));

        Assert.False(s.IsPlaying);
        Assert.Equal(0, audio.VoiceCount);
        // A second of frames later nothing has come alive behind the failure, and the frames ran without an error.
        host.Step(60);
        // The 60 frames add up to 0.6 s, longer than either clip, so a voice left behind would
        // have had time to show itself or to be stopped.
        Assert.False(s.IsPlaying);
        Assert.Equal(0, audio.VoiceCount);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void ALoopWrapsUntilLoopingIsSwitchedOffThenEndsAfterItsPass()
    {
        var s = Source("Quarter", loop: true);
        s.Play();

        // 110 frames are 1.1 s: four full passes of 0.25 s and 0.1 s into the fifth.
        host.Step(110);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.1, s.Time, 3);

        s.Loop = false;
        // With looping off, the current pass still plays out: 0.25 - 0.1 leaves 0.15 s, which is
        // 15 frames.
        Assert.Equal(15, FramesUntilSilent(s));
        Assert.Equal(new[] { "load Quarter", "play Quarter loop", "loop False", "stop" }, backend.Calls);
    }

    [Fact]
    public void PlayRestartsTheClipAndKeepsOneVoice()
    {
        var s = Source("Half", loop: true);
        s.Play();
        // Every turn restarts the clip and then plays one frame, so Time ends at 0.01 and not 0.3.
        // Each earlier voice must have been closed, or more than one would still be open.
        for (int i = 0; i < 30; i++) { s.Play(); host.Step(); }

        Assert.Equal(1, AudioSystem.Of(host.Engine).VoiceCount);
        Assert.Equal(0.01, s.Time, 3);
        Assert.Single(backend.Open);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheMainClip()
    {
        var s = Source("Half");
        s.Volume = 0.8f;
        s.Play();
        s.PlayOneShot(Clip("Quarter"), 0.5f);
        host.Step(10);
        s.PlayOneShot(Clip("Long"));

        var audio = AudioSystem.Of(host.Engine);
        Assert.Equal(3, audio.VoiceCount);
        // A one-shot's own volume is multiplied by the source's: 0.8 * 0.5 = 0.4, and the default
        // leaves 0.8. Sorting by voice number lists them in start order, as long as later voices
        // get higher numbers.
        Assert.Equal(new[] { 0.8f, 0.4f, 0.8f }, backend.Volumes.OrderBy(v => v.Key).Select(v => v.Value));
        // By frame 50 Half and Quarter are over and Long has played 0.4 s. The source still counts
        // as playing because of that one-shot, but Time follows the main clip alone and is back at
        // 0. The remaining 1.6 s take 160 frames.
        host.Step(40);
        Assert.Equal(1, audio.VoiceCount);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(160, FramesUntilSilent(s));
    }

    [Fact]
    public void StopEndsTheMainClipAndEveryOneShot()
    {
        var s = Source("Long", loop: true);
        s.Play();
        s.PlayOneShot(Clip("Long"));
        s.PlayOneShot(Clip("Half"));
        host.Step(5);

        s.Stop();

        Assert.False(s.IsPlaying);
        Assert.Empty(backend.Open);
        Assert.Equal(0, AudioSystem.Of(host.Engine).VoiceCount);
    }

    [Fact]
    public void PauseHoldsTimeUnPauseGoesOnAndPlayStartsOver()
    {
        var s = Source("Half");
        s.Play();
        s.PlayOneShot(Clip("Quarter"));
        // At 0.2 s Quarter has 0.05 s left, so both voices are alive when the pause comes. The 100
        // paused frames would have ended both if time had gone on.
        host.Step(20);

        s.Pause();
        host.Step(100);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(0.2, s.Time, 3);
        Assert.Equal(2, AudioSystem.Of(host.Engine).VoiceCount);

        s.UnPause();
        Assert.True(s.IsPlaying);
        host.Step(10);
        Assert.Equal(0.3, s.Time, 3);

        // Play on a paused source clears the pause and starts from 0, where UnPause would go on
        // from 0.3.
        s.Pause();
        s.Play();
        Assert.False(s.IsPaused);
        host.Step();
        Assert.Equal(0.01, s.Time, 3);
        // Pause and UnPause act on the one-shot as well as the main clip, hence two calls of each.
        // Only the first four are compared, as the later pause adds more.
        Assert.Equal(new[] { "pause", "pause", "resume", "resume" }, backend.Calls.Where(c => c is "pause" or "resume").Take(4));
    }

    [Fact]
    public void DeactivatingOrDestroyingTheNodeEndsItsSoundsAndPlayOnAwakeReplays()
    {
        // The template does not mention PlayOnAwake, yet the source plays as soon as it is
        // instantiated, so the default is on.
        content.Write("Prefabs/Radio.json", """{"name": "Radio", "components": [{"component": "AudioSource", "Clip": "Audios/Long", "Loop": true}]}""");
        var radio = host.Instantiate("Prefabs/Radio");
        var s = radio.GetComponent<AudioSource>()!;
        Assert.True(s.IsPlaying);
        s.PlayOneShot(Clip("Half"));
        host.Step(10);

        radio.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Empty(backend.Open);

        radio.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        // The check waits for one step, so it holds whether the node goes at once or at the end of
        // a frame.
        radio.Destroy();
        host.Step();
        Assert.Empty(backend.Open);
        Assert.Equal(0, AudioSystem.Of(host.Engine).VoiceCount);
    }

    [Fact]
    public void PlayingADisabledSourceIsIgnoredWithAWarning()
    {
        var s = Source("Half");
        s.Enabled = false;
        using var cap = Log.Capture();

        s.Play();
        s.PlayOneShot(Clip("Quarter"));

        Assert.False(s.IsPlaying);
        Assert.Empty(backend.Open);
        // The warning must name the node, so that the disabled source can be found in a level.
        Assert.True(cap.Contains(LogLevel.Warning, "'speaker'"));
        Assert.Throws<ArgumentNullException>(() => Source("Half").PlayOneShot(null!));
    }

    /// <summary>
    /// The backend gets volume * master, 0.5 * 0.5 = 0.25, held within 0 to 1: the large pair ends
    /// at 1 and a negative master at 0. Either mute gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false, 0.5f, 0.5f)]
    [InlineData(0.5f, false, false, 0.5f, 0.25f)]
    [InlineData(0.5f, true, false, 0.5f, 0f)]
    [InlineData(0.5f, false, true, 0.5f, 0f)]
    [InlineData(7f, false, false, 9f, 1f)]
    [InlineData(-1f, false, false, 0.5f, 0f)]
    public void VoicesGetSourceVolumeTimesMasterAndSilenceWhenMuted(float master, bool masterMute, bool mute, float volume, float expected)
    {
        var audio = AudioSystem.Of(host.Engine);
        var s = Source("Long");
        // Playing starts before the settings change, so each change has to reach a voice that is
        // already running. A silent voice must still keep time, which the last check shows.
        s.Play();

        audio.MasterVolume = master;
        audio.MasterMute = masterMute;
        s.Mute = mute;
        s.Volume = volume;

        Assert.Equal(expected, Assert.Single(backend.Volumes).Value, 5);
        host.Step(10);
        Assert.Equal(0.1, s.Time, 3);
    }

    [Fact]
    public void ANewBackendTakesOverPlayingVoicesAndShutdownEndsThem()
    {
        var s = Source("Long", loop: true);
        s.Play();
        // The voice is paused before the swap, so the new backend must receive its state in order:
        // load, play, then pause. Without the last call the sound would be heard again after a
        // change of backend.
        s.Pause();
        host.Step(3);

        var next = new ScriptBackend();
        AudioSystem.Of(host.Engine).Backend = next;

        Assert.True(backend.ShutDown);
        Assert.Empty(backend.Open);
        Assert.Equal(new[] { "load Long", "play Long loop", "pause" }, next.Calls);

        host.Engine.Dispose();
        Assert.Empty(next.Open);
        Assert.True(next.ShutDown);
    }

    [Fact]
    public void TheBackendIsUpdatedOnceAFrame()
    {
        Source("Half").Play();
        host.Step(7);
        Assert.Equal(7, backend.Updates);
    }
}
