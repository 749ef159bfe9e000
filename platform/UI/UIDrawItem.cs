using System.Numerics;

namespace Quietfoot.Engine.UI;

/// <summary>
/// One graphic to draw, resolved for the current window. Items come in draw order: back to front.
/// Positions are window pixels, origin top-left, y down.
/// </summary>
public struct UIDrawItem
{
    public Graphic Graphic;

    /// <summary>False for items that only catch presses: touch areas, and mask graphics set not to show.</summary>
    public bool Visible;

    /// <summary>The canvas whose draw order places this item (a root canvas or one with its own order).</summary>
    public Canvas Canvas;

    public int SortingOrder;

    /// <summary>The graphic's rectangle in its own space (pivot at the origin, y up).</summary>
    public Rect LocalRect;

    /// <summary>Maps the graphic's own space to window pixels (rotation, scale and the y flip included).</summary>
    public Matrix3x2 LocalToScreen;

    public Vector2 BottomLeft, TopLeft, TopRight, BottomRight;

    /// <summary>The smallest window rectangle holding the four corners.</summary>
    public Rect ScreenBounds;

    /// <summary>The colour to draw: the graphic's colour, its state tint and the fade groups' alpha.</summary>
    public Color Color;

    /// <summary>Window pixels per unit of the graphic's own space (for font sizes and sliced borders).</summary>
    public float PixelScale;

    /// <summary>True when a mask above cuts the item to <see cref="ClipRect"/> (window pixels).</summary>
    public bool IsClipped;
    public Rect ClipRect;

    /// <summary>True when the item is drawn everywhere except <see cref="ClipRect"/>: a shade with a hole in it.</summary>
    public bool OutsideClip;

    /// <summary>How many masks lie above the item (stencil depth for non-rectangular masks).</summary>
    public int MaskDepth;

    /// <summary>False when a fade group above lets presses through.</summary>
    public bool BlocksRaycasts;
}
