using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Draws its node by a draw order of its own, <see cref="Depth"/> above a main order: a glow that must sit
/// over a later screen, or a panel that must sit under its own screen's buttons. <see cref="SetDepth"/> gives
/// the main order; until code gives one, the node takes the order of the canvas it was drawn with, so on a
/// screen it lands <see cref="Depth"/> above that screen.
/// </summary>
public sealed class RenderSorting : Component
{
    public int Depth;
    bool placed;

    /// <summary>The draw order the node has now, once placed.</summary>
    public int SortingOrder => Node.GetComponent<Canvas>() is { OverrideSorting: true } c ? c.SortingOrder : 0;

    public void SetDepth(int mainSorting)
    {
        var canvas = Node.GetComponent<Canvas>() ?? Node.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = mainSorting + Depth;
        placed = true;
    }

    protected override void Start()
    {
        if (placed) return;
        SetDepth(OrderAbove());
    }

    int OrderAbove()
    {
        for (var n = Node.Parent; n != null; n = n.Parent)
            if (n.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) return c.EffectiveSortingOrder;
        return 0;
    }
}
