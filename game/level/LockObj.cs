using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The lock of a door that opens for the key named <see cref="lockName"/>. Its parent holds the door's two
/// wings at "DOOR/door_L" and "DOOR/door_R", which swing open at once when the right key touches the lock.
/// </summary>
public class LockObj : Component
{
    public const string LeftWing = "DOOR/door_L", RightWing = "DOOR/door_R";

    public string lockName = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!LevelRoute.IsAgent(other)) return;
        var agent = PlayerController.Instance!;
        if (agent.key != lockName) return;
        Node.SetActive(false);
        agent.key = "";
        if (agent.KeyPoint != null)
            foreach (var carried in agent.KeyPoint.Children) carried.SetActive(false);
        var door = Node.Parent;
        var left = door?.Find(LeftWing);
        var right = door?.Find(RightWing);
        if (left != null) left.Transform.LocalRotation = MathX.FromEuler(new Vector3(0, 90, 0));
        if (right != null) right.Transform.LocalRotation = MathX.FromEuler(new Vector3(0, -90, 0));
        MusicManager.Instance.PlaySound(LevelRoute.DoorSound);
        LevelRoute.RefreshNavigation();
    }
}
