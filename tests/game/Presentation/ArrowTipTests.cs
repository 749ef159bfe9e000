/*
 * Builds a guide arrow from two inactive template nodes and checks its cells, their places and the
 * repeating light-up cycle. The constructor wires the templates and steps once, so every test
 * starts from an arrow with no cells requested yet. Tests call CreateArrow and then sample the lit
 * cells over time through LitSequence.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Presentation;

/// <summary>The guide arrow's cells and the light-up sequence that runs them from the agent outward.</summary>
public class ArrowTipTests : IDisposable
{
    readonly HeadlessHost host = new() { FrameSeconds = 0.1 };
    readonly ArrowTip arrow;

    public ArrowTipTests()
    {
        var node = host.Engine.CreateNode("ArrowTip");
        arrow = node.AddComponent<ArrowTip>();
        arrow.Cube = host.Engine.CreateNode("Cube", node);
        arrow.Arrow = host.Engine.CreateNode("Arrow", node);
        arrow.Cube.SetActive(false);
        arrow.Arrow.SetActive(false);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts before stepping, so the first entry is the state right after CreateArrow. Three
    /// frames of 0.1 s separate the samples, and the expected sequences allow one light-up step in
    /// that time.
    /// </summary>
    int[] LitSequence(int steps)
    {
        var lit = new int[steps];
        for (int i = 0; i < steps; i++)
        {
            lit[i] = arrow.mCubes.Count(c => c.ActiveSelf);
            host.Step(3);
        }
        return lit;
    }

    [Fact]
    public void AnArrowOfFiveWithCellsOfTwoHasThreeCellsTheLastAHeadLitOneMoreEveryStep()
    {
        arrow.CreateArrow(new Vector3(1, 0, 0), -Vector3.UnitZ, 5f);
        Assert.Equal(3, arrow.mCubes.Count);
        Assert.Equal(new[] { true, true, false }, arrow.mCubes.Select(c => c.Name.StartsWith("Cube", StringComparison.Ordinal)));
        // The cells start at the given point and advance 2 units each along the given direction,
        // here -Z.
        Assert.Equal(new[] { 0f, -2f, -4f }, arrow.mCubes.Select(c => MathF.Round(c.Transform.Position.Z, 3)));
        Assert.All(arrow.mCubes, c => Assert.Equal(0.5f, c.Transform.Position.Y, 3));
        Assert.False(arrow.Cube!.ActiveSelf);
        Assert.False(arrow.Arrow!.ActiveSelf);
        // Three cells make a cycle of four samples, because the dark state counts as a step of its
        // own.
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1 }, LitSequence(6));
    }

    [Fact]
    public void AnArrowShorterThanACellIsAHeadThatBlinks()
    {
        arrow.CreateArrow(Vector3.Zero, Vector3.UnitX, 1.5f);
        Assert.Single(arrow.mCubes);
        Assert.StartsWith("Arrow", arrow.mCubes[0].Name);
        Assert.Equal(new[] { 0, 1, 0, 1 }, LitSequence(4));
    }

    [Fact]
    public void HidingTheArrowTakesItAwayForGood()
    {
        arrow.CreateArrow(Vector3.Zero, Vector3.UnitX, 5f);
        arrow.HideArrow();
        // A request after hiding must not bring the arrow back, even after a second of frames.
        arrow.CreateArrow(Vector3.Zero, Vector3.UnitX, 5f);
        host.Step(10);
        Assert.False(arrow.Node.ActiveSelf);
        Assert.All(arrow.mCubes, c => Assert.False(c.ActiveInHierarchy));
    }
}
