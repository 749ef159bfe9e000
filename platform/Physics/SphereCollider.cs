using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quietfoot.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis sizes it.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius { get => radius; set { if (radius == value) return; radius = value; Changed(); } }

    internal override string? CheckSize() => radius > 0 ? null : $"sphere radius must be positive, not {radius}";

    internal override RigidBodyShape MakeShape(Vector3 scale, bool owned)
    {
        float r = radius * MathF.Max(Abs(scale.X), MathF.Max(Abs(scale.Y), Abs(scale.Z)));
        return owned ? new SphereProxy(this, r) : new SphereShape(r);
    }
}
