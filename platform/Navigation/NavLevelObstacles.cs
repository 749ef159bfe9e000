using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// Collects the static solid colliders of a level as obstacles: enabled colliders that are not triggers, not
/// moved by a rigid body, and on a layer agents cannot walk through. Works while the level is still being
/// switched on (from a component's Awake on the level's top node), so it looks at the nodes' own active flags
/// rather than at what has been activated so far.
/// </summary>
internal static class NavLevelObstacles
{
    public static List<NavObstacle> Collect(Node root, int walkThroughMask)
    {
        var colliders = root.GetComponentsInChildren<Collider>(includeInactive: true);
        var obstacles = new List<NavObstacle>(colliders.Count);
        foreach (var c in colliders)
        {
            if (!c.Enabled || c.IsTrigger || c.IsDestroyed || !ActiveUnder(c.Node, root)) continue;
            if ((walkThroughMask & (1 << c.Node.Layer)) != 0) continue;
            if (MovedByBody(c.Node)) continue;
            obstacles.Add(ToObstacle(c));
        }
        return obstacles;
    }

    static bool ActiveUnder(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (!n.ActiveSelf || n.IsDestroying) return false;
            if (n == root) return true;
        }
        return true;
    }

    static bool MovedByBody(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var body = n.GetComponent<Rigidbody>();
            if (body is { Enabled: true, IsDestroyed: false }) return true;
        }
        return false;
    }

    internal static NavObstacle ToObstacle(Collider c)
    {
        var t = c.Transform;
        var scale = Abs(t.LossyScale);
        var center = t.TransformPoint(c.Center);
        switch (c)
        {
            case BoxCollider box:
                return NavObstacle.Box(center, Abs(box.Size) * scale * 0.5f, t.Rotation);
            case SphereCollider sphere:
                return NavObstacle.Sphere(center, MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
            case CapsuleCollider capsule:
            {
                var (axis, along, across) = capsule.Direction switch
                {
                    CapsuleCollider.Axis.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
                    CapsuleCollider.Axis.Z => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
                    _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
                };
                float r = MathF.Abs(capsule.Radius) * across;
                float half = MathF.Max(0f, MathF.Abs(capsule.Height) * along * 0.5f - r);
                var dir = t.TransformDirection(axis);
                return NavObstacle.Capsule(center - dir * half, center + dir * half, r);
            }
            default:
                throw new NotSupportedException($"navigation bake: no outline for a {c.GetType().Name} on '{c.Node.PathFromRoot}'");
        }
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
