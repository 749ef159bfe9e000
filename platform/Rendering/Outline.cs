namespace Quietfoot.Engine;

/// <summary>
/// A dark rim around every opaque renderer at or below its node, so a character stands out from the floor
/// and the walls. Switching the component off (a guard's death) removes the rim.
/// </summary>
public sealed class Outline : Component
{
    public Color OutlineColor = new(0.06f, 0.06f, 0.09f);

    /// <summary>Thickness of the rim in world units.</summary>
    public float OutlineWidth = 0.03f;

    protected internal override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisable()
    {
        if (Node.Engine != null) RenderWorld.Of(Node.Engine).Remove(this);
    }
}
