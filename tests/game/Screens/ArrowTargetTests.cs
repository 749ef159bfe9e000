/*
 * Gives the in-level screen an arrow to a node placed far away, destroys that node and checks
 * after one frame that the screen has dropped the arrow.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Screens;

/// <summary>The in-level screen's off-screen arrows follow their targets, and go when a target goes.</summary>
public class ArrowTargetTests : IDisposable
{
    readonly HeadlessHost host = new();

    public ArrowTargetTests()
    {
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheArrowOfADestroyedTargetLeavesTheScreen()
    {
        var screen = GameUI.Instance!;
        var target = host.Engine.CreateNode("FarSwitch");
        target.Transform.Position = new Vector3(500f, 0f, 500f);
        screen.AddArrow(target);
        host.Step();
        // Kept in a local because the entry is expected to be gone once the target is destroyed.
        var arrow = screen.mArrowGroups[target];
        Assert.True(arrow.ActiveSelf);

        target.Destroy();
        host.Step();
        // Passes whether the arrow was destroyed or only hidden; the next check requires its entry
        // to be removed as well.
        Assert.False(arrow.ActiveInHierarchy && !arrow.IsDestroyed, "the arrow of a destroyed target is still shown");
        Assert.False(screen.mArrowGroups.ContainsKey(target));
    }
}
