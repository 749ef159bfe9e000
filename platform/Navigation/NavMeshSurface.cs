namespace Quietfoot.Engine;

/// <summary>
/// Put on a level's top node: bakes the level's walkable grid from its static solid colliders as soon as the
/// level is created, at the height of this node, before the guards inside it wake.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public float CellSize = 0.25f;
    public float AgentRadius = 0.5f;
    public float AgentHeight = 2f;
    public float StepHeight = 0.3f;
    public float Margin = 1f;
    public bool RequireGround = true;

    public NavGrid? Grid { get; private set; }

    protected internal override void Awake() => Bake();

    /// <summary>Bakes again, for when the level's walls have changed.</summary>
    public NavGrid Bake()
    {
        var settings = new NavBakeSettings
        {
            CellSize = CellSize,
            AgentRadius = AgentRadius,
            AgentHeight = AgentHeight,
            StepHeight = StepHeight,
            Margin = Margin,
            RequireGround = RequireGround,
            GroundY = Transform.Position.Y,
        };
        return Grid = NavMesh.BakeLevel(Node, settings);
    }

    protected internal override void OnDestroy()
    {
        var engine = Node.Engine;
        if (engine == null || Grid == null) return;
        var nav = NavMesh.Of(engine);
        if (nav.Grid == Grid) nav.SetGrid(null);
    }
}
