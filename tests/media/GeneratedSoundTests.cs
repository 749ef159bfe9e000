/*
 * Guards the sound files that ship in the game's content and the tool that generates them. One
 * group loads each listed sound and measures its samples for length, size, loudness and a clean
 * end. Another encodes each sound again and compares it with the file in the content, so a change
 * to a generator has to be accompanied by new files. The rest run the tool's command line and
 * check its exit codes and the folder it writes.
 */
using System.Buffers.Binary;
using Quietfoot.Engine;
using Quietfoot.Tools.Sounds;

namespace Quietfoot.Media.Tests;

public class GeneratedSoundTests
{
    // name, plays as a loop, shortest and longest sensible length in seconds, largest file in KB
    public static TheoryData<string, bool, double, double, int> Sounds => new()
    {
        { "ButtonClick", false, 0.02, 0.2, 100 },
        { "FootStep", true, 0.3, 1.5, 100 },
        { "GunFoot", true, 0.3, 1.5, 100 },
        { "etfx_explosion_poof", false, 0.3, 2.0, 100 },
        { "Bgm", true, 4.0, 20.0, 400 },
        { "DoorOpen", false, 0.3, 1.5, 150 },
        { "KeyPick", false, 0.1, 1.0, 100 },
        { "CrateBreak", false, 0.3, 1.5, 150 },
        { "CoinPick", false, 0.1, 1.0, 100 },
        { "CashPick", false, 0.2, 1.0, 100 },
        { "WeaponPick", false, 0.1, 1.0, 100 },
        { "KnifeSlash", false, 0.1, 1.0, 100 },
        { "GunShot", false, 0.2, 1.5, 150 },
        { "RifleShot", false, 0.4, 2.0, 200 },
        { "CageDrop", false, 0.5, 2.0, 200 },
        { "WinJingle", false, 0.8, 3.0, 250 },
    };

    /// <summary>
    /// Reads two bytes per sample, so it fits only 16-bit clips; for mono clips one entry is one
    /// frame.
    /// </summary>
    static short[] Samples(AudioClip clip)
    {
        var data = clip.SampleData;
        var s = new short[data.Length / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]);
        return s;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void TheGamesSoundsAreInItsContentAndPlayable(string name, bool loop, double shortest, double longest, int maxKb)
    {
        // A host made without a content folder of its own reads the game's real content, which is
        // what is being tested.
        using var host = new HeadlessHost();
        var clip = host.Engine.Resources.Load<AudioClip>("Audios/" + name);

        Assert.NotNull(clip);
        Assert.Equal((1, 16), (clip.Channels, clip.BitsPerSample));
        Assert.InRange(clip.Length, shortest, longest);
        Assert.True(clip.Bytes.Length < maxKb * 1024, $"{name} is {clip.Bytes.Length} bytes");

        var s = Samples(clip);
        // The cast to int matters: Math.Abs on the short -32768 would overflow and throw.
        int peak = s.Max(x => Math.Abs((int)x));
        // The peak has to lie between 6553 and 31128, loud enough to hear and short of clipping.
        Assert.InRange(peak, 32767 / 5, 32767 * 95 / 100);
        // The mean must stay within about 327 of zero, as a constant offset wastes headroom and
        // can click at the start and end.
        Assert.InRange(Math.Abs(s.Average(x => (double)x)), 0, 32767 * 0.01);
        // A one-shot fades out to silence; a loop's last sample runs on into its first.
        int seam = Math.Abs(s[^1] - (loop ? s[0] : 0));
        // The allowed jump scales with loudness: a peak of 20000 permits a seam under 1000.
        Assert.True(seam < peak / 20, $"{name} jumps by {seam} at its end");
    }

    /// <summary>
    /// The names come from the generator's own list, so a sound added there is compared here at
    /// once, while the table of limits above has to be extended by hand.
    /// </summary>
    public static TheoryData<string> Generated => new(SoundCommand.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Generated))]
    public void TheGeneratorMakesWhatIsCommitted(string name)
    {
        using var host = new HeadlessHost();
        var committed = Samples(host.Engine.Resources.Load<AudioClip>("Audios/" + name)!);
        var again = Samples(AudioClip.FromWav("Audios/" + name, SoundCommand.Encode(name), name));

        // Equal lengths are checked first, as the loop indexes both arrays by the length of one.
        Assert.Equal(committed.Length, again.Length);
        // Within one step of rounding, so a different maths library does not count as a change.
        for (int i = 0; i < committed.Length; i++)
            Assert.True(Math.Abs(committed[i] - again[i]) <= 1, $"{name} differs at sample {i}");
        // Two runs on the same machine must match byte for byte, which rules out unseeded random
        // noise in a generator.
        Assert.Equal(SoundCommand.Encode(name), SoundCommand.Encode(name));
    }

    /// <summary>
    /// Exit code 2 covers no command, an unknown command and too many arguments; asking for help is
    /// a success.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "noises" }, 2)]
    [InlineData(new[] { "sounds", "a", "b" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void TheToolsRefuseWhatTheyDoNotKnow(string[] args, int exitCode)
    {
        Assert.Equal(exitCode, Quietfoot.Tools.Program.Main(args));
    }

    [Fact]
    public void TheSoundsCommandWritesEverySoundIntoAFolder()
    {
        // The folder is only named here, not created, so the command has to make it.
        var dir = Path.Combine(Path.GetTempPath(), "qf-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Quietfoot.Tools.Program.Main(["sounds", dir]));

            // Both lists are sorted because the file system promises no order. Comparing whole
            // lists catches stray files as well as missing ones.
            var written = Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray();
            Assert.Equal(SoundCommand.All.Select(s => s.Name + ".wav").Order(), written);
            foreach (var (name, _, _) in SoundCommand.All)
                Assert.Equal(SoundCommand.Encode(name), File.ReadAllBytes(Path.Combine(dir, name + ".wav")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
