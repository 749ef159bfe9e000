/*
 * Checks how WAV files become AudioClip objects: the header fields, the length, the handling of
 * odd chunks, and the error for each kind of broken file. Most tests write a file built by Wav
 * into a temporary content folder, open a headless host on that folder and load the clip by
 * resource path, without its extension. The chunk-skipping test hands its bytes straight to
 * AudioClip.FromWav instead, since it needs no folder. Files have to be written before the load
 * that reads them.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Media.Tests;

public class AudioClipTests : IDisposable
{
    readonly TempContent content = new();
    public void Dispose() => content.Dispose();

    /// <summary>
    /// Length is frames over rate, whatever the channel count: 22050 / 44100 gives 0.5 s and 12000
    /// / 48000 gives 0.25 s. Format tag 3 marks floating-point samples, and a clip with no frames
    /// is valid with length 0.
    /// </summary>
    [Theory]
    [InlineData(1, 44100, 16, 1, 22050, 0.5)]
    [InlineData(2, 22050, 16, 1, 22050, 1.0)]
    [InlineData(1, 8000, 8, 1, 2000, 0.25)]
    [InlineData(2, 48000, 24, 1, 12000, 0.25)]
    [InlineData(1, 48000, 32, 3, 96000, 2.0)]
    [InlineData(1, 1000, 16, 1, 0, 0.0)]
    public void LengthAndFormatComeFromTheHeader(int channels, int rate, int bits, int tag, int frames, double seconds)
    {
        content.Write("Audios/Sub/clip.wav", Wav.Build(channels, rate, bits, frames, formatTag: tag));
        using var host = content.Host();

        var clip = host.Engine.Resources.Load<AudioClip>("Audios/Sub/clip")!;

        Assert.Equal("clip", clip.Name);
        Assert.Equal("Audios/Sub/clip", clip.ResourcePath);
        Assert.Equal((channels, rate, bits, tag == 3, frames), (clip.Channels, clip.SampleRate, clip.BitsPerSample, clip.IsFloat, clip.SampleCount));
        Assert.Equal(seconds, clip.Length, 5);
        // The size comes from the frame count: 12000 frames of 24-bit stereo are 12000 * 2 * 24 /
        // 8 = 72000 bytes.
        Assert.Equal(frames * channels * bits / 8, clip.SampleData.Length);
        // A second load of the same path must hand back the same object, not parse the file again
        // into a new one.
        Assert.Same(clip, host.Engine.Resources.Load<AudioClip>("Audios/Sub/clip"));
    }

    [Fact]
    public void UnknownChunksAreSkippedAndAPartialLastFrameDropped()
    {
        // The 7-byte body is followed by a pad byte, so a reader that steps by the stated size
        // alone lands one byte short of the 'fmt ' chunk.
        var bytes = Wav.Build(2, 1000, 16, 10, extraChunk: Wav.RawChunk("LIST", 7));
        var clip = AudioClip.FromWav("Audios/x", bytes, "x.wav");
        Assert.Equal(10, clip.SampleCount);

        // A frame is 4 bytes here, so 43 bytes of data hold 10 whole frames and 3 bytes that must
        // not be counted.
        var partial = AudioClip.FromWav("Audios/x", Wav.Build(2, 1000, 16, 10, extraDataBytes: 3), "x.wav");
        Assert.Equal(10, partial.SampleCount);
        Assert.Equal(40, partial.DataLength);
    }

    public static TheoryData<string, string> Malformed => new()
    {
        { "empty", "too short" },
        { "text", "not a RIFF WAVE" },
        { "truncated", "truncated" },
        { "no fmt", "no 'fmt ' chunk" },
        { "no data", "no 'data' chunk" },
        { "compressed", "unsupported encoding 0x0055" },
        { "12 bits", "12-bit PCM" },
        { "no channels", "0 channels" },
        { "block size", "block size 3" },
        { "chunk past end", "runs past the end" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedFileIsAClearErrorNamingIt(string fault, string message)
    {
        // Each fault breaks one thing. "truncated" cuts 50 bytes off a finished file, so its sizes
        // promise more than is there; "12 bits" sets the block size itself because 12 / 8 rounds
        // down to 1; "block size" gives 3 where 16-bit mono needs 2.
        byte[] bytes = fault switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => "this is not a sound at all, only text"u8.ToArray(),
            "truncated" => Wav.Build(1, 1000, 16, 100)[..^50],
            "no fmt" => Wav.Build(1, 1000, 16, 100, withFormat: false),
            "no data" => Wav.Build(1, 1000, 16, 100, withData: false),
            "compressed" => Wav.Build(1, 1000, 16, 100, formatTag: 0x55),
            "12 bits" => Wav.Build(1, 1000, 12, 100, blockAlign: 2),
            "no channels" => Wav.Build(0, 1000, 16, 100),
            "block size" => Wav.Build(1, 1000, 16, 100, blockAlign: 3),
            "chunk past end" => PastEnd(),
            _ => throw new ArgumentException(fault),
        };
        content.Write("Audios/broken.wav", bytes);
        using var host = content.Host();

        var e = Assert.Throws<InvalidDataException>(() => host.Engine.Resources.Load<AudioClip>("Audios/broken"));

        // The full path must be in the message, so that whoever edits the content can find the bad
        // file.
        Assert.Contains(content.PathOf("Audios/broken.wav"), e.Message);
        Assert.Contains(message, e.Message);
    }

    static byte[] PastEnd()
    {
        // 100 frames of 16-bit mono make 200 bytes after a 44-byte header, so the patch lands at
        // offset 40. The RIFF size is left correct, and only the data chunk claims too much.
        var bytes = Wav.Build(1, 1000, 16, 100);
        // The data chunk's size field sits just before its 200 bytes of samples.
        BitConverter.GetBytes(5000).CopyTo(bytes, bytes.Length - 200 - 4);
        return bytes;
    }

    [Fact]
    public void TemplatesReferToClipsByResourcePath()
    {
        content.Clip("Beep", 0.3)
            .Write("Prefabs/Speaker.json", """{"name": "Speaker", "components": [{"component": "AudioSource", "Clip": "Audios/Beep", "PlayOnAwake": false}]}""");
        using var host = content.Host();

        var source = host.Instantiate("Prefabs/Speaker").GetComponent<AudioSource>()!;

        Assert.Equal("Beep", source.Clip!.Name);
        Assert.Equal(0.3f, source.Clip.Length, 5);
        Assert.False(source.IsPlaying);
    }
}
