/*
 * Runs the tween engine on a scene stepped by hand and checks where values stand after exact spans
 * of time. A test starts tweens through Tweens or the extension methods on nodes, advances
 * scene.Host, and then compares the tweened value or the callbacks that were counted. Nothing
 * moves between StepSeconds calls, so every expected number follows from the seconds stepped so
 * far. The Easing tests are the exception: they call the curve functions directly and need no
 * stepping.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.Tweening;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI.Tests;

public class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the scene and the tweened
    /// value start fresh, with value at 0.
    /// </summary>
    readonly UIScene scene = new();
    float value;

    public TweenTests() => scene.Host.FrameSeconds = 0.05;   // 20 frames a second keeps times exact

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Tweens the shared value field from wherever it stands. The ease is set to linear so that
    /// expected values are plain proportions: 10 over 1 s stands at 4 after 0.4 s.
    /// </summary>
    PropertyTween<float> Linear(float to, float duration)
    {
        var t = Tweens.To(() => value, v => value = v, to, duration);
        t.SetEase(Ease.Linear);
        return t;
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.25f, 5f)]
    [InlineData(0f, 0.5f, 0.5f, 10f)]
    [InlineData(0f, 0.5f, 1.0f, 10f)]
    [InlineData(0.5f, 1f, 0.5f, 0f)]      // still waiting
    [InlineData(0.5f, 1f, 0.75f, 2.5f)]
    [InlineData(0.5f, 1f, 1.5f, 10f)]
    public void ValueFollowsDelayAndDuration(float delay, float duration, float after, float expected)
    {
        // The delay comes off the elapsed time first: with delay 0.5, duration 1 and 0.75 s
        // stepped, the tween has run 0.25 s and stands at 2.5.
        Linear(10f, duration).SetDelay(delay);
        scene.Host.StepSeconds(after);
        Assert.Equal(expected, value, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 0.75f, 5f)]     // half way through the second loop
    [InlineData(LoopType.Yoyo, 3, 0.75f, 5f)]
    [InlineData(LoopType.Yoyo, 3, 0.9f, 2f)]         // the second loop runs backwards
    [InlineData(LoopType.Yoyo, 2, 2f, 0f)]           // an even number of yoyo loops ends at the start
    [InlineData(LoopType.Yoyo, 3, 2f, 10f)]
    [InlineData(LoopType.Restart, 2, 2f, 10f)]
    public void LoopsRestartOrGoBackAndForth(LoopType type, int loops, float after, float expected)
    {
        // Each loop lasts 0.5 s. In the Yoyo row at 0.9 s the tween is 0.4 s into its second loop,
        // which runs from 10 down to 0, so it is 80% of the way back and stands at 2.
        int steps = 0, completes = 0;
        Linear(10f, 0.5f).SetLoops(loops, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        scene.Host.StepSeconds(after);
        Assert.Equal(expected, value, 3);
        // Callback counts are compared only in rows that step past the last loop; at 0.75 s of a
        // 1.5 s run the totals are not final yet. Each loop reports a step, the last one included,
        // but completion comes once.
        if (after >= 0.5f * loops) Assert.Equal((loops, 1), (steps, completes));
    }

    [Fact]
    public void EndlessLoopsKeepGoingUntilKilled()
    {
        var t = Linear(10f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // 10.25 s is twenty whole loops and half of the next, so the value is at 5 in
        // mid-movement, where a tween that failed to stop would visibly go on.
        scene.Host.StepSeconds(10.25);
        var mid = value;
        t.Kill();
        scene.Host.StepSeconds(0.2);
        Assert.Equal(5f, mid, 3);
        Assert.Equal(mid, value);
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData(Ease.Linear)] [InlineData(Ease.InSine)] [InlineData(Ease.OutSine)] [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)] [InlineData(Ease.OutQuad)] [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)] [InlineData(Ease.OutCubic)] [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InQuart)] [InlineData(Ease.OutQuart)] [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InBack)] [InlineData(Ease.OutBack)] [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InElastic)] [InlineData(Ease.OutElastic)] [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InBounce)] [InlineData(Ease.OutBounce)] [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InExpo)] [InlineData(Ease.OutExpo)] [InlineData(Ease.InCirc)] [InlineData(Ease.OutCirc)]
    public void EveryEaseStartsAtZeroEndsAtOneAndIsContinuousAtTheEnds(Ease ease)
    {
        // The ends must be exact, so that a finished tween lands on its target. The two checks
        // just inside them catch a curve that only jumps to 0 or 1 at the very end. Two decimals
        // leave room for steep curves: a standard InCirc at 1 - 1e-6 is still only about 0.9986.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-6f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-6f), 2);
    }

    /// <summary>
    /// Spot values worked from the usual formulas. InOutCubic at 0.75 is 1 - 4 * 0.25^3 = 0.9375,
    /// and InBounce mirrors OutBounce, so at 0.5 the two add up to 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]       // the first landing
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void EasesHaveTheirStandardShapes(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackAndElasticOvershoot()
    {
        // Both extremes start at 0 and are taken over about a hundred samples, so they show how
        // far each curve leaves the 0 to 1 range.
        float min = 0, max = 0;
        for (float t = 0; t <= 1f; t += 0.01f)
        {
            min = MathF.Min(min, Easing.Evaluate(Ease.InBack, t));
            max = MathF.Max(max, Easing.Evaluate(Ease.OutElastic, t));
        }
        Assert.True(min < -0.05f && max > 1.05f, $"InBack min {min}, OutElastic max {max}");
    }

    /// <summary>
    /// The timeline is: a rises from 0 to 0.5 s with b joined at 0, the interval lasts until 1.0,
    /// and a falls from 1.0 to 1.5. That makes the duration of 1.5 checked at the end.
    /// </summary>
    [Fact]
    public void SequencePlaysAppendJoinInsertIntervalsAndCallbacksInTimeOrder()
    {
        var log = new List<string>();
        float a = 0, b = 0;
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => log.Add($"start a={a}"));
        seq.Append(Tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => log.Add("a done")));
        seq.Join(Tweens.To(() => b, v => b = v, 2f, 0.25f).OnComplete(() => log.Add("b done")));
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() => log.Add($"after interval a={a} b={b}"));
        seq.Append(Tweens.To(() => a, v => a = v, 0f, 0.5f));
        // Placed at an absolute time, so although it is added last it fires at 0.3 s, between the
        // end of b at 0.25 and the end of a at 0.5.
        seq.InsertCallback(0.3f, () => log.Add("inserted"));
        seq.OnComplete(() => log.Add("sequence done"));

        // 0.75 s lies inside the interval, so the callback due at 1.0 must not have been logged
        // yet.
        scene.Host.StepSeconds(0.75);
        Assert.Equal(new[] { "start a=0", "b done", "inserted", "a done" }, log);
        scene.Host.StepSeconds(1);

        Assert.Equal(new[] { "start a=0", "b done", "inserted", "a done", "after interval a=1 b=2", "sequence done" }, log);
        Assert.Equal(0f, a, 3);
        Assert.Equal(1.5f, seq.Duration, 3);
    }

    [Fact]
    public void SequenceMembersArePlayedOnlyByTheirSequence()
    {
        // The tween is created on its own and then taken over by the sequence. If the system also
        // ran it directly, value would already be 5 after the first 0.5 s, when the sequence is
        // still in its interval.
        var inner = Linear(10f, 1f);
        var seq = Tweens.Sequence().AppendInterval(1f).Append(inner);
        scene.Host.StepSeconds(0.5);
        var waiting = value;
        scene.Host.StepSeconds(1);

        Assert.Equal(0f, waiting);
        Assert.Equal(5f, value, 3);
        Assert.DoesNotContain(inner, TweenSystem.Of(scene.Engine).Running);
        // A tween belongs to one sequence at most, so a second Append is refused.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(inner));
    }

    [Fact]
    public void YoyoSequenceRetracesItsSteps()
    {
        var r = scene.Box(scene.Canvas("C").Node, "Label", 0, 0, 10, 10);
        var seq = Tweens.Sequence();
        seq.Append(r.MoveAnchoredYTo(-100f, 0.3f).SetEase(Ease.Linear));
        seq.AppendInterval(0.8f);
        seq.Append(r.MoveAnchoredYTo(0f, 0.3f).SetEase(Ease.Linear));
        seq.SetLoops(2, LoopType.Yoyo);

        // One pass takes 0.3 + 0.8 + 0.3 = 1.4 s, so 1.25 s is halfway through the return from
        // -100 to 0. At 2.1 s the backward pass has 0.7 s left to its start, which falls in the
        // hold at -100.
        scene.Host.StepSeconds(1.25);
        var onWayDown = r.AnchoredPosition.Y;
        scene.Host.StepSeconds(0.85);
        var held = r.AnchoredPosition.Y;
        scene.Host.StepSeconds(2);

        Assert.Equal(-50f, onWayDown, 2);
        Assert.Equal(-100f, held, 2);
        Assert.Equal(0f, r.AnchoredPosition.Y, 2);
    }

    [Theory]
    [InlineData(false, 4f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillStopsWhereItIsOrCompletesOnce(bool complete, float expected, int completions)
    {
        int done = 0, killed = 0;
        var t = Linear(10f, 1f).OnComplete(() => done++).OnKill(() => killed++);
        scene.Host.StepSeconds(0.4);
        t.Kill(complete);
        // Ending a dead tween again, by either call, must do nothing: OnKill stays at one, and
        // OnComplete at one or none.
        t.Kill(complete);
        t.Complete();
        scene.Host.StepSeconds(1);

        Assert.Equal(expected, value, 3);
        Assert.Equal((completions, 1), (done, killed));
    }

    [Fact]
    public void CompletionCallbackRunsOnceAndMayStartAnotherTween()
    {
        int done = 0;
        // The callback starts a tween while the system is still processing the finished one. The
        // new tween reads its start when it is made, so it runs from 10 back to 0.
        Linear(10f, 0.5f).OnComplete(() =>
        {
            done++;
            Linear(0f, 0.5f);
        });
        scene.Host.StepSeconds(0.5);
        var atEnd = value;
        scene.Host.StepSeconds(1);

        Assert.Equal(10f, atEnd, 3);
        Assert.Equal(0f, value, 3);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(false, 2.5f)]
    [InlineData(true, 10f)]
    public void UnscaledTweensIgnoreTheTimeScale(bool unscaled, float expected)
    {
        // At a quarter of normal speed, one real second is 0.25 s of scaled time, which gives 2.5
        // for the scaled tween.
        scene.Engine.Clock.TimeScale = 0.25f;
        Linear(10f, 1f).SetUpdate(unscaled);
        scene.Host.StepSeconds(1);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void TweensDieQuietlyWithTheirNodeAndKillByTargetStopsThem()
    {
        var canvas = scene.Canvas("C").Node;
        var img = scene.Panel(canvas, "Img", 0, 0, 10, 10);
        var other = scene.Panel(canvas, "Other", 0, 0, 10, 10);
        bool completed = false;
        // Three tweens on different targets: the fades belong to the images and the scaling to the
        // transform. Killing by other.Transform therefore stops one tween and lets the fade of
        // other run to 0.
        img.FadeTo(0f, 1f).OnComplete(() => completed = true);
        other.Transform.ScaleTo(2f, 1f);
        other.FadeTo(0f, 1f);
        scene.Host.StepSeconds(0.5);

        img.Node.Destroy();
        int killed = Tweens.Kill(other.Transform);
        scene.Host.StepSeconds(1);

        Assert.False(completed);
        Assert.Equal(1, killed);
        Assert.True(other.Transform.LocalScale.X is > 1f and < 2f);
        Assert.Equal(0f, other.Color.A, 3);
        Assert.Empty(TweenSystem.Of(scene.Engine).Running);
    }

    [Fact]
    public void PunchSwingsBothWaysAndEndsWhereItBegan()
    {
        var r = scene.Box(scene.Canvas("C").Node, "Label", 32, 0, 10, 10);
        float hi = 0, lo = 0;
        bool done = false;
        r.PunchAnchored(new Vector2(0, 15), 0.5f, 10, 1f).OnUpdate(() =>
        {
            hi = MathF.Max(hi, r.AnchoredPosition.Y);
            lo = MathF.Min(lo, r.AnchoredPosition.Y);
        }).OnComplete(() => done = true);
        // Finer frames are needed to catch the swings; at 0.05 s the whole 0.5 s punch would get
        // only ten samples.
        scene.Host.FrameSeconds = 0.005;
        scene.Host.StepSeconds(0.6);

        Assert.True(done);
        Assert.Equal(new Vector2(32, 0), r.AnchoredPosition);
        Assert.True(hi > 12f && hi <= 15f, $"highest {hi}");
        Assert.True(lo < -10f, $"lowest {lo}");
    }

    [Fact]
    public void JumpArrivesAfterItsHopsAndRisesInBetween()
    {
        var r = scene.Box(scene.Canvas("C").Node, "Coin", 0, 0, 10, 10);
        // Halfway through a single hop the coin is at the midpoint of the straight path, (50,
        // -40), raised by the full hop height of 300.
        r.JumpAnchoredTo(new Vector2(100, -80), 300f, 1, 0.5f).SetEase(Ease.Linear);
        scene.Host.StepSeconds(0.25);
        var top = r.AnchoredPosition;
        scene.Host.StepSeconds(0.3);

        RectTransformTests.AssertNear(new Vector2(50, -40 + 300), top);
        RectTransformTests.AssertNear(new Vector2(100, -80), r.AnchoredPosition);
    }
}
