using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quietfoot.Engine;

/// <summary>
/// A solid or trigger volume on a node. It moves with the nearest enabled <see cref="Rigidbody"/> on its node
/// or above; with none, it is static and follows its node whenever the node is moved. The node's layer decides
/// what it touches and which ray masks see it, and a layer change takes effect at once.
/// </summary>
public abstract class Collider : Component
{
    static int nextId;

    bool isTrigger;
    Vector3 center;
    float friction, bounciness;
    readonly Action<Node> onLayerChanged;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal PhysicsWorld? World;
    internal BodyLink? Link;
    internal RigidBodyShape? Shape;
    internal bool Queued;
    internal readonly List<ContactPair> Pairs = new();

    protected Collider() { onLayerChanged = _ => Changed(); }

    /// <summary>Overlaps are reported and nothing is pushed.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; Changed(); } }

    /// <summary>Centre of the volume in the node's own (scaled) space.</summary>
    public Vector3 Center { get => center; set { if (center == value) return; center = value; Changed(); } }

    /// <summary>Sliding friction; a touching pair uses the larger of its two bodies' values. 0 slides freely.</summary>
    public float Friction { get => friction; set { friction = Math.Max(0f, value); World?.MaterialChanged(this); } }

    /// <summary>Restitution 0..1; a touching pair uses the larger of its two bodies' values.</summary>
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0f, 1f); World?.MaterialChanged(this); } }

    public int Layer => Node.Layer;

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var n = Node; n != null; n = n.Parent)
            {
                var list = n.ComponentList;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    /// <summary>The world-space box around the volume (empty at the node when disabled).</summary>
    public Bounds Bounds
    {
        get
        {
            World?.Flush();
            if (Shape == null) return new Bounds(Transform.Position, Transform.Position);
            var box = Shape.WorldBoundingBox;
            return new Bounds(box.Min.ToV(), box.Max.ToV());
        }
    }

    /// <summary>The centre of the volume in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    /// <summary>A problem with the sizes, or null when they can be built.</summary>
    internal abstract string? CheckSize();

    /// <summary>The turn from the node's axes to the shape's own (capsules lie along Y).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>A shape centred at its origin, sized by the node's world scale.</summary>
    internal abstract RigidBodyShape MakeShape(Vector3 scale, bool owned);

    /// <summary>Sizes or kind changed: rebuild the shape at the next physics use.</summary>
    protected void Changed() => World?.ColliderChanged(this);

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.Of(Engine);
        Node.LayerChanged += onLayerChanged;
        World.ColliderChanged(this);
    }

    protected internal override void OnDisable()
    {
        Node.LayerChanged -= onLayerChanged;
        World?.ColliderChanged(this);
    }

    internal static float Abs(float v) => MathF.Abs(v);
}

/// <summary>Gives the physics world the collider behind a Jitter shape.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal sealed class BoxProxy(Collider collider, float x, float y, float z) : BoxShape(x, y, z), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class SphereProxy(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class CapsuleProxy(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A shape placed off the body's origin (a collider with a centre, or on a child node).</summary>
internal sealed class OffsetProxy(Collider collider, RigidBodyShape inner, Jitter2.LinearMath.JVector offset, Jitter2.LinearMath.JMatrix turn)
    : TransformedShape(inner, offset, turn), IColliderShape
{
    public Collider Collider { get; } = collider;
}
