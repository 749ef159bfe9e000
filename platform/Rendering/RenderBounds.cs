using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// Rays and segments against the boxes renderers draw in (each mesh's local bounds under its node's transform),
/// for questions about the picture rather than physics: what a camera looks at, what stands in front of what.
/// </summary>
public static class RenderBounds
{
    /// <summary>
    /// Where along the segment from <paramref name="from"/> to <paramref name="to"/> (0..1) it first enters the
    /// renderer's box grown by <paramref name="margin"/> world units, or null when it misses.
    /// </summary>
    public static float? Segment(Renderer renderer, Vector3 from, Vector3 to, float margin = 0f)
    {
        var mesh = renderer.Mesh;
        if (mesh == null || mesh.VertexCount == 0) return null;
        return Segment(mesh, renderer.Transform.LocalToWorld, from, to, margin);
    }

    internal static float? Segment(Mesh mesh, in Matrix4x4 world, Vector3 from, Vector3 to, float margin)
    {
        if (!Matrix4x4.Invert(world, out var inverse)) return null;
        var a = Vector3.Transform(from, inverse);
        var b = Vector3.Transform(to, inverse);
        // The margin in the box's own units along each axis.
        var scale = new Vector3(new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
        var grow = new Vector3(margin) / Vector3.Max(scale, new Vector3(1e-6f));
        var min = mesh.BoundsMin - grow;
        var max = mesh.BoundsMax + grow;
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], v = d[axis];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis]) return null;
                continue;
            }
            float near = (min[axis] - o) / v, far = (max[axis] - o) / v;
            if (near > far) (near, far) = (far, near);
            t0 = MathF.Max(t0, near);
            t1 = MathF.Min(t1, far);
            if (t0 > t1) return null;
        }
        return t0;
    }

    /// <summary>
    /// The nearest visible opaque renderer on the camera's culling mask whose box the ray enters within
    /// <paramref name="maxDistance"/>, and how far along the ray; null when the ray sees nothing (the void).
    /// </summary>
    public static (Renderer Renderer, float Distance)? Raycast(RenderWorld world, Ray ray, float maxDistance, int cullingMask = -1)
    {
        (Renderer, float)? best = null;
        var end = ray.Origin + Vector3.Normalize(ray.Direction) * maxDistance;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || (cullingMask & (1 << r.RenderLayer)) == 0 || r.Material == null || r.Material.IsTransparent) continue;
            if (Segment(r, ray.Origin, end) is not float t) continue;
            float distance = t * maxDistance;
            if (best == null || distance < best.Value.Item2) best = (r, distance);
        }
        return best;
    }
}
