using System.Numerics;

namespace Quietfoot.Engine.UI;

/// <summary>
/// Input that tests and scripts drive. Pointer steps queue up and each takes one frame: a press (moving the
/// pointer there first), a move, a release. Keys, the stick and typed text apply at the next frame.
/// </summary>
public sealed class HeadlessInput : IInputSource
{
    enum StepKind { Press, Move, Release }

    readonly Queue<(StepKind Kind, Vector2 At)> steps = new();
    readonly HashSet<Key> down = new(), pendingDown = new(), pendingUp = new(), pressedNow = new();
    readonly List<char> typedPending = new();
    char[] typed = Array.Empty<char>();
    int typedCount;
    Vector2 position;
    bool held, pressed, released;

    public Vector2 PointerPosition => position;
    public bool PointerHeld => held;
    public bool PointerPressed => pressed;
    public bool PointerReleased => released;
    public Vector2 LeftStick { get; set; }
    public ReadOnlySpan<char> TypedText => typed.AsSpan(0, typedCount);

    /// <summary>Pointer steps not yet taken.</summary>
    public int PendingSteps => steps.Count;

    public HeadlessInput Press(float x, float y) { steps.Enqueue((StepKind.Press, new Vector2(x, y))); return this; }
    public HeadlessInput MoveTo(float x, float y) { steps.Enqueue((StepKind.Move, new Vector2(x, y))); return this; }
    public HeadlessInput Release() { steps.Enqueue((StepKind.Release, default)); return this; }

    /// <summary>A press and a release at one point, over two frames.</summary>
    public HeadlessInput Click(float x, float y) => Press(x, y).Release();

    /// <summary>Press at one point, move to another in <paramref name="moves"/> equal steps, release.</summary>
    public HeadlessInput Drag(Vector2 from, Vector2 to, int moves = 4)
    {
        Press(from.X, from.Y);
        for (int i = 1; i <= moves; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)moves);
            MoveTo(p.X, p.Y);
        }
        return Release();
    }

    /// <summary>The window pixel at the centre of a UI node's rectangle.</summary>
    public static Vector2 CentreOf(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.Of(node).GetScreenCorners(c);
        return (c[0] + c[1] + c[2] + c[3]) * 0.25f;
    }

    /// <summary>Presses at the centre of a UI node (whatever is in front there receives it).</summary>
    public HeadlessInput PressOn(Node node)
    {
        var p = CentreOf(node);
        return Press(p.X, p.Y);
    }

    /// <summary>Clicks the centre of a UI node, over two frames.</summary>
    public HeadlessInput ClickOn(Node node) => PressOn(node).Release();

    public HeadlessInput KeyDown(Key key) { pendingDown.Add(key); pendingUp.Remove(key); return this; }
    public HeadlessInput KeyUp(Key key) { pendingUp.Add(key); pendingDown.Remove(key); return this; }

    public HeadlessInput Type(string text) { typedPending.AddRange(text); return this; }

    public bool IsKeyDown(Key key) => down.Contains(key);
    public bool WasKeyPressed(Key key) => pressedNow.Contains(key);

    public void BeginFrame()
    {
        pressed = released = false;
        if (steps.Count > 0)
        {
            var (kind, at) = steps.Dequeue();
            switch (kind)
            {
                case StepKind.Press:
                    position = at;
                    if (!held) { held = true; pressed = true; }
                    break;
                case StepKind.Move:
                    position = at;
                    break;
                case StepKind.Release:
                    if (held) { held = false; released = true; }
                    break;
            }
        }

        pressedNow.Clear();
        foreach (var k in pendingDown)
            if (down.Add(k)) pressedNow.Add(k);
        foreach (var k in pendingUp) down.Remove(k);
        pendingDown.Clear();
        pendingUp.Clear();

        typedCount = typedPending.Count;
        if (typed.Length < typedCount) typed = new char[typedCount];
        typedPending.CopyTo(typed);
        typedPending.Clear();
    }
}
