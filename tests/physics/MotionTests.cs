/*
 * Drives bodies through a headless scene and checks where they end up: sliding, drag, gravity,
 * frozen rotation, kinematic pushing, fast bodies at thin walls, teleports and interpolation. A
 * test builds nodes through the shared Scene, sets body properties, steps the host by frames or
 * seconds, then reads back transforms, velocities or a ContactLog. xUnit makes a new instance of
 * the class per test case, so no scene is shared between cases, and Dispose tears it down. The
 * expected numbers rest on physics steps of 0.02 s running under 60 frames a second.
 */
using System.Numerics;

namespace Quietfoot.Engine.PhysicsTests;

public class MotionTests : IDisposable
{
    readonly Scene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The capsule's centre is raised by half its height, 0.9 of 1.8, so the node's position is the
    /// agent's feet. Rotation is frozen so that contacts cannot tip it over.
    /// </summary>
    Rigidbody Agent(Vector3 position, string layer = "Player")
    {
        var node = scene.Node("Agent", position, layer);
        var body = node.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        var capsule = node.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        return body;
    }

    [Theory]
    [InlineData(30f, 0.05f)]
    [InlineData(45f, 0.05f)]
    [InlineData(80f, 0.05f)]
    [InlineData(45f, 0.2f)]
    public void ACapsuleDrivenAt12SlidesAlongAWallWithoutPassingThrough(float angle, float thickness)
    {
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        // A wall through the origin along the X axis; the agent runs at it from -Z, 'angle' degrees off the wall.
        scene.Box("Wall", new Vector3(0, 1, 0), new Vector3(60, 2, thickness), "Wall");
        // The floor's top is at y = 0, so the feet start 0.02 above it and the two do not overlap
        // at the first step.
        var body = Agent(new Vector3(-10, 0.02f, -1));
        float a = angle * MathX.Deg2Rad;
        // Driver writes this velocity again before each physics step, so the part a contact takes
        // away comes back and the agent keeps pressing into the wall. At 45 degrees that is about
        // 8.5 units a second along the wall and 8.5 into it, which closes the gap in under a tenth
        // of a second.
        body.Node.AddComponent<Driver>().Velocity = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 12f;

        // Tracks the smallest distance in front of the wall's middle plane over the frames. The
        // final position alone would miss an agent that went through and came back.
        float minZ = float.MaxValue;
        scene.Host.StepSeconds(1.2, () => minZ = MathF.Min(minZ, -body.Transform.Position.Z));

        var p = body.Transform.Position;
        Assert.True(p.Z < -thickness / 2f, $"the agent stays on its side of the wall, at {p}");
        // At rest the centre sits a capsule radius plus half the wall away from the plane, 0.3 +
        // 0.025 = 0.325 for the thin wall, so an agent that bounced off or stopped short fails
        // here.
        Assert.True(p.Z > -0.4f, $"the agent is pressed against the wall, at {p}");
        // Sliding keeps the whole speed along the wall: nothing holds it back.
        float along = 12f * MathF.Cos(a) * 1.2f;
        // Adding 10 removes the starting x of -10. At 45 degrees the ideal slide is 12 * 0.707 *
        // 1.2 = 10.2 units, and 85% of it, about 8.7, is enough.
        Assert.True(p.X + 10f > 0.85f * along, $"slid {p.X + 10f} of {along} along the wall");
        Assert.True(minZ > 0, "never crossed");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void DragSlowsABodyBySeconds(float drag)
    {
        var ball = scene.Ball("Ball", new Vector3(0, 5, 0), 0.5f);
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Drag = drag;
        body.Velocity = new Vector3(10, 0, 0);
        scene.Host.Step(1);
        // The steps are counted from here instead of being assumed, because frames of 1/60 s and
        // steps of 0.02 s do not line up.
        int steps = scene.World.StepCount;

        scene.Host.StepSeconds(1);
        int taken = scene.World.StepCount - steps;
        // Drag divides the velocity by 1 + drag * 0.02 in each step. With drag 5 that is 1.1, so
        // 50 steps bring 10 down to about 0.085; with drag 0 the factor is 1 and the speed stays
        // at 10.
        float expected = 10f * MathF.Pow(1f / (1f + drag * 0.02f), taken);
        Assert.Equal(expected, body.Velocity.X, 2);
        Assert.Equal(5f, body.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GravityPullsOnlyBodiesThatUseIt(bool useGravity)
    {
        var ball = scene.Ball("Ball", new Vector3(0, 5, 0), 0.5f);
        ball.GetComponent<Rigidbody>()!.UseGravity = useGravity;
        // There is no floor, so the ball falls freely. The comparison below rounds to whole units,
        // which leaves room for the small error of stepped integration.
        scene.Host.StepSeconds(1);
        // Falling from rest for one second: about 4.9 units.
        Assert.Equal(useGravity ? 0.1f : 5f, ball.Transform.Position.Y, 0);
    }

    [Fact]
    public void FrozenRotationKeepsABodyUprightWhenHit()
    {
        var body = Agent(new Vector3(0, 0, 0));
        body.UseGravity = false;
        // The ball flies at height 1.5, above the capsule's centre at 0.9, so the off-centre hit
        // would turn a body that was free to rotate.
        var ball = scene.Ball("Ball", new Vector3(-3, 1.5f, 0), 0.3f);
        var ballBody = ball.GetComponent<Rigidbody>()!;
        ballBody.UseGravity = false;
        ballBody.Mass = 5f;
        ballBody.Velocity = new Vector3(10, 0, 0);
        // A spin set directly must be held back too, not just the one a contact would cause.
        body.AngularVelocity = new Vector3(0, 0, 5);

        scene.Host.StepSeconds(1);
        Assert.True(body.Transform.Position.X > 0.2f, "the hit pushed the agent");
        // Compared without a tolerance: even a tiny drift in rotation fails.
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
    }

    /// <summary>
    /// The guard is moved in both ways a kinematic body can be driven here, by MovePosition or by
    /// writing its node's transform, and the agent must be pushed the same way in either case.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKinematicBodyPushesDynamicBodiesAsItFollowsItsNode(bool byMovePosition)
    {
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        var guard = scene.Node("Guard", new Vector3(-3, 0, 0), "Enemy");
        var guardBody = guard.AddComponent<Rigidbody>();
        guardBody.IsKinematic = true;
        var box = guard.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 2);
        box.Center = new Vector3(0, 1, 0);
        var agent = Agent(new Vector3(0, 0.02f, 0));
        var log = agent.Node.AddComponent<ContactLog>();

        int frame = 0;
        scene.Host.StepSeconds(1.5, () =>
        {
            // The guard advances 4 units a second: after the 90 frames of 1.5 s it is at -3 + 4 *
            // 90 / 60 = 3. The range checked below allows for the body trailing by a step, 4 *
            // 0.02 = 0.08.
            var p = new Vector3(-3f + 4f * ++frame / 60f, 0, 0);
            if (byMovePosition) guardBody.MovePosition(p);
            else guard.Transform.Position = p;
        });

        Assert.InRange(guard.Transform.Position.X, 2.9f, 3.1f);
        // Touching, the centres are half the box plus the capsule radius apart, 0.5 + 0.3 = 0.8,
        // so 0.7 allows a slight overlap.
        Assert.True(agent.Transform.Position.X > guard.Transform.Position.X + 0.7f,
            $"the agent at {agent.Transform.Position} is pushed ahead of the guard at {guard.Transform.Position}");
        // Shoves may part them for a few steps and meet again; each meeting enters once and each parting exits once.
        Assert.Contains("CollisionEnter:Guard", log.Lines);
        log.AssertAlternates();
    }

    /// <summary>
    /// At 60 units a second the ball covers 1.2 per step, while wall and ball together span just
    /// 0.05 + 0.1 = 0.15. Its positions go from 4.8 to 6.0 without touching the wall, so the case
    /// without continuous detection is expected to pass through.
    /// </summary>
    [Theory]
    [InlineData(false, 60f, false)]
    [InlineData(true, 60f, true)]
    [InlineData(true, 100f, true)]
    public void ContinuousDetectionStopsFastSmallBodiesAtThinWalls(bool ccd, float speed, bool stopped)
    {
        scene.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.05f), "Wall");
        var bullet = scene.Ball("Bullet", Vector3.Zero, 0.05f);
        var body = bullet.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.UseCcd = ccd;
        body.Velocity = new Vector3(0, 0, speed);

        scene.Host.StepSeconds(0.5);
        Assert.Equal(stopped, bullet.Transform.Position.Z < 5f);
    }

