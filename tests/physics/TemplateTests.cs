/*
 * Loads templates from JSON files in a temporary content folder and checks both outcomes: bad
 * values must fail with an error that locates them, and good ones must build working nodes. A test
 * writes its file first, then creates a host on the folder and loads by path without the
 * extension. The host is disposed when the test method ends, before Dispose removes the content it
 * reads from.
 */
using System.Numerics;
using Quietfoot.Tests;

namespace Quietfoot.Engine.PhysicsTests;

public class TemplateTests : IDisposable
{
    readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Zero is refused for sizes and mass, and one bad axis is enough to refuse a box. Drag is
    /// refused just below zero, as zero means no drag.
    /// </summary>
    [Theory]
    [InlineData("""{"component": "BoxCollider", "Size": [1, 0, 1]}""", "BoxCollider: box size must be positive")]
    [InlineData("""{"component": "BoxCollider", "Size": [1, 1, -2]}""", "BoxCollider: box size must be positive")]
    [InlineData("""{"component": "SphereCollider", "Radius": 0}""", "SphereCollider: sphere radius must be positive")]
    [InlineData("""{"component": "CapsuleCollider", "Radius": -0.5}""", "CapsuleCollider: capsule radius must be positive")]
    [InlineData("""{"component": "CapsuleCollider", "Height": 0}""", "CapsuleCollider: capsule height must be positive")]
    [InlineData("""{"component": "Rigidbody", "Mass": 0}""", "Rigidbody: mass must be positive")]
    [InlineData("""{"component": "Rigidbody", "Drag": -1}""", "Rigidbody: drag must not be negative")]
    public void BadPhysicsValuesFailTheTemplateNamingFileAndNode(string component, string problem)
    {
        // With two dollar signs, single braces are plain JSON and the double ones insert the
        // component under test.
        content.Write("Prefabs/Bad.json", $$"""
        {"name": "Crate", "children": [{"name": "Lid", "components": [{{component}}]}]}
        """);
        using var host = content.Host();
        // The failure must come from loading, before anything is instantiated.
        var error = Assert.Throws<TemplateException>(() => host.Engine.Resources.Load<Template>("Prefabs/Bad"));
        Assert.Contains("Bad.json", error.File);
        // The location is the path inside the JSON, while the problem text names the node by its
        // path from the root, Crate/Lid.
        Assert.Equal("$.children[0].components[0]", error.Location);
        Assert.Contains("node 'Crate/Lid'", error.Problem);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void AnUnknownLayerFailsTheTemplateNamingFileAndNode()
    {
        content.Write("Prefabs/Bad.json", """
        {"name": "Crate", "children": [{"name": "Lid", "layer": "Lava", "components": [{"component": "BoxCollider"}]}]}
        """);
        using var host = content.Host();
        var error = Assert.Throws<TemplateException>(() => host.Engine.Resources.Load<Template>("Prefabs/Bad"));
        Assert.Contains("Bad.json", error.File);
        // Points at the layer property itself, not at the node or its component.
        Assert.Equal("$.children[0].layer", error.Location);
        Assert.Contains("no layer named 'Lava'", error.Problem);
    }

    [Fact]
    public void ATemplateBuildsItsBodyCollidersAndLayers()
    {
        content.Write("Prefabs/Guard.json", """
        {
          "name": "Guard", "layer": "Enemy",
          "components": [
            {"component": "CapsuleCollider", "Center": [0, 1, 0], "Radius": 0.4, "Height": 2},
            {"component": "Rigidbody", "IsKinematic": true, "Mass": 70, "FreezeRotation": true}
          ],
          "children": [
            {"name": "Eye", "position": [0, 1.5, 0], "layer": "IgnoreRaycast",
             "components": [{"component": "SphereCollider", "Radius": 3, "IsTrigger": true}]}
          ]
        }
        """);
        using var host = content.Host();
        var guard = host.Instantiate("Prefabs/Guard");
        // Moved after it was built and queried without a step, so the casts below must already see
        // the colliders at z = 5.
        guard.Transform.Position = new Vector3(0, 0, 5);
        var body = guard.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        Assert.Equal(70f, body.Mass);

        // The eye's sphere of radius 3 is nearer to the ray than the capsule and triggers are
        // asked for, yet the guard is expected: the default mask leaves out IgnoreRaycast. The
        // capsule's side is at 5 - 0.4 = 4.6.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 10f, queryTriggers: true));
        Assert.Equal("Guard", hit.Node!.Name);
        Assert.Equal(4.6f, hit.Distance, 3);
        Assert.Same(body, hit.Rigidbody);

        // With all layers asked for, the eye is hit first, at 5 - 3 = 2. It has no body of its own
        // and must report the one on its parent.
        Assert.True(Physics.Raycast(new Vector3(0, 1.5f, 0), Vector3.UnitZ, out hit, 10f, Physics.AllLayers, queryTriggers: true));
        Assert.Equal("Eye", hit.Node!.Name);
        Assert.Same(body, hit.Collider!.AttachedRigidbody);
    }
}
