namespace Quietfoot.Engine;

public enum LightType { Directional, Point }

public enum LightShadows { None, Soft }

/// <summary>
/// A light of the scene. The desktop lights the scene with the brightest directional light, shining along
/// its node's forward axis, plus its ambient colour for the sides facing away; soft shadows fall from it.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Light that reaches every surface, shadowed or not.</summary>
    public Color AmbientColor = new(0.45f, 0.47f, 0.52f);

    public LightShadows Shadows = LightShadows.Soft;

    /// <summary>How dark shadows are: 0 none, 1 as dark as the ambient light alone.</summary>
    public float ShadowStrength = 0.65f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range = 10f;

    protected internal override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisable()
    {
        if (Node.Engine != null) RenderWorld.Of(Node.Engine).Remove(this);
    }
}
