/*
 * Drives CoroutineTool, which runs delayed calls, keyed per-frame actions, ticks and updates, and
 * UpdateComponent, one frame at a time on a headless engine. A test registers callbacks that
 * append to a list or counter, steps the host, and compares what ran and in which order. The first
 * class covers timing, starting and stopping; the second lets callbacks throw, or start and stop
 * other work from inside a pass.
 */
using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests;

public class CoroutineToolTests
{
    [Fact]
    public void TimedCallsRunOnRealTimeInRequestOrderAndDelayZeroRunsNextStep()
    {
        using var host = new HeadlessHost();
        host.FrameSeconds = 0.1;
        // With scaled time stopped, the delays can only elapse on real time, at 0.1 s a step.
        host.Engine.Clock.TimeScale = 0f;
        var tool = CoroutineTool.Instance;
        var order = new List<string>();
        tool.CallMethodAfterSeconds(() => order.Add("zero"), 0f);
        tool.CallMethodAfterSeconds(p => order.Add((string)p!), "late", 0.3f);
        tool.CallMethodAfterSeconds(() => order.Add("mid"), 0.2f);
        tool.CallMethodAfterSeconds(() => order.Add("also-mid"), 0.2f);
        Assert.Empty(order);
        host.Step();
        Assert.Equal(new[] { "zero" }, order);
        host.Step(2);
        // By the third step 0.3 s have passed. The calls run by due time, and the two due at 0.2 s
        // keep their request order, though late was requested before both.
        Assert.Equal(new[] { "zero", "mid", "also-mid", "late" }, order);
    }

    [Fact]
    public void ATimedCallRequestedFromATimedCallbackWithDelayZeroRunsInTheSamePass()
    {
        using var host = new HeadlessHost();
        var tool = CoroutineTool.Instance;
        var order = new List<string>();
        tool.CallMethodAfterSeconds(() =>
        {
            order.Add("outer");
            // Queued while the pass is running, yet picked up by that same pass, since one Step
            // yields both entries. A tick started from inside a pass waits for the next frame
            // instead.
            tool.CallMethodAfterSeconds(() => order.Add("inner"), 0f);
        }, 0f);
        host.Step();
        Assert.Equal(new[] { "outer", "inner" }, order);
        Assert.Empty(tool.mDelayPairs);
    }

    [Fact]
    public void KeyedActionsStartAndStopAtTheNextFrame()
    {
        using var host = new HeadlessHost();
        var tool = CoroutineTool.Instance;
        var calls = new List<string>();
        tool.StartCoroutine("k", () => calls.Add("old"));
        host.Step(2);
        Assert.Equal(new[] { "old", "old" }, calls);
        calls.Clear();
        // Stop followed by start under the same key in one frame swaps the action: the next frame
        // runs only the new one.
        tool.StopCoroutine("k");
        tool.StartCoroutine("k", () => calls.Add("new"));
        host.Step();
        Assert.Equal(new[] { "new" }, calls);

        using var log = Log.Capture();
        tool.StartCoroutine("k", () => calls.Add("dup"));
        host.Step();
        Assert.True(log.Contains(LogLevel.Error, "k"));
        Assert.DoesNotContain("dup", calls);
    }

    [Fact]
    public void TicksRunUntilTheirTestHoldsAndUpdatesUntilStopped()
    {
        using var host = new HeadlessHost();
        var tool = CoroutineTool.Instance;
        int frames = 0, stops = 0;
        var deltas = new List<float>();
        // The third call returns true and ends the tick, so frames four and five don't reach it.
        // The last argument goes to the stop callback, which adds 1 once.
        tool.StartUpdate("t", _ => ++frames >= 3, p => stops += (int)p!, 1);
        tool.StartMonoUpdate("u", (a, b, dt) => deltas.Add(dt), null, null);
        Assert.True(tool.cheakUpdateKey("u"));
        host.Step(5);
        Assert.Equal((3, 1), (frames, stops));
        Assert.Equal(5, deltas.Count);
        // A stop from outside the pass leaves one more call: five deltas become six over the next
        // two steps, and then the key is gone.
        tool.StopMonoUpdate("u");
        host.Step(2);
        Assert.Equal(6, deltas.Count);
        Assert.False(tool.cheakUpdateKey("u"));
    }

    [Fact]
    public void TheDriverNodeSurvivesASceneReload()
    {
        using var host = new HeadlessHost();
        var tool = CoroutineTool.Instance;
        int calls = 0;
        tool.StartCoroutine("k", () => calls++);
        host.Engine.LoadSceneNow("Scenes/Empty");
        host.Step(2);
        Assert.Equal(2, calls);
        Assert.NotNull(host.Find("CoroutineTool"));
    }

