/*
 * Checks how layers decide what collides, what rays see and which contacts last. The game's own
 * table is tested first, directly through the collision matrix; later tests change a node's layer
 * in a running scene and watch the effect on resting bodies, ray masks and logged events. The last
 * test feeds in broken tables and reads the error.
 */
using System.Numerics;
using Quietfoot.Tests;

namespace Quietfoot.Engine.PhysicsTests;

public class LayerTests
{
    [Theory]
    [InlineData("Player", "HidingPlayer", false)]
    [InlineData("HidingPlayer", "Enemy", false)]
    [InlineData("SceneDrop", "SceneDrop", false)]
    [InlineData("Enemy", "SceneDrop", false)]
    [InlineData("Joint", "Player", false)]
    [InlineData("Player", "Enemy", true)]
    [InlineData("Player", "SceneDrop", true)]
    [InlineData("HidingPlayer", "SceneDrop", true)]
    [InlineData("Player", "Wall", true)]
    [InlineData("HidingPlayer", "Wall", true)]
    [InlineData("Joint", "Default", true)]
    [InlineData("BreakObj", "Player", true)]
    public void TheGameTableSaysWhichLayersTouch(string a, string b, bool touch)
    {
        using var scene = new Scene();
        var matrix = scene.World.Matrix;
        Assert.Equal(touch, matrix.Collides(Scene.Layer(a), Scene.Layer(b)));
        // Asked in both orders, because the answer must not depend on which layer comes first.
        Assert.Equal(touch, matrix.Collides(Scene.Layer(b), Scene.Layer(a)));
    }

    /// <summary>
    /// The platform's top is at 0 and the floor's at -5, so the ball of radius 0.5 rests at 0.5 on
    /// the first and at -4.5 on the second. Only Player collides with the platform's Enemy layer;
    /// HidingPlayer drops through it.
    /// </summary>
    [Fact]
    public void SwitchingALayerAtRunTimeChangesWhatABodyRestsOn()
    {
        using var scene = new Scene();
        scene.Box("Floor", new Vector3(0, -5.5f, 0), new Vector3(20, 1, 20));
        var platform = scene.Node("Guard", new Vector3(0, -0.5f, 0), "Enemy");
        platform.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        var agent = scene.Ball("Agent", new Vector3(0, 0.55f, 0), 0.5f, "Player");
        scene.Host.StepSeconds(1);
        Assert.Equal(0.5f, agent.Transform.Position.Y, 1);

        agent.Node.Layer = Scene.Layer("HidingPlayer");
        scene.Host.StepSeconds(1.5);
        Assert.Equal(-4.5f, agent.Transform.Position.Y, 1);

        agent.Node.Layer = Scene.Layer("Player");
        // The ball has to be lifted back above the platform, since the layer change alone would
        // leave it on the lower floor.
        agent.Transform.Position = new Vector3(0, 1, 0);
        scene.Host.StepSeconds(1);
        Assert.Equal(0.5f, agent.Transform.Position.Y, 1);
    }

    [Fact]
    public void SwitchingALayerAtRunTimeChangesWhichRayMasksSeeIt()
    {
        using var scene = new Scene();
        var agent = scene.Ball("Agent", new Vector3(0, 0, 5), 0.5f, "Player", kinematic: true);
        // GetMask gives layer bits, while Scene.Layer gives an index, so the inverted mask means
        // all layers except HidingPlayer.
        int sightMask = ~Layers.GetMask("HidingPlayer");
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 8f, sightMask, out _));

        agent.Node.Layer = Scene.Layer("HidingPlayer");
        // No step runs between the layer change and this cast, so the new layer must count at
        // once.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 8f, sightMask, out _));
        // Seeing the ball through a mask of its new layer shows that the miss above came from the
        // mask and not from a lost collider.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 8f, Layers.GetMask("HidingPlayer"), out var hit));
        Assert.Same(agent, hit.Collider);
    }

    /// <summary>
    /// Player and HidingPlayer both collide with Wall and Default, so neither switch gives a reason
    /// to end a contact. The Driver's velocity points at the wall throughout.
    /// </summary>
    [Fact]
    public void SwitchingLayerWhileTouchingAWallThatStillCollidesRaisesNoNewEvents()
    {
        using var scene = new Scene();
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var wall = scene.Box("Wall", new Vector3(0, 1, 1), new Vector3(6, 2, 0.5f), "Wall");
        var agent = scene.Ball("Agent", new Vector3(0, 0.51f, 0), 0.5f, "Player");
        agent.Node.AddComponent<Driver>().Velocity = new Vector3(0, 0, 2);
        var log = agent.Node.AddComponent<ContactLog>();
        var wallLog = wall.Node.AddComponent<ContactLog>();
        scene.Host.StepSeconds(1);
        Assert.Equal(new[] { "CollisionEnter:Agent" }, wallLog.Lines);

        agent.Node.Layer = Scene.Layer("HidingPlayer");
        scene.Host.StepSeconds(0.5);
        agent.Node.Layer = Scene.Layer("Player");
        scene.Host.StepSeconds(0.5);

        Assert.Equal(new[] { "CollisionEnter:Agent" }, wallLog.Lines);
        // Sorted because the test does not depend on whether the floor or the wall is touched
        // first.
        Assert.Equal(new[] { "CollisionEnter:Floor", "CollisionEnter:Wall" }, log.Lines.Order());
    }

    /// <summary>
    /// Nothing moves here. The Enemy zone collides with Player but not with HidingPlayer, so the
    /// switch away must raise the exit and the switch back a second enter.
    /// </summary>
    [Fact]
    public void ASwitchToALayerThatIgnoresTheOtherSideEndsItsContacts()
    {
        using var scene = new Scene();
        var zone = scene.Node("Cone", Vector3.Zero, "Enemy");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var agent = scene.Ball("Agent", Vector3.Zero, 0.3f, "Player", kinematic: true);
        scene.Host.Step(3);

        agent.Node.Layer = Scene.Layer("HidingPlayer");
        scene.Host.Step(3);
        agent.Node.Layer = Scene.Layer("Player");
        scene.Host.Step(3);
        Assert.Equal(new[] { "TriggerEnter:Agent", "TriggerExit:Agent", "TriggerEnter:Agent" }, zoneLog.Lines);
    }

    /// <summary>
    /// The rows cover a name missing from the layer list, a pair with one name and an unknown key.
    /// </summary>
    [Theory]
    [InlineData("""{"layers": {"Default": 0}, "collisions": {"ignore": [["Default", "Lava"]]}}""", "$.collisions.ignore[0]: no layer named 'Lava'")]
    [InlineData("""{"layers": {"Default": 0}, "collisions": {"ignore": [["Default"]]}}""", "$.collisions.ignore[0]: expected a pair")]
    [InlineData("""{"layers": {"Default": 0}, "collisions": {"skip": []}}""", "$.collisions: unknown key 'skip'")]
    public void ABadCollisionTableIsAnErrorNamingTheFileAndPlace(string json, string message)
    {
        using var content = new TempContent(json);
        using var host = content.Host();
        // Only this call may throw: the host is built outside the assertion, so the table's error
        // has to appear when the physics world is asked for.
        var error = Assert.Throws<InvalidDataException>(() => PhysicsWorld.Of(host.Engine));
        Assert.Contains("Configs/layers", error.Message);
        Assert.Contains(message, error.Message);
    }
}
