namespace Quietfoot.Engine;

/// <summary>
/// The air of a level, chosen by its template: distance fog that melts the ground beyond the walls into the
/// background, and the sky and ground tints of the ambient light. The last one enabled is the one drawn.
/// </summary>
public sealed class Atmosphere : Component
{
    /// <summary>What the far distance fades to; the camera's background colour should match it.</summary>
    public Color FogColor = new(0.11f, 0.13f, 0.19f);

    /// <summary>Distance from the camera where the fog starts and where it is at its thickest.</summary>
    public float FogStart = 30f;
    public float FogEnd = 70f;

    /// <summary>How much of the fog colour is reached at <see cref="FogEnd"/>: 0 no fog, 1 all of it.</summary>
    public float FogAmount = 1f;

    /// <summary>Ambient light on faces looking up and on faces looking down; clear (alpha 0) takes the sun's ambient.</summary>
    public Color SkyColor = Color.Clear;
    public Color GroundColor = Color.Clear;

    protected internal override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisable()
    {
        if (Node.Engine != null) RenderWorld.Of(Node.Engine).Remove(this);
    }
}
