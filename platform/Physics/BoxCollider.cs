/*
 * Builds a collider's box shape from its size and the node's scale; a new size asks the physics
 * world for a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quietfoot.Engine;

/// <summary>A box of full <see cref="Size"/> around <see cref="Collider.Center"/>, turned with its node.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set { if (size == value) return; size = value; Changed(); } }

    internal override string? CheckSize() =>
        size.X > 0 && size.Y > 0 && size.Z > 0 ? null : $"box size must be positive on every axis, not ({size.X}, {size.Y}, {size.Z})";

    internal override RigidBodyShape MakeShape(Vector3 scale, bool owned)
    {
        // Mirrored nodes have negative scale, so the sign is dropped: size 2 at scale -3 gives 6.
        float x = size.X * Abs(scale.X), y = size.Y * Abs(scale.Y), z = size.Z * Abs(scale.Z);
        return owned ? new BoxProxy(this, x, y, z) : new BoxShape(x, y, z);
    }
}
