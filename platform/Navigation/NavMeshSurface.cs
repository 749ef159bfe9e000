namespace Quietfoot.Engine;

/// <summary>
/// Put on a level's top node: bakes the level's walkable grid from its static solid colliders as soon as the
/// level is created, at the height of this node, before the guards inside it wake. The grid goes when the
/// level does.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public float CellSize = 0.25f;
    public float AgentRadius = 0.5f;
    public float AgentHeight = 2f;
    public float StepHeight = 0.3f;
    public float Margin = 1f;
    public bool RequireGround = true;

    protected internal override void Awake() => Bake();

    /// <summary>Bakes again, for when the level's walls have changed.</summary>
    public NavGrid Bake() => NavMesh.BakeLevel(Node, Settings(Transform.Position.Y));

    internal NavBakeSettings Settings(float groundY) => new()
    {
        CellSize = CellSize,
        AgentRadius = AgentRadius,
        AgentHeight = AgentHeight,
        StepHeight = StepHeight,
        Margin = Margin,
        RequireGround = RequireGround,
        GroundY = groundY,
    };
}
