namespace Quietfoot.Engine.Interop;

/// <summary>
/// Hands work from other threads to the main thread: actions queued from any thread run, in the order they
/// were queued, at the start of the next frame's input phase, before any frame tick. An action that throws is
/// reported and the rest still run.
/// </summary>
public sealed class MainThreadDispatcher : EngineSystem
{
    readonly Engine engine;
    readonly object gate = new();
    List<Action> queued = new();
    List<Action> running = new();

    MainThreadDispatcher(Engine engine) { this.engine = engine; }

    public static MainThreadDispatcher Of(Engine engine) =>
        engine.GetSystem<MainThreadDispatcher>() ?? engine.AddSystem(new MainThreadDispatcher(engine));

    // Before the event system, so that an answer is in place when this frame's input is handled.
    public override int Order => -100;

    /// <summary>Actions waiting for the next frame.</summary>
    public int Pending
    {
        get { lock (gate) return queued.Count; }
    }

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) queued.Add(action);
    }

    public override void Input()
    {
        lock (gate)
        {
            if (queued.Count == 0) return;
            (queued, running) = (running, queued);
        }
        // Actions queued while these run wait for the next frame.
        foreach (var action in running)
        {
            try { action(); }
            catch (Exception e) { engine.ReportError("main-thread action", e); }
        }
        running.Clear();
    }
}
