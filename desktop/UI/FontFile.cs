using System.Buffers.Binary;

namespace Quietfoot.Desktop.UI;

/// <summary>
/// One font face read into memory, ready for raylib. raylib reads single fonts only, so a face taken out of a
/// collection (.ttc, as the Noto CJK fonts ship) is rewritten as a standalone font holding just its own tables.
/// </summary>
internal sealed class FontFile
{
    FontFile(string path, int index, byte[] data, string extension)
    {
        Path = path;
        Index = index;
        Data = data;
        Extension = extension;
    }

    public string Path { get; }

    /// <summary>The face's number inside its collection; 0 for a single font.</summary>
    public int Index { get; }

    public byte[] Data { get; }

    /// <summary>The kind raylib is told the data is: ".ttf" or ".otf".</summary>
    public string Extension { get; }

    public string Describe => Index > 0 ? $"{Path} (face {Index})" : Path;

    /// <summary>The face at <paramref name="index"/> of a font file; null when the file is not a font we can read.</summary>
    public static FontFile? Read(string path, int index = 0)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (bytes.Length < 12) return null;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        if (tag == Tag("ttcf"))
        {
            var face = FaceOfCollection(bytes, index);
            if (face == null) return null;
            return new FontFile(path, index, face, KindOf(face));
        }
        return tag is 0x00010000 or 0x74727565 /* "true" */ or 0x4F54544F /* "OTTO" */ ? new FontFile(path, 0, bytes, KindOf(bytes)) : null;
    }

    static string KindOf(byte[] font) => BinaryPrimitives.ReadUInt32BigEndian(font) == Tag("OTTO") ? ".otf" : ".ttf";

    static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    /// <summary>
    /// Copies one face of a collection into a font of its own: its table directory, then each of its tables
    /// (which a collection may share between faces), with the directory pointing at the copies.
    /// </summary>
    internal static byte[]? FaceOfCollection(byte[] collection, int index)
    {
        try
        {
            var span = collection.AsSpan();
            uint faces = BinaryPrimitives.ReadUInt32BigEndian(span[8..]);
            if (index < 0 || index >= faces) return null;
            int directory = checked((int)BinaryPrimitives.ReadUInt32BigEndian(span[(12 + 4 * index)..]));
            int tables = BinaryPrimitives.ReadUInt16BigEndian(span[(directory + 4)..]);
            int headerLength = 12 + 16 * tables;
            long total = headerLength;
            for (int t = 0; t < tables; t++)
            {
                var record = span.Slice(directory + 12 + 16 * t, 16);
                long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                if (offset + length > collection.Length) return null;
                total += (length + 3) & ~3L;
            }
            var face = new byte[checked((int)total)];
            span.Slice(directory, headerLength).CopyTo(face);
            int write = headerLength;
            for (int t = 0; t < tables; t++)
            {
                var record = face.AsSpan(12 + 16 * t, 16);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                span.Slice(offset, length).CopyTo(face.AsSpan(write));
                BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)write);
                write += (length + 3) & ~3;
            }
            return face;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return null; // a damaged collection
        }
    }
}
