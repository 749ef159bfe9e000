namespace Quietfoot.Engine;

/// <summary>
/// The mesh of a node, drawn by the node's <see cref="MeshRenderer"/>. A template names a primitive
/// ({"component": "MeshFilter", "Primitive": "Cube"}); code hands it a mesh of its own (a view cone's fan).
/// </summary>
public sealed class MeshFilter : Component
{
    Mesh? mesh;
    PrimitiveShape primitive;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            primitive = PrimitiveShape.None;
        }
    }

    /// <summary>
    /// Picks a shared primitive mesh; None clears a primitive. A mesh of its own stays: a copy of the node gets
    /// the mesh and then "no primitive", and must not lose the mesh to it.
    /// </summary>
    public PrimitiveShape Primitive
    {
        get => primitive;
        set
        {
            if (value == PrimitiveShape.None && primitive == PrimitiveShape.None) return;
            mesh = value == PrimitiveShape.None ? null : global::Quietfoot.Engine.Mesh.Primitive(value);
            primitive = value;
        }
    }
}