    /// <summary>
    /// With an interval of 0.5, a frame of 1.2 holds two whole intervals: one report of 1.0, and
    /// 0.2 is carried over. A frame of 0.3 is too short, so nothing is reported and 0.3 stays in
    /// the count.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.2f, 1.0f, 0.2f)]
    [InlineData(0.5f, 0.3f, 0.5f, 0.3f)]
    public void UpdateComponentReportsWholeIntervals(float timeFrame, float frame, float firstElapsed, float left)
    {
        using var host = new HeadlessHost();
        var node = host.Engine.CreateNode("u");
        var u = node.AddComponent<UpdateComponent>();
        u.TimeFrame = timeFrame;
        var reports = new List<float>();
        u.CallBack = (_, _, elapsed) => reports.Add(elapsed);
        u.Enabled = false;
        u.Enabled = true;
        u.mTimeCount = 0f;
        host.FrameSeconds = frame;
        // Lifts the cap on a frame's delta above 1.2 s, so the long frame arrives whole.
        host.Engine.Clock.MaxDeltaTime = 2f;
        host.Step();
        if (frame >= timeFrame)
        {
            Assert.Equal(firstElapsed, Assert.Single(reports), 4);
            Assert.Equal(left, u.mTimeCount, 4);
        }
        else
        {
            Assert.Empty(reports);
            Assert.Equal(left, u.mTimeCount, 4);
        }
    }
}

public class CoroutineToolFaultTests
{
    /// <summary>
    /// With ThrowOnErrors off, a callback's exception is collected in Engine.Errors, where these
    /// tests inspect it, and the step goes on.
    /// </summary>
    static HeadlessHost Host() => new() { ThrowOnErrors = false };

    [Fact]
    public void AThrowingTimedCallIsReportedAndDroppedAndTheCallsAfterItStillRun()
    {
        using var host = Host();
        var tool = CoroutineTool.Instance;
        var order = new List<string>();
        using var log = Log.Capture();
        tool.CallMethodAfterSeconds(() => order.Add("first"), 0f);
        tool.CallMethodAfterSeconds(ThrowingCall, 0f);
        tool.CallMethodAfterSeconds(p => order.Add((string)p!), "after", 0f);
        host.Step(3);
        Assert.Equal(new[] { "first", "after" }, order);
        Assert.Empty(tool.mDelayPairs);
        // One error after three steps proves that the throwing call was removed and not tried
        // again.
        var failure = Assert.Single(host.Engine.Errors);
        Assert.Contains(nameof(ThrowingCall), failure.Where);
        Assert.Single(log.Messages(LogLevel.Error));
    }

    static void ThrowingCall() => throw new InvalidOperationException("boom");

    [Fact]
    public void AThrowingActionTickOrUpdateIsDroppedAndTheRestOfItsPassRuns()
    {
        using var host = Host();
        var tool = CoroutineTool.Instance;
        var calls = new List<string>();
        // Each bad callback is registered before its good partner, so the partner's three calls
        // show that the pass goes on after the exception.
        tool.StartCoroutine("bad", () => throw new InvalidOperationException("action"));
        tool.StartCoroutine("good", () => calls.Add("action"));
        tool.StartUpdate("badTick", _ => throw new InvalidOperationException("tick"), null, null);
        tool.StartUpdate("goodTick", _ => { calls.Add("tick"); return false; }, null, null);
        tool.StartMonoUpdate("badUpdate", (_, _, _) => throw new InvalidOperationException("update"), null, null);
        tool.StartMonoUpdate("goodUpdate", (_, _, _) => calls.Add("update"), null, null);
        host.Step(3);
        Assert.Equal(3, calls.Count(c => c == "action"));
        Assert.Equal(3, calls.Count(c => c == "tick"));
        Assert.Equal(3, calls.Count(c => c == "update"));
        // One error for each bad key over three frames, in pass order: actions, ticks, updates.
        // The slice keeps Where from its first quote on, which leaves the quoted key.
        Assert.Equal(new[] { "'bad'", "'badTick'", "'badUpdate'" },
            host.Engine.Errors.Select(e => e.Where[e.Where.IndexOf('\'')..]).ToArray());
        Assert.False(tool.mCoroutines.ContainsKey("bad"));
        Assert.False(tool.mTicks.ContainsKey("badTick"));
        Assert.False(tool.cheakUpdateKey("badUpdate"));
    }

    [Fact]
    public void WorkStartedFromInsideAPassBeginsOnTheNextFrameAndStopsTakeEffectAsPromised()
    {
        using var host = Host();
        var tool = CoroutineTool.Instance;
        var calls = new List<string>();
        tool.StartUpdate("outer", _ =>
        {
            calls.Add("outer");
            tool.StartUpdate("inner", _ => { calls.Add("inner"); return true; }, null, null);
            return true;
        }, null, null);
        tool.StartMonoUpdate("u1", (_, _, _) =>
        {
            calls.Add("u1");
            // The key is known at once, as the check after the first step shows, but u2 first runs
            // a frame later.
            if (!tool.cheakUpdateKey("u2")) tool.StartMonoUpdate("u2", (_, _, _) => calls.Add("u2"), null, null);
            // Stopped from inside its own callback, u1 gets no further call, unlike a stop from
            // outside, which leaves one more.
            tool.StopMonoUpdate("u1");
        }, null, null);
        tool.StartCoroutine("a", () =>
        {
            calls.Add("a");
            // Stops keyed actions only: the tick and the update of the same frame still run.
            tool.StopAllCoroutine();
        });
        tool.StartCoroutine("b", () => calls.Add("b"));

        host.Step();
        // "a" and "b" run in the order they started; "a" stops everything, so "b" does not run.
        Assert.Equal(new[] { "a", "outer", "u1" }, calls);
        Assert.True(tool.cheakUpdateKey("u2"));
        Assert.False(tool.cheakUpdateKey("u1"));
        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "inner", "u2" }, calls);
        Assert.Empty(host.Engine.Errors);
    }
}
