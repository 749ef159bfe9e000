using System.Numerics;

namespace Quietfoot.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// A surface of UI drawn in one piece. A root canvas (one with no canvas above it) covers the window and owns
/// the scale factor; a nested canvas with <see cref="OverrideSorting"/> set is drawn by its own
/// <see cref="SortingOrder"/>, otherwise it is drawn as part of the canvas above it. Higher orders are drawn in
/// front; among equal orders, later in the hierarchy is in front.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Draw order; only used by a root canvas or one with <see cref="OverrideSorting"/>.</summary>
    public int SortingOrder;

    /// <summary>The "own draw order" flag: a nested canvas is sorted by its own order, not its parent's.</summary>
    public bool OverrideSorting;

    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The window size the layout was designed for (landscape).</summary>
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>0 follows the window's width, 1 its height, values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>The scale of a <see cref="CanvasScaleMode.ConstantPixelSize"/> root canvas.</summary>
    public float ConstantScale = 1f;

    UISystem? system;

    /// <summary>Window pixels per canvas unit, taken from the root canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root != this) return root.ScaleFactor;
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScale > 0f ? ConstantScale : 1f;
            return ScaleFor(UISystem.ScreenSizeOf(Node), ReferenceResolution, MatchWidthOrHeight);
        }
    }

    /// <summary>The scale that fits a reference layout into a window.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>The top-most canvas at or above this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var top = this;
            for (var n = Node.Parent; n != null; n = n.Parent)
            {
                var c = n.GetComponent<Canvas>();
                if (c != null) top = c;
            }
            return top;
        }
    }

    public bool IsRootCanvas
    {
        get
        {
            for (var n = Node.Parent; n != null; n = n.Parent)
                if (n.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>True when the canvas is drawn by its own order.</summary>
    public bool IsSortingRoot => OverrideSorting || IsRootCanvas;

    /// <summary>The canvas whose order this one is drawn by.</summary>
    public Canvas SortingCanvas
    {
        get
        {
            if (IsSortingRoot) return this;
            for (var n = Node.Parent; n != null; n = n.Parent)
            {
                var c = n.GetComponent<Canvas>();
                if (c != null && c.IsSortingRoot) return c;
            }
            return this;
        }
    }

    public int EffectiveSortingOrder => SortingCanvas.SortingOrder;

    protected internal override void Awake() => RectTransform.Of(Node);

    protected internal override void OnEnable()
    {
        system = UISystem.Of(Engine);
        system.Register(this);
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }
}
