using System.Numerics;

namespace Quietfoot.Engine.UI;

/// <summary>
/// Something drawn on a canvas: a tinted rectangle of some kind. Only graphics catch presses, and only when
/// <see cref="RaycastTarget"/> is set (an invisible graphic still catches them).
/// </summary>
public abstract class Graphic : Component, ILayoutElement
{
    public Color Color = Color.White;

    public bool RaycastTarget = true;

    RectTransform? rect;

    public RectTransform RectTransform => rect is { IsDestroyed: false } ? rect : rect = RectTransform.Of(Node);

    /// <summary>The colour's alpha.</summary>
    public float Alpha { get => Color.A; set => Color.A = value; }

    /// <summary>A tint a control lays over the colour to show its state (pressed, disabled); white when idle.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>Whether a press at this window pixel, already inside the rectangle, counts as a hit.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>True for graphics that only catch presses and draw nothing.</summary>
    public virtual bool DrawsNothing => false;

    /// <summary>
    /// True for a shade that a mask above should cut a hole into: drawn everywhere except the mask's area,
    /// instead of only inside it. It keeps the usual clipping when it carries a mask of its own.
    /// </summary>
    public virtual bool DrawsOutsideMask => false;

    protected internal override void Awake() => rect = RectTransform.Of(Node);

    public virtual float MinWidth => 0f;
    public virtual float MinHeight => 0f;
    public virtual float PreferredWidth => 0f;
    public virtual float PreferredHeight => 0f;
    public virtual float FlexibleWidth => -1f;
    public virtual float FlexibleHeight => -1f;
    public virtual int LayoutPriority => 0;
}

/// <summary>
/// An invisible graphic that only catches presses, for touch areas such as the joystick's play field.
/// </summary>
public sealed class TouchArea : Graphic
{
    public override bool DrawsNothing => true;
}
