/*
 * Checks what ray casts and sphere overlaps report: layer masks, trigger filtering, hit geometry,
 * ray length, colliders on child nodes, and colliders that move or disappear. Colliders are placed
 * through the Scene and then queried with static Physics calls. Most tests query without stepping
 * the host first, so a new collider must be visible to queries at once. Many cases look from the
 * origin along +Z at a target centred on z = 5, which makes the expected distance 5 minus the
 * target's half depth.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Engine.PhysicsTests;

public class RaycastTests : IDisposable
{
    readonly Scene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(new[] { "Wall" }, true)]
    [InlineData(new[] { "Default", "Wall" }, true)]
    [InlineData(new[] { "Default" }, false)]
    [InlineData(new[] { "Player", "Enemy", "SceneDrop" }, false)]
    public void ARayIsBlockedOnlyByTheLayersInItsMask(string[] layers, bool blocked)
    {
        // The front face is at 5 - 0.25 = 4.75, well within the ray's 8 units, so the mask alone
        // decides the result. On a miss the hit info must carry no node.
        scene.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.5f), "Wall");
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 8f, Layers.GetMask(layers), out var info);
        Assert.Equal(blocked, hit);
        Assert.Equal(blocked ? "Wall" : null, info.Node?.Name);
    }

    [Theory]
    [InlineData(false, "Wall")]
    [InlineData(true, "Zone")]
    public void TriggerVolumesBlockOnlyWhenAsked(bool queryTriggers, string expected)
    {
        // The zone's face at 1.5 lies in front of the wall's at 4.75. Asked for triggers, the cast
        // returns the zone as the nearest hit; otherwise it passes through to the wall.
        scene.Box("Zone", new Vector3(0, 0, 2), new Vector3(2, 2, 1), trigger: true);
        scene.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.5f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 8f, Physics.AllLayers, queryTriggers));
        Assert.Equal(expected, hit.Node!.Name);
    }

    /// <summary>
    /// Distances follow from the sizes set in the test below: the sphere gives 5 - 1.5 = 3.5, and a
    /// capsule is 2 from centre to tip along its axis but 0.5 to its side, so capsuleY gives 6 - 2
    /// = 4 from above and 3 - 0.5 = 2.5 from the side. The third box row has a direction of length
    /// 2 and still expects 5, so distance is in world units, not multiples of the direction.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Surfaces => new()
    {
        // shape, ray origin, ray direction, distance, normal; every shape sits at (0, 0, 5).
        { "box", new Vector3(0, 0, 0), new Vector3(0, 0, 1), 4f, new Vector3(0, 0, -1) },
        { "box", new Vector3(0, 10, 5), new Vector3(0, -1, 0), 9f, new Vector3(0, 1, 0) },
        { "box", new Vector3(-6, 0, 5), new Vector3(2, 0, 0), 5f, new Vector3(-1, 0, 0) },
        { "sphere", new Vector3(0, 0, 0), new Vector3(0, 0, 1), 3.5f, new Vector3(0, 0, -1) },
        { "sphere", new Vector3(0, -4, 5), new Vector3(0, 1, 0), 2.5f, new Vector3(0, -1, 0) },
        { "capsuleY", new Vector3(0, 6, 5), new Vector3(0, -1, 0), 4f, new Vector3(0, 1, 0) },
        { "capsuleY", new Vector3(-3, 0, 5), new Vector3(1, 0, 0), 2.5f, new Vector3(-1, 0, 0) },
        { "capsuleX", new Vector3(-6, 0, 5), new Vector3(1, 0, 0), 4f, new Vector3(-1, 0, 0) },
        { "capsuleZ", new Vector3(0, 0, 0), new Vector3(0, 0, 1), 3f, new Vector3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void HitsReportPointNormalDistanceAndCollider(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var node = scene.Node("Target", new Vector3(0, 0, 5));
        Collider collider = shape switch
        {
            "box" => Make<BoxCollider>(node, b => b.Size = new Vector3(2, 2, 2)),
            "sphere" => Make<SphereCollider>(node, s => s.Radius = 1.5f),
            // Capsules of radius 0.5 and height 4 (caps included) along each axis.
            _ => Make<CapsuleCollider>(node, c =>
            {
                c.Radius = 0.5f;
                c.Height = 4f;
                // A shape name that is neither capsuleX nor capsuleZ gets the Y axis, so a
                // misspelt row in the data would be tested as an upright capsule.
                c.Direction = shape == "capsuleX" ? CapsuleCollider.Axis.X : shape == "capsuleZ" ? CapsuleCollider.Axis.Z : CapsuleCollider.Axis.Y;
            }),
        };

        Assert.True(Physics.Raycast(origin, direction, out var hit, 20f));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        AssertNear(origin + Vector3.Normalize(direction) * distance, hit.Point);
        AssertNear(normal, hit.Normal);
    }

    [Theory]
    [InlineData(3.9f, false)]
    [InlineData(4.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void RaysAreBoundedByTheirLength(float length, bool hits)
    {
        // The near face is at 5 - 1 = 4, between the two finite lengths. An infinite length must
        // work like a long one.
        scene.Box("Wall", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        Assert.Equal(hits, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, length));
    }

    [Fact]
    public void ARayStartingInsideAColliderFindsWhatLiesBeyond()
    {
        // The origin is at the centre of this box, so neither its inside faces nor a hit at
        // distance 0 may be reported.
        scene.Box("Around", Vector3.Zero, new Vector3(2, 2, 2));
        scene.Box("Beyond", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Beyond", hit.Node!.Name);
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void CollidersOnChildNodesAreCastAtTheirPlaceOnTheBody()
    {
        var agent = scene.Node("Agent", new Vector3(10, 0, 0));
        agent.Transform.Rotation = MathX.FromEuler(0, 90, 0);
        var body = agent.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var arm = scene.Node("Arm", Vector3.Zero, parent: agent);
        // Scene.Node sets a world position, so the offset from the agent has to be written
        // afterwards.
        arm.Transform.LocalPosition = new Vector3(0, 0, 2);
        var box = arm.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1, 0);

        // The arm's local +Z turned by the yaw points along world +X: its box sits at (12, 1, 0).
        Assert.True(Physics.Raycast(new Vector3(12, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(box, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        // The box keeps its default size. Its centre is at y = 1 and its top at 1.5, hence 10 -
        // 1.5 = 8.5.
        Assert.Equal(8.5f, hit.Distance, 3);
        // (10, 2) in x and z is where the arm would be if the agent's yaw were ignored; nothing
        // may be there.
        Assert.False(Physics.Raycast(new Vector3(10, 10, 2), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void RemovedAndMovedCollidersAreSeenWhereTheyAre()
    {
        var wall = scene.Box("Wall", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 8f));

        wall.Node.Transform.Position = new Vector3(5, 0, 5);
        // The move is given steps before it is queried. Switching the node off and on below gets
        // none, so that must show in the very next cast.
        scene.Host.Step(2);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 8f));
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 8f));

        wall.Node.SetActive(false);
        Assert.False(Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 8f));
        wall.Node.SetActive(true);
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 8f));
        wall.Node.Destroy();
        scene.Host.Step();
        Assert.False(Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 8f));
        // The body behind the destroyed wall must leave the world as well, not just stop being
        // hit.
        Assert.Equal(0, scene.World.BodyCount);
    }

    [Fact]
    public void OverlapSphereListsTheCollidersItTouches()
    {
        // Near spans x from 0.7 to 1.7 and so reaches into the unit sphere although its centre is
        // outside; Far starts at 3.5.
        scene.Box("Near", new Vector3(1.2f, 0, 0), new Vector3(1, 1, 1));
        scene.Box("Far", new Vector3(4, 0, 0), new Vector3(1, 1, 1));
        scene.Box("Zone", new Vector3(0, 0, 1), new Vector3(1, 1, 1), trigger: true);
        scene.Box("Enemy", new Vector3(-1, 0, 0), new Vector3(1, 1, 1), "Enemy");
        var found = new List<Collider>();

        Physics.OverlapSphere(Vector3.Zero, 1f, found);
        Assert.Equal(new[] { "Enemy", "Near" }, found.Select(c => c.Name).Order());
        // The same list is passed again and must be refilled, not appended to: Enemy is gone and
        // Near appears once. Names are sorted because the order of the results is not part of the
        // check.
        Physics.OverlapSphere(Vector3.Zero, 1f, found, Layers.GetMask("Default"), queryTriggers: true);
        Assert.Equal(new[] { "Near", "Zone" }, found.Select(c => c.Name).Order());
    }

    /// <summary>
    /// The collider is attached before setup runs, so shape changes on a live component must reach
    /// the next query. Returning it lets the test compare the hit by reference.
    /// </summary>
    static T Make<T>(Node node, Action<T> setup) where T : Collider, new()
    {
        var c = node.AddComponent<T>();
        setup(c);
        return c;
    }

    /// <summary>
    /// Measures the length of the difference, so the tolerance covers the three axes together, not
    /// each one.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
