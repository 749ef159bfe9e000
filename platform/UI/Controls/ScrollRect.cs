using System.Numerics;

namespace Quietfoot.Engine.UI;

/// <summary>
/// A view that the player drags to move its content (a child rectangle, usually under a mask), horizontally,
/// vertically or both. The content is kept inside the viewport: it cannot be dragged past its edges, and
/// content smaller than the viewport stays at its upper-left corner. Released with speed, it glides on,
/// slowing by <see cref="DecelerationRate"/> per second.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    Vector2 velocity;
    bool dragging;

    /// <summary>The rectangle that moves; its parent should be <see cref="Viewport"/>.</summary>
    public RectTransform? Content;

    /// <summary>The visible window onto the content; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport;

    public bool Horizontal = true;
    public bool Vertical = true;
    public bool Inertia = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity => velocity;

    RectTransform View => Viewport ?? RectTransform.Of(Node);

    /// <summary>Where the view is along the content: (0, 0) left and bottom, (1, 1) right and top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var content, out var view)) return Vector2.Zero;
            return new Vector2(Fraction(view.X - content.X, content.Width - view.Width),
                Fraction(view.Y - content.Y, content.Height - view.Height));
        }
        set
        {
            if (Content == null || !Bounds(out var content, out var view)) return;
            var target = new Vector2(view.X - Math.Clamp(value.X, 0f, 1f) * MathF.Max(0f, content.Width - view.Width),
                view.Y - Math.Clamp(value.Y, 0f, 1f) * MathF.Max(0f, content.Height - view.Height));
            var shift = target - content.Min;
            if (!Horizontal) shift.X = 0;
            if (!Vertical) shift.Y = 0;
            Move(shift);
            velocity = Vector2.Zero;
        }
    }

    static float Fraction(float offset, float room) => room <= 0f ? 0f : Math.Clamp(offset / room, 0f, 1f);

    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void Awake() => RectTransform.Of(Node);

    public void OnBeginDrag(PointerEventData data)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData data)
    {
        if (Content == null) return;
        var delta = ToViewUnits(data.Delta);
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        Move(delta);
        var dt = Node.Engine?.Clock.UnscaledDeltaTime ?? 0f;
        if (dt > 0f) velocity = Vector2.Lerp(velocity, delta / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData data)
    {
        dragging = false;
        if (!Inertia) velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (dragging || Content == null || velocity == Vector2.Zero) return;
        float dt = Engine.Clock.UnscaledDeltaTime;
        var before = Content.AnchoredPosition;
        Move(velocity * dt);
        var moved = Content.AnchoredPosition - before;
        // Stop along an axis where the content met its edge.
        if (MathF.Abs(moved.X) < MathF.Abs(velocity.X * dt) - 1e-4f) velocity.X = 0;
        if (MathF.Abs(moved.Y) < MathF.Abs(velocity.Y * dt) - 1e-4f) velocity.Y = 0;
        velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
    }

    /// <summary>A window-pixel movement in the viewport's own units (y up).</summary>
    Vector2 ToViewUnits(Vector2 pixels)
    {
        if (!Matrix3x2.Invert(View.LocalToScreen, out var inv)) return Vector2.Zero;
        return Vector2.TransformNormal(pixels, inv);
    }

    /// <summary>Moves the content by a shift in viewport units, then keeps it inside the viewport.</summary>
    void Move(Vector2 shift)
    {
        if (Content == null) return;
        Content.AnchoredPosition += shift;
        if (Bounds(out var content, out var view))
        {
            var fix = Vector2.Zero;
            fix.X = Clamp(content.X, content.Width, view.X, view.Width, leadingIsMin: true);
            fix.Y = Clamp(content.Y, content.Height, view.Y, view.Height, leadingIsMin: false);
            Content.AnchoredPosition += fix;
        }
        if (shift != Vector2.Zero) OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The correction that keeps one axis of the content inside the view. Content smaller than the
    /// view sits at the leading edge: the left, or the top.</summary>
    static float Clamp(float cMin, float cSize, float vMin, float vSize, bool leadingIsMin)
    {
        if (cSize <= vSize) return leadingIsMin ? vMin - cMin : (vMin + vSize) - (cMin + cSize);
        if (cMin > vMin) return vMin - cMin;
        if (cMin + cSize < vMin + vSize) return vMin + vSize - (cMin + cSize);
        return 0f;
    }

    /// <summary>The content's and the viewport's rectangles, both in the viewport's own space.</summary>
    bool Bounds(out Rect content, out Rect view)
    {
        view = View.Rect;
        content = default;
        if (Content == null) return false;
        if (!Matrix3x2.Invert(View.LocalToCanvas, out var inv)) return false;
        Span<Vector2> c = stackalloc Vector2[4];
        Content.GetCanvasCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(c[i], inv);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        content = Rect.FromMinMax(min, max);
        return true;
    }
}
