/*
 * Checks which node tree an Animator poses, using two small clips, their controllers and a prefab
 * written to temporary content. Each test opens its own host, puts an animator on a node, adopts,
 * rebinds or swaps controllers, steps the host and then reads the transforms. A step has to come
 * between such a change and the assertions on the pose, because the pose is written as the host
 * advances. The curves are constant, so the values read do not depend on playback time: an arm
 * pitch of 90 means the swing clip, -45 the still one.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Animation.Tests;

public class AnimatorBindingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case writes its own files and
    /// disposes them afterwards.
    /// </summary>
    readonly TempContent content = new();

    public AnimatorBindingTests()
    {
        // Body gets a scale curve but no position curve, which lets a test see that an unanimated
        // channel stays at the prefab's value.
        content.Write("Animations/Test/Swing.json", """
            {"length": 1, "loop": true,
             "curves": [{"path": "Body/Arm", "rotation": {"x": [[0, 90], [1, 90]]}},
                        {"path": "Body", "scale": {"y": [[0, 2], [1, 2]]}}],
             "events": [{"time": 0.5, "function": "Step"}]}
            """);
        content.Write("Animations/Test/Rig.json", """{"states": [{"name": "Swing", "clip": "Animations/Test/Swing"}]}""");
        // This clip has no curve for Body at all, so whatever Body shows while it plays comes from
        // the rest pose.
        content.Write("Animations/Test/Still.json", """
            {"length": 1, "loop": true, "curves": [{"path": "Body/Arm", "rotation": {"x": [[0, -45], [1, -45]]}}]}
            """);
        content.Write("Animations/Test/StillRig.json", """{"states": [{"name": "Still", "clip": "Animations/Test/Still"}]}""");
        // A guard-like character: the look is a child with its own animator; the root's animator drives it.
        content.Write("Prefabs/Look.json", """
            {"name": "Look", "components": [{"component": "Animator", "Controller": "Animations/Test/StillRig"}],
             "children": [{"name": "Body", "position": [0, 1, 0], "children": [{"name": "Arm", "position": [0.5, 0, 0]}]}]}
            """);
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void AdoptedBindingDrivesTheLookAndEventsReachTheAdopter()
    {
        using var host = content.Host();
        var guard = host.Engine.CreateNode("Guard");
        var listener = guard.AddComponent<Listener>();
        var animator = guard.AddComponent<Animator>();
        animator.Controller = host.Engine.Resources.Load<AnimatorController>("Animations/Test/Rig");
        var look = host.Instantiate("Prefabs/Look", guard);
        var lookAnimator = look.GetComponent<Animator>()!;
        // Paths now resolve from the look. The guard has no direct child called Body, so a binding
        // rooted there would report both paths as missing.
        animator.AdoptBinding(lookAnimator);

        // 0.6 s passes the event at 0.5 but not the end of the 1 s loop, so exactly one Step is
        // due.
        host.StepSeconds(0.6);

        Assert.Same(look, animator.BindingRoot);
        Assert.Empty(animator.Binding!.MissingPaths);
        var arm = look.Find("Body/Arm")!.Transform;
        Assert.True(MathX.Angle(arm.LocalRotation, MathX.FromEuler(90, 0, 0)) < 0.01f, "the adopter's clip poses the look");
        Assert.Equal(2f, look.Find("Body")!.Transform.LocalScale.Y, 4);
        Assert.Equal(new Vector3(0, 1, 0), look.Find("Body")!.Transform.LocalPosition);   // unanimated channels keep their rest
        Assert.True(lookAnimator.IsDrivenByAnother);
        // The look has a controller of its own, but while driven it enters no state; otherwise its
        // still clip would pull the arm to -45.
        Assert.Null(lookAnimator.CurrentState);
        Assert.Equal(new[] { "Step" }, listener.Calls);
    }

    [Theory]
    [InlineData(false, 90f)]   // a dead guard loses its animator: the look keeps the last pose
    [InlineData(true, -45f)]   // the adopter binds elsewhere: the look plays its own clips again
    public void TheLookIsHandedOverUntilItsDriverBindsElsewhere(bool rebindElsewhere, float armPitch)
    {
        using var host = content.Host();
        var guard = host.Engine.CreateNode("Guard");
        var animator = guard.AddComponent<Animator>();
        animator.Controller = host.Engine.Resources.Load<AnimatorController>("Animations/Test/Rig");
        var look = host.Instantiate("Prefabs/Look", guard);
        animator.AdoptBinding(look.GetComponent<Animator>()!);
        // One step under the adopter puts the arm at 90 before the driver goes away, so the first
        // case has a pose to keep.
        host.Step();
        if (rebindElsewhere) animator.Rebind(host.Engine.CreateNode("Other"));
        else host.Engine.Destroy(animator);
        host.Step(2);
        var arm = look.Find("Body/Arm")!.Transform;
        Assert.True(MathX.Angle(arm.LocalRotation, MathX.FromEuler(armPitch, 0, 0)) < 0.01f);
    }

    [Fact]
    public void AnAnimatorWithoutControllerTakesTheOthersToo()
    {
        using var host = content.Host();
        var hostage = host.Engine.CreateNode("Hostage");
        var animator = hostage.AddComponent<Animator>();
        var look = host.Instantiate("Prefabs/Look", hostage);
        // The hostage's animator has no controller at this point, so adoption passes on the look's
        // controller along with its binding.
        animator.AdoptBinding(look.GetComponent<Animator>()!);
        Assert.Same(look.GetComponent<Animator>()!.Controller, animator.Controller);
        host.Step();
        Assert.Equal("Still", animator.CurrentState!.Name);
    }

    [Fact]
    public void PathsMissingFromTheModelAreReportedAndSkipped()
    {
        using var host = content.Host();
        var root = host.Engine.CreateNode("Model");
        // Only Body exists, so one of the clip's two paths resolves and the other does not; the
        // scale must still be applied.
        var body = host.Engine.CreateNode("Body", root);
        // Capturing starts before the controller is assigned, so the warning is caught whether
        // assignment or the step raises it.
        using var log = Log.Capture();
        var animator = root.AddComponent<Animator>();
        animator.Controller = host.Engine.Resources.Load<AnimatorController>("Animations/Test/Rig");
        host.Step();
        Assert.Equal(new[] { "Body/Arm" }, animator.Binding!.MissingPaths);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("Body/Arm"));
        Assert.Equal(2f, body.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void SwappingControllersMidPoseKeepsTheRestPose()
    {
        using var host = content.Host();
        var look = host.Instantiate("Prefabs/Look");
        var animator = look.GetComponent<Animator>()!;
        animator.Controller = host.Engine.Resources.Load<AnimatorController>("Animations/Test/Rig");
        host.Step();
        var body = look.Find("Body")!.Transform;
        Assert.Equal(2f, body.LocalScale.Y, 4);
        // The still clip does not animate Body; the swing clip's scale must not become its rest.
        var still = host.Engine.Resources.Load<AnimatorController>("Animations/Test/StillRig")!;
        // Still comes first and neither state has conditions, so Still plays. Swing is listed too,
        // which makes Body a target of the new controller: had its rest been read at the swap, it
        // would be 2 instead of 1.
        var both = new AnimatorController("Animations/Test/Both", still.Parameters,
            new[] { new AnimatorState("Still", still.States[0].Clip, 1f, 0f, Array.Empty<AnimatorCondition>()),
                    new AnimatorState("Swing", host.Engine.Resources.Load<AnimationClip>("Animations/Test/Swing")!, 1f, 0f, Array.Empty<AnimatorCondition>()) },
            null);
        animator.Controller = both;
        host.Step();
        Assert.Equal("Still", animator.CurrentState!.Name);
        Assert.Equal(1f, body.LocalScale.Y, 4);
    }

    [Fact]
    public void RebindMovesThePoseToAnotherModel()
    {
        using var host = content.Host();
        var a = host.Instantiate("Prefabs/Look");
        var b = host.Instantiate("Prefabs/Look");
        var animator = a.GetComponent<Animator>()!;
        animator.Controller = host.Engine.Resources.Load<AnimatorController>("Animations/Test/Rig");
        // With its own animator running, b would be posed by two animators at once.
        b.GetComponent<Animator>()!.Enabled = false;
        animator.Rebind(b);
        host.Step();
        Assert.Equal(2f, b.Find("Body")!.Transform.LocalScale.Y, 4);
        // The rebind precedes the first step, so the swing clip never touched a.
        Assert.Equal(1f, a.Find("Body")!.Transform.LocalScale.Y, 4);
    }
}
