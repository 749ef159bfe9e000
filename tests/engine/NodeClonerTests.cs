/*
 * Checks what Node.Clone carries over from a node to its copy. One test loads a prefab from
 * temporary content and clones a node whose component refers to things both inside and outside the
 * cloned subtree; the other clones a node built in code, whose mesh comes from no file. References
 * are compared by identity, because an equal but separate object, or a link back into the source,
 * would otherwise pass unnoticed.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Engine.Tests;

public class NodeClonerTests : IDisposable
{
    readonly TempContent content = new();
    public void Dispose() => content.Dispose();

    /// <summary>
    /// The fields cover different cloning cases: links to nodes and to a component, a mutable list,
    /// a delegate and a plain number.
    /// </summary>
    public class Linked : Component
    {
        public Node? Inside;
        public Node? Outside;
        public Probe? Buddy;
        public List<int> Numbers = new();
        public Action? Callback;
        public float Speed;
    }

    [Fact]
    public void ACopyPointsAtItsOwnPartsKeepsOutsideLinksAndOwnsItsLists()
    {
        content.Write("Prefabs/T.json", """
        {"name": "T", "children": [
           {"name": "Source", "active": false, "layer": "Enemy", "position": [1, 2, 3],
            "components": [{"component": "Linked", "Inside": "Source/Part", "Outside": "Far", "Buddy": "Source/Part", "Numbers": [1], "Speed": 2}],
            "children": [{"name": "Part", "components": [{"component": "Probe", "Tag": "part"}]}]},
           {"name": "Far"}
        ]}
        """);
        using var host = content.Host();
        var root = host.Instantiate("Prefabs/T");
        var source = root.Find("Source")!;
        source.GetComponent<Linked>()!.Callback = () => { };
        // Emptied after the prefab is loaded, so that the check after Clone speaks for the copy
        // alone. The source is inactive, so the copied Probe must stay silent until
        // SetActive(true) wakes it.
        Journal.Clear();

        var copy = source.Clone(root);
        Assert.Empty(Journal.Lines);
        var linked = copy.GetComponent<Linked>()!;
        Assert.Same(copy.Find("Part"), linked.Inside);
        Assert.Same(copy.Find("Part")!.GetComponent<Probe>(), linked.Buddy);
        Assert.Same(root.Find("Far"), linked.Outside);
        Assert.Equal("part", copy.Find("Part")!.GetComponent<Probe>()!.Tag);
        Assert.NotSame(source.GetComponent<Linked>()!.Numbers, linked.Numbers);
        Assert.Equal(new[] { 1 }, linked.Numbers);
        Assert.Null(linked.Callback);
        Assert.Equal((2f, false, Layers.NameToLayer("Enemy")), (linked.Speed, copy.ActiveSelf, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);

        copy.SetActive(true);
        Assert.Contains("part.Awake", Journal.Lines);
    }

    [Fact]
    public void ACopyKeepsAMeshMadeInCodeOnItsFilterAndBodyPart()
    {
        using var host = content.Host();
        var mesh = Mesh.Create("Fan", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new Vector3[3], new Vector2[3], new[] { 0, 1, 2 });
        var node = host.Engine.CreateNode("Cone");
        node.AddComponent<MeshFilter>().Mesh = mesh;
        node.AddComponent<SkinnedMeshRenderer>().SharedMesh = mesh;

        var copy = node.Clone();

        // The mesh is shared with the source, unlike the list in Linked, which the copy must own.
        Assert.Same(mesh, copy.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(mesh, copy.GetComponent<SkinnedMeshRenderer>()!.SharedMesh);
    }
}
