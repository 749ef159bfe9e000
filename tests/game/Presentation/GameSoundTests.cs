/*
 * Checks the sound names against the audio files, and the sound manager's behaviour in a running
 * game. Effects are observed as child nodes under the manager's sound root, which Playing lists by
 * name, while music is read from its own audio source. The switches are passed to RouteRoom as
 * stored preferences, so they are in place when the game starts.
 */
using Quietfoot.Engine;
using Quietfoot.Game.Tests.Route;

namespace Quietfoot.Game.Tests.Presentation;

/// <summary>The game's sounds: every name has its file, the switches hold, and the music plays across levels.</summary>
public class GameSoundTests
{
    public static TheoryData<string> Names => new(SoundNames.All);

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundTheGamePlaysHasItsFile(string name)
    {
        using var host = new HeadlessHost();
        Assert.True(host.Engine.Resources.Exists<AudioClip>("Audios/" + name), $"no file for the sound \"{name}\" under Audios/");
    }

    /// <summary>
    /// Leaves out nodes already being destroyed, so a sound on its way out does not count as
    /// playing.
    /// </summary>
    static List<string> Playing() =>
        MusicManager.Instance.mSoundRoot.Children.Where(c => !c.IsDestroying).Select(c => c.Name).ToList();

    [Fact]
    public void TheRouteMakesItsSoundsAndWithEffectsSwitchedOffItIsSilent()
    {
        using (var room = new RouteRoom())
        {
            room.StartPlay();
            Assert.True(room.WalkTo(room.Find("RedKey").Transform.Position));
            Assert.True(room.WalkTo(room.Find("Switch").Transform.Position, within: 0.5f));
            // Both sounds are read after the second walk, so the key's sound node must still be
            // there by then.
            Assert.Contains("KeyPick(Clone)", Playing());
            Assert.Contains("DoorOpen(Clone)", Playing());
        }
        using (var quiet = new RouteRoom(prefs: ("ActiveSound", 0)))
        {
            quiet.StartPlay();
            Assert.True(quiet.WalkTo(quiet.Find("RedKey").Transform.Position));
            // Looks at the root itself rather than Playing, so not even a node being destroyed is
            // accepted.
            Assert.Empty(MusicManager.Instance.mSoundRoot.Children);
        }
    }

    [Fact]
    public void AnUnknownSoundIsOneWarningAndTheOthersPlayOn()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture(LogLevel.Warning);
        for (int i = 0; i < 5; i++) MusicManager.Instance.PlaySound("NoSuchSound");
        MusicManager.Instance.PlaySoundLoop("NoSuchLoop");
        MusicManager.Instance.PlaySoundLoop("NoSuchLoop");
        MusicManager.Instance.PlaySound(SoundNames.CoinPick);
        var warnings = log.Messages(LogLevel.Warning).ToList();
        // Five effect calls and two loop calls fail, but each unknown name warns once, which makes
        // two.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("NoSuchSound", warnings[0]);
        Assert.Equal(new[] { "CoinPick(Clone)" }, Playing());
    }

    [Fact]
    public void TheMusicPlaysOnUnbrokenAcrossALevelChange()
    {
        using var room = new RouteRoom();
        var music = MusicManager.Instance.mBGMAudioSource;
        Assert.True(music.IsPlaying);
        Assert.Equal("Audios/Bgm", music.Clip!.ResourcePath);
        room.Host.StepSeconds(1);
        // After a second of play a restarted track would show a smaller time than this.
        float before = music.Time;
        GameManager.Instance!.LoadLevel(2);
        room.Host.Step();
        Assert.True(music.IsPlaying);
        Assert.True(music.Time >= before, $"the music started over: {before} -> {music.Time}");
    }

    [Fact]
    public void WithMusicStoredOffTheGameStartsSilent()
    {
        using var room = new RouteRoom(prefs: ("ActiveBgm", 0));
        Assert.False(MusicManager.Instance.mBGMAudioSource.IsPlaying);
    }
}
