using System.Numerics;

namespace Quietfoot.Engine.UI;

/// <summary>
/// An on-screen stick whose area is its own rectangle (the play field; buttons drawn in front of it keep their
/// presses). The pad is hidden until a press in the area moves it under the pointer and shows it; dragging
/// gives <see cref="Horizontal"/> and <see cref="Vertical"/> in −1..1; the release hides it again. WASD, the
/// arrow keys and a gamepad's left stick drive the same values: the first key down (or the stick leaving its
/// dead zone) counts as a press, and the release comes when every key is up and the stick is centred.
/// <see cref="OnPress"/> and <see cref="OnRelease"/> are called after the joystick's own handling, once per
/// press whatever mix of pointer and keys held it.
/// </summary>
public sealed class FloatingJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    static readonly Key[] RightKeys = { Key.D, Key.Right }, LeftKeys = { Key.A, Key.Left }, UpKeys = { Key.W, Key.Up }, DownKeys = { Key.S, Key.Down };

    Vector2 pointerValue, keyValue;
    bool pointerActive, keysActive, pressed;

    /// <summary>The pad, shown while pressed; a child of the joystick's node.</summary>
    public RectTransform? Background;

    /// <summary>The knob, a child of the pad centred on it at rest.</summary>
    public RectTransform? Handle;

    /// <summary>How far the knob travels, as a fraction of the pad's half size.</summary>
    public float HandleRange = 1f;

    /// <summary>Pointer values shorter than this read as zero.</summary>
    public float DeadZone;

    /// <summary>Stick deflections shorter than this read as centred.</summary>
    public float StickDeadZone = 0.2f;

    /// <summary>Where the pad shows when keys or the stick drive it, as fractions of the area.</summary>
    public Vector2 KeyboardPadPosition = new(0.2f, 0.3f);

    public Action? OnPress;
    public Action? OnRelease;

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    public Vector2 Direction => pointerActive ? pointerValue : keysActive ? keyValue : Vector2.Zero;
    public bool IsPressed => pressed;

    protected internal override void Awake()
    {
        RectTransform.Of(Node);
        if (Node.GetComponent<Graphic>() == null) Node.AddComponent<TouchArea>();
    }

    protected internal override void Start() => ShowPad(false);

    protected internal override void OnDisable()
    {
        pointerActive = keysActive = false;
        pointerValue = keyValue = Vector2.Zero;
        ShowPad(false);
        if (pressed)
        {
            pressed = false;
            OnRelease?.Invoke();
        }
    }

    public void OnPointerDown(PointerEventData data)
    {
        pointerActive = true;
        MovePadTo(data.Position);
        pointerValue = Vector2.Zero;
        ShowPad(true);
        SetHandle(pointerValue);
        RefreshPressed();
    }

    public void OnDrag(PointerEventData data)
    {
        if (!pointerActive) return;
        pointerValue = ValueAt(data.Position);
        SetHandle(pointerValue);
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (!pointerActive) return;
        pointerActive = false;
        pointerValue = Vector2.Zero;
        if (keysActive) { PlacePadForKeys(); SetHandle(keyValue); }
        else { SetHandle(Vector2.Zero); ShowPad(false); }
        RefreshPressed();
    }

    protected internal override void Update()
    {
        var events = EventSystem.Of(Engine);
        var source = events.Source;
        // While a screen's buttons take the keys for moving focus, the keys and the stick read as let go.
        if (events.KeysNavigateUI) source = NoKeys.Instance;
        bool right = AnyDown(source, RightKeys), left = AnyDown(source, LeftKeys);
        bool up = AnyDown(source, UpKeys), down = AnyDown(source, DownKeys);
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        var stick = source.LeftStick;
        bool stickActive = stick.Length() > StickDeadZone;
        if (stickActive) v += stick;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        bool active = right || left || up || down || stickActive;

        if (active && !keysActive && !pointerActive)
        {
            PlacePadForKeys();
            ShowPad(true);
        }
        if (!active && keysActive && !pointerActive) ShowPad(false);
        keysActive = active;
        keyValue = active ? v : Vector2.Zero;
        if (!pointerActive) SetHandle(keyValue);
        RefreshPressed();
    }

    /// <summary>An input with every key up and the stick centred.</summary>
    sealed class NoKeys : IInputSource
    {
        public static readonly NoKeys Instance = new();
        public void BeginFrame() { }
        public Vector2 PointerPosition => Vector2.Zero;
        public bool PointerHeld => false;
        public bool PointerPressed => false;
        public bool PointerReleased => false;
        public bool IsKeyDown(Key key) => false;
        public bool WasKeyPressed(Key key) => false;
        public Vector2 LeftStick => Vector2.Zero;
        public ReadOnlySpan<char> TypedText => default;
    }

    static bool AnyDown(IInputSource source, Key[] keys)
    {
        foreach (var k in keys)
            if (source.IsKeyDown(k)) return true;
        return false;
    }

    void RefreshPressed()
    {
        bool now = pointerActive || keysActive;
        if (now == pressed) return;
        pressed = now;
        if (now) OnPress?.Invoke();
        else OnRelease?.Invoke();
    }

    Vector2 ValueAt(Vector2 screenPoint)
    {
        if (Background == null || !Background.ScreenPointToLocal(screenPoint, out var local)) return Vector2.Zero;
        var r = Background.Rect;
        var half = r.Size * 0.5f;
        if (half.X <= 0 || half.Y <= 0) return Vector2.Zero;
        var v = (local - r.Center) / half;
        float len = v.Length();
        if (len > 1f) v /= len;
        if (len < DeadZone) v = Vector2.Zero;
        return v;
    }

    void MovePadTo(Vector2 screenPoint)
    {
        if (Background?.Node.Parent is not { } parent) return;
        if (!RectTransform.Of(parent).ScreenPointToLocal(screenPoint, out var p)) return;
        Background.SetPivotPositionInParent(p);
    }

    void PlacePadForKeys()
    {
        if (Background?.Node.Parent is not { } parent) return;
        var r = RectTransform.Of(parent).Rect;
        Background.SetPivotPositionInParent(r.Min + r.Size * KeyboardPadPosition);
    }

    void SetHandle(Vector2 value)
    {
        if (Background == null || Handle == null) return;
        var half = Background.Rect.Size * 0.5f;
        Handle.AnchoredPosition = value * half * HandleRange;
    }

    void ShowPad(bool show) => Background?.Node.SetActive(show);
}
