using System.Numerics;

namespace Quietfoot.Engine.UI;

/// <summary>
/// Routes the pointer to the UI in the input phase of each frame. A press goes to the front-most graphic that
/// accepts it (canvases by draw order, then later siblings in front); the node that took the press receives
/// the release, and a click when the release lands on that same node. Moving past
/// <see cref="DragThreshold"/> while pressed starts a drag on the nearest drag handler; a drag taken by another
/// node than the one pressed cancels the press's click. Enter and leave follow the pointer, pressed or not.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    readonly Engine engine;
    readonly PointerEventData data = new();
    // A key press on a focused button has an event of its own, so the mouse's state is never disturbed by it.
    readonly PointerEventData keyData = new();
    Node? keyPressed;
    readonly List<Node> hovered = new(), nextHovered = new();
    Node? selected;
    Vector2 lastPosition;
    bool hasLastPosition;
    Node? lastClickNode;
    Node? handOver;

    EventSystem(Engine engine, IInputSource source)
    {
        this.engine = engine;
        Source = source;
    }

    public override int Order => -190;

    /// <summary>The event system of an engine, created on first use with a <see cref="HeadlessInput"/>.</summary>
    public static EventSystem Of(Engine engine)
    {
        var es = engine.GetSystem<EventSystem>();
        if (es != null) return es;
        es = engine.AddSystem(new EventSystem(engine, new HeadlessInput()));
        UISystem.Of(engine);
        return es;
    }

    public IInputSource Source { get; set; }

    /// <summary>The scripted source, when that is what drives this event system.</summary>
    public HeadlessInput? Headless => Source as HeadlessInput;

    /// <summary>Pixels the pointer must travel while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>Seconds between two clicks on one node that still count as one multi-click.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    /// <summary>The pointer as the last event saw it.</summary>
    public PointerEventData Pointer => data;

    /// <summary>The node with keyboard focus (a text input being edited), or null.</summary>
    public Node? Selected => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>True when the pointer is over a graphic that catches presses.</summary>
    public bool IsPointerOverUI => data.PointerCurrentRaycast != null;

    /// <summary>Raised at every press, before the press is routed (wherever it lands, on UI or not).</summary>
    public event Action<PointerEventData>? AnyPress;

    /// <summary>
    /// Called from a press handler: the press goes on to <paramref name="target"/> (or the nearest node above it
    /// that takes presses) as if it had been pressed there, and its drags and release follow it. A screen that
    /// closes on the first press uses this so that the same press also steers what lies under it.
    /// </summary>
    public void PassPressTo(Node target) => handOver = target;

    /// <summary>
    /// True while a screen's buttons take the arrow keys, WASD and the left stick for moving focus; the on-screen
    /// joystick leaves them alone meanwhile. Set by the focus layer in the input phase, before anything reads keys.
    /// </summary>
    public bool KeysNavigateUI { get; set; }

    /// <summary>
    /// A key press on a focused button: the node receives the pointer's down event as if pressed at its centre,
    /// and <see cref="KeyRelease"/> brings the up event and the click, so a key goes through every rule a click
    /// obeys. Refused (false) while the pointer itself is pressed or a key press is already held.
    /// </summary>
    public bool KeyPress(Node target)
    {
        if (data.IsPressed || keyPressed != null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        keyPressed = target;
        keyData.Position = keyData.PressPosition = HeadlessInput.CentreOf(target);
        keyData.Delta = Vector2.Zero;
        keyData.Used = false;
        keyData.IsPressed = true;
        keyData.IsDragging = false;
        keyData.EligibleForClick = true;
        keyData.ClickCount = 1;
        keyData.PointerCurrentRaycast = keyData.PointerEnter = target;
        keyData.PointerPress = Send<IPointerDownHandler>(target, static (h, d) => h.OnPointerDown(d), keyData, exact: true) ?? target;
        return true;
    }

    /// <summary>The node a held key is pressing, or null.</summary>
    public Node? KeyPressed => keyPressed;

    /// <summary>Ends a key press: the up event, then the click unless <paramref name="click"/> is false.</summary>
    public void KeyRelease(bool click)
    {
        var node = keyPressed;
        keyPressed = null;
        if (node == null || node.IsDestroyed)
        {
            ForgetKeyPress();
            return;
        }
        Send<IPointerUpHandler>(node, static (h, d) => h.OnPointerUp(d), keyData, exact: true);
        if (click && node.ActiveInHierarchy)
        {
            keyData.ClickTime = engine.Clock.RealTime;
            Send<IPointerClickHandler>(node, static (h, d) => h.OnPointerClick(d), keyData, exact: true);
        }
        ForgetKeyPress();
    }

    void ForgetKeyPress()
    {
        keyPressed = null;
        keyData.IsPressed = false;
        keyData.EligibleForClick = false;
        keyData.PointerPress = keyData.PointerEnter = keyData.PointerCurrentRaycast = null;
    }

    public void SetSelected(Node? node)
    {
        if (node == selected) return;
        var old = selected;
        selected = node;
        if (old is { IsDestroyed: false }) Send<IDeselectHandler>(old, static (h, _) => h.OnDeselect());
        if (node != null) Send<ISelectHandler>(node, static (h, _) => h.OnSelect());
    }

    public override void Input()
    {
        Source.BeginFrame();
        var pos = Source.PointerPosition;
        bool moved = !hasLastPosition || pos != lastPosition;
        data.Delta = hasLastPosition ? pos - lastPosition : Vector2.Zero;
        lastPosition = pos;
        hasLastPosition = true;
        data.Position = pos;
        DropDeadReferences();

        var ui = UISystem.Of(engine);
        var hit = ui.Raycast(pos)?.Node;
        data.PointerCurrentRaycast = hit;
        UpdateHover(hit);

        if (Source.PointerPressed) Press(hit, pos);
        else if (data.IsPressed && moved) Move(pos);
        if (Source.PointerReleased && data.IsPressed) Release(hit);
    }

    void Press(Node? hit, Vector2 pos)
    {
        data.Used = false;
        data.IsPressed = true;
        data.IsDragging = false;
        data.PressPosition = pos;
        data.Delta = Vector2.Zero;
        data.EligibleForClick = true;

        if (AnyPress != null)
        {
            try { AnyPress(data); }
            catch (Exception e) { engine.ReportError("EventSystem.AnyPress", e); }
        }
        if (selected != null && (hit == null || !hit.IsChildOf(selected))) SetSelected(null);

        handOver = null;
        var pressNode = hit == null ? null : Send<IPointerDownHandler>(hit, static (h, d) => h.OnPointerDown(d), data);
        pressNode ??= hit == null ? null : HandlerNode<IPointerClickHandler>(hit);
        var dragFrom = hit;
        if (handOver is { IsDestroyed: false } to)
        {
            handOver = null;
            pressNode = Send<IPointerDownHandler>(to, static (h, d) => h.OnPointerDown(d), data) ?? HandlerNode<IPointerClickHandler>(to);
            dragFrom = to;
        }
        handOver = null;
        var now = engine.Clock.RealTime;
        data.ClickCount = pressNode != null && pressNode == lastClickNode && now - data.ClickTime < MultiClickTime ? data.ClickCount + 1 : 1;
        data.PointerPress = pressNode;
        data.PointerDrag = dragFrom == null ? null : HandlerNode<IDragHandler>(dragFrom);
    }

    void Move(Vector2 pos)
    {
        var drag = data.PointerDrag;
        if (drag == null) return;
        if (!data.IsDragging && Vector2.Distance(pos, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            Send<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d), data, exact: true);
            if (data.PointerPress != null && data.PointerPress != drag)
            {
                Send<IPointerUpHandler>(data.PointerPress, static (h, d) => h.OnPointerUp(d), data, exact: true);
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }
        if (data.IsDragging && data.PointerDrag != null)
            Send<IDragHandler>(data.PointerDrag, static (h, d) => h.OnDrag(d), data, exact: true);
    }

    void Release(Node? hit)
    {
        var press = data.PointerPress;
        if (press != null) Send<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d), data, exact: true);
        var clickNode = hit == null ? null : HandlerNode<IPointerClickHandler>(hit);
        if (press != null && data.EligibleForClick && clickNode == press)
        {
            data.ClickTime = engine.Clock.RealTime;
            lastClickNode = press;
            Send<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d), data, exact: true);
        }
        if (data.IsDragging && data.PointerDrag != null)
            Send<IEndDragHandler>(data.PointerDrag, static (h, d) => h.OnEndDrag(d), data, exact: true);
        data.IsPressed = false;
        data.IsDragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    /// <summary>Sends leave to nodes the pointer left and enter to nodes it entered (the hit and its ancestors).</summary>
    void UpdateHover(Node? hit)
    {
        nextHovered.Clear();
        for (var n = hit; n != null; n = n.Parent) nextHovered.Add(n);
        for (int i = 0; i < hovered.Count; i++)
        {
            var n = hovered[i];
            if (!nextHovered.Contains(n) && !n.IsDestroyed)
                Send<IPointerExitHandler>(n, static (h, d) => h.OnPointerExit(d), data, exact: true);
        }
        for (int i = nextHovered.Count - 1; i >= 0; i--)
        {
            var n = nextHovered[i];
            if (!hovered.Contains(n)) Send<IPointerEnterHandler>(n, static (h, d) => h.OnPointerEnter(d), data, exact: true);
        }
        hovered.Clear();
        hovered.AddRange(nextHovered);
        data.PointerEnter = hit;
    }

    void DropDeadReferences()
    {
        if (data.PointerPress is { } p && (p.IsDestroyed || !p.ActiveInHierarchy)) { data.PointerPress = null; data.EligibleForClick = false; }
        if (data.PointerDrag is { } d && (d.IsDestroyed || !d.ActiveInHierarchy)) { data.PointerDrag = null; data.IsDragging = false; }
        for (int i = hovered.Count - 1; i >= 0; i--)
            if (hovered[i].IsDestroyed) hovered.RemoveAt(i);
        if (selected is { IsDestroyed: true }) selected = null;
        if (keyPressed is { } k && (k.IsDestroyed || !k.ActiveInHierarchy)) ForgetKeyPress();
        // A destroyed node is never clicked again; holding it would keep its whole screen alive.
        if (lastClickNode is { IsDestroyed: true }) lastClickNode = null;
    }

    /// <summary>The node at or above <paramref name="node"/> with an active handler of kind <typeparamref name="T"/>.</summary>
    public static Node? HandlerNode<T>(Node node) where T : class
    {
        for (var n = node; n != null; n = n.Parent)
            if (HasHandler<T>(n)) return n;
        return null;
    }

    static bool HasHandler<T>(Node node) where T : class
    {
        var comps = node.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every active handler of kind T on the target (or, unless exact, the nearest node above
    /// that has one); returns the node that handled it.</summary>
    Node? Send<T>(Node node, Action<T, PointerEventData> call, PointerEventData? d = null, bool exact = false) where T : class
    {
        var target = exact ? (HasHandler<T>(node) ? node : null) : HandlerNode<T>(node);
        if (target == null) return null;
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            try { call(h, d ?? data); }
            catch (Exception e) { engine.ReportError($"{comps[i]}.{typeof(T).Name}", e); }
        }
        return target;
    }
}
