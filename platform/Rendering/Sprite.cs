using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// A picture for the interface: a texture with the part of it to show (pixels, origin top-left), a pivot and
/// borders that stay unscaled when the picture is stretched (sliced images). A PNG under the content folder
/// loads as a sprite of the whole picture.
/// </summary>
public sealed class Sprite : IResource
{
    public Sprite(Texture texture, string? resourcePath = null)
        : this(texture, new Vector4(0, 0, texture.Width, texture.Height), resourcePath) { }

    /// <param name="rect">x, y, width, height in the texture's pixels, origin top-left</param>
    public Sprite(Texture texture, Vector4 rect, string? resourcePath = null)
    {
        if (rect.Z <= 0 || rect.W <= 0 || rect.X < 0 || rect.Y < 0 || rect.X + rect.Z > texture.Width || rect.Y + rect.W > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"outside the {texture.Width}×{texture.Height} texture '{texture.ResourcePath}'");
        Texture = texture;
        Rect = rect;
        ResourcePath = resourcePath ?? texture.ResourcePath;
    }

    public string ResourcePath { get; }
    public Texture Texture { get; }

    /// <summary>x, y, width, height in the texture's pixels, origin top-left.</summary>
    public Vector4 Rect { get; }

    public float Width => Rect.Z;
    public float Height => Rect.W;

    /// <summary>0..1 inside the rectangle, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Left, bottom, right, top borders in pixels for sliced drawing.</summary>
    public Vector4 Border { get; set; }

    public override string ToString() => $"Sprite({ResourcePath})";
}
