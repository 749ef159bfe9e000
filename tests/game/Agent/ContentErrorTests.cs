/*
 * Writes small content folders as JSON and loads them through a headless host, to check that
 * incomplete content fails with the file and node at fault. Prop and hostage errors must come from
 * loading the template alone. For the agent, WriteAgent lays out a whole prefab with its weapons,
 * animator and clips, and Failure loads, instantiates and steps it and picks out the content
 * error. Files are written before the host is made, and the host is disposed before the folder.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Game.Tests.Agent;

/// <summary>Props, hostages, weapons and attack clips without the parts they need fail to load, saying where.</summary>
public class ContentErrorTests : IDisposable
{
    readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Each row gives a JSON list of components and the complaint expected. A collider of the wrong
    /// kind counts as missing: a hiding prop with only a solid box fails, and so does a wall with
    /// only a trigger. The last row has its trigger, so the check gets as far as the cage.
    /// </summary>
    [Theory]
    [InlineData("""{"component": "HidingObj"}, {"component": "BoxCollider", "Size": [2, 2, 2]}""", "a hiding prop needs a trigger collider")]
    [InlineData("""{"component": "ColorChangeObjCrawl"}""", "a crawl zone needs a trigger collider")]
    [InlineData("""{"component": "RoofGroup"}, {"component": "BoxCollider", "Size": [2, 2, 2]}""", "a roof zone needs a trigger collider")]
    [InlineData("""{"component": "ColorChangeObj"}, {"component": "BoxCollider", "Size": [2, 2, 2], "IsTrigger": true}""", "a colour-change wall needs a solid collider")]
    [InlineData("""{"component": "Hostage"}, {"component": "BoxCollider", "Size": [2, 2, 2]}""", "a hostage needs a trigger collider")]
    [InlineData("""{"component": "Hostage"}, {"component": "BoxCollider", "Size": [2, 2, 2], "IsTrigger": true}""", "a hostage needs a cage node")]
    public void APropOrHostageWithoutItsCollidersOrCageFailsNamingTheFileAndTheNode(string components, string problem)
    {
        // With two dollar signs only double braces are filled in, so the single braces stay JSON.
        // The faulty node sits one level down, which makes its path Level/Thing.
        content.Write("Prefabs/Broken.json", $$"""
            {"name": "Level", "children": [{"name": "Thing", "components": [{{components}}], "children": [{"name": "Look"}]}]}
            """);
        using var host = content.Host();
        // Load alone must throw; nothing is instantiated.
        var e = Assert.Throws<TemplateException>(() => host.Engine.Resources.Load<Template>("Prefabs/Broken"));
        Assert.EndsWith(Path.Combine("Prefabs", "Broken.json"), e.File);
        Assert.Contains("node 'Level/Thing'", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void CollidersAndCagesOnChildNodesAreEnough()
    {
        // The cage sits two levels below the hostage, so the search has to go deeper than direct
        // children.
        content.Write("Prefabs/Fine.json", """
            {"name": "Level", "children": [
              {"name": "Crate", "components": [{"component": "HidingObj"}], "children": [
                {"name": "Zone", "components": [{"component": "BoxCollider", "Size": [2, 2, 2], "IsTrigger": true}]}]},
              {"name": "Captive", "components": [{"component": "Hostage"}], "children": [
                {"name": "Zone", "components": [{"component": "SphereCollider", "Radius": 1, "IsTrigger": true}]},
                {"name": "Bars", "children": [{"name": "Cage", "components": [{"component": "Cage"}]}]}]}
            ]}
            """);
        using var host = content.Host();
        Assert.NotNull(host.Engine.Resources.Load<Template>("Prefabs/Fine"));
    }

    /// <summary>
    /// Starts with a comma because WriteAgent places it straight after the Slide node in the gun's
    /// list of children.
    /// </summary>
    const string Muzzle = """, {"name": "Front"}""";

    /// <summary>
    /// Writes an agent that is complete except for what the two arguments leave out, so a failure
    /// can be traced to the gun's children or the pistol clip's events. The controller picks clips
    /// by the "animation" number: 9 for the strike, 11 for the pistol, 13 for the rifle.
    /// </summary>
    void WriteAgent(string gunChildren, string pistolEvents)
    {
        content.Write("Animations/T/Pose.json", """{"length": 0.3}""");
        content.Write("Animations/T/Strike.json", """{"length": 0.3, "events": [{"time": 0.1, "function": "KnifeKill"}, {"time": 0.2, "function": "EnemyAttackedByKnife"}]}""");
        content.Write("Animations/T/Pistol.json", $$"""{"length": 0.3, "events": [{{pistolEvents}}]}""");
        content.Write("Animations/T/Rifle.json", """{"length": 0.3, "events": [{"time": 0.1, "function": "RifleShoot"}]}""");
        content.Write("Animations/T/Agent.json", """
            {"parameters": [{"name": "animation", "type": "int", "default": 0}], "default": "Idle", "states": [
              {"name": "Idle", "clip": "Animations/T/Pose", "when": {"animation": 0}},
              {"name": "Strike", "clip": "Animations/T/Strike", "when": {"animation": 9}},
              {"name": "Pistol", "clip": "Animations/T/Pistol", "when": {"animation": 11}},
              {"name": "Rifle", "clip": "Animations/T/Rifle", "when": {"animation": 13}}]}
            """);
        content.Write("Prefabs/Weapon/Knife.json", """{"name": "Knife"}""");
        content.Write("Prefabs/Weapon/Gun.json", $$"""{"name": "Gun", "children": [{"name": "Slide"}{{gunChildren}}]}""");
        content.Write("Prefabs/Weapon/Rifle.json", """{"name": "Rifle", "children": [{"name": "Front"}]}""");
        // WeaponPoint and AttackCircle refer to the child nodes Hand and Ring by name, so the
        // names must be changed together.
        content.Write("Prefabs/Spy.json", """
            {"name": "Spy", "components": [{"component": "Rigidbody"}, {"component": "Animator", "Controller": "Animations/T/Agent"},
              {"component": "PlayerController", "WeaponPoint": "Hand", "AttackCircle": "Ring"}],
             "children": [{"name": "Hand"}, {"name": "Ring", "components": [{"component": "AttackArea"}]}]}
            """);
    }

    /// <summary>
    /// Returns null when nothing is thrown, and also when what is thrown carries no
    /// ContentException.
    /// </summary>
    static ContentException? Failure(HeadlessHost host)
    {
        var thrown = Record.Exception(() =>
        {
            // Instantiating and the first frame are both recorded, so an error raised in either is
            // found.
            host.Engine.Resources.Load<Template>("Prefabs/Spy")!.Instantiate();
            host.Step();
        });
        // The content error may be the exception itself, one of several in an aggregate, or
        // wrapped as the inner exception. The aggregate's whole list is searched because its
        // InnerException is only the first entry.
        return thrown as ContentException ?? (thrown as AggregateException)?.InnerExceptions.OfType<ContentException>().FirstOrDefault()
            ?? thrown?.InnerException as ContentException;
    }

    [Theory]
    [InlineData(false, true, "Prefabs/Weapon/Gun.json", "node 'Gun' has no child 'Front'")]
    [InlineData(true, false, "Animations/T/Pistol.json", "node 'Spy': the attack clip of \"animation\" 11 raises no 'GunShoot' event")]
    public void AnAgentWhoseGunLacksItsMuzzleOrWhosePistolClipNeverFiresFailsAsItLoads(bool muzzle, bool fires, string file, string problem)
    {
        // The silent clip still raises an event, just not the shot, so having some event is not
        // enough to pass.
        WriteAgent(muzzle ? Muzzle : "", fires ? """{"time": 0.1, "function": "GunShoot"}""" : """{"time": 0.1, "function": "OnAttackOver"}""");
        using var host = content.Host();
        var e = Failure(host);
        Assert.NotNull(e);
        // The file named is the weapon or the clip at fault, not the Spy prefab that was asked
        // for.
        Assert.Equal(content.PathOf(file), e!.File);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void AnAgentWithItsMuzzlesAndShotEventsLoads()
    {
        WriteAgent(Muzzle, """{"time": 0.1, "function": "GunShoot"}""");
        using var host = content.Host();
        Assert.Null(Failure(host));
    }
}
