using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// Keyboard and gamepad focus over the screens. The buttons that can take focus are the ones a click at their
/// centre would press now (drawn, listening, enabled, not covered by a panel in front). Tab and Shift+Tab go
/// through them in reading order; the d-pad, and on screens that are not over the play field also the arrow
/// keys and the left stick, move to the nearest one that way. Enter, Space or the gamepad's A press the focused
/// button through the event system, exactly as a click would. The first of these keys shows the focus frame;
/// a mouse press hides it. A panel opening in front takes the focus; when it closes, the focus goes back.
/// </summary>
public sealed class ScreenFocus : EngineSystem
{
    const float StickThreshold = 0.5f;
    const double StickRepeatDelay = 0.4, StickRepeatEvery = 0.15;
    const int MaxReturns = 16;

    readonly Engine engine;
    readonly FocusHighlight highlight;
    readonly List<FocusTarget> targets = new();
    readonly List<int> order = new();
    readonly HashSet<Node> seen = new();
    readonly HashSet<Node> knownPanels = new();
    readonly List<Node> returnTo = new();
    Node? focused;
    bool showing, panelsKnown;
    Key submitKey;
    Vector2 stickDirection;
    double stickNext;

    ScreenFocus(Engine engine)
    {
        this.engine = engine;
        highlight = new FocusHighlight(engine);
    }

    // After the event system has routed the pointer, before any screen or the joystick reads keys.
    public override int Order => -185;

    public static ScreenFocus Of(Engine engine) => engine.GetSystem<ScreenFocus>() ?? engine.AddSystem(new ScreenFocus(engine));

    /// <summary>The button with focus while the focus frame shows, else null.</summary>
    public Node? Focused => showing && focused is { IsDestroyed: false } ? focused : null;

    /// <summary>The frame drawn round the focused button.</summary>
    public FocusHighlight Highlight => highlight;

    /// <summary>The buttons that could take focus, as of the last frame the focus frame showed.</summary>
    public IReadOnlyList<FocusTarget> Targets => targets;

    public override void Input()
    {
        var events = EventSystem.Of(engine);
        var source = events.Source;
        events.KeysNavigateUI = ScreenTakesKeys();
        // Holding on to a closed screen's button would keep the whole screen alive.
        if (focused is { IsDestroyed: true }) focused = null;

        if (source.PointerPressed) Hide(events);
        ReleaseSubmit(events, source);
        // A text input being edited has the keys to itself.
        if (events.Selected != null)
        {
            highlight.Hide();
            return;
        }

        bool tab = source.WasKeyPressed(Key.Tab);
        var direction = Direction(source, events.KeysNavigateUI);
        var submit = SubmitKey(source);
        if (!showing && !tab && direction == Vector2.Zero)
        {
            highlight.Hide();
            return;
        }

        Collect();
        if (!showing)
        {
            showing = true;
            panelsKnown = false;
            knownPanels.Clear();
            returnTo.Clear();
            if (IndexOf(focused) < 0) focused = FirstIn(FrontPanel());
            // The key that shows the frame only shows it, so the player sees where focus is before moving it.
            tab = false;
            direction = Vector2.Zero;
            submit = Key.None;
        }
        Follow();

        if (tab) Step(source.IsKeyDown(Key.Shift) ? -1 : 1);
        else if (direction != Vector2.Zero) Move(direction);
        if (submit != Key.None && focused != null && events.KeyPress(focused)) submitKey = submit;

        int at = IndexOf(focused);
        if (at >= 0) highlight.Show(targets[at].Bounds);
        else highlight.Hide();
    }

    void Hide(EventSystem events)
    {
        showing = false;
        targets.Clear();
        knownPanels.Clear();
        returnTo.Clear();
        if (events.KeyPressed != null) events.KeyRelease(click: false);
        highlight.Hide();
    }

    /// <summary>The key let go ends the press; the click lands only if focus stayed on the pressed button.</summary>
    void ReleaseSubmit(EventSystem events, IInputSource source)
    {
        var pressed = events.KeyPressed;
        if (pressed == null || source.IsKeyDown(submitKey)) return;
        events.KeyRelease(click: showing && pressed == focused);
    }

