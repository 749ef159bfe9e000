namespace Quietfoot.Engine;

/// <summary>
/// A sound loaded from a WAV file under content/ ("Audios/FootStep" is content/Audios/FootStep.wav). The clip
/// knows its format and length from the file's header and keeps the file's bytes for the audio backend.
/// </summary>
public sealed class AudioClip : IResource
{
    AudioClip(string resourcePath, byte[] bytes, WavInfo info)
    {
        ResourcePath = resourcePath;
        int slash = resourcePath.LastIndexOf('/');
        Name = slash >= 0 ? resourcePath[(slash + 1)..] : resourcePath;
        Bytes = bytes;
        Channels = info.Channels;
        SampleRate = info.SampleRate;
        BitsPerSample = info.BitsPerSample;
        IsFloat = info.IsFloat;
        DataOffset = info.DataOffset;
        DataLength = info.DataLength;
        SampleCount = info.FrameCount;
        Length = (float)((double)info.FrameCount / info.SampleRate);
    }

    public string ResourcePath { get; }

    /// <summary>The last segment of the resource path ("FootStep").</summary>
    public string Name { get; }

    public int Channels { get; }
    public int SampleRate { get; }
    public int BitsPerSample { get; }

    /// <summary>True for IEEE float samples, false for integer PCM.</summary>
    public bool IsFloat { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int SampleCount { get; }

    /// <summary>Seconds of sound at normal pitch.</summary>
    public float Length { get; }

    /// <summary>The whole WAV file, as a backend that decodes WAV from memory wants it.</summary>
    public byte[] Bytes { get; }

    /// <summary>Where the sample data starts inside <see cref="Bytes"/>, and how many bytes of whole frames it holds.</summary>
    public int DataOffset { get; }
    public int DataLength { get; }

    public ReadOnlySpan<byte> SampleData => Bytes.AsSpan(DataOffset, DataLength);

    /// <summary>Reads a clip from a WAV file; a malformed file is an <see cref="InvalidDataException"/> naming it.</summary>
    public static AudioClip Load(string resourcePath, string file) => FromWav(resourcePath, File.ReadAllBytes(file), file);

    /// <summary>Reads a clip from the bytes of a WAV file; <paramref name="source"/> names it in errors.</summary>
    public static AudioClip FromWav(string resourcePath, byte[] bytes, string source) =>
        new(resourcePath, bytes, WavReader.Read(bytes, source));

    public override string ToString() => ResourcePath;
}
