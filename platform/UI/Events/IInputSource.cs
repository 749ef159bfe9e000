using System.Numerics;

namespace Quietfoot.Engine.UI;

/// <summary>
/// Keys the interface and the joystick read. Shift and Alt stand for either key of the pair; the Pad keys are
/// the first gamepad's d-pad and its A button.
/// </summary>
public enum Key
{
    None, W, A, S, D, Up, Down, Left, Right, Enter, Escape, Backspace, Delete, Tab, Space, Home, End,
    Shift, Alt, PadUp, PadDown, PadLeft, PadRight, PadA,
}

/// <summary>
/// Where input comes from: the desktop's mouse, keyboard and gamepad, or a scripted source in tests.
/// The event system calls <see cref="BeginFrame"/> once per frame, in the input phase, then reads the state.
/// </summary>
public interface IInputSource
{
    /// <summary>Takes the state for the coming frame.</summary>
    void BeginFrame();

    /// <summary>The pointer in window pixels, origin top-left, y down.</summary>
    Vector2 PointerPosition { get; }

    bool PointerHeld { get; }

    /// <summary>The pointer went down this frame.</summary>
    bool PointerPressed { get; }

    /// <summary>The pointer went up this frame.</summary>
    bool PointerReleased { get; }

    bool IsKeyDown(Key key);

    /// <summary>The key went down this frame.</summary>
    bool WasKeyPressed(Key key);

    /// <summary>The first gamepad's left stick, each axis −1..1, x to the right and y up; zero with no gamepad.</summary>
    Vector2 LeftStick { get; }

    /// <summary>Characters typed this frame, for text input.</summary>
    ReadOnlySpan<char> TypedText { get; }
}
