/*
 * Builds small guard, level and camera templates as JSON in temporary content, opens a headless
 * host on them and checks how bad data is reported. Faults show at two stages: out-of-range
 * numbers throw as soon as the template loads, while a missing child node or route throws only
 * when the template is instantiated. A route point off the floor is milder and gives a warning and
 * a moved node. The guard list is static and outlives a host, so it is cleared around the tests.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Game.Tests.Enemies;

/// <summary>Bad guard content fails when it loads or is placed, naming the file and the node; nothing of it enters the scene.</summary>
public class GuardContentTests : IDisposable
{
    readonly TempContent content = new();

    public void Dispose()
    {
        content.Dispose();
        BaseEnemy.AllEnemys.Clear();
    }

    /// <summary>
    /// The capital EYE is a slot for extra fields. Replace is case-sensitive, so it leaves "Eye"
    /// and "EyeArea" alone; a fragment must bring its own leading comma, as in `, "Radius": -2`.
    /// </summary>
    const string Eye = """{"name": "Eye", "components": [{"component": "MeshFilter"}, {"component": "EyeArea"EYE}]}""";

    /// <summary>
    /// With eye false the children array is left empty, which is how a guard without its cone is
    /// made.
    /// </summary>
    static string Guard(string kind, string fields = "", string eyeFields = "", bool eye = true) => $$"""
        {"name": "Guard", "layer": "Enemy",
         "components": [{"component": "NavMeshAgent"}, {"component": "{{kind}}"{{fields}}}],
         "children": [{{(eye ? Eye.Replace("EYE", eyeFields) : "")}}]}
        """;

    [Theory]
    [InlineData("IdleEnemy", ", \"Radius\": -1", "", "Radius must not be negative")]
    [InlineData("LookAroundEnemy", ", \"Angle\": -10", "", "Angle must be between 0 and 360")]
    [InlineData("IdleEnemy", "", ", \"Radius\": -2", "Radius must not be negative")]
    [InlineData("IdleEnemy", "", ", \"Angle\": -5", "Angle must be between 0 and 360")]
    [InlineData("IdleEnemy", "", ", \"Num\": 1", "Num must be at least 2")]
    public void NegativeReachesAndAnglesFailWhenTheTemplateLoads(string kind, string fields, string eyeFields, string problem)
    {
        content.Write("Prefabs/Guard.json", Guard(kind, fields, eyeFields));
        using var host = content.Host();
        var e = Assert.Throws<TemplateException>(() => host.Engine.Resources.Load<Template>("Prefabs/Guard"));
        Assert.Contains("Guard.json", e.File);
        Assert.Contains(problem, e.Problem);
    }

    /// <summary>
    /// An absent route and a route of [null] fail differently: the second has one entry, so it
    /// passes the count and is caught at index 0.
    /// </summary>
    [Theory]
    [InlineData("IdleEnemy", false, "", "child node \"Eye\"")]
    [InlineData("PatrollEnemy", true, "", "at least one route point")]
    [InlineData("PatrollEnemy", true, ", \"PatrollPoint\": [null]", "route point 0 of PatrollPoint is empty")]
    public void AGuardWithoutItsConeOrRouteFailsWhenPlacedAndNothingOfItEntersTheScene(string kind, bool eye, string fields, string problem)
    {
        content.Write("Prefabs/Guard.json", Guard(kind, fields, eye: eye));
        content.Write("Prefabs/Level.json", """{"name": "Level", "children": [{"template": "Prefabs/Guard", "name": "Sentry"}]}""");
        using var host = content.Host();
        // Cleared just before placing, so the empty list asserted below speaks for this
        // Instantiate alone.
        BaseEnemy.AllEnemys.Clear();
        var e = Assert.Throws<TemplateException>(() => host.Instantiate("Prefabs/Level"));
        Assert.Contains("Level.json", e.File);
        // The fault is located by the level's file and the placed name Sentry, not by Guard.json,
        // where the node is called Guard.
        Assert.Contains("Level/Sentry", e.Location);
        Assert.Contains(problem, e.Problem);
        Assert.Empty(BaseEnemy.AllEnemys);
        Assert.Null(host.Find("Level"));
    }

    [Fact]
    public void ARoutePointOffTheWalkableGroundIsWarnedAboutAndMovedToTheNearestWalkableSpot()
    {
        // This template has no route of its own and could not be placed as it is; the override in
        // the level supplies the points.
        content.Write("Prefabs/Guard.json", Guard("PatrollEnemy"));
        // The floor spans x −5 to 5 with its top at y 0, so P1 at x 2 lies on it and Far at x 20
        // is 15 units beyond its edge.
        content.Write("Prefabs/Level.json", """
            {"name": "Level", "components": [{"component": "NavMeshSurface"}],
             "children": [
               {"name": "Floor", "position": [0, -0.5, 0], "components": [{"component": "BoxCollider", "Size": [10, 1, 10]}]},
               {"name": "Route", "children": [{"name": "P1", "position": [2, 0, 0]}, {"name": "Far", "position": [20, 0, 0]}]},
               {"template": "Prefabs/Guard", "name": "Walker",
                "overrides": [{"path": "", "components": [{"component": "PatrollEnemy", "PatrollPoint": ["Route/P1", "Route/Far"]}]}]}
             ]}
            """);
        using var host = content.Host();
        // Capturing starts before the level is placed, so a warning from either the placing or the
        // first step is seen.
        using var log = Log.Capture(LogLevel.Warning);
        var level = host.Instantiate("Prefabs/Level");
        host.Step();
        Assert.True(log.Contains(LogLevel.Warning, "route point 'Level/Route/Far'"));
        var far = level.Find("Route/Far")!.Transform.Position;
        Assert.True(far.X < 5f, $"the point stayed off the ground at {far}");
        Assert.True(NavMesh.Of(host.Engine).Grid!.IsWalkable(far));
        Assert.False(log.Contains(LogLevel.Warning, "route point 'Level/Route/P1'"));
    }

    [Fact]
    public void ASpyCameraWithoutItsLensFailsWhenPlaced()
    {
        content.Write("Prefabs/Cam.json", """{"name": "Cam", "components": [{"component": "SpyCam"}]}""");
        using var host = content.Host();
        var e = Assert.Throws<TemplateException>(() => host.Instantiate("Prefabs/Cam"));
        Assert.Contains("ForwardSimbal", e.Problem);
        Assert.Contains("node 'Cam'", e.Location);
    }
}
