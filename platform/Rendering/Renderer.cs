namespace Quietfoot.Engine;

/// <summary>
/// Draws a mesh with materials on its node. The render layer is the node's layer, which cameras test against
/// their culling mask. While enabled on an active node it is listed in the engine's <see cref="RenderWorld"/>.
/// </summary>
public abstract class Renderer : Component
{
    internal int registryIndex = -1;

    /// <summary>One material per sub-mesh; our meshes have one, so the first is the one drawn.</summary>
    public List<Material> Materials = new();

    /// <summary>Drawn at all; hidden renderers stay registered.</summary>
    public bool Visible = true;

    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    /// <summary>The first material (the one most code means). Setting it replaces the first entry.</summary>
    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value == null)
            {
                if (Materials.Count > 0) Materials.RemoveAt(0);
            }
            else if (Materials.Count > 0) Materials[0] = value;
            else Materials.Add(value);
        }
    }

    /// <summary>The render layer cameras cull by: the node's layer.</summary>
    public int RenderLayer => Node.Layer;

    /// <summary>The mesh to draw, or null for nothing: <see cref="BaseMesh"/> with the blend shape weights applied.</summary>
    public Mesh? Mesh => blend == null ? BaseMesh : blend.Resolve(BaseMesh);

    /// <summary>The mesh as authored, before blend shapes.</summary>
    public abstract Mesh? BaseMesh { get; }

    BlendedMesh? blend;

    /// <summary>The weight (0 to 100) of blend shape <paramref name="index"/> of the mesh; 0 until set.</summary>
    public float GetBlendShapeWeight(int index) => blend?.Get(index) ?? 0f;

    /// <summary>
    /// Sets the weight (clamped to 0..100) of blend shape <paramref name="index"/>. The blended mesh is worked
    /// out the next time the mesh is asked for, and only after a weight or the mesh changed.
    /// </summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        var source = BaseMesh;
        if (index < 0 || source == null || index >= source.BlendShapeCount)
            throw new ArgumentOutOfRangeException(nameof(index),
                $"'{Node.PathFromRoot}': no blend shape {index} on mesh '{source?.Name ?? "none"}' ({source?.BlendShapeCount ?? 0} shapes)");
        (blend ??= new BlendedMesh()).Set(index, weight);
    }

    /// <summary>The material number <paramref name="index"/>, or null past the end.</summary>
    public Material? GetMaterial(int index) => index >= 0 && index < Materials.Count ? Materials[index] : null;

    protected internal override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisable()
    {
        if (Node.Engine != null) RenderWorld.Of(Node.Engine).Remove(this);
    }
}

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same node.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    public override Mesh? BaseMesh
    {
        get
        {
            if (filter == null || filter.IsDestroyed) filter = Node.GetComponent<MeshFilter>();
            return filter?.Mesh;
        }
    }
}

/// <summary>
/// A character's body part. Our characters are rigid parts on animated child nodes, so this draws like a mesh
/// renderer: its own mesh (or primitive), else the node's mesh filter. Game code finds body parts by this type.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    Mesh? ownMesh;
    PrimitiveShape primitive;
    MeshFilter? filter;

    /// <summary>The mesh drawn; when unset, the node's mesh filter's.</summary>
    public Mesh? SharedMesh
    {
        get => ownMesh;
        set { ownMesh = value; primitive = PrimitiveShape.None; }
    }

    /// <summary>Picks a shared primitive mesh; None clears a primitive and, as on a mesh filter, keeps a mesh of its own.</summary>
    public PrimitiveShape Primitive
    {
        get => primitive;
        set
        {
            if (value == PrimitiveShape.None && primitive == PrimitiveShape.None) return;
            ownMesh = value == PrimitiveShape.None ? null : global::Quietfoot.Engine.Mesh.Primitive(value);
            primitive = value;
        }
    }

    public override Mesh? BaseMesh
    {
        get
        {
            if (ownMesh != null) return ownMesh;
            if (filter == null || filter.IsDestroyed) filter = Node.GetComponent<MeshFilter>();
            return filter?.Mesh;
        }
    }
}