    /// <summary>
    /// At 150 units a second the bullet moves 3 units per step, so overlap tests at the step
    /// positions could miss the wall; the sweep has to report it.
    /// </summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(150f)]
    public void AFastTriggerBulletReportsTheThinWallItFliesThrough(float speed)
    {
        var wall = scene.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.05f), "Wall");
        var bullet = scene.Ball("Bullet", Vector3.Zero, 0.05f, trigger: true);
        var body = bullet.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.UseCcd = true;
        body.Velocity = new Vector3(0, 0, speed);
        var log = bullet.Node.AddComponent<ContactLog>();
        var wallLog = wall.Node.AddComponent<ContactLog>();

        scene.Host.StepSeconds(0.5);
        Assert.True(bullet.Transform.Position.Z > 10f, "a trigger flies on");
        // Whole lists are compared, so a repeated event, a missing exit or a wrong order fails.
        // The wall has no Rigidbody of its own and still has to receive its side of the events.
        Assert.Equal(new[] { "TriggerEnter:Wall", "TriggerExit:Wall" }, log.Lines);
        Assert.Equal(new[] { "TriggerEnter:Bullet", "TriggerExit:Bullet" }, wallLog.Lines);
    }

    [Fact]
    public void MovingTheNodeOfADynamicBodyPlacesTheBodyThere()
    {
        var ball = scene.Ball("Ball", new Vector3(0, 5, 0), 0.5f);
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        scene.Host.StepSeconds(0.5);

        // Writing the transform of a simulated body must teleport it and leave its velocity alone:
        // half a second at 1 unit a second then leads from 20 to about 20.5.
        ball.Transform.Position = new Vector3(20, 5, 0);
        scene.Host.StepSeconds(0.5);
        Assert.InRange(ball.Transform.Position.X, 20.3f, 20.7f);
        Assert.Equal(1f, body.Velocity.X, 3);
    }

    [Fact]
    public void VelocitySetBeforeTheBodyExistsIsKept()
    {
        var node = scene.Node("Coin", new Vector3(0, 5, 0), "SceneDrop");
        var body = node.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 8);
        node.AddComponent<SphereCollider>().Radius = 0.2f;
        // Read back before any step has run and after the collider was added, so the value must be
        // held by the component until the simulation takes it over.
        Assert.Equal(new Vector3(0, 0, 8), body.Velocity);

        scene.Host.StepSeconds(1);
        Assert.InRange(node.Transform.Position.Z, 7.5f, 8.5f);
    }

    [Fact]
    public void AnInterpolatedBodyIsDrawnBetweenItsStepsAndStillPlacedByItsNode()
    {
        var ball = scene.Ball("Ball", new Vector3(0, 5, 0), 0.5f);
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Interpolate = true;
        body.Velocity = new Vector3(6, 0, 0);

        // 60 frames a second against 50 steps: without interpolation some frames would not move at all.
        var xs = new List<float>();
        scene.Host.Step(60, () => xs.Add(ball.Transform.Position.X));
        // Differences between neighbouring frames; the first two are dropped because interpolation
        // needs steps behind it before it runs evenly.
        var moves = xs.Zip(xs.Skip(1), (a, b) => b - a).Skip(2).ToList();
        // An even motion is 6 / 60 = 0.1 a frame. Uninterpolated, a frame would move 0.12 or 0,
        // and the zeros fall outside this range.
        Assert.All(moves, d => Assert.InRange(d, 0.06f, 0.14f));
        // The drawn position may trail the simulated one, so the range reaches further below the
        // ideal 6 than above it.
        Assert.InRange(ball.Transform.Position.X, 5.5f, 6.1f);

        // The jump must not be blended with the earlier steps: three frames at 0.1 lead to -9.7 at
        // most, whereas a blend would show a place between the old position and the new.
        ball.Transform.Position = new Vector3(-10, 5, 0);
        scene.Host.Step(3);
        Assert.InRange(ball.Transform.Position.X, -10f, -9.6f);
        Assert.Equal(6f, body.Velocity.X, 3);
    }
}
