using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// A camera rig that trails a target node: it keeps the offset it had when the target was assigned and eases
/// towards target + offset. It moves only its own node; the main camera has its own follower, so the two never
/// fight over the picture.
/// </summary>
public sealed class VirtualCamera : Component
{
    Node? follow;
    Vector3 offset;

    /// <summary>Seconds to close most of the distance to the wanted position; 0 snaps.</summary>
    public float Damping = 0.2f;

    public Node? Follow
    {
        get => follow;
        set
        {
            follow = value;
            if (value != null) offset = Transform.Position - value.Transform.Position;
        }
    }

    public Vector3 Offset => offset;

    protected internal override void LateUpdate()
    {
        if (follow == null || follow.IsDestroyed) return;
        var wanted = follow.Transform.Position + offset;
        float dt = Time.DeltaTime;
        float t = Damping <= 0f ? 1f : 1f - MathF.Exp(-dt * 3f / Damping);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
    }
}
