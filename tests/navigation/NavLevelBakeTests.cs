/*
 * Bakes grids from the colliders on live nodes and walks agents over them. The constructor makes a
 * host and an empty Level node, the tests fill it through Place and Box, and the bake then reads
 * the scene as it stands, so colliders must be in place before it. The baked grid becomes the
 * engine's current one in NavMesh, where agents look it up. xUnit makes a new instance for each
 * test case, so no host, level or grid is shared between them.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Navigation.Tests;

public class NavLevelBakeTests : IDisposable
{
    readonly TempContent content = new();
    readonly HeadlessHost host;
    readonly Node level;

    public NavLevelBakeTests()
    {
        host = content.Host();
        level = host.Engine.CreateNode("Level");
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// The position is in world space, even under a parent: Top is given the same point as its
    /// parent Stand and sits right on it. Without a parent the node goes under the level, which is
    /// the node that gets baked.
    /// </summary>
    Node Place(string name, Vector3 at, string layer = "Default", Node? parent = null)
    {
        var node = host.Engine.CreateNode(name, parent ?? level);
        node.Transform.Position = at;
        node.Layer = host.Engine.Layers.NameToLayer(layer);
        return node;
    }

    /// <summary>
    /// The size is the full extent, unlike NavObstacle.Box, which takes half extents.
    /// </summary>
    BoxCollider Box(string name, Vector3 at, Vector3 size, string layer = "Default")
    {
        var box = Place(name, at, layer).AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A 20×20 floor with one of each kind of collider on it.</summary>
    void BuildYard()
    {
        // Its top is at y = 0 and it reaches 10 each way.
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("Wall", new Vector3(-5, 1, 0), new Vector3(1, 2, 6), "Wall");
        Box("Crate", new Vector3(5, 0.5f, 5), new Vector3(1, 1, 1), "BreakObj");
        var barrel = Box("Barrel", new Vector3(5, 0.5f, -5), new Vector3(1, 1, 1));
        // The body is all that sets the barrel apart from a static box, and it is enough to keep
        // it out of the bake.
        barrel.Node.AddComponent<Rigidbody>();
        Box("Doorway", new Vector3(-5, 1, -6), new Vector3(2, 2, 2)).IsTrigger = true;
        // This one is solid and active, and is left out for its layer alone, which is in the
        // walk-through list.
        Box("Agent", new Vector3(0, 1, 5), new Vector3(1, 2, 1), "Player");
        Box("Stored", new Vector3(0, 1, -5), new Vector3(2, 2, 2)).Node.SetActive(false);
        Box("Switched off", new Vector3(3, 1, 0), new Vector3(2, 2, 2)).Enabled = false;
        // It blocks up to z = 6 + 0.5 + 0.5 = 7, its own radius plus the agent's.
        var pillar = Place("Pillar", new Vector3(-3, 1, 6)).AddComponent<CapsuleCollider>();
        pillar.Radius = 0.5f;
        pillar.Height = 2f;
        var stand = Place("Stand", new Vector3(7, 1, -7));
        // The parent's scale puts the edge of Top at x = 8, so with the agent's radius it blocks
        // up to 8.5. A bake that ignored the parent would leave 8.4 open.
        stand.Transform.LocalScale = new Vector3(2, 1, 2);
        Place("Top", new Vector3(7, 1, -7), parent: stand).AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Points come in pairs just either side of a limit. The wall is centred on z = 0 and 6 long,
    /// so it ends at 3 and blocks up to 3.5: 3.4 is closed and 3.6 is open.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, "open floor")]
    [InlineData(-5f, 2f, false, "a wall")]
    [InlineData(-5f, 3.4f, false, "within a radius of the wall's end")]
    [InlineData(-5f, 3.6f, true, "beyond a radius of the wall's end")]
    [InlineData(5f, 5f, false, "a static crate")]
    [InlineData(5f, -5f, true, "a crate moved by a rigid body")]
    [InlineData(-5f, -6f, true, "a trigger")]
    [InlineData(0f, 5f, true, "the player's layer")]
    [InlineData(0f, -5f, true, "an inactive node")]
    [InlineData(3f, 0f, true, "a disabled collider")]
    [InlineData(-3f, 6.9f, false, "a capsule")]
    [InlineData(-3f, 7.1f, true, "beyond a radius of the capsule")]
    [InlineData(8.4f, -7f, false, "a box scaled by its parent")]
    [InlineData(8.6f, -7f, true, "beyond a radius of the scaled box")]
    [InlineData(10.3f, 0f, false, "off the floor")]
    public void A_level_bakes_from_its_static_solid_colliders(float x, float z, bool walkable, string what)
    {
        BuildYard();
        // Cells of 0.1 are fine enough to tell apart points that lie 0.1 from a limit.
        var grid = NavMesh.BakeLevel(level, new NavBakeSettings { CellSize = 0.1f, AgentRadius = 0.5f });

        Assert.Same(grid, NavMesh.Of(host.Engine).Grid);
        Assert.True(walkable == grid.IsWalkable(new Vector3(x, 0, z)), what);
    }

    /// <summary>
    /// The walls cover z from 1 to 6 and from -6 to -1, and the door fills the 2 units between, so
    /// the floor is cut in two until the door goes.
    /// </summary>
    [Fact]
    public void Rebaking_after_a_door_opens_lets_agents_through()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(12, 1, 12));
        Box("North wall", new Vector3(0, 1, 3.5f), new Vector3(1, 2, 5), "Wall");
        Box("South wall", new Vector3(0, 1, -3.5f), new Vector3(1, 2, 5), "Wall");
        var door = Box("Door", new Vector3(0, 1, 0), new Vector3(1, 2, 2), "Wall");
        var nav = NavMesh.Of(host.Engine);
        NavMesh.BakeLevel(level);
        var agent = Place("Guard", new Vector3(-3, 0, 0)).AddComponent<NavMeshAgent>();
        host.Step();
        agent.SetDestination(new Vector3(3, 0, 0));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        door.Node.SetActive(false);
        // Rebake takes no level, as it repeats the last one baked, now without the inactive door.
        var grid = nav.Rebake();
        // The agent gets no new SetDestination. It has kept the target it could not reach and
        // plans again on the new grid during this step.
        host.Step();

        Assert.NotNull(grid);
        Assert.Same(grid, nav.Grid);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(host.StepUntil(() => agent.RemainingDistance < 1e-3f, 5));
        Assert.InRange(Levels.Flat(agent.Transform.Position, new Vector3(3, 0, 0)), 0f, 1e-3f);
    }

    /// <summary>
    /// Names are kept in a list, so entering twice would show up as two entries.
    /// </summary>
    sealed class DoorSensor : Component
    {
        public readonly List<string> Entered = new();
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.Node.Name);
    }

    [Fact]
    public void A_guard_with_a_kinematic_body_walks_its_path_through_the_physics_and_triggers_see_it()
    {
        BuildYard();
        var sensor = Place("Sensor", new Vector3(0, 1, -2.5f));
        // The trigger spans z from -2.75 to -2.25 and x from -3 to 3, right across the guard's way
        // from z = -1 to z = -4. Being a trigger, it does not block the bake.
        var trigger = sensor.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(6, 2, 0.5f);
        trigger.IsTrigger = true;
        var seen = sensor.AddComponent<DoorSensor>();
        NavMesh.BakeLevel(level);

        // The guard is placed after the bake, so its own capsule cannot end up as an obstacle
        // under its feet.
        var guard = Place("Guard", new Vector3(0, 1, -1), "Enemy");
        guard.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = guard.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        var agent = guard.AddComponent<NavMeshAgent>();
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(0, 1, -4)));

        Assert.True(host.StepUntil(() => agent.RemainingDistance < 1e-3f, 5));
        Assert.Equal(new[] { "Guard" }, seen.Entered);
        Assert.Equal(-4f, guard.Transform.Position.Z, 3);
        // The agent moves in the plane only and keeps the height it was placed at.
        Assert.Equal(1f, guard.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_surface_on_a_level_template_bakes_before_the_guards_wake_and_leaves_with_the_level()
    {
        // The wall is 8 long on a floor of 12, which leaves 2 units free at each end to walk
        // through.
        content.Write("Prefabs/Yard.json", """
            {"name": "Yard", "components": [{"component": "NavMeshSurface", "CellSize": 0.2}],
             "children": [
               {"name": "Floor", "position": [0, -0.5, 0], "components": [{"component": "BoxCollider", "Size": [12, 1, 12]}]},
               {"name": "Wall", "layer": "Wall", "position": [0, 1, 0], "components": [{"component": "BoxCollider", "Size": [1, 2, 8]}]},
               {"name": "Guard", "layer": "Enemy", "position": [-3, 0, 0], "components": [
                 {"component": "NavMeshAgent", "Speed": 5},
                 {"component": "WalkOnWake", "Target": [3, 0, 0]}]}
             ]}
            """);
        var yard = host.Instantiate("Prefabs/Yard");
        var walker = yard.Find("Guard")!.GetComponent<WalkOnWake>()!;
        var agent = walker.GetComponent<NavMeshAgent>()!;

        // SetDestination returns false when there is no grid, so true here shows that the surface
        // had baked before the guard's Awake.
        Assert.True(walker.Accepted);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(host.StepUntil(() => agent.RemainingDistance < 1e-3f, 5));
        Assert.Equal(new Vector3(3, 0, 0), agent.Transform.Position);

        yard.Destroy();
        host.Step();
        // The grid belongs to the level it was baked from and goes when that node is destroyed.
        Assert.Null(NavMesh.Of(host.Engine).Grid);
    }
}

/// <summary>
/// The template names this component and fills Target before Awake runs. It needs a NavMeshAgent on
/// the same node, as a missing one would make Awake throw.
/// </summary>
public sealed class WalkOnWake : Component
{
    public Vector3 Target;
    public bool Accepted;
    protected internal override void Awake() => Accepted = GetComponent<NavMeshAgent>()!.SetDestination(Target);
}
