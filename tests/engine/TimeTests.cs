/*
 * Checks the engine's timing: fixed steps, delayed calls made by name, and frame tasks written as
 * iterators. Each test picks a frame length where it matters, advances the host with Step, and
 * reads what Counter or Runner recorded. Expected numbers follow from frames times frame length
 * times time scale, with slack where rounding could shift a call by a frame.
 */
using System.Collections;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Engine.Tests;

public class TimeTests : IDisposable
{
    readonly TempContent content = new();
    public void Dispose() => content.Dispose();

    public class Counter : Component
    {
        public int Fixed, Frames, Calls;
        public float FixedDelta;
        public List<double> CallTimes = new();
        /// <summary>
        /// Keeps the delta seen from inside a fixed step, which must be the step length and not the
        /// frame's.
        /// </summary>
        protected internal override void FixedUpdate() { Fixed++; FixedDelta = Time.DeltaTime; }
        protected internal override void Update() => Frames++;
        /// <summary>
        /// Called only through the string "Ping", so a rename would compile and then break the
        /// delayed calls.
        /// </summary>
        void Ping() { Calls++; CallTimes.Add(Time.TimeSinceStart); }
    }

    /// <summary>
    /// Expected steps are frames × frame length × scale / 0.02. For the second row that is 60 ×
    /// 1/60 × 0.5 / 0.02 = 25.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f, 60, 50)]
    [InlineData(1.0 / 60, 0.5f, 60, 25)]
    [InlineData(1.0 / 30, 1f, 30, 50)]
    [InlineData(1.0 / 60, 0f, 60, 0)]
    public void FixedStepsFollowScaledTime(double frame, float scale, int frames, int expectedSteps)
    {
        using var host = content.Host();
        host.FrameSeconds = frame;
        host.Engine.Clock.TimeScale = scale;
        var c = host.Engine.CreateNode("c").AddComponent<Counter>();
        host.Step(frames);
        // Summed frame times can end just short of the last step, so one step fewer is accepted.
        Assert.InRange(c.Fixed, expectedSteps - 1, expectedSteps);
        if (c.Fixed > 0) Assert.Equal(0.02f, c.FixedDelta);
    }

    [Fact]
    public void ALongStallRunsABoundedNumberOfSteps()
    {
        using var host = content.Host();
        var c = host.Engine.CreateNode("c").AddComponent<Counter>();
        // At 0.02 per step this stall would need 250 steps without a limit.
        host.FrameSeconds = 5.0;
        host.Step();
        Assert.Equal(host.Engine.Clock.MaxFixedStepsPerFrame, c.Fixed);
        Assert.Equal(host.Engine.Clock.MaxDeltaTime, host.Engine.Clock.DeltaTime, 5);
        Assert.Equal(5.0, host.Engine.Clock.RealTime, 5);
        c.Fixed = 0;
        host.FrameSeconds = 0.02;
        host.Step();
        // A normal frame after the stall runs a single step, so the time that was cut off is
        // dropped and not caught up later.
        Assert.Equal(1, c.Fixed);
    }

    [Fact]
    public void DelayedCallsRunOnGameTimeAndCanBeCancelled()
    {
        using var host = content.Host();
        host.FrameSeconds = 0.1;
        var c = host.Engine.CreateNode("c").AddComponent<Counter>();
        // Due at 0.25 s with frames of 0.1 s: two frames reach 0.2 and nothing runs, the third
        // reaches 0.3 and it does.
        c.Invoke("Ping", 0.25f);
        Assert.True(c.IsInvoking("Ping"));
        host.Step(2);
        Assert.Equal(0, c.Calls);
        host.Step();
        Assert.Equal(1, c.Calls);
        Assert.False(c.IsInvoking("Ping"));

        c.Invoke("Ping", 0.5f);
        host.Step();
        c.CancelInvoke("Ping");
        // Ten frames go well past the 0.5 s mark, so a call that survived the cancel would show.
        host.Step(10);
        Assert.Equal(1, c.Calls);

        c.InvokeRepeating("Ping", 0f, 0.2f);
        host.Step(10);
        // The total includes the one earlier call. One second at 0.2 s intervals adds about five
        // more, give or take one at the edges.
        Assert.InRange(c.Calls, 5, 7);
    }

