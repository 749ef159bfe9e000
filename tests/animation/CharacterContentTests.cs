/*
 * Loads the shipped character prefabs, controllers and clips and checks what the rest of the game
 * relies on: resolvable clip paths, a common skeleton, attachment points, a separate state for
 * each animation value, and the events each clip raises. Hosts are created without temporary
 * content, so a failure here usually points to a data file and not to the animation code. The
 * static constructor registers the component types the prefabs name, and Models supplies the
 * prefab paths for the tests that run over whole families of characters.
 */
using System.Text.Json;
using Quietfoot.Engine;

namespace Quietfoot.Animation.Tests;

/// <summary>Receives the game's character events from real clips, as the agent and guard components will.</summary>
public class CharacterEvents : Component
{
    /// <summary>
    /// Calls are kept in the order they arrive, since the tests compare the whole sequence. The
    /// method names must match the function names in the clips, or the event finds no receiver
    /// here.
    /// </summary>
    public readonly List<string> Calls = new();
    public void Step() => Calls.Add(nameof(Step));
    public void KnifeKill() => Calls.Add(nameof(KnifeKill));
    public void EnemyAttackedByKnife() => Calls.Add(nameof(EnemyAttackedByKnife));
    public void GunShoot() => Calls.Add(nameof(GunShoot));
    public void RifleShoot() => Calls.Add(nameof(RifleShoot));
    public void PlayerAttackedByKnife() => Calls.Add(nameof(PlayerAttackedByKnife));
    public void OnKnifeKillOver() => Calls.Add(nameof(OnKnifeKillOver));
}

/// <summary>The shipped character models and their clips, loaded from the game's own content.</summary>
public class CharacterContentTests
{
    /// <summary>
    /// A static constructor runs before the first use of the class, so the types are known before
    /// any test instantiates a prefab.
    /// </summary>
    static CharacterContentTests()
    {
        TypeRegistry.Register(typeof(Quietfoot.Game.PlayerController).Assembly);
        // The agent's model carries the screen kit's scale animation for the win.
        TypeRegistry.Register(typeof(Quietfoot.UI.ScaleAnim0).Assembly);
    }

    static IEnumerable<string> SkinNames()
    {
        var text = File.ReadAllText(Path.Combine(ContentLocator.Find(null), "Configs", "skin.json"));
        // The config may hold comments and trailing commas, which the parser rejects by default.
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The list must be built before returning: the document is disposed on the way out, and a
        // lazy query would read it afterwards.
        return doc.RootElement.EnumerateArray().Select(e => e.GetProperty("Name").GetString()!).ToList();
    }

