using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>A zone inside a building: its roof is hidden while the agent is in it, so the player can see the agent.</summary>
public class RoofGroup : Component
{
    public Node? Roof;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsAgent(other)) Roof?.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsAgent(other)) Roof?.SetActive(true);
    }

    static bool IsAgent(Collider other) => PlayerController.Instance is { } agent && other.Node == agent.Node;
}
