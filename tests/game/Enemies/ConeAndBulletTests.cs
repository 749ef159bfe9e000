/*
 * Checks the geometry of the guard's view cone, the flight and hits of bullets, and the size and
 * look of the attack ring. GuardFixture supplies the room, agent and running host for each test; a
 * test places its objects, steps the host so that physics and meshes catch up, then reads the
 * result. Cone lengths go through Reach, which turns a local rim vertex into a world length that
 * can be compared with distances in the room.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Enemies;

/// <summary>View cones cast against the real room, bullets flying through real physics, the attack ring.</summary>
public class ConeAndBulletTests : IDisposable
{
    readonly GuardFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>World length of rim vertex <paramref name="index"/> (0-based ray index).</summary>
    static float Reach(EyeArea eye, int index) =>
        eye.FanMesh!.Vertices[index + 1].Length() * eye.getScale().X;

    [Fact]
    public void ACrateThreeUnitsAheadCutsOnlyTheRaysThatMeetItAndTheGuardsOwnBodyCutsNothing()
    {
        // The crate's south face is at z = -6, three units ahead of a guard at z = -9 facing north (+Z).
        var guard = f.IdleGuard(new Vector3(6f, 0f, -9f), yaw: 0f);
        f.Place(new Vector3(-9f, 0f, 0f));
        f.Host.Step(2);
        var eye = guard.Eye!;
        // Rays start at -30 degrees and go up by one, so ray 30 points straight ahead and meets
        // the face 3 units away, while the outermost rays pass the crate and keep the full 8.
        Assert.Equal(3f, Reach(eye, 30), 0.02f);
        Assert.Equal(8f, Reach(eye, 0), 0.001f);
        Assert.Equal(8f, Reach(eye, 59), 0.001f);
        // One centre vertex plus 60 rim vertices, and 59 triangles between neighbouring rim
        // vertices.
        Assert.Equal(61, eye.FanMesh!.VertexCount);
        Assert.Equal(3 * 59, eye.FanMesh.IndexCount);
    }

    [Fact]
    public void AVisibleAgentCutsTheConeAndAConcealedOneDoesNot()
    {
        var guard = f.IdleGuard(new Vector3(-6f, 0f, -9f), yaw: 0f);
        f.Place(new Vector3(-6f, 0f, -5f));
        f.Host.Step(2);
        // The agent's origin is 4 units ahead; the ray ends on the near side of its body, hence a
        // little less.
        Assert.InRange(Reach(guard.Eye!, 30), 3.5f, 3.9f);

        // The layer alone decides this: the test changes neither the agent's position nor its
        // state.
        f.Agent.Node.SetLayerRecursively(f.Host.Engine.Layers.NameToLayer("HidingPlayer"));
        f.Host.Step();
        Assert.Equal(8f, Reach(guard.Eye!, 30), 0.001f);
    }

    [Fact]
    public void AConeUnderAParentScaledByTwoStillReachesItsRadiusAndItsRimRunsFromMinus30To29Degrees()
    {
        var parent = f.Host.Engine.CreateNode("Scaled");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        parent.Transform.Position = new Vector3(-5f, 0f, -8f);
        var eyeNode = f.Host.Instantiate("Prefabs/Enemies/Eye", parent);
        f.Host.Step(2);
        var eye = eyeNode.GetComponent<EyeArea>()!;
        Assert.Equal(new Vector3(2f, 2f, 2f), eye.getScale());
        Assert.Equal(8f, Reach(eye, 10), 0.001f);
        // Ray 10 is vertex 11, as vertex 0 is the centre. Its local length is 4, which the scale
        // of 2 brings to 8 in the world.
        Assert.Equal(4f, eye.FanMesh!.Vertices[11].Length(), 0.001f);

        Assert.Equal(-30f, eye.RayAngle(0), 0.0001f);
        // Sixty rays one degree apart, starting at -30, end at -30 + 59 = 29 and not at 30.
        Assert.Equal(29f, eye.RayAngle(59), 0.0001f);
        var first = eye.FanMesh.Vertices[1];
        var last = eye.FanMesh.Vertices[60];
        Assert.Equal(-30f, MathF.Atan2(first.X, first.Z) * 180f / MathF.PI, 0.01f);
        Assert.Equal(29f, MathF.Atan2(last.X, last.Z) * 180f / MathF.PI, 0.01f);
    }

    [Fact]
    public void TheConeIsGreenAtStartAndRedWhileItsGuardChasesThroughBaseColor()
    {
        var guard = f.IdleGuard(new Vector3(-8f, 0f, -6f), yaw: 90f);
        f.Host.Step();
        // Fetched once and read again after the sighting, so the colour must change in this same
        // material.
        var material = guard.Eye!.GetComponent<Renderer>()!.Material!;
        Assert.Equal(guard.Eye.Green, material.GetColor("_BaseColor"));
        f.Place(GuardFixture.Around(guard, 6f, 0f));
        f.Host.Step();
        Assert.Equal(guard.Eye.Red, material.GetColor("_BaseColor"));
    }

    [Fact]
    public void ABulletThatTouchesAGuardDealsItsDamageAndOneThatHitsACrateIsDestroyedWithout()
    {
        var guard = f.IdleGuard(new Vector3(-6f, 0f, -6f), yaw: 90f);
        f.Place(new Vector3(9f, 0f, 0f));
        f.Agent.CurState = PlayerController.State.Hiding;
        f.Host.Step();

        // At 50 units a second the bullet can cover 10 units in 0.2 s, enough for the crate 3
        // units ahead. The guard is passed as target but stands elsewhere, so it keeps its 3
        // health.
        var toCrate = Bullet.CreateBullet(new Vector3(6f, 0.5f, -9f), Vector3.UnitZ, 3, guard.Node)!;
        Assert.Equal(50f * Vector3.UnitZ, toCrate.GetComponent<Rigidbody>()!.Velocity);
        f.Host.StepSeconds(0.2);
        Assert.True(toCrate.IsDestroyed);
        Assert.Equal(3, guard.mCurHp);

        // The damage of 3 equals the guard's full health, so one hit kills.
        var shot = Bullet.CreateBullet(new Vector3(-6f, 0.5f, -1f), new Vector3(0f, 0f, -2f), 3, guard.Node)!;
        Assert.Same(guard.Node, shot.Target);
        f.Host.StepSeconds(0.2);
        Assert.True(shot.IsDestroyed);
        Assert.Equal(BaseEnemy.State.Dead, guard.CurState);
        Assert.NotNull(Bullet.BulletFireTemp);
        // The hit is the guard's: the agent who fired is told and stays as it was.
        Assert.Equal(15, f.Agent.CurHp);
        Assert.Equal(PlayerController.State.Hiding, f.Agent.CurState);
    }

    [Theory]
    [InlineData("Prefabs/SceneWeapon/Knife")]
    [InlineData("Prefabs/Level/Cash")]
    [InlineData("Prefabs/Level/CrawlZone")]
    [InlineData("Prefabs/Level/DoorSwitch")]
    public void ABulletFliesOnThroughTriggersOnItsWayAndStillEndsOnTheGuard(string trigger)
    {
        var guard = f.IdleGuard(new Vector3(-6f, 0f, -6f), yaw: 90f);
        f.Place(new Vector3(9f, 0f, 0f));
        f.Agent.CurState = PlayerController.State.Hiding;
        var across = f.Host.Engine.Resources.Load<Template>(trigger)!.Instantiate(new Vector3(-6f, 0f, -3f), Quaternion.Identity);
        f.Host.Step();
        // Without a trigger collider on the template the flight below would prove nothing.
        Assert.Contains(across.GetComponentsInChildren<Collider>(), c => c.IsTrigger);

        var shot = Bullet.CreateBullet(new Vector3(-6f, 0.5f, -0.5f), new Vector3(0f, 0f, -1f), 3, guard.Node)!;
        // Half way, past the trigger: still flying.
        f.Host.StepSeconds(0.07);
        Assert.False(shot.IsDestroyed);
        // 0.07 s at 50 units a second is 3.5 units, from z = -0.5 to about -4: past the trigger at
        // -3 and short of the guard at -6.
        Assert.True(shot.Transform.Position.Z < -3.5f);
        f.Host.StepSeconds(0.2);
        Assert.True(shot.IsDestroyed);
        Assert.Equal(BaseEnemy.State.Dead, guard.CurState);
    }

    /// <summary>
    /// Local scale is radius / 5 / parent scale, as in 3 / 5 / 2 = 0.3, so the ring keeps its world
    /// size under a scaled parent.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 0.6f)]
    [InlineData(2f, 3f, 0.3f)]
    [InlineData(1f, 5f, 1f)]
    public void SetRadiusScalesTheRingToAFifthOfTheReachAgainstItsParent(float parentScale, float radius, float expected)
    {
        var parent = f.Host.Engine.CreateNode("Owner");
        parent.Transform.LocalScale = new Vector3(parentScale);
        var ring = f.Host.Engine.CreateNode("Ring", parent).AddComponent<AttackArea>();
        ring.SetRadius(radius);
        Assert.Equal(radius, ring.Radius);
        Assert.Equal(new Vector3(expected), ring.Transform.LocalScale);
    }

    [Fact]
    public void ARingWithoutAModelOfItsOwnGetsAFlatTranslucentBandOfRadiusFive()
    {
        var ring = f.Host.Engine.CreateNode("Ring").AddComponent<AttackArea>();
        f.Host.Step();
        var mesh = ring.GetComponent<MeshFilter>()!.Mesh!;
        float outer = 0f;
        foreach (var v in mesh.Vertices)
        {
            Assert.Equal(0f, v.Y);
            outer = MathF.Max(outer, v.Length());
        }
        // The band's outer radius is the same 5 that SetRadius divides by, so a scale of 1 means a
        // reach of 5.
        Assert.Equal(5f, outer, 0.001f);
        var material = ring.GetComponent<Renderer>()!.Material!;
        Assert.True(material.IsTransparent);
        Assert.Equal(ring.Green, material.GetColor("_BaseColor"));
        ring.OnFindEnemy();
        Assert.Equal(ring.Red, material.GetColor("_BaseColor"));
    }
}
