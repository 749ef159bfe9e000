using Quietfoot.Engine.UI;

namespace Quietfoot.Engine;

/// <summary>
/// Plays an automation script through the real input path: presses, drags and keys go to the event system's
/// scripted input source, exactly as the mouse would deliver them. Call <see cref="BeforeFrame"/> before each
/// engine frame; it runs commands until one has to wait for frames to pass.
/// </summary>
public sealed class ScriptRunner
{
    readonly List<ScriptCommand> commands;
    readonly Engine engine;
    readonly HeadlessInput input;
    readonly Action<string>? screenshot;
    readonly Func<float>? fps;
    int next;
    int waitFrames;
    double waitUntil = double.NegativeInfinity;
    bool pointerDown;

    /// <param name="screenshot">writes the current picture to a file; null where there is no window</param>
    /// <param name="fps">the measured frame rate, where there is a window</param>
    /// <param name="live">the window's devices, which keep working beside the script</param>
    public ScriptRunner(Engine engine, List<ScriptCommand> commands, Action<string>? screenshot = null, Func<float>? fps = null,
        IInputSource? live = null)
    {
        this.engine = engine;
        this.commands = commands;
        this.screenshot = screenshot;
        this.fps = fps;
        var events = EventSystem.Of(engine);
        input = events.Headless ?? new HeadlessInput();
        events.Source = live == null ? input : new MergedInput(live, input);
    }

    public bool QuitRequested { get; private set; }
    public bool Finished => next >= commands.Count && waitFrames <= 0 && engine.Clock.RealTime >= waitUntil;

    /// <summary>Runs the commands that are due; throws <see cref="ScriptException"/> for a command that cannot run.</summary>
    public void BeforeFrame()
    {
        if (waitFrames > 0) { waitFrames--; return; }
        if (engine.Clock.RealTime + 1e-9 < waitUntil) return;
        while (next < commands.Count && !QuitRequested)
        {
            var c = commands[next++];
            switch (c)
            {
                case ScriptCommand.Frames f:
                    if (f.Count > 0) { waitFrames = f.Count - 1; return; }
                    break;
                case ScriptCommand.Seconds s:
                    waitUntil = engine.Clock.RealTime + s.Duration;
                    return;
                case ScriptCommand.Press p:
                    input.Press(p.X, p.Y);
                    pointerDown = true;
                    return;
                case ScriptCommand.Drag d:
                    if (!pointerDown) throw new ScriptException(d.Line, "drag without a press");
                    input.MoveTo(d.X, d.Y);
                    return;
                case ScriptCommand.Release r:
                    if (!pointerDown) throw new ScriptException(r.Line, "release without a press");
                    input.Release();
                    pointerDown = false;
                    return;
                case ScriptCommand.KeyChange k:
                    if (k.Down) input.KeyDown(k.Key); else input.KeyUp(k.Key);
                    break;
                case ScriptCommand.Click k:
                {
                    var node = engine.Find(k.Path) ?? throw new ScriptException(k.Line, $"no node '{k.Path}'");
                    if (node.GetComponent<RectTransform>() == null) throw new ScriptException(k.Line, $"'{k.Path}' is not a UI node");
                    // A hidden node takes no press: clicking where it would be presses whatever lies behind it.
                    if (!node.ActiveInHierarchy) throw new ScriptException(k.Line, $"'{k.Path}' is not shown");
                    input.ClickOn(node);
                    return;
                }
                case ScriptCommand.Screenshot s:
                    if (screenshot == null) throw new ScriptException(s.Line, "screenshot needs a window (not with --headless)");
                    // The picture is taken after the next frame is drawn; nothing else happens in that frame.
                    screenshot(s.File);
                    return;
                case ScriptCommand.Dump d:
                    // What a dump holds is the game's to say; the runner only knows when to ask.
                    var game = engine.Game ?? throw new ScriptException(d.Line, "dump needs a game to describe");
                    game.WriteDump(engine, d.File, fps?.Invoke());
                    break;
                case ScriptCommand.Quit:
                    QuitRequested = true;
                    return;
            }
        }
    }
}
