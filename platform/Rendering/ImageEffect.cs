namespace Quietfoot.Engine;

/// <summary>
/// A full-screen pass on the camera of its node: after the camera has drawn, its picture is copied to where it
/// belongs through <see cref="EffectMaterial"/> (a shader name and its properties), or unchanged without one.
/// Several effects on one camera run in component order. The desktop knows the shaders "BackgroundFill"
/// (shows "_BGColor" wherever nothing was drawn, darkens the corners a little) and "Copy", and a game's shaders
/// drawn as one of them (<see cref="ShaderInfo.DrawsAs"/>).
/// </summary>
public class ImageEffect : Component
{
    public Material? Material;

    /// <summary>The material the picture goes through; a subclass may keep its own.</summary>
    public virtual Material? EffectMaterial => Material;

    /// <summary>The camera of the same node, or null.</summary>
    public Camera? Camera => Node.GetComponent<Camera>();
}
