/*
 * Checks playback: when clip events fire, how speed and clock scale move time, and how parameters
 * and triggers choose the state. Two helpers, OneClip and TwoStates, write the content, build a
 * Model node with an Arm child, a Listener and an Animator, and return the host, which the caller
 * disposes. A test then steps a fixed number of frames of known length, so the clip time can be
 * worked out by hand and compared with the listener's calls, the state or the arm's position.
 * Parameters are set between steps and take effect on the next advance.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Animation.Tests;

public class AnimatorPlaybackTests : IDisposable
{
    readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>A one-state controller playing a clip of the given length with events Mark at 0.25 L and End at L.</summary>
    HeadlessHost OneClip(float length, bool loop, double frameSeconds, out Animator animator, out Listener listener)
    {
        // The numbers go into JSON text, so they need a decimal point even where the machine's
        // culture writes a comma.
        string l = length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string mark = (length * 0.25f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // X runs in a straight line from 0 to 1 over the clip, so the arm's X equals the played
        // fraction of a pass.
        content.Write("Animations/Test/Clip.json", $$"""
            {"length": {{l}}, "loop": {{(loop ? "true" : "false")}},
             "curves": [{"path": "Arm", "position": {"x": [[0, 0], [{{l}}, 1]]}, "linear": true}],
             "events": [{"time": {{mark}}, "function": "Mark"}, {"time": {{l}}, "function": "End"}]}
            """);
        content.Write("Animations/Test/One.json", """
            {"parameters": [{"name": "animation", "type": "int"}],
             "states": [{"name": "Only", "clip": "Animations/Test/Clip"}]}
            """);
        var host = content.Host();
        host.FrameSeconds = frameSeconds;
        var root = host.Engine.CreateNode("Model");
        host.Engine.CreateNode("Arm", root);
        listener = root.AddComponent<Listener>();
        animator = root.AddComponent<Animator>();
        animator.Controller = host.Engine.Resources.Load<AnimatorController>("Animations/Test/One");
        return host;
    }

    /// <summary>
    /// Expected counts follow from the played time. For example, 20 frames of 1/7 s make about 2.86
    /// s: Mark is passed at 0.25, 1.25 and 2.25, End at 1 and 2. With a 0.1 s clip and 0.3 s
    /// frames, each frame holds three whole passes, so four frames give twelve of each.
    /// </summary>
    [Theory]
    // length, loop, frame seconds, frames, expected Mark calls, expected End calls
    [InlineData(1f, true, 1.0 / 60, 150, 3, 2)]     // 2.5 s of a 1 s loop: two full passes and half a third
    [InlineData(1f, true, 1.0 / 7, 20, 3, 2)]       // uneven frames that straddle the moments
    [InlineData(0.1f, true, 0.3, 1, 3, 3)]          // one long frame spans three passes: each fires
    [InlineData(0.1f, true, 0.3, 4, 12, 12)]
    [InlineData(1f, false, 1.0 / 60, 300, 1, 1)]    // a clip that does not loop fires its end once and holds
    [InlineData(0.1f, false, 0.3, 3, 1, 1)]
    public void EventsFireOncePerPass(float length, bool loop, double frameSeconds, int frames, int marks, int ends)
    {
        using var host = OneClip(length, loop, frameSeconds, out var animator, out var listener);
        host.Step(frames);
        Assert.Equal(marks, listener.Count("Mark"));
        Assert.Equal(ends, listener.Count("End"));
        Assert.Equal(!loop, animator.IsFinished);
    }

    [Fact]
    public void EventsOfOnePassFireInTimeOrder()
    {
        // A single frame covers three passes, so events must be raised pass by pass and not
        // grouped by name.
        using var host = OneClip(0.1f, true, 0.3, out _, out var listener);
        host.Step();
        Assert.Equal(new[] { "Mark", "End", "Mark", "End", "Mark", "End" }, listener.Calls);
    }

    /// <summary>
    /// Clip time is speed times seconds: 2 x 1 s passes Mark at 0.25 and 1.25, 0.5 x 2 s reaches
    /// only the first, and speed 0 stays at the start.
    /// </summary>
    [Theory]
    // speed, seconds, expected Mark calls for a 1 s loop with Mark at 0.25
    [InlineData(2f, 1.0, 2)]
    [InlineData(0.5f, 2.0, 1)]
    [InlineData(0f, 3.0, 0)]
    public void SpeedScalesPlayback(float speed, double seconds, int marks)
    {
        using var host = OneClip(1f, true, 1.0 / 50, out var animator, out var listener);
        animator.Speed = speed;
        host.StepSeconds(seconds);
        Assert.Equal(marks, listener.Count("Mark"));
    }

    [Fact]
    public void SpeedChangedMidPassNeitherRepeatsNorSkipsEvents()
    {
        using var host = OneClip(1f, true, 1.0 / 50, out var animator, out var listener);
        host.StepSeconds(0.2);              // just before Mark
        animator.Speed = 3f;
        host.StepSeconds(0.3);              // 0.2 + 0.9 = 1.1: Mark, End, then into the second pass
        Assert.Equal(new[] { "Mark", "End" }, listener.Calls);
        animator.Speed = 1f;
        host.StepSeconds(0.2);              // 1.3: the second pass's Mark
        Assert.Equal(new[] { "Mark", "End", "Mark" }, listener.Calls);
        // NormalizedTime counts completed passes as well as the fraction, so it reads 1.3 here and
        // not 0.3. The range leaves room for rounding over many small frames.
        Assert.InRange(animator.NormalizedTime, 1.29f, 1.31f);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void PausedGameTimeStopsAllButRealTimeAnimators(bool unscaled, int marks)
    {
        using var host = OneClip(1f, true, 1.0 / 50, out var animator, out var listener);
        animator.UnscaledTime = unscaled;
        // With the game clock stopped, only an animator on unscaled time moves: it plays 0.5 s and
        // passes Mark at 0.25 once.
        host.Engine.Clock.TimeScale = 0f;
        host.StepSeconds(0.5);
        Assert.Equal(marks, listener.Count("Mark"));
    }

    [Fact]
    public void NegativeSpeedIsRefused()
    {
        using var host = OneClip(1f, true, 1.0 / 60, out var animator, out _);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Speed = -1f);
        // The setter must throw before it stores anything, so the earlier speed stays in force.
        Assert.Equal(1f, animator.Speed);
    }

    /// <summary>
    /// Frames last a quarter second: three give X 0.75, while nine would be 2.25 s, beyond the end
    /// of a clip that does not loop, so X stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(3, 0.75f)]
    [InlineData(9, 1f)]     // held at the end
    public void ClipsAreSampledOnTheBoundTransforms(int frames, float expectedX)
    {
        using var host = OneClip(1f, false, 1.0 / 4, out var animator, out _);
        host.Step(frames);
        var arm = host.Find("Model/Arm")!;
        Assert.Equal(expectedX, arm.Transform.LocalPosition.X, 4);
        // Y has no curve and keeps its rest value.
        Assert.Equal(0f, arm.Transform.LocalPosition.Y, 4);
        Assert.Same(arm.Transform, animator.Binding!.Target("Arm"));
    }

    [Fact]
    public void AnEventNoComponentTakesIsSkippedWithOneWarning()
    {
        using var host = OneClip(0.1f, true, 0.3, out var animator, out var listener);
        // Without the listener no component on the node takes Mark or End. Both events go unheard,
        // which is why the warnings are filtered by name below.
        Destroy(listener);
        using var log = Log.Capture();
        host.Step(3);
        // Nine passes of the clip raise the event nine times: one warning names it, playback carries on.
        var lines = log.Messages(LogLevel.Warning).Where(m => m.Contains("'Mark'")).ToList();
        Assert.Single(lines);
        Assert.Equal(9, animator.NormalizedTime, 3);
    }

    static void Destroy(Component c) => c.Node.Engine!.Destroy(c);

    [Fact]
    public void EveryComponentWithTheOperationGetsTheEvent()
    {
        // The argument given with an event has to suit the receiving method: string for Say, int
        // for Add, float for Weigh. Hidden is a private method and must be reached as well.
        content.Write("Animations/Test/Steps.json", """
            {"length": 0.5, "loop": true, "events": [{"time": 0.1, "function": "Step"}, {"time": 0.2, "function": "Say", "string": "hi"},
             {"time": 0.3, "function": "Add", "int": 7}, {"time": 0.4, "function": "Weigh", "float": 1.5}, {"time": 0.45, "function": "Hidden"}]}
            """);
        content.Write("Animations/Test/StepsCtrl.json", """
            {"states": [{"name": "Run", "clip": "Animations/Test/Steps"}]}
            """);
        using var host = content.Host();
        var root = host.Engine.CreateNode("Model");
        var listener = root.AddComponent<Listener>();
        var echo = root.AddComponent<Echo>();
        root.AddComponent<Animator>().Controller = host.Engine.Resources.Load<AnimatorController>("Animations/Test/StepsCtrl");
        host.StepSeconds(0.5);
        Assert.Equal(new[] { "Step", "Say(hi)", "Add(7)", "Weigh(1.5)", "Hidden" }, listener.Calls);
        // Echo has only Step; the four other events pass it by without disturbing the listener's
        // calls.
        Assert.Equal(1, echo.Steps);
    }

    static void WriteTwoStates(TempContent content)
    {
        // A holds the arm at Y 1 and B at Y 3, so the height tells which clip is posing, and a
        // value in between means a blend. The GoOn event sets the animation parameter to 1 from
        // inside the advance.
        content.Write("Animations/Test/A.json", """
            {"length": 1, "loop": false,
             "curves": [{"path": "Arm", "position": {"y": [[0, 1], [1, 1]]}}],
             "events": [{"time": 0.5, "function": "GoOn"}, {"time": 0.9, "function": "Mark"}]}
            """);
        content.Write("Animations/Test/B.json", """
            {"length": 1, "loop": true,
             "curves": [{"path": "Arm", "position": {"y": [[0, 3], [1, 3]]}}],
             "events": [{"time": 0.05, "function": "Step"}]}
            """);
        // Hit and A share one clip, so they differ only by state name. When the trigger is set
        // while animation is 1, the conditions of both Hit and B hold, and Hit is the one expected
        // to be entered.
        content.Write("Animations/Test/Two.json", """
            {"parameters": [{"name": "animation", "type": "int", "default": 0}, {"name": "hit", "type": "trigger"}],
             "default": "A",
             "states": [{"name": "Hit", "clip": "Animations/Test/A", "when": {"hit": true}},
                        {"name": "A", "clip": "Animations/Test/A", "when": {"animation": 0}},
                        {"name": "B", "clip": "Animations/Test/B", "when": {"animation": 1}}]}
            """);
    }

    HeadlessHost TwoStates(double frameSeconds, out Animator animator, out Listener listener)
    {
        WriteTwoStates(content);
        var host = content.Host();
        host.FrameSeconds = frameSeconds;
        var root = host.Engine.CreateNode("Model");
        host.Engine.CreateNode("Arm", root);
        listener = root.AddComponent<Listener>();
        animator = root.AddComponent<Animator>();
        animator.Controller = host.Engine.Resources.Load<AnimatorController>("Animations/Test/Two");
        return host;
    }

    [Fact]
    public void ParameterChangeSwitchesClipAtTheNextAdvance()
    {
        using var host = TwoStates(0.1, out var animator, out var listener);
        animator.SetInteger("animation", 1);
        host.Step();
        Assert.Equal("B", animator.CurrentState!.Name);
        // The switch and the first 0.1 s of B happen in the same step, so the pose is already B's
        // and its Step event at 0.05 has fired.
        Assert.Equal(3f, host.Find("Model/Arm")!.Transform.LocalPosition.Y, 4);
        Assert.Equal(new[] { "Step" }, listener.Calls);
        animator.SetInteger("animation", 1);   // the same value again does not restart the state
        host.Step(4);
        // One frame before and four after the repeated set add up to 0.5 s; a restart would have
        // left 0.4 s or less.
        Assert.Equal(0.5f, animator.Time, 3);
        Assert.Equal(1, animator.GetInteger("animation"));
    }

    [Fact]
    public void AnEventThatChangesTheStatePlaysTheRestOfTheFrameInTheNewClip()
    {
        using var host = TwoStates(0.3, out var animator, out var listener);
        host.Step(2);   // 0.6 s: GoOn at 0.5 switches to B, whose Step at 0.05 falls in the last 0.1 s
        Assert.Equal(new[] { "GoOn", "Step" }, listener.Calls);
        Assert.Equal("B", animator.CurrentState!.Name);
        // The frame ends at 0.6 s and A was left at 0.5, so B receives the remaining 0.1 s.
        Assert.Equal(0.1f, animator.Time, 3);
        host.Step(3);   // 1.5 s: A's Mark at 0.9 never fires, A was left at 0.5
        Assert.Equal(0, listener.Count("Mark"));
        // B has reached 1.0 s by now, and its next Step is due at 1.05, so the count is still one.
        Assert.Equal(1, listener.Count("Step"));
    }

    [Fact]
    public void TriggersEnterTheirStateOnceAndAreConsumed()
    {
        using var host = TwoStates(0.1, out var animator, out var listener);
        animator.SetInteger("animation", 1);
        host.Step();
        animator.SetTrigger("hit");
        host.Step();
        Assert.Equal("Hit", animator.CurrentState!.Name);
        // Eleven frames in Hit make 1.1 s, past the clip's end. On the way GoOn sets animation to
        // 1, the value it already has, so B is not entered again.
        host.Step(10);
        Assert.Equal("Hit", animator.CurrentState!.Name);
        Assert.True(animator.IsFinished);
        animator.SetTrigger("hit");   // again while in it: plays it again from the start
        host.Step();
        Assert.False(animator.IsFinished);
        // Time starts over at 0 and then moves on by the one frame of 0.1 s.
        Assert.Equal(0.1f, animator.Time, 3);
    }

    [Fact]
    public void FadeBlendsFromThePreviousPose()
    {
        content.Write("Animations/Test/Fade.json", """
            {"parameters": [{"name": "animation", "type": "int"}], "fade": 0.4,
             "states": [{"name": "A", "clip": "Animations/Test/A", "when": {"animation": 0}},
                        {"name": "B", "clip": "Animations/Test/B", "when": {"animation": 1}}]}
            """);
        // This call writes the clips A and B that the fade controller refers to, so it has to come
        // before that controller is loaded.
        using var host = TwoStates(0.1, out var animator, out _);
        animator.Controller = host.Engine.Resources.Load<AnimatorController>("Animations/Test/Fade");
        host.Step(2);
        var arm = host.Find("Model/Arm")!.Transform;
        Assert.Equal(1f, arm.LocalPosition.Y, 4);
        animator.SetInteger("animation", 1);
        host.Step(2);   // 0.2 s into a 0.4 s fade from y 1 to y 3
        // Halfway through the fade the weight is 0.2 / 0.4 = 0.5, which gives 1 + (3 - 1) x 0.5 =
        // 2.
        Assert.Equal(2f, arm.LocalPosition.Y, 3);
        host.Step(2);
        Assert.Equal(3f, arm.LocalPosition.Y, 4);
    }

    [Fact]
    public void UnknownOrMistypedParametersWarnOnceAndChangeNothing()
    {
        using var host = TwoStates(0.1, out var animator, out _);
        using var log = Log.Capture();
        animator.SetInteger("nope", 3);
        animator.SetInteger("nope", 4);
        animator.SetBool("animation", true);
        host.Step();
        // Three bad calls give two warnings: the unknown name is reported once however often it is
        // used, and the bool written to an int parameter once.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
        Assert.Equal("A", animator.CurrentState!.Name);
        Assert.Equal(0, animator.GetInteger("animation"));
    }

    [Fact]
    public void AnimatorWithoutControllerDoesNothing()
    {
        using var host = content.Host();
        var a = host.Engine.CreateNode("Model").AddComponent<Animator>();
        host.Step(3);
        Assert.Null(a.CurrentState);
        // With no clip there is no length to divide by, and the property still has to give 0.
        Assert.Equal(0f, a.NormalizedTime);
    }

    [Fact]
    public void ReenablingRestartsTheStateMachineWithParametersKept()
    {
        using var host = TwoStates(0.1, out var animator, out _);
        animator.SetInteger("animation", 1);
        host.Step(3);
        animator.Enabled = false;
        host.Step(3);
        // Time stands still while disabled: the three frames before remain, the three after add
        // nothing.
        Assert.Equal(0.3f, animator.Time, 3);
        animator.Enabled = true;
        host.Step();
        // The state is chosen afresh on enabling. Had the parameter been reset to its default of
        // 0, this would be A.
        Assert.Equal("B", animator.CurrentState!.Name);
        Assert.Equal(0.1f, animator.Time, 3);
    }

    [Fact]
    public void DestroyedAnimatorsLeaveTheSystem()
    {
        using var host = TwoStates(0.1, out var animator, out _);
        host.Step();
        var system = host.Engine.GetSystem<AnimationSystem>()!;
        Assert.Equal(1, system.Count);
        animator.Node.Destroy();
        // The count is read only after another step, so the test requires the animator to be gone
        // by the next frame, not at the moment of destruction.
        host.Step();
        Assert.Equal(0, system.Count);
    }
}
