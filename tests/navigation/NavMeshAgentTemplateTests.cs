/*
 * Loads templates from temporary JSON to check that navigation components take their values from
 * it and that bad values are refused. The refusal comes from loading the template, before any node
 * is made from it. In both tests the host is declared after the content, so it is disposed first.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Navigation.Tests;

public class NavMeshAgentTemplateTests
{
    [Fact]
    public void Agent_values_bind_from_a_template()
    {
        using var content = new TempContent().Write("Prefabs/Guard.json", """
            {"name": "Guard", "components": [{"component": "NavMeshAgent", "Speed": 2.5, "Acceleration": 12,
              "AngularSpeed": 360, "StoppingDistance": 0.5, "Radius": 0.4, "AutoBraking": false}]}
            """);
        using var host = content.Host();
        var agent = host.Instantiate("Prefabs/Guard").GetComponent<NavMeshAgent>()!;

        Assert.Equal((2.5f, 12f, 360f, 0.5f, 0.4f, false),
            (agent.Speed, agent.Acceleration, agent.AngularSpeed, agent.StoppingDistance, agent.Radius, agent.AutoBraking));
    }

    /// <summary>
    /// Each row breaks one rule. The StepHeight row breaks a rule between two fields, so the
    /// message gives the offending value and the field it is held against.
    /// </summary>
    [Theory]
    [InlineData("NavMeshAgent", "\"Speed\": -1", "Speed must not be negative")]
    [InlineData("NavMeshAgent", "\"AngularSpeed\": -90", "AngularSpeed must not be negative")]
    [InlineData("NavMeshAgent", "\"StoppingDistance\": -0.5", "StoppingDistance must not be negative")]
    [InlineData("NavMeshAgent", "\"Radius\": -0.1", "Radius must not be negative")]
    [InlineData("NavMeshSurface", "\"CellSize\": 0", "CellSize must be a positive number")]
    [InlineData("NavMeshSurface", "\"StepHeight\": 2.5", "StepHeight (2.5) must be below AgentHeight")]
    public void Bad_navigation_values_in_a_template_are_refused_when_it_loads(string component, string field, string problem)
    {
        // The field is spliced in as raw JSON, so a row must hold a complete name and value pair.
        using var content = new TempContent().Write("Prefabs/Guard.json",
            "{\"name\": \"Guard\", \"components\": [{\"component\": \"" + component + "\", " + field + "}]}");
        using var host = content.Host();

        var e = Assert.Throws<TemplateException>(() => host.Engine.Resources.Load<Template>("Prefabs/Guard"));
        // Problem carries the reason, while the message also names the file to look in.
        Assert.Contains(problem, e.Problem);
        Assert.Contains("Guard.json", e.Message);
    }
}
