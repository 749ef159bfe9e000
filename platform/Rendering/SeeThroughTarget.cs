namespace Quietfoot.Engine;

/// <summary>
/// Something the player must always find on screen (the agent, guards, hostages, pickups): a camera with
/// <see cref="SeeThrough"/> cuts a hole in any wall or roof that stands between it and this node.
/// </summary>
public sealed class SeeThroughTarget : Component
{
    /// <summary>Height above the node of the point the camera must see (about the middle of a character).</summary>
    public float Height = 0.9f;

    /// <summary>Radius of the hole around that point, in world units: a character's half height and a margin.</summary>
    public float Radius = 1.1f;

    protected internal override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisable()
    {
        if (Node.Engine != null) RenderWorld.Of(Node.Engine).Remove(this);
    }
}
