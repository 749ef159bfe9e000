/*
 * Pins the order in which the engine wakes, ticks, disables and destroys components, and what
 * happens to nodes across scene loads. Probe components write each callback to the shared Journal
 * as "tag.Event"; the tests act on nodes, step the host and compare the lines. Journal is static,
 * so it is cleared before each test and again wherever earlier lines would blur the result. Waiter
 * and Spawner cover what Probe cannot: delayed calls, tasks, and components made in mid-frame.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Engine.Tests;

public class LifecycleTests : IDisposable
{
    readonly TempContent content = new();
    /// <summary>
    /// Journal outlives the test instance, so lines from an earlier test would otherwise show up
    /// here.
    /// </summary>
    public LifecycleTests() => Journal.Clear();
    public void Dispose() => content.Dispose();

    static Probe Add(Node node, string tag)
    {
        // On an active node, Awake and OnEnable run inside AddComponent, before the tag is set,
        // and are noted without a name. On an inactive node they come later and carry the tag.
        var p = node.AddComponent<Probe>();
        p.Tag = tag;
        return p;
    }

    [Fact]
    public void OneFrameRunsPhasesInOrderAndDestroysAtItsEnd()
    {
        using var host = content.Host();
        // With frames of 0.02 seconds, each step below holds exactly one fixed tick, which lets
        // the whole list of lines be compared.
        host.FrameSeconds = 0.02;
        var node = host.Engine.CreateNode("a");
        var p = Add(node, "a");
        Journal.Clear();
        host.Step();
        Assert.Equal(new[] { "a.Start", "a.Fixed", "a.Update", "a.Late" }, Journal.Lines);

        Journal.Clear();
        p.DestroyNode();
        // Destroying only marks the node. Until the frame ends it can still be found and is not
        // yet destroyed.
        Assert.Same(node, host.Find("a"));
        Assert.False(node.IsDestroyed);
        host.Step();
        // The doomed component still gets all its ticks in this last frame; OnDisable and
        // OnDestroy follow them.
        Assert.Equal(new[] { "a.Fixed", "a.Update", "a.Late", "a.OnDisable", "a.OnDestroy" }, Journal.Lines);
        Assert.True(node.IsDestroyed);
        Assert.Null(host.Find("a"));
    }

    [Fact]
    public void InactiveNodeDefersAwakeUntilActivatedAndStartRunsOnce()
    {
        using var host = content.Host();
        var parent = host.Engine.CreateNode("parent");
        // Switched off before the child exists, so the child is inactive through its parent from
        // the start.
        parent.SetActive(false);
        var child = host.Engine.CreateNode("child", parent);
        var p = Add(child, "c");
        Assert.Empty(Journal.Lines);
        host.Step();
        Assert.Empty(Journal.Lines);

        parent.SetActive(true);
        // Both callbacks run inside SetActive itself, before any further step.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Journal.Lines);
        Journal.Clear();
        host.Step();
        // Off and on again gives one more OnDisable and OnEnable, but no second Start. The first
        // OnEnable was cleared from the journal above, so each count is 1.
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(1, Journal.Lines.Count(l => l == "c.Start"));
        Assert.Equal(1, Journal.Lines.Count(l => l == "c.OnDisable"));
        Assert.Equal(1, Journal.Lines.Count(l => l == "c.OnEnable"));
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void DisabledComponentDoesNotTickButKeepsItsNodeAlive()
    {
        using var host = content.Host();
        var p = Add(host.Engine.CreateNode("a"), "a");
        host.Step();
        p.Enabled = false;
        // Cleared after the switch, so only lines from the three disabled frames could remain.
        Journal.Clear();
        host.Step(3);
        Assert.Empty(Journal.Lines);
        p.Enabled = true;
        host.Step();
        // No Start is listed, as it already ran before the pause. Fixed ticks are left out because
        // this test does not set the frame length that decides their number.
        Assert.Equal(new[] { "a.OnEnable", "a.Update", "a.Late" }, Journal.Lines.Where(l => !l.EndsWith("Fixed")));
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildrenOnceAndTheyStopTicking()
    {
        using var host = content.Host();
        host.FrameSeconds = 0.02;
        var parent = host.Engine.CreateNode("p");
        Add(parent, "p");
        var child = host.Engine.CreateNode("c", parent);
        var grandchild = host.Engine.CreateNode("g", child);
        Add(child, "c");
        Add(grandchild, "g");
        host.Step();
        Journal.Clear();
        parent.Destroy();
        // The second call must change nothing; the lists below hold each callback once.
        parent.Destroy();
        host.Step();
        // The whole tree is disabled first and only then destroyed, each pass going from parent to
        // child.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "g.OnDisable", "p.OnDestroy", "c.OnDestroy", "g.OnDestroy" },
            Journal.Lines.Where(l => l.EndsWith("OnDisable") || l.EndsWith("OnDestroy")));
        Assert.True(child.IsDestroyed);
        Assert.True(grandchild.IsDestroyed);

        Journal.Clear();
        host.Step(2);
        Assert.Empty(Journal.Lines);
        Assert.Empty(host.Engine.SceneRoots);
    }

    [Fact]
    public void DestroyingAParentCancelsTheDelayedCallsAndTasksOfItsChildren()
    {
        using var host = content.Host();
        var parent = host.Engine.CreateNode("p");
        var child = host.Engine.CreateNode("c", parent).AddComponent<Waiter>();
        host.Step();
        // Both calls are first due after half a second, so neither has rung when the parent is
        // destroyed.
        child.Invoke(nameof(Waiter.Ring), 0.5f);
        child.InvokeRepeating(nameof(Waiter.Ring), 0.5f, 0.1f);
        var task = child.StartTask(child.CountFrames());
        host.Step();
        // By the end of one step the task has moved on twice.
        Assert.Equal(2, child.Frames);
        Assert.True(child.IsInvoking(nameof(Waiter.Ring)));

        parent.Destroy();
        host.Step();
        Assert.True(task.IsDone);
        Assert.False(child.IsInvoking(nameof(Waiter.Ring)));
        // Read after the destruction, so that any later growth shows a task that is still running.
        int frames = child.Frames;
        // One second is well past the half second at which the calls were due; a call left behind
        // would ring.
        host.StepSeconds(1);
        Assert.Equal(0, child.Rings);
        Assert.Equal(frames, child.Frames);
        // The entries themselves must be gone as well, not just skipped, or they would pile up
        // over a level.
        Assert.Equal(0, host.Engine.Scheduler.Count);
        Assert.Equal(0, host.Engine.Tasks.Count);
    }

    public class Waiter : Component
    {
        public int Rings, Frames;
        public void Ring() => Rings++;

        public System.Collections.IEnumerator CountFrames()
        {
            // The task never finishes by itself, so IsDone can only become true through the
            // destruction.
            while (true)
            {
                Frames++;
                yield return null;
            }
        }
    }

    [Fact]
    public void ComponentCreatedDuringAFrameStartsBeforeItsFirstTick()
    {
        using var host = content.Host();
        var spawner = host.Engine.CreateNode("s").AddComponent<Spawner>();
        host.Step();
        Assert.NotNull(spawner.Spawned);
        // Created during the frame ticks: no frame tick this frame, but Start comes before its late tick.
        Assert.Equal(new[] { ".Awake", ".OnEnable", "new.Start", "new.Late" }, Journal.Lines);
        Journal.Clear();
        host.Step();
        Assert.Equal(new[] { "new.Update", "new.Late" }, Journal.Lines.Where(l => !l.EndsWith("Fixed")));
    }

    public class Spawner : Component
    {
        public Probe? Spawned;
        protected internal override void Update()
        {
            // Spawns once only; otherwise each later frame would add another probe and more lines.
            if (Spawned != null) return;
            Spawned = Node.Engine!.CreateNode("new").AddComponent<Probe>();
            // Set after AddComponent has run Awake and OnEnable, which is why the test expects
            // ".Awake" and ".OnEnable" without a tag.
            Spawned.Tag = "new";
        }
    }

    [Fact]
    public void PersistentNodesSurviveReloadingTheFirstScene()
    {
        content.Write("Scenes/Game.json", """{"name": "Game", "children": [{"name": "Level", "components": [{"component": "Probe", "Tag": "level"}]}]}""");
        using var host = content.Host(firstScene: "Scenes/Game");
        host.Engine.LoadSceneNow("Scenes/Game");
        // Made outside the scene file, so a reload could not bring it back if it were destroyed.
        var keeper = host.Engine.CreateNode("Keeper");
        host.Engine.KeepAcrossLoads(keeper);
        var firstLevel = host.Find("Level")!;
        host.Step();
        // With the first load's lines gone, a "level.Awake" below can only come from the reload.
        Journal.Clear();

        host.Engine.LoadFirstScene();
        host.Step();
        Assert.True(firstLevel.IsDestroyed);
        Assert.Contains("level.OnDestroy", Journal.Lines);
        Assert.Contains("level.Awake", Journal.Lines);
        var secondLevel = host.Find("Level");
        Assert.NotNull(secondLevel);
        // Same name but a new object: the level was built again, not carried over.
        Assert.NotSame(firstLevel, secondLevel);
        Assert.False(keeper.IsDestroyed);
        // The scene's top node "Game" is not among the roots; its child Level is. The kept node
        // comes first because it was there before the reloaded level.
        Assert.Equal(new[] { "Keeper", "Level" }, host.Engine.SceneRoots.Select(r => r.Name));
    }
}
