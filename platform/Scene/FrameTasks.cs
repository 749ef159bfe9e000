/*
 * Runs iterator routines in steps, one stretch between waits at a time. The runner's Start
 * executes a routine at once up to its first wait and lists it only if it is still unfinished.
 * Each Tick then asks every listed task whether its wait is over and advances those that are
 * ready. A task stores its wait as plain fields, which SetWait overwrites at each yield and Ready
 * tests together.
 */
using System.Collections;

namespace Quietfoot.Engine;

/// <summary>A running frame task. Yield it from another task to wait until it ends.</summary>
public sealed class FrameTask
{
    internal readonly Component? Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal int YieldFrame;
    internal double ResumeAt = double.NegativeInfinity;
    internal bool RealTime;
    internal int ResumeFrame;
    internal WaitCondition? Condition;
    internal FrameTask? Awaited;

    internal FrameTask(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        Stack.Clear();
    }

    /// <summary>Runs the task until its next wait. Returns false once it has ended.</summary>
    internal bool Advance(Clock clock)
    {
        // A yielded iterator is pushed and stepped within the same call, and a finished one hands
        // back to its parent immediately, so nesting costs no extra frame.
        while (!IsDone)
        {
            var top = Stack.Peek();
            bool more = top.MoveNext();
            // The step may have stopped this very task (its owner was switched off or destroyed on the way).
            if (IsDone) break;
            if (!more)
            {
                Stack.Pop();
                if (Stack.Count == 0) { IsDone = true; break; }
                continue;
            }
            var current = top.Current;
            if (current is IEnumerator nested) { Stack.Push(nested); continue; }
            SetWait(current, clock);
            return true;
        }
        return false;
    }

    void SetWait(object? wait, Clock clock)
    {
        YieldFrame = clock.FrameCount;
        // Negative infinity passes the time test in Ready on either clock, so a RealTime flag left
        // from an earlier wait has no effect.
        ResumeAt = double.NegativeInfinity;
        ResumeFrame = 0;
        Condition = null;
        Awaited = null;
        // Null or any unlisted value matches no case and simply resumes on the next frame.
        switch (wait)
        {
            case WaitSeconds s:
                RealTime = s.Real;
                ResumeAt = (s.Real ? clock.RealTime : clock.Time) + s.Duration;
                break;
            case WaitFrames f:
                ResumeFrame = clock.FrameCount + f.Count;
                break;
            case WaitCondition c:
                Condition = c;
                break;
            case FrameTask t:
                Awaited = t;
                break;
        }
    }

    internal bool Ready(Clock clock)
    {
        // At least one frame must pass: WaitFrames with count 3 yielded in frame 10 resumes in 13,
        // while counts 0 and 1 both resume in 11.
        if (clock.FrameCount <= YieldFrame) return false;
        if (ResumeFrame > 0 && clock.FrameCount < ResumeFrame) return false;
        if ((RealTime ? clock.RealTime : clock.Time) + 1e-9 < ResumeAt) return false;
        // A stopped or failed task also counts as done, so its waiter continues.
        if (Awaited != null && !Awaited.IsDone) return false;
        if (Condition != null && !Condition.Done) return false;
        return true;
    }
}

/// <summary>Runs the frame tasks of all components once per frame, after the frame ticks.</summary>
public sealed class FrameTaskRunner
{
    readonly Engine engine;
    readonly List<FrameTask> tasks = new();

    internal FrameTaskRunner(Engine engine) { this.engine = engine; }

    public int Count => tasks.Count;

    internal FrameTask Start(Component? owner, IEnumerator routine)
    {
        var task = new FrameTask(owner, routine);
        if (owner != null && !owner.IsActiveAndEnabled)
        {
            Log.Error($"cannot start a frame task on {owner}: it is not active");
            task.Stop();
            return task;
        }
        if (Run(task)) tasks.Add(task);
        return task;
    }

    internal void StopAll(Component owner)
    {
        foreach (var t in tasks)
            if (t.Owner == owner) t.Stop();
    }

    internal void Tick()
    {
        var clock = engine.Clock;
        // Routines may start tasks while this loop runs, appending to the list. Those have already
        // taken their first step, so the fixed count leaves them for the next Tick.
        int count = tasks.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tasks[i];
            if (t.IsDone || !t.Ready(clock)) continue;
            Run(t);
        }
        tasks.RemoveAll(static t => t.IsDone);
    }

    bool Run(FrameTask task)
    {
        try
        {
            return task.Advance(engine.Clock);
        }
        catch (Exception e)
        {
            // An exception ends only this task; the false result keeps Start from listing it.
            task.Stop();
            engine.ReportError($"frame task of {task.Owner}", e);
            return false;
        }
    }
}
