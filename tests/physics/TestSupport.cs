/*
 * Gives the physics tests a scene to build in and two components to observe or drive it with.
 * Scene owns a temporary content folder and the headless host made from it; tests add nodes
 * through its helpers, step Host and read the results. ContactLog and Driver are attached to nodes
 * and work through engine callbacks, the first recording contacts in order of arrival, the second
 * steering a body.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Engine.PhysicsTests;

/// <summary>A scene built in code on a headless host.</summary>
public sealed class Scene : IDisposable
{
    readonly TempContent content = new();

    public Scene()
    {
        Host = content.Host();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PhysicsWorld World => PhysicsWorld.Of(Engine);

    public static int Layer(string name) => Layers.NameToLayer(name);

    /// <summary>
    /// The position is in world space even when a parent is given. The layer is set before the node
    /// is returned, so Box and Ball add their colliders to a node that already has it.
    /// </summary>
    public Node Node(string name, Vector3 position, string layer = "Default", Node? parent = null)
    {
        var node = Engine.CreateNode(name, parent);
        node.Transform.Position = position;
        node.Layer = Layer(layer);
        return node;
    }

    /// <summary>
    /// Adds no Rigidbody, which makes the box fixed scenery such as a floor or wall.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, string layer = "Default", bool trigger = false)
    {
        var box = Node(name, position, layer).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The node gets a Rigidbody too, but the collider is returned; callers fetch the body with
    /// GetComponent.
    /// </summary>
    public SphereCollider Ball(string name, Vector3 position, float radius, string layer = "Default", bool kinematic = false, bool trigger = false)
    {
        var node = Node(name, position, layer);
        var body = node.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        var ball = node.AddComponent<SphereCollider>();
        ball.Radius = radius;
        ball.IsTrigger = trigger;
        return ball;
    }

    public void Dispose()
    {
        // The host goes first because it was created on the content folder.
        Host.Dispose();
        content.Dispose();
    }
}

/// <summary>Writes down every contact event its node receives, as "Kind:OtherNode".</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Filled on enter alone; an exit leaves just its line.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("TriggerEnter:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("TriggerExit:" + other.Name);

    protected internal override void OnCollisionEnter(Collision c)
    {
        Lines.Add("CollisionEnter:" + c.Collider.Name);
        Collisions.Add(c);
    }

    protected internal override void OnCollisionExit(Collision c) => Lines.Add("CollisionExit:" + c.Collider.Name);

    /// <summary>For every other side, enters and exits take turns, starting with an enter.</summary>
    public void AssertAlternates()
    {
        // Holds the contacts open at this point, keyed by kind and name, so a trigger and a
        // collision with the same node are tracked apart. Add returns false for a contact already
        // open and Remove for one that is not. Enter, exit, enter passes; a contact still open at
        // the end is allowed.
        var inside = new HashSet<string>();
        foreach (var line in Lines)
        {
            var other = line[(line.IndexOf(':') + 1)..];
            var kind = line.Contains("Trigger") ? "trigger " : "collision ";
            if (line.Contains("Enter")) Assert.True(inside.Add(kind + other), $"a second enter without an exit: {string.Join(", ", Lines)}");
            else Assert.True(inside.Remove(kind + other), $"an exit without an enter: {string.Join(", ", Lines)}");
        }
    }
}

/// <summary>Sets its body's velocity before every physics step, as the agent's steering does.</summary>
public sealed class Driver : Component
{
    public Vector3 Velocity;

    /// <summary>
    /// Replaces the whole velocity, including what gravity and contacts did to it in the step
    /// before. The node must carry a Rigidbody.
    /// </summary>
    protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.Velocity = Velocity;
}
