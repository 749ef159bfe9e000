using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>A group of switches that opens a door; the level lists its groups in the order they start.</summary>
public class DoorSwitchGroup : Component
{
    protected override void Start() => LevelController.Instance?.DoorSwitchs.Add(this);
}
