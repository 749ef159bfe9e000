using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quietfoot.Engine;

/// <summary>
/// One Jitter body and the colliders it carries: a <see cref="Rigidbody"/>'s body, or the static body of a
/// single collider with no rigid body above it.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(RigidBody body, Rigidbody? owner, Node node)
    {
        Body = body;
        Owner = owner;
        Node = node;
        body.Tag = this;
    }

    public readonly RigidBody Body;
    public readonly Rigidbody? Owner;

    /// <summary>The node whose pose the body follows or writes.</summary>
    public readonly Node Node;

    public readonly List<Collider> Colliders = new();

    /// <summary>The node's pose when the body and the node last agreed.</summary>
    public Vector3 NodePosition;
    public Quaternion NodeRotation = Quaternion.Identity;

    /// <summary>Where the body was before the current step (swept triggers, drawing between steps).</summary>
    public JVector StepStart;
    public JQuaternion StepStartRotation = JQuaternion.Identity;

    /// <summary>The body's pose after the last step, for drawing between steps.</summary>
    public Vector3 StepEnd;
    public Quaternion StepEndRotation = Quaternion.Identity;
    public bool Stepped;

    /// <summary>The body was moved by <see cref="Rigidbody.MovePosition"/> and the node must follow it.</summary>
    public bool NodeFollows;

    /// <summary>Not stepped yet: a kinematic body takes its first pose without sweeping there.</summary>
    public bool Fresh = true;

    public bool MassDirty;
    public Action<Arbiter>? OnBegin, OnEnd;

    public bool IsStatic => Owner == null;
    public bool IsDynamic => Owner is { IsKinematic: false };
}
