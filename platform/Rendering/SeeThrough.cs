using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>A hole a camera cuts in the walls in front of one <see cref="SeeThroughTarget"/>.</summary>
/// <param name="Point">the world point that must show</param>
/// <param name="Screen">that point in screen pixels (origin top-left)</param>
/// <param name="ScreenRadius">the hole's radius in pixels</param>
/// <param name="Distance">the point's distance in front of the camera; only walls nearer than this are cut</param>
public readonly record struct SeeThroughCut(Vector3 Point, Vector2 Screen, float ScreenRadius, float Distance);

/// <summary>
/// On a camera: walls and roofs never hide what matters. Every frame, each renderer on one of
/// <see cref="OccluderLayers"/> whose box stands between the camera and a <see cref="SeeThroughTarget"/>
/// (the line of sight to the target's middle, widened by the target's radius) is an occluder, and the target
/// gets a hole of its radius around it on screen. The desktop draws occluders with those holes cut out.
/// </summary>
public sealed class SeeThrough : Component
{
    /// <summary>Layers whose renderers may be cut: walls, and the roofs and overhangs of a game that has a layer for them.</summary>
    public List<string> OccluderLayers = new() { "Wall" };

    /// <summary>At most this many holes at once (the nearest targets to the camera win).</summary>
    public const int MaxCuts = 8;

    int mask = -1;

    /// <summary>The layer mask of <see cref="OccluderLayers"/>, read on first use; an unknown layer name is an error.</summary>
    public int OccluderMask
    {
        get
        {
            if (mask >= 0) return mask;
            int m = 0;
            foreach (var name in OccluderLayers)
            {
                int layer = Engine.Layers.NameToLayer(name);
                if (layer < 0) throw new InvalidOperationException($"SeeThrough on '{Node.Name}': no layer named '{name}'");
                m |= 1 << layer;
            }
            return mask = m;
        }
    }

    /// <summary>
    /// Fills <paramref name="occluders"/> with the renderers in front of a target and <paramref name="cuts"/> with
    /// the holes, for this camera as it stands now. Both are cleared first; nothing is allocated once they have room.
    /// </summary>
    public void Find(ICollection<Renderer> occluders, List<SeeThroughCut> cuts)
    {
        occluders.Clear();
        cuts.Clear();
        var cam = Node.GetComponent<Camera>();
        if (cam == null || !IsActiveAndEnabled) return;
        var world = RenderWorld.Of(Engine);
        var targets = world.SeeThroughTargets;
        var renderers = world.Renderers;
        int occluderMask = OccluderMask;
        var eye = cam.Transform.Position;
        for (int t = 0; t < targets.Count; t++)
        {
            var target = targets[t];
            var point = target.Transform.Position + Vector3.UnitY * target.Height;
            var screen = cam.WorldToScreenPoint(point);
            if (screen.Z <= cam.NearClipPlane) continue;
            bool hidden = false;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.Visible || (occluderMask & (1 << r.RenderLayer)) == 0 || (cam.CullingMask & (1 << r.RenderLayer)) == 0) continue;
                if (target.Node.IsChildOf(r.Node) || r.Node.IsChildOf(target.Node)) continue;
                var mesh = r.Mesh;
                if (mesh == null || mesh.VertexCount == 0) continue;
                if (!Blocks(mesh, r.Transform.LocalToWorld, eye, point, target.Radius)) continue;
                hidden = true;
                if (!occluders.Contains(r)) occluders.Add(r);
            }
            if (!hidden) continue;
            float pixels = PixelsPerUnit(cam, screen.Z) * target.Radius;
            var cut = new SeeThroughCut(point, new Vector2(screen.X, screen.Y), pixels, screen.Z);
            if (cuts.Count < MaxCuts) cuts.Add(cut);
            else
            {
                // Keep the nearest: a far guard gives way to the agent.
                int far = 0;
                for (int k = 1; k < cuts.Count; k++) if (cuts[k].Distance > cuts[far].Distance) far = k;
                if (cuts[far].Distance > cut.Distance) cuts[far] = cut;
            }
        }
    }

    static float PixelsPerUnit(Camera cam, float distance)
    {
        float half = cam.PixelRect.W / 2f;
        if (cam.Orthographic) return half / MathF.Max(cam.OrthographicSize, 1e-3f);
        return half / (MathF.Tan(cam.FieldOfView * MathX.Deg2Rad / 2f) * MathF.Max(distance, 1e-3f));
    }

    /// <summary>
    /// True when the sight from the eye to the point passes through the mesh's box, grown by
    /// <paramref name="margin"/> (so a wall that hides only part of a character counts), before it gets there.
    /// </summary>
    static bool Blocks(Mesh mesh, in Matrix4x4 world, Vector3 eye, Vector3 point, float margin)
    {
        // A target standing inside the grown box is beside the wall, not behind it: only the stretch of sight
        // that ends a margin short of the target counts.
        float length = Vector3.Distance(eye, point);
        if (length <= margin) return false;
        var end = eye + (point - eye) * (1f - margin / length);
        return RenderBounds.Segment(mesh, world, eye, end, margin) != null;
    }
}
