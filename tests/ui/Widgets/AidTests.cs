/*
 * Checks small components that hide, turn, move or preserve a node. Each test builds bare nodes in
 * a fresh scene, adds the component and steps whole frames, so times are given as frame counts, 60
 * to the second. The checks sit on both sides of a deadline or compare the node's transform before
 * and after.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

/// <summary>Small helpers on scene nodes, at 60 frames a second.</summary>
public class AidTests : IDisposable
{
    readonly UIScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AutoHideDestroysOrHidesItsNodeAfterItsTime(bool destroy)
    {
        var tip = scene.Engine.CreateNode("Tip");
        var hide = tip.AddComponent<AutoHide>();
        (hide.HideTime, hide.NeedDestroy) = (1f, destroy);

        // 50 frames is about 0.83 s, short of the one-second limit, and 20 more bring it to about
        // 1.17 s, past it.
        scene.Step(50);
        Assert.True(tip.ActiveSelf && !tip.IsDestroyed);
        scene.Step(20);

        Assert.Equal(destroy, tip.IsDestroyed);
        if (!destroy) Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public void AHiddenTipShownAgainCountsAfresh()
    {
        var tip = scene.Engine.CreateNode("Tip");
        var hide = tip.AddComponent<AutoHide>();
        (hide.HideTime, hide.NeedDestroy) = (1f, false);
        scene.Step(70);

        tip.SetActive(true);
        // Had the old count carried on, the tip would be gone within these 50 frames, since its
        // second had already run out before.
        scene.Step(50);
        Assert.True(tip.ActiveSelf);
        scene.Step(20);
        Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public void ARotationLockKeepsTheWorldRotationWhileTheParentTurns()
    {
        var car = scene.Engine.CreateNode("Car");
        var label = scene.Engine.CreateNode("Label", car);
        // The parent is still unrotated here, so this local rotation is also the world rotation.
        // The step that follows lets the lock run once before the parent turns.
        label.Transform.LocalRotation = MathX.FromEuler(0f, 30f, 0f);
        label.AddComponent<RotateLock>();
        scene.Step();

        car.Transform.Rotation = MathX.FromEuler(0f, 90f, 0f);
        scene.Step();

        // The absolute value is taken because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(MathX.FromEuler(0f, 30f, 0f), label.Transform.Rotation)) > 0.9999f);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("scale")]
    public void LerpsMoveInAStraightLineOnRealTimeAndIgnoreAnEmptyDuration(string what)
    {
        var node = scene.Engine.CreateNode("Coin");
        node.Transform.Position = new Vector3(0f, 2f, 0f);
        node.Transform.LocalScale = new Vector3(0f, 2f, 0f);
        // With scaled time stopped, any movement has to come from real time.
        scene.Engine.Clock.TimeScale = 0f;
        Vector3 Read() => what == "position" ? node.Transform.Position : node.Transform.LocalScale;
        var target = new Vector3(10f, 2f, -4f);
        Action<Vector3, float> lerp = what == "position" ? node.AddComponent<LerpPosTo>().LerpTo : node.AddComponent<LerpScaleTo>().LerpTo;

        // A zero duration leaves the node where it is instead of jumping to the target.
        lerp(target, 0f);
        scene.Step(10);
        Assert.Equal(new Vector3(0f, 2f, 0f), Read());

        lerp(target, 1f);
        scene.Step(30);
        Assert.Equal(new Vector3(5f, 2f, -2f), Read(), VectorComparer.Instance);
        scene.Step(40);
        Assert.Equal(target, Read());
    }

    [Fact]
    public void DontDestroyKeepsItsTreeThroughASceneChange()
    {
        scene.Write("Scenes/Empty.json", """{"name": "Empty"}""");
        var kept = scene.Engine.CreateNode("Music");
        var child = scene.Engine.CreateNode("Player", kept);
        var gone = scene.Engine.CreateNode("Level");
        // The component sits on the child, yet the parent survives too, so the protection reaches
        // up to the top of the tree.
        child.AddComponent<DontDestroy>();

        scene.Engine.LoadSceneNow("Scenes/Empty");
        scene.Step();

        Assert.False(kept.IsDestroyed || child.IsDestroyed);
        Assert.True(gone.IsDestroyed);
    }
}
