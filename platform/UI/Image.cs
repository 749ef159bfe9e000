using System.Numerics;

namespace Quietfoot.Engine.UI;

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain tinted rectangle when there is none). A filled image shows only
/// <see cref="FillAmount"/> of itself: from the left or right edge (horizontal, origin 0 = left), from the
/// bottom or top (vertical, origin 0 = bottom), or as a pie slice (radial, origin 0 = bottom, 1 = right,
/// 2 = top, 3 = left, turning clockwise unless <see cref="FillClockwise"/> is cleared).
/// </summary>
public class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    public int FillOrigin;

    public bool FillClockwise = true;

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect;

    /// <summary>Borders in sprite pixels (left, bottom, right, top) that stay unscaled in a sliced image; zero uses the sprite's own.</summary>
    public Vector4 SliceBorder;

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>The borders a sliced image uses.</summary>
    public Vector4 EffectiveBorder => SliceBorder != Vector4.Zero ? SliceBorder : Sprite?.Border ?? Vector4.Zero;

    /// <summary>Sizes the rectangle to the sprite's own size in pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(Axis.Horizontal, Sprite.Width);
        rt.SetSizeWithCurrentAnchors(Axis.Vertical, Sprite.Height);
    }

    public override float PreferredWidth => Sprite?.Width ?? 0f;
    public override float PreferredHeight => Sprite?.Height ?? 0f;
}
