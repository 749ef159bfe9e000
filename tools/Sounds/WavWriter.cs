/*
 * Turns a SoundBuffer into the bytes of a complete WAV file in memory: a 44-byte header, each
 * field at its fixed offset, then the samples in order as two little-endian bytes each.
 */
using System.Buffers.Binary;

namespace Quietfoot.Tools.Sounds;

/// <summary>Writes a buffer as a 16-bit mono PCM WAV file.</summary>
public static class WavWriter
{
    public static byte[] Encode(SoundBuffer sound)
    {
        int dataBytes = sound.Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // This size leaves out the 8 bytes of the tag and the size field itself, so it is 44 - 8 =
        // 36 plus the data.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sound.Rate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)sound.Rate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (int i = 0; i < sound.Samples.Length; i++)
        {
            // Without the clamp, a sample beyond full scale would not fit the 16-bit cast; 1
            // becomes 32767 and -1 becomes -32767.
            float x = Math.Clamp(sound.Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(x * 32767f));
        }
        return b;
    }
}
