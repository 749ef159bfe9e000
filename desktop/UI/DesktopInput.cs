/*
 * Polls raylib for the pointer, keys, pad and typed text, and holds the answers so that reads
 * within a frame agree. BeginFrame must run before the properties and key queries are read,
 * because they return what it last stored. It fills two flag arrays indexed by the engine's Key
 * value, one for held and one for newly pressed, then the stick and the text buffer.
 */
using System.Numerics;
using System.Text;
using Quietfoot.Engine.UI;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop.UI;

/// <summary>The mouse, the keyboard and the first gamepad, read once per frame for the event system.</summary>
internal sealed class DesktopInput : IInputSource
{
    /// <summary>
    /// A key missing from all three tables reads as up and unpressed, since nothing sets its slot.
    /// </summary>
    static readonly (Key Key, Rl.KeyboardKey Raylib)[] Keys =
    {
        (Key.W, Rl.KeyboardKey.W), (Key.A, Rl.KeyboardKey.A), (Key.S, Rl.KeyboardKey.S), (Key.D, Rl.KeyboardKey.D),
        (Key.Up, Rl.KeyboardKey.Up), (Key.Down, Rl.KeyboardKey.Down), (Key.Left, Rl.KeyboardKey.Left), (Key.Right, Rl.KeyboardKey.Right),
        (Key.Enter, Rl.KeyboardKey.Enter), (Key.Escape, Rl.KeyboardKey.Escape), (Key.Backspace, Rl.KeyboardKey.Backspace),
        (Key.Delete, Rl.KeyboardKey.Delete), (Key.Tab, Rl.KeyboardKey.Tab), (Key.Space, Rl.KeyboardKey.Space),
        (Key.Home, Rl.KeyboardKey.Home), (Key.End, Rl.KeyboardKey.End),
    };

    static readonly (Key Key, Rl.KeyboardKey Left, Rl.KeyboardKey Right)[] Modifiers =
    {
        (Key.Shift, Rl.KeyboardKey.LeftShift, Rl.KeyboardKey.RightShift), (Key.Alt, Rl.KeyboardKey.LeftAlt, Rl.KeyboardKey.RightAlt),
    };

    static readonly (Key Key, Rl.GamepadButton Button)[] PadButtons =
    {
        (Key.PadUp, Rl.GamepadButton.LeftFaceUp), (Key.PadDown, Rl.GamepadButton.LeftFaceDown),
        (Key.PadLeft, Rl.GamepadButton.LeftFaceLeft), (Key.PadRight, Rl.GamepadButton.LeftFaceRight),
        (Key.PadA, Rl.GamepadButton.RightFaceDown),
    };

    /// <summary>
    /// The numeric value of a Key is its slot here and in the pressed array, so a value of 32 or
    /// more would throw.
    /// </summary>
    readonly bool[] down = new bool[32];
    readonly bool[] pressed = new bool[32];
    readonly char[] typed = new char[64];
    int typedCount;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 LeftStick { get; private set; }
    /// <summary>
    /// A view of the reused buffer, not a copy: the next BeginFrame overwrites what it shows.
    /// </summary>
    public ReadOnlySpan<char> TypedText => typed.AsSpan(0, typedCount);

    public void BeginFrame()
    {
        PointerPosition = GetMousePosition();
        PointerHeld = IsMouseButtonDown(Rl.MouseButton.Left);
        PointerPressed = IsMouseButtonPressed(Rl.MouseButton.Left);
        PointerReleased = IsMouseButtonReleased(Rl.MouseButton.Left);
        foreach (var (key, raylib) in Keys)
        {
            // The full name is needed because this class's own IsKeyDown hides the imported one.
            down[(int)key] = Raylib_cs.Raylib.IsKeyDown(raylib);
            pressed[(int)key] = IsKeyPressed(raylib);
        }
        // A tap shorter than a frame is down and up again before the frame looks; the window's queue of
        // presses still has it.
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            foreach (var (key, raylib) in Keys)
                if ((int)raylib == k) pressed[(int)key] = true;
        // Either side's key sets the shared slot, so releasing left Shift while right Shift is
        // held keeps Shift down.
        foreach (var (key, left, right) in Modifiers)
        {
            down[(int)key] = Raylib_cs.Raylib.IsKeyDown(left) || Raylib_cs.Raylib.IsKeyDown(right);
            pressed[(int)key] = IsKeyPressed(left) || IsKeyPressed(right);
        }
        bool pad = IsGamepadAvailable(0);
        foreach (var (key, button) in PadButtons)
        {
            // Without a pad these slots are written false, so unplugging it mid-press leaves no
            // button stuck down.
            down[(int)key] = pad && IsGamepadButtonDown(0, button);
            pressed[(int)key] = pad && IsGamepadButtonPressed(0, button);
        }
        // The gamepad's Start does what Esc does: it pauses and resumes.
        if (pad && IsGamepadButtonPressed(0, Rl.GamepadButton.MiddleRight)) pressed[(int)Key.Escape] = true;
        // Raylib reports a stick pushed up as negative Y; the sign is flipped so that full up, -1,
        // becomes +1.
        LeftStick = IsGamepadAvailable(0)
            ? new Vector2(GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftX), -GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftY))
            : Vector2.Zero;
        typedCount = 0;
        // Stopping at 63 characters keeps two places free, enough for the surrogate pair one code
        // point above 0xFFFF needs.
        for (int c = GetCharPressed(); c != 0 && typedCount < typed.Length - 1; c = GetCharPressed())
        {
            if (c < 0x10000) typed[typedCount++] = (char)c;
            else if (Rune.TryCreate(c, out var rune)) typedCount += rune.EncodeToUtf16(typed.AsSpan(typedCount));
        }
    }

    public bool IsKeyDown(Key key) => down[(int)key];

    public bool WasKeyPressed(Key key) => pressed[(int)key];
}
