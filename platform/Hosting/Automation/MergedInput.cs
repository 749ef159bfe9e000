using System.Numerics;
using Quietfoot.Engine.UI;

namespace Quietfoot.Engine;

/// <summary>
/// The live devices and a script together: while the script holds (or has just pressed or released) the
/// pointer, the pointer is the script's; otherwise it is the mouse's. Keys count when either holds them.
/// </summary>
public sealed class MergedInput(IInputSource live, HeadlessInput script) : IInputSource
{
    bool scripted;

    public void BeginFrame()
    {
        live.BeginFrame();
        script.BeginFrame();
        scripted = script.PointerHeld || script.PointerPressed || script.PointerReleased;
    }

    public Vector2 PointerPosition => scripted ? script.PointerPosition : live.PointerPosition;
    public bool PointerHeld => scripted ? script.PointerHeld : live.PointerHeld;
    public bool PointerPressed => scripted ? script.PointerPressed : live.PointerPressed;
    public bool PointerReleased => scripted ? script.PointerReleased : live.PointerReleased;
    public bool IsKeyDown(Key key) => live.IsKeyDown(key) || script.IsKeyDown(key);
    public bool WasKeyPressed(Key key) => live.WasKeyPressed(key) || script.WasKeyPressed(key);
    public Vector2 LeftStick => script.LeftStick != Vector2.Zero ? script.LeftStick : live.LeftStick;
    public ReadOnlySpan<char> TypedText => script.TypedText.Length > 0 ? script.TypedText : live.TypedText;
}
