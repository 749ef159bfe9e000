using System.Numerics;

namespace Quietfoot.Engine.UI;

public enum Transition { None, ColorTint, Scale }

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// The base of controls the player presses: interactable or not (also switched off by a fade group above),
/// and a look for each state — a tint on the target graphic or a scale of the node.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactable = true;
    bool pointerInside, pointerDown;
    Vector3 restScale;
    bool scaled;

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; RefreshLook(); }
    }

    public Transition Transition = Transition.ColorTint;

    /// <summary>The graphic tinted by state; defaults to the graphic on the control's own node.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the node while pressed, for the scale transition.</summary>
    public float PressedScale = 0.95f;

    /// <summary>True when the control reacts: interactable, enabled and allowed by the fade groups above.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Node);

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled :
        pointerDown && pointerInside ? SelectionState.Pressed :
        pointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    protected internal override void Awake()
    {
        RectTransform.Of(Node);
        TargetGraphic ??= Node.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => RefreshLook();

    protected internal override void OnDisable()
    {
        pointerDown = pointerInside = false;
        RefreshLook();
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        pointerDown = true;
        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        pointerDown = false;
        RefreshLook();
    }

    public virtual void OnPointerEnter(PointerEventData data)
    {
        pointerInside = true;
        RefreshLook();
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        pointerInside = false;
        RefreshLook();
    }

    void RefreshLook()
    {
        if (Node == null) return;
        var state = State;
        if (TargetGraphic != null)
            TargetGraphic.StateTint = Transition != Transition.ColorTint ? Color.White : state switch
            {
                SelectionState.Disabled => DisabledColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Highlighted => HighlightedColor,
                _ => NormalColor,
            };
        if (Transition == Transition.Scale)
        {
            bool want = state == SelectionState.Pressed;
            if (want && !scaled) { restScale = Transform.LocalScale; Transform.LocalScale = restScale * PressedScale; scaled = true; }
            else if (!want && scaled) { Transform.LocalScale = restScale; scaled = false; }
        }
    }
}
