using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>A key lying in the level; its node's name is the key's name. The agent carries one key at a time.</summary>
public class KeyObj : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!LevelRoute.IsAgent(other)) return;
        var agent = PlayerController.Instance!;
        Node.SetActive(false);
        agent.key = Node.Name;
        // The carried key shows on the agent. A key picked up earlier stays shown: only its name is replaced.
        agent.KeyPoint?.Find(Node.Name)?.SetActive(true);
        MusicManager.Instance.PlaySound(LevelRoute.KeySound);
    }
}
