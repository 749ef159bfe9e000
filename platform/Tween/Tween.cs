namespace Quietfoot.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go back and forth: odd loops run backwards.</summary>
    Yoyo,
}

/// <summary>
/// Something that changes over time: a property tween or a sequence of them. A tween waits its delay, then
/// plays its duration once per loop with its ease, and completes (calling its completion callback once) after
/// the last loop. Killing stops it where it is, or at its end when asked to complete. A tween linked to a
/// node dies quietly when the node is destroyed. Settings return the tween so they chain.
/// </summary>
public abstract class Tween
{
    float elapsed;
    int lastLoop;
    bool started;
    Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    protected Tween(float duration) => Duration = MathF.Max(0f, duration);

    /// <summary>Length of one loop in seconds, not counting the delay.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    /// <summary>Number of loops; −1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>A curve used instead of <see cref="Ease"/> when set (progress in 0..1 to eased progress).</summary>
    public Curve? EaseCurve { get; private set; }

    /// <summary>True when the tween runs on real time, unaffected by the game's time scale.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>What the tween animates; <see cref="Tweens.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; private set; }

    /// <summary>The node whose destruction kills the tween.</summary>
    public Node? Link { get; private set; }

    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }

    /// <summary>Running or waiting: neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => elapsed;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>The sequence this tween plays in, or null when the tween system drives it.</summary>
    public Sequence? Parent { get; internal set; }

    internal TweenSystem? System;

    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetEase(Ease ease) { Ease = ease; EaseCurve = null; return this; }
    public Tween SetEase(Curve curve) { EaseCurve = curve; return this; }
    public Tween SetUpdate(bool ignoreTimeScale) { IgnoreTimeScale = ignoreTimeScale; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetLink(Node? node) { Link = node; return this; }

    /// <summary>Sets the completion callback (null removes it); called once, when the last loop ends.</summary>
    public Tween OnComplete(Action? action) { onComplete = action; return this; }

    /// <summary>Called after every change of the animated value.</summary>
    public Tween OnUpdate(Action? action) { onUpdate = action; return this; }

    /// <summary>Called when the delay is over and the first loop begins.</summary>
    public Tween OnStart(Action? action) { onStart = action; return this; }

    /// <summary>Called at the end of every loop.</summary>
    public Tween OnStepComplete(Action? action) { onStepComplete = action; return this; }

    /// <summary>Called when the tween stops for good: completed, killed or its node destroyed.</summary>
    public Tween OnKill(Action? action) { onKill = action; return this; }

    public Tween Pause() { IsPaused = true; return this; }
    public Tween Play() { IsPaused = false; return this; }

    /// <summary>Stops the tween. With <paramref name="complete"/>, it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Complete(); return; }
        IsKilled = true;
        onKill?.Invoke();
    }

    /// <summary>Jumps to the end of the last loop and completes (an endless tween ends its current loop).</summary>
    public void Complete()
    {
        if (!IsActive) return;
        EnsureStarted();
        int last = Loops < 0 ? lastLoop : Loops - 1;
        Render(last, 1f);
        Finish();
    }

    /// <summary>Plays the tween for <paramref name="dt"/> seconds; false once it has stopped.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (Link != null && (Link.IsDestroyed || Link.IsDestroying))
        {
            IsKilled = true;
            onKill?.Invoke();
            return false;
        }
        if (IsPaused) return true;
        elapsed += dt;
        if (elapsed < Delay) return true;
        EnsureStarted();
        if (!IsActive) return false;

        float t = elapsed - Delay;
        if (Duration <= 0f || (Loops >= 0 && t >= Duration * Loops - 1e-6f))
        {
            for (int l = lastLoop; l < Loops - 1; l++) onStepComplete?.Invoke();
            Render(Math.Max(Loops, 1) - 1, 1f);
            Finish();
            return false;
        }
        int loop = (int)(t / Duration);
        float u = (t - loop * Duration) / Duration;
        for (; lastLoop < loop; lastLoop++)
        {
            Render(lastLoop, 1f);
            onStepComplete?.Invoke();
        }
        Render(loop, u);
        return IsActive;
    }

    internal bool HasStarted => started;

    void EnsureStarted()
    {
        if (started) return;
        started = true;
        Begin();
        onStart?.Invoke();
    }

    void Finish()
    {
        IsComplete = true;
        onStepComplete?.Invoke();
        onComplete?.Invoke();
        onKill?.Invoke();
    }

    /// <summary>Shows loop <paramref name="loop"/> at fraction <paramref name="u"/> of it.</summary>
    void Render(int loop, float u)
    {
        bool backwards = LoopType == LoopType.Yoyo && loop % 2 == 1;
        float p = backwards ? 1f - u : u;
        Apply(p, loop);
        onUpdate?.Invoke();
    }

    /// <summary>Eased progress for a raw fraction of a loop.</summary>
    protected float Eased(float p) => EaseCurve != null ? EaseCurve.Evaluate(p) : Easing.Evaluate(Ease, p);

    /// <summary>Called once when the delay is over: property tweens read their start value here.</summary>
    protected virtual void Begin() { }

    /// <summary>Shows the tween at raw progress <paramref name="p"/> (0..1, before easing) of a loop.</summary>
    protected abstract void Apply(float p, int loop);

    /// <summary>Plays this tween as part of a sequence: shows it at <paramref name="time"/> seconds from its own start.</summary>
    internal void Seek(float time)
    {
        if (IsKilled || Link is { IsDestroyed: true }) return;
        elapsed = MathF.Max(0f, time);
        if (elapsed < Delay) return;
        EnsureStarted();
        float t = elapsed - Delay;
        if (Duration <= 0f || (Loops >= 0 && t >= Duration * Loops))
        {
            Render(Math.Max(Loops, 1) - 1, 1f);
            return;
        }
        int loop = (int)(t / Duration);
        Render(loop, (t - loop * Duration) / Duration);
    }

    /// <summary>Marks a sequence child complete once the sequence has played past its end.</summary>
    internal void FinishInSequence()
    {
        if (!IsActive) return;
        Finish();
    }
}