    static Key SubmitKey(IInputSource source)
    {
        // Alt+Enter is the fullscreen switch, not a press.
        if (source.WasKeyPressed(Key.Enter) && !source.IsKeyDown(Key.Alt)) return Key.Enter;
        if (source.WasKeyPressed(Key.Space)) return Key.Space;
        if (source.WasKeyPressed(Key.PadA)) return Key.PadA;
        return Key.None;
    }

    Vector2 Direction(IInputSource source, bool keysNavigate)
    {
        if (source.WasKeyPressed(Key.PadUp) || keysNavigate && source.WasKeyPressed(Key.Up)) return -Vector2.UnitY;
        if (source.WasKeyPressed(Key.PadDown) || keysNavigate && source.WasKeyPressed(Key.Down)) return Vector2.UnitY;
        if (source.WasKeyPressed(Key.PadLeft) || keysNavigate && source.WasKeyPressed(Key.Left)) return -Vector2.UnitX;
        if (source.WasKeyPressed(Key.PadRight) || keysNavigate && source.WasKeyPressed(Key.Right)) return Vector2.UnitX;
        return keysNavigate ? StickDirection(source.LeftStick) : Vector2.Zero;
    }

    /// <summary>The stick moves focus once as it leaves the centre, then again while held, as a key repeats.</summary>
    Vector2 StickDirection(Vector2 stick)
    {
        var now = engine.Clock.RealTime;
        var d = stick.Length() < StickThreshold ? Vector2.Zero
            : MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f)
            : new Vector2(0f, -MathF.Sign(stick.Y)); // the stick's y runs up, the window's down
        if (d == Vector2.Zero)
        {
            stickDirection = d;
            return d;
        }
        if (d != stickDirection)
        {
            stickDirection = d;
            stickNext = now + StickRepeatDelay;
            return d;
        }
        if (now < stickNext) return Vector2.Zero;
        stickNext = now + StickRepeatEvery;
        return d;
    }

    void Step(int by)
    {
        if (targets.Count == 0) return;
        FocusOrder.Reading(targets, order);
        int at = order.IndexOf(IndexOf(focused));
        int next = at < 0 ? (by > 0 ? 0 : order.Count - 1) : (at + by + order.Count) % order.Count;
        focused = targets[order[next]].Node;
    }

    void Move(Vector2 direction)
    {
        int at = IndexOf(focused);
        if (at < 0)
        {
            focused = FirstIn(FrontPanel());
            return;
        }
        int next = FocusOrder.Nearest(targets, at, direction);
        if (next >= 0) focused = targets[next].Node;
    }

    /// <summary>
    /// Focus into a panel that has just opened in front; back to the button it came from when the focused button
    /// went (its panel closed). A panel counts as opened the first time its buttons show while it is switched on,
    /// so one that was only covered for a while and shows again is not taken for a new one.
    /// </summary>
    void Follow()
    {
        knownPanels.RemoveWhere(static n => n.IsDestroyed || !n.ActiveInHierarchy);
        int at = IndexOf(focused);
        Node? opened = null;
        int front = -1;
        foreach (var t in targets)
            if (!knownPanels.Contains(t.Panel) && t.DrawIndex > front)
            {
                opened = t.Panel;
                front = t.DrawIndex;
            }
        bool fresh = !panelsKnown;
        panelsKnown = true;
        foreach (var t in targets) knownPanels.Add(t.Panel);

        if (!fresh && opened != null && (at < 0 || (targets[at].Panel != opened && front > targets[at].DrawIndex)))
        {
            Remember(focused);
            focused = FirstIn(opened);
            return;
        }
        if (at >= 0) return;
        Remember(focused);
        focused = null;
        for (int i = returnTo.Count - 1; i >= 0; i--)
        {
            var back = returnTo[i];
            if (back.IsDestroyed || !back.ActiveInHierarchy) { returnTo.RemoveAt(i); continue; }
            if (IndexOf(back) < 0) continue;
            focused = back;
            returnTo.RemoveRange(i, returnTo.Count - i);
            break;
        }
        focused ??= FirstIn(FrontPanel());
    }

    /// <summary>Keeps a button that lost focus to a panel in front, to go back to when that panel closes.</summary>
    void Remember(Node? node)
    {
        if (node is not { IsDestroyed: false, ActiveInHierarchy: true }) return;
        returnTo.Remove(node);
        if (returnTo.Count == MaxReturns) returnTo.RemoveAt(0);
        returnTo.Add(node);
    }

    Node? FrontPanel()
    {
        Node? panel = null;
        int front = -1;
        foreach (var t in targets)
            if (t.DrawIndex > front)
            {
                front = t.DrawIndex;
                panel = t.Panel;
            }
        return panel;
    }

    Node? FirstIn(Node? panel)
    {
        if (panel == null) return null;
        FocusOrder.Reading(targets, order);
        foreach (var i in order)
            if (targets[i].Panel == panel) return targets[i].Node;
        return null;
    }

    int IndexOf(Node? node)
    {
        if (node == null) return -1;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Node == node) return i;
        return -1;
    }

    /// <summary>Finds the buttons a click at their centre would press now, and the panels they belong to.</summary>
    void Collect()
    {
        targets.Clear();
        seen.Clear();
        var ui = UISystem.Of(engine);
        var items = ui.DrawItems;
        Node? last = null;
        for (int i = 0; i < items.Length; i++)
        {
            var g = items[i].Graphic;
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            var node = EventSystem.HandlerNode<IPointerClickHandler>(g.Node);
            if (node == null) continue;
            if (node == last || !seen.Add(node))
            {
                int at = IndexOf(node);
                if (at >= 0 && targets[at].DrawIndex < i) targets[at] = targets[at] with { DrawIndex = i };
                last = node;
                continue;
            }
            last = node;
            if (!IsFocusable(node)) continue;
            var bounds = RectTransform.Of(node).GetScreenBounds();
            var centre = bounds.Center;
            if (centre.X < 0 || centre.Y < 0 || centre.X > Screen.Width || centre.Y > Screen.Height) continue;
            var hit = ui.Raycast(centre);
            if (hit == null || EventSystem.HandlerNode<IPointerClickHandler>(hit.Node) != node) continue;
            var panel = PanelOf(node);
            targets.Add(new FocusTarget(node, panel, bounds, i));
        }
        seen.Clear();
    }

    /// <summary>
    /// True when a button outside the screens over the play field is drawn: then the arrows, WASD and the stick
    /// belong to focus rather than to the agent. Looked at every frame, so it walks the draw list and nothing more.
    /// </summary>
    bool ScreenTakesKeys()
    {
        var items = UISystem.Of(engine).DrawItems;
        Node? last = null;
        for (int i = 0; i < items.Length; i++)
        {
            var g = items[i].Graphic;
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            var node = EventSystem.HandlerNode<IPointerClickHandler>(g.Node);
            if (node == null || node == last) continue;
            last = node;
            if (IsFocusable(node) && !LeavesArrowsToPlay(node)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a press on the node would do something: a click listener that listens (it speaks for the node,
    /// whatever the button under it looks like), else an interactable control or another click handler.
    /// </summary>
    public static bool IsFocusable(Node node)
    {
        if (node.GetComponent<ClickListener>() is { IsActiveAndEnabled: true } listener) return listener.Listening;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IPointerClickHandler || !c.IsActiveAndEnabled) continue;
            if (c is not Selectable selectable || selectable.IsInteractable()) return true;
        }
        return false;
    }

    /// <summary>The screen or panel a button belongs to: the nearest focus panel above it, else its canvas's node.</summary>
    public static Node PanelOf(Node node)
    {
        Node? canvas = null;
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IFocusPanel) return n;
                if (canvas == null && comps[i] is Canvas) canvas = n;
            }
            if (n.Parent == null) return canvas ?? n;
        }
        return node;
    }

    static bool LeavesArrowsToPlay(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IFocusPanel panel) return panel.LeavesArrowsToPlay;
        }
        return false;
    }
}
