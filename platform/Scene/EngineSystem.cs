namespace Quietfoot.Engine;

/// <summary>
/// A part of the engine that runs at fixed points of the frame (physics, input, animation, audio).
/// Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;

    /// <summary>After the fixed ticks of one physics step.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After the physics steps and before the frame ticks: input events are delivered here.</summary>
    public virtual void Input() { }

    /// <summary>After delayed calls and frame tasks, before late ticks.</summary>
    public virtual void Animate(float dt) { }

    /// <summary>After the end-of-frame destruction.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>When the engine shuts down.</summary>
    public virtual void Shutdown() { }
}
