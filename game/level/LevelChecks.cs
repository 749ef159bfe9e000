using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// Whether a level can be played to its end: the route objects hold together, the names the code looks up are
/// there, the goal has what its type needs, and the agent can walk from its start to every goal object and then
/// to the exit. Walking is judged on the level's navigation grid, opening the way as a player would: a switch or
/// key the agent can reach opens its door, a breakable it can reach is smashed, and the final door goes once
/// every goal object has been reached. Run on a level just created, before its first frame; it changes the level, so throw it away after.
/// </summary>
public static class LevelChecks
{
    /// <summary>How far from a walkable cell an object may stand and still be touched by the agent.</summary>
    const float Reach = 1.6f;

    public const string FinalDoor = "FinalDoor";
    public const string Eye = "Eye";

    /// <summary>Loads every level of the game in turn into <paramref name="host"/> and checks it.</summary>
    public static List<string> RunShipped(HeadlessHost host)
    {
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
        var manager = GameManager.Instance ?? throw new InvalidOperationException("the game scene has no GameManager");
        var problems = new List<string>();
        for (int n = 1; n <= manager.CurMaxLevel; n++)
        {
            try
            {
                // Checked as loaded, before its first frame: guards move route points that are off the ground when they start.
                UIManager.Instance.CloseAll();
                manager.LoadLevel(n);
                problems.AddRange(Run(manager.CurLevelNode!));
            }
            catch (ContentException e)
            {
                problems.Add($"level{n}: {e.Message}");
            }
        }
        return problems;
    }

    /// <summary>Every problem of the level, each starting with the level's name; empty when it is playable.</summary>
    public static List<string> Run(Node level)
    {
        var problems = new List<string>();
        void Fail(string what) => problems.Add($"{level.Name}: {what}");

        var controller = level.GetComponent<LevelController>();
        if (controller == null) { Fail("no LevelController on the level's root"); return problems; }
        if (controller.SkinPoint == null) { Fail("the LevelController has no SkinPoint (the agent's start)"); return problems; }
        var surface = level.GetComponent<NavMeshSurface>();
        if (surface == null) { Fail("no NavMeshSurface on the level's root: guards could not find their way"); return problems; }
        if (LevelRoute.Check(level) is { } route) Fail(route);

        var guards = level.GetComponentsInChildren<BaseEnemy>(includeInactive: true);
        foreach (var g in guards)
            if (g.Node.Find(Eye) == null) Fail($"guard '{g.Node.PathFromRoot}' has no view cone child \"{Eye}\"");
        foreach (var cam in level.GetComponentsInChildren<SpyCam>(includeInactive: true))
            if (cam.Node.Find(Eye) == null) Fail($"spy camera '{cam.Node.PathFromRoot}' has no view cone child \"{Eye}\"");

        var hostages = level.GetComponentsInChildren<Hostage>(includeInactive: true);
        var patrols = level.GetComponentsInChildren<PatrollEnemy>(includeInactive: true);
        var finalDoor = level.Find(FinalDoor);
        var goals = new List<(string What, Node Node)>();
        switch (controller.type)
        {
            case LevelController.LevelType.Hostage:
            {
                var codes = new HashSet<string>();
                foreach (var h in hostages) codes.Add(h.hostageCode);
                if (codes.Count < 3) Fail($"a hostage level needs three hostages with different codes; it has {codes.Count}");
                if (finalDoor == null) Fail($"a hostage level needs a \"{FinalDoor}\" that opens when three hostages are freed");
                foreach (var h in hostages) goals.Add(($"hostage '{h.Node.PathFromRoot}'", h.Node));
                break;
            }
            case LevelController.LevelType.Kill:
                if (patrols.Count == 0) Fail("a kill level needs patrolling guards to kill");
                if (finalDoor == null) Fail($"a kill level needs a \"{FinalDoor}\" that opens when the last guard falls");
                if (controller.KnifeNum + controller.GunNum + controller.RifleNum == 0
                    && level.GetComponentsInChildren<ScenePropItem>(includeInactive: true).Count == 0)
                    Fail("a kill level needs weapons: start counts or weapon spots");
                foreach (var p in patrols) goals.Add(($"guard '{p.Node.PathFromRoot}'", p.Node));
                break;
            case LevelController.LevelType.Key:
                if (level.GetComponentsInChildren<LockObj>(includeInactive: true).Count == 0) Fail("a key level needs a locked door");
                if (level.GetComponentsInChildren<KeyObj>(includeInactive: true).Count == 0) Fail("a key level needs a key");
                foreach (var k in level.GetComponentsInChildren<KeyObj>(includeInactive: true)) goals.Add(($"key '{k.Node.PathFromRoot}'", k.Node));
                break;
        }

        var grid = surface.Bake();
        var start = controller.SkinPoint.Transform.Position;
        if (!Touchable(grid, start, out start)) { Fail("the agent's start is not on walkable floor"); return problems; }

        foreach (var p in patrols)
            foreach (var point in p.PatrollPoint)
                if (point == null || !grid.IsWalkable(point.Transform.Position))
                    Fail($"patrol point '{point?.PathFromRoot ?? "(none)"}' of guard '{p.Node.PathFromRoot}' is not on walkable floor");

        grid = OpenTheWay(level, surface, grid, start, goals, finalDoor);
        foreach (var (what, node) in goals)
            if (!Reachable(grid, start, node.Transform.Position)) Fail($"{what} cannot be reached from the start");
        var exit = level.GetComponentInChildren<WinObj>(includeInactive: true);
        if (exit != null && !Reachable(grid, start, exit.Transform.Position)) Fail($"the exit '{exit.Node.PathFromRoot}' cannot be reached from the start");
        return problems;
    }

