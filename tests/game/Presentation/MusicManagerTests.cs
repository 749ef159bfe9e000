/*
 * Drives MusicManager inside a headless engine and judges it mainly by the nodes found under
 * SoundAudios. xUnit builds a new instance of the class for each test case, so each case gets its
 * own host, which Dispose closes afterwards. A test makes its request on the manager, steps the
 * host so that the frame's work is done, and only then reads the children.
 */
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Presentation;

public class MusicManagerTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    Node SoundRoot => host.Find("SoundAudios")!;

    [Fact]
    public void ALoopRequestedEveryFrameIsOneLoopAndAnotherNameReplacesIt()
    {
        var music = MusicManager.Instance;
        // Ten requests over ten frames must leave a single child, so a repeated name must not
        // start a second loop.
        for (int i = 0; i < 10; i++)
        {
            music.PlaySoundLoop("FootStep");
            host.Step();
        }
        Assert.Equal(new[] { "FootStep(Clone)" }, SoundRoot.Children.Select(c => c.Name));

        music.PlaySoundLoop("GunFoot");
        host.Step();
        Assert.Equal(new[] { "GunFoot(Clone)" }, SoundRoot.Children.Select(c => c.Name));
        Assert.True(Assert.Single(music.mLoopSounds).IsPlaying);

        music.StopLoopSounds();
        host.Step();
        Assert.Empty(SoundRoot.Children);
    }

    [Theory]
    [InlineData(SoundNames.CashPick)]
    [InlineData(SoundNames.CoinPick)]
    [InlineData(SoundNames.WinJingle)]
    public void TheFirstPlayOfASoundReadsNoFileInPlay(string name)
    {
        var music = MusicManager.Instance;
        // Another sound first, so what is measured is this sound's own first play.
        music.PlaySound(SoundNames.ButtonClick);
        host.Step();
        // The counter covers only this thread, and the step stays outside the measured span, so
        // the figure is the cost of the PlaySound call alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        music.PlaySound(name);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A node and its source; each of these clips decodes to more than 30 KB.
        Assert.InRange(allocated, 1, 8_000);
        host.Step();
        Assert.Contains(name + "(Clone)", SoundRoot.Children.Select(c => c.Name));
    }

    [Fact]
    public void AOneShotNodeGoesOneSecondAfterItsClipEnds()
    {
        var clip = host.Engine.Resources.Load<AudioClip>("Audios/etfx_explosion_poof")!;
        MusicManager.Instance.PlaySound("etfx_explosion_poof");
        host.Step();
        Assert.Single(SoundRoot.Children);
        // The two checks bracket the removal: for a 2 second clip the node must still exist after
        // about 2.9 seconds and be gone after about 3.1.
        host.StepSeconds(clip.Length + 0.9);
        Assert.Single(SoundRoot.Children);
        host.StepSeconds(0.2);
        Assert.Empty(SoundRoot.Children);
    }

    [Fact]
    public void WithEffectsStoredOffNothingPlaysAndNoNodeIsMade()
    {
        Prefs.SetInt("ActiveSound", 0);
        var music = MusicManager.Instance;
        music.PlaySound("etfx_explosion_poof");
        music.PlaySoundLoop("FootStep");
        host.Step();
        Assert.Empty(SoundRoot.Children);
        // Switching effects off must leave the separate music flag on.
        Assert.True(music.mActiveBgm);
    }

    [Fact]
    public void TheSoundNodesSurviveASceneReload()
    {
        MusicManager.Instance.PlayBGM("Bgm");
        host.Engine.LoadSceneNow("Scenes/Empty");
        host.Step();
        Assert.NotNull(host.Find("BGMAudios"));
        Assert.NotNull(host.Find("SoundAudios"));
        Assert.True(MusicManager.Instance.mBGMAudioSource.IsPlaying);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    public void VibrationFollowsTheStoredSwitch(int stored, int pulses)
    {
        var recorder = new RecordingHaptics();
        // The backend is static, so the finally block puts it back even when the assertion fails;
        // otherwise later tests would pulse into this recorder.
        var before = Haptics.Backend;
        Haptics.Backend = recorder;
        try
        {
            // Only a stored 1 allows the pulse; the case with 2 shows that other non-zero values
            // count as off.
            Prefs.SetInt("ActiveVibar", stored);
            MusicManager.Vibrate(HapticPulse.Failure);
            Assert.Equal(pulses, recorder.Total);
        }
        finally { Haptics.Backend = before; }
    }
}
