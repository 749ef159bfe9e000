using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// Walks its node along paths on the level's walkable grid: speeds up and brakes with
/// <see cref="Acceleration"/>, turns to face where it goes at <see cref="AngularSpeed"/>, and stops
/// <see cref="StoppingDistance"/> short of the destination. Height is never changed: the node stays at its own y.
/// Setting a destination near the last one again (a guard chasing someone every frame) only moves the
/// path's end, so chasing costs a search only now and then.
/// On a node with a <see cref="Rigidbody"/> the agent moves the body on each physics tick, so that the
/// triggers it walks through notice it; otherwise it moves the node on each frame tick.
/// </summary>
public class NavMeshAgent : Component
{
    /// <summary>Top speed, units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Units per second squared, both speeding up and braking.</summary>
    public float Acceleration = 8f;

    /// <summary>Turning rate, degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>The agent stops when the rest of its path is this short.</summary>
    public float StoppingDistance;

    /// <summary>The agent's size on the ground; the grid itself is eroded by the radius it was baked with.</summary>
    public float Radius = 0.5f;

    /// <summary>Slow down before the end of the path so as to stop on it, rather than stopping dead.</summary>
    public bool AutoBraking = true;

    /// <summary>Turn the node to face its direction of travel.</summary>
    public bool UpdateRotation = true;

    readonly NavPath path = new();
    int nextCorner;
    float currentSpeed;
    Vector3 velocity;
    Vector3 requested;
    bool hasRequest, isStopped, warnedNoGrid, warnedRadius;
    Rigidbody? body;

