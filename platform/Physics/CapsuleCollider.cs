using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quietfoot.Engine;

/// <summary>
/// A capsule of <see cref="Radius"/> whose full <see cref="Height"/> (caps included) runs along the node's
/// X, Y or Z axis. A height below two radii gives a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public enum Axis { X = 0, Y = 1, Z = 2 }

    float radius = 0.5f, height = 2f;
    Axis direction = Axis.Y;

    public float Radius { get => radius; set { if (radius == value) return; radius = value; Changed(); } }
    public float Height { get => height; set { if (height == value) return; height = value; Changed(); } }
    public Axis Direction { get => direction; set { if (direction == value) return; direction = value; Changed(); } }

    internal override string? CheckSize()
    {
        if (radius <= 0) return $"capsule radius must be positive, not {radius}";
        if (height <= 0) return $"capsule height must be positive, not {height}";
        return null;
    }

    internal override Quaternion AxisRotation => direction switch
    {
        // The shape lies along Y; turn Y onto the chosen axis.
        Axis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        Axis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape MakeShape(Vector3 scale, bool owned)
    {
        float along, across;
        switch (direction)
        {
            case Axis.X: along = Abs(scale.X); across = MathF.Max(Abs(scale.Y), Abs(scale.Z)); break;
            case Axis.Z: along = Abs(scale.Z); across = MathF.Max(Abs(scale.X), Abs(scale.Y)); break;
            default: along = Abs(scale.Y); across = MathF.Max(Abs(scale.X), Abs(scale.Z)); break;
        }
        float r = radius * across;
        float length = MathF.Max(0f, height * along - 2f * r);
        if (length <= 1e-5f) return owned ? new SphereProxy(this, r) : new SphereShape(r);
        return owned ? new CapsuleProxy(this, r, length) : new CapsuleShape(r, length);
    }
}
