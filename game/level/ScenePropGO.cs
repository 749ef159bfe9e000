using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>On a weapon model: tells the spot it lies on that the agent walked into it.</summary>
public class ScenePropGO : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!LevelRoute.IsAgent(other)) return;
        Node.Parent?.GetComponent<ScenePropItem>()?.OnTrigger();
    }
}
