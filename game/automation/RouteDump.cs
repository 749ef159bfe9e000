/*
 * Fills a caller's dictionary with a snapshot of the level, built from plain dictionaries, arrays,
 * strings and numbers. Add reads the current level, player and HUD singletons and passes the level
 * node to Doors and Pickups, which search its subtree. With no level, doors and pickups are empty
 * arrays and exit is null, so the keys are present either way. Nothing is cached: each call walks
 * the scene again.
 */
using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// The route part of the automation dump: doors and whether they are open, the key held, the exit, the
/// pickups and whether they were taken, the coins collected this level, and the marks over guards.
/// </summary>
public static class RouteDump
{
    public static void Add(Dictionary<string, object?> dump, Engine engine)
    {
        var level = GameManager.Instance?.CurLevelNode;
        var agent = PlayerController.Instance;
        dump["doors"] = level == null ? Array.Empty<object>() : Doors(engine, level);
        // The agent holds at most one key, as a string whose zero length means none; the dump
        // still presents it as an array of zero or one names.
        dump["keys"] = agent == null || agent.key.Length == 0 ? Array.Empty<string>() : new[] { agent.key };
        var exit = level?.GetComponentInChildren<WinObj>(includeInactive: true);
        dump["exit"] = exit == null ? null : new Dictionary<string, object?>
        {
            ["open"] = FinalDoorOpen(engine),
            ["position"] = Vec(exit.Transform.Position),
        };
        dump["pickups"] = level == null ? Array.Empty<object>() : Pickups(level);
        dump["money"] = LevelMoney.Collected;
        var hud = HudManager.Instance;
        dump["hud"] = hud == null ? Array.Empty<object>() : hud.VisibleMarks()
            .Select(m => new Dictionary<string, object?> { ["mark"] = m.Mark, ["guard"] = m.Guard.Name }).ToArray();
    }

    /// <summary>Whether no "FinalDoor" still bars the way to the exit (levels without one are open).</summary>
    static bool FinalDoorOpen(Engine engine)
    {
        var door = engine.Find("FinalDoor");
        // A door that is missing and one that is switched off, itself or through a parent, both
        // count as open.
        return door == null || !door.ActiveInHierarchy;
    }

    static object[] Doors(Engine engine, Node level)
    {
        var doors = new List<object>();
        foreach (var group in level.GetComponentsInChildren<DoorSwitchGroup>(includeInactive: true))
            doors.Add(Door(group.Door?.Node.Name ?? group.Node.Name, group.Opened));
        // A lock counts as open once its own node is inactive, so the search must include inactive
        // nodes or opened locks would vanish from the list. The name comes from the parent node,
        // or from the lock itself at the root.
        foreach (var l in level.GetComponentsInChildren<LockObj>(includeInactive: true))
            doors.Add(Door(l.Node.Parent?.Name ?? l.Node.Name, !l.Node.ActiveSelf));
        var final = engine.Find("FinalDoor");
        if (final != null) doors.Add(Door(final.Name, !final.ActiveInHierarchy));
        return doors.ToArray();
    }

    static Dictionary<string, object?> Door(string name, bool open) => new() { ["name"] = name, ["open"] = open };

    static object[] Pickups(Node level)
    {
        var pickups = new List<object>();
        // Spots already taken or destroyed are skipped here because the log loop below reports
        // taken pickups; listing them here too could show one twice.
        foreach (var spot in level.GetComponentsInChildren<ScenePropItem>(includeInactive: true))
            if (!spot.Taken && !spot.IsDestroyed) pickups.Add(Pickup(spot.Type.ToString(), spot.Node.Name, spot.Transform.Position, false));
        // Keys stay in the list after being taken: an inactive key node is what marks them as
        // taken.
        foreach (var key in level.GetComponentsInChildren<KeyObj>(includeInactive: true))
            pickups.Add(Pickup("Key", key.Node.Name, key.Transform.Position, !key.Node.ActiveSelf));
        foreach (var cash in level.GetComponentsInChildren<SceneCashItem>(includeInactive: true))
            if (!cash.Taken && !cash.IsDestroyed) pickups.Add(Pickup("Cash", cash.Node.Name, cash.Transform.Position, false));
        // Logged entries carry their own kind, name and position, so they need no surviving node.
        foreach (var taken in PickupLog.Taken) pickups.Add(Pickup(taken.Kind, taken.Name, taken.Position, true));
        return pickups.ToArray();
    }

    static Dictionary<string, object?> Pickup(string kind, string name, Vector3 position, bool taken) => new()
    {
        ["kind"] = kind,
        ["name"] = name,
        ["position"] = Vec(position),
        ["taken"] = taken,
    };

    static float[] Vec(Vector3 v) => new[] { v.X, v.Y, v.Z };
}
