using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>A point on the way that retires the screen's arrow to its parent once the agent passes it.</summary>
public class DoorTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!LevelRoute.IsAgent(other)) return;
        var target = Node.Parent;
        if (target != null) GameUI.Instance?.RemoveArrow(target);
        Node.SetActive(false);
    }
}