    public static TheoryData<string> Models()
    {
        // Skins come from the config, so a new entry there is tested without a change here. Guards
        // and hostages are fixed number ranges, and another model of either kind needs its upper
        // bound raised.
        var data = new TheoryData<string>();
        foreach (var skin in SkinNames()) data.Add("Prefabs/PlayerSkins/" + skin);
        for (int i = 1; i <= 4; i++) data.Add("Prefabs/PatrolEnemy/Load/" + i);
        for (int i = 1; i <= 7; i++) data.Add("Prefabs/renzhi/" + i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void ModelLoadsPlaysAndEveryClipPathResolves(string path)
    {
        using var host = new HeadlessHost();
        var model = host.Instantiate(path);
        var animator = model.GetComponent<Animator>();
        Assert.NotNull(animator);
        Assert.NotNull(animator!.Controller);
        Assert.NotEmpty(model.GetComponentsInChildren<SkinnedMeshRenderer>());
        // Goes through all clips of the controller, not just the one that plays, and names the
        // prefab, clip and path in the failure message.
        foreach (var clip in animator.Controller!.Clips)
            foreach (var p in clip.Paths)
                Assert.True(model.Find(p) != null, $"{path}: clip '{clip}' animates '{p}', which the model lacks");
        host.StepSeconds(0.5);
        Assert.Empty(animator.Binding!.MissingPaths);
        Assert.NotNull(animator.CurrentState);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void ModelsShareOneSkeletonAndStandOnTheFloor(string path)
    {
        using var host = new HeadlessHost();
        var model = host.Instantiate(path);
        var reference = host.Instantiate("Prefabs/PlayerSkins/player");
        foreach (var joint in new[] { "Model/Hips/Spine/Neck/Head", "Model/Hips/Spine/ShoulderR/ElbowR/HandR", "Model/Hips/HipL/KneeL" })
        {
            Assert.NotNull(model.Find(joint));
            // Positions are compared exactly, with no tolerance: the clips are shared, so a joint
            // that is offset differently would pose differently.
            Assert.Equal(reference.Find(joint)!.Transform.LocalPosition, model.Find(joint)!.Transform.LocalPosition);
        }
        // The lowest and highest points of the standing model: feet on the floor, head near two units.
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in model.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            var t = r.Node.Transform;
            // Capsules and cylinders are two units tall at scale 1, other shapes one. With a Y
            // scale of 0.4, a capsule therefore reaches 0.4 above and below its centre, a cube
            // 0.2.
            float half = t.LossyScale.Y * (r.Primitive is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? 1f : 0.5f);
            low = MathF.Min(low, t.Position.Y - half);
            high = MathF.Max(high, t.Position.Y + half);
        }
        // The host has not been stepped, so this measures the prefab's own pose and no clip.
        Assert.InRange(low, -0.03f, 0.03f);
        Assert.InRange(high, 1.3f, 2.5f);
    }

    [Fact]
    public void AgentSkinsCarryTheAttachmentPoints()
    {
        using var host = new HeadlessHost();
        foreach (var skin in SkinNames())
        {
            var model = host.Instantiate("Prefabs/PlayerSkins/" + skin);
            Assert.NotNull(model.Find("Model/Hips/Spine/ShoulderR/ElbowR/HandR/WeaponPoint"));
            Assert.NotNull(model.Find("Model/Hips/Spine/KeyPoint"));
            Assert.NotNull(model.Find("Model/Hips/Spine/Neck/Head"));
        }
    }

    [Theory]
    [InlineData("Animations/Controllers/Agent", 16)]
    [InlineData("Animations/Controllers/Guard", 4)]
    public void EveryAnimationValueHasItsOwnState(string controllerPath, int values)
    {
        using var host = new HeadlessHost();
        var controller = host.Engine.Resources.Load<AnimatorController>(controllerPath)!;
        // The probe has no child nodes to pose; only the choice of state matters here.
        var node = host.Engine.CreateNode("Probe");
        var animator = node.AddComponent<Animator>();
        animator.Controller = controller;
        var seen = new HashSet<string>();
        for (int v = 0; v < values; v++)
        {
            animator.SetInteger("animation", v);
            host.Step();
            // Add returns false for a name already in the set, so two values leading to the same
            // state fail, as does a value that leaves the previous state in place.
            Assert.True(seen.Add(animator.CurrentState!.Name), $"value {v} shares the state {animator.CurrentState}");
        }
    }

    /// <summary>
    /// The seconds are matched to the clips: playing a looping one longer would raise further steps
    /// and break the comparison.
    /// </summary>
    [Theory]
    // model, "animation" value, seconds played, the events raised in order
    [InlineData("Prefabs/PlayerSkins/player", 1, 0.4, new[] { "Step", "Step" })]
    [InlineData("Prefabs/PlayerSkins/Robot", 14, 0.8, new[] { "Step", "Step", "Step", "Step" })]
    [InlineData("Prefabs/PlayerSkins/Ninja", 15, 0.4, new[] { "Step", "Step" })]
    [InlineData("Prefabs/PlayerSkins/Spy", 9, 1.0, new[] { "KnifeKill", "EnemyAttackedByKnife" })]
    [InlineData("Prefabs/PlayerSkins/Cowboy", 11, 1.0, new[] { "GunShoot" })]
    [InlineData("Prefabs/PlayerSkins/Soldier", 13, 1.0, new[] { "RifleShoot" })]
    [InlineData("Prefabs/PlayerSkins/Scientist", 0, 3.0, new string[0])]
    [InlineData("Prefabs/PatrolEnemy/Load/3", 2, 1.0, new[] { "PlayerAttackedByKnife", "OnKnifeKillOver" })]
    [InlineData("Prefabs/PatrolEnemy/Load/1", 1, 2.0, new string[0])]
    public void ClipsRaiseTheGameEvents(string model, int animation, double seconds, string[] expected)
    {
        using var host = new HeadlessHost();
        var node = host.Instantiate(model);
        var events = node.AddComponent<CharacterEvents>();
        host.Step();   // the agent's own start takes up its idle pose first
        // Whatever was raised during the first step is dropped, so the list holds only events that
        // follow the parameter change.
        events.Calls.Clear();
        node.GetComponent<Animator>()!.SetInteger("animation", animation);
        host.StepSeconds(seconds);
        Assert.Equal(expected, events.Calls);
    }

    [Fact]
    public void TheGuardStrikeEndsAtItsLastMoment()
    {
        using var host = new HeadlessHost();
        var strike = host.Engine.Resources.Load<AnimationClip>("Animations/Guard/GuardStrike")!;
        Assert.False(strike.Loop);
        Assert.Equal(new[] { "PlayerAttackedByKnife", "OnKnifeKillOver" }, strike.Events.Select(e => e.Function));
        // The last event sits exactly on the clip's length, so it is raised only if playback
        // counts the end moment of a clip that does not loop.
        Assert.Equal(strike.Length, strike.Events[^1].Time);
    }

    [Fact]
    public void HostagesRunWhileRunIsSetAndAdoptIntoTheirHolder()
    {
        using var host = new HeadlessHost();
        var holder = host.Engine.CreateNode("Hostage");
        var animator = holder.AddComponent<Animator>();
        animator.Controller = host.Engine.Resources.Load<AnimatorController>("Animations/Controllers/Hostage");
        var look = host.Instantiate("Prefabs/renzhi/4", holder);
        animator.AdoptBinding(look.GetComponent<Animator>()!);
        host.Step();
        Assert.Equal("Idle", animator.CurrentState!.Name);
        animator.SetBool("run", true);
        var knee = look.Find("Model/Hips/HipL/KneeL")!.Transform;
        // The rotation is a struct, so this keeps the value from before the run and does not
        // follow the joint.
        var before = knee.LocalRotation;
        host.StepSeconds(0.1);
        // State is read from the holder's animator while the knee belongs to the look, so the two
        // checks together show that the adopted binding carries the run clip over.
        Assert.Equal("Run", animator.CurrentState!.Name);
        Assert.True(MathX.Angle(before, knee.LocalRotation) > 5f, "the adopted look's legs move");
    }
}