    [Fact]
    public void DelayedCallsAreScaledAndDieWithTheirComponent()
    {
        using var host = content.Host();
        host.FrameSeconds = 0.1;
        host.Engine.Clock.TimeScale = 0.5f;
        var c = host.Engine.CreateNode("c").AddComponent<Counter>();
        c.Invoke("Ping", 0.5f);
        // At half speed a frame adds 0.05 s of game time, so nine frames reach 0.45 and eleven
        // reach 0.55, either side of the 0.5 s delay.
        host.Step(9);
        Assert.Equal(0, c.Calls);
        host.Step(2);
        Assert.Equal(1, c.Calls);

        c.Invoke("Ping", 0.1f);
        c.DestroyNode();
        host.Step(5);
        Assert.Equal(1, c.Calls);
        // The pending call must leave the scheduler, not merely be skipped.
        Assert.Equal(0, host.Engine.Scheduler.Count);
    }

    [Fact]
    public void AnUnknownOperationIsLoggedAndIgnored()
    {
        using var host = content.Host();
        var c = host.Engine.CreateNode("c").AddComponent<Counter>();
        // Capturing starts before Invoke, so the error is caught whether it is logged there or
        // during the step.
        using var log = Log.Capture();
        c.Invoke("NoSuchThing", 0f);
        host.Step();
        Assert.True(log.Contains(LogLevel.Error, "NoSuchThing"));
    }

    public class Runner : Component
    {
        public List<string> Trace = new();
        public bool Flag;

        public IEnumerator Seconds()
        {
            Trace.Add($"start@{Time.FrameCount}");
            yield return Wait.Seconds(0.5f);
            Trace.Add($"seconds@{Time.FrameCount}");
            yield return Wait.Frames(3);
            Trace.Add($"frames@{Time.FrameCount}");
            yield return Wait.Until(() => Flag);
            Trace.Add($"until@{Time.FrameCount}");
            yield return Inner();
            Trace.Add($"after-inner@{Time.FrameCount}");
        }

        /// <summary>
        /// The outer task resumes in the same frame in which this one ends, hence inner@15 and
        /// after-inner@15.
        /// </summary>
        IEnumerator Inner()
        {
            yield return null;
            Trace.Add($"inner@{Time.FrameCount}");
        }

        /// <summary>Waits a frame, then switches its own node off and ends, as a task that ends its level does.</summary>
        public IEnumerator SwitchOwnNodeOff()
        {
            yield return null;
            Node.SetActive(false);
            // Switching the node off stops the task only at its next yield, so this line still
            // runs.
            Trace.Add("off");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Trace.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void FrameTasksWaitForSecondsFramesConditionsAndNestedTasks()
    {
        using var host = content.Host();
        host.FrameSeconds = 0.1;
        var r = host.Engine.CreateNode("r").AddComponent<Runner>();
        host.Step();
        r.StartTask(r.Seconds());
        // StartTask runs the body up to its first yield at once, without waiting for a step.
        Assert.Equal(new[] { "start@1" }, r.Trace);
        host.Step(5);
        Assert.Equal("seconds@6", r.Trace[^1]);
        host.Step(3);
        Assert.Equal("frames@9", r.Trace[^1]);
        // Flag is still false through frame 13, so the condition holds the task back. Once it is
        // set, frame 14 passes the condition and frame 15 finishes both tasks.
        host.Step(4);
        Assert.Equal("frames@9", r.Trace[^1]);
        r.Flag = true;
        host.Step(3);
        Assert.Equal(new[] { "start@1", "seconds@6", "frames@9", "until@14", "inner@15", "after-inner@15" }, r.Trace);
        Assert.Equal(0, host.Engine.Tasks.Count);
    }

    [Fact]
    public void FrameTasksStopWhenTheirNodeIsDeactivatedOrStopped()
    {
        using var host = content.Host();
        var r = host.Engine.CreateNode("r").AddComponent<Runner>();
        host.Step();
        var task = r.StartTask(r.Forever());
        host.Step(2);
        // One tick on starting and one for each of the two steps.
        Assert.Equal(3, r.Trace.Count);
        r.Node.SetActive(false);
        host.Step(2);
        Assert.Equal(3, r.Trace.Count);
        Assert.True(task.IsDone);

        r.Node.SetActive(true);
        var again = r.StartTask(r.Forever());
        host.Step();
        r.StopTask(again);
        host.Step(3);
        // The second task adds one tick at its start and one in its single step, making 5.
        // Reactivating the node did not revive the first task, or there would be more.
        Assert.Equal(5, r.Trace.Count);
    }

    [Fact]
    public void ATaskThatSwitchesItsOwnNodeOffEndsQuietly()
    {
        using var host = content.Host();
        var r = host.Engine.CreateNode("r").AddComponent<Runner>();
        host.Step();
        var task = r.StartTask(r.SwitchOwnNodeOff());
        // The first step switches the node off; the second shows that nothing is left to run or
        // fail.
        host.Step(2);
        Assert.Equal(new[] { "off" }, r.Trace);
        Assert.True(task.IsDone);
        Assert.Empty(host.Engine.Errors);
    }
}
