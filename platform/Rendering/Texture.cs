using System.Buffers.Binary;

namespace Quietfoot.Engine;

public enum TextureFilter { Bilinear, Point }

/// <summary>
/// A picture: a PNG under the content folder ("Textures/door_open" is content/Textures/door_open.png), or a
/// render texture made in code. Only the size is read at load; the backend reads the pixels the first time it
/// draws with it.
/// </summary>
public class Texture : IResource
{
    protected Texture(string resourcePath, string? file, int width, int height)
    {
        ResourcePath = resourcePath;
        File = file;
        Width = width;
        Height = height;
    }

    public string ResourcePath { get; }

    /// <summary>The PNG behind it, or null for a texture made in code.</summary>
    public string? File { get; }

    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>What the backend keeps for this texture on the graphics side.</summary>
    internal object? BackendData;

    /// <summary>Reads a PNG's size from its header.</summary>
    public static Texture FromPng(string resourcePath, string file)
    {
        var (w, h) = PngSize(file);
        return new Texture(resourcePath, file, w, h);
    }

    internal static (int Width, int Height) PngSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        int read;
        using (var s = System.IO.File.OpenRead(file)) read = s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (read < 24 || !head[..8].SequenceEqual(signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{file}: not a PNG picture");
        int w = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4));
        int h = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384)
            throw new InvalidDataException($"{file}: PNG size {w}×{h} is not usable");
        return (w, h);
    }

    public override string ToString() => $"Texture({ResourcePath}, {Width}×{Height})";
}

/// <summary>
/// A texture a camera draws into instead of the window. Resizing keeps the object and tells the backend to
/// remake its storage.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
        : base(name, null, Check(width), Check(height)) { }

    /// <summary>Bumped when the size changes.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = Check(width);
        Height = Check(height);
        Version++;
    }

    /// <summary>A new render texture of the same size (a camera's own copy).</summary>
    public RenderTexture Copy() => new(Width, Height, ResourcePath) { Filter = Filter };

    static int Check(int size) => size is > 0 and <= 16384 ? size : throw new ArgumentOutOfRangeException(nameof(size), size, "render texture sizes are 1..16384");
}
