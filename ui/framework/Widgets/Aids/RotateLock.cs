using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>Holds the node's world rotation at what it was when the component started, however its parent turns.</summary>
public sealed class RotateLock : Component
{
    Quaternion locked;

    protected override void Start() => locked = Transform.Rotation;

    protected override void LateUpdate() => Transform.Rotation = locked;
}
