namespace Quietfoot.Engine;

/// <summary>
/// The live renderers, cameras and lights of one engine, kept up to date by their components' enable and
/// disable calls so that drawing never walks the scene. Created on first use.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    readonly List<Renderer> renderers = new();
    readonly List<Camera> cameras = new();
    readonly List<Light> lights = new();
    readonly List<SeeThroughTarget> seeThroughTargets = new();
    readonly List<Atmosphere> atmospheres = new();
    int outlines;

    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>() ?? engine.AddSystem(new RenderWorld());

    /// <summary>Enabled renderers on active nodes, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Enabled things that walls must never hide, in the order they were enabled.</summary>
    public IReadOnlyList<SeeThroughTarget> SeeThroughTargets => seeThroughTargets;

    /// <summary>The look of the air and the ground beyond the level: the last enabled atmosphere, or null.</summary>
    public Atmosphere? Atmosphere => atmospheres.Count > 0 ? atmospheres[^1] : null;

    /// <summary>The enabled camera marked as the main one, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].MainCamera) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The brightest enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            for (int i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                if (l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
            }
            return best;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras by ascending depth (ties keep enable order).</summary>
    public void CamerasByDepth(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth) at--;
            into.Insert(at, c);
        }
    }

    internal void Add(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0) return;
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[i] = moved;
        moved.registryIndex = i;
        renderers.RemoveAt(last);
        r.registryIndex = -1;
    }

    /// <summary>The enabled outline on the renderer's node or the nearest one above it, or null.</summary>
    public Outline? OutlineOf(Renderer r)
    {
        if (outlines == 0) return null;
        for (var n = r.Node; n != null; n = n.Parent)
        {
            var o = n.GetComponent<Outline>();
            if (o != null && o.IsActiveAndEnabled) return o;
        }
        return null;
    }

    internal void Add(Outline o) => outlines++;
    internal void Remove(Outline o) => outlines = Math.Max(0, outlines - 1);

    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(SeeThroughTarget t) { if (!seeThroughTargets.Contains(t)) seeThroughTargets.Add(t); }
    internal void Remove(SeeThroughTarget t) => seeThroughTargets.Remove(t);
    internal void Add(Atmosphere a) { if (!atmospheres.Contains(a)) atmospheres.Add(a); }
    internal void Remove(Atmosphere a) => atmospheres.Remove(a);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
}
