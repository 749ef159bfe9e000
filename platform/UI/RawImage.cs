using System.Numerics;

namespace Quietfoot.Engine.UI;

/// <summary>
/// A texture shown as it is, such as a camera's render texture (a model preview). <see cref="UVRect"/> picks
/// the part shown: x, y, width, height as fractions of the texture, y from the top.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;

    public Vector4 UVRect = new(0f, 0f, 1f, 1f);

    public override float PreferredWidth => Texture == null ? 0f : Texture.Width * UVRect.Z;
    public override float PreferredHeight => Texture == null ? 0f : Texture.Height * UVRect.W;
}
