/*
 * Turns the bytes of a WAV file into the format and data position that AudioClip stores, without
 * copying or decoding samples. Read checks the RIFF/WAVE signature and declared size, then walks
 * the chunks, collecting fields from 'fmt ' and the position of 'data'. Validation of those fields
 * waits until the walk is over, so the two chunks may come in either order. Every rejection goes
 * through Bad, which puts the source name in an InvalidDataException.
 */
using System.Buffers.Binary;

namespace Quietfoot.Engine;

internal readonly record struct WavInfo(int Channels, int SampleRate, int BitsPerSample, bool IsFloat,
    int DataOffset, int DataLength, int FrameCount);

/// <summary>
/// Reads the RIFF header of a WAV file: format, rate and where the samples are. Only the header is checked;
/// the samples themselves are the backend's business.
/// </summary>
internal static class WavReader
{
    const int FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static WavInfo Read(ReadOnlySpan<byte> b, string source)
    {
        if (b.Length < 12) throw Bad(source, $"only {b.Length} bytes, too short for a RIFF header");
        if (!Is(b, 0, "RIFF") || !Is(b, 8, "WAVE")) throw Bad(source, "not a RIFF WAVE file");
        // The RIFF size field leaves out its own 8-byte chunk header: a field of 1036 means a
        // 1044-byte file. Bytes beyond that total are ignored.
        long declared = BinaryPrimitives.ReadUInt32LittleEndian(b[4..]) + 8L;
        if (declared > b.Length) throw Bad(source, $"truncated: the header says {declared} bytes, the file has {b.Length}");
        int end = (int)declared;

        bool haveFormat = false, isFloat = false;
        int channels = 0, rate = 0, bits = 0, blockAlign = 0, dataOffset = -1, dataLength = 0;
        int at = 12;
        while (at + 8 <= end)
        {
            var id = System.Text.Encoding.ASCII.GetString(b.Slice(at, 4));
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 4)..]);
            int body = at + 8;
            // size is a long, so a huge chunk size cannot wrap the sum; passing this test also
            // means size fits the int casts below.
            if (body + size > end) throw Bad(source, $"chunk '{id}' at byte {at} runs past the end of the file");
            var chunk = b.Slice(body, (int)size);
            if (id == "fmt ")
            {
                if (size < 16) throw Bad(source, $"'fmt ' chunk of {size} bytes is too short");
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                // Capped because a rate above int.MaxValue would turn negative in the cast.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (tag == FormatExtensible)
                {
                    if (size < 40) throw Bad(source, "extensible 'fmt ' chunk is too short");
                    // In the extensible format the real encoding tag is the first two bytes of the
                    // sub-format GUID at offset 24.
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                if (tag != FormatPcm && tag != FormatFloat)
                    throw Bad(source, $"unsupported encoding 0x{tag:X4}; only PCM and float WAV files can be played");
                isFloat = tag == FormatFloat;
                haveFormat = true;
            }
            else if (id == "data" && dataOffset < 0)
            {
                dataOffset = body;
                dataLength = (int)size;
            }
            // RIFF pads odd-sized chunks to an even length: a 5-byte body moves on by 6.
            at = body + (int)size + (int)(size & 1);
        }

        if (!haveFormat) throw Bad(source, "no 'fmt ' chunk");
        if (dataOffset < 0) throw Bad(source, "no 'data' chunk");
        if (channels < 1 || channels > 8) throw Bad(source, $"{channels} channels; 1 to 8 are supported");
        if (rate <= 0) throw Bad(source, $"sample rate {rate}");
        bool bitsOk = isFloat ? bits is 32 or 64 : bits is 8 or 16 or 24 or 32;
        if (!bitsOk) throw Bad(source, $"{bits}-bit {(isFloat ? "float" : "PCM")} samples are not supported");
        // Holds blockAlign to at least 1 for the division below; 16-bit stereo must give 2 * 16 /
        // 8 = 4.
        if (blockAlign != channels * bits / 8)
            throw Bad(source, $"block size {blockAlign} does not match {channels} channels of {bits} bits");

        // A partial frame at the end is dropped rather than read past.
        int frames = dataLength / blockAlign;
        // With 4-byte frames, 10 data bytes give 2 frames and a DataLength of 8.
        return new WavInfo(channels, rate, bits, isFloat, dataOffset, frames * blockAlign, frames);
    }

    static bool Is(ReadOnlySpan<byte> b, int at, string tag)
    {
        for (int i = 0; i < 4; i++)
            if (b[at + i] != tag[i]) return false;
        return true;
    }

    static InvalidDataException Bad(string source, string why) => new($"{source}: bad WAV file: {why}");
}
