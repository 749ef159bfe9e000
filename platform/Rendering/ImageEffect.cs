namespace Quietfoot.Engine;

/// <summary>
/// A full-screen pass on the camera of its node: after the camera has drawn, its picture is copied to where it
/// belongs through <see cref="Material"/> (a shader name and its properties), or unchanged without one.
/// Several effects on one camera run in component order. Subclasses may set the material when enabled.
/// </summary>
public class ImageEffect : Component
{
    public Material? Material;

    /// <summary>The camera of the same node, or null.</summary>
    public Camera? Camera => Node.GetComponent<Camera>();
}
