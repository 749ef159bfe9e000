/*
 * Checks how named vertex offsets on a mesh are mixed by a renderer's weights and how ShapeAnim
 * and AutoShapeAnim drive those weights over time. Most tests put a one-triangle mesh on a node,
 * set weights or play an animator, and read back r.Mesh, the blended result, or the weight itself.
 * The source mesh stays separate from the drawn one, which is rebuilt when a weight or the source
 * changes. Frames last 0.05 s, so 20 steps make a second.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

/// <summary>Blend shapes on a mesh, the renderer's weights, and the two animators that move them.</summary>
public class BlendShapeTests : IDisposable
{
    readonly UIScene scene = new();

    public BlendShapeTests() => scene.Host.FrameSeconds = 0.05;

    public void Dispose() => scene.Dispose();

    /// <summary>A one-triangle mesh with a shape "Up" (+2 y on every vertex) and a shape "Wide" (+4 x on vertex 1).</summary>
    static Mesh Triangle()
    {
        var mesh = Mesh.Create("Tri", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }, new Vector2[3], new[] { 0, 1, 2 });
        mesh.AddBlendShape("Up", new[] { new Vector3(0, 2, 0), new Vector3(0, 2, 0), new Vector3(0, 2, 0) });
        mesh.AddBlendShape("Wide", new[] { Vector3.Zero, new Vector3(4, 0, 0), Vector3.Zero });
        return mesh;
    }

    /// <summary>
    /// The renderer draws the mesh held by the filter on the same node, so a test can change the
    /// mesh it passed in and see the effect through the renderer.
    /// </summary>
    MeshRenderer Renderer(Mesh mesh)
    {
        var node = scene.Engine.CreateNode("Face");
        node.AddComponent<MeshFilter>().Mesh = mesh;
        return node.AddComponent<MeshRenderer>();
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]      // at rest: the authored mesh
    [InlineData(50f, 0f, 1f, 1f)]
    [InlineData(100f, 25f, 2f, 2f)]
    [InlineData(250f, -5f, 2f, 1f)]   // weights are held to 0..100
    public void WeightsMixTheShapesIntoTheDrawnMesh(float up, float wide, float y, float x1)
    {
        // Offsets are scaled by weight / 100 and added up: at 100 and 25, vertex 1 rises by 2 and
        // moves from x = 1 to 1 + 4 * 0.25 = 2.
        var mesh = Triangle();
        var r = Renderer(mesh);

        r.SetBlendShapeWeight(0, up);
        r.SetBlendShapeWeight(1, wide);
        var drawn = r.Mesh!;

        Assert.Equal(new Vector3(0, y, 0), drawn.Vertices[0], VectorComparer.Instance);
        Assert.Equal(new Vector3(x1, y, 0), drawn.Vertices[1], VectorComparer.Instance);
        Assert.Equal(3, drawn.IndexCount);
        Assert.Equal(Vector3.UnitX, mesh.Vertices[1]);   // the shared mesh itself never changes
        // When no weight has any effect the renderer hands out the source mesh itself and makes no
        // copy. A negative weight counts as zero, hence the <= for wide.
        Assert.Equal(up == 0f && wide <= 0f, ReferenceEquals(drawn, mesh));
    }

    [Fact]
    public void TheBlendedMeshIsRebuiltOnlyWhenAWeightOrTheMeshChanges()
    {
        var mesh = Triangle();
        var r = Renderer(mesh);
        r.SetBlendShapeWeight(0, 40f);
        var drawn = r.Mesh!;
        // The version number reveals a rebuild even where the renderer keeps returning the same
        // mesh object.
        int version = drawn.Version;

        scene.Step(3);
        r.SetBlendShapeWeight(0, 40f);   // the same weight again
        Assert.Same(drawn, r.Mesh);
        Assert.Equal(version, r.Mesh!.Version);

        r.SetBlendShapeWeight(0, 60f);
        Assert.NotEqual(version, r.Mesh!.Version);
        // 60% of the 2 units that "Up" adds.
        Assert.Equal(1.2f, r.Mesh!.Vertices[0].Y, 4);

        // No weight changes here, so the renderer has to notice the edit to the source by itself
        // when its mesh is read.
        mesh.SetNormals(new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ });   // the source changed under it
        Assert.Equal(Vector3.UnitZ, r.Mesh!.Normals[0]);
    }

    [Fact]
    public void BadShapesAndWeightsAreRefusedWithTheirReason()
    {
        var mesh = Triangle();
        var r = Renderer(mesh);

        Assert.Contains("already has", Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("Up", new Vector3[3])).Message);
        Assert.Contains("2 offsets for 3", Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("Short", new Vector3[2])).Message);
        // The mesh has shapes 0 and 1, so 2 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetBlendShapeWeight(2, 10f));
        // Here the mesh itself refuses shapes, which is why the type differs from the
        // ArgumentException for a bad name or count.
        Assert.Throws<InvalidOperationException>(() => Mesh.Primitive(PrimitiveShape.Cube).AddBlendShape("X", new Vector3[24]));
        Assert.Equal(1, mesh.GetBlendShapeIndex("Wide"));
        Assert.Equal(-1, mesh.GetBlendShapeIndex("Missing"));

        mesh.SetVertices(new Vector3[4]);   // another vertex count: the old offsets no longer fit
        Assert.Equal(0, mesh.BlendShapeCount);
    }

    [Fact]
    public void ShapeAnimRaisesToAHundredAndLowersToZeroAtItsSpeed()
    {
        var r = Renderer(Triangle());
        var anim = r.Node.AddComponent<ShapeAnim>();
        anim.Index = 1;
        // Speed is in weight units per second: one second up gives 40, and half a second down from
        // 100 gives 80. The longer runs would overshoot to 120 or below zero, so they show that
        // the weight stops at the limit.
        anim.Speed = 40f;

        anim.Play();
        scene.Step(20);   // 1 s
        Assert.Equal(40f, r.GetBlendShapeWeight(1), 3);
        scene.Step(40);   // well past 100
        Assert.Equal(100f, r.GetBlendShapeWeight(1));
        Assert.False(anim.IsPlaying);

        anim.PlayReflect();
        scene.Step(10);
        Assert.Equal(80f, r.GetBlendShapeWeight(1), 3);
        scene.Step(60);
        Assert.Equal(0f, r.GetBlendShapeWeight(1));
        Assert.Equal(0f, r.GetBlendShapeWeight(0));
    }

    [Fact]
    public void AutoShapeAnimBlinksAfterARandomWaitAndAgainAfterAnother()
    {
        // The wait is drawn at random, but with equal bounds below it is one second in any case,
        // so the frame numbers can be checked.
        Rng.Seed(7);
        var r = Renderer(Triangle());
        var anim = r.Node.AddComponent<AutoShapeAnim>();
        // Curve values from 0 to 1 become weights from 0 to 100, with the peak 0.2 s into a blink
        // of 0.4 s.
        anim.Curve = new Curve(new[] { new CurveKey(0f, 0f), new CurveKey(0.2f, 1f), new CurveKey(0.4f, 0f) });
        anim.DelayTimeLow = 1f;
        anim.DelayTimeHigh = 1f;
        scene.Engine.Clock.TimeScale = 0f;   // the wait and the blink run on real time

        var weights = new List<float>();
        for (int i = 0; i < 60; i++)   // 3 s
        {
            scene.Step();
            weights.Add(r.GetBlendShapeWeight(0));
        }

        // Closed at the top of each blink, open again after it, and open through each one-second wait.
        int firstPeak = weights.FindIndex(w => w > 99f);
        // The peak is due 1 s + 0.2 s after the start, around frame 24, with a little slack for
        // when the wait begins. A full cycle is 1.4 s or 28 frames, which places the next peak.
        // The blink itself spans four frames on either side of its peak.
        Assert.True(firstPeak is >= 22 and <= 25, string.Join(" ", weights));
        Assert.Equal(100f, weights[firstPeak + 28], 1);
        Assert.All(weights.Take(firstPeak - 4), w => Assert.Equal(0f, w));
        Assert.Equal(0f, weights[firstPeak + 10]);
    }

    [Fact]
    public void AutoShapeAnimOnAHiddenNodeDropsItsPendingBlink()
    {
        var r = Renderer(Triangle());
        var anim = r.Node.AddComponent<AutoShapeAnim>();
        // A single key at 1 puts the weight at 100 as soon as the blink starts, so a weight of 0
        // proves that none has begun.
        anim.Curve = new Curve(new[] { new CurveKey(0f, 1f) });
        anim.DelayTimeLow = anim.DelayTimeHigh = 0.5f;

        scene.Step(5);
        r.Node.SetActive(false);
        scene.Step(20);
        r.Node.SetActive(true);
        scene.Step(5);   // 0.25 s into the new wait: the old one would have fired by now

        Assert.Equal(0f, r.GetBlendShapeWeight(0));
        Assert.False(anim.IsPlaying);
        // Brings the new wait to 0.55 s, just past its 0.5 s.
        scene.Step(6);
        Assert.Equal(100f, r.GetBlendShapeWeight(0));
    }

    [Fact]
    public void ATemplateGivesAPrimitiveItsOwnShapesAndLeavesTheSharedOneAlone()
    {
        // Lets the template below name ShapeAnim and the other components of that assembly, so it
        // has to come before Instantiate.
        TypeRegistry.Register(typeof(ShapeAnim).Assembly);
        scene.Write("Prefabs/Eye.json", """
        {
          "name": "Eye",
          "components": [
            {"component": "MeshFilter", "Primitive": "Cube"},
            {"component": "MeshRenderer"},
            {"component": "MeshBlendShapes", "Shapes": [{"Name": "Shut", "Scale": [1, 0, 1]}]},
            {"component": "ShapeAnim", "Index": 0, "Speed": 100}
          ]
        }
        """);

        var eye = scene.Host.Instantiate("Prefabs/Eye");
        var r = eye.GetComponent<MeshRenderer>()!;
        eye.GetComponent<ShapeAnim>()!.Play();
        // One second at speed 100 closes the shape completely. "Shut" scales y to 0, so every
        // drawn vertex must end up on the plane y = 0.
        scene.Step(20);

        Assert.Equal(0, Mesh.Primitive(PrimitiveShape.Cube).BlendShapeCount);
        Assert.Equal("Shut", r.BaseMesh!.GetBlendShapeName(0));
        Assert.Equal(100f, r.GetBlendShapeWeight(0));
        Assert.All(r.Mesh!.ToArrayOfVertices(), v => Assert.Equal(0f, v.Y, 5));

        // A mesh refuses a second shape of the same name, so the copy must not add "Shut" again;
        // the count stays at one and no error is logged.
        var twin = eye.Clone();   // a copy of a node whose mesh already has the shapes
        Assert.Equal(1, twin.GetComponent<MeshRenderer>()!.BaseMesh!.BlendShapeCount);
        Assert.Empty(scene.Engine.Errors);
    }
}

static class MeshTestExtensions
{
    public static Vector3[] ToArrayOfVertices(this Mesh mesh) => mesh.Vertices.ToArray();
}
