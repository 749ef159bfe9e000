using Quietfoot.Engine;

namespace Quietfoot.Game;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// What the route objects share: who counts as touching them, the sounds they make, the walkable grid that
/// follows opened doors and broken obstacles, and the load check that a level's route holds together.
/// </summary>
public static class LevelRoute
{
    public const string DoorSound = "DoorOpen";
    public const string KeySound = "KeyPick";
    public const string BreakSound = "CrateBreak";
    public const string WinSound = "WinJingle";

    /// <summary>Route objects react to the agent alone: the other collider must sit on the agent's node.</summary>
    public static bool IsAgent(Collider other)
    {
        var agent = PlayerController.Instance;
        return agent != null && other.Node == agent.Node;
    }

    /// <summary>A door opened or an obstacle went: guards plan on the walkable area as it is now.</summary>
    public static void RefreshNavigation()
    {
        if (Engine.HasCurrent) NavMesh.Current.Rebake();
    }

    /// <summary>
    /// The first thing that keeps a level's route from holding together, or null: a switch without a door, a
    /// key that opens no lock, a lock without its two door wings, a level without an exit.
    /// </summary>
    public static string? Check(Node level)
    {
        foreach (var group in level.GetComponentsInChildren<DoorSwitchGroup>(includeInactive: true))
            if (group.Door == null) return $"door switch '{group.Node.PathFromRoot}' has no door to open (DoorSwitchGroup.Door)";

        var locks = level.GetComponentsInChildren<LockObj>(includeInactive: true);
        foreach (var key in level.GetComponentsInChildren<KeyObj>(includeInactive: true))
        {
            bool opens = false;
            foreach (var l in locks) opens |= l.lockName == key.Node.Name;
            if (!opens) return $"key '{key.Node.Name}' at '{key.Node.PathFromRoot}' opens no lock (no LockObj with lockName \"{key.Node.Name}\")";
        }
        foreach (var l in locks)
        {
            var door = l.Node.Parent;
            if (door?.Find(LockObj.LeftWing) == null || door.Find(LockObj.RightWing) == null)
                return $"lock '{l.Node.PathFromRoot}' has no door wings \"{LockObj.LeftWing}\" and \"{LockObj.RightWing}\" beside it";
        }
        if (level.GetComponentInChildren<WinObj>(includeInactive: true) == null) return "the level has no exit (no WinObj)";
        return null;
    }
}
