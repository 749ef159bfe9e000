using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// A component that moves its node for others, such as a kinematic physics body, so that what the body
/// touches on the way (triggers) is noticed. A navigation agent moves its node through one when the node has it.
/// </summary>
public interface IKinematicMover
{
    void MoveTo(Vector3 position, Quaternion rotation);
}