    /// <summary>Opens every door, breakable and final door the agent could open from where it can walk, until nothing more opens.</summary>
    static NavGrid OpenTheWay(Node level, NavMeshSurface surface, NavGrid grid, Vector3 start, List<(string What, Node Node)> goals, Node? finalDoor)
    {
        for (bool opened = true; opened;)
        {
            opened = false;
            void Open(Node? blocker)
            {
                if (blocker is not { ActiveSelf: true }) return;
                blocker.SetActive(false);
                opened = true;
            }
            foreach (var s in level.GetComponentsInChildren<DoorSwitchGroup>(includeInactive: true))
                if (s.Door != null && Reachable(grid, start, s.Transform.Position)) Open(s.Door.Node);
            foreach (var k in level.GetComponentsInChildren<KeyObj>(includeInactive: true))
            {
                if (!Reachable(grid, start, k.Transform.Position)) continue;
                foreach (var l in level.GetComponentsInChildren<LockObj>(includeInactive: true))
                    if (l.lockName == k.Node.Name) Open(l.Node.Parent?.Find("DOOR"));
            }
            foreach (var b in level.GetComponentsInChildren<BreakeObj>(includeInactive: true))
                if (Reachable(grid, start, b.Transform.Position)) Open(b.Node);
            if (finalDoor != null && goals.Count > 0 && goals.TrueForAll(g => Reachable(grid, start, g.Node.Transform.Position))) Open(finalDoor);
            if (opened) grid = surface.Bake();
        }
        return grid;
    }

    /// <summary>
    /// Whether the agent can walk from <paramref name="from"/> to touch something at <paramref name="to"/>: a
    /// walkable point within reach of it on any side (a crate in a doorway has a near side and a far side).
    /// </summary>
    static bool Reachable(NavGrid grid, Vector3 from, Vector3 to)
    {
        foreach (var (dx, dz) in Around)
            if (Touchable(grid, to + new Vector3(dx, 0, dz) * (Reach * 0.6f), out var near) && Vector2.Distance(new(to.X, to.Z), new(near.X, near.Z)) <= Reach
                && grid.AreConnected(from, near))
                return true;
        return false;
    }

    static readonly (float, float)[] Around = [(0, 0), (1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>The walkable point the agent would stand on to touch something at <paramref name="point"/>.</summary>
    static bool Touchable(NavGrid grid, Vector3 point, out Vector3 near)
    {
        point.Y = grid.GroundY;
        if (!grid.SamplePosition(point, out near)) return false;
        near.Y = point.Y;
        return Vector2.Distance(new(point.X, point.Z), new(near.X, near.Z)) <= Reach;
    }
}
