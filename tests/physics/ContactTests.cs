/*
 * Runs small physics scenes and checks that contact events come in matched pairs: one enter when
 * two colliders meet and one exit when they part, heard on both sides. The usual path is to build
 * colliders, attach a ContactLog to the nodes of interest, step the host and compare the recorded
 * lines with an exact list, which also catches repeated events. Logs have to be attached before
 * the first step, or an early enter would be missing from them. The last test makes random changes
 * instead, and checks the order of events and the final state.
 */
using System.Numerics;

namespace Quietfoot.Engine.PhysicsTests;

public class ContactTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, including each InlineData
    /// row, and disposes it afterwards, so no bodies or events carry over between cases.
    /// </summary>
    readonly Scene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The floor is 1 unit thick and centred at -0.5, so its top is at 0. The ball of radius 0.5
    /// drops 1.5 units and settles with its centre at 0.5.
    /// </summary>
    [Fact]
    public void AFallingBallTouchesTheFloorOnceAndLeavesItOnce()
    {
        var floor = scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = scene.Ball("Ball", new Vector3(0, 2, 0), 0.5f);
        var floorLog = floor.Node.AddComponent<ContactLog>();
        var ballLog = ball.Node.AddComponent<ContactLog>();

        scene.Host.StepSeconds(2);
        Assert.Equal(new[] { "CollisionEnter:Ball" }, floorLog.Lines);
        Assert.Equal(new[] { "CollisionEnter:Floor" }, ballLog.Lines);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        // A collision is described from the listener's side. In the ball's log the normal points
        // up, away from the floor, and the relative velocity is the floor's as seen from the
        // falling ball, so its Y is positive. The floor's log has the normal reversed.
        var touch = ballLog.Collisions[0];
        RaycastTests.AssertNear(Vector3.UnitY, touch.Normal);
        Assert.Equal(0f, touch.Point.Y, 1);
        Assert.True(touch.RelativeVelocity.Y > 3f, $"the floor rises towards the ball at {touch.RelativeVelocity}");
        RaycastTests.AssertNear(-Vector3.UnitY, floorLog.Collisions[0].Normal);
        Assert.True(scene.World.AreTouching(ball, floor));

        // The 0.2 seconds leave time for the exit to be reported, but are too short for the ball
        // to fall the 4.5 units back and add a second enter.
        ball.Node.Transform.Position = new Vector3(0, 5, 0);
        scene.Host.StepSeconds(0.2);
        Assert.Equal(new[] { "CollisionEnter:Ball", "CollisionExit:Ball" }, floorLog.Lines);
        Assert.Equal(new[] { "CollisionEnter:Floor", "CollisionExit:Floor" }, ballLog.Lines);
    }

    public enum Mover { KinematicNode, KinematicMovePosition, DynamicVelocity, KinematicTrigger }

    [Theory]
    [InlineData(Mover.KinematicNode)]
    [InlineData(Mover.KinematicMovePosition)]
    [InlineData(Mover.DynamicVelocity)]
    [InlineData(Mover.KinematicTrigger)]
    public void APassThroughATriggerEntersOnceAndExitsOnce(Mover kind)
    {
        // A static trigger, or (for a trigger mover) a static solid post it passes through.
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: kind != Mover.KinematicTrigger);
        var mover = scene.Ball("Mover", new Vector3(-4, 0, 0), 0.3f, kinematic: kind != Mover.DynamicVelocity,
            trigger: kind == Mover.KinematicTrigger);
        var body = mover.GetComponent<Rigidbody>()!;
        // Without gravity the dynamic mover stays at y = 0 and crosses the zone instead of falling
        // below it.
        body.UseGravity = false;
        var zoneLog = zone.Node.AddComponent<ContactLog>();
        var moverLog = mover.Node.AddComponent<ContactLog>();
        if (kind == Mover.DynamicVelocity) body.Velocity = new Vector3(4, 0, 0);

        int frame = 0;
        scene.Host.StepSeconds(2.2, () =>
        {
            // At 60 frames a second this is 4 units per second, the same speed as the dynamic
            // case. The 2.2 seconds give 132 frames and end at -4 + 4 * 132 / 60 = 4.8, well past
            // the zone, which a ball of radius 0.3 overlaps from -1.3 to 1.3.
            var p = new Vector3(-4f + 4f * ++frame / 60f, 0, 0);
            if (kind == Mover.KinematicNode || kind == Mover.KinematicTrigger) mover.Transform.Position = p;
            else if (kind == Mover.KinematicMovePosition) body.MovePosition(p);
        });

        // Checked before the logs, so that a mover stopped on the way is reported as such and not
        // just as a missing exit.
        Assert.True(mover.Transform.Position.X > 3.5f, $"the mover got through, at {mover.Transform.Position}");
        Assert.Equal(new[] { "TriggerEnter:Mover", "TriggerExit:Mover" }, zoneLog.Lines);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, moverLog.Lines);
    }

    /// <summary>
    /// Ways to end an overlap without moving either collider apart from the other.
    /// </summary>
    public enum Removal { DestroyInside, DeactivateInside, DisableCollider, DestroyZone, DeactivateBodyParent }

    [Theory]
    [InlineData(Removal.DestroyInside)]
    [InlineData(Removal.DeactivateInside)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyZone)]
    [InlineData(Removal.DeactivateBodyParent)]
    public void RemovingEitherSideWhileInsideExitsOnce(Removal how)
    {
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var holder = scene.Node("Holder", Vector3.Zero);
        var guest = scene.Ball("Guest", Vector3.Zero, 0.3f, kinematic: true);
        // The guest hangs under the holder so that DeactivateBodyParent can switch it off through
        // its parent, leaving the guest's own flag alone.
        guest.Node.SetParent(holder);
        var zoneLog = zone.Node.AddComponent<ContactLog>();
        var guestLog = guest.Node.AddComponent<ContactLog>();
        scene.Host.Step(3);
        Assert.Equal(new[] { "TriggerEnter:Guest" }, zoneLog.Lines);

        switch (how)
        {
            case Removal.DestroyInside: guest.Node.Destroy(); break;
            case Removal.DeactivateInside: guest.Node.SetActive(false); break;
            case Removal.DisableCollider: guest.Enabled = false; break;
            case Removal.DestroyZone: zone.Node.Destroy(); break;
            case Removal.DeactivateBodyParent: holder.SetActive(false); break;
        }
        // Ten steps, not one, so that an exit raised twice would show up.
        scene.Host.Step(10);

        // The side still there hears one exit, and so does a deactivated side; a destroyed side hears nothing more.
        if (how is Removal.DisableCollider or Removal.DeactivateInside or Removal.DeactivateBodyParent)
        {
            Assert.Equal(new[] { "TriggerEnter:Guest", "TriggerExit:Guest" }, zoneLog.Lines);
            Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, guestLog.Lines);
        }
        else if (how == Removal.DestroyZone)
        {
            Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, guestLog.Lines);
            // The log object can still be read after its node is destroyed, which lets the test
            // see that its list stopped at the enter.
            Assert.Equal(new[] { "TriggerEnter:Guest" }, zoneLog.Lines);
        }
        else
        {
            Assert.Equal(new[] { "TriggerEnter:Guest", "TriggerExit:Guest" }, zoneLog.Lines);
            Assert.Equal(new[] { "TriggerEnter:Zone" }, guestLog.Lines);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyingABodyRestingOnAnotherExitsTheirContactOnce(bool destroyFloor)
    {
        var floor = scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = scene.Ball("Ball", new Vector3(0, 0.55f, 0), 0.5f);
        var floorLog = floor.Node.AddComponent<ContactLog>();
        var ballLog = ball.Node.AddComponent<ContactLog>();
        // The ball starts 0.05 above its resting height, so it needs this time to land and record
        // the enter before one side is destroyed.
        scene.Host.StepSeconds(0.5);

        (destroyFloor ? floor.Node : ball.Node).Destroy();
        scene.Host.StepSeconds(0.5);

        var survivor = destroyFloor ? ballLog : floorLog;
        var gone = destroyFloor ? floorLog : ballLog;
        // A log names the opposite side: when the floor is destroyed the survivor is the ball, and
        // its lines say Floor.
        var other = destroyFloor ? "Floor" : "Ball";
        Assert.Equal(new[] { "CollisionEnter:" + other, "CollisionExit:" + other }, survivor.Lines);
        Assert.Single(gone.Lines);
    }

    /// <summary>
    /// The collider sits on the child and the Rigidbody on the parent, and one touch has to be
    /// logged once on each of the two nodes.
    /// </summary>
    [Fact]
    public void ContactsOfChildCollidersReachTheBodyNodeToo()
    {
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var agent = scene.Node("Agent", new Vector3(0, 1, 0));
        agent.AddComponent<Rigidbody>();
        var agentLog = agent.AddComponent<ContactLog>();
        var foot = scene.Node("Foot", Vector3.Zero, parent: agent);
        foot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        foot.AddComponent<SphereCollider>().Radius = 0.25f;
        var footLog = foot.AddComponent<ContactLog>();

        scene.Host.StepSeconds(1.5);
        Assert.Equal(new[] { "CollisionEnter:Floor" }, footLog.Lines);
        Assert.Equal(new[] { "CollisionEnter:Floor" }, agentLog.Lines);
        // The foot's centre is 0.5 below the agent and its radius is 0.25, so the agent comes to
        // rest at 0.75.
        Assert.InRange(agent.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void OnlyActiveComponentsHearContacts()
    {
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var awake = zone.Node.AddComponent<ContactLog>();
        var off = zone.Node.AddComponent<ContactLog>();
        // Both logs share one node, so the difference between them can only come from the
        // component's own Enabled flag.
        off.Enabled = false;
        scene.Ball("Guest", Vector3.Zero, 0.3f, kinematic: true);

        scene.Host.Step(2);
        Assert.Equal(new[] { "TriggerEnter:Guest" }, awake.Lines);
        Assert.Empty(off.Lines);
    }

    /// <summary>
    /// The boxes overlap from the start, but neither is given a Rigidbody, so the overlap must
    /// raise nothing.
    /// </summary>
    [Fact]
    public void StaticCollidersDoNotTriggerEachOther()
    {
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        scene.Box("Wall", Vector3.Zero, new Vector3(1, 4, 1));
        var log = zone.Node.AddComponent<ContactLog>();

        scene.Host.Step(5);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// An upright capsule centred on its turning axis has the same outline at any yaw, so turning
    /// it gives no geometric reason to end the contact. The wall's near face is at z = 0.75, which
    /// stops the capsule of radius 0.3 at about z = 0.45.
    /// </summary>
    [Fact]
    public void TurningTheNodeOfABodyPressedOnAWallKeepsOneContact()
    {
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var wall = scene.Box("Wall", new Vector3(0, 1, 1), new Vector3(6, 2, 0.5f), "Wall");
        var agent = scene.Node("Agent", new Vector3(0, 0.02f, 0), "Player");
        var body = agent.AddComponent<Rigidbody>();
        // Keeps collisions from tipping the body, so the capsule stays upright and turns only
        // through the callback below.
        body.FreezeRotation = true;
        var capsule = agent.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Center = new Vector3(0, 1, 0);
        agent.AddComponent<Driver>().Velocity = new Vector3(0, 0, 3);
        var wallLog = wall.Node.AddComponent<ContactLog>();

        float yaw = 0;
        scene.Host.StepSeconds(2, () => agent.Transform.Rotation = MathX.FromEuler(0, yaw += 7f, 0));

        Assert.Equal(new[] { "CollisionEnter:Agent" }, wallLog.Lines);
        Assert.True(scene.World.AreTouching(capsule, wall));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EntersAndExitsTakeTurnsWhateverHappensToTheColliders(int seed)
    {
        // The seed makes a failing run repeatable. Adding, removing or reordering random calls
        // changes the later draws, and so the whole run for that seed.
        var random = new Random(seed);
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var logs = new List<ContactLog>();
        var zones = new List<BoxCollider>();
        for (int i = 0; i < 4; i++)
        {
            // Zones stand at x = -6, -2, 2 and 6, each with a solid post 4 units further along z,
            // so the movers can meet both triggers and solids.
            zones.Add(scene.Box("Zone" + i, new Vector3(-6 + 4 * i, 1, 0), new Vector3(3, 2, 3), trigger: true));
            logs.Add(zones[i].Node.AddComponent<ContactLog>());
            logs.Add(scene.Box("Post" + i, new Vector3(-6 + 4 * i, 1, 4), new Vector3(1, 2, 1)).Node.AddComponent<ContactLog>());
        }
        var movers = new List<SphereCollider>();
        for (int i = 0; i < 8; i++)
        {
            var m = scene.Ball("Mover" + i, new Vector3(random.Next(-8, 8), 0.5f, random.Next(-2, 6)), 0.4f, "Player", kinematic: i % 2 == 0);
            logs.Add(m.Node.AddComponent<ContactLog>());
            movers.Add(m);
        }

        for (int frame = 0; frame < 240; frame++)
        {
            foreach (var m in movers)
            {
                // A destroyed mover stays in the list because the final check still counts its
                // events by name.
                if (m.IsDestroyed) continue;
                var body = m.GetComponent<Rigidbody>()!;
                var step = new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f);
                // Each horizontal part of step lies between -0.5 and 0.5, so a kinematic mover
                // shifts by at most 0.25 per axis in a frame and a dynamic one gets at most 6
                // units per second per axis.
                if (body.IsKinematic) m.Transform.Position += step * 0.5f;
                else body.Velocity = step * 12f;
                // Each change has a 1 in 60 chance per mover and frame. The first three are
                // toggles that a later draw can undo, so colliders leave and come back;
                // destruction is held back until after frame 200 because it is final.
                switch (random.Next(60))
                {
                    case 0: m.Node.SetActive(!m.Node.ActiveSelf); break;
                    case 1: m.Node.Layer = Scene.Layer(m.Node.Layer == Scene.Layer("Player") ? "HidingPlayer" : "Player"); break;
                    case 2: m.Enabled = !m.Enabled; break;
                    case 3: if (frame > 200) m.Node.Destroy(); break;
                }
            }
            scene.Host.Step();
        }

        foreach (var log in logs) log.AssertAlternates();
        // What each zone heard last agrees with what overlaps now; destroyed movers have all left.
        foreach (var zone in zones)
        {
            var lines = zone.GetComponent<ContactLog>()!.Lines;
            foreach (var m in movers)
            {
                // Enters minus exits is 1 for a mover still inside and 0 for one outside: enter,
                // exit, enter gives 2 - 1 = 1. Any other value means an event was lost or
                // repeated.
                int heard = lines.Count(l => l == "TriggerEnter:" + m.Name) - lines.Count(l => l == "TriggerExit:" + m.Name);
                Assert.Equal(!m.IsDestroyed && scene.World.AreOverlapping(zone, m) ? 1 : 0, heard);
            }
        }
        // The run went through both kinds of contact, in and out.
        Assert.Contains(logs, l => l.Lines.Any(line => line.StartsWith("TriggerExit")));
        Assert.Contains(logs, l => l.Lines.Any(line => line.StartsWith("CollisionExit")));
    }
}
