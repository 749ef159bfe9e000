/*
 * Supplies the media tests with generated sound files and a fake audio device. Wav assembles a
 * file chunk by chunk and can leave parts out or make them disagree; ContentClips uses it to put
 * silent clips into a temporary content folder. ScriptBackend stands in for the device: it logs
 * calls, tracks open voices and fails the running test when a voice is used out of turn.
 */
using System.Buffers.Binary;
using System.Text;
using Quietfoot.Engine;

namespace Quietfoot.Media.Tests;

public static class ContentClips
{
    /// <summary>A silent 16-bit mono clip of the given length at 1000 frames a second, so lengths are exact.</summary>
    public static Quietfoot.Tests.TempContent Clip(this Quietfoot.Tests.TempContent content, string name, double seconds) =>
        content.Write($"Audios/{name}.wav", Wav.Build(channels: 1, rate: 1000, bits: 16, frames: (int)Math.Round(seconds * 1000)));
}

/// <summary>Builds WAV files byte by byte, so tests can also make them wrong.</summary>
public static class Wav
{
    /// <summary>
    /// The defaults give a well-formed PCM file, and each optional argument spoils or adds one
    /// thing.
    /// </summary>
    public static byte[] Build(int channels, int rate, int bits, int frames, int formatTag = 1, int? blockAlign = null,
        bool withFormat = true, bool withData = true, byte[]? extraChunk = null, int extraDataBytes = 0)
    {
        // The division is whole-number, so 12-bit mono would get 1. The amount of data below
        // ignores an overridden block size, which lets the header contradict the samples.
        int align = blockAlign ?? channels * bits / 8;
        int dataBytes = frames * channels * bits / 8 + extraDataBytes;
        using var ms = new MemoryStream();
        ms.Write("RIFF"u8);
        // Four bytes are held for the RIFF size, which is known only once all chunks are written.
        ms.Write(new byte[4]);
        ms.Write("WAVE"u8);
        // The extra chunk comes before 'fmt ', so a reader has to skip it to get as far as the
        // format.
        if (extraChunk != null) ms.Write(extraChunk);
        if (withFormat)
        {
            Chunk(ms, "fmt ", f =>
            {
                // The order is fixed by the WAV format: tag, channels, rate, bytes per second,
                // block size, bits per sample, 16 bytes in all.
                U16(f, formatTag); U16(f, channels); U32(f, rate); U32(f, rate * align); U16(f, align); U16(f, bits);
            });
        }
        if (withData) Chunk(ms, "data", d => d.Write(new byte[dataBytes]));
        var bytes = ms.ToArray();
        // The RIFF size leaves out the 8 bytes of the id and the size field: a 244-byte file
        // stores 236.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>A chunk of any id with the given body, padded to an even size as RIFF wants.</summary>
    public static byte[] RawChunk(string id, int bodyBytes)
    {
        using var ms = new MemoryStream();
        Chunk(ms, id, b => b.Write(new byte[bodyBytes]));
        return ms.ToArray();
    }

    /// <summary>
    /// The body is written to a buffer first because its length goes ahead of it. The stored length
    /// excludes the pad byte: a 7-byte body stores 7 but takes up 8.
    /// </summary>
    static void Chunk(Stream s, string id, Action<Stream> body)
    {
        using var b = new MemoryStream();
        body(b);
        s.Write(Encoding.ASCII.GetBytes(id));
        U32(s, (int)b.Length);
        b.WriteTo(s);
        if (b.Length % 2 == 1) s.WriteByte(0);
    }

    /// <summary>
    /// WAV numbers are little-endian, so the byte order is spelled out and does not depend on the
    /// machine.
    /// </summary>
    static void U16(Stream s, int v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v); s.Write(b); }
    static void U32(Stream s, int v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, (uint)v); s.Write(b); }
}

/// <summary>A backend that writes down what it was told, one line per call.</summary>
public sealed class ScriptBackend : IAudioBackend
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Entries stay after a voice stops, so a test can still read the volume a finished voice had.
    /// </summary>
    public readonly Dictionary<int, float> Volumes = new();
    public readonly HashSet<int> Open = new();
    public int Updates, Loads;
    public bool ShutDown;

    public void LoadClip(AudioClip clip) { Loads++; Calls.Add($"load {clip.Name}"); }

    public void Play(int voice, AudioClip clip, float startAt, float volume, float pitch, bool loop)
    {
        // Add returns false for a voice that is already open, so a number may be used again only
        // after Stop.
        Assert.True(Open.Add(voice), $"voice {voice} played twice");
        Volumes[voice] = volume;
        Calls.Add($"play {clip.Name}{(loop ? " loop" : "")}");
    }

    public void Stop(int voice)
    {
        Assert.True(Open.Remove(voice), $"voice {voice} stopped but not playing");
        Calls.Add("stop");
    }

    public void Pause(int voice) { Assert.Contains(voice, Open); Calls.Add("pause"); }
    public void Resume(int voice) { Assert.Contains(voice, Open); Calls.Add("resume"); }
    /// <summary>
    /// Volume changes are left out of Calls, so tests that compare the whole log are not upset by
    /// them.
    /// </summary>
    public void SetVolume(int voice, float volume) { Assert.Contains(voice, Open); Volumes[voice] = volume; }
    public void SetPitch(int voice, float pitch) { Assert.Contains(voice, Open); Calls.Add($"pitch {pitch}"); }
    public void SetLoop(int voice, bool loop) { Assert.Contains(voice, Open); Calls.Add($"loop {loop}"); }
    public void Update() => Updates++;
    /// <summary>
    /// Open is left as it is, so a test can tell whether the voices were stopped and not just
    /// dropped by the shutdown.
    /// </summary>
    public void Shutdown() => ShutDown = true;
}