    /// <summary>Where the agent is going: the end of its path (the nearest reachable point when the destination
    /// cannot be reached) at the requested height; its own position when it has no path.</summary>
    public Vector3 Destination
    {
        get => path.Count > 0 ? new Vector3(path.End.X, requested.Y, path.End.Z) : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>The current path; read it, do not keep it (it is refilled by the next query).</summary>
    public NavPath Path => path;

    public bool HasPath => path.Count > 0;

    /// <summary>True while the agent waits for its turn to search a new path.</summary>
    public bool PathPending => waitingForSearch;

    public NavPathStatus PathStatus => path.Status;

    /// <summary>While true the agent keeps its path but does not move.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            isStopped = value;
            if (value) Halt();
        }
    }

    /// <summary>The agent's velocity on the ground in the last frame it moved.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Length of the rest of the path along the ground; zero without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (nextCorner >= path.Count) return 0f;
            float sum = NavPath.FlatDistance(Transform.Position, path[nextCorner]);
            for (int i = nextCorner + 1; i < path.Count; i++) sum += NavPath.FlatDistance(path[i - 1], path[i]);
            return sum;
        }
    }

    /// <summary>How close counts as arrived at a point: the stopping distance plus twice the radius.</summary>
    public float ArrivalDistance => StoppingDistance + 2f * Radius;

    /// <summary>Whether the node is within <see cref="ArrivalDistance"/> of a point, measured in 3D.</summary>
    public bool IsArrivedAt(Vector3 point) => Vector3.Distance(Transform.Position, point) <= ArrivalDistance;

    /// <summary>Whether the node is within <see cref="ArrivalDistance"/> of a point, measured on the ground.</summary>
    public bool IsArrivedAtFlat(Vector3 point) => NavPath.FlatDistance(Transform.Position, point) <= ArrivalDistance;

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. An unreachable target still gives a path, to the reachable
    /// point nearest to it. False when the point is not a number, or when no walkable grid has been baked yet:
    /// the agent then keeps the destination and sets off once a grid is there.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z))
        {
            Log.Warning($"{this}: destination {target} is not a point; ignored");
            return false;
        }
        requested = target;
        hasRequest = true;
        var grid = CurrentGrid();
        if (grid == null) return false;

        if (path.Grid == grid && path.Count >= 2 && Follow(grid, target)) return true;
        Plan(grid);
        return waitingForSearch || path.Status != NavPathStatus.Invalid;
    }

    /// <summary>True while the agent waits for its search (queued, or under way over frames).</summary>
    internal bool waitingForSearch;

    /// <summary>The destination last asked for.</summary>
    internal Vector3 RequestedDestination => requested;

    /// <summary>
    /// The path searched for comes in. The destination may have moved on while it was searched: a small move
    /// only shifts the path's end, a larger one asks for a search again, walking this path meanwhile.
    /// </summary>
    internal void TakePath(NavPath found)
    {
        waitingForSearch = false;
        path.CopyFrom(found);
        nextCorner = path.Count > 1 ? 1 : path.Count;
        if (!hasRequest || requested == path.SearchedTarget || path.Grid == null || path.Count < 2) return;
        if (!Follow(path.Grid, requested)) Engine.GetSystem<NavMesh>()?.Seek(this, path.Grid);
    }

    /// <summary>Moves the agent at once and drops its path; false when the point is not on walkable ground.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        // Straight onto the node, also with a body: a kinematic body follows its node, jumping when that is far.
        Transform.Position = position;
        var grid = CurrentGrid(warn: false);
        return grid != null && grid.IsWalkable(position);
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        hasRequest = false;
        if (waitingForSearch) Engine.GetSystem<NavMesh>()?.Forget(this);
        waitingForSearch = false;
        DropPath();
    }

    void DropPath()
    {
        path.Clear();
        nextCorner = 0;
        Halt();
    }

    protected internal override void Awake() => body = GetComponent<Rigidbody>();

    protected internal override void Start() => body ??= GetComponent<Rigidbody>();

    protected internal override void OnDisable() => ResetPath();

    protected internal override void FixedUpdate()
    {
        if (HasBody) Step(Time.DeltaTime);
    }

    protected internal override void Update()
    {
        if (!HasBody) Step(Time.DeltaTime);
    }

    bool HasBody => body is { IsDestroyed: false, Enabled: true };

    /// <summary>Advances the agent by <paramref name="dt"/> seconds along its path.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        var nav = Engine.GetSystem<NavMesh>();
        var grid = nav?.Grid;
        if (hasRequest && path.Grid != grid && !waitingForSearch)
        {
            // The level was baked (again) since the destination was set, or left: find the way on what is
            // there now (in turn, when the frame's searches are spent), or stand and keep the destination
            // for when a grid comes.
            if (grid == null) DropPath();
            else Plan(grid);
        }
        if (isStopped || nextCorner >= path.Count)
        {
            Halt();
            return;
        }

        var pos = Transform.Position;
        float left = RemainingDistance - MathF.Max(0f, StoppingDistance);
        if (left <= 1e-4f)
        {
            Halt();
            return;
        }
        float top = MathF.Max(0f, Speed);
        if (AutoBraking && Acceleration > 0f) top = MathF.Min(top, MathF.Sqrt(2f * Acceleration * left));
        currentSpeed = Acceleration > 0f ? MathX.MoveTowards(currentSpeed, top, Acceleration * dt) : top;
        float travel = MathF.Min(currentSpeed * dt, left);

        var at = new Vector2(pos.X, pos.Z);
        var heading = Vector2.Zero;
        while (travel > 0f && nextCorner < path.Count)
        {
            var c = path[nextCorner];
            var to = new Vector2(c.X, c.Z) - at;
            float seg = to.Length();
            if (seg > 1e-6f) heading = to / seg;
            if (seg <= travel)
            {
                at += to;
                travel -= seg;
                nextCorner++;
            }
            else
            {
                at += heading * travel;
                travel = 0f;
            }
        }

        var next = new Vector3(at.X, pos.Y, at.Y);
        velocity = (next - pos) / dt;
        if (UpdateRotation && heading != Vector2.Zero)
        {
            var face = MathX.LookRotation(new Vector3(heading.X, 0f, heading.Y), Vector3.UnitY);
            MoveNode(next, MathX.RotateTowards(Transform.Rotation, face, MathF.Max(0f, AngularSpeed) * dt));
        }
        else
        {
            MoveNode(next);
        }
    }

    /// <summary>
    /// Re-targeting without a search, for a destination close to the one searched for (a guard chasing sets it
    /// every frame): in the same cell, or within <see cref="FollowCells"/> cells of it when a straight walkable
    /// leg reaches it, the route is kept and only its end moves, or, round a corner, a leg is added. A path
    /// that has grown to <see cref="MaxFollowCorners"/> corners is searched afresh.
    /// </summary>
    bool Follow(NavGrid grid, Vector3 target)
    {
        int cell = grid.ClampedCell(target);
        if (path.Status == NavPathStatus.Partial) return cell == path.TargetCell;
        if (cell != path.TargetCell &&
            (NavPath.FlatDistance(target, path.SearchedTarget) > FollowCells * grid.CellSize || path.Count >= MaxFollowCorners))
            return false;

        var end = new Vector3(target.X, path.End.Y, target.Z);
        if (end == path.End) return true;
        var pos = Transform.Position;
        // The agent walks to each corner from the one before it, or from where it stands for the next one.
        var from = nextCorner >= path.Count - 1 ? pos : path[path.Count - 2];
        if (grid.HasLineOfSight(from, end))
        {
            path.SetEnd(end);
            if (nextCorner >= path.Count) nextCorner = path.Count - 1;
            return true;
        }
        from = nextCorner >= path.Count ? pos : path.End;
        if (path.Count < MaxFollowCorners && grid.HasLineOfSight(from, end))
        {
            path.Add(end);
            return true;
        }
        return false;
    }

    const int FollowCells = 4, MaxFollowCorners = 32;

    void Plan(NavGrid grid)
    {
        if (!warnedRadius && Radius > grid.AgentRadius + grid.CellSize)
        {
            warnedRadius = true;
            Log.Warning($"{this}: radius {Radius} is wider than the {grid.AgentRadius} the level was baked for; it may brush walls");
        }
        Engine.GetSystem<NavMesh>()!.Seek(this, grid);
    }

    void Halt()
    {
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    NavGrid? CurrentGrid(bool warn = true)
    {
        var engine = Node.Engine;
        var grid = engine?.GetSystem<NavMesh>()?.Grid;
        if (grid == null && warn && !warnedNoGrid)
        {
            warnedNoGrid = true;
            Log.Warning($"{this}: no walkable grid has been baked for this level; the agent cannot move");
        }
        return grid;
    }

    void MoveNode(Vector3 position)
    {
        if (HasBody) body!.MovePosition(position);
        else Transform.Position = position;
    }

    void MoveNode(Vector3 position, Quaternion rotation)
    {
        if (HasBody)
        {
            body!.MovePosition(position);
            body.MoveRotation(rotation);
        }
        else Transform.SetPositionAndRotation(position, rotation);
    }
}
